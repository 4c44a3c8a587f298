namespace Vorn.Engine;

/// <summary>The modules every host has, with or without a device (physics, animation, audio state…).</summary>
public static class CoreModules
{
    public static IEnumerable<IRuntimeModule> Create(Runtime runtime, HostOptions options)
    {
        yield return new SettingsModule(options);
        yield return GuiModule.Headless(runtime, options);
        yield return new AudioModule();
        yield return new AnimationModule();
        yield return new PhysicsModule();
    }
}
