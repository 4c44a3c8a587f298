namespace Vorn.Engine;

/// <summary>Draws the mesh of the object's mesh filter with its materials (one draw per material).</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    private MeshFilter? Filter
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = gameObject.GetComponent<MeshFilter>();
            return _filter;
        }
    }

    internal override Mesh? DrawMesh => Filter?.sharedMesh;

    internal override Bounds LocalBounds => DrawMesh?.bounds ?? default;
}

/// <summary>
/// Stands in for an animated character mesh: draws its mesh like a mesh renderer (without bone deformation).
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [SerializeField, FormerlyNamed("mesh"), FormerlyNamed("sharedMesh")] private Mesh? m_Mesh;

    public Transform[] bones = Array.Empty<Transform>();
    public Transform? rootBone;
    public bool updateWhenOffscreen;

    public Mesh? sharedMesh
    {
        get => m_Mesh is { IsDestroyed: false } ? m_Mesh : null;
        set => m_Mesh = value;
    }

    public Bounds localBounds
    {
        get => LocalBounds;
        set => _localBounds = value;
    }

    private Bounds? _localBounds;

    internal override Mesh? DrawMesh => sharedMesh;

    internal override Bounds LocalBounds => _localBounds ?? sharedMesh?.bounds ?? default;

    public void BakeMesh(Mesh mesh)
    {
        Mesh? source = sharedMesh;
        if (source is null || mesh is null) return;
        mesh.Clear();
        mesh.vertices = source.VerticesRaw;
        mesh.normals = source.NormalsRaw;
        mesh.uv = source.UvRaw;
        mesh.triangles = source.TrianglesRaw;
    }
}
