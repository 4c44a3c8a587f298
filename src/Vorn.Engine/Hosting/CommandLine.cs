/*
 * Turns the argument list into a HostOptions by walking it once from left to right. Parse matches
 * each option name in a switch, pulls the option's value with the local function Next and hands it
 * to a small checking helper. Next and the helpers signal a bad value by throwing FormatException,
 * which Parse catches and turns into a null result plus the message. SettingsFileIn is a separate
 * look for one option, because the settings file has to be applied to the HostOptions before Parse
 * writes the command line's values over it.
 */
using System.Globalization;

namespace Vorn.Engine;

/// <summary>Parses the app's options into <see cref="HostOptions"/>; errors say which option is wrong.</summary>
public static class CommandLine
{
    /// <summary>
    /// Nothing ties this text to the switch in Parse, so an option added, renamed or removed there
    /// must be changed here by hand.
    /// </summary>
    public const string Usage = """
        usage: vorn [OPTIONS]
          --scene NAME|PATH        first scene (default: the build list's first scene)
          --headless               no window, no GPU, no sound device
          --frames N               stop after N frames
          --dt SECONDS             fixed frame delta (default 1/60 headless, the real clock in a window)
          --seed N                 seed of the random source (default 0)
          --log FILE               write every log entry as a tab-separated line
          --snapshot-at F1,F2,...  write the live scene tree after those frames
          --snapshot-dir DIR       where snapshots go (default snapshots)
          --input FILE             replay scripted input
          --record-input FILE      write the session's input as an input script
          --watch                  live reload: changed content files go into the running game (F6 switches it)
          --prefs FILE             the player preferences file
          --time-scale X           starting time scale (default 1)
          --quit-after SECONDS     stop after that much game time
          --width W --height H     window size (default 1280x720)
          --fullscreen             full screen window
          --vsync on|off           wait for the display's refresh (default on)
          --msaa 0|2|4|8           multisample anti-aliasing
          --stereo | --mono        phone headset view (two eyes) or one camera (default mono)
          --keep-window            keep the window as chosen: the game's resolution requests are not applied
          --screenshot-at F1,F2    save screenshots after those frames
          --screenshot-dir DIR     where screenshots go (default screenshots)
          --content DIR            the content folder (default: found from the working directory)
          --settings FILE          the display settings file (default ~/.config/vorn/settings.yaml)
          --help                   this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure returns null and the problem in <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error) => Parse(args, new HostOptions(), out error);

    /// <summary>Parses <paramref name="args"/> over <paramref name="o"/> (values from the settings file).</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, HostOptions o, out string? error)
    {
        // The options object is changed in place as the arguments are read. After a failure it
        // still holds the values set before the bad option.
        error = null;
        try
        {
            for (int i = 0; i < args.Count; i++)
            {
                string a = args[i];
                // Next moves the loop's own index, so a value is not read again as an option: with
                // --frames 10 --headless, it returns args[1], leaves i at 1, and the loop goes on
                // at 2. Whatever follows is taken as the value even if it starts with a dash,
                // which is what lets --seed -5 through.
                string Next()
                {
                    if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value");
                    return args[++i];
                }
                // Names must match exactly, including case, and the value is always a separate
                // argument. When an option with a single value is repeated, the last one wins.
                switch (a)
                {
                    case "--scene": o.Scene = Next(); break;
                    case "--headless": o.Headless = true; break;
                    case "--frames": o.Frames = PositiveInt(a, Next()); break;
                    case "--dt": o.FixedDelta = PositiveFloat(a, Next()); break;
                    case "--seed": o.Seed = Int(a, Next()); break;
                    case "--log": o.LogFile = Next(); break;
                    // Frame lists add up: repeating the option appends to the frames already
                    // there, duplicates included.
                    case "--snapshot-at": o.SnapshotFrames.AddRange(FrameList(a, Next())); break;
                    case "--snapshot-dir": o.SnapshotDir = Next(); break;
                    case "--input": o.InputFile = Next(); break;
                    case "--record-input": o.RecordInputFile = Next(); break;
                    case "--watch": o.Watch = true; break;
                    case "--prefs": o.PrefsFile = Next(); break;
                    case "--time-scale": o.TimeScale = NonNegativeFloat(a, Next()); break;
                    case "--quit-after": o.QuitAfterSeconds = PositiveFloat(a, Next()); break;
                    case "--width": o.Width = PositiveInt(a, Next()); break;
                    case "--height": o.Height = PositiveInt(a, Next()); break;
                    case "--fullscreen": o.Fullscreen = true; break;
                    case "--vsync": o.VSync = OnOff(a, Next()); break;
                    case "--msaa": o.Msaa = Msaa(a, Next()); break;
                    case "--stereo": o.Stereo = true; break;
                    // Needed as well as --stereo because the options passed in may already have
                    // Stereo on from the settings file. If both are given, the later one wins.
                    case "--mono": o.Stereo = false; break;
                    case "--keep-window": o.KeepWindow = true; break;
                    case "--screenshot-at": o.ScreenshotFrames.AddRange(FrameList(a, Next())); break;
                    case "--screenshot-dir": o.ScreenshotDir = Next(); break;
                    case "--content": o.ContentRoot = Next(); break;
                    case "--settings": o.SettingsFile = Next(); break;
                    // Only sets a flag. Parsing goes on, so a bad option after it still makes the
                    // whole call fail.
                    case "--help" or "-h": o.ShowHelp = true; break;
                    default: throw new FormatException($"unknown option '{a}'");
                }
            }
        }
        catch (FormatException ex)
        {
            error = ex.Message;
            return null;
        }
        return o;
    }

    /// <summary>The value of --settings in <paramref name="args"/>, if given.</summary>
    public static string? SettingsFileIn(IReadOnlyList<string> args)
    {
        // The bound leaves out the last argument, so a trailing --settings without a value gives
        // null here and the error is left to Parse.
        for (int i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == "--settings") return args[i + 1];
        }
        return null;
    }

    /// <summary>
    /// The invariant culture makes the result independent of the machine's language. A leading sign
    /// is accepted, while "2.0", "1,000" and numbers too large for an int all give the same error.
    /// </summary>
    private static int Int(string option, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new FormatException($"{option} expects a whole number, got '{value}'");

    private static int PositiveInt(string option, string value)
    {
        // Int runs first, so "abc" is reported as not a whole number and "0" as not above 0.
        int n = Int(option, value);
        return n > 0 ? n : throw new FormatException($"{option} expects a number above 0, got '{value}'");
    }

    /// <summary>
    /// NaN fails the comparison with 0, and IsFinite refuses infinity. The decimal separator is a
    /// point on every machine, and exponents such as 1e-3 are accepted.
    /// </summary>
    private static float NonNegativeFloat(string option, string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f >= 0 && float.IsFinite(f)
            ? f
            : throw new FormatException($"{option} expects a number of 0 or more, got '{value}'");

    private static float PositiveFloat(string option, string value)
    {
        // Zero is refused after rounding to float, so 1e-50 fails too. A negative number is
        // already stopped by NonNegativeFloat, with that method's message.
        float f = NonNegativeFloat(option, value);
        return f > 0 ? f : throw new FormatException($"{option} expects a number above 0, got '{value}'");
    }

    /// <summary>
    /// The words are matched in lower case only, so "ON" is an error.
    /// </summary>
    private static bool OnOff(string option, string value) => value switch
    {
        "on" or "true" or "1" => true,
        "off" or "false" or "0" => false,
        _ => throw new FormatException($"{option} expects on or off, got '{value}'"),
    };

    private static int Msaa(string option, string value)
    {
        int n = Int(option, value);
        return n is 0 or 2 or 4 or 8 ? n : throw new FormatException($"{option} expects 0, 2, 4 or 8, got '{value}'");
    }

    /// <summary>
    /// Empty entries are dropped and spaces trimmed: "10, 20,,30" gives 10, 20 and 30, and ","
    /// gives an empty list. ToList checks every entry before the caller adds any, so "5,0" fails
    /// without adding 5.
    /// </summary>
    private static IEnumerable<int> FrameList(string option, string value) =>
        value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(v => PositiveInt(option, v)).ToList();
}
