/*
 * Turns vertex and fragment source into a linked GPU program and finds out which uniforms it has,
 * so the render device can fill them by name. Compile builds both stages, links them and scans the
 * source text; a declaration that the linked program kept and whose type is known becomes a
 * UniformSlot. The matrices mvp, matModel and matNormal get only a stored location, because the
 * device sends them itself on each draw. The Last fields are written and compared by the device to
 * skip repeated sends.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Engine.Raylib;

internal enum UniformKind
{
    Float,
    Int,
    Vec2,
    Vec3,
    Vec4,
    Mat4,
    Sampler,
}

/// <summary>One uniform of a linked program, found from the declarations in its source.</summary>
internal sealed class UniformSlot
{
    public required string Name;
    public required UniformKind Kind;
    public required int Location;
    public int Count = 1;
    public int Unit;
    public string? TextureOfST;
    public string? TextureOfTexelSize;
    public GpuTexture? Resolved;
    /// <summary>
    /// The shader that _default was looked up in. A null result is kept too, so a name the shader
    /// doesn't declare is searched for once and not on each draw.
    /// </summary>
    private Shader? _defaultOf;
    private ShaderProperty? _default;

    /// <summary>The shader's declared property of this name, looked up once per shader.</summary>
    public ShaderProperty? Default(Shader? shader)
    {
        if (shader is null) return null;
        if (!ReferenceEquals(_defaultOf, shader))
        {
            _default = shader.FindProperty(Name);
            _defaultOf = shader;
        }
        return _default;
    }
}

/// <summary>A compiled shader variant on the GPU with the uniforms it reads.</summary>
internal sealed partial class GpuProgram
{
    public uint Id;
    public readonly List<UniformSlot> Uniforms = new();
    /// <summary>
    /// -1 means the linked program has no such uniform, and the device then skips working out that
    /// matrix.
    /// </summary>
    public int MvpLocation = -1;
    public int ModelLocation = -1;
    public int NormalLocation = -1;

    // What was last sent to this program, so repeated draws with one material send only matrices.
    public Material? LastMaterial;
    public int LastMaterialVersion = -1;
    public MaterialPropertyBlock? LastBlock;
    public int LastBlockVersion = -1;
    public int LastGlobalsVersion = -1;

    /// <summary>
    /// Captures the type, the name and an optional array size: "uniform highp vec4 _Points[MAX];"
    /// gives vec4, _Points and MAX.
    /// </summary>
    [GeneratedRegex(@"uniform\s+(?:(?:lowp|mediump|highp)\s+)?(\w+)\s+(\w+)\s*(?:\[\s*(\w+)\s*\])?\s*;")]
    private static partial Regex UniformDeclaration();

    [GeneratedRegex(@"#define\s+(\w+)\s+(\d+)")]
    private static partial Regex NumericDefine();

    public static unsafe GpuProgram? Compile(string vertex, string fragment, out string? error)
    {
        RaylibTrace.BeginCapture();
        uint vs, fs, id = 0;
        try
        {
            vs = CompileStage(vertex, 0x8B31);
            fs = CompileStage(fragment, 0x8B30);
            if (vs != 0 && fs != 0) id = Rlgl.LoadShaderProgram(vs, fs);
        }
        finally
        {
            error = RaylibTrace.EndCapture();
        }
        // Nonzero ids alone don't settle success, so the captured log counts as well: the word
        // "error" in any casing rejects the program.
        bool reported = error?.Contains("Failed to", StringComparison.Ordinal) == true || error?.Contains("error", StringComparison.OrdinalIgnoreCase) == true;
        if (vs == 0 || fs == 0 || id == 0 || reported)
        {
            if (id != 0) Rlgl.UnloadShaderProgram(id);
            error = Clean(error);
            return null;
        }
        error = null;
        var program = new GpuProgram { Id = id };
        // Both stages are scanned as one text, after linking, because a location can only be asked
        // of a linked program.
        program.FindUniforms(vertex + "\n" + fragment);
        return program;
    }

    private static unsafe uint CompileStage(string code, int type)
    {
        // GL reads the source as a C string, so it needs the zero at the end.
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(code + "\0");
        fixed (byte* p = bytes) return Rlgl.CompileShader((sbyte*)p, type);
    }

    private static string Clean(string? raylibLines)
    {
        // Drops the general failure lines and strips the log prefix, so "SHADER: [ID 3] Compile
        // error: bad token" becomes "bad token".
        var useful = (raylibLines ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.Contains("Failed to compile", StringComparison.Ordinal) && !l.Contains("Failed to link", StringComparison.Ordinal))
            .Select(l => Regex.Replace(l, @"^SHADER: \[ID \d+\] (Compile|Link) error: ", ""));
        string text = string.Join(" ", useful).Trim();
        return text.Length > 0 ? text : "the program did not compile or link";
    }

    private unsafe void FindUniforms(string source)
    {
        var defines = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (Match m in NumericDefine().Matches(source)) defines[m.Groups[1].Value] = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int unit = 0;
        foreach (Match m in UniformDeclaration().Matches(source))
        {
            string type = m.Groups[1].Value, name = m.Groups[2].Value;
            // A uniform declared in both stages is one uniform with one location, so its second
            // declaration is skipped.
            if (!seen.Add(name)) continue;
            int location = Location(name);
            // The linker drops uniforms that have no effect; skipping them here means they use up
            // no texture unit.
            if (location < 0) continue;
            switch (name)
            {
                case "mvp":
                    MvpLocation = location;
                    continue;
                case "matModel":
                    ModelLocation = location;
                    continue;
                case "matNormal":
                    NormalLocation = location;
                    continue;
            }
            UniformKind? kind = type switch
            {
                "float" => UniformKind.Float,
                "int" or "bool" => UniformKind.Int,
                "vec2" => UniformKind.Vec2,
                "vec3" => UniformKind.Vec3,
                "vec4" => UniformKind.Vec4,
                "mat4" => UniformKind.Mat4,
                "sampler2D" => UniformKind.Sampler,
                _ => null,
            };
            if (kind is null) continue;
            int count = 1;
            string size = m.Groups[3].Value;
            // "[4]" gives 4, and "[MAX]" with "#define MAX 16" gives 16; a name without a numeric
            // define counts as 1.
            if (size.Length > 0) count = int.TryParse(size, out int n) ? n : defines.GetValueOrDefault(size, 1);
            var slot = new UniformSlot { Name = name, Kind = kind.Value, Location = location, Count = count };
            // Units run 0, 1, 2 in declaration order over the samplers that were kept.
            if (kind == UniformKind.Sampler) slot.Unit = unit++;
            // Ties _MainTex_ST to _MainTex, as the next line does for _MainTex_TexelSize, so
            // SendVector can work the value out from that texture.
            if (name.EndsWith("_ST", StringComparison.Ordinal)) slot.TextureOfST = name[..^3];
            if (name.EndsWith("_TexelSize", StringComparison.Ordinal)) slot.TextureOfTexelSize = name[..^10];
            Uniforms.Add(slot);
        }
    }

    private unsafe int Location(string name)
    {
        byte[] bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return Rlgl.GetLocationUniform(Id, (sbyte*)p);
    }

    public void Unload()
    {
        // Clearing Id makes a second call do nothing.
        if (Id != 0) Rlgl.UnloadShaderProgram(Id);
        Id = 0;
    }
}
