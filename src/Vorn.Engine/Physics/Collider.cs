using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorn.Engine;

/// <summary>
/// A collision shape on a scene object. Static unless a rigid body on its object or above it owns it.
/// Disabled colliders and colliders of inactive objects are out of the world: rays and bodies pass through.
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField] private bool m_IsTrigger;

    /// <summary>A trigger reports overlaps instead of stopping bodies; changes apply from the next physics step.</summary>
    public bool isTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (m_IsTrigger == value) return;
            m_IsTrigger = value;
            Entry?.Module.TriggerChanged(Entry);
        }
    }

    internal ShapeEntry? Entry;

    /// <summary>The rigid body this collider belongs to, or null when it is static.</summary>
    public Rigidbody? attachedRigidbody => Entry?.Body.Owner;

    /// <summary>The world-space box around the collider (empty at the object's position while it is out of the world).</summary>
    public Bounds bounds
    {
        get
        {
            if (Entry is null) return new Bounds(transform.position, Vector3.zero);
            Entry.Module.SyncForQuery();
            return Entry is null ? new Bounds(transform.position, Vector3.zero) : Entry.WorldBox.ToBounds();
        }
    }

    /// <summary>The shape's local values; a change rebuilds the shape at the next step or query.</summary>
    internal abstract ShapeKey Key { get; }

    /// <summary>Sets a shape value; a real change marks the collider for the next step or query.</summary>
    protected void SetShapeValue<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        ShapeChanged();
    }

    /// <summary>Marks the collider: the next step or query rebuilds its shape if its values differ from the built ones.</summary>
    protected internal void ShapeChanged() => Entry?.Module.MarkShapeChanged(Entry);

    /// <summary>The library shape centred on the collider's origin, for the given world scale.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 scale, out Vector3 offset, out Quaternion rotation);

    /// <summary>The shapes for the collider on a body; one unless the collider is a triangle mesh.</summary>
    internal virtual List<RigidBodyShape> BuildShapes(Vector3 scale, bool dynamicBody, out Vector3 offset, out Quaternion rotation) =>
        new() { BuildShape(scale, out offset, out rotation) };

    protected internal override void OnEnable() => PhysicsModule.Of(Runtime.Require()).AddCollider(this);

    protected internal override void OnDisable() => Entry?.Module.RemoveCollider(this);

    protected internal override void OnDestroy() => Entry?.Module.RemoveCollider(this);

    /// <summary>Casts a ray against this collider alone (triggers included).</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (Entry is null) return false;
        Entry.Module.SyncForQuery();
        if (Entry is null) return false;
        JVector origin = ray.origin.ToJ();
        JVector direction = ray.direction.ToJ();
        bool found = false;
        foreach (RigidBodyShape shape in Entry.Shapes)
        {
            if (!shape.RayCast(origin, direction, out JVector normal, out float lambda) || lambda > maxDistance) continue;
            if (PhysicsModule.StartsInside(lambda, normal)) continue;
            if (found && lambda >= hitInfo.distance) continue;
            hitInfo = PhysicsModule.MakeHit(this, ray.origin, ray.direction, normal.ToV(), lambda);
            found = true;
        }
        return found;
    }

    /// <summary>The point of the collider's bounds nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => bounds.ClosestPoint(position);
}

/// <summary>The values a collider's shape is built from; equal keys need no rebuild.</summary>
internal readonly record struct ShapeKey(Vector3 A, Vector3 B, int C);
