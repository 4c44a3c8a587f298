using Vorn.Engine;
using Vorn.Render.Tests.Filters;

namespace Vorn.Render.Tests;

/// <summary>Objects on the overlay layer draw over the finished picture: no image pass touches them, in mono or in either eye.</summary>
public class OverlayLayerTests
{
    /// <summary>Turns the picture grey and blurs it sideways: whatever went through it is neither red nor sharp.</summary>
    private sealed class GreyBlur : Behaviour
    {
        public Material? material;

        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination) => Graphics.Blit(source, destination, material, 0);
    }

    private static Material GreyBlurMaterial() => new(ShaderLibrary.AddFromText("""
        @shader Test/GreyBlur
        @pass 0 ztest=always zwrite=off cull=off
        @vertex blit
        @fragment
        uniform sampler2D _MainTex;
        void main()
        {
            vec3 sum = vec3(0.0);
            for (int i = -6; i <= 6; i++) sum += texture(_MainTex, uv + vec2(float(i) * 0.004, 0.0)).rgb;
            float g = dot(sum / 13.0, vec3(0.3, 0.59, 0.11));
            fragColor = vec4(g, g, g, 1.0);
        }
        """, "test/GreyBlur.shader")!);

    private static Camera Rig(GpuScene scene, bool eyes)
    {
        Camera main = scene.AddCamera("Main Camera", new Vector3(0, 0, -10), new Color(0.2f, 0.2f, 0.3f));
        main.gameObject.tag = "MainCamera";
        main.gameObject.AddComponent<GreyBlur>().material = GreyBlurMaterial();
        if (eyes)
        {
            foreach ((string eye, float x) in new[] { (HeadsetDisplay.LeftEyeName, -0.032f), (HeadsetDisplay.RightEyeName, 0.032f) })
            {
                var go = new GameObject(eye);
                go.transform.SetParent(main.transform, false);
                go.transform.localPosition = new Vector3(x, 0, 0);
                Camera c = go.AddComponent<Camera>();
                c.clearFlags = CameraClearFlags.SolidColor;
                c.backgroundColor = new Color(0.2f, 0.2f, 0.3f);
                go.AddComponent<GreyBlur>().material = GreyBlurMaterial();
            }
        }
        // A wall behind, and the reticle: a red square 0.6 m ahead of the camera, on the overlay layer.
        scene.AddShape("Wall", PrimitiveType.Quad, new Vector3(0, 0, 5), GpuScene.Make("Unlit/Color", new Color(0.1f, 0.8f, 0.2f)))
            .transform.localScale = new Vector3(30, 30, 1);
        MeshRenderer reticle = scene.AddShape("Reticle", PrimitiveType.Quad, Vector3.zero, GpuScene.Make("Unlit/Color", Color.red));
        reticle.transform.SetParent(main.transform, false);
        reticle.transform.localPosition = new Vector3(0, 0, 0.6f);
        reticle.transform.localScale = new Vector3(0.03f, 0.03f, 1f);
        reticle.gameObject.layer = Camera.OverlayLayer;
        return main;
    }

    private static Color32[] Screen(GpuScene scene)
    {
        scene.Step();
        return RenderDevices.Current.ReadPixels(null, new RectInt(0, 0, Vorn.Engine.Screen.width, Vorn.Engine.Screen.height));
    }

    /// <summary>The reticle around a centre: red inside, the grey picture <paramref name="margin"/> pixels outside its edge.</summary>
    private static void AssertSharpRed(Color32[] p, int w, int cx, int cy, string where, int margin = 2)
    {
        Color32 inside = p[cy * w + cx];
        Assert.True(inside.r > 240 && inside.g < 15 && inside.b < 15, $"{where}: the reticle is red: {inside}");
        int edge = cx;
        while (p[cy * w + edge + 1].r > 240 && p[cy * w + edge + 1].g < 15) edge++;
        Color32 outside = p[cy * w + edge + margin];
        Assert.True(Math.Abs(outside.r - outside.g) < 8 && Math.Abs(outside.g - outside.b) < 8, $"{where}: beside it the picture is grey: {outside}");
        Assert.True(edge - cx > 3, $"{where}: the reticle has its size ({edge - cx} px to its edge)");
    }

    [GpuFact]
    public void The_overlay_draws_after_the_image_passes_in_mono()
    {
        using var scene = new GpuScene();
        Rig(scene, eyes: false);
        Color32[] p = Screen(scene);
        int w = Vorn.Engine.Screen.width, h = Vorn.Engine.Screen.height;
        Assert.Empty(scene.Fixture.Errors);
        AssertSharpRed(p, w, w / 2, h / 2, "mono");
        Color32 wall = p[h / 4 * w + w / 4];
        Assert.True(Math.Abs(wall.r - wall.g) < 8, $"the wall went through the pass: {wall}");
    }

    [GpuTheory]
    [InlineData(LensCorrection.None)]
    [InlineData(LensCorrection.Native)]
    public void In_the_headset_view_each_eye_draws_its_overlay_after_every_pass(LensCorrection lens)
    {
        using var scene = new GpuScene(new HostOptions { Stereo = true, VSync = false });
        try
        {
            HeadsetDisplay.lensCorrection = lens;
            Rig(scene, eyes: true);
            Color32[] p = Screen(scene);
            int w = Vorn.Engine.Screen.width, h = Vorn.Engine.Screen.height;
            Assert.Empty(scene.Fixture.Errors);
            // Each eye sees the reticle a little off its half's centre (the eyes sit 3.2 cm to each side).
            foreach ((string eye, int half) in new[] { ("left eye", 0), ("right eye", 1) })
            {
                int x0 = half * w / 2, cx = -1;
                for (int x = x0; x < x0 + w / 2 && cx < 0; x++)
                    if (p[h / 2 * w + x].r > 240 && p[h / 2 * w + x].g < 15) cx = x;
                Assert.True(cx >= 0, $"{eye}: the reticle shows");
                // The lens pass resamples (and splits the colours at the lens edge): a few pixels of softness there.
                AssertSharpRed(p, w, cx + 2, h / 2, eye, lens == LensCorrection.Native ? 6 : 2);
            }
        }
        finally
        {
            HeadsetDisplay.lensCorrection = LensCorrection.None;
            HeadsetDisplay.stereo = false;
        }
    }
}
