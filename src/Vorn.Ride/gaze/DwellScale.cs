using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// The player's dwell-time scale, kept in the stored preference "DwellScale": every gaze target waits
/// this many times its own dwell time before it fires (1 by default; kept within 1..3).
/// </summary>
public static class DwellScale
{
    public const string PrefKey = "DwellScale";
    public const float Min = 1f;
    public const float Max = 3f;

    /// <summary>The stored scale, clamped to 1..3 (a missing or unreadable value reads as 1).</summary>
    public static float Current
    {
        get
        {
            float value = PlayerPrefs.GetFloat(PrefKey, Min);
            return float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Min;
        }
    }

    /// <summary>Stores <paramref name="value"/>, clamped to 1..3, and saves the preferences.</summary>
    public static float Set(float value)
    {
        float clamped = float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Min;
        PlayerPrefs.SetFloat(PrefKey, clamped);
        PlayerPrefs.Save();
        return clamped;
    }
}
