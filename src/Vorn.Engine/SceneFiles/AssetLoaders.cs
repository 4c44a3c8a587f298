using System.Runtime.CompilerServices;

namespace Vorn.Engine;

/// <summary>Loads the asset at <paramref name="fullPath"/> (<paramref name="assetPath"/> is its path relative to content/).</summary>
public delegate EngineObject AssetLoader(string fullPath, string assetPath);

/// <summary>
/// Asset loaders by file extension, for <c>!asset PATH</c> in scene files. Loaders run while a scene
/// file is checked, possibly on a background thread: read and decode the file, and create device
/// resources lazily on first use. Text files (.txt, .json, .xml, .csv, .bytes) load as <see cref="TextAsset"/>.
/// </summary>
public static class AssetLoaders
{
    private sealed record Entry(Type AssetType, AssetLoader Loader, bool Shared);

    /// <summary>
    /// Assets that scripts do not change (pictures, sounds, fonts) are loaded once and handed to every
    /// scene that names them while any scene still holds them; the file's write time is part of the key.
    /// </summary>
    private static readonly Dictionary<(string Full, Type AssetType), (WeakReference<EngineObject> Asset, DateTime Written)> SharedAssets = new();

    private static readonly object Gate = new();
    private static readonly Dictionary<string, List<Entry>> ByExtension = new(StringComparer.OrdinalIgnoreCase);
    private static readonly ConditionalWeakTable<EngineObject, string> Paths = new();

    static AssetLoaders()
    {
        foreach (string ext in new[] { ".txt", ".json", ".xml", ".csv", ".bytes" })
            Register(ext, typeof(TextAsset), (full, _) => new TextAsset(File.ReadAllBytes(full), Path.GetFileNameWithoutExtension(full)));
    }

    /// <summary>Registers a loader of <paramref name="assetType"/> assets for files ending in <paramref name="extension"/> (".png").</summary>
    public static void Register(string extension, Type assetType, AssetLoader loader) => Register(extension, assetType, loader, shared: false);

    /// <summary>
    /// Registers a loader; with <paramref name="shared"/> the loaded asset is reused by every later load
    /// of the same file while it is alive (for assets that are never changed after loading).
    /// </summary>
    public static void Register(string extension, Type assetType, AssetLoader loader, bool shared)
    {
        if (!extension.StartsWith('.')) extension = "." + extension;
        lock (Gate)
        {
            if (!ByExtension.TryGetValue(extension, out List<Entry>? list)) ByExtension[extension] = list = new List<Entry>();
            list.RemoveAll(e => e.AssetType == assetType);
            list.Add(new Entry(assetType, loader, shared));
        }
    }

    /// <summary>The path relative to content/ that an asset was loaded from, or null.</summary>
    public static string? PathOf(EngineObject asset) => Paths.TryGetValue(asset, out string? path) ? path : null;

    /// <summary>The assets still alive that were loaded from <paramref name="assetPath"/> (relative to content/).</summary>
    public static List<EngineObject> Loaded(string assetPath)
    {
        var found = new List<EngineObject>();
        lock (Gate)
        {
            foreach (var (asset, path) in Paths)
            {
                if (path == assetPath && !asset.IsDestroyed) found.Add(asset);
            }
        }
        return found;
    }

    /// <summary>Loads an asset for a field of type <paramref name="wanted"/>; throws <see cref="InvalidDataException"/> with the problem.</summary>
    public static EngineObject Load(string contentRoot, string assetPath, Type wanted)
    {
        if (!ContentPaths.TryResolve(contentRoot, assetPath, out string full, out string problem)) throw new InvalidDataException(problem);
        if (!File.Exists(full)) throw new InvalidDataException($"asset '{assetPath}' not found");
        string ext = Path.GetExtension(full);
        // An asset class may register its own loader in its static constructor.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(wanted.TypeHandle);
        Entry entry = Choose(ext, wanted, assetPath);
        DateTime written = entry.Shared ? File.GetLastWriteTimeUtc(full) : default;
        if (entry.Shared && SharedAsset(full, entry.AssetType, written) is { } known) return known;
        EngineObject asset;
        try
        {
            asset = entry.Loader(full, assetPath);
        }
        catch (SceneFileException ex)
        {
            // A loader that reads a content file of its own refuses it with the file's place.
            throw new InvalidDataException(ex.Message, ex.InnerException);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"asset '{assetPath}' could not be read from disk");
        }
        catch (Exception ex) when (ex is not InvalidDataException)
        {
            throw new InvalidDataException($"asset '{assetPath}' could not be loaded (a fault of its loader)", ex);
        }
        if (!wanted.IsInstanceOfType(asset))
            throw new InvalidDataException($"asset '{assetPath}' is a {asset.GetType().Name}, not a {wanted.Name}");
        if (asset.name.Length == 0) asset.name = Path.GetFileNameWithoutExtension(full);
        lock (Gate) Paths.AddOrUpdate(asset, assetPath.Replace('\\', '/'));
        if (entry.Shared)
        {
            lock (Gate) SharedAssets[(full, entry.AssetType)] = (new WeakReference<EngineObject>(asset), written);
        }
        return asset;
    }

    private static EngineObject? SharedAsset(string full, Type assetType, DateTime written)
    {
        lock (Gate)
        {
            if (!SharedAssets.TryGetValue((full, assetType), out var known)) return null;
            if (known.Written == written && known.Asset.TryGetTarget(out EngineObject? asset) && !asset.IsDestroyed) return asset;
            SharedAssets.Remove((full, assetType));
            return null;
        }
    }

    private static Entry Choose(string ext, Type wanted, string assetPath)
    {
        lock (Gate)
        {
            if (!ByExtension.TryGetValue(ext, out List<Entry>? list) || list.Count == 0)
                throw new InvalidDataException($"no loader for {(ext.Length > 0 ? ext : "extensionless")} assets ('{assetPath}')");
            foreach (Entry e in list)
            {
                if (wanted.IsAssignableFrom(e.AssetType)) return e;
            }
            foreach (Entry e in list)
            {
                if (e.AssetType.IsAssignableFrom(wanted)) return e;
            }
            throw new InvalidDataException($"asset '{assetPath}' loads as {string.Join(" or ", list.Select(e => e.AssetType.Name))}, not as {wanted.Name}");
        }
    }
}
