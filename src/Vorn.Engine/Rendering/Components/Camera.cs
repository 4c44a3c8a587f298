namespace Vorn.Engine;

/// <summary>
/// Renders the objects of its culling layers from its transform: perspective (or orthographic), into
/// its viewport rectangle of the screen or of its target texture. Cameras render in ascending depth.
/// Screen coordinates are pixels with the origin at the bottom left.
/// </summary>
public sealed partial class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    public Rect rect = new(0f, 0f, 1f, 1f);
    public Color backgroundColor = new(0.192f, 0.302f, 0.475f, 0f);
    public int cullingMask = -1;
    public RenderTexture? targetTexture;
    public bool hdr;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public bool orthographic;
    public float orthographicSize = 5f;
    public RenderingPath renderingPath = RenderingPath.UsePlayerSettings;
    public DepthTextureMode depthTextureMode;
    public bool useOcclusionCulling = true;
    public int eventMask = -1;

    private float? _aspect;
    private Matrix4x4? _projection;

    public static Camera? main
    {
        get
        {
            foreach (Camera c in RenderRegistry.Cameras)
            {
                if (c.CompareTag(Tags.MainCamera)) return c;
            }
            return null;
        }
    }

    /// <summary>The camera now rendering (during the render hooks and image passes), else null.</summary>
    public static Camera? current { get; internal set; }

    /// <summary>The overlay layer: "UI" (5). Its objects (the gaze reticle, timer bars, tooltips) draw over the finished picture.</summary>
    public const int OverlayLayer = 5;

    /// <summary>
    /// Layers whose objects each camera draws after its image passes, over the finished picture and on top
    /// of it (in the headset view after every pass, in each eye's half): they stay sharp whatever the effects do.
    /// </summary>
    public static int overlayLayers { get; set; } = 1 << OverlayLayer;

    internal static bool IsOverlayLayer(int layer) => (overlayLayers & (1 << layer)) != 0;

    /// <summary>Every enabled camera on an active object, in the order they were enabled.</summary>
    public static Camera[] allCameras => RenderRegistry.Cameras.ToArray();

    public static int allCamerasCount => RenderRegistry.Cameras.Count;

    /// <summary>Fills <paramref name="cameras"/> with the enabled cameras (as many as fit) without allocating; returns how many.</summary>
    public static int GetAllCameras(Camera[] cameras)
    {
        List<Camera> all = RenderRegistry.Cameras;
        int n = Math.Min(cameras.Length, all.Count);
        for (int i = 0; i < n; i++) cameras[i] = all[i];
        return n;
    }

    public bool allowHDR
    {
        get => hdr;
        set => hdr = value;
    }

    /// <summary>The render path the camera really uses (forward unless it was set otherwise).</summary>
    public RenderingPath actualRenderingPath => renderingPath == RenderingPath.UsePlayerSettings ? RenderingPath.Forward : renderingPath;

    /// <summary>Size of what the camera draws into: its target texture, or the screen.</summary>
    internal (int Width, int Height) TargetSize =>
        targetTexture is { IsDestroyed: false } t ? (t.width, t.height) : (RenderScreen.Width, RenderScreen.Height);

    /// <summary>While the pipeline renders this camera into a given rectangle (stereo eyes), that rectangle.</summary>
    internal RectInt? RenderRectOverride;

    [DefaultFollows("the camera's rect on the screen")]
    public Rect pixelRect
    {
        get
        {
            if (RenderRectOverride is RectInt o) return new Rect(o.x, o.y, o.width, o.height);
            (int w, int h) = TargetSize;
            float x0 = Mathf.Clamp01(rect.x), y0 = Mathf.Clamp01(rect.y);
            float x1 = Mathf.Clamp01(rect.x + rect.width), y1 = Mathf.Clamp01(rect.y + rect.height);
            return new Rect(x0 * w, y0 * h, MathF.Max(0f, x1 - x0) * w, MathF.Max(0f, y1 - y0) * h);
        }
        set
        {
            (int w, int h) = TargetSize;
            rect = new Rect(value.x / w, value.y / h, value.width / w, value.height / h);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);

    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    internal RectInt PixelRectInt
    {
        get
        {
            Rect r = pixelRect;
            return new RectInt((int)MathF.Round(r.x), (int)MathF.Round(r.y), Math.Max(1, (int)MathF.Round(r.width)), Math.Max(1, (int)MathF.Round(r.height)));
        }
    }

    [DefaultFollows("the pixel rectangle's width over its height")]
    public float aspect
    {
        get
        {
            if (_aspect is float a) return a;
            Rect r = pixelRect;
            return r.height > 0f ? r.width / r.height : 1f;
        }
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    /// <summary>World to camera space: camera space looks down -z (as OpenGL), so the z axis is flipped.</summary>
    [DefaultFollows("the camera's transform")]
    public Matrix4x4 worldToCameraMatrix
    {
        get => ViewOverride ?? Matrix4x4.Scale(new Vector3(1f, 1f, -1f)) * Matrix4x4.TRS(transform.position, transform.rotation, Vector3.one).inverse;
        set => ViewOverride = value;
    }

    internal Matrix4x4? ViewOverride;

    public void ResetWorldToCameraMatrix() => ViewOverride = null;

    public Matrix4x4 cameraToWorldMatrix => worldToCameraMatrix.inverse;

    [DefaultFollows("the field of view, aspect and clip planes")]
    public Matrix4x4 projectionMatrix
    {
        get
        {
            if (_projection is Matrix4x4 p) return p;
            if (orthographic)
            {
                float h = orthographicSize, w = h * aspect;
                return Matrix4x4.Ortho(-w, w, -h, h, nearClipPlane, farClipPlane);
            }
            return Matrix4x4.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);
        }
        set => _projection = value;
    }

    public void ResetProjectionMatrix() => _projection = null;

    public Vector3 velocity => Vector3.zero;

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        Vector3 viewPos = worldToCameraMatrix.MultiplyPoint3x4(position);
        Vector4 clip = projectionMatrix * new Vector4(viewPos.x, viewPos.y, viewPos.z, 1f);
        float w = MathF.Abs(clip.w) < 1e-12f ? 1e-12f : clip.w;
        return new Vector3((clip.x / w + 1f) * 0.5f, (clip.y / w + 1f) * 0.5f, -viewPos.z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        Rect r = pixelRect;
        return new Vector3(r.x + position.x * r.width, r.y + position.y * r.height, position.z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        Rect r = pixelRect;
        return new Vector3(r.width > 0f ? (position.x - r.x) / r.width : 0f, r.height > 0f ? (position.y - r.y) / r.height : 0f, position.z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        Ray ray = ViewportPointToRay(position);
        if (orthographic) return ray.origin + ray.direction * (position.z - nearClipPlane) ;
        Vector3 forward = transform.forward;
        float along = Vector3.Dot(ray.direction, forward);
        return ray.origin + ray.direction * (along > 1e-6f ? position.z / along : position.z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    /// <summary>A ray from the camera through a viewport point (0..1, origin bottom left).</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        Matrix4x4 inverse = (projectionMatrix * worldToCameraMatrix).inverse;
        float nx = position.x * 2f - 1f, ny = position.y * 2f - 1f;
        Vector3 near = Unproject(inverse, nx, ny, -1f);
        Vector3 far = Unproject(inverse, nx, ny, 1f);
        if (!orthographic) near = transform.position;
        else near = Unproject(inverse, nx, ny, -1f);
        return new Ray(near, (far - near).normalized);
    }

    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    private static Vector3 Unproject(Matrix4x4 inverse, float x, float y, float z)
    {
        Vector4 p = inverse * new Vector4(x, y, z, 1f);
        return new Vector3(p.x / p.w, p.y / p.w, p.z / p.w);
    }

    /// <summary>Renders this camera now (into its target), outside the frame's camera loop.</summary>
    public void Render() => RenderPipeline.Active?.RenderCameraNow(this);

    protected internal override void OnEnable() => RenderRegistry.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Remove(this);
}
