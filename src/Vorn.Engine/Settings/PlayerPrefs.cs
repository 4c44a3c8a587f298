namespace Vorn.Engine;

/// <summary>
/// Small values kept between runs of the program, by key: floats, ints and strings. A key holds one
/// value of one type; reading it as another type gives the default. The host chooses the file
/// (<see cref="UseFile"/>; normally prefs.yaml in the user's data directory, <see cref="DefaultPath"/>);
/// until it does, and after each new runtime starts, the preferences live only in memory.
/// The file is written on <see cref="Save"/> and when the host shuts down (<see cref="Flush"/>).
/// A missing file reads as empty; a corrupt one too, with a warning, and it is kept aside as FILE.corrupt.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.yaml";

    private static PrefsStore _store = new(null);

    /// <summary>The preferences file in use, or null when the preferences live only in memory.</summary>
    public static string? path => _store.Path;

    /// <summary>The file a host uses unless told otherwise: DATA/vorn/prefs.yaml.</summary>
    public static string? DefaultPath()
    {
        string? directory = UserDataDirectory.Find();
        return directory == null ? null : Path.Combine(directory, FileName);
    }

    /// <summary>Saves what is pending and switches to the preferences of another file (read at the next use).</summary>
    public static void UseFile(string file)
    {
        _store.Save();
        _store = new PrefsStore(Path.GetFullPath(file));
    }

    /// <summary>Saves what is pending and switches to empty preferences that are never written (tests).</summary>
    public static void UseMemory()
    {
        _store.Save();
        _store = new PrefsStore(null);
    }

    public static float GetFloat(string key, float defaultValue = 0f) =>
        _store.TryGet(key, out PrefValue v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public static int GetInt(string key, int defaultValue = 0) =>
        _store.TryGet(key, out PrefValue v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        _store.TryGet(key, out PrefValue v) && v.Kind == PrefKind.String ? v.Text ?? "" : defaultValue;

    public static void SetFloat(string key, float value) => _store.Set(key, new PrefValue(PrefKind.Float, Float: value));

    public static void SetInt(string key, int value) => _store.Set(key, new PrefValue(PrefKind.Int, Int: value));

    public static void SetString(string key, string value) => _store.Set(key, new PrefValue(PrefKind.String, Text: value ?? ""));

    public static bool HasKey(string key) => _store.TryGet(key, out _);

    public static void DeleteKey(string key) => _store.Delete(key);

    public static void DeleteAll() => _store.Clear();

    /// <summary>Writes the preferences to their file now (atomically), if anything changed.</summary>
    public static void Save() => _store.Save();

    /// <summary>Writes what is pending; the host calls it when it shuts down.</summary>
    public static void Flush() => _store.Save();
}
