/*
 * Turns a track curve into vertex, normal, uv and index arrays for two rails and a row of
 * sleepers. Both builders sample the curve by distance, take a right axis from its up and forward
 * directions, and fill arrays sized beforehand, with running vertex and index cursors. Rails are
 * one continuous sweep of rings stitched together afterwards, while sleepers are separate boxes
 * written by a shared box routine. A curve that is not valid gives empty arrays, which callers can
 * test by vertex count.
 */
using Vorn.Engine;

namespace Vorn.Kits.TrackRide;

/// <summary>Vertex and index arrays of one generated mesh, in the track piece's local space.</summary>
public sealed class TrackMeshData
{
    public required Vector3[] vertices;
    public required Vector3[] normals;
    public required Vector2[] uv;
    public required int[] triangles;
}

/// <summary>Sizes of the generated rails and sleepers, in local units.</summary>
public struct TrackMeshSettings
{
    /// <summary>
    /// Measured between the centre lines of the two rails, not their inner edges: each rail is
    /// offset by half of it, 0.55 at the default 1.1.
    /// </summary>
    public float gauge;
    public float railWidth;
    public float railHeight;
    public float sleeperSpacing;
    public float sleeperLength;
    public float sleeperWidth;
    public float sleeperHeight;
    /// <summary>Distance between the rings of the rail sweep.</summary>
    public float step;

    public static TrackMeshSettings Default => new()
    {
        gauge = 1.1f,
        railWidth = 0.08f,
        railHeight = 0.12f,
        sleeperSpacing = 0.6f,
        sleeperLength = 1.6f,
        sleeperWidth = 0.22f,
        sleeperHeight = 0.1f,
        step = 0.25f,
    };
}

/// <summary>
/// Builds rail and sleeper geometry along a track curve. The curve is the centre line of the rail tops;
/// rails hang below it, sleepers below the rails. Faces wind clockwise seen from outside.
/// </summary>
public static class TrackMeshGeometry
{
    /// <summary>Two rails with a rectangular section swept along the curve (four sides each).</summary>
    public static TrackMeshData BuildRails(TrackSpline spline, TrackMeshSettings s)
    {
        if (!spline.IsValid) return Empty();
        // One more ring than intervals, rounded up so that rings lie no further apart than the
        // step: length 10.1 at step 0.25 gives 42 rings about 0.246 apart. The 0.01 floor keeps a
        // zero or negative step from breaking the division.
        int rings = Math.Max(2, (int)MathF.Ceiling(spline.Length / Math.Max(0.01f, s.step)) + 1);
        const int facesPerRail = 4;
        // Each face has its own two vertices per ring, 16 in all, because neighbouring faces share
        // corner positions but need different normals for hard edges.
        int vertexCount = rings * 2 * facesPerRail * 2;
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var triangles = new int[(rings - 1) * 2 * facesPerRail * 6];
        float hw = s.railWidth * 0.5f, h = s.railHeight;
        int v = 0, t = 0;
        for (int i = 0; i < rings; i++)
        {
            // Dividing by the interval count puts the first ring at 0 and the last at the full
            // length, so the rails reach both ends of the piece.
            float d = spline.Length * i / (rings - 1);
            spline.Evaluate(d, Vector3.up, out Vector3 p, out Vector3 f, out Vector3 u);
            Vector3 r = Vector3.Cross(u, f);
            for (int side = -1; side <= 1; side += 2)
            {
                Vector3 c = p + r * (side * s.gauge * 0.5f);
                Vector3 tl = c - r * hw, tr = c + r * hw, br = tr - u * h, bl = tl - u * h;
                // The order top, right, bottom, left, each pair running clockwise around the
                // section, is what makes the winding below face outwards. Swapping a pair's ends
                // would turn that side inside out.
                AddPair(tl, tr, u);
                AddPair(tr, br, r);
                AddPair(br, bl, -u);
                AddPair(bl, tl, -r);
                void AddPair(Vector3 a, Vector3 b, Vector3 n)
                {
                    vertices[v] = a;
                    vertices[v + 1] = b;
                    normals[v] = normals[v + 1] = n;
                    // The second coordinate is distance in local units, so a texture keeps its
                    // scale along the rail whatever the piece's length.
                    uv[v] = new Vector2(0f, d);
                    uv[v + 1] = new Vector2(1f, d);
                    v += 2;
                }
            }
        }
        // Must equal the number of vertices the loop above writes per ring, since the same face in
        // the next ring is found by adding it.
        int ringStride = 2 * facesPerRail * 2;
        for (int i = 0; i + 1 < rings; i++)
        {
            for (int face = 0; face < 2 * facesPerRail; face++)
            {
                int a0 = i * ringStride + face * 2, b0 = a0 + 1, a1 = a0 + ringStride, b1 = a1 + 1;
                triangles[t++] = a0;
                triangles[t++] = a1;
                triangles[t++] = b1;
                triangles[t++] = a0;
                triangles[t++] = b1;
                triangles[t++] = b0;
            }
        }
        return new TrackMeshData { vertices = vertices, normals = normals, uv = uv, triangles = triangles };
    }

    /// <summary>Box sleepers every <see cref="TrackMeshSettings.sleeperSpacing"/> along the curve, under the rails.</summary>
    public static TrackMeshData BuildSleepers(TrackSpline spline, TrackMeshSettings s)
    {
        if (!spline.IsValid || s.sleeperSpacing <= 0f) return Empty();
        // Only whole spacings get a sleeper, each centred in its own: length 10 at 0.6 gives 16,
        // from 0.3 to 9.3. A curve shorter than one spacing gets none.
        int count = (int)MathF.Floor(spline.Length / s.sleeperSpacing);
        if (count == 0) return Empty();
        var vertices = new Vector3[count * 24];
        var normals = new Vector3[count * 24];
        var uv = new Vector2[count * 24];
        var triangles = new int[count * 36];
        int v = 0, t = 0;
        for (int k = 0; k < count; k++)
        {
            spline.Evaluate(s.sleeperSpacing * (k + 0.5f), Vector3.up, out Vector3 p, out Vector3 f, out Vector3 u);
            Vector3 r = Vector3.Cross(u, f);
            // Half a sleeper below the rail's underside, so the sleeper's top touches it: with the
            // defaults the centre is 0.17 below the curve.
            Vector3 centre = p - u * (s.railHeight + s.sleeperHeight * 0.5f);
            var extents = new Vector3(s.sleeperLength * 0.5f, s.sleeperHeight * 0.5f, s.sleeperWidth * 0.5f);
            AddBox(centre, r, u, f, extents, vertices, normals, uv, triangles, ref v, ref t);
        }
        return new TrackMeshData { vertices = vertices, normals = normals, uv = uv, triangles = triangles };
    }

    /// <summary>Adds a box of half sizes <paramref name="e"/> along the axes (r, u, f): 6 faces, 24 vertices, 36 indices.</summary>
    public static void AddBox(Vector3 centre, Vector3 r, Vector3 u, Vector3 f, Vector3 e,
        Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles, ref int v, ref int t)
    {
        // Each entry pairs a face normal with one edge direction; the other edge is their cross
        // product, which keeps the winding consistent on all six. The axes must be unit length and
        // mutually perpendicular.
        Span<(Vector3 n, Vector3 tAxis)> faces = stackalloc (Vector3, Vector3)[]
        {
            (u, f), (-u, f), (r, f), (-r, f), (f, u), (-f, u),
        };
        foreach (var (n, tAxis) in faces)
        {
            Vector3 sAxis = Vector3.Cross(n, tAxis);
            Vector3 c = centre + n * Extent(n);
            Vector3 ds = sAxis * Extent(sAxis), dt = tAxis * Extent(tAxis);
            vertices[v] = c - ds - dt;
            vertices[v + 1] = c - ds + dt;
            vertices[v + 2] = c + ds + dt;
            vertices[v + 3] = c + ds - dt;
            for (int i = 0; i < 4; i++) normals[v + i] = n;
            uv[v] = new Vector2(0f, 0f);
            uv[v + 1] = new Vector2(0f, 1f);
            uv[v + 2] = new Vector2(1f, 1f);
            uv[v + 3] = new Vector2(1f, 0f);
            // Indices are offset by the running vertex cursor, so boxes can share the arrays; the
            // caller must leave room for them.
            triangles[t++] = v;
            triangles[t++] = v + 1;
            triangles[t++] = v + 2;
            triangles[t++] = v;
            triangles[t++] = v + 2;
            triangles[t++] = v + 3;
            v += 4;
        }

        // Picks the half size belonging to an axis: the dot product is 1 or -1 for the matching
        // axis and 0 for the others, and the absolute value lets negated axes work too.
        float Extent(Vector3 axis) =>
            MathF.Abs(Vector3.Dot(axis, r)) * e.x + MathF.Abs(Vector3.Dot(axis, u)) * e.y + MathF.Abs(Vector3.Dot(axis, f)) * e.z;
    }

    private static TrackMeshData Empty() => new() { vertices = Array.Empty<Vector3>(), normals = Array.Empty<Vector3>(), uv = Array.Empty<Vector2>(), triangles = Array.Empty<int>() };
}
