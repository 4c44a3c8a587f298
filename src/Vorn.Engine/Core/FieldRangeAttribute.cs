namespace Vorn.Engine;

/// <summary>The range of values a field takes; the reference and the content check read it.</summary>
public interface ISceneFieldRange
{
    double Min { get; }

    double Max { get; }
}

/// <summary>Marks a number field with the smallest and largest value that makes sense for it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class FieldRangeAttribute(double min, double max) : Attribute, ISceneFieldRange
{
    public double Min { get; } = min;

    public double Max { get; } = max;
}

/// <summary>A setting whose value, until set, follows something else (the screen, the transform); the reference says what.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DefaultFollowsAttribute(string what) : Attribute
{
    public string What { get; } = what;
}
