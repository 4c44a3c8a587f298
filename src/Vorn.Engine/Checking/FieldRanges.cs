using System.Globalization;
using System.Reflection;

namespace Vorn.Engine;

/// <summary>Values set outside the range a field declares (they are clamped where used, never refused).</summary>
internal static class FieldRanges
{
    /// <summary>"is 12, outside its range 0 to 10", or null when the value is in range or the field has none.</summary>
    public static string? Problem(MemberInfo member, object? value)
    {
        if (member.GetCustomAttributes(true).OfType<ISceneFieldRange>().FirstOrDefault() is not { } range) return null;
        // Some ranges are written high to low; either way they hold the values between their ends.
        double low = Math.Min(range.Min, range.Max), high = Math.Max(range.Min, range.Max);
        if (Number(value) is not double v || (v >= low && v <= high)) return null;
        return $"is {Text(v)}, outside its range {Text(low)} to {Text(high)} (it is clamped when used)";
    }

    /// <summary>The number a value holds: a plain number, or a blendable parameter's value.</summary>
    private static double? Number(object? value) => value switch
    {
        float f => f,
        double d => d,
        int i => i,
        null => null,
        _ => value.GetType().GetProperty("value")?.GetValue(value) switch
        {
            float f => f,
            int i => i,
            double d => d,
            _ => null,
        },
    };

    private static string Text(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
