using System.Globalization;

namespace Vorn.Engine;

/// <summary>
/// A scripted input file, one event per line:
/// <code>
/// FRAME key down|up KEY          # KEY: a key name (space, a, left shift, f1…) or a key code number
/// FRAME button down|up NAME      # Jump, Fire1, Fire2, Fire3, Submit, Cancel
/// FRAME axis NAME VALUE          # held until changed
/// FRAME mouse move DX DY         # pixels
/// FRAME mouse at X Y             # pixels, origin bottom-left
/// FRAME mouse down|up 0|1|2
/// FRAME mouse scroll DX DY       # wheel steps
/// FRAME dt SECONDS               # the frame's delta (a recorded run's clock)
/// FRAME window WIDTH HEIGHT      # the window's size in pixels
/// </code>
/// FRAME is the frame (from 1) in which gameplay code sees the event. "#" starts a comment.
/// A file with any error is refused as a whole.
/// </summary>
public sealed class InputScript
{
    private const int MaxReportedErrors = 20;

    private InputScript(string source, List<InputEvent> events)
    {
        Source = source;
        Events = events;
    }

    /// <summary>The file the events came from.</summary>
    public string Source { get; }

    /// <summary>The events in frame order (events of one frame in file order).</summary>
    public IReadOnlyList<InputEvent> Events { get; }

    /// <exception cref="InputScriptException">The file cannot be read or has errors.</exception>
    public static InputScript Parse(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException(new[] { $"{path}: cannot read the input script: {ex.Message}" });
        }
        return ParseText(text, path);
    }

    /// <summary>Parses script text; <paramref name="source"/> names it in errors.</summary>
    /// <exception cref="InputScriptException">The text has errors.</exception>
    public static InputScript ParseText(string text, string source)
    {
        var events = new List<InputEvent>();
        var errors = new List<string>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            Problem? problem = ParseLine(lines[i], i + 1, events);
            if (problem is not { } p) continue;
            if (errors.Count < MaxReportedErrors) errors.Add($"{source}:{i + 1}:{ColumnOfWord(lines[i], p.Word)}: {p.Text}");
        }
        if (errors.Count > 0) throw new InputScriptException(errors);
        // A stable sort: a file need not be in frame order, but one frame's events keep their order.
        List<InputEvent> ordered = events.OrderBy(e => e.Frame).ToList();
        return new InputScript(source, ordered);
    }

    /// <summary>What is wrong with a line, and the word (from 0) to blame.</summary>
    private readonly record struct Problem(int Word, string Text)
    {
        public static implicit operator Problem(string text) => new(0, text);
    }

    /// <summary>The column (from 1) where the word starts; past the end for a missing word.</summary>
    private static int ColumnOfWord(string line, int word)
    {
        int seen = -1;
        for (int i = 0; i < line.Length; i++)
        {
            if (char.IsWhiteSpace(line[i]) || (i > 0 && !char.IsWhiteSpace(line[i - 1]))) continue;
            if (++seen == word) return i + 1;
        }
        return line.TrimEnd().Length + 2;
    }

    private static Problem? ParseLine(string line, int lineNumber, List<InputEvent> events)
    {
        int hash = line.IndexOf('#', StringComparison.Ordinal);
        if (hash >= 0) line = line[..hash];
        string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) return null;

        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
        {
            return $"bad frame number \"{words[0]}\" (a whole number from 1)";
        }
        if (words.Length < 2) return new Problem(1, "missing event kind after the frame number (key, button, axis, mouse, dt or window)");

        Problem? error = words[1] switch
        {
            "key" => ParseKey(words, frame, lineNumber, out InputEvent e) ?? Add(events, e),
            "button" => ParseButton(words, frame, lineNumber, out InputEvent e) ?? Add(events, e),
            "axis" => ParseAxis(words, frame, lineNumber, out InputEvent e) ?? Add(events, e),
            "mouse" => ParseMouse(words, frame, lineNumber, out InputEvent e) ?? Add(events, e),
            "dt" => ParseDelta(words, frame, lineNumber, out InputEvent e) ?? Add(events, e),
            "window" => ParseWindow(words, frame, lineNumber, out InputEvent e) ?? Add(events, e),
            _ => new Problem(1, $"unknown event kind \"{words[1]}\" (key, button, axis, mouse, dt or window)"),
        };
        return error;
    }

    private static Problem? Add(List<InputEvent> events, InputEvent e)
    {
        events.Add(e);
        return null;
    }

    private static Problem? ParseKey(string[] words, int frame, int line, out InputEvent e)
    {
        e = default;
        if (!TryDirection(words, out bool down)) return new Problem(2, "expected \"down\" or \"up\" after \"key\"");
        if (words.Length < 4) return new Problem(3, "missing key name after \"key " + words[2] + "\"");
        string name = string.Join(' ', words, 3, words.Length - 3);
        if (!TryKey(name, out KeyCode key, out string? keyError)) return new Problem(3, keyError!);
        e = new InputEvent(frame, down ? InputEventKind.KeyDown : InputEventKind.KeyUp, line, Key: key);
        return null;
    }

    private static bool TryKey(string name, out KeyCode key, out string? error)
    {
        error = null;
        if (name.All(char.IsAsciiDigit) && name.Length > 1)
        {
            // A lone digit is the digit key; longer numbers are key codes.
            if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int code)
                && code > 0 && code < InputConfig.KeyCodeLimit && Enum.IsDefined((KeyCode)code))
            {
                key = (KeyCode)code;
                return true;
            }
            key = KeyCode.None;
            error = $"unknown key code {name}";
            return false;
        }
        if (KeyNameMap.TryParse(name, out key) && key != KeyCode.None) return true;
        error = $"unknown key \"{name}\"";
        return false;
    }

    private static Problem? ParseButton(string[] words, int frame, int line, out InputEvent e)
    {
        e = default;
        if (!TryDirection(words, out bool down)) return new Problem(2, "expected \"down\" or \"up\" after \"button\"");
        if (words.Length < 4) return new Problem(3, "missing button name after \"button " + words[2] + "\"");
        string name = string.Join(' ', words, 3, words.Length - 3);
        if (InputConfig.FindButton(name) < 0)
        {
            return new Problem(3, $"unknown button \"{name}\" ({string.Join(", ", InputConfig.Buttons.Select(b => b.Name))})");
        }
        e = new InputEvent(frame, down ? InputEventKind.ButtonDown : InputEventKind.ButtonUp, line, Name: name);
        return null;
    }

    private static Problem? ParseAxis(string[] words, int frame, int line, out InputEvent e)
    {
        e = default;
        if (words.Length < 4) return new Problem(2, "expected an axis name and a value after \"axis\"");
        string name = string.Join(' ', words, 2, words.Length - 3);
        if (InputConfig.FindAxis(name) < 0)
        {
            return new Problem(2, $"unknown axis \"{name}\" ({string.Join(", ", InputConfig.Axes.Select(a => a.Name))})");
        }
        if (!TryNumber(words[^1], out float value)) return new Problem(words.Length - 1, $"bad axis value \"{words[^1]}\" (a number)");
        e = new InputEvent(frame, InputEventKind.Axis, line, Name: name, X: value);
        return null;
    }

    private static Problem? ParseMouse(string[] words, int frame, int line, out InputEvent e)
    {
        e = default;
        string action = words.Length > 2 ? words[2] : "";
        switch (action)
        {
            case "move":
            case "at":
            case "scroll":
                if (words.Length != 5) return new Problem(3, $"expected two numbers after \"mouse {action}\"");
                if (!TryNumber(words[3], out float x)) return new Problem(3, $"bad number in \"mouse {action} {words[3]} {words[4]}\"");
                if (!TryNumber(words[4], out float y)) return new Problem(4, $"bad number in \"mouse {action} {words[3]} {words[4]}\"");
                InputEventKind kind = action switch { "move" => InputEventKind.MouseMove, "at" => InputEventKind.MouseAt, _ => InputEventKind.MouseScroll };
                e = new InputEvent(frame, kind, line, X: x, Y: y);
                return null;
            case "down":
            case "up":
                if (words.Length != 4 || words[3] is not ("0" or "1" or "2"))
                {
                    return new Problem(3, $"expected mouse button 0, 1 or 2 after \"mouse {action}\"");
                }
                e = new InputEvent(frame, action == "down" ? InputEventKind.MouseDown : InputEventKind.MouseUp, line, Button: words[3][0] - '0');
                return null;
            default:
                return new Problem(2, "expected \"move\", \"at\", \"scroll\", \"down\" or \"up\" after \"mouse\"");
        }
    }

    private static Problem? ParseDelta(string[] words, int frame, int line, out InputEvent e)
    {
        e = default;
        if (words.Length != 3 || !TryNumber(words[2], out float dt) || dt <= 0f)
        {
            return new Problem(2, "expected the frame's delta in seconds (a number above 0) after \"dt\"");
        }
        e = new InputEvent(frame, InputEventKind.FrameDelta, line, X: dt);
        return null;
    }

    private static Problem? ParseWindow(string[] words, int frame, int line, out InputEvent e)
    {
        e = default;
        const string expected = "expected the window's width and height in pixels (whole numbers from 1) after \"window\"";
        if (words.Length != 4) return new Problem(Math.Min(words.Length, 4), expected);
        var size = new int[2];
        for (int i = 0; i < 2; i++)
        {
            if (!int.TryParse(words[2 + i], NumberStyles.None, CultureInfo.InvariantCulture, out size[i]) || size[i] < 1 || size[i] > 65536)
            {
                return new Problem(2 + i, expected);
            }
        }
        e = new InputEvent(frame, InputEventKind.Window, line, X: size[0], Y: size[1]);
        return null;
    }

    private static bool TryDirection(string[] words, out bool down)
    {
        down = words.Length > 2 && words[2] == "down";
        return words.Length > 2 && (words[2] is "down" or "up");
    }

    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
