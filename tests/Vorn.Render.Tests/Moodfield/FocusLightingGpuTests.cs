/*
 * Compares captures of a small 3D scene taken before and after an effect is switched on, for depth
 * of field and for ambient occlusion. Both need real geometry, because they work from the camera's
 * depth. The first capture is the baseline, and the camera and shapes stay put afterwards, so the
 * same pixel shows the same surface in both. Results are judged by relative sharpness or by the
 * drop in brightness at chosen points.
 */
using Larkspin.Moodfield;
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.Params;
using Vorn.Engine;

namespace Vorn.Render.Tests.Moodfield;

public class FocusLightingGpuTests
{
    private static Material Checker()
    {
        var tex = new Texture2D(32, 32) { filterMode = FilterMode.Point };
        var pixels = new Color[32 * 32];
        // Halving the column and row gives squares two texels wide. Index 2 is column 2, row 0: 1
        // + 0 is odd, so black. Index 66 is column 2, row 2: 1 + 1 is even, so white.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = ((i % 32 / 2) + (i / 32 / 2)) % 2 == 0 ? Color.white : Color.black;
        tex.SetPixels(pixels);
        tex.Apply();
        return new Material(Shader.Find("Unlit/Texture")) { mainTexture = tex };
    }

    /// <summary>Mean difference between horizontal neighbours (0..255) over a window of the picture.</summary>
    private static double Edges(Color32[] p, int width, int x0, int x1, int y0, int y1)
    {
        double sum = 0;
        int n = 0;
        // Samples every third row to save work. Each step also reads the pixel at x + 1, so x1
        // must stay below the picture's width, and an empty window would divide zero by zero.
        for (int y = y0; y < y1; y += 3)
            for (int x = x0; x < x1; x++, n++) sum += Math.Abs(p[y * width + x].r - p[y * width + x + 1].r);
        return sum / n;
    }

    [GpuFact]
    public void Depth_of_field_keeps_the_focused_object_sharp_and_blurs_the_far_one()
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera("Main Camera", new Vector3(0, 0, -10));
        MoodfieldEffects host = cam.gameObject.AddComponent<MoodfieldEffects>();
        Material checker = Checker();
        // The camera is at z = -10, so this quad is 2 units away, which is the focal distance set
        // below. The far quad at z = 10 is 20 units away.
        scene.AddShape("Near", PrimitiveType.Quad, new Vector3(-1.2f, 0, -8), checker).transform.localScale = new Vector3(2f, 2.4f, 1f);
        scene.AddShape("Far", PrimitiveType.Quad, new Vector3(12, 0, 10), checker).transform.localScale = new Vector3(24f, 24f, 1f);
        scene.Step(2);
        Color32[] sharp = scene.Capture(cam, out int w, out int h);
        host.DOFAmount = new LerpableFloat(true, 1f);
        host.DOFFocalDistance = new LerpableFloat(true, 2f);
        host.DOFFocusSize = new LerpableFloat(true, 5f);
        host.DOFApertureSize = new LerpableFloat(true, 40f);
        scene.Step();
        Color32[] focused = scene.Capture(cam, out _, out _);
        Assert.Empty(scene.Fixture.Errors);
        Assert.True(cam.depthTextureMode.HasFlag(DepthTextureMode.Depth));
        // Near: the left third of the view; far: the right third.
        double nearBefore = Edges(sharp, w, w / 8, w / 3, h / 3, 2 * h / 3), nearAfter = Edges(focused, w, w / 8, w / 3, h / 3, 2 * h / 3);
        double farBefore = Edges(sharp, w, 2 * w / 3, w - 8, h / 3, 2 * h / 3), farAfter = Edges(focused, w, 2 * w / 3, w - 8, h / 3, 2 * h / 3);
        // Makes sure there is detail to lose, since a far region that was flat from the start
        // would tell nothing about blurring.
        Assert.True(farBefore > 5, $"the far checker has edges to blur: {farBefore:F1}");
        Assert.True(nearAfter > nearBefore * 0.9, $"near stays sharp: {nearBefore:F1} → {nearAfter:F1}");
        Assert.True(farAfter < farBefore * 0.5, $"far blurs: {farBefore:F1} → {farAfter:F1}");
    }

    [GpuFact]
    public void Ambient_occlusion_darkens_an_inside_corner_and_not_an_open_floor()
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera("Main Camera", new Vector3(1.5f, 1.6f, -3f), Color.black);
        cam.transform.LookAt(new Vector3(-1f, 0f, 1f));
        MoodfieldEffects host = cam.gameObject.AddComponent<MoodfieldEffects>();
        Material white = GpuScene.Make("Unlit/Color", new Color(0.8f, 0.8f, 0.8f));
        // The floor's top lies at y = 0, the back wall's face at z = 2 and the left wall's face at
        // x = -2, so the three meet at (-2, 0, 2).
        scene.AddShape("Floor", PrimitiveType.Cube, new Vector3(0, -0.1f, 0), white).transform.localScale = new Vector3(12, 0.2f, 12);
        scene.AddShape("Back", PrimitiveType.Cube, new Vector3(0, 2, 2.1f), white).transform.localScale = new Vector3(12, 4, 0.2f);
        scene.AddShape("Left", PrimitiveType.Cube, new Vector3(-2.1f, 2, 0), white).transform.localScale = new Vector3(0.2f, 4, 12);
        scene.Step(2);
        Color32[] plain = scene.Capture(cam, out int w, out _);
        host.AmbientOcclusionIntensity = new LerpableFloat(true, 8f);
        host.AmbientOcclusionRadius = new LerpableFloat(true, 0.6f);
        scene.Step();
        Color32[] shaded = scene.Capture(cam, out _, out _);
        Assert.Empty(scene.Fixture.Errors);
        // Gives how much darker a world point became, in red levels, by projecting it to a pixel
        // and subtracting the shaded capture from the plain one. The point must be in view and not
        // hidden behind a shape, or another surface is measured.
        int Drop(Vector3 world)
        {
            Vector3 s = cam.WorldToScreenPoint(world);
            int x = (int)s.x, y = (int)s.y;
            return plain[y * w + x].r - shaded[y * w + x].r;
        }
        // The corner point is 0.1 from both walls and the seam point 0.05 from the back wall, well
        // within the radius of 0.6. The open floor point is 2.5 from the back wall and the wall
        // point 2 above the floor, so neither should darken.
        int corner = Drop(new Vector3(-1.9f, 0.05f, 1.9f)), seam = Drop(new Vector3(0.5f, 0.05f, 1.95f));
        int open = Drop(new Vector3(1.2f, 0f, -0.5f)), wall = Drop(new Vector3(0.5f, 2f, 2f));
        Assert.True(corner > 40, $"the corner darkens: {corner}");
        Assert.True(seam > 20, $"so does the foot of the wall: {seam}");
        Assert.True(Math.Abs(open) <= 3 && Math.Abs(wall) <= 3, $"open floor and wall stay: {open}, {wall}");
    }
}
