/*
 * Draws text twice, first through a headless pipeline in a SceneFixture and then in a GpuScene,
 * and has the shader library read its files again in between. The first fixture is disposed at the
 * end of its block, before that reading, so only state kept outside it can reach the second scene.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Render.Tests;

public class TextAfterAnotherDeviceTests
{
    [GpuFact]
    public void Text_drawn_on_the_recording_device_before_the_shaders_are_read_again_still_draws_in_the_window()
    {
        using (var headless = new SceneFixture())
        {
            headless.Runtime.AddModule(RenderPipeline.CreateHeadless());
            new GameObject("Camera").AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
            AddText();
            headless.Step();
        }
        // The library reads its files again; the text's material still holds the shader of before.
        ShaderLibrary.Directory = ShaderLibrary.Directory;

        using var scene = new GpuScene();
        Camera cam = scene.AddCamera(position: new Vector3(0, 0, -10));
        AddText();
        scene.Step();
        Color32[] px = scene.Capture(cam, out _, out _);
        // Red above 128 is what counts as lit, so one bright pixel is enough.
        Assert.Contains(px, p => p.r > 128);
    }

    private static void AddText()
    {
        var text = new GameObject("Text").AddComponent<TextMesh>();
        text.text = "III";
        text.fontSize = 40;
        text.characterSize = 0.3f;
        text.anchor = TextAnchor.MiddleCenter;
    }
}
