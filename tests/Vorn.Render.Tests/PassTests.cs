/*
 * Checks the order of drawing in one camera: opaque objects, then the opaque-only image pass, then
 * transparent objects and sprites. OpaqueGrab samples one pixel in the middle of the frame, and
 * the test compares it with the same pixel of the finished picture.
 */
using Vorn.Engine;

namespace Vorn.Render.Tests;

public class PassTests
{
    private sealed class OpaqueGrab : Behaviour
    {
        public Color32 Seen;
        public Vector2 Where;

        /// <summary>
        /// This attribute places the hook between opaque and transparent drawing; without it the
        /// sampled pixel would already include the glass.
        /// </summary>
        [ImageEffectOpaque]
        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            Color32[] pixels = source.ReadPixels();
            Seen = pixels[(int)Where.y * source.width + (int)Where.x];
            // The picture has to be passed on, since later drawing builds on the destination.
            Graphics.Blit(source, destination);
        }
    }

    [GpuFact]
    public void Transparent_objects_draw_over_opaque_ones_and_the_opaque_only_pass_does_not_see_them()
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera();
        OpaqueGrab grab = cam.gameObject.AddComponent<OpaqueGrab>();
        scene.AddShape("Wall", PrimitiveType.Quad, new Vector3(0, 0, 2), GpuScene.Make("Unlit/Color", Color.blue)).transform.localScale = new Vector3(8, 8, 1);
        scene.AddShape("Glass", PrimitiveType.Quad, Vector3.zero, GpuScene.Make("Unlit/Transparent", new Color(1f, 0f, 0f, 0.5f)));
        var sprite = new GameObject("Ghost");
        // The sprite is 4 pixels wide at 4 pixels per unit, so it spans x from 1.5 to 2.5 and
        // stays clear of the glass at the centre.
        sprite.transform.position = new Vector3(2, 0, 0);
        var tex = new Texture2D(4, 4);
        sprite.AddComponent<SpriteRenderer>().sprite = Sprite.Create(tex, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f);
        Vector3 glass = cam.WorldToScreenPoint(Vector3.zero);
        Vector3 ghost = cam.WorldToScreenPoint(new Vector3(2, 0, 0));
        // Must be set before Capture, because the hook reads it while that frame is drawn.
        grab.Where = new Vector2(glass.x, glass.y);
        Color32[] pixels = scene.Capture(cam, out int w, out _);
        Color32 c = GpuScene.At(pixels, w, (int)glass.x, (int)glass.y);
        // Red at alpha 0.5 over blue gives about 127 in both channels.
        Assert.True(c.r is > 100 and < 155 && c.b is > 100 and < 155, $"half red over blue: {c}");
        Color32 s = GpuScene.At(pixels, w, (int)ghost.x, (int)ghost.y);
        Assert.True(s.r > 200 && s.g > 200, $"the white sprite shows: {s}");
        Assert.True(grab.Seen.b > 200 && grab.Seen.r < 20, $"the opaque-only pass saw only the wall: {grab.Seen}");
        Assert.Empty(scene.Fixture.Errors);
    }
}
