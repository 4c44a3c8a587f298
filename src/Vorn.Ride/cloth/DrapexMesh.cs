/*
 * Turns the output of one native mesh into a mesh the engine can draw. Start sizes the arrays from
 * the library's counts, pins them and builds the mesh; texture coordinates and indices are read
 * only there, while OnWillRenderObject refreshes the rest. DrapexInstance assigns the instance ID
 * and mesh index, which must be set before Start runs, and calls UpdateBounds after finishing a
 * step.
 */
using System.Runtime.InteropServices;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// One simulated mesh of a <see cref="DrapexInstance"/>: owns the renderable mesh and refills its positions,
/// normals and tangents from the library, straight into pinned arrays, each time a camera is about to draw it.
/// </summary>
public unsafe class DrapexMesh : Behaviour
{
    public uint m_drapexInstanceID;
    public uint m_meshIndex;
    public Vector3[] m_vertices = Array.Empty<Vector3>();
    public Vector3[] m_normals = Array.Empty<Vector3>();
    public Vector4[] m_tangents = Array.Empty<Vector4>();

    /// <summary>
    /// The pins hold the arrays made in Start at fixed addresses. Assigning a new array to one of
    /// the public fields would leave Fill writing into the old one.
    /// </summary>
    private GCHandle m_posBufferHandle, m_normBufferHandle, m_tanBufferHandle;
    private Mesh? _mesh;

    /// <summary>Waits for the instance's step begun last (the bridge to the library's entry point).</summary>
    public static void EndUpdate(uint instanceID) => DrapexNative.EndUpdate(instanceID);

    protected override void Start()
    {
        uint v = DrapexNative.GetNumMeshVerts(m_meshIndex, m_drapexInstanceID);
        uint x = DrapexNative.GetNumMeshIndices(m_meshIndex, m_drapexInstanceID);
        m_vertices = new Vector3[v];
        m_normals = new Vector3[v];
        m_tangents = new Vector4[v];
        var uv = new Vector2[v];
        var indices = new int[x];
        m_posBufferHandle = GCHandle.Alloc(m_vertices, GCHandleType.Pinned);
        m_normBufferHandle = GCHandle.Alloc(m_normals, GCHandleType.Pinned);
        m_tanBufferHandle = GCHandle.Alloc(m_tangents, GCHandleType.Pinned);
        // Fill takes its addresses from the three handles, so it must come after they are
        // allocated.
        Fill(v);
        fixed (Vector2* p = uv) DrapexNative.FillTexCoordsArray(&p->x, v, m_meshIndex, m_drapexInstanceID);
        fixed (int* p = indices) DrapexNative.FillIndexArray(p, x, m_meshIndex, m_drapexInstanceID);
        _mesh = new Mesh { name = "Drapex Mesh" };
        _mesh.MarkDynamic();
        _mesh.vertices = m_vertices;
        _mesh.normals = m_normals;
        _mesh.tangents = m_tangents;
        _mesh.uv = uv;
        _mesh.triangles = indices;
        UpdateBounds();
        MeshFilter? filter = GetComponent<MeshFilter>();
        if (filter != null) filter.mesh = _mesh;
    }

    private void Fill(uint count)
    {
        DrapexNative.FillPositionsArray((float*)m_posBufferHandle.AddrOfPinnedObject(), count, m_meshIndex, m_drapexInstanceID);
        DrapexNative.FillNormalsArray((float*)m_normBufferHandle.AddrOfPinnedObject(), count, m_meshIndex, m_drapexInstanceID);
        DrapexNative.FillTangentsArray((float*)m_tanBufferHandle.AddrOfPinnedObject(), count, m_meshIndex, m_drapexInstanceID);
    }

    protected override void OnWillRenderObject()
    {
        if (_mesh == null) return;
        // Waits for the step that LateUpdate began, so that Fill reads a finished shape.
        EndUpdate(m_drapexInstanceID);
        uint v = DrapexNative.GetNumMeshVerts(m_meshIndex, m_drapexInstanceID);
        if (v != m_vertices.Length) return; // the instance is gone: keep the last shape
        Fill(v);
        _mesh.UpdateVertexData(m_vertices, m_normals, m_tangents);
        UpdateBounds();
    }

    /// <summary>The library's world-space box, brought into this object's space (the box around all eight corners).</summary>
    public void UpdateBounds()
    {
        if (_mesh == null) return;
        Vector3 min = default, max = default;
        DrapexNative.GetBounds(&min.x, &max.x, m_meshIndex, m_drapexInstanceID);
        Matrix4x4 toLocal = transform.worldToLocalMatrix;
        // The box starts inverted, so the first corner replaces both limits.
        Vector3 lo = new(float.MaxValue, float.MaxValue, float.MaxValue), hi = -lo;
        for (int corner = 0; corner < 8; corner++)
        {
            // Each bit of corner picks min or max on one axis: 5 (binary 101) gives max.x, min.y,
            // max.z. Two corners would not do, since rotation can make other corners the extremes:
            // a cube 2 wide, turned 45 degrees about y, needs a box about 2.83 wide.
            var p = new Vector3((corner & 1) == 0 ? min.x : max.x, (corner & 2) == 0 ? min.y : max.y, (corner & 4) == 0 ? min.z : max.z);
            Vector3 local = toLocal.MultiplyPoint3x4(p);
            lo = Vector3.Min(lo, local);
            hi = Vector3.Max(hi, local);
        }
        _mesh.bounds = new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    protected override void OnDestroy()
    {
        // A handle is unallocated if Start never ran, and freeing it then would throw. A pin left
        // unfreed would keep its array in memory.
        if (m_posBufferHandle.IsAllocated) m_posBufferHandle.Free();
        if (m_normBufferHandle.IsAllocated) m_normBufferHandle.Free();
        if (m_tanBufferHandle.IsAllocated) m_tanBufferHandle.Free();
        if (_mesh != null) Destroy(_mesh);
    }
}
