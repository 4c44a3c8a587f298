/*
 * Instantiates a live object in two passes over its tree. CopyTree first builds dormant copies and
 * records each original with its copy in a shared map; CopyFields then fills the components, using
 * that map to redirect references. The order matters because a field may refer to an object that
 * comes later in the tree. Placement and name follow, and Lifecycle.Awaken comes last, so the copy
 * is complete before it is woken.
 */
using System.Collections;
using System.Reflection;

namespace Vorn.Engine;

/// <summary>
/// Copies an object tree: every object, its flags and placement, and every component with its stored
/// fields. References into the copied tree point at the copies; references outside it are kept.
/// </summary>
internal static class Cloner
{
    public static T Clone<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        // IsAlive rejects null and destroyed originals alike.
        if (!EngineObject.IsAlive(original)) throw new ArgumentException("The object you want to instantiate is null.", nameof(original));
        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be instantiated.", nameof(original)),
        };

        Runtime runtime = Runtime.Require();
        // Keys are compared by reference because EngineObject's own equality treats all destroyed
        // objects as equal.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        Scene? scene = parent?.gameObject.OwningScene ?? runtime.Scenes.ActiveSceneOrNull;
        GameObject copy = CopyTree(source, null, scene, map);
        foreach (var (from, to) in map)
        {
            // Transforms are skipped here since CopyTree has already set their placement and the
            // hierarchy links must stay those of the copy.
            if (from is Component fc && to is Component tc && fc is not Transform) CopyFields(fc, tc, map);
        }

        if (parent is not null) copy.transform.SetParent(parent, false);
        // Without a parent, local and world placement coincide, so this is enough. With one, a
        // given position is in world space and is applied again below: under an unrotated,
        // unscaled parent at x = 10, a position of x = 12 ends as local x = 2.
        copy.transform.localPosition = position ?? source.transform.localPosition;
        copy.transform.localRotation = rotation ?? source.transform.localRotation;
        if (position.HasValue && parent is not null) copy.transform.position = position.Value;
        if (rotation.HasValue && parent is not null) copy.transform.rotation = rotation.Value;
        copy.name = source.name + "(Clone)";
        runtime.Lifecycle.Awaken(copy);

        // A caller that passed a component gets the matching component of the copy, not its
        // object.
        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Scene? scene, Dictionary<EngineObject, EngineObject> map)
    {
        // Only the root is given a scene; descendants are created without one and attached to
        // their parent's copy.
        var copy = new GameObject(source.name, parent is null ? scene : null, dormant: true)
        {
            tag = source.tag,
            layer = source.layer,
        };
        copy.SetActiveSilently(source.activeSelf);
        if (parent is not null) copy.transform.SetParent(parent, false);
        Transform st = source.transform, ct = copy.transform;
        ct.SetLocalPositionAndRotation(st.localPosition, st.localRotation);
        ct.localScale = st.localScale;
        map[source] = copy;
        map[st] = ct;
        // The new object already has its own transform, so that is mapped rather than created
        // again. Destroyed components have no copy, and a reference to one keeps pointing at the
        // original.
        foreach (Component c in source.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var clone = (Component)ComponentFactory.Create(c.GetType());
            // The silent setter carries the switch over without a lifecycle refresh on a
            // half-built object.
            if (c is Behaviour b) ((Behaviour)clone).SetEnabledSilently(b.enabled);
            copy.AddCreatedComponent(clone);
            map[c] = clone;
        }
        foreach (Transform child in st.Children) CopyTree(child.gameObject, ct, scene, map);
        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo f in StoredFields.Of(from.GetType())) f.SetValue(to, CopyValue(f.GetValue(from), map, 0));
        // The hook runs on the original and receives the copy, after that copy's stored fields are
        // written.
        if (from is ICloneHook hook) hook.AfterCopy(to, map);
    }

    /// <summary>
    /// Decides per value between redirecting, copying and sharing. Engine objects are looked up in
    /// the map and never copied here, so an asset or outside object stays shared. Arrays, lists and
    /// serializable classes with a public parameterless constructor are rebuilt element by element;
    /// other classes are shared with the original.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out EngineObject? mapped) ? mapped : eo;
            case string:
                return value;
        }
        Type type = value.GetType();
        // The depth limit also ends cycles among plain objects: a field's own value is depth 0, a
        // list's items are depth 1, and anything from depth 9 on is shared as it is.
        if (type.IsPrimitive || type.IsEnum || depth > 8) return value;
        if (value is Array array)
        {
            var result = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++) result.SetValue(CopyValue(array.GetValue(i), map, depth + 1), i);
            return result;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var result = (IList)Activator.CreateInstance(type)!;
            foreach (object? item in list) result.Add(CopyValue(item, map, depth + 1));
            return result;
        }
        // Structs are passed on whole, without visiting their fields.
        if (type.IsValueType) return value;
        if (type.IsDefined(typeof(SerializableAttribute)) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            object result = Activator.CreateInstance(type)!;
            foreach (FieldInfo f in StoredFields.Of(type)) f.SetValue(result, CopyValue(f.GetValue(value), map, depth + 1));
            return result;
        }
        return value;
    }
}

/// <summary>Lets a component finish its own copy (for state that is not in stored fields).</summary>
public interface ICloneHook
{
    /// <summary>
    /// Other components in the map may not have their fields yet, so rely on their identity rather
    /// than their contents.
    /// </summary>
    void AfterCopy(Component copy, IReadOnlyDictionary<EngineObject, EngineObject> originalsToCopies);
}
