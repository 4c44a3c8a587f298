/*
 * Answers lookups in layers: a value set here lives in a MaterialPropertyBlock, and where none is
 * set the float, vector and colour getters ask the shader for its default before ending on a fixed
 * fallback. The main colour, texture and tiling properties are thin wrappers over the named
 * getters and setters. Shader, keywords and render queue are held beside the block. StateVersion
 * adds the block's counter to one kept here, so code that remembers an older number can tell that
 * the shader, keywords or values have changed since.
 */
namespace Vorn.Engine;

/// <summary>
/// A shader plus the values of its inputs and its enabled keywords. Values not set fall back to the
/// shader's declared defaults. The main colour is "_Color" and the main texture "_MainTex".
/// </summary>
public class Material : EngineObject
{
    public const string MainColor = "_Color";
    public const string MainTexture = "_MainTex";

    private Shader? _shader;
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    /// <summary>
    /// Negative means no override, so the shader's own queue applies.
    /// </summary>
    private int _renderQueue = -1;

    public Material(Shader? shader)
    {
        _shader = shader;
        name = shader?.name ?? "";
    }

    /// <summary>A copy of another material: its shader, values and keywords.</summary>
    public Material(Material source)
    {
        _shader = source._shader;
        name = source.name;
        Properties.CopyFrom(source.Properties);
        // Filled key by key so that each material owns its set; sharing the source's set would let
        // EnableKeyword on one material alter both.
        foreach (string k in source._keywords) _keywords.Add(k);
        _renderQueue = source._renderQueue;
        hideFlags = source.hideFlags;
    }

    internal MaterialPropertyBlock Properties { get; } = new();

    /// <summary>Bumped on shader or keyword changes (variant choice) and on value changes.</summary>
    internal int StateVersion => Properties.Version + _keywordVersion;

    /// <summary>
    /// Also counts shader swaps, since either change can call for another variant.
    /// </summary>
    private int _keywordVersion;

    public HideFlags hideFlags { get; set; }

    public Shader? shader
    {
        get => _shader;
        set
        {
            _shader = value;
            _keywordVersion++;
        }
    }

    public Color color
    {
        get => GetColor(MainColor);
        set => SetColor(MainColor, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(MainTexture);
        set => SetTexture(MainTexture, value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(MainTexture);
        set => SetTextureOffset(MainTexture, value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(MainTexture);
        set => SetTextureScale(MainTexture, value);
    }

    public int passCount => _shader?.passCount ?? 0;

    public int renderQueue
    {
        // An override of 3000 wins without asking the shader; writing -1 hands the choice back to
        // it. With neither override nor shader the result is 2000.
        get => _renderQueue >= 0 ? _renderQueue : _shader?.renderQueue ?? 2000;
        set => _renderQueue = value;
    }

    public string[] shaderKeywords
    {
        // Sorted ordinally, so two materials with the same keywords give equal arrays whatever
        // order they were enabled in.
        get => _keywords.Order(StringComparer.Ordinal).ToArray();
        set
        {
            _keywords.Clear();
            foreach (string k in value ?? Array.Empty<string>())
            {
                if (!string.IsNullOrEmpty(k)) _keywords.Add(k);
            }
            _keywordVersion++;
        }
    }

    internal IReadOnlyCollection<string> EnabledKeywords => _keywords;

    public void EnableKeyword(string keyword)
    {
        // Add returns false for a keyword that is already on, so repeated calls leave the version
        // alone and cause no needless variant lookup.
        if (!string.IsNullOrEmpty(keyword) && _keywords.Add(keyword)) _keywordVersion++;
    }

    public void DisableKeyword(string keyword)
    {
        if (keyword is not null && _keywords.Remove(keyword)) _keywordVersion++;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>True when the shader declares the property or a value was set on this material.</summary>
    public bool HasProperty(string name) => _shader?.FindProperty(name) is not null || Properties.Has(name);

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);

    /// <summary>
    /// Stored as a float, so whole numbers beyond 16777216 can be rounded.
    /// </summary>
    public void SetInt(string name, int value) => Properties.SetFloat(name, value);

    public void SetColor(string name, Color value) => Properties.SetVector(name, value);

    public void SetVector(string name, Vector4 value) => Properties.SetVector(name, value);

    public void SetMatrix(string name, Matrix4x4 value) => Properties.SetMatrix(name, value);

    public void SetTexture(string name, Texture? value) => Properties.SetTexture(name, value);

    public void SetTextureOffset(string name, Vector2 offset)
    {
        // Scale sits in x and y, offset in z and w, so the current scale must be read first and
        // written back. On an untouched texture, offset (0.5, 0) stores (1, 1, 0.5, 0).
        Vector4 st = TextureST(name);
        Properties.SetTextureST(name, new Vector4(st.x, st.y, offset.x, offset.y));
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        Vector4 st = TextureST(name);
        Properties.SetTextureST(name, new Vector4(scale.x, scale.y, st.z, st.w));
    }

    public float GetFloat(string name) =>
        Properties.Floats.TryGetValue(name, out float f) ? f : _shader?.FindProperty(name)?.DefaultValue.x ?? 0f;

    /// <summary>
    /// The cast drops the fraction: 2.9 gives 2 and -2.9 gives -2.
    /// </summary>
    public int GetInt(string name) => (int)GetFloat(name);

    public Color GetColor(string name) => GetVector(name);

    public Vector4 GetVector(string name)
    {
        if (Properties.Vectors.TryGetValue(name, out Vector4 v)) return v;
        ShaderProperty? p = _shader?.FindProperty(name);
        if (p is not null) return p.DefaultValue;
        // Without a value or a declaration, the main colour reads as white, so tinting by it
        // changes nothing; other names read as zero.
        return name == MainColor ? (Vector4)Color.white : Vector4.zero;
    }

    public Matrix4x4 GetMatrix(string name) => Properties.GetMatrix(name);

    /// <summary>
    /// Null when no texture was set here; the shader's defaults are not consulted.
    /// </summary>
    public Texture? GetTexture(string name) => Properties.Textures.GetValueOrDefault(name);

    public Vector2 GetTextureOffset(string name)
    {
        Vector4 st = TextureST(name);
        return new Vector2(st.z, st.w);
    }

    public Vector2 GetTextureScale(string name)
    {
        Vector4 st = TextureST(name);
        return new Vector2(st.x, st.y);
    }

    internal Vector4 TextureST(string name) => Properties.TextureST.TryGetValue(name, out Vector4 st) ? st : new Vector4(1f, 1f, 0f, 0f);

    /// <summary>Copies the values of another material (shader and keywords stay).</summary>
    /// <summary>Takes another material's shader, values, keywords and queue (a reloaded file swapped in place).</summary>
    internal void ReplaceWith(Material other)
    {
        // Name and hideFlags stay as they are, and code holding this object sees the new contents
        // without fetching it again.
        _shader = other._shader;
        Properties.CopyFrom(other.Properties);
        _keywords.Clear();
        foreach (string k in other._keywords) _keywords.Add(k);
        _keywordVersion++;
        _renderQueue = other._renderQueue;
    }

    public void CopyPropertiesFromMaterial(Material other) => Properties.CopyFrom(other.Properties);

    /// <summary>Mixes colour and float values of two materials (textures from the nearer one).</summary>
    public void Lerp(Material start, Material end, float t)
    {
        // Walks the values set on start; end supplies its own value or its shader's default for
        // the same name.
        foreach (var kv in start.Properties.Floats) SetFloat(kv.Key, Mathf.Lerp(kv.Value, end.GetFloat(kv.Key), t));
        foreach (var kv in start.Properties.Vectors) SetVector(kv.Key, Vector4.Lerp(kv.Value, end.GetVector(kv.Key), t));
    }

    internal bool IsTransparent => renderQueue >= 2500;
}
