using System.Numerics;

namespace Vorn.ContentGen.Models;

/// <summary>A surface: base colour, metal, roughness, glow and an optional PNG picture.</summary>
public sealed record Surface(string Name, Vector4 Color, float Metallic = 0f, float Roughness = 0.8f, Vector3 Emissive = default, Func<byte[]>? Picture = null);

/// <summary>One node of a generated model: placement in its parent, its parts and its children.</summary>
public sealed class ModelNode(string name)
{
    public string Name { get; } = name;
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<(MeshBuilder Mesh, Surface Surface)> Parts { get; } = new();
    public List<ModelNode> Children { get; } = new();

    /// <summary>Joints of a skin over this node's parts, and each vertex's weights (joint index, weight; up to four) by its position.</summary>
    public List<ModelNode> Joints { get; } = new();
    public Func<Vector3, (int Joint, float Weight)[]>? Weigh { get; set; }

    public ModelNode Child(string name, Vector3 position = default, Vector3 eulerDegrees = default)
    {
        var child = new ModelNode(name) { Position = position, Rotation = Shapes.Euler(eulerDegrees) };
        Children.Add(child);
        return child;
    }

    public MeshBuilder Part(Surface surface)
    {
        foreach (var (mesh, s) in Parts)
        {
            if (s == surface) return mesh;
        }
        var builder = new MeshBuilder();
        Parts.Add((builder, surface));
        return builder;
    }
}

/// <summary>Placement helpers in the runtime's axes (Euler angles in degrees, applied z, x, then y).</summary>
public static class Shapes
{
    public static Quaternion Euler(Vector3 degrees)
    {
        const float rad = MathF.PI / 180f;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * rad);
    }

    public static Matrix4x4 At(Vector3 position, Vector3 eulerDegrees = default, float scale = 1f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
}
