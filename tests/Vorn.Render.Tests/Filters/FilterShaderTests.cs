/*
 * Tests the camera filter shaders in two ways: each listed shader must compile in its passes and
 * keyword combinations, and each filter must change the chart picture in the way that marks it.
 * The picture tests go through Capture, which takes the chart without the filter, with it and with
 * it switched off again, and hands back the first two. The tests then judge those pictures with
 * the measures in FilterPictures.
 */
using Vorn.Engine;
using Vorn.Kits.CameraFilters;

namespace Vorn.Render.Tests.Filters;

public class FilterShaderTests
{
    public static TheoryData<string> ShaderNames => new()
    {
        "CameraFilters/ComicsDrawing", "CameraFilters/HorrorTV", "CameraFilters/EyeVision", "CameraFilters/OldFilm",
        "CameraFilters/Drunk", "CameraFilters/EightBit", "CameraFilters/VHSTape", "Ombrix/CustomDissolve",
    };

    [GpuTheory]
    [MemberData(nameof(ShaderNames))]
    public void Compiles_in_every_pass_and_keyword_variant(string name)
    {
        using var scene = new GpuScene();
        Shader? shader = Shader.Find(name);
        Assert.NotNull(shader);
        // A set order gives each keyword a steady bit in the mask below.
        string[] keywords = shader!.Source.Keywords.Order(StringComparer.Ordinal).ToArray();
        foreach (int pass in shader.PassNumbers)
        {
            // Each mask is one subset of the keywords: with two, masks 0 to 3, where 2 switches on
            // only the second. With none, the single mask 0 tests the bare pass.
            for (int mask = 0; mask < 1 << keywords.Length; mask++)
            {
                string[] on = keywords.Where((_, i) => (mask & (1 << i)) != 0).ToArray();
                Assert.True(shader.GetVariant(pass, on) is not null, $"{name} pass {pass} [{string.Join(' ', on)}]: {string.Join("; ", scene.Fixture.Errors)}");
            }
        }
        Assert.Empty(scene.Fixture.Errors);
    }

    private static (Color32[] Plain, Color32[] Filtered, int Width, int Height) Capture<TFilter>(Action<TFilter>? setup = null)
        where TFilter : CameraFilter
    {
        using var scene = new GpuScene();
        Camera cam = FilterPictures.ChartScene(scene);
        Color32[] plain = scene.Capture(cam, out int w, out int h);
        TFilter filter = cam.gameObject.AddComponent<TFilter>();
        // Settings go in before the five frames, so the filter has run with them by the time it is
        // captured.
        setup?.Invoke(filter);
        scene.Step(5);
        Color32[] filtered = scene.Capture(cam, out _, out _);
        Assert.Empty(scene.Fixture.Errors);

        // Off again: the camera draws the plain picture once more.
        filter.enabled = false;
        Color32[] again = scene.Capture(cam, out _, out _);
        // Allows a mean difference of less than one level of 255 per channel.
        Assert.True(FilterPictures.MeanDifference(plain, again) < 1.0, "switching the filter off gives the plain picture back");
        return (plain, filtered, w, h);
    }

    [GpuFact]
    public void Eight_bit_leaves_few_colours()
    {
        // Four levels in each of three channels allow at most 4 * 4 * 4 = 64 colours; asking for
        // at least 2 rules out a blank picture.
        var (plain, filtered, _, _) = Capture<EightBitFilter>(f => f.colorLevels = 4);
        Assert.True(FilterPictures.DistinctColours(plain) > 1000, "the chart has many colours");
        Assert.InRange(FilterPictures.DistinctColours(filtered), 2, 64);
    }

    [GpuFact]
    public void Old_film_is_near_sepia()
    {
        var (plain, filtered, _, _) = Capture<OldFilmFilter>(f => f.cutsPerSecond = 0f);
        Assert.True(FilterPictures.SepiaShare(plain) < 0.5);
        double share = FilterPictures.SepiaShare(filtered);
        Assert.True(share > 0.9, $"sepia share {share:0.00}");
    }

    [GpuFact]
    public void Comics_inks_the_edges_and_flattens_the_tones()
    {
        var (plain, filtered, w, h) = Capture<ComicsDrawingFilter>();
        Assert.True(FilterPictures.MeanDifference(plain, filtered) > 5);
        // The white bar's sides turn to ink.
        int inkRow = h / 2, dark = 0;
        for (int x = 0; x < w; x++)
        {
            Color32 p = filtered[inkRow * w + x];
            if (p.r + p.g + p.b < 90) dark++;
        }
        Assert.True(dark >= 4, $"ink pixels along the middle row: {dark}");
        // Groups the channel sum in steps of 12, so sums 120 and 131 count as one level and tiny
        // differences don't add levels.
        int Levels(Color32[] px) => px.Select(p => (p.r + p.g + p.b) / 12).Distinct().Count();
        Assert.True(Levels(filtered) < Levels(plain), "fewer brightness levels");
    }

    [GpuFact]
    public void Horror_tv_adds_scan_lines_and_drains_colour()
    {
        // Noise is off because it would also raise the row-to-row change that stands for scan
        // lines here.
        var (plain, filtered, w, h) = Capture<HorrorTVFilter>(f => f.noise = 0f);
        Assert.True(FilterPictures.RowToRow(filtered, w, h) > FilterPictures.RowToRow(plain, w, h) + 3);
        Assert.True(FilterPictures.MeanSaturation(filtered) < FilterPictures.MeanSaturation(plain) - 0.2);
    }

    [GpuFact]
    public void Eye_vision_glows_in_the_middle_and_darkens_the_edges()
    {
        var (plain, filtered, w, h) = Capture<EyeVisionFilter>(f => f.pulseAmount = 0f);
        // The middle is a box about a quarter of the height across; the corner takes a tenth of
        // the width and of the height.
        bool Centre(int x, int y) => Math.Abs(x - w / 2) < h / 8 && Math.Abs(y - h / 2) < h / 8;
        bool Corner(int x, int y) => x < w / 10 && y < h / 10;
        // The 5 is slack for a corner that is dark already: a plain mean of 100 sets the limit at
        // 35.
        Assert.True(FilterPictures.MeanBrightness(filtered, w, h, Corner) < 0.3 * FilterPictures.MeanBrightness(plain, w, h, Corner) + 5);
        Assert.True(FilterPictures.MeanBrightness(filtered, w, h, Centre) > 40);
        Color32 mid = filtered[(h / 2) * w + w / 2];
        Assert.True(mid.r >= mid.b, $"fiery tint in the middle: {mid}");
    }

    [GpuFact]
    public void Drunk_moves_the_picture_but_keeps_its_colours()
    {
        var (plain, filtered, _, _) = Capture<DrunkFilter>(f =>
        {
            f.wobble = 0.03f;
            f.doubleVision = 0.03f;
        });
        Assert.True(FilterPictures.MeanDifference(plain, filtered) > 4);
        double plainMean = plain.Average(p => (p.r + p.g + p.b) / 3.0), drunkMean = filtered.Average(p => (p.r + p.g + p.b) / 3.0);
        // Moving pixels about should leave the mean nearly alone: a plain mean of 120 allows a
        // change of just under 34.
        Assert.True(Math.Abs(plainMean - drunkMean) < 0.2 * plainMean + 10, $"{plainMean:0} vs {drunkMean:0}");
    }

    [GpuFact]
    public void Vhs_bleeds_and_washes_the_colour()
    {
        var (plain, filtered, _, _) = Capture<VHSTapeFilter>();
        Assert.True(FilterPictures.MeanDifference(plain, filtered) > 4);
        Assert.True(FilterPictures.MeanSaturation(filtered) < FilterPictures.MeanSaturation(plain) - 0.05);
    }
}
