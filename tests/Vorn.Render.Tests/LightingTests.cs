/*
 * Compares the colour at one projected point while the pixel light count changes between frames.
 * Both tests build a scene with GpuScene, set the global QualitySettings value, and sample through
 * CentreOf, which renders a frame on each call.
 */
using Vorn.Engine;

namespace Vorn.Render.Tests;

/// <summary>Lights beyond the pixel light count still light, per vertex.</summary>
public class LightingTests
{
    private static Color32 CentreOf(GpuScene scene, Camera cam, Vector3 at)
    {
        Color32[] pixels = scene.Capture(cam, out int w, out _);
        // The capture has the screen's size, so screen coordinates index its pixels directly.
        Vector3 p = cam.WorldToScreenPoint(at);
        return GpuScene.At(pixels, w, (int)p.x, (int)p.y);
    }

    [GpuFact]
    public void A_lit_cube_stays_lit_whatever_the_pixel_light_count()
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera();
        scene.AddLight(LightType.Directional, Vector3.zero, new Vector3(20, 10, 0));
        scene.AddLight(LightType.Point, new Vector3(0, 0, -3f), Vector3.zero, intensity: 1f, range: 8f);
        scene.AddShape("Cube", PrimitiveType.Cube, Vector3.zero, GpuScene.Make("Diffuse", Color.red));
        var seen = new List<Color32>();
        // With two lights in the scene, 4 covers both, 1 leaves one over, and 0 leaves both to the
        // vertices.
        foreach (int count in new[] { 4, 1, 0 })
        {
            QualitySettings.pixelLightCount = count;
            // The cube's front face lies at z -0.5, toward the camera at z -10.
            seen.Add(CentreOf(scene, cam, new Vector3(0, 0, -0.5f)));
        }
        // The setting is global, so it goes back to 2 before the asserts, where a failure would
        // skip the reset.
        QualitySettings.pixelLightCount = 2;
        // A cube's face is lit evenly enough that its vertices carry the light to its centre.
        Assert.All(seen, c => Assert.True(c.r > 150 && c.g < 40, $"lit red: {string.Join(", ", seen)}"));
        Assert.InRange(Math.Abs(seen[0].r - seen[2].r), 0, 60);
        Assert.Empty(scene.Fixture.Errors);
    }

    [GpuFact]
    public void Lights_beyond_the_pixel_light_count_light_the_vertices_not_the_pixels_between()
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera();
        // Without ambient light, the point light alone can brighten the wall.
        RenderSettings.ambientLight = Color.black;
        // A small light close to the middle of a big quad: its corners are out of the light's reach.
        scene.AddLight(LightType.Point, new Vector3(0, 0, -0.5f), Vector3.zero, intensity: 2f, range: 2f);
        MeshRenderer wall = scene.AddShape("Wall", PrimitiveType.Quad, Vector3.zero, GpuScene.Make("Diffuse", Color.white));
        // The corners end up about 8.5 units from the centre, against a light range of 2.
        wall.transform.localScale = new Vector3(12f, 12f, 1f);
        QualitySettings.pixelLightCount = 1;
        Color32 perPixel = CentreOf(scene, cam, Vector3.zero);
        QualitySettings.pixelLightCount = 0;
        Color32 perVertex = CentreOf(scene, cam, Vector3.zero);
        QualitySettings.pixelLightCount = 2;
        Assert.True(perPixel.r > 150, $"per pixel the middle is bright: {perPixel}");
        Assert.True(perVertex.r < 30, $"per vertex the middle takes the dark corners' light: {perVertex}");
        Assert.Empty(scene.Fixture.Errors);
    }
}
