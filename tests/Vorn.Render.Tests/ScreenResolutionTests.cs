/*
 * Requests a 640 by 360 full-screen mode and checks that the screen, the camera and the picture
 * read back agree on that size, then returns to a 1280 by 720 window.
 */
using Vorn.Engine;

namespace Vorn.Render.Tests;

public class ScreenResolutionTests
{
    [GpuFact]
    public void A_full_screen_request_renders_at_the_asked_size_scaled_to_the_display()
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera(background: Color.red);
        try
        {
            Screen.SetResolution(640, 360, true);
            scene.Step(3);
            Assert.True(Screen.fullScreen);
            Assert.Equal((640, 360), (Screen.width, Screen.height));
            Assert.Equal((640, 360), (cam.pixelWidth, cam.pixelHeight));
            Color32[] picture = scene.Pipeline.Device.ReadPixels(null, new RectInt(0, 0, 640, 360));
            // Samples the middle, row 180 and column 320, and then the very last pixel, row 359
            // and column 639, so a picture that fills only part of the area fails.
            Assert.Equal(new Color32(255, 0, 0, 255), picture[180 * 640 + 320]);
            Assert.Equal(new Color32(255, 0, 0, 255), picture[359 * 640 + 639]);
        }
        finally
        {
            // The screen mode is static state shared with other tests, so it is put back even when
            // an assertion above fails.
            Screen.SetResolution(1280, 720, false);
            scene.Step(3);
        }
        Assert.False(Screen.fullScreen);
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        Assert.Empty(scene.Fixture.Errors);
    }
}
