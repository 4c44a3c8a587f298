/*
 * Floor builds the scene for a given light type and shadow quality, captures it once and returns
 * the brightness of two floor points, one in the expected shadow and one beside it. The tests
 * compare the two values with each other, so they depend little on exact shading. Shadow quality,
 * ambient light and shadow light are static settings, and Floor sets them before it captures.
 */
using Vorn.Engine;
using Vorn.Render.Tests.Filters;

namespace Vorn.Render.Tests;

/// <summary>A cube above a floor, lit from the camera's side: the floor behind the cube lies in its shadow.</summary>
public sealed class ShadowDrawingTests
{
    /// <summary>
    /// Both points lie on the floor at the same depth, z = 2, and differ only in x. The cube
    /// reaches x = 0.5, so x = 2.5 is well outside its shadow.
    /// </summary>
    private static readonly Vector3 Behind = new(0f, 0f, 2f);
    private static readonly Vector3 Beside = new(2.5f, 0f, 2f);

    private static (byte Behind, byte Beside) Floor(LightType type, ShadowQuality quality)
    {
        using var scene = new GpuScene();
        QualitySettings.shadows = quality;
        // A little ambient light keeps the shadow from being pure black, so the tests compare a
        // ratio and do not expect zero.
        RenderSettings.ambientLight = new Color(0.05f, 0.05f, 0.05f, 1f);
        Camera cam = scene.AddCamera(position: new Vector3(0f, 6f, 6f));
        cam.transform.rotation = Quaternion.LookRotation(new Vector3(0f, 0f, 1.5f) - cam.transform.position);
        Material white = GpuScene.Make("Diffuse", Color.white);
        MeshRenderer floor = scene.AddShape("Floor", PrimitiveType.Plane, Vector3.zero, white);
        floor.transform.localScale = new Vector3(2f, 1f, 2f);
        scene.AddShape("Cube", PrimitiveType.Cube, new Vector3(0f, 1.5f, 0f), white);
        // Both lights point 45 degrees down towards +z. For the directional one a point at height
        // y lands at z + y: the cube spans y 1 to 2 and z -0.5 to 0.5, so its shadow runs from z =
        // 0.5 to 2.5 and covers z = 2. The spot's ray to that point passes z = 0 at a height of
        // about 1.8, also inside the cube.
        Light light = type == LightType.Directional
            ? scene.AddLight(LightType.Directional, Vector3.zero, new Vector3(45f, 0f, 0f))
            : scene.AddLight(LightType.Spot, new Vector3(0f, 5f, -3.5f), new Vector3(45f, 0f, 0f), intensity: 2f, range: 20f);
        light.spotAngle = 80f;
        // Names the light whose shadows are drawn.
        RenderSettings.shadowLight = light;
        Color32[] pixels = scene.Capture(cam, out int w, out _);
        Assert.Empty(scene.Fixture.Errors);
        Vector3 behind = cam.WorldToScreenPoint(Behind), beside = cam.WorldToScreenPoint(Beside);
        // The floor is white and the light is left at its default colour, so the red channel alone
        // serves as brightness.
        return (GpuScene.At(pixels, w, (int)behind.x, (int)behind.y).r, GpuScene.At(pixels, w, (int)beside.x, (int)beside.y).r);
    }

    [GpuTheory]
    [InlineData(LightType.Directional, ShadowQuality.All)]
    [InlineData(LightType.Directional, ShadowQuality.HardOnly)]
    [InlineData(LightType.Spot, ShadowQuality.All)]
    public void The_floor_behind_the_cube_is_dark(LightType type, ShadowQuality quality)
    {
        var (behind, beside) = Floor(type, quality);
        Assert.True(beside > 60, $"the floor beside the shadow is lit: {beside}");
        // With 90 beside the shadow, the shadowed point must stay below 30.
        Assert.True(behind < beside / 3, $"the floor behind the cube is in its shadow: {behind} against {beside} beside it");
    }

    [GpuTheory]
    [InlineData(LightType.Directional)]
    [InlineData(LightType.Spot)]
    public void With_shadows_off_the_same_floor_is_lit(LightType type)
    {
        var (behind, beside) = Floor(type, ShadowQuality.Disable);
        Assert.True(beside > 60, $"the floor is lit: {beside}");
        // The two points need not match, since angle and distance to a spot light differ, but the
        // dark third seen with shadows on is ruled out.
        Assert.True(behind > beside * 0.6f, $"no shadow: {behind} against {beside}");
    }
}
