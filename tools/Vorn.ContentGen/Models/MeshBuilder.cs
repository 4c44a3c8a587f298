/*
 * Collects vertices and triangle indices for one part, with shape methods that append to the same
 * lists and mostly return the builder for chaining. Each shape sends its points through Put, which
 * applies the placement matrix and calls Vertex, then joins the returned indices with Triangle or
 * Quad. Triangle settles the winding from the normals, so shapes need correct normals but may list
 * corners in either direction. Since shapes share the lists, each one offsets its indices by the
 * vertex count at its start.
 */
using System.Numerics;

namespace Vorn.ContentGen.Models;

/// <summary>
/// Triangles for one model part, in the runtime's axes (left-handed, y up, z forward). Shapes are placed by
/// a matrix; every triangle is turned so that it faces the way its vertex normals point.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Positions, Normals and Uvs run in parallel: entry i of each describes vertex i, so they must
    /// grow together, as Vertex does.
    /// </summary>
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Indices = new();

    /// <summary>
    /// The normal may have any length except zero, since it is normalised here.
    /// </summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(Vector3.Normalize(normal));
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        // The cross product's length is twice the area. Shapes count on this test to drop the
        // collapsed triangles at poles and closed ends.
        if (face.LengthSquared() < 1e-14f) return;
        Vector3 outward = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(face, outward) >= 0f) Indices.AddRange([a, b, c]);
        else Indices.AddRange([a, c, b]);
    }

    /// <summary>
    /// Corners must go round the edge in order, because the split runs along the diagonal from a to
    /// c.
    /// </summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A box of <paramref name="size"/> centred at the origin of <paramref name="at"/>, flat-shaded.</summary>
    public MeshBuilder Box(Vector3 size, Matrix4x4 at)
    {
        Vector3 h = size / 2;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in axes)
        {
            // Picks an axis that is not parallel to n, so the cross product below is a unit
            // vector. For n = +Y, u is X and v is -Z.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * h;
            Vector3 du = u * h, dv = v * h;
            // Texture coordinates run in model units, not 0..1: a face 1.6 long spans 1.6 repeats
            // of the picture.
            float su = Vector3.Dot(Vector3.Abs(u), size), sv = Vector3.Dot(Vector3.Abs(v), size);
            int p0 = Put(c - du - dv, n, new Vector2(0, 0), at);
            int p1 = Put(c + du - dv, n, new Vector2(su, 0), at);
            int p2 = Put(c + du + dv, n, new Vector2(su, sv), at);
            int p3 = Put(c - du + dv, n, new Vector2(0, sv), at);
            Quad(p0, p1, p2, p3);
        }
        return this;
    }

    /// <summary>
    /// A surface of revolution about the local y axis through the profile points (radius, height), bottom to
    /// top; a first or last point of radius 0 closes the end. Smooth around, with <paramref name="sides"/> sides.
    /// </summary>
    public MeshBuilder Lathe(IReadOnlyList<Vector2> profile, int sides, Matrix4x4 at, float squashZ = 1f)
    {
        int start = Positions.Count;
        for (int i = 0; i < profile.Count; i++)
        {
            Vector2 prev = profile[Math.Max(0, i - 1)], next = profile[Math.Min(profile.Count - 1, i + 1)];
            // The small offset keeps the vector from being zero when the two neighbouring points
            // coincide.
            Vector2 tangent = Vector2.Normalize(next - prev + new Vector2(0, 1e-6f));
            // Going up the profile, (0, 1) gives (1, 0), away from the axis; going down gives (-1,
            // 0), towards it. The direction of the profile therefore decides which side is the
            // outside.
            Vector2 outward = new(tangent.Y, -tangent.X);
            // The first column is repeated at the end, so u can reach 1 at the seam instead of
            // jumping back to 0.
            for (int s = 0; s <= sides; s++)
            {
                float a = s * MathF.Tau / sides;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                var p = new Vector3(profile[i].X * cos, profile[i].Y, profile[i].X * sin * squashZ);
                // Position is multiplied by squashZ but the normal is divided, which keeps it at
                // right angles to the squashed surface. squashZ must not be 0.
                var n = new Vector3(outward.X * cos, outward.Y, outward.X * sin / squashZ);
                if (n.LengthSquared() < 1e-8f) n = new Vector3(0, MathF.Sign(outward.Y + 1e-6f), 0);
                Put(p, n, new Vector2((float)s / sides, (float)i / (profile.Count - 1)), at);
            }
        }
        int row = sides + 1;
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            for (int s = 0; s < sides; s++)
            {
                int a = start + i * row + s, b = a + 1, c = a + row + 1, d = a + row;
                Quad(a, b, c, d);
            }
        }
        return this;
    }

    /// <summary>A cylinder (or a cone when the radii differ) from y 0 to <paramref name="height"/>, with flat caps.</summary>
    public MeshBuilder Cylinder(float radiusBottom, float radiusTop, float height, int sides, Matrix4x4 at)
    {
        Lathe([new(radiusBottom, 0), new(radiusTop, height)], sides, at);
        Cap(radiusBottom, 0, -1, sides, at);
        // A cone ends in a point and needs no upper disc.
        if (radiusTop > 0) Cap(radiusTop, height, 1, sides, at);
        return this;
    }

    /// <summary>A flat disc of <paramref name="radius"/> at height <paramref name="y"/> facing up (+1) or down (-1).</summary>
    public MeshBuilder Cap(float radius, float y, int facing, int sides, Matrix4x4 at)
    {
        var n = new Vector3(0, facing, 0);
        int centre = Put(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f), at);
        int first = Positions.Count;
        for (int s = 0; s <= sides; s++)
        {
            float a = s * MathF.Tau / sides;
            Put(new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a)), n, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)), at);
        }
        // The facing is carried by the normal alone; Triangle turns the corners to match.
        for (int s = 0; s < sides; s++) Triangle(centre, first + s, first + s + 1);
        return this;
    }

    /// <summary>An ellipsoid of <paramref name="radii"/> centred at the origin of <paramref name="at"/>.</summary>
    public MeshBuilder Sphere(Vector3 radii, int rings, int sides, Matrix4x4 at)
    {
        int start = Positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= sides; s++)
            {
                float theta = MathF.Tau * s / sides;
                // The minus sign starts ring 0 at the bottom, so v grows upwards as in Lathe.
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                Vector3 p = unit * radii;
                // Dividing by the radii gives the true normal of an ellipsoid, whose flatter sides
                // face more along the short axis.
                Vector3 n = unit / radii;
                if (r == 0 || r == rings) n = unit;
                Put(p, n, new Vector2((float)s / sides, (float)r / rings), at);
            }
        }
        int row = sides + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < sides; s++)
            {
                int a = start + r * row + s;
                // At a pole one edge of the quad shrinks to a point, and only the other half is
                // kept.
                Quad(a, a + 1, a + row + 1, a + row);
            }
        }
        return this;
    }

    /// <summary>A flat outline extruded along z by <paramref name="depth"/> (front and back faces plus sides).</summary>
    public MeshBuilder Extrude(IReadOnlyList<Vector2> outline, float depth, Matrix4x4 at)
    {
        float hz = depth / 2;
        foreach (float side in new[] { -1f, 1f })
        {
            var n = new Vector3(0, 0, side);
            // The face is a fan around the corners' average, so the outline must be fully visible
            // from that point; deep notches would be covered over.
            int centre = Put(new Vector3(Centroid(outline), side * hz), n, new Vector2(0.5f, 0.5f), at);
            int first = Positions.Count;
            foreach (Vector2 p in outline) Put(new Vector3(p, side * hz), n, p, at);
            for (int i = 0; i < outline.Count; i++) Triangle(centre, first + i, first + (i + 1) % outline.Count);
        }
        for (int i = 0; i < outline.Count; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % outline.Count];
            Vector2 edge = b - a;
            Vector2 mid = (a + b) / 2 - Centroid(outline);
            var n2 = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            // Turns the side normal away from the centre, so the outline may run either way round.
            if (Vector2.Dot(n2, mid) < 0) n2 = -n2;
            var n = new Vector3(n2, 0);
            int p0 = Put(new Vector3(a, -hz), n, new Vector2(0, 0), at);
            int p1 = Put(new Vector3(b, -hz), n, new Vector2(edge.Length(), 0), at);
            int p2 = Put(new Vector3(b, hz), n, new Vector2(edge.Length(), depth), at);
            int p3 = Put(new Vector3(a, hz), n, new Vector2(0, depth), at);
            Quad(p0, p1, p2, p3);
        }
        return this;
    }

    /// <summary>
    /// The mean of the corners, not the centre of area, so closely spaced points pull it towards
    /// them.
    /// </summary>
    private static Vector2 Centroid(IReadOnlyList<Vector2> outline)
    {
        Vector2 sum = Vector2.Zero;
        foreach (Vector2 p in outline) sum += p;
        return sum / outline.Count;
    }

    /// <summary>
    /// The matrix must be invertible. Normals use the inverse transpose so they stay square to the
    /// surface under uneven scale: with x doubled, (1, 1, 0) becomes (0.5, 1, 0) before Vertex
    /// normalises it.
    /// </summary>
    private int Put(Vector3 p, Vector3 n, Vector2 uv, Matrix4x4 at)
    {
        Matrix4x4.Invert(at, out Matrix4x4 inverse);
        Vector3 normal = Vector3.TransformNormal(n, Matrix4x4.Transpose(inverse));
        return Vertex(Vector3.Transform(p, at), normal, uv);
    }
}
