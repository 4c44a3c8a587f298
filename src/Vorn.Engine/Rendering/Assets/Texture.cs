namespace Vorn.Engine;

public enum FilterMode
{
    Point = 0,
    Bilinear = 1,
    Trilinear = 2,
}

public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
}

[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    HideInInspector = 2,
    DontSaveInEditor = 4,
    NotEditable = 8,
    DontSaveInBuild = 16,
    DontUnloadUnusedAsset = 32,
    DontSave = 52,
    HideAndDontSave = 61,
}

/// <summary>An image on the GPU: a loaded picture, pixels written from code, or a render target.</summary>
public abstract class Texture : EngineObject, IGuiTexture, IDisposable
{
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Repeat;
    private int _anisoLevel = 1;

    public virtual int width { get; set; }

    public virtual int height { get; set; }

    public HideFlags hideFlags { get; set; }

    public FilterMode filterMode
    {
        get => _filterMode;
        set
        {
            if (_filterMode == value) return;
            _filterMode = value;
            SamplerVersion++;
        }
    }

    public TextureWrapMode wrapMode
    {
        get => _wrapMode;
        set
        {
            if (_wrapMode == value) return;
            _wrapMode = value;
            SamplerVersion++;
        }
    }

    public int anisoLevel
    {
        get => _anisoLevel;
        set
        {
            if (_anisoLevel == value) return;
            _anisoLevel = value;
            SamplerVersion++;
        }
    }

    public Vector2 texelSize => new(width > 0 ? 1f / width : 0f, height > 0 ? 1f / height : 0f);

    /// <summary>Raised when filter, wrap or anisotropy change, so the device updates its sampler state.</summary>
    internal int SamplerVersion;

    /// <summary>What the device keeps for this texture (a GPU handle); null until the device first uses it.</summary>
    internal object? DeviceData;

    /// <summary>Frees the GPU copy (Destroy calls this); the device makes a new one if the texture is used again.</summary>
    public void Dispose()
    {
        if (this is RenderTexture rt) RenderDevices.Current.ReleaseTarget(rt);
        else if (DeviceData is not null) RenderDevices.Current.ReleaseTexture(this);
        GC.SuppressFinalize(this);
    }
}
