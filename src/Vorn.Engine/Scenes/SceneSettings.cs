namespace Vorn.Engine;

/// <summary>Per-scene settings from the scene file's "settings" block.</summary>
public sealed class SceneSettings
{
    public float? fixedTimestep;
    public Color ambientLight = new(0.2f, 0.2f, 0.22f, 1f);
    public Color background = new(0.05f, 0.05f, 0.07f, 1f);
    public bool fogEnabled;
    public Color fogColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float fogStart;
    public float fogEnd = 300f;

    /// <summary>Path (from a root object) of the object whose light casts the scene's shadows; null: no shadows.</summary>
    public string? shadowLight;
}
