/*
 * Keeps a GPU copy of a Mesh in step with its managed arrays. Upload builds it, Refresh compares
 * version numbers and either refills the vertex buffers or rebuilds everything, and Draw issues
 * the call with whatever program is bound. Build decides between indexed and expanded vertices,
 * and Fill follows that choice when it lays out the data. Static scratch arrays are reused between
 * meshes, so their contents mean nothing once an upload is done. The owner must call Unload to
 * free the GL objects.
 */
using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Engine.Raylib;

/// <summary>A mesh's vertex array on the GPU: one buffer per attribute, 16-bit indices (or none for big meshes).</summary>
internal sealed unsafe class GpuMesh
{
    private const int GlFloat = 0x1406;

    /// <summary>Position, uv, normal, colour and tangent: the bytes one vertex takes on the GPU.</summary>
    public const int BytesPerVertex = 12 + 8 + 12 + 16 + 16;

    public uint Vao;
    private uint _position, _uv, _normal, _color, _tangent, _indices;
    /// <summary>
    /// Vertices in the GPU buffers: the mesh's own count when indexed, otherwise one per triangle
    /// corner.
    /// </summary>
    public int VertexCount;
    public int IndexCount;
    public bool Indexed;
    public int Version = -1;
    public int TopologyVersion = -1;

    private static ushort[] s_indexScratch = new ushort[1024];

    public static GpuMesh Upload(Mesh mesh)
    {
        var g = new GpuMesh();
        g.Build(mesh);
        return g;
    }

    /// <summary>Brings the GPU copy up to date: a cheap buffer update when only vertex values changed.</summary>
    public void Refresh(Mesh mesh)
    {
        if (Version == mesh.Version) return;
        // Same topology and count mean the buffers still fit and the indices still hold. An
        // expanded mesh is always rebuilt on a change.
        if (TopologyVersion == mesh.TopologyVersion && VertexCount == mesh.vertexCount && Indexed)
        {
            Fill(mesh, update: true);
            Version = mesh.Version;
            return;
        }
        Unload();
        Build(mesh);
    }

    private void Build(Mesh mesh)
    {
        int n = mesh.vertexCount;
        int[] tris = mesh.TrianglesRaw;
        // 16-bit indices cannot address more vertices than this. A mesh of 70,000 vertices and
        // 120,000 corners is therefore stored as 120,000 plain vertices with no index buffer.
        Indexed = n <= ushort.MaxValue;
        VertexCount = Indexed ? n : tris.Length;
        IndexCount = Indexed ? tris.Length : 0;
        Vao = Rlgl.LoadVertexArray();
        // The vertex array must stay bound while the buffers are made, as it records the attribute
        // layouts and the index buffer.
        Rlgl.EnableVertexArray(Vao);
        bool dynamic = mesh.Dynamic;
        _position = Buffer(0, 3, VertexCount * 12, dynamic);
        _uv = Buffer(1, 2, VertexCount * 8, dynamic);
        _normal = Buffer(2, 3, VertexCount * 12, dynamic);
        _color = Buffer(3, 4, VertexCount * 16, dynamic);
        _tangent = Buffer(4, 4, VertexCount * 16, dynamic);
        if (Indexed && IndexCount > 0)
        {
            // One scratch array for every upload: meshes rebuilt each frame (particles, trails) allocate nothing.
            if (s_indexScratch.Length < IndexCount) s_indexScratch = new ushort[Math.Max(IndexCount, s_indexScratch.Length * 2)];
            // The scratch may be longer than needed and hold an earlier mesh's indices past
            // IndexCount, so the upload is limited to IndexCount * 2 bytes.
            ushort[] idx = s_indexScratch;
            for (int i = 0; i < IndexCount; i++) idx[i] = (ushort)tris[i];
            fixed (ushort* p = idx) _indices = Rlgl.LoadVertexBufferElement(p, IndexCount * 2, dynamic);
        }
        Rlgl.DisableVertexArray();
        // The buffers were created without data, so this first fill is what puts the vertices in
        // them.
        Fill(mesh, update: true);
        Version = mesh.Version;
        TopologyVersion = mesh.TopologyVersion;
    }

    private static uint Buffer(uint attribute, int components, int bytes, bool dynamic)
    {
        // At least 4 bytes, so an empty mesh still gets a real buffer. Loading leaves the buffer
        // bound, and the attribute call below ties itself to that bound buffer.
        uint id = Rlgl.LoadVertexBuffer(null, Math.Max(bytes, 4), dynamic);
        Rlgl.SetVertexAttribute(attribute, components, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(attribute);
        return id;
    }

    private void Fill(Mesh mesh, bool update)
    {
        _ = update;
        int n = mesh.vertexCount;
        int[] tris = mesh.TrianglesRaw;
        int count = VertexCount;
        // Maps a GPU vertex to its mesh vertex. With tris = 0, 1, 2, 2, 1, 3 an expanded mesh
        // writes vertex 2 twice, at places 2 and 3.
        int Source(int i) => Indexed ? i : tris[i];
        // Meshes rebuilt every frame (text, trails, particles) reuse these arrays instead of allocating.
        float[] pos = Scratch(ref s_pos, count * 3);
        float[] uv = Scratch(ref s_uv, count * 2);
        float[] nrm = Scratch(ref s_normal, count * 3);
        float[] col = Scratch(ref s_color, count * 4);
        float[] tan = Scratch(ref s_tangent, count * 4);
        Vector3[] v = mesh.VerticesRaw, normals = mesh.NormalsRaw;
        Vector2[] uvs = mesh.UvRaw;
        Color[] colors = mesh.ColorsRaw;
        Vector4[] tangents = mesh.TangentsRaw;
        for (int i = 0; i < count; i++)
        {
            int s = Source(i);
            // A corner that points past the vertices keeps the zeros from Scratch instead of
            // reading out of range.
            if (s >= n) continue;
            pos[i * 3] = v[s].x;
            pos[i * 3 + 1] = v[s].y;
            pos[i * 3 + 2] = v[s].z;
            // The attribute arrays may be shorter than the vertices or empty; missing uvs, normals
            // and tangents stay zero.
            if (s < uvs.Length)
            {
                uv[i * 2] = uvs[s].x;
                uv[i * 2 + 1] = uvs[s].y;
            }
            if (s < normals.Length)
            {
                nrm[i * 3] = normals[s].x;
                nrm[i * 3 + 1] = normals[s].y;
                nrm[i * 3 + 2] = normals[s].z;
            }
            // Missing colours become white rather than zero, so a shader that multiplies by vertex
            // colour leaves the surface unchanged.
            Color c = s < colors.Length ? colors[s] : Color.white;
            col[i * 4] = c.r;
            col[i * 4 + 1] = c.g;
            col[i * 4 + 2] = c.b;
            col[i * 4 + 3] = c.a;
            if (s < tangents.Length)
            {
                tan[i * 4] = tangents[s].x;
                tan[i * 4 + 1] = tangents[s].y;
                tan[i * 4 + 2] = tangents[s].z;
                tan[i * 4 + 3] = tangents[s].w;
            }
        }
        Update(_position, pos, count * 3);
        Update(_uv, uv, count * 2);
        Update(_normal, nrm, count * 3);
        Update(_color, col, count * 4);
        Update(_tangent, tan, count * 4);
    }

    /// <summary>
    /// Each thread has its own set, starting as null; Scratch makes the arrays on first use.
    /// </summary>
    [ThreadStatic] private static float[]? s_pos, s_uv, s_normal, s_color, s_tangent;

    /// <summary>A zeroed array of at least <paramref name="length"/> floats, kept for the next mesh.</summary>
    private static float[] Scratch(ref float[]? array, int length)
    {
        // Grows to at least double, so a mesh that gets slightly bigger each frame does not
        // allocate each time. With 300 floats held and 310 asked for, the new array has 600.
        if (array is null || array.Length < length) array = new float[Math.Max(length, (array?.Length ?? 0) * 2)];
        else Array.Clear(array, 0, length);
        return array;
    }

    private static void Update(uint buffer, float[] data, int length)
    {
        if (length == 0) return;
        // Sends length floats of 4 bytes and not the whole array, which may be longer than the GPU
        // buffer.
        fixed (float* p = data) Rlgl.UpdateVertexBuffer(buffer, p, length * 4, 0);
    }

    public void Draw()
    {
        if (VertexCount == 0) return;
        Rlgl.EnableVertexArray(Vao);
        // The null pointer makes GL read the indices from the buffer recorded in the vertex array.
        if (Indexed) Rlgl.DrawVertexArrayElements(0, IndexCount, null);
        else Rlgl.DrawVertexArray(0, VertexCount);
        Rlgl.DisableVertexArray();
    }

    private static void UnloadBuffer(uint buffer)
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
    }

    public void Unload()
    {
        UnloadBuffer(_position);
        UnloadBuffer(_uv);
        UnloadBuffer(_normal);
        UnloadBuffer(_color);
        UnloadBuffer(_tangent);
        UnloadBuffer(_indices);
        if (Vao != 0) Rlgl.UnloadVertexArray(Vao);
        // Zeroed ids make a repeated call do nothing, and keep an old index buffer id from
        // surviving a rebuild that creates none.
        Vao = _position = _uv = _normal = _color = _tangent = _indices = 0;
    }
}
