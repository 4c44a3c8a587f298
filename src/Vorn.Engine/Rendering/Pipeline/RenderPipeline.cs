namespace Vorn.Engine;

/// <summary>
/// The rendering module: each frame renders the enabled cameras in ascending depth (or the headset's two
/// eyes in stereo), then the full-screen GUI textures, and leaves the screen open for the GUI pass.
/// </summary>
public sealed class RenderPipeline : IRuntimeModule
{
    private readonly CameraRenderer _cameraRenderer = new();
    private readonly StaticBatches _batches = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _ordered = new();
    private readonly StereoView _stereo = new();
    private Material? _overlayMaterial;
    private int _sweepFrame;

    internal RenderPipeline(IRenderDevice device, HostOptions? options = null)
    {
        Device = device;
        RenderDevices.Current = device;
        RenderingSceneSupport.Register();
        RenderTexturePool.Reset();
        Graphics.ResetState();
        ShaderLibrary.ForgetCompiled();
        if (options?.ContentRoot is { Length: > 0 } root)
        {
            RenderingContent.Root = root;
            ShaderLibrary.Directory = Path.Combine(root, "shaders");
        }
        HeadsetDisplay.stereo = options?.Stereo ?? false;
        // The command line's (or settings file's) anti-aliasing is where the quality setting starts.
        if (options is not null) QualitySettings.antiAliasing = options.Msaa;
        RenderSettings.Reset();
        Shader.SetGlobalColor("_RendererColor", Color.white);
        _cameraRenderer.Batches = _batches;
        Active = this;
    }

    /// <summary>A pipeline on the recording device (headless runs and tests).</summary>
    public static RenderPipeline CreateHeadless(HostOptions? options = null) =>
        new(new RecordingRenderDevice(), options);

    public static RenderPipeline? Active { get; private set; }

    internal IRenderDevice Device { get; }

    public int Order => 100;

    /// <summary>Draws and passes of the last rendered frame.</summary>
    public int DrawCalls { get; private set; }

    public void SceneLoaded(Scene scene)
    {
        RenderSettings.Apply(scene.settings);
        _batches.SceneLoaded();
        // Once the new scene has drawn its first frame, what only the old scene used is freed.
        _sweepFrame = Time.frameCount + 1;
    }

    /// <summary>The static batches (objects marked static, merged per material; see <see cref="StaticBatches"/>).</summary>
    internal StaticBatches Batches => _batches;

    /// <summary>The static renderers' culling grid (see <see cref="StaticCells"/>).</summary>
    internal StaticCells StaticCells => _cameraRenderer.StaticCells;

    /// <summary>The shadow map and how often it was drawn (see <see cref="ShadowMaps"/>).</summary>
    internal ShadowMaps Shadows => _cameraRenderer.Shadows;

    public void Animate(float dt)
    {
        List<ParticleSystem> systems = RenderRegistry.Simulated;
        for (int i = systems.Count - 1; i >= 0; i--)
        {
            ParticleSystem p = systems[i];
            if (p.IsDestroyed) continue;
            try
            {
                p.Simulate(dt);
            }
            catch (Exception ex)
            {
                Guard.Report(p, "Simulate", ex);
            }
        }
    }

    /// <summary>When set, the time spent in Render and in EndFrame (the present, which waits for the GPU) is added up here.</summary>
    public RenderSections? Sections { get; set; }

    public void Render()
    {
        long start = Sections is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        long allocated = Sections is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
        RenderFrame();
        if (Sections is not null)
        {
            Sections.Passes += Device.Passes;
            Sections.PassPixels += Device.PassPixels;
            Sections.RenderAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            Sections.RenderEnd = System.Diagnostics.Stopwatch.GetTimestamp();
            Sections.RenderTicks += Sections.RenderEnd - start;
        }
    }

    private void RenderFrame()
    {
        Device.BeginFrame();
        _batches.BeginFrame();
        Graphics.ScreenOutput = null;
        _cameraRenderer.NewFrame();
        RenderRegistry.NewFrame();
        List<Renderer> shown = RenderRegistry.Shown;
        foreach (Renderer r in shown) r.isVisible = false;
        shown.Clear();

        _cameras.Clear();
        foreach (Camera c in RenderRegistry.Cameras)
        {
            if (c.isActiveAndEnabled && !c.IsDestroyed) _cameras.Add(c);
        }
        // Stable: cameras of equal depth keep the order they were enabled in.
        List<Camera> ordered = _ordered;
        ordered.Clear();
        ordered.AddRange(_cameras);
        for (int i = 1; i < ordered.Count; i++)
        {
            Camera c = ordered[i];
            int j = i - 1;
            for (; j >= 0 && ordered[j].depth > c.depth; j--) ordered[j + 1] = ordered[j];
            ordered[j + 1] = c;
        }

        if (HeadsetDisplay.stereo && _stereo.Resolve(ordered))
        {
            _stereo.Render(this, ordered);
        }
        else
        {
            StereoView.DropEyes(ordered);
            foreach (Camera c in ordered) RenderCamera(c);
        }
        DrawGuiTextures();
        DrawCalls = Device.DrawCalls;
        Device.EndScene();
    }

    /// <summary>Renders a camera into its own target (or its part of the screen).</summary>
    internal void RenderCamera(Camera camera)
    {
        RenderTexture? target = camera.targetTexture is { IsDestroyed: false } t ? t : null;
        if (target is not null) Device.EnsureTarget(target);
        _cameraRenderer.Render(camera, target, camera.PixelRectInt);
    }

    internal void RenderCameraInto(Camera camera, RenderTexture? output, RectInt rect, Matrix4x4? view = null, bool skipImagePasses = false,
        bool deferOverlay = false) =>
        _cameraRenderer.Render(camera, output, rect, view, skipImagePasses, deferOverlay);

    /// <summary>The overlays the eyes kept, drawn now over the headset picture (before the lens correction).</summary>
    internal void DrawDeferredOverlays(RenderTexture? output) => _cameraRenderer.DrawDeferredOverlays(Device, output);

    /// <summary>Camera.Render(): draws one camera now, outside the frame's loop.</summary>
    internal void RenderCameraNow(Camera camera)
    {
        (RenderTexture? Target, RectInt Rect)? saved = Graphics.ScreenOutput;
        RenderCamera(camera);
        Graphics.ScreenOutput = saved;
    }

    private void DrawGuiTextures()
    {
        List<GUITexture> list = RenderRegistry.GuiTextures;
        if (list.Count == 0) return;
        Shader? shader = Shader.Find("Hidden/GUITexture");
        if (shader is null) return;
        _overlayMaterial ??= new Material(shader) { name = "GUITexture", hideFlags = HideFlags.HideAndDontSave };
        foreach (GUITexture g in list.Where(g => g.isActiveAndEnabled && !g.IsDestroyed).OrderBy(g => g.transform.position.z).ToList())
        {
            Rect r = g.GetScreenRect();
            int x0 = Math.Max(0, (int)MathF.Floor(r.xMin)), y0 = Math.Max(0, (int)MathF.Floor(r.yMin));
            int x1 = Math.Min(Device.ScreenWidth, (int)MathF.Ceiling(r.xMax)), y1 = Math.Min(Device.ScreenHeight, (int)MathF.Ceiling(r.yMax));
            if (x1 <= x0 || y1 <= y0) continue;
            _overlayMaterial.SetColor(Material.MainColor, g.color);
            _overlayMaterial.SetTexture(Material.MainTexture, g.texture ?? Texture2D.whiteTexture);
            Device.Blit(g.texture ?? Texture2D.whiteTexture, null, new RectInt(x0, y0, x1 - x0, y1 - y0), _overlayMaterial, 0);
        }
    }

    public void EndFrame()
    {
        long start = Sections is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        if (Sections is not null && Sections.RenderEnd != 0) Sections.AfterRenderTicks += start - Sections.RenderEnd;
        long allocated = Sections is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
        Device.Present();
        if (Sections is not null) Sections.RenderAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (Sections is not null) Sections.PresentTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        _cameraRenderer.EndFrame();
        RenderTexturePool.Shared.EndFrame();
        if (_sweepFrame != 0 && Time.frameCount >= _sweepFrame)
        {
            Device.ReleaseUnusedSince(_sweepFrame);
            _sweepFrame = 0;
        }
    }

    public void Shutdown()
    {
        RenderTexturePool.Shared.FreeAll();
        _cameraRenderer.Release();
        _batches.Clear();
        if (ReferenceEquals(Active, this)) Active = null;
    }
}
