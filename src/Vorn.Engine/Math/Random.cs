/*
 * Forwards to the RandomSource held in Shared, so callers draw from one sequence and a draw in one
 * place shifts the numbers the next caller gets. Replaying a run therefore needs the same seed and
 * the same order of calls. There is no locking here either, so calls from several threads must be
 * kept apart by the caller.
 */
namespace Vorn.Engine;

/// <summary>Shared deterministic random stream for gameplay code. Use a <see cref="RandomSource"/> for an independent stream.</summary>
public static class Random
{
    // The host seeds this at startup from --seed.
    public static RandomSource Shared { get; } = new(0);

    public static void InitState(int seed) => Shared.InitState(seed);

    public static ulong State
    {
        get => Shared.State;
        set => Shared.State = value;
    }

    public static float value => Shared.value;
    public static float Range(float minInclusive, float maxInclusive) => Shared.Range(minInclusive, maxInclusive);
    /// <summary>
    /// Integer arguments pick this overload: Range(0, 3) gives 0, 1 or 2, while Range(0f, 3f) can
    /// reach 3.
    /// </summary>
    public static int Range(int minInclusive, int maxExclusive) => Shared.Range(minInclusive, maxExclusive);
    public static Vector3 insideUnitSphere => Shared.insideUnitSphere;
    public static Vector3 onUnitSphere => Shared.onUnitSphere;
    public static Vector2 insideUnitCircle => Shared.insideUnitCircle;
    public static Quaternion rotation => Shared.rotation;
    public static Quaternion rotationUniform => Shared.rotationUniform;

    public static Color ColorHSV(float hueMin = 0f, float hueMax = 1f, float saturationMin = 0f, float saturationMax = 1f, float valueMin = 0f, float valueMax = 1f) =>
        Shared.ColorHSV(hueMin, hueMax, saturationMin, saturationMax, valueMin, valueMax);
}
