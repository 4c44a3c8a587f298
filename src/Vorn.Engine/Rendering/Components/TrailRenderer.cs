/*
 * Keeps a list of timestamped world positions, oldest first, and builds a ribbon mesh from it that
 * turns towards the camera. PrepareForCamera calls Sample, which expires and adds points, then
 * rebuilds the mesh for that camera's position. Since the points are in world space, the mesh is
 * drawn with an identity matrix.
 */
namespace Vorn.Engine;

/// <summary>
/// A ribbon behind a moving object: points dropped every minVertexDistance live for <see cref="time"/>
/// seconds; width and colour go from start to end along the trail's age.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public float time = 5f;
    public float startWidth = 1f;
    public float endWidth;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    public float minVertexDistance = 0.1f;
    public bool autodestruct;
    public bool emitting = true;

    private readonly List<(Vector3 Position, float Time)> _points = new();
    private Mesh? _mesh;
    private int _sampledFrame = -1;
    private bool _everHadPoints;

    public int positionCount => _points.Count;

    public Vector3 GetPosition(int index) => _points[index].Position;

    public void Clear() => _points.Clear();

    /// <summary>Drops expired points and adds the object's current position (once per frame).</summary>
    internal void Sample()
    {
        // Several cameras may prepare the trail in one frame; only the first call samples.
        if (_sampledFrame == Time.frameCount) return;
        _sampledFrame = Time.frameCount;
        float now = Time.time;
        _points.RemoveAll(p => now - p.Time > time);
        if (emitting)
        {
            Vector3 here = transform.position;
            // The first point is added unconditionally; later ones need enough distance from the
            // newest, so an object at rest adds none.
            if (_points.Count == 0 || (here - _points[^1].Position).magnitude >= minVertexDistance) _points.Add((here, now));
            _everHadPoints |= _points.Count > 0;
        }
        // While emitting, an empty list gets a point at once, so this is reached only with
        // emitting off, after the last point has gone. The flag keeps a trail that never had a
        // point from destroying its object.
        if (autodestruct && _everHadPoints && _points.Count == 0 && Time.frameCount > 1) Destroy(gameObject);
    }

    internal override Mesh? DrawMesh => _points.Count >= 2 ? _mesh : null;

    internal override Matrix4x4 DrawMatrix => Matrix4x4.identity;

    internal override Bounds LocalBounds
    {
        get
        {
            if (_points.Count == 0) return default;
            var b = new Bounds(_points[0].Position, Vector3.zero);
            foreach (var p in _points) b.Encapsulate(p.Position);
            b.Expand(MathF.Max(startWidth, endWidth));
            // The points are in world space, but the base class's bounds applies the object's
            // matrix, so the centre is taken back to local space here.
            b.center = transform.InverseTransformPoint(b.center);
            return b;
        }
    }

    internal override void PrepareForCamera(Camera camera)
    {
        Sample();
        if (_points.Count < 2) return;
        _mesh ??= new Mesh { name = "Trail" };
        _mesh.MarkDynamic();
        float now = Time.time;
        int n = _points.Count;
        var verts = new Vector3[n * 2];
        var cols = new Color[n * 2];
        var uvs = new Vector2[n * 2];
        var norms = new Vector3[n * 2];
        var tris = new int[(n - 1) * 6];
        Vector3 eye = camera.transform.position;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = _points[i].Position;
            // The last point has no successor and reuses the direction of the segment before it.
            Vector3 along = i < n - 1 ? _points[i + 1].Position - p : p - _points[i - 1].Position;
            // Perpendicular to both the trail and the line to the eye, so the ribbon shows its
            // flat side to the camera.
            Vector3 side = Vector3.Cross(along, eye - p).normalized;
            // With time 5, a point 2 seconds old has age 0.4; the default widths then give 0.6, or
            // 0.3 to each side. A time of zero or less counts as fully aged and avoids the
            // division.
            float age = time > 0f ? Mathf.Clamp01((now - _points[i].Time) / time) : 1f;
            float width = Mathf.Lerp(startWidth, endWidth, age) * 0.5f;
            Color c = Color.Lerp(startColor, endColor, age);
            verts[i * 2] = p - side * width;
            verts[i * 2 + 1] = p + side * width;
            cols[i * 2] = cols[i * 2 + 1] = c;
            uvs[i * 2] = new Vector2(age, 0f);
            uvs[i * 2 + 1] = new Vector2(age, 1f);
            norms[i * 2] = norms[i * 2 + 1] = (eye - p).normalized;
        }
        for (int i = 0; i < n - 1; i++)
        {
            int v = i * 2, t = i * 6;
            // Each point owns two vertices, even on one edge and odd on the other. Segment 0 joins
            // points 0 and 1 with triangles 0, 1, 3 and 0, 3, 2; three points give 6 vertices and
            // 12 indices.
            tris[t] = v;
            tris[t + 1] = v + 1;
            tris[t + 2] = v + 3;
            tris[t + 3] = v;
            tris[t + 4] = v + 3;
            tris[t + 5] = v + 2;
        }
        // Geometry of another length is dropped first, since its triangles could refer to vertices
        // that no longer exist.
        if (_mesh.vertexCount != verts.Length) _mesh.Clear();
        _mesh.vertices = verts;
        _mesh.colors = cols;
        _mesh.uv = uvs;
        _mesh.normals = norms;
        _mesh.triangles = tris;
    }

    private static Material? s_default;

    internal Material EffectiveMaterial => sharedMaterial ?? (s_default is { IsDestroyed: false } ? s_default :
        s_default = new Material(Shader.Find("Particles/Alpha Blended")) { name = "Default-Trail", hideFlags = HideFlags.DontSave });
}
