namespace Vorn.Engine;

/// <summary>
/// Replays an <see cref="InputScript"/> into <see cref="Input.State"/> so that each event is seen by
/// gameplay code in its frame.
/// </summary>
/// <remarks>
/// As a runtime module it needs nothing else: at the start of each frame it writes that frame's events
/// and commits them to the frame. A host that drives input itself may instead call
/// <see cref="Apply"/> with the number of the frame it is about to run (Time.frameCount + 1), before
/// Runtime.Frame; events already applied are never applied twice, so both ways can be mixed.
/// </remarks>
public sealed class InputScriptPlayer : IRuntimeModule
{
    private readonly IReadOnlyList<InputEvent> _events;
    private int _next;

    public InputScriptPlayer(InputScript script)
    {
        Script = script;
        _events = script.Events;
    }

    /// <summary>Reads and checks the script at <paramref name="path"/>.</summary>
    /// <exception cref="InputScriptException">The file cannot be read or has errors.</exception>
    public static InputScriptPlayer Load(string path) => new(InputScript.Parse(path));

    /// <summary>
    /// For hosts: loads the script of --input, if any. False, with the errors on the log, when the file
    /// cannot be used; <paramref name="player"/> is null when there is no script.
    /// </summary>
    public static bool TryLoad(string? path, out InputScriptPlayer? player)
    {
        player = null;
        if (path == null) return true;
        try
        {
            player = Load(path);
            return true;
        }
        catch (InputScriptException ex)
        {
            foreach (string error in ex.Errors) Log.Error(error);
            return false;
        }
    }

    public InputScript Script { get; }

    /// <summary>Runs before every other module, so input is in place when they look.</summary>
    public int Order => -1000;

    /// <summary>True once every event has been written.</summary>
    public bool Finished => _next >= _events.Count;

    /// <summary>Writes the events of every frame up to <paramref name="frame"/> that were not written yet.</summary>
    public void Apply(int frame)
    {
        InputState state = Input.State;
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            _events[_next].ApplyTo(state);
            _next++;
        }
    }

    void IRuntimeModule.BeginFrame()
    {
        Apply(Time.frameCount);
        Input.State.Commit();
    }
}
