/*
 * Holds one set of preferences between a lazy load and an explicit save. The first access through
 * Values loads the file through PrefsFile; later reads and changes touch only the dictionary.
 * Changes raise a dirty flag, and Save writes only while it is raised. A file that cannot be read
 * or parsed gives empty preferences, and if its content is still in place, saving is blocked so
 * that it survives.
 */
namespace Vorn.Engine;

/// <summary>
/// The preferences kept in one file (or only in memory when there is none). The file is read at the
/// first use and written whole, atomically (a temporary file renamed over it), when saved.
/// </summary>
internal sealed class PrefsStore
{
    /// <summary>
    /// Null until the first use; Values fills it once, so later changes to the file by others are
    /// not seen.
    /// </summary>
    private Dictionary<string, PrefValue>? _values;
    private bool _dirty;

    // A corrupt file that could not be moved aside is never written over.
    private bool _writeBlocked;

    public PrefsStore(string? path) => Path = path;

    /// <summary>The file, or null for preferences that live only in memory.</summary>
    public string? Path { get; }

    public Dictionary<string, PrefValue> Values => _values ??= Load();

    public bool TryGet(string key, out PrefValue value) => Values.TryGetValue(key, out value);

    public void Set(string key, PrefValue value)
    {
        // Storing an equal value leaves the flag alone: setting "level" to 3 when it is already 3
        // causes no write.
        if (Values.TryGetValue(key, out PrefValue old) && old == value) return;
        Values[key] = value;
        _dirty = true;
    }

    public void Delete(string key)
    {
        if (Values.Remove(key)) _dirty = true;
    }

    public void Clear()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        _dirty = true;
    }

    /// <summary>Writes the file if anything changed since it was read or last written.</summary>
    public void Save()
    {
        if (!_dirty || Path == null || _values == null) return;
        if (_writeBlocked)
        {
            Log.Warning($"The player preferences were not saved: {Path} is a corrupt file that could not be moved aside.");
            return;
        }
        // The flag is cleared only after a successful write, so a failed save is tried again at
        // the next call.
        if (WriteAtomically(Path, PrefsFile.Write(_values))) _dirty = false;
    }

    private Dictionary<string, PrefValue> Load()
    {
        var empty = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        if (Path == null || !File.Exists(Path)) return empty;
        string text;
        try
        {
            text = File.ReadAllText(Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the player preferences file {Path}: {ex.Message}. The preferences start empty.");
            // The file may hold good data that is merely locked or forbidden at the moment; saving
            // the empty set would wipe it.
            _writeBlocked = true;
            return empty;
        }
        try
        {
            return PrefsFile.Read(text);
        }
        catch (PrefsFormatException ex)
        {
            // Moves the file away first, so that a later save creates a new one instead of
            // replacing the user's data.
            KeepAside(ex.Message);
            return empty;
        }
    }

    private void KeepAside(string problem)
    {
        string aside = AsideName(Path!);
        try
        {
            File.Move(Path!, aside);
            Log.Warning($"The player preferences file {Path} is corrupt ({problem}); it was kept as {aside} and the preferences start empty.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writeBlocked = true;
            Log.Warning($"The player preferences file {Path} is corrupt ({problem}) and could not be moved aside ({ex.Message}); the preferences start empty and will not be saved.");
        }
    }

    private static string AsideName(string path)
    {
        string aside = path + ".corrupt";
        // Earlier copies are kept: with prefs.yaml.corrupt present, the next is
        // prefs.yaml.corrupt.1, then prefs.yaml.corrupt.2.
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt.{n}";
        return aside;
    }

    private static bool WriteAtomically(string path, string text)
    {
        // The temporary file sits beside the target, so the move is a rename within one directory.
        // The process id keeps two running programs from sharing it.
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            string? directory = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                // The order matters: the writer's buffer must reach the stream before the stream
                // is forced to disk, and both must happen before the rename, or a crash could
                // leave a truncated file under the real name.
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            // Runs after both using blocks have closed the file, which was opened without sharing.
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save the player preferences to {path}: {ex.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only a stray temporary file is left behind.
        }
    }
}
