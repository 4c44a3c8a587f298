/*
 * Tests a cloth definition by having the native library load it, then turns the errors the library
 * holds into findings. Check starts the library, loads the file's bytes and shuts the library down
 * in the finally block, which the early return for an accepted file also passes through.
 * LinePrefix splits the line number off an error's text.
 */
using System.Text.RegularExpressions;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Hands a cloth definition file to the native cloth library and reports what it refuses, at the file's line.</summary>
public static partial class ClothDefinitionCheck
{
    [GeneratedRegex(@"^line (?<line>\d+): (?<message>.*)$", RegexOptions.Singleline)]
    private static partial Regex LinePrefix();

    public static unsafe List<CheckFinding> Check(string fullPath, string display)
    {
        var findings = new List<CheckFinding>();
        if (!DrapexLibrary.Available)
        {
            findings.Add(new CheckFinding(display, 1, 1, CheckLevel.Warning, "not checked: the native cloth library could not be loaded"));
            return findings;
        }
        byte[] text = File.ReadAllBytes(fullPath);
        DrapexNative.InitializeDrapex(0);
        try
        {
            uint id;
            fixed (byte* data = text) id = DrapexNative.LoadObject(data, (uint)text.Length);
            if (id != DrapexObjectManager.kInvalidDrapexID)
            {
                DrapexNative.ReleaseObject(id);
                return findings;
            }
            uint errors = DrapexNative.GetNumErrors();
            for (uint k = 0; k < errors; k++)
            {
                string message = DrapexNative.Text(DrapexNative.GetError(k));
                Match m = LinePrefix().Match(message);
                findings.Add(m.Success
                    ? new CheckFinding(display, int.Parse(m.Groups["line"].Value), 1, CheckLevel.Error, m.Groups["message"].Value)
                    : new CheckFinding(display, 1, 1, CheckLevel.Error, message));
            }
            // Without this, a refusal that left no error text would return an empty list, the same
            // result as an accepted file.
            if (errors == 0) findings.Add(new CheckFinding(display, 1, 1, CheckLevel.Error, "the cloth library refuses this definition"));
            DrapexNative.ClearErrors();
        }
        finally
        {
            DrapexNative.ShutdownDrapex();
        }
        return findings;
    }
}
