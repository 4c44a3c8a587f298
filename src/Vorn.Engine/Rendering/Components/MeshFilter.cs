namespace Vorn.Engine;

/// <summary>Holds the mesh a mesh renderer on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField, FormerlyNamed("mesh")] private Mesh? m_Mesh;
    private bool _owned;

    public Mesh? sharedMesh
    {
        get => m_Mesh is { IsDestroyed: false } ? m_Mesh : null;
        set
        {
            m_Mesh = value;
            _owned = false;
            RenderRegistry.StaticChanged();
        }
    }

    /// <summary>This filter's own mesh: a copy of a shared one is made on first access.</summary>
    public Mesh? mesh
    {
        get
        {
            Mesh? shared = sharedMesh;
            if (shared is null || _owned) return shared;
            var copy = new Mesh { name = shared.name + " Instance" };
            copy.vertices = shared.VerticesRaw;
            copy.normals = shared.NormalsRaw;
            copy.tangents = shared.TangentsRaw;
            copy.uv = shared.UvRaw;
            copy.colors = shared.ColorsRaw;
            copy.triangles = shared.TrianglesRaw;
            copy.bounds = shared.bounds;
            m_Mesh = copy;
            _owned = true;
            RenderRegistry.StaticChanged();
            return copy;
        }
        set
        {
            m_Mesh = value;
            _owned = value is not null;
            RenderRegistry.StaticChanged();
        }
    }
}
