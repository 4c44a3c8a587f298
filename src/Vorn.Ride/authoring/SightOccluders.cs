using Vorn.Engine;
using Vorn.Kits.CameraPath;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride;

/// <summary>
/// The opaque drawn meshes of the scene, for sight lines: a wall drawn without a collider hides what is
/// behind it from the player even though the gaze ray passes through. Meshes the line starts inside (a
/// room seen from within, the sky) do not block it, as colliders do not block rays that start inside them.
/// The cart or path rig that carries the head is left out.
/// </summary>
internal sealed class SightOccluders
{
    private const int TransparentQueue = 3000;
    private const int MaxTriangles = 60_000;

    private sealed class Occluder
    {
        public required Transform Transform;
        public required Matrix4x4 ToLocal;
        public required Bounds Local;
        public required Bounds World;
        public Vector3[]? Vertices;
        public int[]? Triangles;
    }

    private readonly List<Occluder> _all;

    private SightOccluders(List<Occluder> all) => _all = all;

    public static SightOccluders Collect()
    {
        var carriers = new List<Transform>();
        foreach (TrackCart cart in EngineObject.FindObjectsOfType<TrackCart>()) carriers.Add(cart.transform);
        foreach (CameraPathAnimator a in EngineObject.FindObjectsOfType<CameraPathAnimator>()) carriers.Add(a.animatedObject);
        if (GazeWalk.Head() is { } head) carriers.Add(head);

        var all = new List<Occluder>();
        var meshes = new Dictionary<Mesh, (Vector3[]?, int[]?)>();
        foreach (MeshRenderer renderer in EngineObject.FindObjectsOfType<MeshRenderer>())
        {
            if (renderer.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh || mesh.vertexCount == 0) continue;
            if (carriers.Exists(c => renderer.transform.IsChildOf(c))) continue;
            if (renderer.sharedMaterials.Length > 0 && renderer.sharedMaterials.All(m => m is not null && m.renderQueue >= TransparentQueue)) continue;
            if (!meshes.TryGetValue(mesh, out var shape))
            {
                int[] triangles = mesh.triangles;
                shape = triangles.Length / 3 <= MaxTriangles ? (mesh.vertices, triangles) : (null, null);
                meshes[mesh] = shape;
            }
            all.Add(new Occluder
            {
                Transform = renderer.transform,
                ToLocal = renderer.transform.worldToLocalMatrix,
                Local = mesh.bounds,
                World = renderer.bounds,
                Vertices = shape.Item1,
                Triangles = shape.Item2,
            });
        }
        return new SightOccluders(all);
    }

    /// <summary>The occluders whose box meets <paramref name="region"/>.</summary>
    public SightOccluders Near(Bounds region) => new(_all.FindAll(o => o.World.Intersects(region)));

    /// <summary>
    /// Whether a player at <paramref name="from"/> looking at <paramref name="aim"/> sees <paramref name="subject"/>:
    /// the first opaque mesh on the line (carried <paramref name="beyond"/> past the aim) is one of the subject's,
    /// or, for a subject drawn by sprites or text as well, no other mesh stands before the aim.
    /// <paramref name="blocker"/> names the mesh seen in front of the aim instead.
    /// </summary>
    public bool Sees(Vector3 from, Vector3 aim, Transform subject, float beyond, out string? blocker)
    {
        blocker = null;
        bool meshes = _all.Exists(o => o.Transform.IsChildOf(subject));
        bool flat = Array.Exists(subject.GetComponentsInChildren<Renderer>(), r => r.enabled && r is not MeshRenderer);
        float length = (aim - from).magnitude;
        float aimAt = 1f;
        Vector3 to = aim;
        if (meshes && length > 1e-4f)
        {
            to = from + (aim - from) * ((length + beyond) / length);
            aimAt = length / (length + beyond);
        }
        Occluder? first = First(from, to, meshes ? null : subject, out float t);
        if (first is null) return flat || !meshes;
        if (first.Transform.IsChildOf(subject)) return true;
        if (t < aimAt)
        {
            blocker = first.Transform.GetPath();
            return false;
        }
        return flat;
    }

    private Occluder? First(Vector3 from, Vector3 to, Transform? skip, out float nearest)
    {
        nearest = 1f;
        Occluder? found = null;
        foreach (Occluder o in _all)
        {
            if (skip is not null && o.Transform.IsChildOf(skip)) continue;
            Vector3 a = o.ToLocal.MultiplyPoint3x4(from);
            Vector3 b = o.ToLocal.MultiplyPoint3x4(to);
            if (o.Local.Contains(a)) continue;
            if (!Segment(o.Local, a, b - a, out float t) || t >= nearest) continue;
            if (o.Vertices is not null && !(MeshHit(o, a, b - a, out t) && t < nearest)) continue;
            nearest = t;
            found = o;
        }
        return found;
    }

    /// <summary>Where along a + t·d (t in 0..1) the segment enters the box.</summary>
    private static bool Segment(Bounds box, Vector3 a, Vector3 d, out float t)
    {
        float near = 0f, far = 1f;
        t = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = a[axis], dir = d[axis], min = box.min[axis], max = box.max[axis];
            if (Mathf.Abs(dir) < 1e-9f)
            {
                if (origin < min || origin > max) return false;
                continue;
            }
            float t1 = (min - origin) / dir, t2 = (max - origin) / dir;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = Mathf.Max(near, t1);
            far = Mathf.Min(far, t2);
            if (near > far) return false;
        }
        t = near;
        return true;
    }

    /// <summary>The nearest triangle the segment crosses (Möller–Trumbore, both faces).</summary>
    private static bool MeshHit(Occluder o, Vector3 a, Vector3 d, out float nearest)
    {
        nearest = float.PositiveInfinity;
        Vector3[] v = o.Vertices!;
        int[] tri = o.Triangles!;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            Vector3 p0 = v[tri[i]], e1 = v[tri[i + 1]] - p0, e2 = v[tri[i + 2]] - p0;
            Vector3 p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            if (Mathf.Abs(det) < 1e-12f) continue;
            float inv = 1f / det;
            Vector3 s = a - p0;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f) continue;
            Vector3 q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(d, q) * inv;
            if (w < 0f || u + w > 1f) continue;
            float t = Vector3.Dot(e2, q) * inv;
            if (t > 1e-5f && t < 1f - 1e-5f && t < nearest) nearest = t;
        }
        return nearest < 1f;
    }
}
