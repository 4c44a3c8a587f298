namespace Vorn.Kits.Curves;

/// <summary>Lookups in a table of lengths measured along a curve at evenly spaced samples of its parameter.</summary>
public static class ArcLength
{
    /// <summary>
    /// The curve parameter at <paramref name="distance"/> along it, from the lengths up to each sample
    /// (<paramref name="samplesPerSpan"/> samples for each unit of the parameter), linear between samples.
    /// </summary>
    public static float ParameterAt(float[] cumulative, int samplesPerSpan, float distance)
    {
        int lo = 0, hi = cumulative.Length - 1;
        if (hi < 1) return 0f;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (cumulative[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = cumulative[hi] - cumulative[lo];
        float f = span > 0f ? Math.Clamp((distance - cumulative[lo]) / span, 0f, 1f) : 0f;
        return (lo + f) / samplesPerSpan;
    }
}
