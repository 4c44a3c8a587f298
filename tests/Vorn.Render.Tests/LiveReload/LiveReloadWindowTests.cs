/*
 * Checks that edits to materials, scenes and shaders reach a running window, and that a broken
 * file leaves the old version drawing under a banner. File watching is off: a test writes the file
 * and then calls Note, so the order is write, note, run frames, look. The first test judges saved
 * screenshots, one per edit; the second captures the camera and reads the centre pixel.
 * ReloadBanner.Lines is static and holds the messages on show.
 */
using Vorn.Engine;
using Vorn.Tests;
using Rl = Raylib_cs.Raylib;

namespace Vorn.Render.Tests;

public class LiveReloadWindowTests
{
    /// <summary>
    /// y counts from the top of the picture, as in the GUI.
    /// </summary>
    private static Color32 At(string shot, int x, int yFromTop)
    {
        Raylib_cs.Image image = Rl.LoadImage(shot);
        try
        {
            Raylib_cs.Color c = Rl.GetImageColor(image, x, yFromTop);
            return new Color32(c.R, c.G, c.B, c.A);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    [GpuFact]
    public void Edits_show_in_the_running_window_and_a_broken_file_shows_the_banner_and_keeps_the_old_version()
    {
        using var content = new LiveContent();
        string shots = Path.Combine(content.Root, "shots");
        var options = new HostOptions { VSync = false, ScreenshotDir = shots };
        // Each stage runs three frames and is judged by the last of them, so an extra step in one
        // stage would shift the shots of those after it.
        options.ScreenshotFrames.AddRange(new[] { 3, 6, 9, 12, 15 });
        using var scene = new GpuScene(options, content.Build, content.Source);
        // With no watcher and no quiet time, a change is taken up as soon as it is noted, without
        // waiting on the clock.
        var reload = new LiveReloadModule(content.Root, content.Source, watching: false) { QuietTime = TimeSpan.Zero };
        scene.Fixture.Runtime.AddModule(reload);
        Assert.True(scene.Fixture.Load("Live"), string.Join("\n", scene.Fixture.Errors));
        // Kept to show later that the edit changed this very object and did not replace it.
        Material material = GameObject.Find("Box")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        // Left is where the box is expected on screen once the scene file moves it to x -3.
        int cx = Screen.width / 2, cy = Screen.height / 2, left = Screen.width / 2 - 160;
        scene.Step(3);
        Assert.True(At(Path.Combine(shots, "frame-3.png"), cx, cy).r > 200, "the box starts red");

        // The material's colour: swapped into the same material while the scene runs.
        content.WriteMaterial("[0, 1, 0, 1]");
        reload.Note(content.MaterialPath);
        scene.Step(3);
        Color32 green = At(Path.Combine(shots, "frame-6.png"), cx, cy);
        Assert.True(green.g > 200 && green.r < 50, $"the box turned green in place: {green}");
        Assert.Same(material, GameObject.Find("Box")!.GetComponent<MeshRenderer>()!.sharedMaterial);

        // The scene's box moves left: the scene is built again, the camera where it was.
        GameObject.Find("Rig")!.transform.position = new Vector3(0, 0, -12);
        content.WriteScene(boxX: -3);
        reload.Note(content.ScenePath);
        scene.Step(3);
        Assert.Equal(new Vector3(0, 0, -12), GameObject.Find("Rig")!.transform.position);
        Assert.True(At(Path.Combine(shots, "frame-9.png"), cx, cy).g < 30, "the centre is empty now");
        Assert.True(At(Path.Combine(shots, "frame-9.png"), left, cy).g > 200, "the box stands on the left");

        // A broken edit: the banner names the file and line, and the old green box stays.
        File.WriteAllText(content.MaterialPath, "shader: Unlit/Color\n_Color: [0, 0, 1, 1\n");
        reload.Note(content.MaterialPath);
        scene.Step(3);
        // An error is allowed only if it names the material file with a line number.
        Assert.DoesNotContain(scene.Fixture.Errors, e => !e.Contains("materials/Live.yaml:", StringComparison.Ordinal));
        string banner = Assert.Single(ReloadBanner.Lines);
        Assert.StartsWith("materials/Live.yaml:3:", banner);
        string broken = Path.Combine(shots, "frame-12.png");
        Color32 band = At(broken, 4, 4);
        Assert.True(band.r > 120 && band.g < 40, $"the banner is drawn across the top: {band}");
        Assert.True(At(broken, left, cy).g > 200, "the old green box still runs");
        if (Environment.GetEnvironmentVariable("VORN_KEEP_SHOTS") is { Length: > 0 } keep) File.Copy(broken, Path.Combine(keep, "live-banner.png"), true);

        // Fixed again: the banner goes.
        content.WriteMaterial("[1, 1, 0, 1]");
        reload.Note(content.MaterialPath);
        scene.Step(3);
        Assert.Empty(ReloadBanner.Lines);
        Color32 fixedBand = At(Path.Combine(shots, "frame-15.png"), 4, 4);
        Assert.True(fixedBand.r < 30, $"no banner once the file reads: {fixedBand}");
        // Red tells the new yellow from the old green, since both are strong in green.
        Assert.True(At(Path.Combine(shots, "frame-15.png"), left, cy).r > 200, "the box turned yellow");
    }

    private static string TintShader(string colour) => $$"""
        @shader Test/LiveTint
        @pass 0
        @vertex mesh
        @fragment
        void main()
        {
            fragColor = {{colour}};
        }
        """;

    [GpuFact]
    public void A_changed_shader_is_swapped_in_place_and_one_that_does_not_compile_keeps_the_old_one()
    {
        using var content = new LiveContent();
        string shaderFile = Path.Combine(content.Root, "LiveTint.shader");
        File.WriteAllText(shaderFile, TintShader("vec4(1.0, 0.0, 0.0, 1.0)"));
        Shader shader = ShaderLibrary.AddFromText(File.ReadAllText(shaderFile), shaderFile)!;
        using var scene = new GpuScene(new HostOptions { VSync = false }, content.Build, content.Source);
        var reload = new LiveReloadModule(content.Root, content.Source, watching: false) { QuietTime = TimeSpan.Zero };
        scene.Fixture.Runtime.AddModule(reload);
        Camera camera = scene.AddCamera();
        // The material is created once and never touched again, so a new colour on screen must
        // come through the shader it already holds.
        scene.AddShape("Box", PrimitiveType.Cube, Vector3.zero, new Material(shader)).transform.localScale = new Vector3(3, 3, 3);
        // No Step follows Note in this test, so the change has to be in force by the time Capture
        // returns its pixels.
        Color32 Centre()
        {
            Color32[] pixels = scene.Capture(camera, out int w, out int h);
            return GpuScene.At(pixels, w, w / 2, h / 2);
        }
        Assert.True(Centre().r > 200);

        File.WriteAllText(shaderFile, TintShader("vec4(0.0, 0.0, 1.0, 1.0)"));
        reload.Note(shaderFile);
        Color32 blue = Centre();
        Assert.True(blue.b > 200 && blue.r < 30, $"the shader was swapped in place: {blue}");

        // An undeclared name makes a shader that reads well but cannot compile.
        File.WriteAllText(shaderFile, TintShader("vec4(undeclared, 1.0)"));
        reload.Note(shaderFile);
        Color32 still = Centre();
        Assert.True(still.b > 200 && still.r < 30, $"the old shader keeps drawing: {still}");
        string banner = Assert.Single(ReloadBanner.Lines);
        Assert.Contains("LiveTint.shader:7: does not compile", banner);
    }
}
