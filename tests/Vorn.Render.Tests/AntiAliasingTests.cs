using Vorn.Engine;
using Vorn.Render.Tests.Filters;

namespace Vorn.Render.Tests;

public class AntiAliasingTests
{
    /// <summary>Pixels of a white cube's slanted edges on black that are neither background nor cube.</summary>
    private static int EdgeShades(GpuScene scene, Camera cam)
    {
        Color32[] pixels = scene.Capture(cam, out _, out _);
        return pixels.Count(p => p.r > 25 && p.r < 230);
    }

    /// <summary>A camera without a depth texture multisampled where the GL has it; one with a depth texture supersampled.</summary>
    [GpuTheory]
    [InlineData(DepthTextureMode.None)]
    [InlineData(DepthTextureMode.Depth)]
    public void The_anti_aliasing_setting_smooths_edges_from_the_next_frame_on(DepthTextureMode depthTexture)
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera();
        cam.depthTextureMode = depthTexture;
        MeshRenderer cube = scene.AddShape("Cube", PrimitiveType.Cube, Vector3.zero, GpuScene.Make("Unlit/Color", Color.white));
        cube.transform.localScale = new Vector3(4f, 4f, 4f);
        cube.transform.eulerAngles = new Vector3(0f, 0f, 20f);
        var shades = new List<int>();
        foreach (int samples in new[] { 0, 2, 4, 0 })
        {
            QualitySettings.antiAliasing = samples;
            shades.Add(EdgeShades(scene, cam));
        }
        Assert.True(shades[0] < 20, $"hard edges without anti-aliasing: {string.Join(", ", shades)}");
        Assert.True(shades[1] > 300 && shades[2] > shades[1] / 2, $"soft edges with 2 and 4 samples: {string.Join(", ", shades)}");
        Assert.Equal(shades[0], shades[3]);
        Assert.Empty(scene.Fixture.Errors);
    }
}
