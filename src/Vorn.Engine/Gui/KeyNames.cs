/*
 * Maps a key code number to a readable name through fixed entries and a few computed ranges.
 */
namespace Vorn.Engine;

/// <summary>Display names of the engine's key code numbers.</summary>
internal static class KeyNames
{
    /// <summary>
    /// Letters are shifted to upper case: 97 ('a') becomes 65, "A". Digit 53 gives "Alpha5", and
    /// 282 to 293 give F1 to F12. Unlisted codes come back as plain decimal numbers.
    /// </summary>
    public static string Of(int code) => code switch
    {
        0 => "None",
        8 => "Backspace",
        9 => "Tab",
        13 => "Return",
        27 => "Escape",
        32 => "Space",
        127 => "Delete",
        >= '0' and <= '9' => "Alpha" + (char)code,
        >= 'a' and <= 'z' => ((char)(code - 32)).ToString(),
        273 => "UpArrow",
        274 => "DownArrow",
        275 => "RightArrow",
        276 => "LeftArrow",
        >= 282 and <= 293 => "F" + (code - 281),
        303 => "RightShift",
        304 => "LeftShift",
        305 => "RightControl",
        306 => "LeftControl",
        307 => "RightAlt",
        308 => "LeftAlt",
        _ => code.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
