/*
 * Turns a YAML node and a target type into a plan, throwing an error placed at the node when the
 * two do not fit. Read is the entry point and tries the forms in a fixed order: tag, null,
 * registered reader, simple value, curve, list, then record. Lists and records call Read again for
 * their parts, so each of those passes through SceneParse.Enter, which bounds depth and total
 * count. Simple values become constants that every object built from the plan shares, while
 * curves, lists and records get plans that make or fill an instance per object. The parse state is
 * shared beyond one reader; the file and the anchor belong to this one.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>
/// Checks one value of a scene file against the type of the field it goes into and turns it into a
/// <see cref="ValuePlan"/>. The forms are the scene file's value forms (see the README).
/// </summary>
internal sealed partial class ValueReader
{
    private readonly SceneParse _parse;
    private readonly YamlFile _file;
    /// <summary>
    /// Copied into each reference plan read here. Null means that paths start from the scene roots,
    /// and then a reference with an empty path is refused.
    /// </summary>
    private readonly ObjectPlan? _anchor;

    public ValueReader(SceneParse parse, YamlFile file, ObjectPlan? anchor)
    {
        _parse = parse;
        _file = file;
        _anchor = anchor;
    }

    /// <param name="what">How messages name the value: "field 'rayLength' of HZN_Zapper".</param>
    public ValuePlan Read(YamlNode node, Type type, string what)
    {
        using SceneParse.NestingScope nesting = _parse.Enter(_file, node);
        // The nesting scope opened above is released on every way out, errors included, so the
        // depth count stays right for the next value. The tag is looked at before the type because
        // a tag, not the field, decides how its text is read.
        string? tag = Yaml.TagOf(node);
        if (tag is not null) return ReadTagged(node, tag, type, what);

        Type? nullable = Nullable.GetUnderlyingType(type);
        if (Yaml.IsNull(node))
        {
            // Null fits classes, arrays, lists and Nullable<T>. A string field therefore gets null
            // here, not the empty string that ReadSimple gives a scalar without text. A plain int
            // or Vector3 field is an error.
            if (!type.IsValueType || nullable is not null) return ConstantPlan.Null;
            throw Expected(node, what, type);
        }
        // From here on int? is read just like int, since the steps below compare exact types.
        if (nullable is not null) type = nullable;

        // Registered readers go ahead of the built-in forms, so registering one for a type handled
        // below, such as Color, replaces its form for untagged values.
        if (SceneValueConverter.ReaderFor(type) is { } reader) return ReadRegistered(reader, node, type, what);
        if (ReadSimple(node, type, what) is { } simple) return simple;
        if (type == typeof(AnimationCurve)) return ReadCurve(node, what);
        // Only one-dimensional arrays have a list form; int[,] falls through to the error at the
        // end.
        if (type.IsArray && type.GetArrayRank() == 1) return ReadSequence(node, type, type.GetElementType()!, what);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadSequence(node, type, type.GetGenericArguments()[0], what);
        // Tagged values have already left through ReadTagged, so a node that gets here for a
        // reference or asset type lacks its tag, and the message says which one to write.
        if (IsReferenceType(type)) throw _file.Error(node, $"{what} expects a reference (!ref PATH), got {Yaml.Describe(node)}");
        if (typeof(EngineObject).IsAssignableFrom(type)) throw _file.Error(node, $"{what} expects an asset (!asset PATH), got {Yaml.Describe(node)}");
        if (IsRecord(type)) return ReadRecord(node, type, what);
        // The hint is given only where adding the attribute would make IsRecord accept the type;
        // it would not help an abstract class or a collection.
        string hint = type.IsClass && !type.IsAbstract && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type) ? " (a nested record class needs [Serializable])" : "";
        throw _file.Error(node, $"{what} has a type ({TypeName(type)}) that scene files cannot set{hint}");
    }

    private ConstantPlan ReadRegistered(SceneValueReader reader, YamlNode node, Type type, string what)
    {
        object? value;
        try
        {
            // The reader runs once, during the check, and its result is wrapped in a constant.
            // Objects built from the plan all receive this same instance.
            value = reader(node, type, Context(what));
        }
        catch (InvalidDataException ex)
        {
            throw _file.Error(node, $"{what}: {ex.Message}");
        }
        catch (Exception ex) when (ex is not SceneFileException)
        {
            // Other exceptions are reported through Fault together with the exception itself,
            // since they are not the reader's way of saying that the input is bad.
            throw _file.Fault(node, what, ex);
        }
        if (value is not null && !type.IsInstanceOfType(value))
            throw _file.Error(node, $"{what} expects {TypeName(type)}; the value reads as a {value.GetType().Name}");
        return new ConstantPlan(value);
    }

    private SceneValueContext Context(string what) => new(this, _file, _parse.Build, _parse.ContentRoot, what);

    private SceneFileException Expected(YamlNode node, string what, Type type) =>
        _file.Error(node, $"{what} expects {Expectation(type)}, got {Yaml.Describe(node)}");

    /// <summary>
    /// Types whose values live in the scene's own tree and so are written as !ref. ReadAsset uses
    /// the same test to refuse !asset for them.
    /// </summary>
    private static bool IsReferenceType(Type type) => typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// A struct can be a record as well as a class. The attribute must be on the type itself: a
    /// subclass of a [Serializable] class needs its own.
    /// </summary>
    private static bool IsRecord(Type type) =>
        !type.IsPrimitive && !type.IsEnum && !type.IsAbstract && type != typeof(string)
        && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type)
        && type.IsDefined(typeof(SerializableAttribute), false);

    /// <summary>
    /// Null means that the type has no simple form and Read should go on to the next one. A type
    /// that matches with a value that does not is an error, never null.
    /// </summary>
    private ValuePlan? ReadSimple(YamlNode node, Type type, string what)
    {
        if (type == typeof(string))
        {
            if (node is not YamlScalarNode s) throw Expected(node, what, type);
            // The scalar's text is taken as it stands, so an unquoted 12 in a string field gives
            // "12".
            return new ConstantPlan(s.Value ?? "");
        }
        if (type == typeof(bool)) return Yaml.TryBool(node, out bool b) ? new ConstantPlan(b) : throw Expected(node, what, type);
        if (type.IsEnum) return new ConstantPlan(ReadEnum(node, type, what));
        if (IsNumber(type))
        {
            // A list in an int field is a layer mask: [0, 3] gives 1 | 8 = 9. A single number in
            // the same field is the plain value, not a layer index.
            if (type == typeof(int) && node is YamlSequenceNode mask) return new ConstantPlan(ReadLayerMask(mask, what));
            return new ConstantPlan(ReadNumber(node, type, what));
        }
        if (type == typeof(Vector2)) return Floats(node, type, what, 2, 2, f => new Vector2(f[0], f[1]));
        if (type == typeof(Vector3)) return Floats(node, type, what, 3, 3, f => new Vector3(f[0], f[1], f[2]));
        if (type == typeof(Vector4)) return Floats(node, type, what, 4, 4, f => new Vector4(f[0], f[1], f[2], f[3]));
        // Three numbers leave alpha opaque, which is 1 here and 255 for Color32, whose components
        // are written from 0 to 255.
        if (type == typeof(Color)) return Floats(node, type, what, 3, 4, f => new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f));
        if (type == typeof(Color32))
            return Floats(node, type, what, 3, 4, f => new Color32(Byte(f[0]), Byte(f[1]), Byte(f[2]), f.Length > 3 ? Byte(f[3]) : (byte)255));
        // Written as three Euler angles in degrees; a list of four raw components is refused by
        // the count.
        if (type == typeof(Quaternion)) return Floats(node, type, what, 3, 3, f => Quaternion.Euler(f[0], f[1], f[2]));
        if (type == typeof(Keyframe)) return Floats(node, type, what, 2, 4, MakeKey);
        if (type == typeof(Rect)) return ReadRect(node, what);
        if (type == typeof(Bounds)) return ReadBounds(node, what);
        return null;
    }

    /// <summary>
    /// Rounds first and clamps after, so 300 gives 255 and -4 gives 0. Halves go to the even
    /// neighbour: 2.5 gives 2.
    /// </summary>
    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f), 0, 255);

    /// <summary>
    /// Tangents are passed on only when all four numbers are given.
    /// </summary>
    private static Keyframe MakeKey(float[] f) => f.Length == 4 ? new Keyframe(f[0], f[1], f[2], f[3]) : new Keyframe(f[0], f[1]);

    private static bool IsNumber(Type type) =>
        type == typeof(float) || type == typeof(double) || type == typeof(decimal) || type == typeof(int) || type == typeof(long)
        || type == typeof(short) || type == typeof(byte) || type == typeof(sbyte) || type == typeof(uint) || type == typeof(ulong)
        || type == typeof(ushort);

    /// <summary>
    /// The integer subset of IsNumber; these types refuse fractions and report overflow.
    /// </summary>
    private static bool IsWhole(Type type) => IsNumber(type) && type != typeof(float) && type != typeof(double) && type != typeof(decimal);

    private object ReadNumber(YamlNode node, Type type, string what)
    {
        if (!Yaml.TryDouble(node, out double d)) throw Expected(node, what, type);
        // Float, double and decimal fields take the parsed number without the whole-number test
        // below.
        if (!IsWhole(type)) return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        // Needed because ChangeType rounds: without it 2.5 would silently become 2 in an int
        // field. A value of 3.0 passes as 3.
        if (double.IsNaN(d) || Math.Floor(d) != d) throw Expected(node, what, type);
        try
        {
            return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            // Reached for example by 300 in a byte field. Infinity also ends here, since it equals
            // its own floor and so passes the test above.
            throw _file.Error(node, $"{what}: {Yaml.Describe(node)} is out of range for {TypeName(type)}");
        }
    }

    /// <summary>
    /// Sets one bit per layer, so repeated layers change nothing and an empty list gives 0. Layer
    /// 31 sets the sign bit, which makes the mask negative.
    /// </summary>
    public int ReadLayerMask(YamlSequenceNode list, string what)
    {
        int mask = 0;
        foreach (YamlNode item in list) mask |= 1 << ReadLayer(item, what);
        return mask;
    }

    /// <summary>A layer by number (0..31) or by a name from the build list.</summary>
    public int ReadLayer(YamlNode node, string what)
    {
        // Numbers are tried before names, so text that parses as a number is a layer index and is
        // not looked up in the build list.
        if (Yaml.TryDouble(node, out double d))
        {
            if (Math.Floor(d) != d || d is < 0 or > 31) throw _file.Error(node, $"{what}: layer {Yaml.Describe(node)} must be from 0 to 31");
            return (int)d;
        }
        // Items of a mask come here without passing through Read, so a tagged scalar has to be
        // turned away here; it falls to the error at the end.
        if (node is YamlScalarNode { Value: { } name } && node.Tag.IsEmpty)
        {
            int layer = _parse.Build.LayerOf(name);
            if (layer >= 0) return layer;
            // Ordered by layer number, so the message lists the names in the order of their
            // indexes.
            string known = string.Join(", ", _parse.Build.Layers.OrderBy(kv => kv.Key).Select(kv => kv.Value));
            throw _file.Error(node, $"{what}: unknown layer '{name}' (layers: {known})");
        }
        throw _file.Error(node, $"{what} expects a layer number or name, got {Yaml.Describe(node)}");
    }

    private object ReadEnum(YamlNode node, Type type, string what)
    {
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        if (flags && node is YamlSequenceNode list)
        {
            long bits = 0;
            // Each item may be a name or a number, and the bits are combined: flags worth 1 and 4
            // give 5. An empty list gives the value 0.
            foreach (YamlNode item in list) bits |= Convert.ToInt64(ReadEnum(item, type, what), CultureInfo.InvariantCulture);
            return Enum.ToObject(type, bits);
        }
        if (node is YamlScalarNode { Value: { } text } && node.Tag.IsEmpty)
        {
            if (Yaml.TryDouble(text, out double d) && Math.Floor(d) == d)
            {
                object value = Enum.ToObject(type, (long)d);
                // A flags enum takes any whole number, as combinations need not have a name of
                // their own. Other enums take only defined values; an undefined 7 matches no name
                // below either and ends in the error.
                if (flags || Enum.IsDefined(type, value)) return value;
            }
            // An exact match is sought over all names before case is ignored, so an enum with both
            // Red and red gives the one written. Comparing whole names also refuses text such as
            // 'A, B', which Enum.Parse would accept.
            foreach (string name in Enum.GetNames(type))
            {
                if (name == text) return Enum.Parse(type, name);
            }
            foreach (string name in Enum.GetNames(type))
            {
                if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return Enum.Parse(type, name);
            }
        }
        throw Expected(node, what, type);
    }

    /// <summary>
    /// Reads a list of min to max numbers and hands them to make, which can rely on that length but
    /// must check f.Length itself where the two bounds differ. The result is built once and shared
    /// as a constant.
    /// </summary>
    private ConstantPlan Floats<T>(YamlNode node, Type type, string what, int min, int max, Func<float[], T> make)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max) throw Expected(node, what, type);
        var values = new float[seq.Children.Count];
        for (int i = 0; i < values.Length; i++)
        {
            // Placed at the bad element and not at the list, so the author is sent to the exact
            // number.
            if (!Yaml.TryDouble(seq.Children[i], out double d)) throw _file.Error(seq.Children[i], $"{what} expects {Expectation(type)}; {Yaml.Describe(seq.Children[i])} is not a number");
            values[i] = (float)d;
        }
        return new ConstantPlan(make(values));
    }

    private ConstantPlan ReadRect(YamlNode node, string what)
    {
        if (node is YamlSequenceNode) return Floats(node, typeof(Rect), what, 4, 4, f => new Rect(f[0], f[1], f[2], f[3]));
        if (node is not YamlMappingNode map) throw Expected(node, what, typeof(Rect));
        // Keys may come in any order and may be left out: { width: 4 } changes the width alone and
        // leaves the rest as the new Rect has it.
        var rect = new Rect();
        foreach (var (keyNode, value) in map.Children)
        {
            string key = _file.Key(keyNode);
            float f = _file.Float(value, $"{what} key '{key}'");
            switch (key)
            {
                case "x": rect.x = f; break;
                case "y": rect.y = f; break;
                case "width": rect.width = f; break;
                case "height": rect.height = f; break;
                default: throw _file.Error(keyNode, $"{what}: unknown key '{key}' (a rectangle has x, y, width, height)");
            }
        }
        return new ConstantPlan(rect);
    }

    private ConstantPlan ReadBounds(YamlNode node, string what)
    {
        if (node is not YamlMappingNode map) throw Expected(node, what, typeof(Bounds));
        // A key that is left out keeps the zero vector.
        Vector3 center = default, size = default;
        foreach (var (keyNode, value) in map.Children)
        {
            string key = _file.Key(keyNode);
            // An empty build context is enough, because a Vector3 value cannot be a reference:
            // ReadReference refuses that type. Null is refused too, as Vector3 is a value type.
            var v = (Vector3)Read(value, typeof(Vector3), $"{what} key '{key}'").Create(new BuildContext(), null)!;
            switch (key)
            {
                case "center": center = v; break;
                case "size": size = v; break;
                default: throw _file.Error(keyNode, $"{what}: unknown key '{key}' (bounds have center and size)");
            }
        }
        return new ConstantPlan(new Bounds(center, size));
    }

    private CurvePlan ReadCurve(YamlNode node, string what)
    {
        if (node is not YamlSequenceNode seq) throw Expected(node, what, typeof(AnimationCurve));
        var keys = new Keyframe[seq.Children.Count];
        // Keys go straight to Floats and not through Read, so a reader registered for Keyframe has
        // no effect inside a curve. The constant is unwrapped at once, since CurvePlan wants the
        // bare keys and clones them for each curve it makes.
        for (int i = 0; i < keys.Length; i++) keys[i] = (Keyframe)((ConstantPlan)Floats(seq.Children[i], typeof(Keyframe), what, 2, 4, MakeKey)).Create(new BuildContext(), null)!;
        return new CurvePlan(keys);
    }

    private SequencePlan ReadSequence(YamlNode node, Type collection, Type element, string what)
    {
        if (node is not YamlSequenceNode seq) throw _file.Error(node, $"{what} expects a list, got {Yaml.Describe(node)}");
        var items = new ValuePlan[seq.Children.Count];
        // Going through Read lets items be references, assets, records or further lists, each with
        // its own plan. Items share the list's description in messages, and the node's place tells
        // them apart.
        for (int i = 0; i < items.Length; i++) items[i] = Read(seq.Children[i], element, what);
        return new SequencePlan(collection, element, items);
    }

    private RecordPlan ReadRecord(YamlNode node, Type type, string what)
    {
        if (node is not YamlMappingNode map) throw _file.Error(node, $"{what} expects a mapping of {TypeName(type)} fields, got {Yaml.Describe(node)}");
        // Holds former names too, mapped to the same member as the current one, so files written
        // before a rename still load.
        IReadOnlyDictionary<string, SceneMember> members = SceneMembers.Of(type);
        var values = new List<(SceneMember, ValuePlan)>();
        foreach (var (keyNode, value) in map.Children)
        {
            string key = _file.Key(keyNode);
            if (!members.TryGetValue(key, out SceneMember? member))
                throw _file.Error(keyNode, $"unknown field '{key}' on {TypeName(type)}{NearestNames.Hint(key, members.Keys)}");
            // The member's type steers the nested read, and messages name the innermost record,
            // not the whole path to it. Fields the file leaves out get no plan, so they keep what
            // the record's constructor gave them.
            values.Add((member, Read(value, member.Type, $"field '{key}' of {TypeName(type)}")));
        }
        return new RecordPlan(type, values.ToArray());
    }

    /// <summary>
    /// Follows element types inward, so List&lt;float[]&gt; becomes 'List&lt;Single[]&gt;'.
    /// Components come first because messages should show the name that scene files use for them.
    /// </summary>
    public static string TypeName(Type type)
    {
        if (typeof(Component).IsAssignableFrom(type)) return ComponentTypes.SceneName(type);
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return $"List<{TypeName(type.GetGenericArguments()[0])}>";
        return type.Name;
    }

    /// <summary>
    /// Describes the accepted form of a type for error messages. It has to be kept in step with
    /// ReadSimple and ReadCurve by hand, or messages will ask for a form that is refused.
    /// </summary>
    private static string Expectation(Type type)
    {
        if (type == typeof(string)) return "a string";
        if (type == typeof(bool)) return "true or false";
        // Must be tested before IsNumber, which is true for whole types as well and would give the
        // vaguer text.
        if (IsWhole(type)) return type == typeof(int) ? "a whole number (or, for a layer mask, a list of layers)" : "a whole number";
        if (IsNumber(type)) return "a number";
        if (type.IsEnum)
        {
            string names = string.Join(", ", Enum.GetNames(type));
            return type.IsDefined(typeof(FlagsAttribute), false) ? $"{type.Name} names ({names}), a list of them, or a number" : $"one of {names} (or its number)";
        }
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y, z]";
        if (type == typeof(Vector4)) return "[x, y, z, w]";
        if (type == typeof(Color) || type == typeof(Color32)) return "[r, g, b] or [r, g, b, a]";
        if (type == typeof(Quaternion)) return "Euler degrees [x, y, z]";
        if (type == typeof(Keyframe)) return "a key [time, value] or [time, value, inTangent, outTangent]";
        if (type == typeof(Rect)) return "[x, y, width, height] or { x, y, width, height }";
        if (type == typeof(Bounds)) return "{ center: [x, y, z], size: [x, y, z] }";
        if (type == typeof(AnimationCurve)) return "a list of keys [time, value, inTangent, outTangent]";
        return $"a {TypeName(type)}";
    }
}
