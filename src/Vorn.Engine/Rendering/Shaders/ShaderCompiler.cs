/*
 * Turns one shader pass and a space-separated keyword string into a ShaderVariant. Compile and
 * TryCompile both call Compose once per stage and give the two texts to the current render device.
 * Compile logs a failure, while TryCompile returns it as text, so a reload can stop with the old
 * variants still in use. Compose joins the fixed text of StockGlsl with the shader's includes,
 * common code and stage code, in an order that matters because GLSL needs names declared before
 * use. Nothing is cached here; Shader keeps the variants.
 */
using System.Text;

namespace Vorn.Engine;

/// <summary>Puts a pass's GLSL together (version, keyword defines, includes, stock stages) and hands it to the device.</summary>
internal static class ShaderCompiler
{
    public const string Version = "#version 330";

    /// <summary>
    /// A failure comes back as a variant with Failed set, not as null or an exception.
    /// Shader.GetVariant stores that variant too, so a broken one is not compiled and logged again
    /// on each use.
    /// </summary>
    public static ShaderVariant Compile(Shader shader, ShaderPassSource pass, string keywords)
    {
        var variant = new ShaderVariant { Shader = shader, Pass = pass.Number, Keywords = keywords, Source = pass };
        string vertex, fragment;
        try
        {
            vertex = Compose(shader.Source, pass, keywords, vertexStage: true);
            fragment = Compose(shader.Source, pass, keywords, vertexStage: false);
        }
        catch (IOException ex)
        {
            // A missing include, or one whose path leaves the shader folder, ends here before the
            // device is called.
            Fail(variant, ex.Message);
            return variant;
        }
        if (!RenderDevices.Current.CompileShader(variant, vertex, fragment, out string? error)) Fail(variant, error ?? "unknown error");
        return variant;
    }

    /// <summary>Compiles a variant without reporting: the compiler's message when it fails, else null.</summary>
    public static string? TryCompile(Shader shader, ShaderPassSource pass, string keywords, out ShaderVariant variant)
    {
        // Assigned before the try because the out parameter needs a value on every path, including
        // a failed include.
        variant = new ShaderVariant { Shader = shader, Pass = pass.Number, Keywords = keywords, Source = pass };
        try
        {
            string vertex = Compose(shader.Source, pass, keywords, vertexStage: true);
            string fragment = Compose(shader.Source, pass, keywords, vertexStage: false);
            if (RenderDevices.Current.CompileShader(variant, vertex, fragment, out string? error)) return null;
            variant.Failed = true;
            return (error ?? "unknown error").Trim();
        }
        catch (IOException ex)
        {
            variant.Failed = true;
            return ex.Message;
        }
    }

    private static void Fail(ShaderVariant variant, string message)
    {
        variant.Failed = true;
        string keywords = variant.Keywords.Length == 0 ? "<none>" : variant.Keywords;
        Log.Error($"Shader \"{variant.Shader.name}\" pass {variant.Pass} (keywords: {keywords}) failed to compile: {message.Trim()}");
    }

    public static string Compose(ShaderSource source, ShaderPassSource pass, string keywords, bool vertexStage)
    {
        var sb = new StringBuilder();
        // GLSL wants #version ahead of other code, and the defines must precede the text that
        // tests them. Keywords "A B" give the two lines #define A and #define B; an empty string
        // gives none.
        sb.Append(Version).Append('\n');
        foreach (string k in keywords.Split(' ', StringSplitOptions.RemoveEmptyEntries)) sb.Append("#define ").Append(k).Append('\n');
        sb.Append(vertexStage ? "#define VERTEX\n" : "#define FRAGMENT\n");
        if (pass.Stock == StockVertex.Mesh) sb.Append("#define VORN_MESH_VERTEX\n");
        sb.Append(StockGlsl.Globals);
        // The added line break keeps an include without a final newline from running into the text
        // after it.
        foreach (string include in source.Includes) sb.Append(ShaderLibrary.ReadInclude(include, source.FilePath)).Append('\n');
        sb.Append(source.Common);
        if (vertexStage)
        {
            // A pass with neither stock stage brings its own vertex code, and its fragment code
            // must declare its own inputs, since no varyings are added for it below.
            sb.Append(pass.Stock switch
            {
                StockVertex.Mesh => StockGlsl.MeshVertex,
                StockVertex.Blit => StockGlsl.BlitVertex,
                _ => pass.Vertex,
            });
        }
        else
        {
            sb.Append("out vec4 fragColor;\n");
            if (pass.Stock == StockVertex.Mesh) sb.Append(StockGlsl.MeshVaryings);
            if (pass.Stock == StockVertex.Blit) sb.Append(StockGlsl.BlitVaryings);
            sb.Append(pass.Fragment);
        }
        return sb.ToString();
    }
}

/// <summary>The GLSL every pass gets: global uniforms, and the stock mesh and full-screen vertex stages.</summary>
internal static class StockGlsl
{
    public const string Globals = """
        uniform vec4 _Time;
        uniform vec4 _ScreenParams;
        uniform vec4 _ProjectionParams;
        uniform vec4 _ZBufferParams;
        uniform vec3 _WorldSpaceCameraPos;
        uniform mat4 matView;
        uniform mat4 matProjection;

        """;

    /// <summary>
    /// These must match the out variables of MeshVertex in name and type, or the two stages do not
    /// link.
    /// </summary>
    public const string MeshVaryings = """
        in vec2 uv;
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec4 vertColor;

        """;

    public const string BlitVaryings = """
        in vec2 uv;

        """;

    /// <summary>
    /// With VORN_LIGHTING defined, vornVertexLight and VornVertexLights must already be declared by
    /// the includes or common code placed before this text.
    /// </summary>
    public const string MeshVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 uv;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec4 vertColor;
        void main()
        {
            uv = vertexTexCoord;
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = normalize(mat3(matNormal) * vertexNormal);
            vertColor = vertexColor;
        #ifdef VORN_LIGHTING
            vornVertexLight = VornVertexLights(worldPos, worldNormal);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }

        """;

    /// <summary>
    /// Uses no matrix: positions from 0 to 1 are stretched over clip space, so 0 becomes -1, 0.5
    /// becomes 0 and 1 becomes 1.
    /// </summary>
    public const string BlitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = vec4(vertexPosition.xy * 2.0 - 1.0, 0.0, 1.0);
        }

        """;
}
