/*
 * Binds a dotted property path to one number on a component by reflection. Create resolves the
 * path once and returns null when it cannot be animated; Get and Set then read the member afresh
 * on each call. The shader property and axis chosen by Create decide whether they use the member
 * itself, one of its components, or a named property behind it.
 */
using System.Reflection;

namespace Vorn.Engine;

/// <summary>
/// A number on a component, by name: a float, int or bool field or property ("intensity", "enabled"),
/// one axis of a vector or colour ("color.a"), or a named property of a material-like member
/// ("material._Color.r", "material._Cutoff"), read and written through its GetColor/SetColor or
/// GetFloat/SetFloat operations.
/// </summary>
internal sealed class MemberChannel : AnimatedChannel
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.IgnoreCase;

    private readonly Component _component;
    private readonly MemberInfo _member;
    private readonly string? _shaderProperty;
    /// <summary>
    /// Zero-based component index, or -1 when the target is a single number rather than part of a
    /// vector or colour.
    /// </summary>
    private readonly int _axis;

    private MemberChannel(Component component, MemberInfo member, string? shaderProperty, int axis)
    {
        _component = component;
        _member = member;
        _shaderProperty = shaderProperty;
        _axis = axis;
    }

    public static MemberChannel? Create(Component component, string property)
    {
        string[] parts = property.Split('.');
        MemberInfo? member = Find(component.GetType(), parts[0]);
        if (member is null) return null;
        Type type = TypeOf(member);
        if (parts.Length == 1) return IsScalar(type) ? new MemberChannel(component, member, null, -1) : null;
        if (HasShaderAccess(type))
        {
            int axis = parts.Length == 3 ? ComponentIndex(parts[2]) : -1;
            // An unknown third part must be refused here, because an axis of -1 would otherwise be
            // taken for a plain float property, as in "material._Cutoff".
            if (parts.Length > 3 || (parts.Length == 3 && axis < 0)) return null;
            return new MemberChannel(component, member, parts[1], axis);
        }
        int index = parts.Length == 2 ? ComponentIndex(parts[1]) : -1;
        return index >= 0 && IsVector(type) ? new MemberChannel(component, member, null, index) : null;
    }

    public override bool Alive => _component != null;

    public override float Get()
    {
        object? value = Read();
        if (_shaderProperty is not null)
        {
            if (value is null) return 0;
            return _axis < 0 ? (float)Call(value, "GetFloat", _shaderProperty)! : ((Color)Call(value, "GetColor", _shaderProperty)!)[_axis];
        }
        // An axis beyond a Vector2 or Vector3 fails its guard and falls through to 0 instead of
        // indexing out of range.
        return value switch
        {
            float f => f,
            int i => i,
            bool b => b ? 1 : 0,
            Vector2 v when _axis < 2 => v[_axis],
            Vector3 v when _axis < 3 => v[_axis],
            Vector4 v => v[_axis],
            Color c => c[_axis],
            _ => 0,
        };
    }

    public override void Set(float value)
    {
        if (_shaderProperty is not null)
        {
            object? target = Read();
            if (target is null) return;
            if (_axis < 0)
            {
                Call(target, "SetFloat", _shaderProperty, value);
                return;
            }
            // The current colour is read first so that the other components keep their values when
            // it is written back.
            var color = (Color)Call(target, "GetColor", _shaderProperty)!;
            color[_axis] = value;
            Call(target, "SetColor", _shaderProperty, color);
            return;
        }
        object? current = Read();
        // The new value must have the member's own type, since reflection will not store a float
        // in an int or bool. Ints round halves to even (2.5 gives 2, 3.5 gives 4), and a bool is
        // true only above 0.5. Null or another type yields null, and nothing is written.
        object? next = current switch
        {
            float => value,
            int => (int)MathF.Round(value),
            bool => value > 0.5f,
            Vector2 v => With(v, value),
            Vector3 v => With(v, value),
            Vector4 v => With(v, value),
            Color c => With(c, value),
            _ => null,
        };
        if (next is not null) Write(next);
    }

    private Vector2 With(Vector2 v, float value)
    {
        v[_axis] = value;
        return v;
    }

    private Vector3 With(Vector3 v, float value)
    {
        v[_axis] = value;
        return v;
    }

    private Vector4 With(Vector4 v, float value)
    {
        v[_axis] = value;
        return v;
    }

    private Color With(Color c, float value)
    {
        c[_axis] = value;
        return c;
    }

    private object? Read() => _member is PropertyInfo p ? p.GetValue(_component) : ((FieldInfo)_member).GetValue(_component);

    private void Write(object value)
    {
        if (_member is PropertyInfo p) p.SetValue(_component, value);
        else ((FieldInfo)_member).SetValue(_component, value);
    }

    private static object? Call(object target, string method, params object[] args)
    {
        // The overload is picked by the arguments' runtime types, so no argument may be null. A
        // missing method gives null rather than an exception.
        Type[] types = args.Select(a => a.GetType()).ToArray();
        return target.GetType().GetMethod(method, types)?.Invoke(target, args);
    }

    private static MemberInfo? Find(Type type, string name)
    {
        // Each type is searched separately, from the most derived up, because a lookup on a
        // derived type does not return private members of its bases. The nearest declaration wins,
        // and a property beats a field on the same type.
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            PropertyInfo? p = t.GetProperty(name, Flags | BindingFlags.DeclaredOnly);
            // Write-only properties and indexers cannot be read by name alone, so the search moves
            // on to a field.
            if (p is not null && p.CanRead && p.GetIndexParameters().Length == 0) return p;
            FieldInfo? f = t.GetField(name, Flags | BindingFlags.DeclaredOnly);
            if (f is not null) return f;
        }
        return null;
    }

    private static Type TypeOf(MemberInfo m) => m is PropertyInfo p ? p.PropertyType : ((FieldInfo)m).FieldType;

    private static bool IsScalar(Type t) => t == typeof(float) || t == typeof(int) || t == typeof(bool);

    private static bool IsVector(Type t) => t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Color);

    /// <summary>
    /// Judged by the member's declared type, which needs a public SetColor taking exactly a string
    /// and a Color; other types are tried as vectors.
    /// </summary>
    private static bool HasShaderAccess(Type t) => t.GetMethod("SetColor", [typeof(string), typeof(Color)]) is not null;
}
