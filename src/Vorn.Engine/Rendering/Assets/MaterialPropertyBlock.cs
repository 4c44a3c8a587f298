/*
 * Stores shader inputs by name in one dictionary per kind, with a single Version counter over them
 * all. Each setter overwrites its entry and raises Version, so a reader that remembers the last
 * number it saw can skip unchanged blocks. Names are compared ordinally, so case matters. The same
 * name may exist in several dictionaries at once, since a set in one kind leaves the others alone.
 */
namespace Vorn.Engine;

/// <summary>
/// Named shader inputs: floats, vectors (colours too), matrices and textures with their offset and scale.
/// Materials keep theirs in one; renderers can add a block that overrides their materials' values per object.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Vector4> Vectors = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Matrix4x4> Matrices = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Texture?> Textures = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Vector4> TextureST = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Vector4[]> VectorArrays = new(StringComparer.Ordinal);

    /// <summary>Bumped on every change, so devices re-send uniforms only when needed.</summary>
    internal int Version { get; private set; }

    public bool isEmpty => Floats.Count + Vectors.Count + Matrices.Count + Textures.Count + TextureST.Count == 0;

    public void Clear()
    {
        Floats.Clear();
        Vectors.Clear();
        Matrices.Clear();
        Textures.Clear();
        TextureST.Clear();
        VectorArrays.Clear();
        // Raised rather than reset to 0, so a number remembered from before the clear can't match
        // a later state.
        Version++;
    }

    public void SetVectorArray(string name, Vector4[] values)
    {
        // The caller's array is kept, not copied. Writing to its elements later changes the
        // contents here without raising Version, so set it again after an edit.
        VectorArrays[name] = values;
        Version++;
    }

    public Vector4[]? GetVectorArray(string name) => VectorArrays.GetValueOrDefault(name);

    public void SetFloat(string name, float value)
    {
        // Setting an equal value counts as a change too; no comparison is made.
        Floats[name] = value;
        Version++;
    }

    public void SetInt(string name, int value) => SetFloat(name, value);

    /// <summary>
    /// Colours are converted and share the vector table, so GetVector reads back what SetColor
    /// stored.
    /// </summary>
    public void SetColor(string name, Color value) => SetVector(name, value);

    public void SetVector(string name, Vector4 value)
    {
        Vectors[name] = value;
        Version++;
    }

    public void SetMatrix(string name, Matrix4x4 value)
    {
        Matrices[name] = value;
        Version++;
    }

    public void SetTexture(string name, Texture? value)
    {
        Textures[name] = value;
        Version++;
    }

    internal void SetTextureST(string name, Vector4 scaleOffset)
    {
        TextureST[name] = scaleOffset;
        Version++;
    }

    /// <summary>
    /// A missing name gives 0; a block knows no shader, so there are no declared defaults to fall
    /// back on.
    /// </summary>
    public float GetFloat(string name) => Floats.GetValueOrDefault(name);

    public int GetInt(string name) => (int)Floats.GetValueOrDefault(name);

    public Vector4 GetVector(string name) => Vectors.GetValueOrDefault(name);

    public Color GetColor(string name) => Vectors.GetValueOrDefault(name);

    /// <summary>
    /// A missing matrix reads as identity, since the type's default of all zeros would collapse
    /// whatever it transforms.
    /// </summary>
    public Matrix4x4 GetMatrix(string name) => Matrices.TryGetValue(name, out Matrix4x4 m) ? m : Matrix4x4.identity;

    public Texture? GetTexture(string name) => Textures.GetValueOrDefault(name);

    internal bool Has(string name) => Floats.ContainsKey(name) || Vectors.ContainsKey(name) || Matrices.ContainsKey(name) || Textures.ContainsKey(name);

    internal void CopyFrom(MaterialPropertyBlock other)
    {
        // Clearing first makes this a replacement, not a merge: names missing in the other block
        // vanish here. The other block must be a different one, as its entries are read after the
        // clear.
        Clear();
        foreach (var kv in other.Floats) Floats[kv.Key] = kv.Value;
        foreach (var kv in other.Vectors) Vectors[kv.Key] = kv.Value;
        foreach (var kv in other.Matrices) Matrices[kv.Key] = kv.Value;
        foreach (var kv in other.Textures) Textures[kv.Key] = kv.Value;
        foreach (var kv in other.TextureST) TextureST[kv.Key] = kv.Value;
        foreach (var kv in other.VectorArrays) VectorArrays[kv.Key] = (Vector4[])kv.Value.Clone();
        Version++;
    }
}
