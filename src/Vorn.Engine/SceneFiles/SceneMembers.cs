using System.Collections.Concurrent;
using System.Reflection;

namespace Vorn.Engine;

/// <summary>A field or settable property that a scene file may set, under its name or a former name.</summary>
internal sealed class SceneMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public SceneMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public SceneMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>The field or property behind the name.</summary>
    public System.Reflection.MemberInfo Info => (System.Reflection.MemberInfo?)_field ?? _property!;

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}

/// <summary>
/// The names a scene file may set on a class: its stored fields (public, or marked as stored), their
/// former names, and public properties with a public setter that the class itself declares
/// (engine components such as a camera keep their settings behind properties).
/// </summary>
internal static class SceneMembers
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, SceneMember>> Cache = new();

    public static IReadOnlyDictionary<string, SceneMember> Of(Type type) => Cache.GetOrAdd(type, Scan);

    private static Dictionary<string, SceneMember> Scan(Type type)
    {
        var members = new Dictionary<string, SceneMember>(StringComparer.Ordinal);
        foreach (FieldInfo f in StoredFields.Of(type)) members[f.Name] = new SceneMember(f);
        foreach (PropertyInfo p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (IsEngineBase(p.DeclaringType) || p.GetIndexParameters().Length > 0) continue;
            if (p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true }) continue;
            if (p.IsDefined(typeof(ObsoleteAttribute))) continue;
            members.TryAdd(p.Name, new SceneMember(p));
        }
        foreach (FieldInfo f in StoredFields.Of(type))
        {
            foreach (FormerlyNamedAttribute former in f.GetCustomAttributes<FormerlyNamedAttribute>())
                members.TryAdd(former.OldName, members[f.Name]);
        }
        return members;
    }

    private static bool IsEngineBase(Type? t) =>
        t is null || t == typeof(object) || t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour) || t == typeof(Transform);
}
