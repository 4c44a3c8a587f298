using System.Collections;

namespace Vorn.Engine;

/// <summary>The objects made while a blueprint builds, for references to find.</summary>
internal sealed class BuildContext
{
    public readonly Dictionary<ObjectPlan, GameObject> Objects = new(ReferenceEqualityComparer.Instance);
}

/// <summary>
/// A checked value from a scene file, made into the field's value while the scene builds. Values that
/// can be shared are made once; lists, records and curves are made new for every object that gets them.
/// </summary>
internal abstract class ValuePlan
{
    /// <summary>Whether <see cref="Create"/> wants the field's current value (records set only their keys on it).</summary>
    public virtual bool UsesExisting => false;

    public abstract object? Create(BuildContext context, object? existing);
}

internal sealed class ConstantPlan : ValuePlan
{
    public static readonly ConstantPlan Null = new(null);

    private readonly object? _value;

    public ConstantPlan(object? value) => _value = value;

    public override object? Create(BuildContext context, object? existing) => _value;
}

internal sealed class SequencePlan : ValuePlan
{
    private readonly Type _collectionType;
    private readonly Type _elementType;
    private readonly ValuePlan[] _items;

    public SequencePlan(Type collectionType, Type elementType, ValuePlan[] items)
    {
        _collectionType = collectionType;
        _elementType = elementType;
        _items = items;
    }

    public override object? Create(BuildContext context, object? existing)
    {
        if (_collectionType.IsArray)
        {
            var array = Array.CreateInstance(_elementType, _items.Length);
            for (int i = 0; i < _items.Length; i++) array.SetValue(_items[i].Create(context, null), i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(_collectionType)!;
        foreach (ValuePlan item in _items) list.Add(item.Create(context, null));
        return list;
    }
}

/// <summary>A nested record: sets only the keys the file gives, on the instance its owner's constructor made.</summary>
internal sealed class RecordPlan : ValuePlan
{
    private readonly Type _type;
    private readonly (SceneMember Member, ValuePlan Plan)[] _values;

    public RecordPlan(Type type, (SceneMember, ValuePlan)[] values)
    {
        _type = type;
        _values = values;
    }

    public override bool UsesExisting => true;

    public override object? Create(BuildContext context, object? existing)
    {
        object target = existing ?? Activator.CreateInstance(_type, nonPublic: true)!;
        foreach (var (member, plan) in _values)
        {
            object? current = plan.UsesExisting ? member.Get(target) : null;
            member.Set(target, plan.Create(context, current));
        }
        return target;
    }
}

internal sealed class CurvePlan : ValuePlan
{
    private readonly Keyframe[] _keys;

    public CurvePlan(Keyframe[] keys) => _keys = keys;

    public override object? Create(BuildContext context, object? existing) => new AnimationCurve((Keyframe[])_keys.Clone());
}

/// <summary>A <c>!ref</c>: an object of the same file's tree, its transform, or one of its components.</summary>
internal sealed class ReferencePlan : ValuePlan
{
    public ReferencePlan(string path, Type wanted, Type? componentType, ObjectPlan? anchor)
    {
        Path = path;
        Wanted = wanted;
        ComponentType = componentType;
        Anchor = anchor;
    }

    public string Path { get; }

    /// <summary>The field's (or list element's) type.</summary>
    public Type Wanted { get; }

    /// <summary>The component class named after '#', if any.</summary>
    public Type? ComponentType { get; }

    /// <summary>The prefab instance root that paths in a prefab file start from; null for scene roots.</summary>
    public ObjectPlan? Anchor { get; }

    /// <summary>Set once the whole file is read and the path is checked.</summary>
    public ObjectPlan? Target { get; set; }

    public override object? Create(BuildContext context, object? existing)
    {
        GameObject go = context.Objects[Target!];
        Type component = ComponentType ?? Wanted;
        if (component == typeof(GameObject) || (ComponentType is null && component.IsAssignableFrom(typeof(GameObject)))) return go;
        if (component == typeof(Transform)) return go.transform;
        return go.GetComponent(component);
    }
}
