/*
 * Checks the camera's mapping between world and screen, its viewport rectangle and the lookup of
 * the main camera. Each test adds cameras to a RenderTestScene, whose screen is 1280 by 720.
 */
using Vorn.Engine;

namespace Vorn.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void Projection_maps_world_to_screen_pixels_from_the_bottom_left_and_back()
    {
        using var scene = new RenderTestScene();
        Camera cam = scene.AddCamera("Cam");
        Vector3 center = cam.WorldToScreenPoint(Vector3.zero);
        Assert.Equal(640f, center.x, 2);
        Assert.Equal(360f, center.y, 2);
        // The z of a screen point is its depth in front of the camera in world units, not a value
        // from 0 to 1.
        Assert.Equal(10f, center.z, 3);

        Vector3 upRight = cam.WorldToScreenPoint(new Vector3(1, 1, 0));
        Assert.True(upRight.x > 640f && upRight.y > 360f, "right and up in the world are right and up on the screen");

        Ray ray = cam.ScreenPointToRay(upRight);
        // Follows the ray to the plane z = 0, where the projected point lay, so x and y must come
        // back as 1.
        Vector3 hit = ray.origin + ray.direction * ((0f - ray.origin.z) / ray.direction.z);
        Assert.Equal(1f, hit.x, 3);
        Assert.Equal(1f, hit.y, 3);

        Vector3 back = cam.ScreenToWorldPoint(new Vector3(upRight.x, upRight.y, 10f));
        Assert.Equal(1f, back.x, 2);
        Assert.Equal(0f, back.z, 2);
    }

    [Fact]
    public void Viewport_rectangle_sets_pixel_rect_and_aspect()
    {
        using var scene = new RenderTestScene();
        Camera cam = scene.AddCamera("Cam");
        cam.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(new Rect(640, 0, 640, 720), cam.pixelRect);
        Assert.Equal(640f / 720f, cam.aspect, 4);
        // The view covers the right half, so its centre is at 640 + 640 / 2 = 960 in pixels of the
        // whole screen.
        Assert.Equal(960f, cam.WorldToScreenPoint(Vector3.zero).x, 2);
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_MainCamera()
    {
        using var scene = new RenderTestScene();
        Camera other = scene.AddCamera("Other");
        Camera main = scene.AddCamera("Main");
        main.gameObject.tag = "MainCamera";
        Assert.Same(main, Camera.main);
        Assert.Equal(2, Camera.allCamerasCount);
        main.enabled = false;
        // Disabling takes the camera out of both the tag lookup and the list.
        Assert.Null(Camera.main);
        Assert.Equal(new[] { other }, Camera.allCameras);
    }
}
