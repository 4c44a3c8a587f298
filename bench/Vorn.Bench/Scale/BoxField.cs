using System.Globalization;
using System.Text;
using Vorn.Engine;

namespace Vorn.Bench.Scale;

/// <summary>
/// Generated scene files of boxes on a grid, each a cube mesh with a material and a box collider, the
/// size of a scene an author might make. Written to a temporary folder; assets come from content/.
/// </summary>
internal static class BoxField
{
    public const int Columns = 100;

    /// <summary>The scene file of <paramref name="count"/> boxes; with a camera, the boxes are marked static.</summary>
    public static string Write(int count, bool camera, bool colliders = true)
    {
        var text = new StringBuilder(count * 200);
        text.Append("name: BoxField\nobjects:\n");
        if (camera)
        {
            text.Append("  - name: Main Camera\n    tag: MainCamera\n    position: [100, 30, -40]\n    rotation: [30, 0, 0]\n");
            text.Append("    components:\n      - type: Camera\n        farClipPlane: 500\n");
        }
        for (int i = 0; i < count; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"  - name: Box {i}\n    position: [{i % Columns * 2}, 0, {i / Columns * 2}]\n");
            if (camera) text.Append("    static: true\n");
            text.Append("    components:\n");
            text.Append("      - type: MeshFilter\n        sharedMesh: !mesh cube\n");
            text.Append("      - type: MeshRenderer\n        sharedMaterial: !asset materials/Stone.yaml\n");
            if (colliders) text.Append("      - type: BoxCollider\n");
        }
        string folder = Directory.CreateTempSubdirectory("vorn-bench").FullName;
        string path = Path.Combine(folder, $"BoxField{count}{(camera ? "Camera" : "")}{(colliders ? "" : "Bare")}.yaml");
        File.WriteAllText(path, text.ToString());
        return path;
    }

    /// <summary>A headless runtime with the core modules and the recording device, on the game's content.</summary>
    public static Runtime Headless()
    {
        string root = ContentPaths.Locate() ?? throw new InvalidOperationException("no content folder found");
        Log.ClearSinks();
        var options = new HostOptions { Headless = true, ContentRoot = root };
        BuildSettings build = BuildSettingsFile.Load(root);
        var runtime = new Runtime(build, new YamlSceneSource(build, root));
        foreach (IRuntimeModule m in CoreModules.Create(runtime, options)) runtime.AddModule(m);
        RenderPipeline pipeline = RenderPipeline.CreateHeadless(options);
        // Count the draws only: keeping a record of each would measure the test device, not the pipeline.
        ((RecordingRenderDevice)pipeline.Device).KeepRecords = false;
        runtime.AddModule(pipeline);
        return runtime;
    }

    /// <summary>
    /// Gives the first <paramref name="count"/> boxes rigid bodies that spin in place above the field, without
    /// gravity: every step moves them, and they never touch or settle.
    /// </summary>
    public static void SetMoving(int count)
    {
        for (int i = 0; i < count; i++)
        {
            GameObject box = GameObject.Find("Box " + i) ?? throw new InvalidOperationException($"no Box {i}");
            box.transform.position += new Vector3(0, 20, 0);
            var body = box.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.angularDrag = 0f;
            body.angularVelocity = new Vector3(0, 2f + i % 5, 0);
        }
    }
}
