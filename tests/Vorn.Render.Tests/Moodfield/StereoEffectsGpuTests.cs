/*
 * Checks effects in a side-by-side stereo window, where the left eye fills columns 0 to w/2 and
 * the right eye the rest. HeadRig builds a head camera with two eye children; the tests change
 * settings on the head's host alone, and the eyes take them from it. Screen advances a frame and
 * reads the whole window back, so one array holds both eyes. Stereo mode is static state that
 * outlives a scene, so each test turns it off in a finally block.
 */
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.Params;
using Vorn.Engine;

namespace Vorn.Render.Tests.Moodfield;

/// <summary>The volume effects in the headset view: each eye renders its own picture with its own passes.</summary>
public class StereoEffectsGpuTests
{
    /// <summary>A head camera with a host, and two eye cameras whose hosts adopt its settings (as the ride's head rig).</summary>
    private static MoodfieldEffects HeadRig(GpuScene scene, Vector3 position, Vector3 euler)
    {
        // The head comes first because the eyes are parented to it and their hosts are pointed at
        // its host. The eyes sit 0.032 to either side, 0.064 apart, and take the head's position
        // and rotation through the parent.
        Camera main = scene.AddCamera("Main Camera", position, Color.black);
        main.gameObject.tag = "MainCamera";
        main.transform.eulerAngles = euler;
        MoodfieldEffects head = main.gameObject.AddComponent<MoodfieldEffects>();
        foreach ((string eye, float x) in new[] { (HeadsetDisplay.LeftEyeName, -0.032f), (HeadsetDisplay.RightEyeName, 0.032f) })
        {
            var go = new GameObject(eye);
            go.transform.SetParent(main.transform, false);
            go.transform.localPosition = new Vector3(x, 0, 0);
            Camera c = go.AddComponent<Camera>();
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = Color.black;
            ChainWorld.Set(go.AddComponent<MoodfieldEffects>(), "_adoptSettings", head);
        }
        // As in the ride's head rig: in the headset view the eyes draw the effects, the head camera's passes stand aside.
        main.gameObject.AddComponent<Vorn.Ride.EyeMoodfields>();
        return head;
    }

    /// <summary>
    /// Every call renders another frame before reading. The method's name hides the engine's Screen
    /// class here, hence the full name for the sizes.
    /// </summary>
    private static Color32[] Screen(GpuScene scene)
    {
        scene.Step();
        return RenderDevices.Current.ReadPixels(null, new RectInt(0, 0, Vorn.Engine.Screen.width, Vorn.Engine.Screen.height));
    }

    /// <summary>
    /// The left eye sees white and the right eye black, so any light in the right half must have
    /// come across the seam.
    /// </summary>
    [GpuFact]
    public void A_blur_in_one_eye_does_not_cross_the_seam_into_the_other()
    {
        using var scene = new GpuScene(new HostOptions { Stereo = true, VSync = false });
        try
        {
            // Without lens correction each eye's picture maps straight onto its half, with the
            // seam at exactly w / 2.
            HeadsetDisplay.lensCorrection = LensCorrection.None;
            MoodfieldEffects head = HeadRig(scene, new Vector3(0, 0, -10), Vector3.zero);
            scene.Step();
            // A white wall that only the left eye sees.
            MeshRenderer wall = scene.AddShape("Wall", PrimitiveType.Quad, new Vector3(0, 0, 5), GpuScene.Make("Unlit/Color", Color.white));
            wall.transform.localScale = new Vector3(60, 60, 1);
            wall.gameObject.layer = 8;
            Camera right = head.transform.Find(HeadsetDisplay.RightEyeName)!.GetComponent<Camera>()!;
            // Clears bit 8 only, so the right eye skips the wall's layer and still draws the
            // others.
            right.cullingMask = ~(1 << 8);
            head.AdjustmentBlur = new LerpableFloat(true, 1f);
            head.AdjustmentBlurSpread = new LerpableVector2(true, new Vector2(60f, 60f));
            head.AdjustmentBlurIterations = new LerpableInt(true, 3);
            head.BloomIntensity = new LerpableFloat(true, 3f);
            head.BloomStages = new LerpableInt(true, 4);
            Color32[] p = Screen(scene);
            int w = Vorn.Engine.Screen.width, h = Vorn.Engine.Screen.height;
            Assert.Empty(scene.Fixture.Errors);
            // Two pixels left of the seam on the middle row; the next check reads the centre of
            // the right half. The left one also proves that the wall was drawn, without which the
            // black checks would mean nothing.
            Assert.True(p[h / 2 * w + w / 2 - 2].r > 200, "the left eye is white up to the seam");
            Assert.True(p[h / 2 * w + 3 * w / 4].r < 3, $"the right eye is black: {p[h / 2 * w + 3 * w / 4]}");
            for (int x = w / 2; x < w / 2 + 8; x++)
                Assert.True(p[h / 2 * w + x].r < 3, $"the right eye stays black at {x - w / 2} px from the seam: {p[h / 2 * w + x]}");
        }
        finally
        {
            // Runs before the scene is disposed, also when an assertion throws.
            HeadsetDisplay.stereo = false;
        }
    }

    /// <summary>
    /// Both pictures use the same unlit material throughout, so a pixel's drop between them comes
    /// from the occlusion and not from lighting.
    /// </summary>
    [GpuFact]
    public void Occlusion_darkens_the_corner_in_both_eyes_and_leaves_the_open_floor()
    {
        using var scene = new GpuScene(new HostOptions { Stereo = true, VSync = false });
        try
        {
            HeadsetDisplay.lensCorrection = LensCorrection.None;
            MoodfieldEffects head = HeadRig(scene, new Vector3(0.2f, 1.6f, -3f), new Vector3(25f, -25f, 0f));
            Material white = GpuScene.Make("Unlit/Color", new Color(0.8f, 0.8f, 0.8f));
            scene.AddShape("Floor", PrimitiveType.Cube, new Vector3(0, -0.1f, 0), white).transform.localScale = new Vector3(12, 0.2f, 12);
            scene.AddShape("Back", PrimitiveType.Cube, new Vector3(0, 2, 2.1f), white).transform.localScale = new Vector3(12, 4, 0.2f);
            scene.AddShape("Left", PrimitiveType.Cube, new Vector3(-2.1f, 2, 0), white).transform.localScale = new Vector3(0.2f, 4, 12);
            scene.Step(2);
            // Taken while occlusion is still unset; the same camera and shapes serve for the
            // second picture, so equal indices show the same point.
            Color32[] plain = Screen(scene);
            head.AmbientOcclusionIntensity = new LerpableFloat(true, 8f);
            head.AmbientOcclusionRadius = new LerpableFloat(true, 0.6f);
            scene.Step();
            Color32[] shaded = Screen(scene);
            Assert.Empty(scene.Fixture.Errors);
            int w = Vorn.Engine.Screen.width;
            foreach (string eyeName in new[] { HeadsetDisplay.LeftEyeName, HeadsetDisplay.RightEyeName })
            {
                Camera eye = head.transform.Find(eyeName)!.GetComponent<Camera>()!;
                int offset = eyeName == HeadsetDisplay.LeftEyeName ? 0 : w / 2;
                // How much darker a world point became in this eye, positive for darkening. In a
                // window 1000 wide, a point at viewport x 0.5 in the right eye reads column 500 +
                // 250 = 750. The point must lie inside the eye's view, or the column could fall in
                // the other half.
                int Drop(Vector3 world)
                {
                    // The eye's own projection maps into its half of the screen.
                    Vector3 v = eye.WorldToViewportPoint(world);
                    int x = offset + (int)(v.x * (w / 2)), y = (int)(v.y * Vorn.Engine.Screen.height);
                    return plain[y * w + x].r - shaded[y * w + x].r;
                }
                // The inner faces meet at (-2, 0, 2), so the corner probe is 0.1 from both walls
                // and 0.05 above the floor, well within the radius of 0.6. The open probe is 2.5
                // from the back wall and 3.2 from the left one, beyond its reach.
                int corner = Drop(new Vector3(-1.9f, 0.05f, 1.9f)), open = Drop(new Vector3(1.2f, 0f, -0.5f));
                Assert.True(corner > 30, $"{eyeName}: the corner darkens ({corner})");
                // The absolute value makes brightening fail as well as darkening.
                Assert.True(Math.Abs(open) <= 3, $"{eyeName}: the open floor stays ({open})");
            }
        }
        finally
        {
            HeadsetDisplay.stereo = false;
        }
    }
}
