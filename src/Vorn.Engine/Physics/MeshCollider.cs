/*
 * Turns a mesh into collision shapes for the physics module. The module calls BuildShapes when it
 * attaches or rebuilds the collider, and compares Key with the stored one to learn that the shape
 * is out of date. Both read the mesh through Source. Triangles are built only for a collider that
 * is not convex on a body that is not dynamic; other cases, and failures, go to the base method.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorn.Engine;

/// <summary>
/// A collider shaped like a mesh (its own <see cref="sharedMesh"/>, else the object's MeshFilter mesh):
/// the mesh's convex hull when <see cref="convex"/> or on a moving rigid body, else its triangles.
/// Without a usable mesh it is a small box at the origin.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private bool m_Convex;
    [SerializeField] private Mesh? m_SharedMesh;

    public bool convex { get => m_Convex; set => SetShapeValue(ref m_Convex, value); }

    public Mesh? sharedMesh
    {
        get => m_SharedMesh;
        set
        {
            if (ReferenceEquals(m_SharedMesh, value)) return;
            m_SharedMesh = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// A destroyed own mesh counts as none, so the MeshFilter's mesh takes over. The lookup runs at
    /// each read, which lets Key notice a mesh swapped on the filter without a setter call here.
    /// </summary>
    private Mesh? Source => sharedMesh is { IsDestroyed: false } own ? own : GetComponent<MeshFilter>()?.sharedMesh;

    internal override ShapeKey Key => new(Vector3.zero, Vector3.zero, HashCode.Combine(convex, Source?.GetInstanceID() ?? 0, Source?.vertexCount ?? 0));

    internal override RigidBodyShape BuildShape(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = Vector3.zero;
        rotation = Quaternion.identity;
        Vector3[] vertices = Source?.vertices ?? Array.Empty<Vector3>();
        // Fewer than four points enclose no volume, so a cube of 1e-4 * 10 = 0.001 stands in.
        if (vertices.Length < 4) return new BoxShape(PhysicsModule.MinSize * 10f);
        var points = new JVector[vertices.Length];
        // The scale is baked into the points, so a changed scale needs a rebuild.
        for (int i = 0; i < vertices.Length; i++) points[i] = Vector3.Scale(vertices[i], scale).ToJ();
        return new PointCloudShape(points);
    }

    internal override List<RigidBodyShape> BuildShapes(Vector3 scale, bool dynamicBody, out Vector3 offset, out Quaternion rotation)
    {
        Mesh? mesh = Source;
        if (convex || dynamicBody || mesh is null || mesh.triangles.Length < 3) return base.BuildShapes(scale, dynamicBody, out offset, out rotation);
        offset = Vector3.zero;
        rotation = Quaternion.identity;
        Vector3[] vertices = mesh.vertices;
        var points = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) points[i] = Vector3.Scale(vertices[i], scale).ToJ();
        int[] triangles = mesh.triangles;
        try
        {
            TriangleMesh triangleMesh = TriangleMesh.Create<JVector>(points, triangles, true);
            var shapes = new List<RigidBodyShape>(TriangleShape.CreateAllShapes(triangleMesh));
            // An empty list must not be returned, because ShapeEntry reads Shapes[0]; it falls
            // through to the base method instead.
            if (shapes.Count > 0) return shapes;
        }
        catch (Exception ex) when (ex is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            Log.Warning($"{name}: mesh collider could not use the mesh's triangles ({ex.Message}); using its convex hull");
        }
        return base.BuildShapes(scale, dynamicBody, out offset, out rotation);
    }
}
