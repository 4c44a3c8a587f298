namespace Vorn.Engine;

/// <summary>
/// The headset's stereo picture: both eyes render into one screen-sized target (left half, right half),
/// each with its own image passes; the main camera's image passes then run over the whole picture, the
/// eyes' overlays (reticle, timer bars, tooltips) go over it in each half, and the lens correction pass
/// puts it on the screen.
/// </summary>
internal sealed class StereoView
{
    private Camera? _main;
    private Camera? _left;
    private Camera? _right;
    private Material? _lens;
    private readonly List<Component> _opaque = new();
    private readonly List<Component> _final = new();
    private readonly RenderTexture _screen = RenderTexture.CreateScreenProxy();

    public static (Camera? Left, Camera? Right) EyesOf(Camera main) =>
        (main.transform.Find(HeadsetDisplay.LeftEyeName)?.GetComponent<Camera>(), main.transform.Find(HeadsetDisplay.RightEyeName)?.GetComponent<Camera>());

    /// <summary>Mono: the main camera renders alone, its eye cameras stay dark.</summary>
    public static void DropEyes(List<Camera> cameras)
    {
        Camera? main = Camera.main;
        if (main is null) return;
        (Camera? left, Camera? right) = EyesOf(main);
        // A loop, not RemoveAll with a lambda: this runs every frame and must not allocate.
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(cameras[i], left) || ReferenceEquals(cameras[i], right)) cameras.RemoveAt(i);
        }
    }

    public bool Resolve(List<Camera> cameras)
    {
        _main = Camera.main;
        if (_main is null || !_main.isActiveAndEnabled) return false;
        (Camera? left, Camera? right) = EyesOf(_main);
        _left = left is { isActiveAndEnabled: true } ? left : null;
        _right = right is { isActiveAndEnabled: true } ? right : null;
        return true;
    }

    public void Render(RenderPipeline pipeline, List<Camera> ordered)
    {
        IRenderDevice device = pipeline.Device;
        int w = device.ScreenWidth, h = device.ScreenHeight;
        RenderHooks.ImagePasses(_main!.gameObject, _opaque, _final);
        _opaque.AddRange(_final);
        bool lens = HeadsetDisplay.lensCorrection == LensCorrection.Native;
        // Without passes over the whole picture and without correction the eyes draw straight to the screen.
        bool direct = _opaque.Count == 0 && !lens && !_main.hdr;
        RenderTexture? picture = direct ? null : RenderTexture.GetTemporary(w, h, 24, _main.hdr ? RenderTextureFormat.ARGBHalf : RenderTextureFormat.Default);
        if (picture is not null) picture.name = "Stereo picture";
        device.SetOutput(picture, new RectInt(0, 0, w, h));
        device.Clear(true, true, Color.black);
        var leftRect = new RectInt(0, 0, w / 2, h);
        var rightRect = new RectInt(w / 2, 0, w - w / 2, h);
        foreach (Camera c in ordered)
        {
            if (ReferenceEquals(c, _left) || ReferenceEquals(c, _right)) continue;
            if (ReferenceEquals(c, _main))
            {
                RenderEye(pipeline, _left, -1f, picture, leftRect);
                RenderEye(pipeline, _right, 1f, picture, rightRect);
                continue;
            }
            if (c.targetTexture is not null) pipeline.RenderCamera(c);
            else pipeline.RenderCameraInto(c, picture, c.PixelRectInt);
        }
        if (picture is null)
        {
            pipeline.DrawDeferredOverlays(null);
            return;
        }

        // The main camera's own image passes, over both eyes, then the lens correction. Passes that read
        // depth see the eyes' depth, side by side as in the picture.
        Shader.SetGlobalTexture("_CameraDepthTexture", picture.DepthView);
        _screen.PointAt(null, new RectInt(0, 0, w, h));
        RenderTexture afterPasses = picture;
        Camera.current = _main;
        (RenderTexture? Target, RectInt Rect)? screen = Graphics.ScreenOutput;
        Graphics.ScreenOutput = (null, new RectInt(0, 0, w, h));
        try
        {
            if (_opaque.Count > 0 && !lens) CameraRenderer.Chain(_opaque, picture, _screen);
            else if (_opaque.Count > 0)
            {
                afterPasses = RenderTexture.GetTemporary(w, h, 0, picture.format);
                CameraRenderer.Chain(_opaque, picture, afterPasses);
            }
            else if (!lens) Graphics.Blit(afterPasses, _screen);
            // Over every pass, under the lens: the overlay must sit where the lens shows the rest.
            pipeline.DrawDeferredOverlays(lens ? afterPasses : null);
            if (lens) Graphics.Blit(afterPasses, _screen, LensMaterial(), 0);
        }
        finally
        {
            Camera.current = null;
            Graphics.ScreenOutput = screen;
        }
        if (!ReferenceEquals(afterPasses, picture)) RenderTexture.ReleaseTemporary(afterPasses);
        RenderTexture.ReleaseTemporary(picture);
    }

    /// <summary>An eye camera renders with its own passes; a missing eye is the main camera moved half the eye separation.</summary>
    private void RenderEye(RenderPipeline pipeline, Camera? eye, float side, RenderTexture? picture, RectInt rect)
    {
        if (eye is not null)
        {
            pipeline.RenderCameraInto(eye, picture, rect, deferOverlay: true);
            return;
        }
        Transform t = _main!.transform;
        Vector3 offset = t.right * (side * HeadsetDisplay.eyeSeparation * 0.5f);
        Matrix4x4 view = Matrix4x4.Scale(new Vector3(1f, 1f, -1f)) * Matrix4x4.TRS(t.position + offset, t.rotation, Vector3.one).inverse;
        // The main camera's image passes run later over the whole picture, not per eye.
        pipeline.RenderCameraInto(_main, picture, rect, view, skipImagePasses: true, deferOverlay: true);
    }

    private Material LensMaterial()
    {
        if (_lens is null || _lens.IsDestroyed)
            _lens = new Material(Shader.Find("Hidden/Vorn/LensCorrection")) { name = "Lens correction", hideFlags = HideFlags.HideAndDontSave };
        _lens.SetFloat("_K1", HeadsetDisplay.distortionK1);
        _lens.SetFloat("_K2", HeadsetDisplay.distortionK2);
        _lens.SetFloat("_Chroma", HeadsetDisplay.chromaticAberration);
        return _lens;
    }
}
