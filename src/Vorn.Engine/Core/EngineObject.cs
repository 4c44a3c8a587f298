namespace Vorn.Engine;

/// <summary>
/// Base of everything the runtime owns: scene objects, components, and assets.
/// A destroyed object compares equal to null, so "is it gone" checks read naturally.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;
    private readonly int _instanceId = Interlocked.Increment(ref s_nextInstanceId);
    private string _name = "";

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has really been destroyed (at the end of the frame it was destroyed in).</summary>
    internal bool IsDestroyed { get; set; }

    /// <summary>True from the moment Destroy was called until the object is gone.</summary>
    internal bool IsDestroyPending { get; set; }

    /// <summary>True while the object's destroy hooks run (so a hook destroying it again does nothing).</summary>
    internal bool Destroying { get; set; }

    public int GetInstanceID() => _instanceId;

    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aliveA = IsAlive(a), aliveB = IsAlive(b);
        if (!aliveA || !aliveB) return aliveA == aliveB && (!aliveA || ReferenceEquals(a, b));
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && !IsAlive(this);

    public override int GetHashCode() => _instanceId;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the frame, or <paramref name="delay"/> seconds of game time later.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!IsAlive(obj)) return;
        Runtime.Require().Destruction.Schedule(obj!, delay);
    }

    /// <summary>Destroys the object now, running its destroy hooks before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsAlive(obj)) return;
        Runtime.Require().Destruction.DestroyNow(obj!);
    }

    /// <summary>Marks a root scene object (or the root of a component's object) to move into every next scene.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || !IsAlive(go)) return;
        Runtime.Require().Scenes.MarkPersistent(go.transform.root.gameObject);
    }

    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Clone(original, null, null, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => Cloner.Clone(original, parent, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        Cloner.Clone(original, null, position, rotation);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        Cloner.Clone(original, parent, position, rotation);

    public static T? FindObjectOfType<T>() where T : class => Runtime.Require().Find.FirstComponent<T>(includeInactive: false);

    public static T[] FindObjectsOfType<T>() where T : class => Runtime.Require().Find.AllComponents<T>(includeInactive: false);

    public static EngineObject? FindObjectOfType(Type type) => Runtime.Require().Find.FirstComponent(type, includeInactive: false);

    public static EngineObject[] FindObjectsOfType(Type type) => Runtime.Require().Find.AllComponents(type, includeInactive: false);
}
