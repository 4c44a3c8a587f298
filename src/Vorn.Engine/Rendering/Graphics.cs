namespace Vorn.Engine;

/// <summary>Full-screen passes and direct drawing outside the camera loop.</summary>
public static class Graphics
{
    private static Material? s_copy;
    private static readonly HashSet<(string, int)> MissingPassReported = new();

    /// <summary>Where a pass with no destination draws: the screen, or the part of a stereo picture an eye owns.</summary>
    internal static (RenderTexture? Target, RectInt Rect)? ScreenOutput { get; set; }

    internal static Material CopyMaterial
    {
        get
        {
            if (s_copy is null || s_copy.IsDestroyed)
            {
                Shader? shader = Shader.Find("Hidden/BlitCopy") ?? ShaderLibrary.AddFromText(FallbackCopyShader, "builtin/BlitCopy.shader");
                s_copy = new Material(shader) { name = "Hidden/BlitCopy", hideFlags = HideFlags.HideAndDontSave };
            }
            return s_copy;
        }
    }

    /// <summary>Copies source into dest (null: the screen), keeping the picture the right way up.</summary>
    public static void Blit(Texture? source, RenderTexture? dest) => Blit(source, dest, CopyMaterial, 0);

    /// <summary>Draws source into dest through pass <paramref name="pass"/> of the material (-1: every pass in turn).</summary>
    public static void Blit(Texture? source, RenderTexture? dest, Material? mat, int pass = -1)
    {
        if (mat is null || mat.IsDestroyed)
        {
            Blit(source, dest);
            return;
        }
        if (source is not null) mat.SetTexture(Material.MainTexture, source);
        Shader? shader = mat.shader;
        if (pass >= 0)
        {
            BlitPass(source, dest, mat, shader, pass);
        }
        else if (shader is not null)
        {
            IReadOnlyList<int> passes = shader.PassNumbers;
            for (int i = 0; i < passes.Count; i++) BlitPass(source, dest, mat, shader, passes[i]);
        }
        RenderTexture.active = dest;
    }

    // One pass, or a plain copy when the pass is missing or does not compile (frames stay allocation-free).
    private static void BlitPass(Texture? source, RenderTexture? dest, Material mat, Shader? shader, int p)
    {
        if (shader is null || !shader.HasPass(p))
        {
            if (MissingPassReported.Add((shader?.name ?? mat.name, p)))
                Log.Error($"Graphics.Blit: material \"{mat.name}\" has no pass {p} (shader \"{shader?.name ?? "none"}\"); the image is copied instead");
            BlitRaw(source, dest, CopyMaterial, 0);
            return;
        }
        if (shader.GetVariant(p, mat.EnabledKeywords) is null)
        {
            BlitRaw(source, dest, CopyMaterial, 0);
            return;
        }
        BlitRaw(source, dest, mat, p);
    }

    public static void Blit(Texture? source, Material mat, int pass = -1) => Blit(source, null, mat, pass);

    private static void BlitRaw(Texture? source, RenderTexture? dest, Material mat, int pass)
    {
        if (ReferenceEquals(mat, CopyMaterial) && source is not null) mat.SetTexture(Material.MainTexture, source);
        IRenderDevice device = RenderDevices.Current;
        if (dest is { IsScreenProxy: true })
        {
            device.Blit(source, dest.ProxyTarget, dest.ProxyRect, mat, pass);
            return;
        }
        if (dest is not null)
        {
            if (dest.IsDestroyed) return;
            device.Blit(source, dest, new RectInt(0, 0, dest.width, dest.height), mat, pass);
            dest.ClearRestoreHint();
            return;
        }
        (RenderTexture? target, RectInt rect) = ScreenOutput ?? (null, new RectInt(0, 0, device.ScreenWidth, device.ScreenHeight));
        device.Blit(source, target, rect, mat, pass);
    }

    /// <summary>Reads pixels of a target (null: the screen), rows from the bottom.</summary>
    internal static Color32[] ReadPixels(RenderTexture? source, RectInt rect)
    {
        if (source is { IsScreenProxy: true })
        {
            RectInt r = source.ProxyRect;
            return RenderDevices.Current.ReadPixels(source.ProxyTarget, new RectInt(r.x + rect.x, r.y + rect.y, rect.width, rect.height));
        }
        return RenderDevices.Current.ReadPixels(source, rect);
    }

    /// <summary>Draws a mesh now into the active target with the current camera's view (outside the pipeline's lists).</summary>
    public static void DrawMeshNow(Mesh mesh, Matrix4x4 matrix, Material material, int pass = 0)
    {
        if (mesh is null || material is null) return;
        RenderDevices.Current.Draw(new DrawCommand(mesh, matrix, material, pass, null, null));
    }

    internal static void ResetState()
    {
        s_copy = null;
        MissingPassReported.Clear();
        ScreenOutput = null;
    }

    private const string FallbackCopyShader = """
        @shader Hidden/BlitCopy
        @property _MainTex texture white
        @pass 0 ztest=always zwrite=off cull=off
        @vertex blit
        @fragment
        uniform sampler2D _MainTex;
        void main() { fragColor = texture(_MainTex, uv); }
        """;
}
