using System.Globalization;

namespace Vorn.Engine;

/// <summary>
/// Writes what the player did, frame by frame, as an input script: the frame's delta, the window's size
/// when it changes, keys, buttons and mouse buttons as they go down and up, pointer moves and places,
/// the wheel and held axes. Played back (<c>--input</c>) with the same deltas, it gives the same frames.
/// </summary>
/// <remarks>
/// It reads the input state once every writer (the window, a script being played) has committed the
/// frame, so a session driven partly by a script records the merged result.
/// </remarks>
public sealed class InputRecorder : IRuntimeModule, IDisposable
{
    private readonly TextWriter _writer;
    private readonly float?[] _axes = new float?[InputConfig.Axes.Length];
    private (int Width, int Height) _window;
    private Vector2 _mouse;
    private bool _started;
    private bool _closed;

    public InputRecorder(TextWriter writer, string? header = null)
    {
        _writer = writer;
        _writer.WriteLine("# Vorn input recording: replay with --input FILE (same --dt, or none to use the recorded deltas)");
        if (header is not null) _writer.WriteLine($"# {header}");
    }

    /// <summary>Opens <paramref name="path"/> for a recording; null, with the reason logged, when it cannot be written.</summary>
    public static InputRecorder? Open(string path, string? header)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return new InputRecorder(new StreamWriter(path, append: false), header);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"{path}: the input recording cannot be written: {ex.Message}");
            return null;
        }
    }

    /// <summary>After the window and any script have written the frame's input.</summary>
    public int Order => -999;

    void IRuntimeModule.BeginFrame()
    {
        if (_closed) return;
        int frame = Time.frameCount;
        string f = frame.ToString(CultureInfo.InvariantCulture);
        _writer.WriteLine($"{f} dt {Number(Time.State.RealDeltaTime)}");
        if (!_started || _window != (Screen.width, Screen.height))
        {
            _window = (Screen.width, Screen.height);
            _writer.WriteLine($"{f} window {Screen.width} {Screen.height}");
        }
        WriteSlots(f, Input.State);
        WriteMouse(f, Input.State);
        WriteAxes(f, Input.State);
        _started = true;
    }

    private void WriteSlots(string f, InputState state)
    {
        for (int slot = 0; slot < InputConfig.SlotCount; slot++)
        {
            bool down = state.KeyDown(slot), up = state.KeyUp(slot);
            if (!down && !up) continue;
            string direction = down ? "down" : "up";
            if (slot >= InputConfig.KeyCodeLimit) _writer.WriteLine($"{f} button {direction} {InputConfig.Buttons[slot - InputConfig.KeyCodeLimit].Name}");
            else if (slot >= (int)KeyCode.Mouse0 && slot <= (int)KeyCode.Mouse2) _writer.WriteLine($"{f} mouse {direction} {slot - (int)KeyCode.Mouse0}");
            else _writer.WriteLine($"{f} key {direction} {KeyNameMap.NameOf((KeyCode)slot)}");
        }
    }

    private void WriteMouse(string f, InputState state)
    {
        Vector2 delta = state.MouseDelta;
        Vector2 expected = _mouse;
        if (delta.x != 0f || delta.y != 0f)
        {
            _writer.WriteLine($"{f} mouse move {Number(delta.x)} {Number(delta.y)}");
            expected = new Vector2(expected.x + delta.x, expected.y + delta.y);
        }
        Vector2 at = state.MousePosition;
        if (!_started || at.x != expected.x || at.y != expected.y) _writer.WriteLine($"{f} mouse at {Number(at.x)} {Number(at.y)}");
        _mouse = at;
        Vector2 scroll = state.Scroll;
        if (scroll.x != 0f || scroll.y != 0f) _writer.WriteLine($"{f} mouse scroll {Number(scroll.x)} {Number(scroll.y)}");
    }

    private void WriteAxes(string f, InputState state)
    {
        for (int axis = 0; axis < _axes.Length; axis++)
        {
            float? value = state.AxisOverride(axis);
            if (value is not { } v || _axes[axis] == v) continue;
            _axes[axis] = v;
            _writer.WriteLine($"{f} axis {InputConfig.Axes[axis].Name} {Number(v)}");
        }
    }

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    void IRuntimeModule.Shutdown() => Dispose();

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _writer.Dispose();
    }
}
