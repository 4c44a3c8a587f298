/*
 * Translates between key names and KeyCode values through two dictionaries, both filled from the
 * single list that Pairs yields when the class is first used. Input names are matched without
 * regard to case, and names missing from the list fall back to the enum's own member names. A key
 * in the list therefore survives a round trip: LeftShift becomes "left shift", and TryParse turns
 * that back into LeftShift.
 */
namespace Vorn.Engine;

/// <summary>
/// The engine's key names ("space", "a", "up", "left shift", "[0]" for the keypad…), both ways.
/// </summary>
public static class KeyNameMap
{
    private static readonly Dictionary<string, KeyCode> ByName = BuildNames();
    private static readonly Dictionary<KeyCode, string> ByCode = BuildCodes();

    /// <summary>Finds a key by its engine name, ignoring case; also accepts the key code's own name ("LeftShift").</summary>
    public static bool TryParse(string name, out KeyCode key)
    {
        if (ByName.TryGetValue(name, out key)) return true;
        // Enum.TryParse also accepts numbers, so the letter check keeps text such as "97" from
        // being read as a raw key value. It accepts comma-separated lists too; IsDefined rejects a
        // combined value that is no member.
        if (name.Length > 1 && char.IsLetter(name[0]) && Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key))
        {
            return true;
        }
        // Enum.TryParse may have left an undefined value in key, so a failed lookup resets it.
        key = KeyCode.None;
        return false;
    }

    /// <summary>The engine name of a key ("left shift"), or the key code's name when it has none.</summary>
    public static string NameOf(KeyCode key) => ByCode.TryGetValue(key, out string? name) ? name : key.ToString();

    /// <summary>
    /// The comparer makes "Space" and "SPACE" find the same entry. TryAdd keeps the first pair for
    /// a repeated name instead of throwing.
    /// </summary>
    private static Dictionary<string, KeyCode> BuildNames()
    {
        var names = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        foreach ((string name, KeyCode key) in Pairs()) names.TryAdd(name, key);
        return names;
    }

    /// <summary>
    /// The first name listed for a key is the one NameOf returns, so the order in Pairs decides
    /// between several names for one key.
    /// </summary>
    private static Dictionary<KeyCode, string> BuildCodes()
    {
        var codes = new Dictionary<KeyCode, string>();
        foreach ((string name, KeyCode key) in Pairs()) codes.TryAdd(key, name);
        return codes;
    }

    /// <summary>
    /// The one source for both directions: a pair added here is picked up by TryParse and NameOf
    /// alike.
    /// </summary>
    private static IEnumerable<(string, KeyCode)> Pairs()
    {
        // The cast relies on each letter's KeyCode value being its lowercase character code, as
        // with 'a' and 97.
        for (char c = 'a'; c <= 'z'; c++) yield return (c.ToString(), (KeyCode)c);
        for (int d = 0; d <= 9; d++)
        {
            // A bare digit is the main row and a bracketed one the keypad: "5" gives Alpha5 and
            // "[5]" gives Keypad5. The addition needs consecutive enum values, as do the loops
            // below.
            yield return (d.ToString(System.Globalization.CultureInfo.InvariantCulture), KeyCode.Alpha0 + d);
            yield return ($"[{d}]", KeyCode.Keypad0 + d);
        }
        // Names count from 1 but offsets from 0, so "f1" adds 0 and "f15" adds 14.
        for (int f = 1; f <= 15; f++) yield return ($"f{f}", KeyCode.F1 + (f - 1));
        for (int m = 0; m <= 6; m++) yield return ($"mouse {m}", KeyCode.Mouse0 + m);
        for (int j = 0; j <= 19; j++) yield return ($"joystick button {j}", KeyCode.JoystickButton0 + j);

        yield return ("space", KeyCode.Space);
        yield return ("backspace", KeyCode.Backspace);
        yield return ("tab", KeyCode.Tab);
        yield return ("clear", KeyCode.Clear);
        yield return ("return", KeyCode.Return);
        yield return ("pause", KeyCode.Pause);
        yield return ("escape", KeyCode.Escape);
        yield return ("delete", KeyCode.Delete);
        yield return ("up", KeyCode.UpArrow);
        yield return ("down", KeyCode.DownArrow);
        yield return ("right", KeyCode.RightArrow);
        yield return ("left", KeyCode.LeftArrow);
        yield return ("insert", KeyCode.Insert);
        yield return ("home", KeyCode.Home);
        yield return ("end", KeyCode.End);
        yield return ("page up", KeyCode.PageUp);
        yield return ("page down", KeyCode.PageDown);
        yield return ("right shift", KeyCode.RightShift);
        yield return ("left shift", KeyCode.LeftShift);
        yield return ("right ctrl", KeyCode.RightControl);
        yield return ("left ctrl", KeyCode.LeftControl);
        yield return ("right alt", KeyCode.RightAlt);
        yield return ("left alt", KeyCode.LeftAlt);
        yield return ("right cmd", KeyCode.RightCommand);
        yield return ("left cmd", KeyCode.LeftCommand);
        yield return ("numlock", KeyCode.Numlock);
        yield return ("caps lock", KeyCode.CapsLock);
        yield return ("scroll lock", KeyCode.ScrollLock);
        yield return ("alt gr", KeyCode.AltGr);
        yield return ("help", KeyCode.Help);
        yield return ("print screen", KeyCode.Print);
        yield return ("sys req", KeyCode.SysReq);
        yield return ("break", KeyCode.Break);
        yield return ("menu", KeyCode.Menu);
        // "enter" means the keypad key only; the main one is "return".
        yield return ("enter", KeyCode.KeypadEnter);
        yield return ("[.]", KeyCode.KeypadPeriod);
        yield return ("[/]", KeyCode.KeypadDivide);
        yield return ("[*]", KeyCode.KeypadMultiply);
        yield return ("[-]", KeyCode.KeypadMinus);
        yield return ("[+]", KeyCode.KeypadPlus);
        // The word is the keypad key, while the sign "=" on its own is the main keyboard's.
        yield return ("equals", KeyCode.KeypadEquals);
        yield return ("=", KeyCode.Equals);
        yield return ("-", KeyCode.Minus);
        yield return ("'", KeyCode.Quote);
        yield return (",", KeyCode.Comma);
        yield return (".", KeyCode.Period);
        yield return ("/", KeyCode.Slash);
        yield return (";", KeyCode.Semicolon);
        yield return ("[", KeyCode.LeftBracket);
        // The C# escape stands for one character, so the name to type is a single backslash.
        yield return ("\\", KeyCode.Backslash);
        yield return ("]", KeyCode.RightBracket);
        yield return ("`", KeyCode.BackQuote);
    }
}
