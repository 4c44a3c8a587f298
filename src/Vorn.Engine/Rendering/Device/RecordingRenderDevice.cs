namespace Vorn.Engine;

/// <summary>
/// The device of headless runs and tests: no GPU. It records every clear, draw and pass, and keeps a
/// single fill colour per target (clears set it, passes copy it from their source) so image chains can
/// be followed without pixels.
/// </summary>
internal sealed class RecordingRenderDevice : IRenderDevice
{
    private readonly List<RenderRecord> _records = new();
    private readonly Dictionary<RenderTexture, Color> _fill = new();
    private Color _screenFill = Color.black;
    private RenderTexture? _output;
    private int _drawCalls;


    public bool IsHeadless => true;

    public int ScreenWidth => Screen.width;

    public int ScreenHeight => Screen.height;

    public int DrawCalls => _drawCalls;

    public int Passes { get; private set; }

    public long PassPixels { get; private set; }

    /// <summary>Keep records of this many frames at most (older ones are dropped).</summary>
    public int MaxRecords { get; set; } = 100_000;

    public IReadOnlyList<RenderRecord> Records => _records;

    /// <summary>Off: calls are only counted, not kept (benchmarks of the pipeline itself).</summary>
    public bool KeepRecords { get; set; } = true;

    /// <summary>Makes shader compilation fail for variants this returns a message for (tests).</summary>
    public Func<ShaderVariant, string?>? CompileFailure { get; set; }

    public HashSet<RenderTexture> LiveTargets { get; } = new();

    /// <summary>Textures and meshes the device holds a copy of, as a GPU would, with the frame each was last used in.</summary>
    public Dictionary<Texture, int> LiveTextures { get; } = new();

    public Dictionary<Mesh, int> LiveMeshes { get; } = new();

    private readonly Dictionary<RenderTexture, int> _targetUse = new();
    private readonly UnusedResources _unused = new();
    private static readonly object Held = new();

    public void ClearRecords() => _records.Clear();

    public bool CompileShader(ShaderVariant variant, string vertexCode, string fragmentCode, out string? error)
    {
        error = CompileFailure?.Invoke(variant);
        return error is null;
    }

    public void EnsureTarget(RenderTexture target)
    {
        LiveTargets.Add(target);
        _targetUse[target] = Time.frameCount;
        target.NeedsRebuild = false;
    }

    public void ReleaseTarget(RenderTexture target)
    {
        LiveTargets.Remove(target);
        _targetUse.Remove(target);
        _fill.Remove(target);
    }

    public void ReleaseTexture(Texture texture)
    {
        LiveTextures.Remove(texture);
        texture.DeviceData = null;
    }

    public void ReleaseMesh(Mesh mesh)
    {
        LiveMeshes.Remove(mesh);
        mesh.DeviceData = null;
    }

    public void ReleaseUnusedSince(int frame)
    {
        _unused.Collect(LiveTextures, frame);
        _unused.Collect(LiveMeshes, frame);
        _unused.Collect(_targetUse, frame);
        _unused.Release(this);
    }

    /// <summary>What a GPU device does on use: keeps a copy, here only the mark and the frame of use.</summary>
    private void Use(Texture? texture)
    {
        if (texture is null) return;
        if (texture is RenderTexture rt)
        {
            if (LiveTargets.Contains(rt)) _targetUse[rt] = Time.frameCount;
            return;
        }
        texture.DeviceData ??= Held;
        LiveTextures[texture] = Time.frameCount;
    }

    private void Use(Material material)
    {
        foreach (Texture? t in material.Properties.Textures.Values) Use(t);
    }

    public void BeginFrame()
    {
        _drawCalls = 0;
        Passes = 0;
        PassPixels = 0;
    }

    public void SetOutput(RenderTexture? target, RectInt viewport)
    {
        if (target is not null) EnsureTarget(target);
        _output = target;
    }

    public void Clear(bool color, bool depth, Color background)
    {
        if (color) SetFill(_output, background);
        Add(RenderRecordKind.Clear, null, null, null, null, 0, "", null);
    }

    /// <summary>No multisampled targets unless a test sets some: anti-aliasing supersamples.</summary>
    public int MaxSamples { get; set; }

    public bool CopyDepth(RenderTexture source, RenderTexture destination)
    {
        _drawCalls++;
        EnsureTarget(destination);
        RenderTexture? previous = _output;
        _output = destination;
        Add(RenderRecordKind.Blit, null, null, "CopyDepth", null, 0, "", source.name);
        _output = previous;
        return true;
    }

    public void Resolve(RenderTexture multisampled, RenderTexture destination)
    {
        _drawCalls++;
        EnsureTarget(destination);
        SetFill(destination, Fill(multisampled));
        RenderTexture? previous = _output;
        _output = destination;
        Add(RenderRecordKind.Blit, null, null, "Resolve", null, 0, "", multisampled.name);
        _output = previous;
    }

    public void Draw(in DrawCommand command)
    {
        _drawCalls++;
        command.Mesh.DeviceData ??= Held;
        LiveMeshes[command.Mesh] = Time.frameCount;
        Use(command.Material);
        if (!KeepRecords) return;
        Add(RenderRecordKind.Draw, command.Renderer?.gameObject.name, command.Mesh.name, command.Material.name,
            command.Material.shader?.name, command.Pass, Keywords(command.Material), null);
    }

    public void Blit(Texture? source, RenderTexture? destination, RectInt destinationRect, Material material, int pass)
    {
        _drawCalls++;
        Passes++;
        PassPixels += (long)destinationRect.width * destinationRect.height;
        if (destination is not null) EnsureTarget(destination);
        Use(source);
        Use(material);
        Color c = source is RenderTexture rt ? Fill(rt) : source is Texture2D t ? t.GetPixel(0, 0) : Color.black;
        SetFill(destination, c);
        RenderTexture? previous = _output;
        _output = destination;
        if (KeepRecords) Add(RenderRecordKind.Blit, null, null, material.name, material.shader?.name, pass, Keywords(material), source?.name);
        _output = previous;
    }

    public Color32[] ReadPixels(RenderTexture? source, RectInt rect)
    {
        var result = new Color32[Math.Max(0, rect.width * rect.height)];
        Array.Fill(result, (Color32)Fill(source));
        return result;
    }

    /// <summary>A white picture half a pixel size wide a character of the longest line, a pixel size high a line.</summary>
    public Texture2D RasterizeText(string text, Font? font, int pixelSize, TextAlignment alignment = TextAlignment.Left, Texture2D? into = null)
    {
        text ??= "";
        int lines = 1, longest = 0, current = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
            }
            else
            {
                longest = Math.Max(longest, ++current);
            }
        }
        Texture2D texture = into is { IsDrawn: true } ? into : Texture2D.Drawn("Text");
        texture.Redraw(Math.Max(1, longest * pixelSize / 2), Math.Max(1, lines * pixelSize)).Fill(255);
        return texture;
    }

    public void EndScene()
    {
    }

    public void Present()
    {
    }

    public Color Fill(RenderTexture? target) => target is null ? _screenFill : _fill.GetValueOrDefault(target, Color.clear);

    private void SetFill(RenderTexture? target, Color c)
    {
        if (target is null) _screenFill = c;
        else _fill[target] = c;
    }

    private static string Keywords(Material m) => string.Join(' ', m.shaderKeywords);

    private void Add(RenderRecordKind kind, string? obj, string? mesh, string? material, string? shader, int pass, string keywords, string? source)
    {
        if (!KeepRecords) return;
        if (_records.Count >= MaxRecords) _records.RemoveRange(0, _records.Count / 2);
        _records.Add(new RenderRecord(kind, Time.frameCount, Camera.current?.name, _output?.name ?? "screen", obj, mesh, material, shader, pass, keywords, source));
    }
}
