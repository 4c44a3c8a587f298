/*
 * Decides whether a camera position lies in a box or sphere and how strongly the volume's settings
 * apply there. Update registers with the manager and has _AssertBounds rebuild the inner and outer
 * bounds when position, scale, radius or shape changed. For each host the manager rejects distant
 * volumes by outerLimit, calls ContainsCamera, and fires enter or exit events when the answer
 * changes. The volume remembers one tested position with its answer and weight, shared between
 * hosts, so blendingWeight belongs to the position tested last.
 */
using Larkspin.Moodfield.Attributes;
using Vorn.Engine;

namespace Larkspin.Moodfield.Components;

/// <summary>
/// A box- or sphere-shaped region carrying a full settings set. A camera well inside gets the settings
/// at the volume's weight; across the fade margin (<c>_radius</c> wide) the weight falls to zero.
/// </summary>
public class MoodfieldVolume : AMoodfieldDefinition
{
    public enum AreaShapes
    {
        Cuboid = 0,
        Spherical = 1,
    }

    public delegate void CameraEnterVolume(MoodfieldEffects camera);

    public delegate void CameraExitVolume(MoodfieldEffects camera);

    private const float SmallestSize = 0.001f;

    /// <summary>
    /// The manager sorts by this when a volume registers or leaves, not every frame; volumes with
    /// higher values are blended later.
    /// </summary>
    [MajorSection("Component"), SubSection("Volume Options"), LerpableRange(0f, 1f)]
    [SerializeField] private float _priority = 1f;
    [LerpableRange(0f, 1f), SerializeField] private float _weight = 1f;
    private float _blendingWeight = 1f;
    public AreaShapes areaShape = AreaShapes.Cuboid;
    [LerpableRange(0f, 100f), SerializeField] private float _radius = 0.5f;
    /// <summary>
    /// For a sphere, size.x holds the inner radius rather than a diameter; ContainsCamera relies on
    /// that.
    /// </summary>
    private Bounds _bounds;
    private Bounds _outerBounds;

    public CameraEnterVolume? CameraEnteredVolume;
    public CameraExitVolume? CameraExitedVolume;
    [SubSection("Camera Events")] public CameraEvent onCameraEnter = new();
    public CameraEvent onCameraExit = new();

    private bool _isRegistered;
    private MoodfieldManager? _manager;
    private Vector3 _lastTrackedPosition;
    private Vector3 _lastTrackedScale;
    /// <summary>
    /// Lies outside the 0 to 100 range of _radius, so the first _AssertBounds sees a difference and
    /// builds the bounds.
    /// </summary>
    private float _lastTrackedRadius = -1f;
    private Vector3 _lastTrackedCameraPosition;
    private AreaShapes _lastTrackedShape = AreaShapes.Cuboid;
    private bool _lastBoundsCheckResult;
    private bool _warnedRadius;
    private bool _warnedSize;

    public float priority => _priority;

    public float weight => _weight;

    public float blendingWeight => _blendingWeight;

    public float radius => _radius;

    public Bounds bounds => _bounds;

    public Bounds outerBounds => _outerBounds;

    /// <summary>The largest side of the outer box: cameras farther than this from the centre are not tested.</summary>
    public float outerLimit
    {
        get
        {
            // The largest side is enough for a rotated box too: a cube of side 2 has its corners
            // about 1.73 from the centre, within the limit of 2.
            Vector3 s = _outerBounds.size;
            return MathF.Max(s.x, MathF.Max(s.y, s.z));
        }
    }

    protected override void Start()
    {
        CameraEnteredVolume += NoopEvent;
        CameraExitedVolume += NoopEvent;
    }

    protected override void Update()
    {
        if (!_isRegistered || !IsAlive(_manager))
        {
            _manager = MoodfieldManager.Instance;
            _manager.RegisterVolume(this);
            _isRegistered = true;
        }
        _AssertBounds();
        transform.hasChanged = false;
    }

    protected override void OnDisable() => _isRegistered = false;

    protected override void OnDestroy()
    {
        // Existing avoids making a manager just to leave it.
        if (MoodfieldManager.Existing is { } manager) manager.UnregisterVolume(this);
    }

    private static void NoopEvent(MoodfieldEffects camera)
    {
    }

    /// <summary>
    /// Rebuilds both bounds, but only when a tracked value differs from the last build.
    /// </summary>
    internal void _AssertBounds()
    {
        Transform t = transform;
        Vector3 position = t.position;
        Vector3 scale = t.localScale;
        if (_radius == _lastTrackedRadius && Same(position, _lastTrackedPosition) && Same(scale, _lastTrackedScale)
            && areaShape == _lastTrackedShape) return;
        // Moves the remembered camera position away, so that a camera standing still is tested
        // against the new bounds instead of getting the cached answer.
        _lastTrackedCameraPosition = _lastTrackedCameraPosition + new Vector3(1f, 0f, 0f);
        _lastTrackedScale = scale;
        _lastTrackedPosition = position;
        _lastTrackedRadius = _radius;
        _lastTrackedShape = areaShape;

        float r = UsableRadius();
        Vector3 size = UsableSize(scale);
        bool cuboid = areaShape == AreaShapes.Cuboid;
        // With scale 10 and radius 2, a cuboid gets an inner side of 10 and an outer side of 14, a
        // margin of 2 on each face. A sphere gets 5 and 12, from which ContainsCamera works out
        // radii of 5 and 7.
        _bounds = new Bounds(position, size * (cuboid ? 1f : 0.5f));
        float grow = r * (cuboid ? 2f : 1f);
        _outerBounds = new Bounds(position, size + new Vector3(grow, grow, grow));
    }

    /// <summary>Tests a world position, updates <see cref="blendingWeight"/>, and says whether it lies within the outer shape.</summary>
    public bool ContainsCamera(Vector3 location)
    {
        if (Same(location, _lastTrackedCameraPosition)) return _lastBoundsCheckResult;
        _lastTrackedCameraPosition = location;
        float f, e;
        bool inside;
        Transform t = transform;
        switch (areaShape)
        {
            case AreaShapes.Cuboid:
                // Undo the volume's rotation about its centre, so the axis-aligned boxes test a rotated volume.
                Vector3 p = Quaternion.Inverse(t.rotation) * (location - t.position) + t.position;
                // Both distances are 0 inside their box, so f measures how far the point is into
                // the margin and e is above 0 only outside the outer box.
                f = MathF.Sqrt(_bounds.SqrDistance(p));
                e = MathF.Sqrt(_outerBounds.SqrDistance(p));
                inside = _outerBounds.Contains(p);
                break;
            case AreaShapes.Spherical:
                float d = Vector3.Distance(location, t.position);
                // With scale 10, radius 2 and a camera 6 from the centre, f = 6 - 5 = 1 and e = 6
                // - 12 + 5 = -1: inside, halfway through the margin. Only the x scale counts for a
                // sphere.
                f = d - _bounds.size.x;
                e = d - _outerBounds.size.x + _bounds.size.x;
                inside = e <= 0f;
                break;
            default:
                _blendingWeight = 0f;
                return _lastBoundsCheckResult;
        }
        float w = 0f;
        if (e <= 0f)
        {
            w = _weight;
            float r = UsableRadius();
            // Fades linearly: f = 1 with r = 2 gives half of _weight. The test on r avoids
            // dividing by zero when there is no margin.
            if (f > 0f) w = r > 0f ? _weight * (1f - f / r) : 0f;
        }
        // Near a box corner f can exceed r, making the weight negative; it is clamped to 0 while
        // the camera still counts as inside.
        _blendingWeight = Mathf.Clamp01(w);
        _lastBoundsCheckResult = inside;
        return inside;
    }

    /// <summary>
    /// Takes a negative margin as 0 and warns once per volume, as this runs on each rebuild and
    /// each fresh camera test.
    /// </summary>
    private float UsableRadius()
    {
        if (_radius >= 0f) return _radius;
        if (!_warnedRadius)
        {
            _warnedRadius = true;
            Log.Warning($"MoodfieldVolume \"{name}\": the fade margin _radius is {_radius}; it is taken as 0");
        }
        return 0f;
    }

    /// <summary>
    /// Mirrored scales are made positive and flat axes get the smallest size: (-4, 2, 0) becomes
    /// (4, 2, 0.001).
    /// </summary>
    private Vector3 UsableSize(Vector3 scale)
    {
        Vector3 size = new(MathF.Abs(scale.x), MathF.Abs(scale.y), MathF.Abs(scale.z));
        if (size.x >= SmallestSize && size.y >= SmallestSize && size.z >= SmallestSize) return size;
        if (!_warnedSize)
        {
            _warnedSize = true;
            Log.Warning($"MoodfieldVolume \"{name}\": its scale {scale} has no size on an axis; it is taken as {SmallestSize}");
        }
        return new Vector3(MathF.Max(size.x, SmallestSize), MathF.Max(size.y, SmallestSize), MathF.Max(size.z, SmallestSize));
    }

    /// <summary>
    /// Compares exactly, without tolerance, so even a tiny move causes a new test or rebuild.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b) => a.x == b.x && a.y == b.y && a.z == b.z;

    internal void FireCameraEntered(MoodfieldEffects camera)
    {
        CameraEnteredVolume?.Invoke(camera);
        onCameraEnter.Invoke(camera);
    }

    internal void FireCameraExited(MoodfieldEffects camera)
    {
        CameraExitedVolume?.Invoke(camera);
        onCameraExit.Invoke(camera);
    }
}
