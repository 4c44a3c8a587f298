namespace Vorn.Engine;

/// <summary>
/// Renders one camera: pre-cull hooks, culling, "about to be rendered" hooks, opaque geometry,
/// opaque-only image passes, transparent geometry, then the image pass chain into the output, and last
/// the overlay layers' objects over the finished picture. With anti-aliasing on, the camera image is
/// multisampled (or drawn larger) and resolved before the image passes.
/// </summary>
internal sealed class CameraRenderer
{
    private readonly DrawList _list = new();
    private readonly List<Component> _opaquePasses = new();
    private readonly List<Component> _finalPasses = new();
    private readonly RenderTexture _proxy = RenderTexture.CreateScreenProxy();
    private readonly HashSet<(Renderer, int)> _willRenderDone = new();
    private readonly ShadowMaps _shadows = new();
    private Camera? _willRenderCamera;

    internal StaticCells StaticCells => _list.Static;

    internal ShadowMaps Shadows => _shadows;

    private readonly Dictionary<(string Camera, string Suffix), string> _targetNames = new();

    /// <summary>A camera's target name, made once per camera name (naming a target every frame would allocate).</summary>
    private string TargetName(Camera camera, string suffix)
    {
        var key = (camera.name, suffix);
        if (!_targetNames.TryGetValue(key, out string? made)) _targetNames[key] = made = camera.name + suffix;
        return made;
    }

    /// <summary>The static batches that draw in place of their members.</summary>
    public StaticBatches? Batches { get; set; }

    /// <summary>Renders <paramref name="camera"/> into the output rectangle of <paramref name="output"/> (null: the screen).</summary>
    /// <param name="deferOverlay">Keep the overlay for <see cref="DrawDeferredOverlays"/> (an eye of the headset view, whose picture has passes still to come).</param>
    public void Render(Camera camera, RenderTexture? output, RectInt outputRect, Matrix4x4? viewOverride = null, bool skipImagePasses = false,
        bool deferOverlay = false)
    {
        IRenderDevice device = RenderDevices.Current;
        Camera.current = camera;
        camera.RenderRectOverride = outputRect;
        try
        {
            RenderHooks.PreCull(camera.gameObject);
            if (camera.IsDestroyed || !camera.isActiveAndEnabled) return;
            Matrix4x4 view = viewOverride ?? camera.worldToCameraMatrix;
            Matrix4x4 projection = camera.projectionMatrix;
            Vector3 eye = view.inverse.GetPosition();
            _list.Build(camera, view, projection, Batches);
            foreach (Renderer r in _list.Visible)
            {
                r.PrepareForCamera(camera);
                if (!r.isVisible)
                {
                    r.isVisible = true;
                    RenderRegistry.Shown.Add(r);
                }
                if (RenderHooks.HasWillRenderObject(r.gameObject)) WillRender(r, camera);
            }
            _list.AddRenderers(eye, Batches);
            _list.Sort();
            RenderHooks.PreRender(camera.gameObject);
            RenderHooks.ImagePasses(camera.gameObject, _opaquePasses, _finalPasses);
            if (skipImagePasses)
            {
                _opaquePasses.Clear();
                _finalPasses.Clear();
            }

            bool antiAliased = CameraAntiAliasing.Samples > 1;
            bool intermediate = antiAliased || _opaquePasses.Count > 0 || _finalPasses.Count > 0 || camera.hdr || camera.depthTextureMode != DepthTextureMode.None;
            RenderTexture? source = null;
            RenderTexture? target = output;
            RectInt viewport = outputRect;
            if (intermediate)
            {
                RenderTextureFormat format = camera.hdr ? RenderTextureFormat.ARGBHalf : RenderTextureFormat.Default;
                (int w, int h, int samples) = CameraAntiAliasing.Image(device, camera, outputRect.width, outputRect.height);
                source = RenderTexturePool.Shared.Get(w, h, 24, format, samples);
                source.name = TargetName(camera, " image");
                target = source;
                viewport = new RectInt(0, 0, source.width, source.height);
            }
            _shadows.Prepare(device, camera, eye, _list.Static, Batches);
            device.SetOutput(target, viewport);
            Clear(camera, device, intermediate);
            CameraGlobals.Apply(camera, view, projection, eye, viewport);
            Shader.SetGlobalTexture("_CameraDepthTexture", source?.DepthView ?? Texture2D.whiteTexture);
            foreach (DrawItem item in _list.Opaque) Draw(device, item);

            if (source is not null && (camera.depthTextureMode & DepthTextureMode.DepthNormals) != 0)
            {
                RenderDepthNormals(device, source, camera);
                device.SetOutput(source, viewport);
                CameraGlobals.Apply(camera, view, projection, eye, viewport);
            }
            if (source is not null && _opaquePasses.Count > 0)
            {
                // The passes see the image at its real size; transparent geometry then draws over it at the camera image's size.
                RenderTexture passInput = antiAliased ? CameraAntiAliasing.ResolveToTemporary(source, outputRect.width, outputRect.height) : source;
                RenderTexture afterOpaque = RenderTexture.GetTemporary(passInput.width, passInput.height, 0, source.format);
                Chain(_opaquePasses, passInput, afterOpaque);
                Graphics.Blit(afterOpaque, source);
                RenderTexture.ReleaseTemporary(afterOpaque);
                if (!ReferenceEquals(passInput, source)) RenderTexture.ReleaseTemporary(passInput);
                device.SetOutput(source, viewport);
                CameraGlobals.Apply(camera, view, projection, eye, viewport);
            }
            foreach (DrawItem item in _list.Transparent) Draw(device, item);
            foreach (Renderer r in _list.Visible) RenderHooks.RenderObject(r.gameObject);

            if (source is not null)
            {
                _proxy.PointAt(output, outputRect);
                (RenderTexture? Target, RectInt Rect)? screen = Graphics.ScreenOutput;
                // A pass that draws into "no target" draws into this camera's part of the output.
                Graphics.ScreenOutput = (output, outputRect);
                try
                {
                    if (antiAliased && _finalPasses.Count == 0) CameraAntiAliasing.Resolve(source, _proxy, outputRect.width, outputRect.height);
                    else if (antiAliased)
                    {
                        RenderTexture resolved = CameraAntiAliasing.ResolveToTemporary(source, outputRect.width, outputRect.height);
                        Chain(_finalPasses, resolved, _proxy);
                        RenderTexture.ReleaseTemporary(resolved);
                    }
                    else if (_finalPasses.Count > 0) Chain(_finalPasses, source, _proxy);
                    else Graphics.Blit(source, _proxy);
                }
                finally
                {
                    Graphics.ScreenOutput = screen;
                }
                RenderTexture.ReleaseTemporary(source);
            }
            if (_list.Overlay.Count > 0)
            {
                if (deferOverlay) Defer(camera, view, projection, eye, outputRect);
                else DrawOverlay(device, camera, output, outputRect, view, projection, eye, _list.Overlay);
            }
            RenderHooks.PostRender(camera.gameObject);
        }
        finally
        {
            camera.RenderRectOverride = null;
            Camera.current = null;
        }
    }

    /// <summary>
    /// The overlay over the finished picture: depth cleared in the camera's rectangle (so it lies on top,
    /// its own parts still depth-sorted), drawn with the camera's view.
    /// </summary>
    private static void DrawOverlay(IRenderDevice device, Camera camera, RenderTexture? output, RectInt rect, Matrix4x4 view, Matrix4x4 projection,
        Vector3 eye, List<DrawItem> items)
    {
        device.SetOutput(output, rect);
        device.Clear(false, true, Color.clear);
        CameraGlobals.Apply(camera, view, projection, eye, rect);
        foreach (DrawItem item in items) Draw(device, item);
    }

    /// <summary>An eye's overlay, kept until the picture it belongs to has had all its passes.</summary>
    private sealed class DeferredOverlay
    {
        public Camera? Camera;
        public Matrix4x4 View, Projection;
        public Vector3 Eye;
        public RectInt Rect;
        public readonly List<DrawItem> Items = new();
    }

    private readonly List<DeferredOverlay> _deferred = new();
    private int _deferredCount;

    private void Defer(Camera camera, Matrix4x4 view, Matrix4x4 projection, Vector3 eye, RectInt rect)
    {
        if (_deferredCount == _deferred.Count) _deferred.Add(new DeferredOverlay());
        DeferredOverlay d = _deferred[_deferredCount++];
        d.Camera = camera;
        d.View = view;
        d.Projection = projection;
        d.Eye = eye;
        d.Rect = rect;
        d.Items.Clear();
        d.Items.AddRange(_list.Overlay);
    }

    /// <summary>Draws the overlays kept since the last call into <paramref name="output"/> (null: the screen), each in its own rectangle.</summary>
    public void DrawDeferredOverlays(IRenderDevice device, RenderTexture? output)
    {
        for (int i = 0; i < _deferredCount; i++)
        {
            DeferredOverlay d = _deferred[i];
            if (d.Camera is { IsDestroyed: false } camera)
            {
                Camera.current = camera;
                DrawOverlay(device, camera, output, d.Rect, d.View, d.Projection, d.Eye, d.Items);
            }
            d.Camera = null;
            d.Items.Clear();
        }
        Camera.current = null;
        _deferredCount = 0;
    }

    /// <summary>The "about to be rendered" hook runs once per camera per frame for each object.</summary>
    private void WillRender(Renderer r, Camera camera)
    {
        // The set is valid for one camera in one frame. Rendering the same camera twice in a row
        // calls an object's hook once; a switch to another camera starts the set afresh.
        if (!ReferenceEquals(_willRenderCamera, camera) || _willRenderFrame != Time.frameCount)
        {
            _willRenderDone.Clear();
            _willRenderCamera = camera;
            _willRenderFrame = Time.frameCount;
        }
        if (_willRenderDone.Add((r, camera.GetInstanceID()))) RenderHooks.WillRenderObject(r.gameObject);
    }

    private int _willRenderFrame = -1;

    public void NewFrame()
    {
        _willRenderDone.Clear();
        _willRenderCamera = null;
        for (int i = 0; i < _deferredCount; i++) _deferred[i].Items.Clear();
        _deferredCount = 0;
    }

    private static void Clear(Camera camera, IRenderDevice device, bool intermediate)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                device.Clear(true, true, camera.backgroundColor);
                break;
            case CameraClearFlags.Depth:
                // An intermediate image comes from a pool and its old pixels mean nothing, so its
                // colour is cleared too. Drawing straight to the output clears depth alone and
                // keeps the colour that earlier cameras left.
                device.Clear(intermediate, true, Color.clear);
                break;
            default:
                // Other flags leave a direct output untouched, colour and depth alike.
                if (intermediate) device.Clear(true, true, Color.clear);
                break;
        }
    }

    private static void Draw(IRenderDevice device, in DrawItem item)
    {
        device.Draw(new DrawCommand(item.Mesh, item.Model, item.Material, item.Pass, item.Block, item.Renderer));
    }

    private static Material? s_depthNormals;

    private void RenderDepthNormals(IRenderDevice device, RenderTexture source, Camera camera)
    {
        Shader? shader = Shader.Find("Hidden/Camera-DepthNormalTexture");
        if (shader is null) return;
        s_depthNormals ??= new Material(shader) { name = "DepthNormals", hideFlags = HideFlags.HideAndDontSave };
        RenderTexture dn = RenderTexture.GetTemporary(source.width, source.height, 24, RenderTextureFormat.ARGB32);
        dn.name = TargetName(camera, " depth normals");
        device.SetOutput(dn, new RectInt(0, 0, dn.width, dn.height));
        device.Clear(true, true, new Color(0.5f, 0.5f, 1f, 1f));
        foreach (DrawItem item in _list.Opaque)
        {
            if (item.Material.shader is not { } s || item.Pass != s.PassNumbers[0]) continue;
            device.Draw(new DrawCommand(item.Mesh, item.Model, s_depthNormals, 0, null, item.Renderer));
        }
        Shader.SetGlobalTexture("_CameraDepthNormalsTexture", dn);
        _depthNormalsTargets.Add(dn);
    }

    private readonly List<RenderTexture> _depthNormalsTargets = new();

    /// <summary>Frees what the renderer keeps between frames (the shadow map).</summary>
    public void Release() => _shadows.Release();

    /// <summary>Gives back per-frame targets held for the whole frame.</summary>
    public void EndFrame()
    {
        foreach (RenderTexture rt in _depthNormalsTargets) RenderTexture.ReleaseTemporary(rt);
        _depthNormalsTargets.Clear();
    }

    /// <summary>Runs image passes in order from source; the last one writes into destination.</summary>
    public static void Chain(List<Component> passes, RenderTexture source, RenderTexture destination)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        RenderTexture current = source;
        for (int i = 0; i < passes.Count; i++)
        {
            bool last = i == passes.Count - 1;
            RenderTexture next = last ? destination : RenderTexture.GetTemporary(source.width, source.height, 0, source.format);
            Camera? cam = Camera.current;
            RenderHooks.RunImagePass(passes[i], current, next);
            Camera.current = cam;
            if (!ReferenceEquals(current, source)) RenderTexture.ReleaseTemporary(current);
            current = next;
        }
        RenderSections.ImagePassTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }
}
