/*
 * Generates simple shapes in code and hands out one shared Mesh for each. Get looks in the cache
 * and on a miss has Build drive a fresh MeshBuilder, whose shape methods append vertices and
 * triangles to common lists before ToMesh turns them into a Mesh. Shape methods need not work out
 * winding themselves, because Triangle orders the corners from the vertex normals. Since callers
 * share the result, editing a returned mesh changes it for every object that uses it.
 */
namespace Vorn.Engine;

/// <summary>
/// The member names matter as well as the values: Find parses them from text, and Build uses them
/// as mesh names.
/// </summary>
public enum PrimitiveType
{
    Sphere = 0,
    Capsule = 1,
    Cylinder = 2,
    Cube = 3,
    Plane = 4,
    Quad = 5,
}

/// <summary>
/// The built-in meshes, made once and shared: a unit cube, a sphere of diameter 1, a 10 × 10 plane facing
/// up, a unit quad facing -z, a cylinder and a capsule of height 2 and diameter 1. Front faces wind
/// clockwise seen from the front.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// Two threads that miss together may both build a mesh, but GetOrAdd keeps one and returns it
    /// to both, so callers still share a single instance.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<PrimitiveType, Mesh> Cache = new();

    /// <summary>The shared mesh of a primitive, built once (read without a lock: a scene file asks once per object).</summary>
    public static Mesh Get(PrimitiveType type) => Cache.TryGetValue(type, out Mesh? mesh) ? mesh : Cache.GetOrAdd(type, Build(type));

    /// <summary>The mesh for a scene file name ("cube", "Sphere", "quad"...), or null.</summary>
    public static Mesh? Find(string name) =>
        Enum.TryParse(name.Trim(), ignoreCase: true, out PrimitiveType type) && Enum.IsDefined(type) ? Get(type) : null;

    /// <summary>
    /// A value with no case leaves the builder empty and gives a mesh without vertices. Find keeps
    /// such values out with IsDefined, because Enum.TryParse also accepts numbers such as "9".
    /// </summary>
    private static Mesh Build(PrimitiveType type)
    {
        var b = new MeshBuilder();
        switch (type)
        {
            case PrimitiveType.Cube:
                // Each side gets four vertices of its own, 24 in all, because a shared corner
                // could hold just one normal and the edges would shade as if rounded. The up
                // vector must be perpendicular to the normal, which is why the top and bottom
                // faces use forward and back.
                b.Face(new Vector3(0, 0, -0.5f), new Vector3(0, 0, -1), Vector3.up, 0.5f, 0.5f);
                b.Face(new Vector3(0, 0, 0.5f), new Vector3(0, 0, 1), Vector3.up, 0.5f, 0.5f);
                b.Face(new Vector3(0.5f, 0, 0), Vector3.right, Vector3.up, 0.5f, 0.5f);
                b.Face(new Vector3(-0.5f, 0, 0), Vector3.left, Vector3.up, 0.5f, 0.5f);
                b.Face(new Vector3(0, 0.5f, 0), Vector3.up, Vector3.forward, 0.5f, 0.5f);
                b.Face(new Vector3(0, -0.5f, 0), Vector3.down, Vector3.back, 0.5f, 0.5f);
                break;
            case PrimitiveType.Quad:
                b.Face(Vector3.zero, new Vector3(0, 0, -1), Vector3.up, 0.5f, 0.5f);
                break;
            case PrimitiveType.Plane:
                b.Grid(10, 10f);
                break;
            case PrimitiveType.Sphere:
                b.Round(24, 16, 0.5f, 0f);
                break;
            case PrimitiveType.Capsule:
                b.Round(24, 16, 0.5f, 0.5f);
                break;
            case PrimitiveType.Cylinder:
                b.Cylinder(24, 0.5f, 1f);
                break;
        }
        Mesh mesh = b.ToMesh(type.ToString());
        return mesh;
    }

    private sealed class MeshBuilder
    {
        /// <summary>
        /// Position, normal and uv run in parallel: entry i of each describes vertex i, and the
        /// triangle list holds such indices in threes. Adding through Vertex keeps them in step.
        /// </summary>
        private readonly List<Vector3> _pos = new();
        private readonly List<Vector3> _normal = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _tri = new();

        private int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _pos.Add(p);
            _normal.Add(n);
            _uv.Add(uv);
            return _pos.Count - 1;
        }

        /// <summary>A triangle turned so that its front faces along the vertices' normals.</summary>
        private void Triangle(int a, int b, int c)
        {
            // The cross product points to the side from which a, b, c counts as the front. If that
            // opposes the summed normals, swapping b and c turns the triangle over.
            Vector3 face = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]);
            Vector3 outward = _normal[a] + _normal[b] + _normal[c];
            // Drops triangles with practically no area, such as those at a sphere's poles, where a
            // whole row of vertices falls on one point.
            if (face.sqrMagnitude < 1e-14f) return;
            if (Vector3.Dot(face, outward) >= 0f) _tri.AddRange(new[] { a, b, c });
            else _tri.AddRange(new[] { a, c, b });
        }

        public void Face(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight)
        {
            // For the quad, up (0, 1, 0) crossed with (0, 0, 1) gives right (1, 0, 0), so u grows
            // towards +x for a viewer looking at the front.
            Vector3 right = Vector3.Cross(up, -normal);
            Vector3 u = right * halfWidth, v = up * halfHeight;
            int p0 = Vertex(center - u - v, normal, new Vector2(0, 0));
            int p1 = Vertex(center - u + v, normal, new Vector2(0, 1));
            int p2 = Vertex(center + u + v, normal, new Vector2(1, 1));
            int p3 = Vertex(center + u - v, normal, new Vector2(1, 0));
            Triangle(p0, p1, p2);
            Triangle(p0, p2, p3);
        }

        public void Grid(int cells, float size)
        {
            int start = _pos.Count;
            for (int z = 0; z <= cells; z++)
            {
                for (int x = 0; x <= cells; x++)
                {
                    float fx = (float)x / cells, fz = (float)z / cells;
                    // Both uv axes run against the position: the corner at -x, -z gets (1, 1) and
                    // the opposite one (0, 0).
                    Vertex(new Vector3((fx - 0.5f) * size, 0f, (fz - 0.5f) * size), Vector3.up, new Vector2(1f - fx, 1f - fz));
                }
            }
            // Ten cells need eleven vertices a side, so vertex x = 2, z = 1 has index 1 * 11 + 2 =
            // 13 after start.
            int row = cells + 1;
            for (int z = 0; z < cells; z++)
            {
                for (int x = 0; x < cells; x++)
                {
                    int i = start + z * row + x;
                    Triangle(i, i + row, i + row + 1);
                    Triangle(i, i + row + 1, i + 1);
                }
            }
        }

        /// <summary>A sphere, or a capsule when the hemispheres are pulled apart by <paramref name="halfSpan"/>.</summary>
        public void Round(int segments, int rings, float radius, float halfSpan)
        {
            int start = _pos.Count;
            float totalHeight = 2f * (radius + halfSpan);
            var ringRows = new List<(float Theta, float Shift)>();
            for (int r = 0; r <= rings; r++)
            {
                float theta = MathF.PI * r / rings;
                // A capsule repeats the equator row, once raised and once lowered, and the band
                // between the two becomes its straight wall. This needs an even ring count: with
                // 16, row 8 lies exactly at 90 degrees. The capsule thus has 18 rows where the
                // sphere has 17.
                if (halfSpan > 0f && r == rings / 2)
                {
                    ringRows.Add((theta, halfSpan));
                    ringRows.Add((theta, -halfSpan));
                    continue;
                }
                ringRows.Add((theta, theta < MathF.PI / 2 ? halfSpan : -halfSpan));
            }
            foreach ((float theta, float shift) in ringRows)
            {
                // The last column repeats the first position with u = 0 instead of 1; without it
                // the final strip would squeeze the whole texture backwards into one segment.
                for (int s = 0; s <= segments; s++)
                {
                    float phi = 2f * MathF.PI * s / segments;
                    var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                    Vector3 p = n * radius + new Vector3(0f, shift, 0f);
                    // v follows height, not angle. For the capsule the total height is 2, so the
                    // wall's edges at y = 0.5 and -0.5 get v = 0.75 and 0.25.
                    Vertex(p, n, new Vector2(1f - (float)s / segments, p.y / totalHeight + 0.5f));
                }
            }
            int row = segments + 1;
            for (int r = 0; r < ringRows.Count - 1; r++)
            {
                for (int s = 0; s < segments; s++)
                {
                    int i = start + r * row + s;
                    Triangle(i, i + 1, i + row + 1);
                    Triangle(i, i + row + 1, i + row);
                }
            }
        }

        public void Cylinder(int segments, float radius, float halfHeight)
        {
            int start = _pos.Count;
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                float u = 1f - (float)s / segments;
                // Vertices go in pairs, top then bottom, so column s starts at start + s * 2 and
                // the next column at i + 2.
                Vertex(n * radius + new Vector3(0, halfHeight, 0), n, new Vector2(u, 1));
                Vertex(n * radius - new Vector3(0, halfHeight, 0), n, new Vector2(u, 0));
            }
            for (int s = 0; s < segments; s++)
            {
                int i = start + s * 2;
                Triangle(i, i + 1, i + 3);
                Triangle(i, i + 3, i + 2);
            }
            foreach (float sign in new[] { 1f, -1f })
            {
                var n = new Vector3(0, sign, 0);
                // The caps get their own rim vertices because their normals point along the axis
                // while the wall's point outwards.
                int center = Vertex(new Vector3(0, sign * halfHeight, 0), n, new Vector2(0.5f, 0.5f));
                int first = _pos.Count;
                for (int s = 0; s <= segments; s++)
                {
                    float phi = 2f * MathF.PI * s / segments;
                    Vertex(new Vector3(MathF.Cos(phi) * radius, sign * halfHeight, MathF.Sin(phi) * radius), n,
                        new Vector2(0.5f + MathF.Cos(phi) * 0.5f, 0.5f + MathF.Sin(phi) * 0.5f));
                }
                // Both caps use the same corner order; Triangle swaps it for the top one, where
                // the order as written would face down.
                for (int s = 0; s < segments; s++) Triangle(center, first + s, first + s + 1);
            }
        }

        public Mesh ToMesh(string name)
        {
            // BuiltIn makes Dispose return early, so destroying one user of the mesh does not free
            // buffers that others draw with.
            var mesh = new Mesh { name = name, BuiltIn = true };
            // Vertices must come before triangles, whose setter checks each index against the
            // vertex count and on failure logs an error and keeps the old list. Tangents come last
            // since they are computed from positions, uv and triangles.
            mesh.vertices = _pos.ToArray();
            mesh.normals = _normal.ToArray();
            mesh.uv = _uv.ToArray();
            mesh.triangles = _tri.ToArray();
            mesh.RecalculateTangents();
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
