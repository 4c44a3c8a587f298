using Vorn.Engine;

namespace Vorn.App;

/// <summary>--record-input writes the session's input; a played script's recorded deltas drive the clock unless --dt is given.</summary>
internal static class Recording
{
    public static InputRecorder? Attach(GameHost host, HostOptions options, InputScriptPlayer? input)
    {
        if (input is not null && options.FixedDelta is null && ScriptedFrameClock.HasDeltas(input.Script))
        {
            host.Clock = new ScriptedFrameClock(input.Script, host.Clock);
        }
        if (options.RecordInputFile is not { } path) return null;
        InputRecorder? recorder = InputRecorder.Open(path, $"scene {options.Scene ?? "(first of the build list)"}, seed {options.Seed}, time scale {options.TimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        if (recorder is not null) host.Runtime.AddModule(recorder);
        return recorder;
    }
}
