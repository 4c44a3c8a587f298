namespace Vorn.Engine;

/// <summary>A rectangle of a texture drawn as a quad: size in pixels over pixelsPerUnit, centred on its pivot.</summary>
public sealed class Sprite : EngineObject
{
    private Mesh? _mesh;

    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit <= 0f ? 100f : pixelsPerUnit;
        name = texture.name;
    }

    /// <summary>A sprite over <paramref name="rect"/> (pixels, origin bottom left) with the pivot given as a fraction of the rect.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f) =>
        new(texture, rect, pivot, pixelsPerUnit);

    public Texture2D texture { get; }

    public Rect rect { get; }

    /// <summary>Pivot as a fraction of the rectangle (0.5, 0.5: centre).</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    public Bounds bounds
    {
        get
        {
            var size = new Vector3(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit, 0f);
            var center = new Vector3((0.5f - pivot.x) * size.x, (0.5f - pivot.y) * size.y, 0f);
            return new Bounds(center, size);
        }
    }

    /// <summary>The quad facing -z that shows this sprite.</summary>
    internal Mesh Mesh => _mesh ??= BuildMesh();

    private Mesh BuildMesh()
    {
        Bounds b = bounds;
        Vector3 min = b.min, max = b.max;
        float u0 = rect.xMin / texture.width, u1 = rect.xMax / texture.width;
        float v0 = rect.yMin / texture.height, v1 = rect.yMax / texture.height;
        var mesh = new Mesh { name = "Sprite " + name };
        mesh.vertices = new[] { new Vector3(min.x, min.y, 0), new Vector3(min.x, max.y, 0), new Vector3(max.x, max.y, 0), new Vector3(max.x, min.y, 0) };
        mesh.normals = new[] { Vector3.back, Vector3.back, Vector3.back, Vector3.back };
        mesh.uv = new[] { new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0) };
        mesh.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return mesh;
    }
}
