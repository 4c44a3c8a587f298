/*
 * Gives each GPU test its own runtime while all of them share one window. The constructor opens
 * the device on first use, builds a SceneFixture, and adds the device's modules to that runtime,
 * from which the render pipeline is then taken. Tests add cameras, shapes and lights, then call
 * Capture to render a frame off screen and read its pixels. Disposing ends the runtime but leaves
 * the window open for the next scene.
 */
using Vorn.Engine;
using Vorn.Engine.Raylib;
using Vorn.Tests;

namespace Vorn.Render.Tests;

/// <summary>
/// A fresh runtime drawing into the one window the test run opens (1280 × 720), with helpers to build
/// scenes and read back pixels.
/// </summary>
public sealed class GpuScene : IDisposable
{
    private static RaylibDevice? s_device;
    private static readonly HostOptions WindowOptions = new() { Width = 1280, Height = 720, VSync = false };

    public GpuScene(HostOptions? options = null, BuildSettings? build = null, ISceneSource? source = null, float frameDelta = 1f / 60f)
    {
        s_device ??= new RaylibDevice(WindowOptions);
        // The window outlives every scene, so it is closed when the process exits.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => s_device?.Dispose();
        Options = options ?? new HostOptions { VSync = false };
        Fixture = new SceneFixture(frameDelta, build, source);
        // The modules are made for this fixture's runtime, so the fixture comes first and the
        // pipeline can be looked up only afterwards.
        foreach (IRuntimeModule m in s_device.CreateModules(Fixture.Runtime, Options)) Fixture.Runtime.AddModule(m);
        Pipeline = Fixture.Runtime.GetModule<RenderPipeline>()!;
    }

    public HostOptions Options { get; }

    public SceneFixture Fixture { get; }

    public RenderPipeline Pipeline { get; }

    public Camera AddCamera(string name = "Camera", Vector3? position = null, Color? background = null)
    {
        var go = new GameObject(name);
        // By default the camera sits ten units back on z, facing shapes placed at the origin.
        go.transform.position = position ?? new Vector3(0, 0, -10);
        Camera cam = go.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = background ?? Color.black;
        return cam;
    }

    public MeshRenderer AddShape(string name, PrimitiveType type, Vector3 position, Material material)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(type);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    public static Material Make(string shader, Color color)
    {
        Shader? s = Shader.Find(shader);
        // Fails here on an unknown shader name, before a material is made from it.
        Assert.NotNull(s);
        return new Material(s) { color = color };
    }

    public Light AddLight(LightType type, Vector3 position, Vector3 euler, float intensity = 1f, float range = 10f)
    {
        var go = new GameObject("Light");
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        Light l = go.AddComponent<Light>();
        l.type = type;
        l.intensity = intensity;
        l.range = range;
        return l;
    }

    public void Step(int frames = 1) => Fixture.Step(frames);

    /// <summary>Renders a frame with the camera drawing into a target of the screen's size, and returns the target's pixels.</summary>
    public Color32[] Capture(Camera camera, out int width, out int height)
    {
        width = Screen.width;
        height = Screen.height;
        var target = new RenderTexture(width, height, 24);
        // The target must be set before the step that draws into it, and read before it is
        // released. The camera is detached first so it does not keep a released target.
        camera.targetTexture = target;
        Step();
        Color32[] pixels = target.ReadPixels();
        camera.targetTexture = null;
        target.Release();
        return pixels;
    }

    /// <summary>
    /// Pixels are stored row by row: at width 1280, x 10 and y 2 give index 2570.
    /// </summary>
    public static Color32 At(Color32[] pixels, int width, int x, int y) => pixels[y * width + x];

    public void Dispose() => Fixture.Dispose();
}
