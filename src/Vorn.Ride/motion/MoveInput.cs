using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>The movement axes as the first-person controllers read them.</summary>
internal static class MoveInput
{
    /// <summary>("Horizontal", 0, "Vertical"), or straight ahead by <paramref name="inhibitAutowalk"/> while autowalking.</summary>
    public static Vector3 Raw(bool autowalk = false, int inhibitAutowalk = 1) =>
        autowalk ? new Vector3(0f, 0f, inhibitAutowalk) : new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"));

    /// <summary>Keeps the direction, caps the length at 1 and squares it: half deflection gives a quarter of the speed.</summary>
    public static Vector3 Shape(Vector3 raw)
    {
        float length = raw.magnitude;
        if (length <= 0f) return raw;
        float capped = Mathf.Min(1f, length);
        return raw / length * (capped * capped);
    }
}
