/*
 * Writes a tiny content folder with one shader that breaks only when its keyword is on, runs the
 * content check over it, and expects a single finding. The folder lives in a fresh temporary
 * directory that Dispose removes after the test.
 */
using Vorn.Engine;

namespace Vorn.Render.Tests;

/// <summary>The content check compiles shader variants on the GL and points at the shader file's own line.</summary>
public sealed class ShaderCheckTests : IDisposable
{
    /// <summary>
    /// Content sits one level inside the temporary directory, which is why Dispose deletes the
    /// parent.
    /// </summary>
    private readonly string _root = Path.Combine(Directory.CreateTempSubdirectory("vorn-shadercheck-").FullName, "content");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_root)!, recursive: true);

    private void Write(string file, string text)
    {
        string full = Path.Combine(_root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [GpuFact]
    public void A_variant_that_does_not_compile_is_an_error_at_the_shader_s_line()
    {
        // Kept open for the whole check, since the variants are compiled on the GL.
        using var scene = new GpuScene();
        Write("build.yaml", "scenes: []\n");
        Write("shaders/Glow.shader", "@shader Test/Glow\n@keywords GLOW_ON\n@pass 0\n@vertex mesh\n@fragment\nvoid main()\n{\n"
            + "#ifdef GLOW_ON\n    fragColor = glow(1.0);\n#else\n    fragColor = vec4(1.0);\n#endif\n}\n");
        Write("materials/Glow.yaml", "shader: Test/Glow\n");

        var check = new ContentCheck(_root) { CompileShaders = true };
        IReadOnlyList<CheckFinding> findings = check.Run(Array.Empty<string>());

        // Only the keyword's variant fails, on the line that calls the missing function.
        CheckFinding error = Assert.Single(findings);
        Assert.EndsWith("shaders/Glow.shader", error.File);
        Assert.Equal(9, error.Line);
        Assert.Contains("(keywords: GLOW_ON)", error.Message);
        Assert.Contains("glow", error.Message);
        Assert.NotNull(Shader.Find("Unlit/Color"));
    }
}
