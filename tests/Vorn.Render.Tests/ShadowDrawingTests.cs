/*
 * Checks shadows by brightness at chosen floor points and by the shadow maps' draw counters. Floor
 * builds the scene for one light type and quality and returns the red value behind and beside the
 * cube; two theories compare those values with shadows on and off. The third theory builds its own
 * scene, because it must hold on to it across frames while a cube moves and the counters are read.
 */
using Vorn.Engine;
using Vorn.Render.Tests.Filters;

namespace Vorn.Render.Tests;

/// <summary>A cube above a floor, lit from the camera's side: the floor behind the cube lies in its shadow.</summary>
public sealed class ShadowDrawingTests
{
    /// <summary>
    /// Both points lie on the floor. Light falling at 45 degrees carries the cube, which spans y 1
    /// to 2 and z -0.5 to 0.5, onto z 0.5 to 2.5, so z = 2 is in shadow; x = 2.5 is well clear of
    /// it.
    /// </summary>
    private static readonly Vector3 Behind = new(0f, 0f, 2f);
    private static readonly Vector3 Beside = new(2.5f, 0f, 2f);

    private static (byte Behind, byte Beside) Floor(LightType type, ShadowQuality quality)
    {
        using var scene = new GpuScene();
        QualitySettings.shadows = quality;
        RenderSettings.ambientLight = new Color(0.05f, 0.05f, 0.05f, 1f);
        Camera cam = scene.AddCamera(position: new Vector3(0f, 6f, 6f));
        cam.transform.rotation = Quaternion.LookRotation(new Vector3(0f, 0f, 1.5f) - cam.transform.position);
        Material white = GpuScene.Make("Diffuse", Color.white);
        MeshRenderer floor = scene.AddShape("Floor", PrimitiveType.Plane, Vector3.zero, white);
        floor.transform.localScale = new Vector3(2f, 1f, 2f);
        scene.AddShape("Cube", PrimitiveType.Cube, new Vector3(0f, 1.5f, 0f), white);
        // The spot stands on the 45 degree line through the cube's centre, so both kinds of light
        // throw that centre to z = 1.5 and the same probe points serve for both.
        Light light = type == LightType.Directional
            ? scene.AddLight(LightType.Directional, Vector3.zero, new Vector3(45f, 0f, 0f))
            : scene.AddLight(LightType.Spot, new Vector3(0f, 5f, -3.5f), new Vector3(45f, 0f, 0f), intensity: 2f, range: 20f);
        light.spotAngle = 80f;
        RenderSettings.shadowLight = light;
        Color32[] pixels = scene.Capture(cam, out int w, out _);
        Assert.Empty(scene.Fixture.Errors);
        // Projected with the camera that took the picture, then cut to whole pixels.
        Vector3 behind = cam.WorldToScreenPoint(Behind), beside = cam.WorldToScreenPoint(Beside);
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
        // Integer division: with 100 beside, the shadow must read below 33. The check before it
        // keeps a wholly dark picture from passing.
        Assert.True(behind < beside / 3, $"the floor behind the cube is in its shadow: {behind} against {beside} beside it");
    }

    [GpuTheory]
    [InlineData(LightType.Directional)]
    [InlineData(LightType.Spot)]
    public void With_shadows_off_the_same_floor_is_lit(LightType type)
    {
        var (behind, beside) = Floor(type, ShadowQuality.Disable);
        Assert.True(beside > 60, $"the floor is lit: {beside}");
        // The looser factor allows for the two points being lit unequally by the angle and
        // distance of the light.
        Assert.True(behind > beside * 0.6f, $"no shadow: {behind} against {beside}");
    }

    /// <summary>
    /// Order matters here: the counters are read at rest, then after the move, and only then are
    /// shadows switched off for the reference picture.
    /// </summary>
    [GpuTheory]
    [InlineData(LightType.Directional)]
    [InlineData(LightType.Spot)]
    public void The_map_is_drawn_again_only_when_a_caster_in_reach_moves(LightType type)
    {
        using var scene = new GpuScene();
        QualitySettings.shadows = ShadowQuality.All;
        RenderSettings.ambientLight = new Color(0.05f, 0.05f, 0.05f, 1f);
        Camera cam = scene.AddCamera(position: new Vector3(0f, 6f, 6f));
        cam.transform.rotation = Quaternion.LookRotation(new Vector3(0f, 0f, 1.5f) - cam.transform.position);
        Material white = GpuScene.Make("Diffuse", Color.white);
        MeshRenderer floor = scene.AddShape("Floor", PrimitiveType.Plane, Vector3.zero, white);
        floor.transform.localScale = new Vector3(2f, 1f, 2f);
        floor.gameObject.isStatic = true;
        scene.AddShape("Cube", PrimitiveType.Cube, new Vector3(0f, 1.5f, 0f), white).gameObject.isStatic = true;
        // Left non-static and far off at first: about 26.7 from the spot, whose range is 20, while
        // the directional light would throw it to z = -28.5.
        MeshRenderer mover = scene.AddShape("Mover", PrimitiveType.Cube, new Vector3(0f, 1.5f, -30f), white);
        Light light = type == LightType.Directional
            ? scene.AddLight(LightType.Directional, Vector3.zero, new Vector3(45f, 0f, 0f))
            : scene.AddLight(LightType.Spot, new Vector3(0f, 5f, -3.5f), new Vector3(45f, 0f, 0f), intensity: 2f, range: 20f);
        light.spotAngle = 80f;
        RenderSettings.shadowLight = light;
        ShadowMaps shadows = scene.Pipeline.Shadows;

        scene.Step(3);
        // The baseline is read after three frames; ten more at rest must add nothing to it.
        int staticDraws = shadows.StaticDraws;
        scene.Step(10);
        Assert.Equal(staticDraws, shadows.StaticDraws);
        Assert.Equal(0, shadows.MovingDraws);

        // The moving cube comes over the floor beside the static one: only it is drawn, over the kept static casters.
        mover.transform.position = new Vector3(2.5f, 1.5f, 0f);
        Color32[] pixels = scene.Capture(cam, out int w, out _);
        Assert.Equal(1, shadows.MovingDraws);
        // Five further frames with the cube standing in its new place must not raise the moving
        // count again.
        scene.Step(5);
        Assert.Equal(1, shadows.MovingDraws);
        Assert.Equal(staticDraws + 1, shadows.StaticDraws);
        Assert.Empty(scene.Fixture.Errors);

        // The same view without shadows gives each spot its own lit value, so the test below does
        // not depend on how brightly the light reaches it.
        QualitySettings.shadows = ShadowQuality.Disable;
        Color32[] unshadowed = scene.Capture(cam, out _, out _);
        // Where each cube's centre falls on the floor along the light: the static one's shadow kept, the mover's added.
        foreach (Vector3 centre in new[] { new Vector3(0f, 1.5f, 0f), mover.transform.position })
        {
            // A directional light has one direction everywhere, while a spot's rays fan out from
            // its position, so the direction is worked out for each cube.
            Vector3 along = type == LightType.Directional ? light.transform.forward : (centre - light.transform.position).normalized;
            // Follows the ray down to y = 0. For the static cube, direction (0, -0.707, 0.707)
            // needs a length of 1.5 / 0.707 = 2.12 and lands at (0, 0, 1.5). The mover lands at x
            // = 2.5 under the directional light but near 3.57 under the spot. The direction must
            // have a downward part, or the division fails to give a floor point.
            Vector3 spot = centre + along * (-centre.y / along.y);
            Vector3 p = cam.WorldToScreenPoint(spot);
            byte shadowed = GpuScene.At(pixels, w, (int)p.x, (int)p.y).r;
            byte lit = GpuScene.At(unshadowed, w, (int)p.x, (int)p.y).r;
            Assert.True(shadowed < lit / 3, $"the floor at {spot} lies in a shadow: {shadowed} against {lit} unlit by this light");
        }
    }
}
