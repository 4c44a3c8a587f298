using System.Collections.Concurrent;
using Vorn.Engine;

namespace Larkspin.Moodfield.ScriptableObjects;

/// <summary>
/// One loaded object per data asset file (until the file changes), so a custom effect that several
/// scenes, volumes and layers name is the same effect everywhere: one render instance, one amount.
/// </summary>
internal static class DataAssetCache
{
    private static readonly ConcurrentDictionary<(string Path, Type Type), (DateTime Written, EngineObject Asset)> Loaded = new();

    public static EngineObject Get(string fullPath, Type type, Func<EngineObject> load)
    {
        string key = Path.GetFullPath(fullPath);
        DateTime written = File.GetLastWriteTimeUtc(key);
        if (Loaded.TryGetValue((key, type), out var entry) && entry.Written == written && EngineObject.IsAlive(entry.Asset)) return entry.Asset;
        EngineObject asset = load();
        Loaded[(key, type)] = (written, asset);
        return asset;
    }
}
