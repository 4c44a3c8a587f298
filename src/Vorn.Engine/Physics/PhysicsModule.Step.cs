using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vorn.Engine;

public sealed partial class PhysicsModule
{
    /// <summary>The number of physics steps run so far.</summary>
    internal int StepCount { get; private set; }

    public void PhysicsStep(float dt)
    {
        if (dt <= 0f) return;
        StepCount++;
        SyncChanged();
        Accelerate(dt);
        World.Step(dt, false);
        WriteBack();
        Contacts.DetectTriggers();
        Contacts.Report();
    }

    /// <summary>
    /// Brings the world in line with the transforms before a query: bodies moved by scripts since the last
    /// step, colliders added or reshaped. Skipped while no transform has changed and nothing joined.
    /// </summary>
    internal void SyncForQuery()
    {
        if (_membershipChanged || Transform.ChangeStamp != _syncedStamp) SyncChanged();
        _stampBeforeMove = Transform.ChangeStamp;
    }

    /// <summary>
    /// Called after a move that changed only a transform already given to its body: if the world was in
    /// step before, it still is.
    /// </summary>
    internal void MarkSynced()
    {
        if (!_membershipChanged && _syncedStamp == _stampBeforeMove) _syncedStamp = Transform.ChangeStamp;
    }

    /// <summary>A collider's shape value was set: its body is looked at by the next step or query.</summary>
    internal void MarkShapeChanged(ShapeEntry entry)
    {
        _membershipChanged = true;
        entry.Body.MarkMoved();
    }

    /// <summary>
    /// Looks only at what changed: bodies whose transforms moved (each transform tells its bodies), bodies
    /// whose colliders were marked by a shape value's setter, mesh colliders (their mesh can change under
    /// them), and the settings of rigid bodies.
    /// </summary>
    private void SyncChanged()
    {
        _membershipChanged = false;
        for (int i = 0; i < _meshEntries.Count; i++)
        {
            ShapeEntry entry = _meshEntries[i];
            if (entry.Collider.Key != entry.Key) entry.Body.MarkMoved();
        }
        (_moved, _movedScratch) = (_movedScratch, _moved);
        foreach (PhysicsBody body in _movedScratch)
        {
            body.Moved = false;
            Sync(body);
        }
        _movedScratch.Clear();
        for (int i = 0; i < _owned.Count; i++) ApplySettings(_owned[i]);
        _syncedStamp = Transform.ChangeStamp;
    }

    private void Sync(PhysicsBody body)
    {
        if (!body.J.IsValid) return;
        Transform t = body.Transform;
        Vector3 position = t.position;
        Quaternion rotation = t.rotation;
        if (!SameVector(position, body.Position) || !SameRotation(rotation, body.Rotation))
        {
            WakeAround(body);
            PlaceBody(body, keepVelocity: true);
            WakeAround(body);
        }
        if (body.Owner is { } owner) ApplySettings(body);
        for (int i = body.Shapes.Count - 1; i >= 0; i--)
        {
            ShapeEntry entry = body.Shapes[i];
            if (NeedsRebuild(entry)) Rebuild(entry);
        }
    }

    private static bool NeedsRebuild(ShapeEntry entry)
    {
        Collider collider = entry.Collider;
        if (collider.Key != entry.Key) return true;
        Transform t = collider.transform;
        if (!SameScale(t.lossyScale, entry.Scale)) return true;
        PhysicsBody body = entry.Body;
        if (ReferenceEquals(body.Transform, t)) return false;
        Quaternion inverse = Quaternion.Inverse(body.Transform.rotation);
        Vector3 localPosition = inverse * (t.position - body.Transform.position);
        Quaternion localRotation = inverse * t.rotation;
        return (localPosition - entry.LocalPosition).sqrMagnitude > 1e-8f || Quaternion.Dot(localRotation, entry.LocalRotation) < 0.999999f;
    }

    private static void ApplySettings(PhysicsBody body)
    {
        Rigidbody owner = body.Owner!;
        RigidBody j = body.J;
        if (owner.isKinematic != body.AppliedKinematic || j.MotionType == MotionType.Static)
        {
            body.AppliedKinematic = owner.isKinematic;
            j.MotionType = owner.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (owner.isKinematic)
            {
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
            }
            body.Wake();
        }
        if (owner.mass != body.AppliedMass) ApplyMass(body);
        if (owner.constraints != body.AppliedConstraints)
        {
            body.AppliedConstraints = owner.constraints;
            j.AllowedMotion = ToAxes(owner.constraints);
            body.Wake();
        }
        if (j.AffectedByGravity)
        {
            j.AffectedByGravity = false; // gravity is applied with the other forces
        }
        if (owner.useGravity != body.AppliedGravity)
        {
            body.AppliedGravity = owner.useGravity;
            body.Wake();
        }
    }

    private static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>
    /// Gravity, forces and drag change velocities here, before the solver runs, so that they show in
    /// the step they were given for (the library would apply them one step late).
    /// </summary>
    private void Accelerate(float dt)
    {
        JVector gravity = Physics.gravity.ToJ();
        for (int i = 0; i < _owned.Count; i++)
        {
            PhysicsBody body = _owned[i];
            if (!body.IsDynamic) continue;
            Rigidbody owner = body.Owner!;
            RigidBody j = body.J;
            bool pushed = owner.PendingForce != Vector3.zero || owner.PendingTorque != Vector3.zero;
            if (pushed) body.Wake();
            // A woken body is still inactive until the library steps it: its forces count all the same.
            if (j.IsActive || body.WakeRequested)
            {
                JVector v = j.Velocity;
                if (owner.useGravity) v += gravity * dt;
                v += owner.PendingForce.ToJ() * (dt / MathF.Max(owner.mass, MinMass));
                JVector w = j.AngularVelocity + JVector.Transform(owner.PendingTorque.ToJ() * dt, j.Data.InverseInertiaWorld);
                if (owner.drag > 0f) v *= Math.Clamp(1f - owner.drag * dt, 0f, 1f);
                if (owner.angularDrag > 0f) w *= Math.Clamp(1f - owner.angularDrag * dt, 0f, 1f);
                Freeze(owner.constraints, ref v, ref w);
                // Straight into the body's data: the property setters would keep it from ever falling asleep.
                ref RigidBodyData data = ref j.Data;
                data.Velocity = v;
                data.AngularVelocity = w;
                body.WokenVelocity = v;
                body.WokenAngularVelocity = w;
            }
            owner.PendingForce = Vector3.zero;
            owner.PendingTorque = Vector3.zero;
        }
    }

    private static void Freeze(RigidbodyConstraints c, ref JVector v, ref JVector w)
    {
        if (c == RigidbodyConstraints.None) return;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
    }

    private void WriteBack()
    {
        for (int i = 0; i < _owned.Count; i++)
        {
            PhysicsBody body = _owned[i];
            bool woken = body.WakeRequested;
            body.WakeRequested = false;
            if (!body.IsDynamic) continue;
            if (!body.J.IsActive)
            {
                ref RigidBodyData data = ref body.J.Data;
                if (woken)
                {
                    // The library had chosen to put it to sleep before the push came: it keeps the velocity it
                    // was given and moves by it from the next step.
                    data.Velocity = body.WokenVelocity;
                    data.AngularVelocity = body.WokenAngularVelocity;
                    body.Wake();
                    continue;
                }
                // A body that fell asleep keeps no velocity.
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
                continue;
            }
            Transform t = body.Transform;
            t.SetPositionAndRotation(body.J.Position.ToV(), body.J.Orientation.ToQ());
            body.Position = t.position;
            body.Rotation = t.rotation;
        }
    }

    private static bool SameVector(Vector3 a, Vector3 b) => a.x == b.x && a.y == b.y && a.z == b.z;

    /// <summary>
    /// Scale read back from a turning transform wobbles in the last bits: only a real change rebuilds the
    /// shape (a rebuild every step would cost allocations and reset the body's shapes).
    /// </summary>
    private static bool SameScale(Vector3 a, Vector3 b) => Close(a.x, b.x) && Close(a.y, b.y) && Close(a.z, b.z);

    private static bool Close(float a, float b) => MathF.Abs(a - b) <= 1e-5f * MathF.Max(1f, MathF.Abs(b));

    private static bool SameRotation(Quaternion a, Quaternion b) => a.x == b.x && a.y == b.y && a.z == b.z && a.w == b.w;
}
