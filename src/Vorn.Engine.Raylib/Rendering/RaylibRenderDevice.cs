/*
 * Draws meshes and full-screen blits by calling rlgl directly, either on the window, on the
 * offscreen picture that stands in for it, or on a render texture. A frame starts with BeginFrame;
 * SetOutput then chooses where Clear and Draw work, while Blit binds its own destination and
 * restores that output. EndScene hands raylib its 2D state back for the GUI, and Present shows the
 * result. The nullable state fields remember what was last sent to the GPU so that repeats are
 * skipped, and ResetStateCache must follow whatever changes that state around them. GPU objects
 * hang on the DeviceData of their owners and are made on first need.
 */
using Raylib_cs;
using Vorn.Engine;
using NMatrix = System.Numerics.Matrix4x4;

namespace Vorn.Engine.Raylib;

/// <summary>
/// Draws through rlgl directly: our own vertex arrays, programs and framebuffers, with raylib's batch
/// flushed around them so raylib's 2D drawing (the GUI, the overlay) still works in between.
/// </summary>
internal sealed unsafe partial class RaylibRenderDevice : IRenderDevice
{
    private readonly List<GpuProgram> _programs = new();
    private readonly List<GpuMesh> _meshes = new();
    /// <summary>
    /// The frame in which each mesh was last drawn: Draw stamps it and ReleaseUnusedSince reads it
    /// to find meshes that have gone idle.
    /// </summary>
    private readonly Dictionary<Mesh, int> _meshUse = new();

    /// <summary>What the GPU holds now: textures and targets, meshes, shader programs.</summary>
    internal (int Textures, int Meshes, int Programs) Resident => (GpuTextures.LastUse.Count, _meshes.Count, _programs.Count);

    /// <summary>Where the GPU memory goes (see <see cref="GpuMemory"/>).</summary>
    internal string MemoryReport() => GpuMemory.Report(_meshes, _programs.Count);
    private readonly UnusedResources _unused = new();
    /// <summary>
    /// Uploaded by the first Blit and kept out of _meshes, so the release of unused meshes does not
    /// reach it and Dispose has to unload it by name.
    /// </summary>
    private GpuMesh? _quad;
    private int _drawCalls;
    /// <summary>
    /// What SetOutput last bound, with _viewport; null is the screen. Blit and a screen ReadPixels
    /// bind something else for a while and use the pair to go back.
    /// </summary>
    private RenderTexture? _output;
    private RectInt _viewport;
    private GpuProgram? _boundProgram;
    private (Material?, MaterialPropertyBlock?, int, int, GpuProgram?) _boundTextures;
    /// <summary>
    /// Null in this and the next three fields means unknown. It differs from every real value, so
    /// the first SetState after a reset sends all four.
    /// </summary>
    private BlendMode? _blend;
    private CullMode? _cull;
    private bool? _depthTest;
    private bool? _depthWrite;

    public bool IsHeadless => false;

    public int ScreenWidth => WindowSurface.Width;

    public int ScreenHeight => WindowSurface.Height;

    public int DrawCalls => _drawCalls;

    /// <summary>
    /// Counts blits only; mesh draws raise DrawCalls but not this.
    /// </summary>
    public int Passes { get; private set; }

    public long PassPixels { get; private set; }

    public bool CompileShader(ShaderVariant variant, string vertexCode, string fragmentCode, out string? error)
    {
        // On failure the variant is left without a new program. Draw and Blit skip variants that
        // hold none, so a broken shader draws nothing instead of stopping the frame.
        GpuProgram? program = GpuProgram.Compile(vertexCode, fragmentCode, out error);
        if (program is null) return false;
        variant.DeviceData = program;
        _programs.Add(program);
        return true;
    }

    public void EnsureTarget(RenderTexture target)
    {
        if (!target.IsScreenProxy) GpuTextures.Target(target);
    }

    public void ReleaseTarget(RenderTexture target)
    {
        if (target.DeviceData is GpuTarget t) GpuTextures.Unload(t);
        // Clearing the reference and the use entry makes a second release harmless and keeps the
        // collector from finding the target again.
        target.DeviceData = null;
        GpuTextures.LastUse.Remove(target);
    }

    public void ReleaseTexture(Texture texture)
    {
        if (texture.DeviceData is GpuTexture g && g.Id != 0) Rlgl.UnloadTexture(g.Id);
        texture.DeviceData = null;
        GpuTextures.LastUse.Remove(texture);
    }

    public void ReleaseMesh(Mesh mesh)
    {
        if (mesh.DeviceData is GpuMesh g)
        {
            g.Unload();
            // Dispose unloads whatever is still listed, so a mesh unloaded here must leave the
            // list or it would be unloaded twice.
            _meshes.Remove(g);
        }
        mesh.DeviceData = null;
        _meshUse.Remove(mesh);
    }

    public void ReleaseUnusedSince(int frame)
    {
        // Both tables are gathered before anything is released, because the release methods above
        // remove entries from these same tables.
        _unused.Collect(GpuTextures.LastUse, frame);
        _unused.Collect(_meshUse, frame);
        _unused.Release(this);
        GpuTextures.Touched = true;
    }

    public void BeginFrame()
    {
        _drawCalls = 0;
        Passes = 0;
        PassPixels = 0;
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Sends out what raylib has queued before rlgl is called directly, so that its drawing
        // cannot come out later, on top of ours or in another target.
        Rlgl.DrawRenderBatchActive();
        // The GUI and overlay of the last frame drew through raylib after EndScene, so nothing
        // remembered from then can be relied on.
        ResetStateCache();
        // ClearBackground reached only the window; the offscreen picture still holds the last
        // frame and needs its own clear.
        if (WindowSurface.Offscreen is not null)
        {
            Bind(null, new RectInt(0, 0, ScreenWidth, ScreenHeight));
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }
    }

    /// <summary>
    /// Also forgets the output, which then reads as the screen. After CopyDepth or Resolve,
    /// SetOutput has to run again before a Blit can return to a render texture.
    /// </summary>
    private void ResetStateCache()
    {
        _boundProgram = null;
        _boundTextures = default;
        _blend = null;
        _cull = null;
        _depthTest = null;
        _depthWrite = null;
        _output = null;
    }

    public void SetOutput(RenderTexture? target, RectInt viewport)
    {
        _output = target;
        _viewport = viewport;
        // Geometry may be drawn here: the target needs its depth.
        if (target is not null) GpuTextures.WithDepth(target);
        // Bound only once the depth is in place, since Bind takes the framebuffer from the target
        // as it stands at that moment.
        Bind(target, viewport);
    }

    /// <summary>Binds a target, or with null the screen (the full-screen picture when there is one).</summary>
    private static void Bind(RenderTexture? target, RectInt viewport)
    {
        target ??= WindowSurface.Offscreen;
        if (target is null) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(GpuTextures.Target(target).Framebuffer);
        Rlgl.Viewport(viewport.x, viewport.y, viewport.width, viewport.height);
    }

    public void Clear(bool color, bool depth, Vorn.Engine.Color background)
    {
        if (!color && !depth) return;
        // A clear ignores the viewport, so the scissor confines it to the output's rectangle.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(_viewport.x, _viewport.y, _viewport.width, _viewport.height);
        if (!color) Rlgl.ColorMask(false, false, false, false);
        // Depth is only cleared while depth writes are on, and an earlier draw may have turned
        // them off. The cached value is updated along with it so that SetState still knows the
        // real state.
        Rlgl.EnableDepthMask();
        _depthWrite = true;
        Color32 c = background;
        Rlgl.ClearColor(c.r, c.g, c.b, c.a);
        Rlgl.ClearScreenBuffers();
        if (!color) Rlgl.ColorMask(true, true, true, true);
        if (!depth)
        {
            // ClearScreenBuffers clears depth too; callers that keep depth never ask for colour only.
        }
        Rlgl.DisableScissorTest();
    }

    public int MaxSamples => GlMultisample.MaxSamples;

    public bool CopyDepth(RenderTexture source, RenderTexture destination)
    {
        bool copied = GlMultisample.CopyDepth(GpuTextures.Target(source), GpuTextures.Target(destination));
        _drawCalls++;
        ResetStateCache();
        return copied;
    }

    public void Resolve(RenderTexture multisampled, RenderTexture destination)
    {
        GlMultisample.Resolve(GpuTextures.Target(multisampled), GpuTextures.Target(destination));
        _drawCalls++;
        ResetStateCache();
    }

    public void Draw(in DrawCommand command)
    {
        // A missing shader or a variant without a program ends the draw here, before the mesh is
        // uploaded or counted.
        ShaderVariant? variant = command.Material.shader?.GetVariant(command.Pass, command.Material.EnabledKeywords);
        if (variant?.DeviceData is not GpuProgram program) return;
        Mesh mesh = command.Mesh;
        if (mesh.DeviceData is not GpuMesh gpu)
        {
            gpu = GpuMesh.Upload(mesh);
            mesh.DeviceData = gpu;
            _meshes.Add(gpu);
        }
        else gpu.Refresh(mesh);
        // Stamped before the empty check, so a mesh without vertices can still age and be
        // released.
        _meshUse[mesh] = Time.frameCount;
        if (gpu.VertexCount == 0) return;

        // State goes first: a change of blend mode leaves no program bound, and the uniforms sent
        // below need one.
        SetState(variant.Source.Blend, variant.Source.Cull, variant.Source.ZTest, variant.Source.ZWrite);
        SendProperties(program, command.Material, command.Block);
        MaterialPropertyBlock g = ShaderGlobals.Properties;
        // The camera comes from the shader globals, which must hold both matrices before the draw.
        Matrix4x4 view = g.GetMatrix("matView"), projection = g.GetMatrix("matProjection");
        Matrix4x4 model = command.Model;
        // A negative location means the program has no such uniform. With column vectors the
        // rightmost matrix applies first: model, then view, then projection.
        if (program.MvpLocation >= 0) Rlgl.SetUniformMatrix(program.MvpLocation, ToGl(projection * view * model));
        if (program.ModelLocation >= 0) Rlgl.SetUniformMatrix(program.ModelLocation, ToGl(model));
        // The inverse transpose keeps normals at right angles to a surface under uneven scale: a
        // model stretched by 2 along x scales its normals by 0.5 there.
        if (program.NormalLocation >= 0) Rlgl.SetUniformMatrix(program.NormalLocation, ToGl(model.inverse.transpose));
        gpu.Draw();
        _drawCalls++;
    }

    public void Blit(Texture? source, RenderTexture? destination, RectInt destinationRect, Material material, int pass)
    {
        ShaderVariant? variant = material.shader?.GetVariant(pass, material.EnabledKeywords);
        if (variant?.DeviceData is not GpuProgram program) return;
        // The source stays set on the material after the blit. It is written only when it differs.
        if (source is not null && !ReferenceEquals(material.GetTexture(Engine.Material.MainTexture), source)) material.SetTexture(Engine.Material.MainTexture, source);
        RenderTexture? previous = _output;
        RectInt previousViewport = _viewport;
        Bind(destination, destinationRect);
        // Only the blend mode comes from the shader; culling and depth are off whatever the
        // variant asks for.
        SetState(variant.Source.Blend, CullMode.Off, false, false);
        // Drops what is remembered as sent, so the program is enabled again and SendProperties
        // starts afresh for this blit.
        _boundProgram = null;
        program.LastMaterial = null;
        _boundTextures = default;
        SendProperties(program, material, null);
        _quad ??= GpuMesh.Upload(FullScreenQuad());
        _quad.Draw();
        _drawCalls++;
        Passes++;
        // Widened before multiplying so that large areas cannot overflow an int; a 1920 × 1080
        // blit adds 2,073,600.
        PassPixels += (long)destinationRect.width * destinationRect.height;
        _output = previous;
        _viewport = previousViewport;
        Bind(previous, previousViewport);
    }

    /// <summary>
    /// Positions run from 0 to 1 and equal the texture coordinates, so placing the quad over the
    /// whole output is left to the vertex shader. The two triangles share the diagonal from corner
    /// 0 to corner 2.
    /// </summary>
    private static Mesh FullScreenQuad()
    {
        var m = new Mesh { name = "Full-screen quad" };
        m.vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0) };
        m.uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) };
        m.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return m;
    }

    private void UseProgram(GpuProgram program)
    {
        // Once textures have been touched, the remembered program is not relied on and is enabled
        // again even if it is the same one.
        if (GpuTextures.ConsumeTouched()) _boundProgram = null;
        if (ReferenceEquals(_boundProgram, program)) return;
        Rlgl.EnableShader(program.Id);
        _boundProgram = program;
    }

    private void SetState(Vorn.Engine.BlendMode blend, CullMode cull, bool depthTest, bool depthWrite)
    {
        if (_blend != blend)
        {
            _blend = blend;
            // Changing raylib's blend mode flushes its batch, which leaves no program bound.
            _boundProgram = null;
            switch (blend)
            {
                case Vorn.Engine.BlendMode.Opaque:
                    Rlgl.DisableColorBlend();
                    break;
                case Vorn.Engine.BlendMode.Alpha:
                    Rlgl.EnableColorBlend();
                    // rlgl only stores custom factors; they take effect when the custom mode is
                    // selected, so they have to be set before it.
                    Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
                    Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
                    break;
                case Vorn.Engine.BlendMode.Additive:
                    Rlgl.EnableColorBlend();
                    Rlgl.SetBlendFactors(1, 1, 0x8006);
                    Rlgl.SetBlendMode(Raylib_cs.BlendMode.Custom);
                    break;
                case Vorn.Engine.BlendMode.Multiply:
                    Rlgl.EnableColorBlend();
                    Rlgl.SetBlendFactors(0x0306, 0, 0x8006);
                    Rlgl.SetBlendMode(Raylib_cs.BlendMode.Custom);
                    break;
                case Vorn.Engine.BlendMode.Premultiplied:
                    Rlgl.EnableColorBlend();
                    Rlgl.SetBlendFactors(1, 0x0303, 0x8006);
                    Rlgl.SetBlendMode(Raylib_cs.BlendMode.Custom);
                    break;
            }
        }
        if (_cull != cull)
        {
            _cull = cull;
            // Front faces wind clockwise on screen, so our back faces are OpenGL's front faces.
            if (cull == CullMode.Off) Rlgl.DisableBackfaceCulling();
            else
            {
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(cull == CullMode.Back ? 0 : 1);
            }
        }
        if (_depthTest != depthTest)
        {
            _depthTest = depthTest;
            if (depthTest) Rlgl.EnableDepthTest();
            else Rlgl.DisableDepthTest();
        }
        if (_depthWrite != depthWrite)
        {
            _depthWrite = depthWrite;
            if (depthWrite) Rlgl.EnableDepthMask();
            else Rlgl.DisableDepthMask();
        }
    }

    /// <summary>Our matrices (column vectors) in the layout rlgl uploads as-is.</summary>
    internal static NMatrix ToGl(Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    /// <summary>
    /// Returns rect.width × rect.height pixels, bottom row first. Pixels outside the source keep
    /// the default Color32, and a zero or negative size gives an empty array.
    /// </summary>
    public Color32[] ReadPixels(RenderTexture? source, RectInt rect)
    {
        // Drawing still queued in raylib's batch would be missing from the pixels read. The flush
        // leaves no program bound, hence the reset below.
        Rlgl.DrawRenderBatchActive();
        _boundProgram = null;
        int w = Math.Max(0, rect.width), h = Math.Max(0, rect.height);
        var result = new Color32[w * h];
        if (w == 0 || h == 0) return result;
        source ??= WindowSurface.Offscreen;
        if (source is null)
        {
            int sw = ScreenWidth, sh = ScreenHeight;
            Rlgl.DisableFramebuffer();
            byte* screen = Rlgl.ReadScreenPixels(sw, sh);
            // raylib hands the screen back top row first.
            for (int y = 0; y < h; y++)
            {
                int sy = rect.y + y;
                for (int x = 0; x < w; x++)
                {
                    int sx = rect.x + x;
                    if (sx < 0 || sy < 0 || sx >= sw || sy >= sh) continue;
                    // Turns a bottom-up row into the buffer's top-down one, at four bytes a pixel:
                    // on a screen 1080 high, row 0 is read from buffer row 1079.
                    byte* p = screen + ((sh - 1 - sy) * sw + sx) * 4;
                    result[y * w + x] = new Color32(p[0], p[1], p[2], p[3]);
                }
            }
            Raylib_cs.Raylib.MemFree(screen);
            // Reading needed the window's framebuffer, so the output in use before is bound again.
            Bind(_output, _viewport);
            return result;
        }
        RenderTexture readable = source;
        RenderTexture? temp = null;
        // The pixels are read as four bytes each, so a float target is first blitted into an 8-bit
        // one. That temporary must stay held until its pixels have been copied out.
        if (source.isFloat)
        {
            temp = RenderTexture.GetTemporary(source.width, source.height, 0, RenderTextureFormat.ARGB32);
            Graphics.Blit(source, temp);
            readable = temp;
        }
        GpuTarget t = GpuTextures.Target(readable);
        byte* pixels = (byte*)Rlgl.ReadTexturePixels(t.Color.Id, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8);
        for (int y = 0; y < h; y++)
        {
            int sy = rect.y + y;
            for (int x = 0; x < w; x++)
            {
                int sx = rect.x + x;
                if (sx < 0 || sy < 0 || sx >= t.Width || sy >= t.Height) continue;
                // Render textures already hold their rows bottom up, so no flip is needed here,
                // unlike for the screen.
                byte* p = pixels + (sy * t.Width + sx) * 4;
                result[y * w + x] = new Color32(p[0], p[1], p[2], p[3]);
            }
        }
        Raylib_cs.Raylib.MemFree(pixels);
        if (temp is not null) RenderTexture.ReleaseTemporary(temp);
        return result;
    }

    public void EndScene()
    {
        // Back to raylib's plain 2D state at the screen's size for the GUI pass.
        Bind(null, new RectInt(0, 0, ScreenWidth, ScreenHeight));
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        // The viewport above is in render pixels but 2D drawing is laid out in screen units, which
        // can be fewer on a high-DPI display.
        LayOut2D(WindowSurface.LayoutWidth, WindowSurface.LayoutHeight);
        // The calls above bypassed SetState, so its remembered values no longer match.
        ResetStateCache();
    }

    /// <summary>raylib's 2D projection: <paramref name="width"/> × <paramref name="height"/> units, origin top left.</summary>
    private static void LayOut2D(int width, int height)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Passing the height as the bottom edge and 0 as the top makes y grow downwards.
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void Present()
    {
        // The picture goes first because showing it clears the window; the overlay then lands on
        // top, and EndDrawing shows both.
        if (WindowSurface.Offscreen is { } picture) ShowScaled(picture);
        Overlay?.Invoke();
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>Puts the full-screen picture on the display, scaled to fit, with black around it.</summary>
    private static void ShowScaled(RenderTexture picture)
    {
        // GUI drawing still queued belongs in the picture, so it is flushed before the window's
        // framebuffer is bound.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        int ww = Raylib_cs.Raylib.GetRenderWidth(), wh = Raylib_cs.Raylib.GetRenderHeight();
        Rlgl.Viewport(0, 0, ww, wh);
        LayOut2D(ww, wh);
        Rlgl.DisableDepthTest();
        // Clears the whole window, which leaves the bars black where the picture does not reach.
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        GpuTarget t = GpuTextures.Target(picture);
        // Only describes the target's existing GL texture to raylib; the target still owns it, so
        // it is not unloaded here.
        var texture = new Raylib_cs.Texture2D { Id = t.Color.Id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        (int x, int y, int w, int h) = WindowSurface.ShownRect();
        // Targets hold their rows bottom up; the window's 2D drawing runs top down.
        Raylib_cs.Raylib.DrawTexturePro(texture, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(x, y, w, h), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        // Must be flushed while the render-pixel projection is still set; the next layout uses
        // screen units.
        Rlgl.DrawRenderBatchActive();
        // The overlay that follows draws in window pixels.
        Rlgl.Viewport(0, 0, ww, wh);
        LayOut2D(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    }

    /// <summary>Drawn just before the frame is shown (the F3 overlay, screenshots).</summary>
    public Action? Overlay { get; set; }

    /// <summary>
    /// Needs the GL context, so it has to run before the window closes.
    /// </summary>
    public void Dispose()
    {
        foreach (GpuProgram p in _programs) p.Unload();
        foreach (GpuMesh m in _meshes) m.Unload();
        _quad?.Unload();
        WindowSurface.Release();
        _programs.Clear();
        _meshes.Clear();
        _meshUse.Clear();
        GpuTextures.LastUse.Clear();
    }
}
