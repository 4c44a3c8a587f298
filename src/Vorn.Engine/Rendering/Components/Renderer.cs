namespace Vorn.Engine;

/// <summary>
/// What makes an object visible. The material list is shared with other renderers until game code reads
/// <see cref="material"/> or <see cref="materials"/>, which give this renderer copies of its own (made once).
/// </summary>
public abstract class Renderer : Behaviour, ITransformFollower
{
    [SerializeField, FormerlyNamed("material")] private Material? m_Material;
    [SerializeField, FormerlyNamed("materials")] private Material[]? m_Materials;

    private readonly HashSet<Material> _instances = new();
    private MaterialPropertyBlock? _block;
    private bool _merged;

    public int sortingOrder;
    public string sortingLayerName = "Default";
    public bool receiveShadows = true;
    public bool castShadows = true;

    /// <summary>True if a camera drew the renderer in the last frame.</summary>
    public bool isVisible
    {
        get => _isVisible || (StaticCell is { } cell && cell.ShownStamp == RenderRegistry.FrameStamp);
        internal set => _isVisible = value;
    }

    private bool _isVisible;

    /// <summary>The plain static culling cube this renderer sits in, if any: seen whenever the cube is.</summary>
    internal StaticCells.Cell? StaticCell;

    private Material?[] Slots
    {
        get
        {
            if (!_merged)
            {
                _merged = true;
                if (m_Materials is null || m_Materials.Length == 0) m_Materials = m_Material is null ? Array.Empty<Material>() : new[] { m_Material };
                m_Material = null;
            }
            return m_Materials!;
        }
    }

    public Material? sharedMaterial
    {
        get
        {
            Material?[] slots = Slots;
            return slots.Length > 0 ? slots[0] : null;
        }
        set
        {
            Material?[] slots = Slots;
            if (slots.Length == 0) m_Materials = new[] { value }!;
            else slots[0] = value;
            StaticStateChanged();
        }
    }

    public Material[] sharedMaterials
    {
        get => Slots.ToArray()!;
        set
        {
            _merged = true;
            m_Material = null;
            m_Materials = (value ?? Array.Empty<Material>()).ToArray();
            StaticStateChanged();
        }
    }

    /// <summary>This renderer's own copy of its first material (made on first access).</summary>
    public Material? material
    {
        get
        {
            Material?[] slots = Slots;
            if (slots.Length == 0 || slots[0] is null) return null;
            return slots[0] = Own(slots[0]!);
        }
        set
        {
            sharedMaterial = value;
            if (value is not null) _instances.Add(value);
        }
    }

    /// <summary>Copies of every material, owned by this renderer (made on first access).</summary>
    public Material[] materials
    {
        get
        {
            Material?[] slots = Slots;
            for (int i = 0; i < slots.Length; i++)
            {
                if (slots[i] is not null) slots[i] = Own(slots[i]!);
            }
            return slots.ToArray()!;
        }
        set
        {
            sharedMaterials = value;
            foreach (Material m in value ?? Array.Empty<Material>())
            {
                if (m is not null) _instances.Add(m);
            }
        }
    }

    private Material Own(Material m)
    {
        if (_instances.Contains(m)) return m;
        var copy = new Material(m) { name = m.name + " (Instance)" };
        _instances.Add(copy);
        StaticStateChanged();
        return copy;
    }

    /// <summary>The static batch that draws this renderer, if any.</summary>
    internal StaticBatches.Batch? StaticBatch;

    /// <summary>Following its transform while it sits in the static culling cells (a static renderer that never moved).</summary>
    internal bool FollowsAsStatic { get; private set; }

    /// <summary>It moved while static: it culls and draws on its own from then on, as static batches let it go for good.</summary>
    internal bool MovedWhileStatic { get; private set; }

    internal void FollowAsStatic()
    {
        if (FollowsAsStatic || MovedWhileStatic) return;
        FollowsAsStatic = true;
        transform.AddFollower(this);
    }

    private void StopFollowing()
    {
        if (!FollowsAsStatic) return;
        FollowsAsStatic = false;
        transform.RemoveFollower(this);
    }

    void ITransformFollower.TransformChanged()
    {
        MovedWhileStatic = true;
        StopFollowing();
        RenderRegistry.StaticChanged();
    }

    private void StaticStateChanged()
    {
        if (FollowsAsStatic || gameObject.isStatic) RenderRegistry.StaticChanged();
    }

    /// <summary>The materials the pipeline draws with (no copies made).</summary>
    internal Material?[] DrawMaterials => Slots;

    /// <summary>World-space box around what the renderer draws.</summary>
    public Bounds bounds
    {
        get
        {
            // Kept until the transform or the local box changes: culling asks every frame.
            Bounds local = LocalBounds;
            int version = transform.Version;
            if (version != _boundsVersion || !Exactly(local.center, _boundsLocal.center) || !Exactly(local.extents, _boundsLocal.extents))
            {
                _worldBounds = TransformBounds(local, transform.localToWorldMatrix);
                _boundsLocal = local;
                _boundsVersion = version;
            }
            return _worldBounds;
        }
    }

    private static bool Exactly(Vector3 a, Vector3 b) => a.x == b.x && a.y == b.y && a.z == b.z;

    private Bounds _worldBounds;
    private Bounds _boundsLocal;
    private int _boundsVersion = int.MinValue;

    internal virtual Bounds LocalBounds => new(Vector3.zero, Vector3.zero);

    public Matrix4x4 localToWorldMatrix => transform.localToWorldMatrix;

    public Matrix4x4 worldToLocalMatrix => transform.worldToLocalMatrix;

    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null)
        {
            if (_block is not null) StaticStateChanged();
            _block = null;
            return;
        }
        if (_block is null) StaticStateChanged();
        _block ??= new MaterialPropertyBlock();
        _block.CopyFrom(properties);
    }

    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        if (_block is null) dest.Clear();
        else dest.CopyFrom(_block);
    }

    internal MaterialPropertyBlock? PropertyBlock => _block;

    /// <summary>The mesh the pipeline draws for this renderer now (null: nothing to draw).</summary>
    internal virtual Mesh? DrawMesh => null;

    internal virtual Matrix4x4 DrawMatrix => transform.localToWorldMatrix;

    /// <summary>Renderers that build geometry per camera (particles, trails, text) do it here.</summary>
    internal virtual void PrepareForCamera(Camera camera)
    {
    }

    protected internal override void OnEnable() => RenderRegistry.Add(this);

    protected internal override void OnDisable()
    {
        RenderRegistry.Remove(this);
        StopFollowing();
        StaticCell = null;
        isVisible = false;
    }

    protected internal override void OnDestroy()
    {
        foreach (Material m in _instances) m.IsDestroyed = true;
        _instances.Clear();
    }

    internal static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        Vector3 center = m.MultiplyPoint3x4(local.center);
        Vector3 e = local.extents;
        var extents = new Vector3(
            MathF.Abs(m.m00) * e.x + MathF.Abs(m.m01) * e.y + MathF.Abs(m.m02) * e.z,
            MathF.Abs(m.m10) * e.x + MathF.Abs(m.m11) * e.y + MathF.Abs(m.m12) * e.z,
            MathF.Abs(m.m20) * e.x + MathF.Abs(m.m21) * e.y + MathF.Abs(m.m22) * e.z);
        return new Bounds(center, extents * 2f);
    }
}
