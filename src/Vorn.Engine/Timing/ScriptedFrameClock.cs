namespace Vorn.Engine;

/// <summary>
/// Replays the frame deltas an input script recorded ("FRAME dt SECONDS"), so a session played on the
/// window's real clock runs again with the same deltas; frames the script gives none take the fallback's.
/// </summary>
public sealed class ScriptedFrameClock : IFrameClock
{
    private readonly Dictionary<int, float> _deltas = new();
    private readonly IFrameClock _fallback;
    private int _frame;

    public ScriptedFrameClock(InputScript script, IFrameClock fallback)
    {
        _fallback = fallback;
        foreach (InputEvent e in script.Events)
        {
            if (e.Kind == InputEventKind.FrameDelta) _deltas[e.Frame] = e.X;
        }
    }

    /// <summary>True when the script gives any frame's delta.</summary>
    public static bool HasDeltas(InputScript script) => script.Events.Any(e => e.Kind == InputEventKind.FrameDelta);

    public float NextDelta()
    {
        _frame++;
        float fallback = _fallback.NextDelta();
        return _deltas.TryGetValue(_frame, out float dt) ? dt : fallback;
    }
}
