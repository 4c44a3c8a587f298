namespace Vorn.Engine;

/// <summary>
/// The build list (content/build.yaml): scene names in build-index order, layer and tag names,
/// the first scene to play and the store addresses.
/// </summary>
public sealed class BuildSettings
{
    public static BuildSettings Default => new();

    public List<string> Scenes { get; init; } = new();

    public string? FirstScene { get; init; }

    public string ContentRoot { get; init; } = "";

    /// <summary>Web addresses of the maker's store pages, in product order (<c>storeAddresses</c>).</summary>
    public List<string> StoreAddresses { get; init; } = new();

    /// <summary>Layer names by number; 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water", 5 "UI" are built in.</summary>
    public Dictionary<int, string> Layers { get; init; } = new()
    {
        [0] = "Default",
        [1] = "TransparentFX",
        [2] = "Ignore Raycast",
        [4] = "Water",
        [5] = "UI",
    };

    public List<string> Tags { get; init; } = new() { "Untagged", "Respawn", "Finish", "EditorOnly", "MainCamera", "Player", "GameController" };

    public int IndexOf(string sceneName) => Scenes.IndexOf(sceneName);

    public string? NameAt(int index) => index >= 0 && index < Scenes.Count ? Scenes[index] : null;

    /// <summary>The number of a named layer, or -1.</summary>
    public int LayerOf(string layerName)
    {
        foreach (var (number, name) in Layers)
        {
            if (name == layerName) return number;
        }
        return -1;
    }

    public string? LayerName(int layer) => Layers.TryGetValue(layer, out string? name) ? name : null;

    public string StartScene => FirstScene ?? (Scenes.Count > 0 ? Scenes[0] : "");
}
