namespace Vorn.Engine;

/// <summary>
/// The rendering quality: a named level and the values it sets, each of which may also be set on its
/// own. Class-wide, so it outlives scene loads; every new runtime starts at the default level ("Good").
/// The render device reads the values; <see cref="Revision"/> tells it when something changed.
/// </summary>
public static class QualitySettings
{
    private static int _level;
    private static int _antiAliasing;
    private static int _pixelLightCount;
    private static int _vSyncCount;

    static QualitySettings() => Reset();

    /// <summary>The level names, lowest first.</summary>
    public static string[] names => QualityLevel.Levels.Select(l => l.Name).ToArray();

    /// <summary>Counts changes, so a device can tell that it has to apply them.</summary>
    public static int Revision { get; private set; }

    public static int GetQualityLevel() => _level;

    /// <summary>
    /// Sets every value of the level at <paramref name="index"/> (clamped to the levels there are).
    /// Without <paramref name="applyExpensiveChanges"/> the anti-aliasing, whose change rebuilds the
    /// render targets, keeps its current value.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        int clamped = Math.Clamp(index, 0, QualityLevel.Levels.Length - 1);
        if (clamped != index) Log.Warning($"Quality level {index} does not exist; using level {clamped} ({QualityLevel.Levels[clamped].Name}).");
        Apply(QualityLevel.Levels[clamped], applyExpensiveChanges);
        _level = clamped;
    }

    public static void IncreaseLevel(bool applyExpensiveChanges = false) =>
        SetQualityLevel(Math.Min(_level + 1, QualityLevel.Levels.Length - 1), applyExpensiveChanges);

    public static void DecreaseLevel(bool applyExpensiveChanges = false) =>
        SetQualityLevel(Math.Max(_level - 1, 0), applyExpensiveChanges);

    /// <summary>Multisample anti-aliasing: 0 (off), 2, 4 or 8 samples; other values round down to one of these.</summary>
    public static int antiAliasing
    {
        get => _antiAliasing;
        set => Change(ref _antiAliasing, RoundAntiAliasing(value));
    }

    /// <summary>How many lights may light an object per pixel (0 or more).</summary>
    public static int pixelLightCount
    {
        get => _pixelLightCount;
        set => Change(ref _pixelLightCount, Math.Max(0, value));
    }

    /// <summary>0 draws without waiting for the display; 1 to 4 waits that many vertical blanks.</summary>
    public static int vSyncCount
    {
        get => _vSyncCount;
        set => Change(ref _vSyncCount, Math.Clamp(value, 0, 4));
    }

    public static ShadowQuality shadows { get; set; }

    public static ShadowResolution shadowResolution { get; set; }

    public static float shadowDistance { get; set; }

    public static int shadowCascades { get; set; }

    public static float lodBias { get; set; }

    public static int masterTextureLimit { get; set; }

    internal static int RoundAntiAliasing(int samples) => samples switch
    {
        >= 8 => 8,
        >= 4 => 4,
        >= 2 => 2,
        _ => 0,
    };

    internal static void Reset()
    {
        Apply(QualityLevel.Levels[QualityLevel.DefaultLevel], applyExpensiveChanges: true);
        _level = QualityLevel.DefaultLevel;
    }

    private static void Apply(QualityLevel level, bool applyExpensiveChanges)
    {
        if (applyExpensiveChanges) _antiAliasing = level.AntiAliasing;
        _pixelLightCount = level.PixelLightCount;
        _vSyncCount = level.VSyncCount;
        shadows = level.Shadows;
        shadowResolution = level.ShadowResolution;
        shadowDistance = level.ShadowDistance;
        shadowCascades = level.ShadowCascades;
        lodBias = level.LodBias;
        masterTextureLimit = level.MasterTextureLimit;
        Revision++;
    }

    private static void Change(ref int field, int value)
    {
        if (field == value) return;
        field = value;
        Revision++;
    }
}
