/*
 * Exercises the effect utilities through a GpuScene and judges the outcome by compiled variants,
 * logged errors and pixels read back. Variants lists the pass and keyword combinations that the
 * compile test asks the shader for. The other tests build flat or single-dot sources, run one
 * operation and compare the result within a small tolerance. Each test steps its scene once before
 * it uses the utilities, and hands the render textures that the operations return back with
 * ReleaseTemporary in all but the final half-amount check.
 */
using Larkspin.Moodfield;
using Larkspin.Moodfield.Effects;
using Vorn.Engine;

namespace Vorn.Render.Tests.Moodfield;

public class UtilitiesGpuTests
{
    private static RenderTexture Filled(Color color) => FullScreenPassTests.Filled(color, 16);

    private static Color Middle(RenderTexture rt)
    {
        // Pixels come row by row, so the index is row times width plus column. For the 16 by 16
        // textures from Filled that is 8 * 16 + 8 = 136.
        Color32 c = rt.ReadPixels()[rt.height / 2 * rt.width + rt.width / 2];
        return new Color(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
    }

    private static void Near(Color expected, Color actual, string what)
    {
        // The worst of the three colour channels decides, and alpha is not compared. The limit of
        // 0.02 is about 5 steps out of 255, which leaves room for 8-bit rounding.
        float d = MathF.Max(MathF.Max(MathF.Abs(expected.r - actual.r), MathF.Abs(expected.g - actual.g)), MathF.Abs(expected.b - actual.b));
        Assert.True(d < 0.02f, $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>Every keyword set the utilities install: each blur method with and without a mask, each overlay mode with and without alpha.</summary>
    private static IEnumerable<(int Pass, string[] Keywords)> Variants()
    {
        // These passes are asked for with no keywords. Passes 27 and 28 are left out here because
        // they are listed below with theirs.
        foreach (int pass in new[] { 3, 4, 5, 6, 7, 9, 10, 12, 13, 14, 25, 26 }) yield return (pass, []);
        // BlurKeywords may return empty entries, which are dropped so that only real keywords
        // reach GetVariant. Twelve methods, each with and without a mask, give 24 variants.
        foreach (int method in new[] { 1, 2, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24 })
        foreach (bool mask in new[] { false, true })
            yield return (28, EffectUtilities.BlurKeywords(method, mask).Where(k => !string.IsNullOrEmpty(k)).ToArray());
        // Ten modes, each with and without IGNORE_ALPHA, give 20 variants of pass 27. A new blend
        // mode needs this bound raised, or it goes untested.
        for (int mode = 0; mode < 10; mode++)
        {
            string keyword = AMoodfieldDefinition.GetOverlayBlendModeKeyword((OverlayBlendMode)mode);
            yield return (27, [keyword]);
            yield return (27, [keyword, "IGNORE_ALPHA"]);
        }
    }

    [GpuFact]
    public void Every_pass_compiles_in_every_keyword_variant()
    {
        using var scene = new GpuScene();
        scene.Step();
        Shader shader = Shader.Find(EffectUtilities.ShaderName)!;
        foreach ((int pass, string[] keywords) in Variants())
            Assert.True(shader.GetVariant(pass, keywords) is not null, $"pass {pass} [{string.Join(' ', keywords)}]");
        // A variant can be non-null and still have logged a problem, so the error list is checked
        // as well.
        Assert.Empty(scene.Fixture.Errors);
    }

    [GpuFact]
    public void A_gaussian_blur_spreads_a_dot_evenly_to_all_sides()
    {
        using var scene = new GpuScene();
        scene.Step();
        // An odd size gives an exact middle: index 16 has 16 pixels on either side, so a symmetric
        // blur must give equal values at equal distances.
        const int size = 33;
        var dot = new Texture2D(size, size) { filterMode = FilterMode.Point };
        var pixels = new Color[size * size];
        Array.Fill(pixels, Color.black);
        pixels[16 * size + 16] = Color.white;
        dot.SetPixels(pixels);
        dot.Apply();
        var source = new RenderTexture(size, size, 0, RenderTextureFormat.ARGBHalf);
        Graphics.Blit(dot, source);
        var utilities = new EffectUtilities();
        RenderTexture blurred = utilities.Blur(source, new Vector2(6f, 6f), 1, (int)GeneralBlurType.Gaussian, false);
        Color32[] p = blurred.ReadPixels();
        int At(int x, int y) => p[y * size + x].r;
        int centre = At(16, 16);
        // Below 255 shows that light has left the centre, and above 0 shows that some of it
        // stayed.
        Assert.True(centre < 255 && centre > 0, $"the dot is spread: {centre}");
        foreach (int d in new[] { 1, 3 })
        {
            int[] around = { At(16 + d, 16), At(16 - d, 16), At(16, 16 + d), At(16, 16 - d) };
            // The four neighbours may differ by 2 steps of 255, which allows for rounding but not
            // for a shifted or one-directional blur.
            Assert.True(around.Max() - around.Min() <= 2, $"even at distance {d}: {string.Join(", ", around)}");
            Assert.True(around.Min() > 0, $"reaches distance {d}");
        }
        Assert.True(At(16 + 1, 16) >= At(16 + 3, 16), "falls off with distance");
        RenderTexture.ReleaseTemporary(blurred);
    }

    [GpuFact]
    public void Fade_gives_from_at_zero_to_at_one_and_the_mix_between()
    {
        using var scene = new GpuScene();
        scene.Step();
        var utilities = new EffectUtilities();
        RenderTexture red = Filled(Color.red), blue = Filled(Color.blue);
        foreach ((float amount, Color expected) in new[] { (0f, Color.red), (0.5f, new Color(0.5f, 0f, 0.5f)), (1f, Color.blue) })
        {
            RenderTexture f = utilities.Fade(red, blue, amount);
            Near(expected, Middle(f), $"fade {amount}");
            RenderTexture.ReleaseTemporary(f);
        }
    }

    [GpuFact]
    public void Each_overlay_blend_mode_mixes_two_flat_colours_as_expected()
    {
        using var scene = new GpuScene();
        scene.Step();
        var utilities = new EffectUtilities();
        Color b = new(0.6f, 0.4f, 0.2f), o = new(0.5f, 0.25f, 0.8f);
        RenderTexture baseImage = Filled(b), over = Filled(o);
        // Worked from base (0.6, 0.4, 0.2) and overlay (0.5, 0.25, 0.8), with results held to
        // 0..1. Screen red is 1 - 0.4 * 0.5 = 0.8. ColorDodge green is 0.4 / (1 - 0.25) = 0.5333.
        // ColorBurn red is 1 - 0.4 / 0.5 = 0.2, while its green, 1 - 0.6 / 0.25, is negative and
        // ends at 0.
        var expected = new Dictionary<OverlayBlendMode, Color>
        {
            [OverlayBlendMode.Normal] = o,
            [OverlayBlendMode.Multiply] = new(0.3f, 0.1f, 0.16f),
            [OverlayBlendMode.Screen] = new(0.8f, 0.55f, 0.84f),
            [OverlayBlendMode.Lighten] = new(0.6f, 0.4f, 0.8f),
            [OverlayBlendMode.Darken] = new(0.5f, 0.25f, 0.2f),
            [OverlayBlendMode.Average] = new(0.55f, 0.325f, 0.5f),
            [OverlayBlendMode.Add] = new(1f, 0.65f, 1f),
            [OverlayBlendMode.Subtract] = new(0.1f, 0.15f, 0f),
            [OverlayBlendMode.ColorDodge] = new(1f, 0.5333f, 1f),
            [OverlayBlendMode.ColorBurn] = new(0.2f, 0f, 0f),
        };
        foreach ((OverlayBlendMode mode, Color want) in expected)
        {
            RenderTexture r = utilities.OverlayTexture(baseImage, over, mode, 1f);
            Near(want, Middle(r), mode.ToString());
            RenderTexture.ReleaseTemporary(r);
        }
        // Half amount lands midway between base and overlay: red goes from 0.6 towards 0.5 and
        // stops at 0.55.
        RenderTexture half = utilities.OverlayTexture(baseImage, over, OverlayBlendMode.Normal, 0.5f);
        Near(new Color(0.55f, 0.325f, 0.5f), Middle(half), "normal at half amount");
        Assert.Empty(scene.Fixture.Errors);
    }
}
