/*
 * Covers the dissolve shader through its driver component: a quad gets CustomDissolve with a
 * seeded noise map, one frame runs, and then the tests set _DissolveAmount on the quad's material
 * themselves. The captured pixels are counted by brightness or colour to see how much of the quad
 * is left and whether its edge glows.
 */
using Vorn.Engine;
using Vorn.Ride;

namespace Vorn.Render.Tests.Filters;

public class DissolveShaderTests
{
    /// <summary>A uniform-random noise map, seeded.</summary>
    private static Texture2D Noise(int size = 64)
    {
        // The fixed seed gives the same map on each run, so the pixel counts don't vary with it.
        var rng = new System.Random(7);
        var tex = new Texture2D(size, size) { name = "noise", filterMode = FilterMode.Point };
        var pixels = new Color[size * size];
        for (int i = 0; i < pixels.Length; i++)
        {
            float v = (float)rng.NextDouble();
            pixels[i] = new Color(v, v, v, 1f);
        }
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    [GpuFact]
    public void Amount_one_shows_all_half_leaves_about_half_and_zero_nothing()
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera();
        scene.AddLight(LightType.Directional, Vector3.zero, new Vector3(0, 0, 0), 1f);
        MeshRenderer quad = scene.AddShape("Ghost", PrimitiveType.Quad, Vector3.zero, GpuScene.Make("Diffuse", Color.white));
        quad.transform.localScale = new Vector3(6f, 6f, 1f);
        var driver = quad.gameObject.AddComponent<CustomDissolve>();
        driver.noiseTexture = Noise();
        // With no edge width, the count below measures the surviving area alone.
        driver.dissolveThickness = 0f;
        scene.Step();

        int Covered(float amount)
        {
            quad.materials[0].SetFloat("_DissolveAmount", amount);
            Color32[] px = scene.Capture(cam, out _, out _);
            return px.Count(p => p.r + p.g + p.b > 30);
        }

        int all = Covered(1f);
        Assert.True(all > 10000, $"the quad covers {all} pixels");
        // Noise values are spread evenly over 0 to 1, so an amount of 0.5 keeps about half of the
        // 4096 texels; 0.4 to 0.6 leaves room for chance.
        double half = Covered(0.5f) / (double)all;
        Assert.InRange(half, 0.4, 0.6);
        Assert.Equal(0, Covered(0f));
        Assert.Empty(scene.Fixture.Errors);
    }

    [GpuFact]
    public void The_burning_edge_glows_in_the_dissolve_colour()
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera();
        MeshRenderer quad = scene.AddShape("Ghost", PrimitiveType.Quad, Vector3.zero, GpuScene.Make("Unlit/Color", new Color(0.2f, 0.2f, 0.2f, 1f)));
        quad.transform.localScale = new Vector3(6f, 6f, 1f);
        var driver = quad.gameObject.AddComponent<CustomDissolve>();
        driver.noiseTexture = Noise();
        driver.dissolveColor = new Color(0f, 1f, 0f, 1f);
        driver.dissolveThickness = 10f;
        scene.Step();
        quad.materials[0].SetFloat("_DissolveAmount", 0.5f);
        Color32[] px = scene.Capture(cam, out _, out _);
        // The quad's own colour is a dark grey of 0.2 in each channel, so a green above 150 with
        // little red comes from the edge colour.
        int green = px.Count(p => p.g > 150 && p.r < 100);
        Assert.True(green > 500, $"glowing pixels: {green}");
    }
}
