namespace Vorn.Engine;

/// <summary>A set of layers as bits; layer names come from the build settings.</summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int mask) => value = mask;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int mask) => new(mask);

    /// <summary>The layer's name, or "" when the layer has none.</summary>
    public static string LayerToName(int layer)
    {
        BuildSettings build = Runtime.Current?.Build ?? BuildSettings.Default;
        return build.Layers.TryGetValue(layer, out string? name) ? name : "";
    }

    /// <summary>The layer number of that name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        BuildSettings build = Runtime.Current?.Build ?? BuildSettings.Default;
        foreach (KeyValuePair<int, string> entry in build.Layers)
        {
            if (entry.Value == layerName) return entry.Key;
        }
        return -1;
    }

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0 && layer < 32) mask |= 1 << layer;
        }
        return mask;
    }

    public override readonly string ToString() => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
