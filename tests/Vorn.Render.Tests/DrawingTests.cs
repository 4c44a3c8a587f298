/*
 * Checks drawn pictures at chosen world points: each test places simple shapes, captures the
 * camera's picture and reads the pixel where WorldToScreenPoint says a point falls. Drawing and
 * projection must therefore agree on scale and orientation for the tests to pass.
 */
using Vorn.Engine;

namespace Vorn.Render.Tests;

public class DrawingTests
{
    [GpuFact]
    public void A_lit_cube_lands_where_the_camera_projects_it()
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera();
        scene.AddLight(LightType.Directional, Vector3.zero, new Vector3(30, 20, 0));
        var position = new Vector3(2f, 1f, 0f);
        scene.AddShape("Cube", PrimitiveType.Cube, position, GpuScene.Make("Diffuse", Color.white));
        Color32[] pixels = scene.Capture(cam, out int w, out int _);
        Vector3 p = cam.WorldToScreenPoint(position);
        Color32 center = GpuScene.At(pixels, w, (int)p.x, (int)p.y);
        Assert.True(center.r > 100, $"the cube's centre is lit: {center}");
        // The cube's side is 1, so 1.5 units from its centre is clear of it.
        Vector3 far = cam.WorldToScreenPoint(position + new Vector3(1.5f, 0, 0));
        Assert.True(GpuScene.At(pixels, w, (int)far.x, (int)far.y).r < 10, "beside the cube is the black background");
        // A picture turned over in both axes would show the cube at this point.
        Vector3 mirrored = cam.WorldToScreenPoint(new Vector3(-2f, -1f, 0f));
        Assert.True(GpuScene.At(pixels, w, (int)mirrored.x, (int)mirrored.y).r < 10, "nothing at the mirrored place (orientation kept)");
        Assert.Empty(scene.Fixture.Errors);
    }

    [GpuFact]
    public void Fog_darkens_with_distance()
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera();
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.black;
        RenderSettings.fogStartDistance = 5f;
        RenderSettings.fogEndDistance = 40f;
        // RenderSettings is reached statically and not through the scene, so fog is turned off
        // even when an assertion fails, or it could darken later tests.
        try
        {
            Material m = GpuScene.Make("Unlit/Color", Color.white);
            scene.AddShape("Near", PrimitiveType.Cube, new Vector3(-1.5f, 0, -4f), m);
            scene.AddShape("Far", PrimitiveType.Cube, new Vector3(3f, 0, 15f), m);
            Color32[] pixels = scene.Capture(cam, out int w, out _);
            // The probes lie on the front faces, half a unit nearer than the centres.
            Vector3 near = cam.WorldToScreenPoint(new Vector3(-1.5f, 0, -4.5f));
            Vector3 far = cam.WorldToScreenPoint(new Vector3(3f, 0, 14.5f));
            byte nearValue = GpuScene.At(pixels, w, (int)near.x, (int)near.y).r;
            byte farValue = GpuScene.At(pixels, w, (int)far.x, (int)far.y).r;
            Assert.True(nearValue > 200, $"near cube almost unfogged: {nearValue}");
            // Above zero means the far cube still shows, since full fog is black like the
            // background.
            Assert.True(farValue < nearValue - 60 && farValue > 0, $"far cube darker: {farValue} vs {nearValue}");
        }
        finally
        {
            RenderSettings.fog = false;
        }
    }
}
