using System.Globalization;

namespace Vorn.Engine;

/// <summary>Values as the inspector shows and edits them, and as scene files write them.</summary>
internal static class InspectorValues
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string Number(float value) => value.ToString("0.#####", Invariant);

    /// <summary>A value in the scene file's form: numbers, true/false, enum names, [x, y, z], colours [r, g, b, a].</summary>
    public static string Yaml(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        float f => Number(f),
        double d => Number((float)d),
        int i => i.ToString(Invariant),
        Enum e => e.ToString(),
        Color c => $"[{Number(c.r)}, {Number(c.g)}, {Number(c.b)}, {Number(c.a)}]",
        Vector3 v => $"[{Number(v.x)}, {Number(v.y)}, {Number(v.z)}]",
        Vector2 v => $"[{Number(v.x)}, {Number(v.y)}]",
        _ => Convert.ToString(value, Invariant) ?? "",
    };

    public static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out value) && float.IsFinite(value);

    /// <summary>Types whose parts the inspector edits: numbers, booleans, colours, enumerations and vectors.</summary>
    public static bool Editable(Type type) =>
        type == typeof(float) || type == typeof(int) || type == typeof(double) || type == typeof(bool) || type.IsEnum
        || type == typeof(Color) || type == typeof(Vector3) || type == typeof(Vector2);
}
