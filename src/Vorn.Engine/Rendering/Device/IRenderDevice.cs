namespace Vorn.Engine;

/// <summary>One mesh draw as the pipeline hands it to the device.</summary>
internal readonly record struct DrawCommand(
    Mesh Mesh,
    Matrix4x4 Model,
    Material Material,
    int Pass,
    MaterialPropertyBlock? Block,
    Renderer? Renderer);

/// <summary>
/// What rendering needs from the GPU. The Raylib device draws; the recording device keeps the calls
/// for headless runs and tests. Coordinates are pixels with the origin at the bottom left.
/// </summary>
internal interface IRenderDevice
{
    bool IsHeadless { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Draws and full-screen passes issued since the frame began.</summary>
    int DrawCalls { get; }

    /// <summary>Full-screen passes (image passes, copies, the lens) since the frame began, and the pixels they wrote.</summary>
    int Passes { get; }

    long PassPixels { get; }

    bool CompileShader(ShaderVariant variant, string vertexCode, string fragmentCode, out string? error);

    void EnsureTarget(RenderTexture target);

    void ReleaseTarget(RenderTexture target);

    void ReleaseTexture(Texture texture);

    void ReleaseMesh(Mesh mesh);

    /// <summary>
    /// Frees the device copies of textures, meshes and targets not used since <paramref name="frame"/>
    /// (the first frame of a newly loaded scene): what only the scene that went used. A resource used
    /// again later gets a new copy.
    /// </summary>
    void ReleaseUnusedSince(int frame);

    void BeginFrame();

    /// <summary>Directs the next draws into a target (null: the screen) within a pixel rectangle.</summary>
    void SetOutput(RenderTexture? target, RectInt viewport);

    void Clear(bool color, bool depth, Color background);

    /// <summary>The most samples a multisampled target may have (0: none; anti-aliasing then supersamples).</summary>
    int MaxSamples { get; }

    /// <summary>Averages the colour samples of a multisampled target into a plain one of the same size.</summary>
    void Resolve(RenderTexture multisampled, RenderTexture destination);

    /// <summary>Copies the depth of one target into another of the same size; false when the device cannot (nothing copied).</summary>
    bool CopyDepth(RenderTexture source, RenderTexture destination);

    void Draw(in DrawCommand command);

    /// <summary>Draws a texture over a rectangle of a target through one pass of a material (full-screen pass).</summary>
    void Blit(Texture? source, RenderTexture? destination, RectInt destinationRect, Material material, int pass);

    Color32[] ReadPixels(RenderTexture? source, RectInt rect);

    /// <summary>
    /// A texture holding the text in the given font and pixel size (white on transparent), its lines aligned
    /// with one another left, centred or right. Given a text picture it made before (<paramref name="into"/>),
    /// the device draws into that one instead of making another, reusing its buffers.
    /// </summary>
    Texture2D RasterizeText(string text, Font? font, int pixelSize, TextAlignment alignment = TextAlignment.Left, Texture2D? into = null);

    /// <summary>After the cameras: the screen is open for 2D drawing at window size (the GUI pass).</summary>
    void EndScene();

    void Present();
}
