namespace Vorn.Engine;

/// <summary>The modules every host has, with or without a device (physics, animation, audio state…).</summary>
public static class CoreModules
{
    public static IEnumerable<IRuntimeModule> Create(Runtime runtime, HostOptions options)
    {
        _ = runtime;
        yield return new SettingsModule(options);
        // Throws InputScriptException (naming file and line) for a script that cannot be used.
        if (options.InputFile != null) yield return InputScriptPlayer.Load(options.InputFile);
    }
}
