/*
 * Wraps a scene fixture and a headless pipeline so that a test can add cameras and cubes, step
 * frames and read what the device recorded. The constructor attaches the pipeline to the fixture's
 * runtime, and Dispose ends both through the fixture.
 */
using Vorn.Engine;

namespace Vorn.Tests.Rendering;

/// <summary>A fresh runtime with the headless rendering pipeline and helpers to build simple scenes.</summary>
public sealed class RenderTestScene : IDisposable
{
    public RenderTestScene(HostOptions? options = null)
    {
        Fixture = new SceneFixture();
        Pipeline = RenderPipeline.CreateHeadless(options);
        Fixture.Runtime.AddModule(Pipeline);
    }

    public SceneFixture Fixture { get; }

    public RenderPipeline Pipeline { get; }

    /// <summary>
    /// The cast relies on the pipeline having been created headless, which gives it the recording
    /// device.
    /// </summary>
    internal RecordingRenderDevice Device => (RecordingRenderDevice)Pipeline.Device;

    public Camera AddCamera(string name, float depth = 0f, Vector3? position = null)
    {
        var go = new GameObject(name);
        go.transform.position = position ?? new Vector3(0, 0, -10);
        Camera cam = go.AddComponent<Camera>();
        cam.depth = depth;
        return cam;
    }

    public MeshRenderer AddCube(string name, Vector3 position, string shader = "Diffuse")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        // Each cube gets a material of its own, so a test that needs a shared one has to replace
        // it.
        r.sharedMaterial = new Material(Shader.Find(shader)) { name = name + " material" };
        return r;
    }

    /// <summary>
    /// Clears old records first, so the result covers just the frames stepped here. The returned
    /// list is a copy, which a later call does not empty.
    /// </summary>
    public IEnumerable<RenderRecord> Frame(int frames = 1)
    {
        Device.ClearRecords();
        Fixture.Step(frames);
        return Device.Records.ToList();
    }

    public void Dispose() => Fixture.Dispose();
}
