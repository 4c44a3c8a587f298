/*
 * Checks ambient occlusion and depth of field on small scenes whose right answer is known without
 * a stored picture. The occlusion test captures the same view before and after switching the
 * effect on and compares the two. The depth of field test takes one capture and compares wall
 * columns close to a dark post with wall columns far from it. Both demand an empty error list
 * before judging pixels.
 */
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.Params;
using Vorn.Engine;

namespace Vorn.Render.Tests.Moodfield;

/// <summary>The two effects that read the camera's depth: no darkening where nothing occludes, no dark seams at edges.</summary>
public class ScreenSpaceGpuTests
{
    /// <summary>
    /// The camera looks 35 degrees down with a 70 degree field of view, so the view runs from the
    /// horizon to 70 degrees below it, where it meets the floor about half a metre ahead.
    /// </summary>
    [GpuFact]
    public void Occlusion_leaves_an_open_flat_floor_as_it_is_right_up_to_the_camera()
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera("Main Camera", new Vector3(0f, 1.35f, 0f), Color.black);
        cam.fieldOfView = 70f;
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 45f;
        cam.transform.eulerAngles = new Vector3(35f, 0f, 0f);
        MoodfieldEffects host = cam.gameObject.AddComponent<MoodfieldEffects>();
        // The slab is 0.2 thick and centred at -0.1, which puts its top at y = 0.
        scene.AddShape("Floor", PrimitiveType.Cube, new Vector3(0, -0.1f, 10f), GpuScene.Make("Unlit/Color", new Color(0.8f, 0.8f, 0.8f)))
            .transform.localScale = new Vector3(40, 0.2f, 40);
        scene.Step(2);
        // The baseline must be taken before the occlusion settings below are made.
        Color32[] plain = scene.Capture(cam, out int w, out int h);
        host.AmbientOcclusionIntensity = new LerpableFloat(true, 12f);
        host.AmbientOcclusionRadius = new LerpableFloat(true, 0.6f);
        host.AmbientOcclusionSampleIterations = new LerpableInt(true, 8);
        host.AmbientOcclusionDownsampleForBlur = new LerpableInt(true, 3);
        scene.Step();
        Color32[] shaded = scene.Capture(cam, out _, out _);
        Assert.Empty(scene.Fixture.Errors);
        int worst = 0;
        // Only darkening counts: a pixel that grows brighter gives a negative difference and
        // leaves worst alone.
        for (int y = 0; y < h; y += 3)
            for (int x = 0; x < w; x += 3)
                worst = Math.Max(worst, plain[y * w + x].r - shaded[y * w + x].r);
        Assert.True(worst <= 1, $"the floor darkens by up to {worst}/255");
    }

    /// <summary>
    /// The post's centre stands 2 units from the camera, at the focal distance, and the wall 20
    /// units away, so the blurred wall meets the sharp post along two upright edges.
    /// </summary>
    [GpuFact]
    public void Depth_of_field_blurs_the_far_wall_without_dark_seams_beside_a_sharp_near_post()
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera("Main Camera", new Vector3(0f, 0f, -10f), new Color(0.7f, 0.7f, 0.7f));
        MoodfieldEffects host = cam.gameObject.AddComponent<MoodfieldEffects>();
        scene.AddShape("Wall", PrimitiveType.Quad, new Vector3(0, 0, 10f), GpuScene.Make("Unlit/Color", new Color(0.85f, 0.8f, 0.65f)))
            .transform.localScale = new Vector3(40f, 30f, 1f);
        scene.AddShape("Post", PrimitiveType.Cube, new Vector3(0f, 0f, -8f), GpuScene.Make("Unlit/Color", new Color(0.05f, 0.05f, 0.05f)))
            .transform.localScale = new Vector3(0.3f, 4f, 0.3f);
        host.DOFAmount = new LerpableFloat(true, 1f);
        host.DOFFocalDistance = new LerpableFloat(true, 2f);
        host.DOFFocusSize = new LerpableFloat(true, 5f);
        host.DOFApertureSize = new LerpableFloat(true, 40f);
        host.DOFBlurSpread = new LerpableVector2(true, new Vector2(40f, 40f));
        scene.Step(2);
        Color32[] p = scene.Capture(cam, out int w, out int h);
        Assert.Empty(scene.Fixture.Errors);
        // Written before the brightness checks so that it exists when one fails; each run
        // overwrites it.
        string file = Path.Combine(Path.GetTempPath(), "vorn-dof-post.ppm");
        Ppm(file, p, w, h);
        // The post's right edge in the picture, then the wall beside it against the wall far from it.
        int row = h / 2, edge = w / 2;
        while (edge < w - 1 && p[row * w + edge].r < 60) edge++;
        // Mean red of columns x0 up to but not including x1, over every second row of the
        // picture's middle half.
        double Mean(int x0, int x1)
        {
            double sum = 0;
            int n = 0;
            for (int y = h / 4; y < 3 * h / 4; y += 2)
                for (int x = x0; x < x1; x++, n++) sum += p[y * w + x].r;
            return sum / n;
        }
        // The darkest column beside the post (where a ghost of it would show) against the wall far from it.
        double beside = Enumerable.Range(edge + 2, 40).Min(x => Mean(x, x + 1)), away = Mean(edge + 120, edge + 240);
        Assert.True(beside > away - 8, $"beside the post the wall is down to {beside:F1}, away from it {away:F1} (edge at {edge}; {file})");
        // Left of the post likewise.
        int left = w / 2;
        while (left > 0 && p[row * w + left].r < 60) left--;
        // Mirrors the right side: columns left - 41 to left - 2.
        double besideLeft = Enumerable.Range(left - 41, 40).Min(x => Mean(x, x + 1));
        Assert.True(besideLeft > away - 8, $"left of the post the wall is down to {besideLeft:F1} (edge at {left})");
    }

    /// <summary>Keeps the picture for a look when the check fails.</summary>
    private static void Ppm(string file, Color32[] p, int w, int h)
    {
        using var f = File.Create(file);
        f.Write(System.Text.Encoding.ASCII.GetBytes($"P6 {w} {h} 255\n"));
        // Rows run backwards because row 0 of the capture is the bottom one, while this format
        // stores the top row first.
        for (int y = h - 1; y >= 0; y--)
            for (int x = 0; x < w; x++) f.Write([p[y * w + x].r, p[y * w + x].g, p[y * w + x].b]);
    }
}
