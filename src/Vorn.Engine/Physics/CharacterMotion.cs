using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorn.Engine;

/// <summary>
/// One Move of a character controller: rise (by the upward part of the motion and the step offset), slide
/// horizontally, then come down (by what it rose and the downward part), sweeping the capsule through the
/// world's tree each time; a step that lands on a slope too steep is taken back.
/// </summary>
internal sealed class CharacterMotion
{
    private const int Iterations = 4;
    private const float Epsilon = 1e-5f;
    private const float CapFacing = 0.3f;

    private readonly CharacterController _controller;
    private readonly PhysicsModule _module;
    private readonly List<ControllerContact> _hits;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly DynamicTree.SweepCastFilterPre _blocks;
    private float _radius;
    private float _half;
    private Vector3 _offset;
    private float _skin;
    private float _minGroundY;
    private Vector3 _moveDirection;
    private float _travelled;
    private bool _unsupported;

    /// <summary>Height of the last walkable face stood on, kept by the controller between moves.</summary>
    public float GroundHeight = float.NegativeInfinity;

    public CharacterMotion(CharacterController controller, PhysicsModule module, List<ControllerContact> hits)
    {
        _controller = controller;
        _module = module;
        _hits = hits;
        _blocks = Blocks;
    }

    /// <summary>Takes the controller's current measures and settings for the next move.</summary>
    private void Begin()
    {
        Shape(_controller, _controller.transform.lossyScale, out _offset, out _radius, out _half);
        _skin = MathF.Max(_controller.skinWidth, 1e-3f);
        _minGroundY = MathF.Cos(Math.Clamp(_controller.slopeLimit, 0f, 90f) * Mathf.Deg2Rad);
        _travelled = 0f;
    }

    /// <summary>The capsule's world measures: centre offset, radius and half length of its straight part.</summary>
    public static void Shape(CharacterController c, Vector3 scale, out Vector3 offset, out float radius, out float half)
    {
        Vector3 s = JitterMath.Abs(scale);
        offset = Vector3.Scale(c.center, scale);
        radius = MathF.Max(MathF.Abs(c.radius) * MathF.Max(s.x, s.z), PhysicsModule.MinSize);
        float height = MathF.Max(MathF.Abs(c.height) * s.y, 2f * radius);
        half = height * 0.5f - radius;
    }

    public Vector3 Move(Vector3 position, Vector3 motion, bool mayStep, out CollisionFlags flags)
    {
        Begin();
        _moveDirection = motion.normalized;
        Vector3 start = position + _offset;
        var horizontal = new Vector3(motion.x, 0f, motion.z);
        bool stepping = mayStep && _controller.stepOffset > 0f && horizontal.sqrMagnitude > Epsilon * Epsilon;
        int mark = _hits.Count;
        float groundBefore = GroundHeight;
        Vector3 end = Run(start, motion, horizontal, stepping, out flags);
        if (stepping && _unsupported)
        {
            // Stepped up onto something too steep or too high to stand on: walk without stepping instead.
            _hits.RemoveRange(mark, _hits.Count - mark);
            _travelled = 0f;
            GroundHeight = groundBefore;
            end = Run(start, motion, horizontal, stepping: false, out flags);
        }
        return end - _offset;
    }

    private Vector3 Run(Vector3 c, Vector3 motion, Vector3 horizontal, bool stepping, out CollisionFlags flags)
    {
        flags = CollisionFlags.None;
        _unsupported = false;
        float climbed = 0f;
        if (motion.y > 0f) c = Slide(c, new Vector3(0f, motion.y, 0f), Pass.Up, ref flags);
        if (stepping)
        {
            float before = c.y;
            c = Slide(c, new Vector3(0f, _controller.stepOffset, 0f), Pass.Step, ref flags);
            climbed = c.y - before;
        }
        c = Slide(c, horizontal, Pass.Side, ref flags);
        float down = climbed + (motion.y < 0f ? -motion.y : 0f);
        if (down > 0f) c = Slide(c, new Vector3(0f, -down, 0f), Pass.Down, ref flags);
        return c;
    }

    private enum Pass
    {
        Up,
        Step,
        Side,
        Down,
    }

    private Vector3 Slide(Vector3 c, Vector3 motion, Pass pass, ref CollisionFlags flags)
    {
        Vector3 remaining = motion;
        for (int i = 0; i < Iterations; i++)
        {
            float distance = remaining.magnitude;
            if (distance < Epsilon) break;
            Vector3 dir = remaining / distance;
            if (!Sweep(ref c, dir, distance + _skin, out ShapeEntry? entry, out Vector3 point, out Vector3 normal, out float lambda))
            {
                c += remaining;
                _travelled += distance;
                break;
            }
            float travel = Math.Clamp(lambda - _skin, 0f, distance);
            c += dir * travel;
            _travelled += travel;
            CollisionFlags side = Classify(c, point, normal);
            if (pass != Pass.Step) flags |= side;
            _hits.Add(new ControllerContact(entry!.Collider, point, normal, _moveDirection, _travelled));
            if (pass == Pass.Step) break; // rising for a step only goes as high as there is room
            remaining = dir * (distance - travel);
            bool gentle = normal.y >= _minGroundY;
            if (pass == Pass.Down)
            {
                _unsupported = true;
                if (side == CollisionFlags.Below && gentle)
                {
                    GroundHeight = point.y;
                    _unsupported = false;
                    break;
                }
                // Resting on an edge: only one no higher than a step above the last ground stood on. The
                // report gives the face it rests on, not the slant of the edge under the rounded cap.
                if (side == CollisionFlags.Below && point.y - GroundHeight <= _controller.stepOffset + 0.01f
                    && SurfaceNormal(entry!, point, c, normal) is { } face && face.y >= _minGroundY)
                {
                    _hits[^1] = new ControllerContact(entry!.Collider, point, face, _moveDirection, _travelled);
                    _unsupported = false;
                    break;
                }
            }
            // Only a face gentle enough is walked up; the edge of a step is climbed by stepping or not at all.
            bool walkable = gentle && pass != Pass.Down && Vector3.Dot(SurfaceNormal(entry!, point, c, normal), normal) > 0.99f;
            if (pass != Pass.Down && !walkable && normal.y > 0f)
            {
                // Too steep to climb: behave as a wall.
                var wall = new Vector3(normal.x, 0f, normal.z);
                if (wall.sqrMagnitude > Epsilon) normal = wall.normalized;
            }
            remaining -= normal * Vector3.Dot(remaining, normal);
            if (pass == Pass.Side && remaining.y > 0f && !walkable) remaining.y = 0f;
        }
        return c;
    }

    /// <summary>Below and above are the end caps, and only where the surface faces them; the rest is the sides.</summary>
    private CollisionFlags Classify(Vector3 c, Vector3 point, Vector3 normal)
    {
        float dy = point.y - c.y;
        if (dy < -_half + Epsilon && normal.y > CapFacing) return CollisionFlags.Below;
        if (dy > _half - Epsilon && normal.y < -CapFacing) return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    /// <summary>
    /// The normal of the face under a contact: an edge touched by the capsule's cap gives a slanted contact
    /// normal, so look straight down just beyond the contact, away from the capsule's axis.
    /// </summary>
    private static Vector3 SurfaceNormal(ShapeEntry entry, Vector3 point, Vector3 c, Vector3 contactNormal)
    {
        var away = new Vector3(point.x - c.x, 0f, point.z - c.z);
        if (away.sqrMagnitude < 1e-8f) return contactNormal;
        Vector3 origin = point + away.normalized * 0.01f + Vector3.up * 0.05f;
        return entry.Collider.Raycast(new Ray(origin, Vector3.down), out RaycastHit hit, 0.1f) ? hit.normal : contactNormal;
    }

    /// <summary>Sweeps the capsule; one that starts inside something is pushed out first and swept again.</summary>
    private bool Sweep(ref Vector3 c, Vector3 dir, float reach, out ShapeEntry? entry, out Vector3 point, out Vector3 normal, out float lambda)
    {
        for (int attempt = 0; ; attempt++)
        {
            entry = null;
            point = normal = Vector3.zero;
            lambda = 0f;
            JVector position = c.ToJ();
            JVector direction = dir.ToJ();
            JQuaternion upright = JQuaternion.Identity;
            if (!_module.World.DynamicTree.SweepCastCapsule(_radius, _half, in upright, in position, in direction, reach, _blocks, null,
                    out IDynamicTreeProxy? proxy, out JVector _, out JVector pointB, out JVector n, out lambda) || proxy is null)
            {
                return false;
            }
            entry = PhysicsModule.EntryOf(proxy);
            if (entry is null) return false;
            point = pointB.ToV();
            if (n.LengthSquared() > 0f)
            {
                // The sweep's normal points from the capsule to what it met.
                normal = -n.ToV().normalized;
                return true;
            }
            if (attempt > 0 || !Depenetrate(ref c))
            {
                normal = -dir;
                return true;
            }
        }
    }

    private bool Blocks(IDynamicTreeProxy proxy)
    {
        if (PhysicsModule.EntryOf(proxy) is not { } entry) return false;
        Collider collider = entry.Collider;
        if (ReferenceEquals(collider, _controller) || collider.isTrigger) return false;
        return collider is not CharacterController { detectCollisions: false };
    }

    /// <summary>Pushes the capsule out of whatever it overlaps; false when nothing moved it.</summary>
    private bool Depenetrate(ref Vector3 c)
    {
        bool moved = false;
        var capsule = SupportPrimitives.CreateCapsule(_radius, _half);
        JQuaternion upright = JQuaternion.Identity;
        for (int i = 0; i < Iterations; i++)
        {
            var extent = new JVector(_radius, _half + _radius, _radius);
            JVector at = c.ToJ();
            var box = new JBoundingBox(at - extent, at + extent);
            _candidates.Clear();
            _module.World.DynamicTree.Query(_candidates, box);
            bool pushed = false;
            foreach (IDynamicTreeProxy proxy in _candidates)
            {
                if (!Blocks(proxy) || PhysicsModule.EntryOf(proxy) is not { } entry) continue;
                var shape = (RigidBodyShape)proxy;
                JQuaternion orientation = entry.Body.J.Orientation;
                JVector position = entry.Body.J.Position;
                at = c.ToJ();
                if (!NarrowPhase.Collision(in capsule, in shape, in upright, in orientation, in at, in position,
                        out JVector _, out JVector _, out JVector normal, out float penetration) || penetration <= 1e-4f)
                {
                    continue;
                }
                // The normal points from the capsule into the other shape.
                c -= normal.ToV() * (penetration + 1e-4f);
                pushed = true;
                moved = true;
            }
            if (!pushed) break;
        }
        return moved;
    }
}
