namespace Vorn.Engine;

/// <summary>
/// Static batching. Mesh renderers on objects marked <see cref="GameObject.isStatic"/> that share a
/// material, a layer and a region of space are merged into one mesh in world space, drawn with one call.
/// The rule that keeps it safe: a member stays in its batch only while nothing about it changes. Each
/// frame before the cameras render, every member is checked (active and enabled, same world matrix,
/// same mesh contents, same single opaque material, same layer, no property block); one that changed
/// leaves its batch for good and draws on its own from then on, and its batch is rebuilt without it.
/// Culling and the render hooks still see each member; a batch draws when any of its members is visible.
/// Batches are made on the first frame a scene renders (after its objects woke and started) and for
/// objects present then; objects made later draw on their own.
/// </summary>
internal sealed class StaticBatches
{
    /// <summary>Batches cover cubes of this size, so culling still drops far parts of a scene.</summary>
    public const float CellSize = 32f;

    private const int MaxVertices = ushort.MaxValue;

    private readonly List<Batch> _batches = new();
    private readonly Dictionary<Renderer, Batch> _byRenderer = new();
    private readonly HashSet<Renderer> _excluded = new();
    private bool _pending = true;
    private int _rendererVersion = -1;
    private int _staticVersion = -1;

    internal sealed class Batch
    {
        public readonly List<Member> Members = new();
        public required Material Material;
        public required int Layer;
        public Mesh? Mesh;
        public bool Dirty;
        public int DrawnForCamera = -1;
        public Vector3 Center;
        public int Vertices;

        /// <summary>Every member casts shadows: the shadow map may draw the merged mesh in their place.</summary>
        public bool AllCast;

        /// <summary>Marks the batch as drawn into the current shadow map.</summary>
        public int ShadowStamp;
    }

    internal struct Member
    {
        public Renderer Renderer;
        public Mesh Mesh;
        public int MeshVersion;
        public Matrix4x4 Matrix;
        public int TransformVersion;
    }

    /// <summary>How many batches draw, and the renderers they hold (for tests and the overlay).</summary>
    public int Count => _batches.Count;

    public int BatchedRenderers => _byRenderer.Count;

    /// <summary>Changes whenever batches are made or a member leaves one.</summary>
    public int Version { get; private set; }

    /// <summary>Batches are made again on the next frame (a new scene became active).</summary>
    public void SceneLoaded() => _pending = true;

    /// <summary>
    /// Before the cameras render: make batches if due, then check every member, unless no renderer joined or
    /// left and nothing static changed since the last check.
    /// </summary>
    public void BeginFrame()
    {
        if (_pending)
        {
            _pending = false;
            Build();
        }
        else if (_rendererVersion == RenderRegistry.RendererVersion && _staticVersion == RenderRegistry.StaticVersion)
        {
            return;
        }
        _rendererVersion = RenderRegistry.RendererVersion;
        _staticVersion = RenderRegistry.StaticVersion;
        for (int b = _batches.Count - 1; b >= 0; b--)
        {
            Batch batch = _batches[b];
            List<Member> members = batch.Members;
            for (int i = members.Count - 1; i >= 0; i--)
            {
                if (StillSame(members[i], batch)) continue;
                Leave(members[i].Renderer);
                _excluded.Add(members[i].Renderer);
                members.RemoveAt(i);
                batch.Dirty = true;
            }
            if (!batch.Dirty) continue;
            batch.Dirty = false;
            if (members.Count < 2)
            {
                foreach (Member m in members) Leave(m.Renderer);
                Release(batch);
                _batches.RemoveAt(b);
                continue;
            }
            Merge(batch);
        }
    }

    /// <summary>The batch that draws <paramref name="r"/>, if any.</summary>
    public Batch? Of(Renderer r) => r.StaticBatch;

    public void Clear()
    {
        foreach (Batch b in _batches) Release(b);
        _batches.Clear();
        foreach (Renderer r in _byRenderer.Keys) r.StaticBatch = null;
        _byRenderer.Clear();
        _excluded.Clear();
    }

    private static bool Eligible(Renderer r)
    {
        if (r is not MeshRenderer || !r.gameObject.isStatic || !r.isActiveAndEnabled || r.IsDestroyed) return false;
        if (r.PropertyBlock is not null || RenderHooks.HasWillRenderObject(r.gameObject)) return false;
        Material?[] materials = r.DrawMaterials;
        if (materials.Length != 1 || materials[0] is not { IsDestroyed: false } m || m.shader is not { isSupported: true } s) return false;
        if (m.renderQueue >= 2500 || s.renderQueue >= 2500) return false;
        Mesh? mesh = r.DrawMesh;
        return mesh is not null && mesh.vertexCount > 0 && mesh.vertexCount <= MaxVertices && mesh.subMeshCount <= 1;
    }

    private static bool StillSame(in Member m, Batch batch)
    {
        Renderer r = m.Renderer;
        if (r.IsDestroyed || !r.isActiveAndEnabled || r.PropertyBlock is not null) return false;
        if (r.gameObject.layer != batch.Layer) return false;
        Material?[] materials = r.DrawMaterials;
        if (materials.Length != 1 || !ReferenceEquals(materials[0], batch.Material) || batch.Material.IsDestroyed) return false;
        Mesh? mesh = r.DrawMesh;
        if (!ReferenceEquals(mesh, m.Mesh) || mesh.Version != m.MeshVersion) return false;
        // An unchanged transform has the same matrix; a changed one may still have (set to the same values).
        return r.transform.Version == m.TransformVersion || SameMatrix(r.DrawMatrix, m.Matrix);
    }

    /// <summary>Exactly equal: the matrix operator allows a small difference, a moved member must not.</summary>
    private static bool SameMatrix(in Matrix4x4 a, in Matrix4x4 b) =>
        a.m00 == b.m00 && a.m01 == b.m01 && a.m02 == b.m02 && a.m03 == b.m03 &&
        a.m10 == b.m10 && a.m11 == b.m11 && a.m12 == b.m12 && a.m13 == b.m13 &&
        a.m20 == b.m20 && a.m21 == b.m21 && a.m22 == b.m22 && a.m23 == b.m23 &&
        a.m30 == b.m30 && a.m31 == b.m31 && a.m32 == b.m32 && a.m33 == b.m33;

    private void Build()
    {
        Version++;
        Clear();
        var groups = new Dictionary<(Material, int, int, int, int), Batch>();
        foreach (Renderer r in RenderRegistry.Renderers)
        {
            if (!Eligible(r)) continue;
            Material material = r.DrawMaterials[0]!;
            Vector3 c = r.bounds.center;
            var key = (material, r.gameObject.layer, Cell(c.x), Cell(c.y), Cell(c.z));
            if (!groups.TryGetValue(key, out Batch? batch))
            {
                batch = new Batch { Material = material, Layer = r.gameObject.layer };
                groups[key] = batch;
            }
            Mesh mesh = r.DrawMesh!;
            if (batch.Vertices + mesh.vertexCount > MaxVertices) continue;
            // Its moves, and changes of its mesh, now show in the static version the check above waits for.
            r.FollowAsStatic();
            mesh.StaticUse = true;
            batch.Vertices += mesh.vertexCount;
            batch.Members.Add(new Member { Renderer = r, Mesh = mesh, MeshVersion = mesh.Version, Matrix = r.DrawMatrix, TransformVersion = r.transform.Version });
        }
        foreach (Batch batch in groups.Values)
        {
            if (batch.Members.Count >= 2) _batches.Add(batch);
        }
        // A large scene's batches are baked on several threads (each batch alone: the result is the same), then
        // take their meshes here, in order.
        var baked = new Baked[_batches.Count];
        if (_batches.Count > 8) Parallel.For(0, _batches.Count, i => baked[i] = Bake(_batches[i]));
        else for (int i = 0; i < _batches.Count; i++) baked[i] = Bake(_batches[i]);
        for (int i = 0; i < _batches.Count; i++)
        {
            Batch batch = _batches[i];
            Take(batch, baked[i]);
            foreach (Member m in batch.Members)
            {
                _byRenderer[m.Renderer] = batch;
                m.Renderer.StaticBatch = batch;
            }
        }
    }

    private void Leave(Renderer r)
    {
        Version++;
        _byRenderer.Remove(r);
        r.StaticBatch = null;
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    /// <summary>Bakes the members into one world-space mesh.</summary>
    private static void Merge(Batch batch) => Take(batch, Bake(batch));

    /// <summary>The merged arrays of one batch; reads the members only, so batches can be baked side by side.</summary>
    private sealed record Baked(Vector3[] Positions, Vector3[] Normals, Vector4[] Tangents, Vector2[] Uv, Color[] Colors, int[] Triangles, Vector3 Sum);

    private static Baked Bake(Batch batch)
    {
        int vertices = 0, indices = 0;
        foreach (Member m in batch.Members)
        {
            vertices += m.Mesh.vertexCount;
            indices += m.Mesh.TrianglesRaw.Length;
        }
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var tangents = new Vector4[vertices];
        var uv = new Vector2[vertices];
        var colors = new Color[vertices];
        var triangles = new int[indices];
        int v0 = 0, i0 = 0;
        Vector3 sum = Vector3.zero;
        foreach (Member m in batch.Members)
        {
            Mesh mesh = m.Mesh;
            Matrix4x4 world = m.Matrix, normalMatrix = world.inverse.transpose;
            Vector3[] mv = mesh.VerticesRaw, mn = mesh.NormalsRaw;
            Vector4[] mt = mesh.TangentsRaw;
            Vector2[] muv = mesh.UvRaw;
            Color[] mc = mesh.ColorsRaw;
            int n = mesh.vertexCount;
            for (int i = 0; i < n; i++)
            {
                positions[v0 + i] = world.MultiplyPoint3x4(mv[i]);
                if (i < mn.Length) normals[v0 + i] = normalMatrix.MultiplyVector(mn[i]).normalized;
                if (i < mt.Length)
                {
                    Vector3 t = world.MultiplyVector(new Vector3(mt[i].x, mt[i].y, mt[i].z)).normalized;
                    tangents[v0 + i] = new Vector4(t.x, t.y, t.z, mt[i].w);
                }
                if (i < muv.Length) uv[v0 + i] = muv[i];
                colors[v0 + i] = i < mc.Length ? mc[i] : Color.white;
            }
            int[] tris = mesh.TrianglesRaw;
            for (int i = 0; i < tris.Length; i++) triangles[i0 + i] = tris[i] + v0;
            v0 += n;
            i0 += tris.Length;
            sum += world.GetPosition();
        }
        return new Baked(positions, normals, tangents, uv, colors, triangles, sum);
    }

    private static void Take(Batch batch, Baked baked)
    {
        Release(batch);
        var merged = new Mesh { name = $"Static batch of {batch.Material.name}", hideFlags = HideFlags.HideAndDontSave };
        merged.Adopt(baked.Positions, baked.Normals, baked.Tangents, baked.Uv, baked.Colors, baked.Triangles);
        batch.Mesh = merged;
        batch.Center = baked.Sum / Math.Max(1, batch.Members.Count);
        batch.AllCast = batch.Members.TrueForAll(m => m.Renderer.castShadows);
    }

    private static void Release(Batch batch)
    {
        batch.Mesh?.Dispose();
        batch.Mesh = null;
    }
}
