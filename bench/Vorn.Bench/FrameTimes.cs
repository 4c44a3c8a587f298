namespace Vorn.Bench;

/// <summary>Figures over measured frame times.</summary>
internal static class FrameTimes
{
    /// <summary>The nearest-rank percentile (<paramref name="p"/> from 0 to 1) of <paramref name="values"/>.</summary>
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        double[] sorted = values.Order().ToArray();
        int index = Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }
}
