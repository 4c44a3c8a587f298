namespace Vorn.Engine;

public enum BlendMode
{
    Opaque,
    Alpha,
    Additive,
    Multiply,
    Premultiplied,
}

public enum CullMode
{
    Off,
    Back,
    Front,
}

public enum ShaderPropertyType
{
    Float,
    Int,
    Color,
    Vector,
    Matrix,
    Texture,
}

/// <summary>A property a shader file declares, with its default.</summary>
public sealed record ShaderProperty(string Name, ShaderPropertyType Type, Vector4 DefaultValue, string DefaultTexture);

/// <summary>Which stock vertex stage a pass uses when it brings no vertex code of its own.</summary>
internal enum StockVertex
{
    None,
    Mesh,
    Blit,
}

/// <summary>One numbered pass of a shader file: render state plus the GLSL of its two stages.</summary>
internal sealed class ShaderPassSource
{
    public int Number;
    public int Line;
    public BlendMode Blend = BlendMode.Opaque;
    public bool ZWrite = true;
    public bool ZTest = true;
    public CullMode Cull = CullMode.Back;
    public StockVertex Stock = StockVertex.None;
    public string Vertex = "";
    public string Fragment = "";
}

/// <summary>A parsed shader file (see content/shaders/README.md for the format).</summary>
internal sealed class ShaderSource
{
    public string Name = "";
    public string FilePath = "";
    public int Queue = 2000;
    public bool QueueSet;
    public readonly List<ShaderProperty> Properties = new();
    public readonly HashSet<string> Keywords = new(StringComparer.Ordinal);
    public readonly List<string> Includes = new();
    public string Common = "";
    public readonly SortedDictionary<int, ShaderPassSource> Passes = new();
}
