/*
 * Turns live values into YAML nodes for snapshots. Members and Statics choose fields and
 * properties by reflection and pass each value to Write, which picks a form by runtime type. Write
 * handles enums, engine objects and lists through helpers, and calls itself for nested content
 * while counting the depth. A null result from Write means the value has no form, which differs
 * from the plain "null" node written for a null value.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>Values in the scene file's forms, for snapshots. Null means "cannot be shown" and the member is left out.</summary>
internal static class SnapshotValues
{
    /// <summary>
    /// The outermost value has depth 0, so depths 0 to 6 are written and 7 gives null. This also
    /// ends the recursion when objects contain each other in a circle.
    /// </summary>
    private const int MaxDepth = 6;

    public static YamlScalarNode Plain(string text) => new(text) { Style = ScalarStyle.Plain };

    /// <summary>
    /// The quotes keep a string such as "true" or "12" from being read as a bool or a number.
    /// </summary>
    public static YamlScalarNode Text(string text) => new(text) { Style = ScalarStyle.DoubleQuoted };

    public static YamlScalarNode Bool(bool value) => Plain(value ? "true" : "false");

    public static YamlScalarNode Number(double value)
    {
        if (double.IsNaN(value)) return Plain(".nan");
        if (double.IsInfinity(value)) return Plain(value > 0 ? ".inf" : "-.inf");
        // Keeps four decimals at most: 1.23456 gives 1.2346, 3.0 gives 3, and 0.00003 gives 0.
        double rounded = Math.Round(value, 4, MidpointRounding.AwayFromZero);
        if (rounded == 0) rounded = 0; // no "-0"
        // The invariant culture guarantees a decimal point; a decimal comma would split the number
        // in two inside a flow list.
        return Plain(rounded.ToString("0.####", CultureInfo.InvariantCulture));
    }

    private static YamlSequenceNode Flow(params double[] values)
    {
        var seq = new YamlSequenceNode { Style = YamlDotNet.Core.Events.SequenceStyle.Flow };
        foreach (double v in values) seq.Add(Number(v));
        return seq;
    }

    private static YamlScalarNode Tagged(string tag, string text) => new(text) { Tag = tag, Style = ScalarStyle.DoubleQuoted };

    /// <summary>The public and stored fields, then the public readable properties of simple types.</summary>
    public static YamlMappingNode Members(object target)
    {
        Type type = target.GetType();
        var map = new YamlMappingNode();
        var names = new HashSet<string>();
        // The two sources overlap, and the names set below drops the second sighting of a field. A
        // '<' cannot stand in a name written in C#, so that filter leaves out generated fields.
        IEnumerable<FieldInfo> fields = StoredFields.Of(type)
            .Concat(type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.Name.Contains('<')));
        foreach (FieldInfo f in fields)
        {
            if (!names.Add(f.Name)) continue;
            if (Write(f.GetValue(target), 0) is { } node) map.Add(f.Name, node);
        }
        foreach (PropertyInfo p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (IsEngineBase(p.DeclaringType) || p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true }) continue;
            // The type is tested first, so a property that is turned down does not claim its name.
            // The test uses the declared type, which means the getters of other properties are not
            // run at all.
            if (!IsSimple(p.PropertyType) || !names.Add(p.Name)) continue;
            object? value;
            try
            {
                value = p.GetValue(target);
            }
            catch (TargetInvocationException)
            {
                // Reflection wraps an exception thrown by a getter in this type; that one property
                // is left out and the rest are still shown.
                continue;
            }
            if (Write(value, 0) is { } node) map.Add(p.Name, node);
        }
        return map;
    }

    /// <summary>The class-wide public fields of a component class (its engine base classes left out).</summary>
    public static YamlMappingNode Statics(Type type)
    {
        var map = new YamlMappingNode();
        // Goes from the class itself up towards its bases, so a field already shown for a derived
        // class wins over a base field of the same name.
        for (Type? t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                // Constants are literals and are skipped; static readonly fields are not, and are
                // shown.
                if (f.IsLiteral || f.Name.Contains('<') || map.Children.ContainsKey(f.Name)) continue;
                if (Write(f.GetValue(null), 0) is { } node) map.Add(f.Name, node);
            }
        }
        return map;
    }

    /// <summary>
    /// Matches these exact types, not classes derived from them. A null type counts as a base too,
    /// so a property without a declaring type is skipped.
    /// </summary>
    private static bool IsEngineBase(Type? t) =>
        t is null || t == typeof(object) || t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour) || t == typeof(Transform);

    private static bool IsSimple(Type type)
    {
        // An int? is judged as int.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Reflection counts the pointer-sized integers as primitive, so they need their own
        // exclusion.
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)) return type != typeof(IntPtr) && type != typeof(UIntPtr);
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion)
            || type == typeof(Color) || type == typeof(Color32) || type == typeof(Rect)) return true;
        // Arrays and lists are as simple as their elements: List<int[]> leads to int[], then int,
        // and passes, while List<GameObject> fails.
        if (type.IsArray) return IsSimple(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return IsSimple(type.GetGenericArguments()[0]);
        return false;
    }

    public static YamlNode? Write(object? value, int depth = 0)
    {
        if (depth > MaxDepth) return null;
        switch (value)
        {
            case null:
                return Plain("null");
            case string s:
                return Text(s);
            case bool b:
                return Bool(b);
            case float f:
                return Number(f);
            case double d:
                return Number(d);
            case decimal m:
                return Number((double)m);
            case Enum e:
                return EnumNode(e);
            // Reached by char and the integer types. Bool, float and double are primitive as well,
            // so their cases have to stand above this one.
            case IConvertible when value.GetType().IsPrimitive:
                return value is char c ? Text(c.ToString()) : Plain(Convert.ToString(value, CultureInfo.InvariantCulture)!);
            case Vector2 v:
                return Flow(v.x, v.y);
            case Vector3 v:
                return Flow(v.x, v.y, v.z);
            case Vector4 v:
                return Flow(v.x, v.y, v.z, v.w);
            case Quaternion q:
                // Three Euler angles match the form in which ObjectPlan keeps a rotation, unlike
                // the four raw components.
                Vector3 euler = q.eulerAngles;
                return Flow(euler.x, euler.y, euler.z);
            case Color col:
                return Flow(col.r, col.g, col.b, col.a);
            case Color32 c32:
                return Flow(c32.r, c32.g, c32.b, c32.a);
            case Rect r:
                return Flow(r.x, r.y, r.width, r.height);
            case Keyframe k:
                return Flow(k.time, k.value, k.inTangent, k.outTangent);
            case Bounds bounds:
                return new YamlMappingNode { { "center", Write(bounds.center)! }, { "size", Write(bounds.size)! } };
            case AnimationCurve curve:
                return new YamlSequenceNode(curve.keys.Select(k => (YamlNode)Write(k)!));
        }
        // A registered writer is found by exact runtime type. It comes after the fixed forms
        // above, so it cannot replace them, but before the general handling of engine objects and
        // lists, which it can.
        if (SceneValueConverter.WriterFor(value.GetType()) is { } writer) return writer(value);
        // Engine objects are named, not opened, so a snapshot does not spread from one object to
        // those it points at.
        if (value is EngineObject eo) return Reference(eo);
        if (value is IList list) return ListNode(list, depth);
        Type type = value.GetType();
        // Only a type that itself carries the Serializable attribute is opened field by field; an
        // inherited one does not count.
        if (!type.IsDefined(typeof(SerializableAttribute), false) || type.IsPrimitive) return null;
        var map = new YamlMappingNode();
        foreach (FieldInfo f in StoredFields.Of(type))
        {
            if (Write(f.GetValue(value), depth + 1) is { } node) map.Add(f.Name, node);
        }
        return map;
    }

    /// <summary>
    /// A value with a name of its own gives that name, and an undefined value of a plain enum gives
    /// its number. With flags A = 1 and B = 2, the value 3 prints as "A, B" and becomes the list
    /// [A, B], while 8 prints as digits and is written as the number 8.
    /// </summary>
    private static YamlNode EnumNode(Enum e)
    {
        Type type = e.GetType();
        if (Enum.IsDefined(type, e)) return Plain(e.ToString());
        if (!type.IsDefined(typeof(FlagsAttribute), false)) return Plain(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
        string[] names = e.ToString().Split(", ");
        if (names.Any(n => n.Length > 0 && (char.IsDigit(n[0]) || n[0] == '-')))
            return Plain(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
        var seq = new YamlSequenceNode { Style = YamlDotNet.Core.Events.SequenceStyle.Flow };
        foreach (string n in names) seq.Add(Plain(n));
        return seq;
    }

    private static YamlNode Reference(EngineObject eo)
    {
        // A destroyed object can still be a non-null C# reference, so this is settled before its
        // path or name is asked for.
        if (!EngineObject.IsAlive(eo)) return Plain("null");
        return eo switch
        {
            GameObject go => Tagged("!ref", go.transform.GetPath()),
            Transform t => Tagged("!ref", t.GetPath()),
            Component c => Tagged("!ref", SafePath(c) + "#" + ComponentTypes.SceneName(c.GetType())),
            _ => AssetLoaders.PathOf(eo) is { } assetPath ? Tagged("!asset", assetPath) : Text(eo.name),
        };
    }

    private static string SafePath(Component c)
    {
        try
        {
            return c.transform.GetPath();
        }
        catch (InvalidOperationException)
        {
            // The caller still appends '#' and the class name, so the component's type stays
            // visible without a path.
            return "";
        }
    }

    private static YamlNode ListNode(IList list, int depth)
    {
        bool simple = true;
        var seq = new YamlSequenceNode();
        foreach (object? item in list)
        {
            // An item without a form becomes null instead of being dropped, so later items keep
            // their positions.
            YamlNode node = Write(item, depth + 1) ?? Plain("null");
            simple &= node is YamlScalarNode;
            seq.Add(node);
        }
        // Up to 16 scalars go on one line, and an empty list does too. A list of vectors does not,
        // since each item is itself a sequence.
        if (simple && seq.Children.Count <= 16) seq.Style = YamlDotNet.Core.Events.SequenceStyle.Flow;
        return seq;
    }
}
