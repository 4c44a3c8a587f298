namespace Vorn.Engine;

public enum FogMode
{
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}

/// <summary>Scene-wide look: fog and ambient light, taken from the scene's settings when it loads.</summary>
public static class RenderSettings
{
    public static bool fog { get; set; }

    public static Color fogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    public static FogMode fogMode { get; set; } = FogMode.Linear;

    public static float fogDensity { get; set; } = 0.01f;

    public static float fogStartDistance { get; set; }

    public static float fogEndDistance { get; set; } = 300f;

    public static Color ambientLight { get; set; } = new(0.2f, 0.2f, 0.22f, 1f);

    public static float ambientIntensity { get; set; } = 1f;

    /// <summary>
    /// The one light whose shadows are drawn (a directional or spot light; null: no shadows). The scene's
    /// settings name it (<c>shadowLight: PATH</c>); scripts may change it as the player moves on.
    /// </summary>
    public static Light? shadowLight
    {
        get
        {
            // The settings name the light by its path; the scene's objects exist only once it has loaded.
            if (s_shadowLightPath is { } path && Runtime.Current is not null)
            {
                s_shadowLightPath = null;
                s_shadowLight = GameObject.Find(path)?.GetComponent<Light>();
            }
            return s_shadowLight;
        }
        set
        {
            s_shadowLightPath = null;
            s_shadowLight = value;
        }
    }

    private static Light? s_shadowLight;
    private static string? s_shadowLightPath;

    /// <summary>Back to the look of a scene without settings (a new runtime starts from here).</summary>
    internal static void Reset() => Apply(new SceneSettings());

    internal static void Apply(SceneSettings settings)
    {
        fog = settings.fogEnabled;
        fogColor = settings.fogColor;
        fogMode = FogMode.Linear;
        fogStartDistance = settings.fogStart;
        fogEndDistance = settings.fogEnd;
        ambientLight = settings.ambientLight;
        ambientIntensity = 1f;
        fogDensity = 0.01f;
        s_shadowLight = null;
        s_shadowLightPath = settings.shadowLight;
    }
}
