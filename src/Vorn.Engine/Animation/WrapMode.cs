namespace Vorn.Engine;

/// <summary>What a clip does when its time passes its end.</summary>
public enum WrapMode
{
    /// <summary>Use the clip's own setting (or Once).</summary>
    Default = 0,

    /// <summary>Play to the end, hold the last frame and stop.</summary>
    Once = 1,

    Clamp = 1,

    /// <summary>Start again from the beginning.</summary>
    Loop = 2,

    /// <summary>Play back and forth.</summary>
    PingPong = 4,

    /// <summary>Hold the last frame and keep playing.</summary>
    ClampForever = 8,
}

internal static class WrapTime
{
    /// <summary>The clip time to sample for a state time; <paramref name="ended"/> when a Once clip is over.</summary>
    public static float Sample(float time, float length, WrapMode mode, out bool ended)
    {
        ended = false;
        if (length <= 0) return 0;
        switch (mode)
        {
            case WrapMode.Loop:
                float t = time % length;
                return t < 0 ? t + length : t;
            case WrapMode.PingPong:
                float p = Mathf.PingPong(time, length);
                return p;
            case WrapMode.ClampForever:
                return Mathf.Clamp(time, 0, length);
            default:
                if (time >= length)
                {
                    ended = true;
                    return length;
                }
                return MathF.Max(time, 0);
        }
    }
}
