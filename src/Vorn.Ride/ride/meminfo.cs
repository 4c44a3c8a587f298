using System.Text.RegularExpressions;
using Vorn.Engine;
using Vorn.Kits.Android;

namespace Vorn.Ride;

/// <summary>Reads the phone's memory figures (in kB) from the Linux memory file, and asks the Android runtime to collect garbage.</summary>
public static class meminfo
{
    /// <summary>The figures of the last successful read, in kB; all 0 before the first.</summary>
    public struct meminf
    {
        public int memtotal;
        public int memfree;
        public int active;
        public int inactive;
        public int cached;
        public int swapcached;
        public int swaptotal;
        public int swapfree;
    }

    public static meminf minf;

    public static Regex re = new("\\d+");

    /// <summary>The file read; tests point it at a fixture.</summary>
    internal static string MemInfoPath = "/proc/meminfo";

    internal static void ResetForTests()
    {
        minf = default;
        MemInfoPath = "/proc/meminfo";
    }

    /// <summary>Reads the memory file; false when it is missing or cannot be read.</summary>
    public static bool getMemInfo()
    {
        if (!File.Exists(MemInfoPath)) return false;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(MemInfoPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"meminfo: cannot read \"{MemInfoPath}\": {ex.Message}");
            return false;
        }
        foreach (string raw in lines) ReadLine(raw.ToLowerInvariant().Replace(" ", ""));
        return true;
    }

    private static void ReadLine(string line)
    {
        // Independent tests, as the figures' names overlap ("inactive" contains "active").
        if (line.Contains("memtotal")) Set(ref minf.memtotal, line);
        if (line.Contains("memfree")) Set(ref minf.memfree, line);
        if (line.Contains("active")) Set(ref minf.active, line);
        if (line.Contains("inactive")) Set(ref minf.inactive, line);
        if (line.Contains("cached") && !line.Contains("swapcached")) Set(ref minf.cached, line);
        if (line.Contains("swapcached")) Set(ref minf.swapcached, line);
        if (line.Contains("swaptotal")) Set(ref minf.swaptotal, line);
        if (line.Contains("swapfree")) Set(ref minf.swapfree, line);
    }

    private static void Set(ref int figure, string line)
    {
        if (TryValue(line, out int value)) figure = value;
    }

    /// <summary>The first run of digits in the line; 0 when it has none (or too many to fit).</summary>
    public static int mVal(string s) => TryValue(s, out int value) ? value : 0;

    private static bool TryValue(string s, out int value)
    {
        value = 0;
        Match m = re.Match(s ?? "");
        return m.Success && int.TryParse(m.Value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Asks the Android runtime for a garbage collection.</summary>
    public static void gc_Collect()
    {
        using var system = new AndroidJavaClass("java.lang.System");
        system.CallStatic("gc");
    }
}
