/*
 * Keeps a version string in a writable static field, which the method reads on each call.
 */
namespace Larkspin.Moodfield;

public static class MoodfieldVersion
{
    public static string VERSION = "1.0";

    public static string GetVersionString() => VERSION;
}
