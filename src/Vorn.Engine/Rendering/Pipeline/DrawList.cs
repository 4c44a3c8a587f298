namespace Vorn.Engine;

/// <summary>One material pass of one renderer, ready to draw.</summary>
internal struct DrawItem
{
    /// <summary>
    /// Null for a text mesh whose object has no renderer.
    /// </summary>
    public Renderer? Renderer;
    public Mesh Mesh;
    public Matrix4x4 Model;
    public Material Material;
    public int Pass;
    public MaterialPropertyBlock? Block;
    public int Queue;
    /// <summary>
    /// Squared distance from the eye to the model's origin, not to its bounds; squaring keeps the
    /// order and saves a square root.
    /// </summary>
    public float Distance;
    public int SortKey;
}

/// <summary>
/// What a camera draws: its visible renderers split into opaque and transparent passes, in draw order,
/// and the passes of objects on an overlay layer, drawn over the finished picture.
/// </summary>
internal sealed class DrawList
{
    public readonly List<DrawItem> Opaque = new();
    public readonly List<DrawItem> Transparent = new();
    public readonly List<DrawItem> Overlay = new();
    public readonly List<Renderer> Visible = new();
    private readonly FrustumPlanes _frustum = new();
    private readonly StaticCells _static = new();

    /// <summary>The static renderers' culling grid (for tests).</summary>
    internal StaticCells Static => _static;

    /// <summary>Batches of plain static cubes wholly in view: drawn without visiting their members.</summary>
    public readonly List<StaticBatches.Batch> VisibleBatches = new();

    public void Build(Camera camera, Matrix4x4 view, Matrix4x4 projection, StaticBatches? batches = null)
    {
        Opaque.Clear();
        Transparent.Clear();
        Overlay.Clear();
        Visible.Clear();
        VisibleBatches.Clear();
        _frustum.Set(projection * view);
        Vector3 eye = camera.transform.position;
        int mask = camera.cullingMask;
        _static.Refresh(batches);
        foreach (Renderer r in _static.Loose)
        {
            if (!r.isActiveAndEnabled || r.IsDestroyed) continue;
            GameObject go = r.gameObject;
            if ((mask & (1 << go.layer)) == 0) continue;
            if (r is not ParticleSystem && r is not TrailRenderer)
            {
                if (r.DrawMesh is null) continue;
                if (!_frustum.Intersects(r.bounds)) continue;
            }
            Visible.Add(r);
        }
        foreach (StaticCells.Cell cell in _static.Cells)
        {
            FrustumPlanes.Side side = _frustum.Classify(cell.Box);
            if (side == FrustumPlanes.Side.Outside) continue;
            if (side == FrustumPlanes.Side.Inside && cell.Plain && (cell.Layers & ~mask) == 0)
            {
                cell.ShownStamp = RenderRegistry.FrameStamp;
                VisibleBatches.AddRange(cell.Batches);
                continue;
            }
            foreach (Renderer r in cell.Members)
            {
                if (!r.isActiveAndEnabled || r.IsDestroyed) continue;
                if ((mask & (1 << r.gameObject.layer)) == 0) continue;
                if (side == FrustumPlanes.Side.Partly && !_frustum.Intersects(r.bounds)) continue;
                Visible.Add(r);
            }
        }
        foreach (TextMesh t in RenderRegistry.Texts)
        {
            if (!t.isActiveAndEnabled || t.IsDestroyed) continue;
            if ((mask & (1 << t.gameObject.layer)) == 0) continue;
            Renderer? owner = t.gameObject.GetComponent<Renderer>();
            if (owner is not null && !owner.enabled) continue;
            (Mesh Mesh, MaterialPropertyBlock Block)? prepared = t.Prepare();
            if (prepared is null) continue;
            Material m = owner?.sharedMaterial ?? TextMesh.TextMaterial;
            Matrix4x4 model = t.transform.localToWorldMatrix;
            AddPasses(owner, prepared.Value.Mesh, model, m, prepared.Value.Block, eye, 0, overlay: Camera.IsOverlayLayer(t.gameObject.layer));
        }
    }

    /// <summary>Adds the visible renderers' passes (after their per-camera preparation and hooks).</summary>
    public void AddRenderers(Vector3 eye, StaticBatches? batches = null)
    {
        _pass++;
        foreach (StaticBatches.Batch batch in VisibleBatches)
        {
            if (batch.Mesh is not { } merged || batch.DrawnForCamera == _pass) continue;
            batch.DrawnForCamera = _pass;
            AddPasses(null, merged, Matrix4x4.identity, batch.Material, null, eye, 0, batch.Center);
        }
        foreach (Renderer r in Visible)
        {
            if (r.IsDestroyed || !r.isActiveAndEnabled) continue;
            if (batches?.Of(r) is { Mesh: { } merged } batch)
            {
                if (batch.DrawnForCamera == _pass) continue;
                batch.DrawnForCamera = _pass;
                AddPasses(null, merged, Matrix4x4.identity, batch.Material, null, eye, 0, batch.Center, Camera.IsOverlayLayer(batch.Layer));
                continue;
            }
            Mesh? mesh = r.DrawMesh;
            if (mesh is null || mesh.vertexCount == 0) continue;
            Matrix4x4 model = r.DrawMatrix;
            bool overlay = Camera.IsOverlayLayer(r.gameObject.layer);
            switch (r)
            {
                case SpriteRenderer s:
                    AddPasses(r, mesh, model, s.EffectiveMaterial, s.SpriteBlock, eye, r.sortingOrder, overlay: overlay);
                    continue;
                case ParticleSystem p:
                    AddPasses(r, mesh, model, p.EffectiveMaterial, p.ParticleBlock, eye, r.sortingOrder, overlay: overlay);
                    continue;
                case TrailRenderer t:
                    AddPasses(r, mesh, model, t.EffectiveMaterial, r.PropertyBlock, eye, r.sortingOrder, overlay: overlay);
                    continue;
            }
            foreach (Material? m in r.DrawMaterials)
            {
                if (m is null || m.IsDestroyed) continue;
                AddPasses(r, mesh, model, m, r.PropertyBlock, eye, r.sortingOrder, overlay: overlay);
            }
        }
    }

    // Counts the lists built, so a static batch is added once per camera however many members are visible.
    private int _pass;

    private void AddPasses(Renderer? r, Mesh mesh, Matrix4x4 model, Material m, MaterialPropertyBlock? block, Vector3 eye, int sortingOrder,
        Vector3? center = null, bool overlay = false)
    {
        Shader? shader = m.shader;
        if (shader is null || !shader.isSupported) return;
        int queue = m.renderQueue;
        Vector3 position = center ?? new Vector3(model.m03, model.m13, model.m23);
        float distance = (position - eye).sqrMagnitude;
        IReadOnlyList<int> passes = shader.PassNumbers;
        for (int i = 0; i < passes.Count; i++)
        {
            int pass = passes[i];
            ShaderPassSource? source = shader.Pass(pass);
            if (source is null || source.Stock == StockVertex.Blit) continue;
            var item = new DrawItem
            {
                Renderer = r, Mesh = mesh, Model = model, Material = m, Pass = pass, Block = block,
                Queue = queue, Distance = distance, SortKey = sortingOrder,
            };
            (overlay ? Overlay : queue >= 2500 ? Transparent : Opaque).Add(item);
        }
    }

    public void Sort()
    {
        // Opaque: by queue and shader, then near before far in bands of doubling distance, so the depth
        // test rejects hidden pixels before they are shaded; inside a band, by material to keep uniform
        // uploads few, and near first again.
        Opaque.Sort(static (a, b) =>
        {
            int c = a.Queue.CompareTo(b.Queue);
            if (c != 0) return c;
            c = (a.Material.shader?.GetInstanceID() ?? 0).CompareTo(b.Material.shader?.GetInstanceID() ?? 0);
            if (c != 0) return c;
            c = DistanceBand(a.Distance).CompareTo(DistanceBand(b.Distance));
            if (c != 0) return c;
            c = a.Material.GetInstanceID().CompareTo(b.Material.GetInstanceID());
            if (c != 0) return c;
            c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : a.Pass.CompareTo(b.Pass);
        });
        Transparent.Sort(BackToFront);
        // The overlay as transparent geometry: by queue, then far to near, so its parts lie over each other as placed.
        if (Overlay.Count > 1) Overlay.Sort(BackToFront);
    }

    private static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.SortKey.CompareTo(b.SortKey);
        if (c != 0) return c;
        c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Pass.CompareTo(b.Pass);
    };

    /// <summary>Bands of doubling distance from a squared distance (band n: 2^n to 2^(n+1) units away).</summary>
    internal static int DistanceBand(float squaredDistance) =>
        squaredDistance < 1f ? 0 : 1 + (MathF.ILogB(squaredDistance) >> 1);
}
