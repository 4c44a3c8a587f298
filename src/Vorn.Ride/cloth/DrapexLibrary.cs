using System.Reflection;
using System.Runtime.InteropServices;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Whether the native cloth library and every entry point the bridge uses are there. Checked once; when
/// something is missing one error names it and cloth stays off, so the rest of the scene runs.
/// </summary>
internal static class DrapexLibrary
{
    private static bool? s_available;

    public static bool Available
    {
        get
        {
            if (s_available is bool known) return known;
            string? problem = Probe(DrapexNative.Library);
            if (problem is not null) Log.Error(problem);
            s_available = problem is null;
            return s_available.Value;
        }
    }

    /// <summary>What is missing from the library of that name, or null when everything is there.</summary>
    internal static string? Probe(string library)
    {
        if (!NativeLibrary.TryLoad(library, typeof(DrapexLibrary).Assembly, null, out nint handle))
            return $"Drapex: the native cloth library \"{library}\" could not be loaded; cloth is off";
        foreach (MethodInfo entry in typeof(DrapexNative).GetMethods(BindingFlags.Static | BindingFlags.NonPublic))
        {
            if (!entry.IsDefined(typeof(LibraryImportAttribute))) continue;
            if (!NativeLibrary.TryGetExport(handle, entry.Name, out _))
                return $"Drapex: the native cloth library \"{library}\" has no entry point {entry.Name}; cloth is off";
        }
        return null;
    }

    internal static void ResetForTests() => s_available = null;
}
