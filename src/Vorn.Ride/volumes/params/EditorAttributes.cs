/*
 * Metadata for settings fields: each attribute that takes arguments keeps them in public fields
 * for a reader to pick up by reflection, and LerpableRange also offers its limits through
 * ISceneFieldRange. ToggleFor and ToggledBy form a pair, linking a switch and its setting by field
 * names the compiler does not check. A field can carry one of each kind at most.
 */
namespace Larkspin.Moodfield.Attributes;

// How an editor draws the settings: sections, labels, slider ranges, paired switches and notes.
// They carry no behaviour at run time.

[AttributeUsage(AttributeTargets.Field)]
public sealed class MajorSectionAttribute(string name) : Attribute
{
    public string name = name;
}

[AttributeUsage(AttributeTargets.Field)]
public sealed class SubSectionAttribute(string name) : Attribute
{
    public string name = name;
}

[AttributeUsage(AttributeTargets.Field)]
public sealed class NiceNameAttribute(string niceName) : Attribute
{
    public string niceName = niceName;
}

/// <summary>
/// usingFloat tells which pair of limits was given; the other pair stays 0 and must not be read.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LerpableRangeAttribute : Attribute, Vorn.Engine.ISceneFieldRange
{
    /// <summary>
    /// Both branches become float before widening to double, so a limit of 0.1f reads as about
    /// 0.1000000015.
    /// </summary>
    double Vorn.Engine.ISceneFieldRange.Min => usingFloat ? minFloat : minInt;

    double Vorn.Engine.ISceneFieldRange.Max => usingFloat ? maxFloat : maxInt;

    public bool usingFloat;
    public float minFloat;
    public float maxFloat;
    public int minInt;
    public int maxInt;

    /// <summary>
    /// The literals choose the overload: (0f, 1f) or (0, 1f) lands here, while (0, 1) makes a
    /// whole-number range.
    /// </summary>
    public LerpableRangeAttribute(float min, float max)
    {
        usingFloat = true;
        minFloat = min;
        maxFloat = max;
    }

    public LerpableRangeAttribute(int min, int max)
    {
        usingFloat = false;
        minInt = min;
        maxInt = max;
    }
}

[AttributeUsage(AttributeTargets.Field)]
public sealed class ToggleForAttribute(string fieldName) : Attribute
{
    public string fieldName = fieldName;
}

[AttributeUsage(AttributeTargets.Field)]
public sealed class ToggledByAttribute(string fieldName) : Attribute
{
    public string fieldName = fieldName;
}

[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionallyValidateImageAsAttribute(ImageType imageType) : Attribute
{
    public ImageType imageType = imageType;
}

[AttributeUsage(AttributeTargets.Field)]
public sealed class WhenValueInfoAttribute(string text) : Attribute
{
    public string text = text;
}

[AttributeUsage(AttributeTargets.Field)]
public sealed class WhenValueWarningAttribute(string text) : Attribute
{
    public string text = text;
}

[AttributeUsage(AttributeTargets.Field)]
public sealed class CameraOnlyAttribute : Attribute
{
}

[AttributeUsage(AttributeTargets.Field)]
public sealed class AdvancedAttribute : Attribute
{
}

/// <summary>
/// Names keep the order they are written in; with none given the array is empty, not null.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReorderableListAttribute(params string[] propertyRelatives) : Attribute
{
    public string[] propertyRelatives = propertyRelatives;
}
