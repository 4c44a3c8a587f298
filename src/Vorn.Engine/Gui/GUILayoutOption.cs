namespace Vorn.Engine;

/// <summary>A size request for one control in automatic layout (made by GUILayout.Width and friends).</summary>
public sealed class GUILayoutOption
{
    internal GUILayoutOption(Kind kind, float value)
    {
        OptionKind = kind;
        Value = value;
    }

    internal enum Kind
    {
        Width,
        Height,
        MinWidth,
        MaxWidth,
        MinHeight,
        MaxHeight,
        ExpandWidth,
        ExpandHeight,
    }

    internal Kind OptionKind { get; }

    internal float Value { get; }
}
