namespace Vorn.Engine;

/// <summary>
/// Triangles with per-vertex position, normal, tangent, uv and colour. Arrays are copied in and out,
/// as game code expects; assigning any of them makes the device upload the mesh again before its next draw.
/// </summary>
public sealed class Mesh : EngineObject, IDisposable
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector4[] _tangents = Array.Empty<Vector4>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Vector2[] _uv2 = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _triangles = Array.Empty<int>();
    private Bounds _bounds;

    public Mesh()
    {
        name = "";
    }

    public HideFlags hideFlags { get; set; }

    /// <summary>Vertex data changes with every change; the device compares it with what it uploaded.</summary>
    internal int Version { get; private set; }

    /// <summary>True if only vertex attributes changed since the triangle list was last set (a cheap update).</summary>
    internal int TopologyVersion { get; private set; }

    internal bool Dynamic { get; private set; }

    /// <summary>What the device keeps for this mesh (GPU buffers).</summary>
    internal object? DeviceData;

    /// <summary>Frees the GPU buffers (Destroy calls this); built-in meshes keep theirs.</summary>
    public void Dispose()
    {
        if (BuiltIn || DeviceData is null) return;
        RenderDevices.Current.ReleaseMesh(this);
    }

    /// <summary>Built-in meshes are shared and never freed by scene code.</summary>
    internal bool BuiltIn { get; init; }

    public int vertexCount => _vertices.Length;

    public int subMeshCount { get; set; } = 1;

    public bool isReadable => true;

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            value ??= Array.Empty<Vector3>();
            if (value.Length != _vertices.Length) TopologyVersion++;
            _vertices = (Vector3[])value.Clone();
            Changed();
        }
    }

    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set => Set(ref _normals, value);
    }

    public Vector4[] tangents
    {
        get => (Vector4[])_tangents.Clone();
        set => Set(ref _tangents, value);
    }

    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set => Set(ref _uv, value);
    }

    public Vector2[] uv2
    {
        get => (Vector2[])_uv2.Clone();
        set => Set(ref _uv2, value);
    }

    public Color[] colors
    {
        get => (Color[])_colors.Clone();
        set => Set(ref _colors, value);
    }

    public Color32[] colors32
    {
        get => _colors.Select(c => (Color32)c).ToArray();
        set => colors = (value ?? Array.Empty<Color32>()).Select(c => (Color)c).ToArray();
    }

    public int[] triangles
    {
        get => (int[])_triangles.Clone();
        set
        {
            value ??= Array.Empty<int>();
            foreach (int i in value)
            {
                if (i < 0 || i >= _vertices.Length)
                {
                    Log.Error($"Failed setting triangles. Some indices are referencing out of bounds vertices. IndexCount: {value.Length}, VertexCount: {_vertices.Length}");
                    return;
                }
            }
            _triangles = (int[])value.Clone();
            TopologyVersion++;
            Changed();
            RecalculateBounds();
        }
    }

    public Bounds bounds
    {
        get => _bounds;
        set
        {
            _bounds = value;
            if (StaticUse) RenderRegistry.StaticChanged();
        }
    }

    /// <summary>A static renderer draws this mesh: a change tells the static batches and culling cells to look again.</summary>
    internal bool StaticUse;

    private void Changed()
    {
        Version++;
        if (StaticUse) RenderRegistry.StaticChanged();
    }

    // Direct views for the device and the pipeline (no copies).
    internal Vector3[] VerticesRaw => _vertices;
    internal Vector3[] NormalsRaw => _normals;
    internal Vector4[] TangentsRaw => _tangents;
    internal Vector2[] UvRaw => _uv;
    internal Color[] ColorsRaw => _colors;
    internal int[] TrianglesRaw => _triangles;

    /// <summary>
    /// Takes arrays the engine built for this mesh alone (a merged static batch) as they are, without the
    /// copies the public setters make; the triangles must index the vertices.
    /// </summary>
    internal void Adopt(Vector3[] positions, Vector3[] normals, Vector4[] tangents, Vector2[] uv, Color[] colors, int[] triangles)
    {
        _vertices = positions;
        _normals = normals;
        _tangents = tangents;
        _uv = uv;
        _colors = colors;
        _triangles = triangles;
        TopologyVersion++;
        Changed();
        RecalculateBounds();
    }

    private void Set<T>(ref T[] field, T[]? value)
    {
        field = value is null ? Array.Empty<T>() : (T[])value.Clone();
        Changed();
    }

    /// <summary>
    /// New positions, normals and tangents for a mesh refilled every frame: copied over the mesh's own arrays
    /// without allocating when the counts are unchanged (otherwise set as by the properties).
    /// </summary>
    public void UpdateVertexData(Vector3[] positions, Vector3[] normals, Vector4[] tangents)
    {
        if (positions.Length != _vertices.Length || normals.Length != _normals.Length || tangents.Length != _tangents.Length)
        {
            vertices = positions;
            this.normals = normals;
            this.tangents = tangents;
            return;
        }
        Array.Copy(positions, _vertices, positions.Length);
        Array.Copy(normals, _normals, normals.Length);
        Array.Copy(tangents, _tangents, tangents.Length);
        Changed();
    }

    public void SetVertices(List<Vector3> inVertices) => vertices = inVertices.ToArray();

    public void SetNormals(List<Vector3> inNormals) => normals = inNormals.ToArray();

    public void SetUVs(int channel, List<Vector2> uvs)
    {
        if (channel == 0) uv = uvs.ToArray();
        else if (channel == 1) uv2 = uvs.ToArray();
    }

    public void SetTriangles(int[] inTriangles, int submesh) => triangles = inTriangles;

    public void SetTriangles(List<int> inTriangles, int submesh) => triangles = inTriangles.ToArray();

    public int[] GetTriangles(int submesh) => triangles;

    public int[] GetIndices(int submesh) => triangles;

    public void MarkDynamic() => Dynamic = true;

    public void UploadMeshData(bool markNoLongerReadable) => _ = markNoLongerReadable;

    public void Clear(bool keepVertexLayout = true)
    {
        _ = keepVertexLayout;
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _tangents = Array.Empty<Vector4>();
        _uv = Array.Empty<Vector2>();
        _uv2 = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _triangles = Array.Empty<int>();
        _bounds = default;
        TopologyVersion++;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (Vector3 v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        _bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
        _normals = n;
        Changed();
    }

    public void RecalculateTangents()
    {
        var t = new Vector4[_vertices.Length];
        if (_uv.Length == _vertices.Length)
        {
            var sum = new Vector3[_vertices.Length];
            for (int i = 0; i + 2 < _triangles.Length; i += 3)
            {
                int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
                Vector3 e1 = _vertices[b] - _vertices[a], e2 = _vertices[c] - _vertices[a];
                Vector2 d1 = _uv[b] - _uv[a], d2 = _uv[c] - _uv[a];
                float r = d1.x * d2.y - d2.x * d1.y;
                if (MathF.Abs(r) < 1e-12f) continue;
                Vector3 dir = (e1 * d2.y - e2 * d1.y) / r;
                sum[a] += dir;
                sum[b] += dir;
                sum[c] += dir;
            }
            for (int i = 0; i < t.Length; i++)
            {
                Vector3 dir = sum[i].normalized;
                t[i] = new Vector4(dir.x, dir.y, dir.z, 1f);
            }
        }
        _tangents = t;
        Changed();
    }
}
