/*
 * Asks the host options for a screenshot at frame 3, draws a small lit scene past that frame and
 * checks that a PNG file appears under the expected name. The picture's content is not compared.
 */
using Vorn.Engine;

namespace Vorn.Render.Tests;

public class ScreenshotTests
{
    [GpuFact]
    public void Screenshot_at_a_frame_writes_a_png_of_the_screen()
    {
        // A fresh GUID gives each run its own folder, so an old frame-3.png cannot make the test
        // pass.
        string dir = Path.Combine(Path.GetTempPath(), "vorn-shot-" + Guid.NewGuid().ToString("N"));
        var options = new HostOptions { ScreenshotDir = dir, VSync = false };
        // The frame number goes in before the scene is created, and it returns in the file name
        // frame-3.png.
        options.ScreenshotFrames.Add(3);
        using var scene = new GpuScene(options);
        Camera cam = scene.AddCamera(background: new Color(0.1f, 0.2f, 0.4f, 1f));
        cam.gameObject.tag = "MainCamera";
        scene.AddLight(LightType.Directional, Vector3.zero, new Vector3(40, 30, 0));
        scene.AddLight(LightType.Point, new Vector3(-2, 2, -2), Vector3.zero, 2f, 8f).color = Color.red;
        scene.AddShape("Cube", PrimitiveType.Cube, new Vector3(-2, 0, 0), GpuScene.Make("Standard", Color.white)).transform.eulerAngles = new Vector3(20, 30, 0);
        scene.AddShape("Sphere", PrimitiveType.Sphere, new Vector3(0, 0, 0), GpuScene.Make("Diffuse", new Color(0.3f, 1f, 0.3f, 1f)));
        scene.AddShape("Capsule", PrimitiveType.Capsule, new Vector3(2, 0, 0), GpuScene.Make("Diffuse", new Color(1f, 0.8f, 0.3f, 1f)));
        scene.AddShape("Floor", PrimitiveType.Plane, new Vector3(0, -1.5f, 0), GpuScene.Make("Diffuse", Color.gray));
        // Four steps carry the run past frame 3, so the file exists by the time it is looked for.
        scene.Step(4);
        string file = Path.Combine(dir, "frame-3.png");
        Assert.True(File.Exists(file), "frame-3.png written");
        byte[] head = File.ReadAllBytes(file).Take(8).ToArray();
        // Compares the eight-byte PNG signature, which an empty file or another format would not
        // have.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, head);
        // Naming an existing folder in VORN_KEEP_SHOTS keeps a copy for viewing, replacing an
        // older one. It has to happen before the directory is deleted.
        if (Environment.GetEnvironmentVariable("VORN_KEEP_SHOTS") is { Length: > 0 } keep) File.Copy(file, Path.Combine(keep, "shapes.png"), true);
        Directory.Delete(dir, true);
    }
}
