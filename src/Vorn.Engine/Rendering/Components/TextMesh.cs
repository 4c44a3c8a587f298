namespace Vorn.Engine;

/// <summary>
/// Text in the world: a line is characterSize × fontSize ÷ 10 units high (fontSize 0 counts as 13), placed
/// around the object's origin by its anchor, its lines aligned with one another by alignment, facing -z like a quad. A disabled renderer on the object hides it.
/// </summary>
public sealed class TextMesh : Component
{
    public const int DefaultFontSize = 13;

    public string text = "";
    public Font? font;
    public int fontSize;
    public float characterSize = 1f;
    public TextAnchor anchor = TextAnchor.UpperLeft;
    public TextAlignment alignment = TextAlignment.Left;
    public Color color = Color.white;
    public float lineSpacing = 1f;
    public float offsetZ;
    public FontStyle fontStyle;
    public bool richText = true;
    public float tabSize = 4f;

    private Texture2D? _texture;
    private (string Text, Font? Font, int Size, TextAlignment Alignment) _rasterized;
    private Mesh? _quad;
    private Vector2 _quadSize;
    private (TextAnchor, float) _quadShape;
    private readonly Vector3[] _corners = new Vector3[4];
    private static readonly Vector3[] s_normals = { Vector3.back, Vector3.back, Vector3.back, Vector3.back };
    private readonly MaterialPropertyBlock _block = new();

    private static Material? s_material;

    internal static Material TextMaterial
    {
        get
        {
            if (s_material is null || s_material.IsDestroyed)
                s_material = new Material(Shader.Find("Sprites/Default")) { name = "Font Material", hideFlags = HideFlags.DontSave };
            return s_material;
        }
    }

    internal int EffectiveFontSize => fontSize > 0 ? fontSize : DefaultFontSize;

    /// <summary>The text's own pixel picture and the quad it is drawn on, rebuilt when the text changes.</summary>
    internal (Mesh Mesh, MaterialPropertyBlock Block)? Prepare()
    {
        if (string.IsNullOrEmpty(text)) return null;
        int pixelSize = Math.Max(48, EffectiveFontSize);
        if (_texture is null || _rasterized != (text, font, pixelSize, alignment))
        {
            // The text is drawn again into its own picture: a changing text (typed, a counter) allocates nothing.
            _texture = RenderDevices.Current.RasterizeText(text, font, pixelSize, alignment, _texture);
            _rasterized = (text, font, pixelSize, alignment);
        }
        float lineHeight = characterSize * EffectiveFontSize / 10f;
        float unitsPerPixel = lineHeight / pixelSize;
        var size = new Vector2(_texture.width * unitsPerPixel, _texture.height * unitsPerPixel);
        if (_quad is null || _quad.IsDestroyed || size != _quadSize || (anchor, offsetZ) != _quadShape)
        {
            _quadSize = size;
            _quadShape = (anchor, offsetZ);
            PlaceQuad(size);
        }
        _block.SetTexture(Material.MainTexture, _texture);
        _block.SetColor("_RendererColor", color);
        return (_quad!, _block);
    }

    /// <summary>The quad's corners for the text's size, anchor and depth offset, written over the quad's own arrays.</summary>
    private void PlaceQuad(Vector2 size)
    {
        int column = (int)anchor % 3, row = (int)anchor / 3;
        float x0 = -column * 0.5f * size.x;
        float yTop = row * 0.5f * size.y;
        float y0 = yTop - size.y;
        _corners[0] = new Vector3(x0, y0, offsetZ);
        _corners[1] = new Vector3(x0, yTop, offsetZ);
        _corners[2] = new Vector3(x0 + size.x, yTop, offsetZ);
        _corners[3] = new Vector3(x0 + size.x, y0, offsetZ);
        if (_quad is null || _quad.IsDestroyed)
        {
            _quad = new Mesh { name = "Text" };
            _quad.vertices = _corners;
            _quad.normals = s_normals;
            _quad.uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) };
            _quad.triangles = new[] { 0, 1, 2, 0, 2, 3 };
            return;
        }
        _quad.UpdateVertexData(_corners, s_normals, Array.Empty<Vector4>());
    }

    protected internal override void OnEnable() => RenderRegistry.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Remove(this);

    protected internal override void OnDestroy()
    {
        if (_texture is not null) RenderDevices.Current.ReleaseTexture(_texture);
        // Forgetting the released picture makes any later Prepare rasterize again.
        _texture = null;
    }
}
