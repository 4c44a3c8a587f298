/*
 * Draws in stereo through a main camera with one child camera for each eye and reads the finished
 * screen back. Rig builds the cameras, Tint and RedTint supply image passes whose effect can be
 * worked out by hand, and Screen steps one frame and returns its pixels. The first test checks
 * which passes reach which eye, the second compares a straight bar with and without lens
 * correction. The lens setting is static and is chosen before each frame is drawn.
 */
using Vorn.Engine;

namespace Vorn.Render.Tests;

public class StereoTests
{
    /// <summary>
    /// Blits the picture through pass 0 of its material, so the colour comes from the material and
    /// need not be red.
    /// </summary>
    private sealed class RedTint : Behaviour
    {
        public Material? material;

        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination) => Graphics.Blit(source, destination, material, 0);
    }

    /// <summary>
    /// The eyes are children of the main camera, 0.032 to either side and thus 0.064 apart. They
    /// are told apart by name, and the first test looks up the left one by it.
    /// </summary>
    private static Camera Rig(GpuScene scene)
    {
        Camera main = scene.AddCamera("Main Camera", background: Color.black);
        main.gameObject.tag = "MainCamera";
        foreach ((string eye, float x) in new[] { ("Main Camera Left", -0.032f), ("Main Camera Right", 0.032f) })
        {
            var go = new GameObject(eye);
            // With false the local values are kept, so the position set next is an offset from the
            // main camera.
            go.transform.SetParent(main.transform, false);
            go.transform.localPosition = new Vector3(x, 0, 0);
            Camera c = go.AddComponent<Camera>();
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = Color.black;
        }
        return main;
    }

    /// <summary>
    /// Multiplies each pixel by a colour, so successive passes multiply together and their order
    /// does not change the result.
    /// </summary>
    private static Material Tint(Color c)
    {
        Shader s = ShaderLibrary.AddFromText("""
            @shader Test/Tint
            @property _Tint color 1 1 1 1
            @pass 0 ztest=always zwrite=off cull=off
            @vertex blit
            @fragment
            uniform sampler2D _MainTex;
            uniform vec4 _Tint;
            void main() { fragColor = texture(_MainTex, uv) * _Tint; }
            """, "test/Tint.shader")!;
        var m = new Material(s);
        m.SetColor("_Tint", c);
        return m;
    }

    /// <summary>
    /// Steps one frame and reads the whole screen, which the null target stands for. Inside this
    /// class the method hides the engine's Screen type, hence the full name for width and height.
    /// </summary>
    private static Color32[] Screen(GpuScene scene)
    {
        scene.Step();
        return RenderDevices.Current.ReadPixels(null, new RectInt(0, 0, Vorn.Engine.Screen.width, Vorn.Engine.Screen.height));
    }

    [GpuFact]
    public void Both_eyes_draw_side_by_side_with_their_own_passes_and_the_main_passes_over_both()
    {
        using var scene = new GpuScene(new HostOptions { Stereo = true, VSync = false });
        Camera main = Rig(scene);
        scene.AddShape("Pillar", PrimitiveType.Cube, Vector3.zero, GpuScene.Make("Unlit/Color", Color.white)).transform.localScale = new Vector3(1, 20, 1);
        main.transform.Find("Main Camera Left")!.gameObject.AddComponent<RedTint>().material = Tint(new Color(1f, 0f, 0f, 1f));
        main.gameObject.AddComponent<RedTint>().material = Tint(new Color(1f, 1f, 0.5f, 1f));
        // Without correction each eye's centre falls exactly on a quarter of the screen width,
        // which the sampling below relies on.
        HeadsetDisplay.lensCorrection = LensCorrection.None;
        Color32[] pixels = Screen(scene);
        int w = Vorn.Engine.Screen.width, h = Vorn.Engine.Screen.height;
        // Columns w/4 and 3w/4 at half height are the centres of the left and right halves, where
        // each eye sees the pillar.
        Color32 left = pixels[(h / 2) * w + w / 4], right = pixels[(h / 2) * w + 3 * w / 4];
        // The white pillar goes through (1, 0, 0) and then (1, 1, 0.5), which leaves pure red. The
        // right eye gets only the second, so its blue is about 127.
        Assert.True(left.r > 200 && left.g < 30 && left.b < 30, $"left eye: its red pass, then the main pass: {left}");
        Assert.True(right.r > 200 && right.g > 200 && right.b is > 100 and < 160, $"right eye: only the main pass: {right}");
        // Two pixels left of the seam belongs to the left eye's edge and is background. One
        // picture across the whole screen would have the pillar there.
        Assert.True(pixels[(h / 2) * w + w / 2 - 2].r < 10, "the eyes are separate pictures (each centred on the pillar)");
        Assert.Empty(scene.Fixture.Errors);
    }

    [GpuFact]
    public void Lens_correction_bends_straight_lines()
    {
        using var scene = new GpuScene(new HostOptions { Stereo = true, VSync = false });
        Camera main = Rig(scene);
        // A tall thin bar to the side of each eye's centre: straight in the plain picture.
        scene.AddShape("Bar", PrimitiveType.Cube, new Vector3(2.5f, 0, 0), GpuScene.Make("Unlit/Color", Color.white)).transform.localScale = new Vector3(0.2f, 40, 1);
        int w = Vorn.Engine.Screen.width, h = Vorn.Engine.Screen.height;

        // Returns the first column of the right eye's half whose green exceeds 128 in row y, or -1
        // if the row has none.
        int BarX(Color32[] px, int y)
        {
            for (int x = w / 2 + 1; x < w; x++)
            {
                if (px[y * w + x].g > 128) return x;
            }
            return -1;
        }

        try
        {
            HeadsetDisplay.lensCorrection = LensCorrection.None;
            Color32[] plain = Screen(scene);
            HeadsetDisplay.lensCorrection = LensCorrection.Native;
            Color32[] bent = Screen(scene);
            // The bar is located at half height and at three quarters of it. A straight vertical
            // bar gives the same column in both rows, while a lens warp moves them apart.
            int plainMid = BarX(plain, h / 2), plainHigh = BarX(plain, h / 2 + h / 4);
            int bentMid = BarX(bent, h / 2), bentHigh = BarX(bent, h / 2 + h / 4);
            Assert.True(plainMid > 0 && Math.Abs(plainMid - plainHigh) <= 1, $"straight without correction: {plainMid} {plainHigh}");
            // Four pixels is well beyond the one pixel allowed for the straight bar, so rounding
            // cannot pass for bending.
            Assert.True(bentMid > 0 && bentHigh > 0 && Math.Abs(bentMid - bentHigh) >= 4, $"bent with correction: {bentMid} {bentHigh}");
            // Five pixels in from the corner of the right eye's half, which the round lens picture
            // does not reach.
            Assert.True(bent[5 * w + w / 2 + 5].r < 5, "outside the lens is black");
        }
        finally
        {
            // Both settings are static and would carry over into later tests, so they are reset
            // even after a failure.
            HeadsetDisplay.lensCorrection = LensCorrection.None;
            HeadsetDisplay.stereo = false;
        }
    }
}
