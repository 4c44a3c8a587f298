namespace Vorn.Engine;

/// <summary>
/// The culling grid of static renderers: mesh renderers on objects marked static that have not moved since,
/// sorted into cubes of <see cref="CellSize"/> with the box round each cube's members. A camera tests a
/// cube's box first: a cube outside the view is passed over whole, one inside it gives its members without
/// testing each. Built again only when a renderer joins or leaves or something static changes (see
/// <see cref="RenderRegistry.StaticVersion"/>); every other renderer is in <see cref="Loose"/>, tested one by one.
/// A plain cube (every member drawn by a static batch, no render hooks) that lies wholly in view gives its
/// batches alone: its members are seen without being visited (see <see cref="Renderer.isVisible"/>).
/// </summary>
internal sealed class StaticCells
{
    public const float CellSize = 32f;

    internal sealed class Cell
    {
        public readonly List<Renderer> Members = new();
        public readonly List<StaticBatches.Batch> Batches = new();
        public Bounds Box;

        /// <summary>Every member is in a static batch and has no render hooks.</summary>
        public bool Plain = true;

        /// <summary>The layers of its members, as culling-mask bits.</summary>
        public int Layers;

        /// <summary>The frame (<see cref="RenderRegistry.FrameStamp"/>) a camera last took the cube whole.</summary>
        public int ShownStamp = -1;
    }

    private readonly List<Cell> _cells = new();
    private readonly Stack<Cell> _spare = new();
    private readonly Dictionary<(int, int, int), Cell> _byKey = new();
    private int _rendererVersion = -1;
    private int _staticVersion = -1;
    private int _batchesVersion = -1;

    public List<Cell> Cells => _cells;

    /// <summary>Renderers outside the grid: moving, skinned, particles, sprites, trails, not static.</summary>
    public readonly List<Renderer> Loose = new();

    /// <summary>How many times the grid was built (for tests).</summary>
    public int Builds { get; private set; }

    /// <summary>Builds the grid again if anything it holds may have changed.</summary>
    public void Refresh(StaticBatches? batches)
    {
        int batchesVersion = batches?.Version ?? 0;
        if (_rendererVersion == RenderRegistry.RendererVersion && _staticVersion == RenderRegistry.StaticVersion && _batchesVersion == batchesVersion) return;
        Build(batches);
        _rendererVersion = RenderRegistry.RendererVersion;
        _staticVersion = RenderRegistry.StaticVersion;
        _batchesVersion = batchesVersion;
    }

    private void Build(StaticBatches? batches)
    {
        Builds++;
        Loose.Clear();
        // Cells are used again, so that a scene whose static state changes often does not allocate for it.
        foreach (Cell old in _cells)
        {
            foreach (Renderer r in old.Members) r.StaticCell = null;
            old.Members.Clear();
            old.Batches.Clear();
            old.Plain = true;
            old.Layers = 0;
            old.ShownStamp = -1;
            _spare.Push(old);
        }
        _cells.Clear();
        _byKey.Clear();
        foreach (Renderer r in RenderRegistry.Renderers)
        {
            if (!InGrid(r))
            {
                Loose.Add(r);
                continue;
            }
            r.FollowAsStatic();
            r.DrawMesh!.StaticUse = true;
            Bounds b = r.bounds;
            Vector3 c = b.center;
            var key = (Index(c.x), Index(c.y), Index(c.z));
            if (_byKey.TryGetValue(key, out Cell? cell))
            {
                cell.Box.Encapsulate(b);
            }
            else
            {
                cell = _spare.Count > 0 ? _spare.Pop() : new Cell();
                cell.Box = b;
                _byKey[key] = cell;
                _cells.Add(cell);
            }
            cell.Members.Add(r);
            cell.Layers |= 1 << r.gameObject.layer;
            StaticBatches.Batch? batch = batches?.Of(r);
            if (batch?.Mesh is null || RenderHooks.HasAny(r.gameObject)) cell.Plain = false;
            else if (!cell.Batches.Contains(batch)) cell.Batches.Add(batch);
        }
        foreach (Cell cell in _cells)
        {
            if (!cell.Plain) continue;
            foreach (Renderer r in cell.Members) r.StaticCell = cell;
        }
    }

    private static bool InGrid(Renderer r) =>
        r is MeshRenderer && !r.IsDestroyed && r.isActiveAndEnabled && r.gameObject.isStatic && !r.MovedWhileStatic && r.DrawMesh is not null;

    private static int Index(float v) => (int)MathF.Floor(v / CellSize);
}
