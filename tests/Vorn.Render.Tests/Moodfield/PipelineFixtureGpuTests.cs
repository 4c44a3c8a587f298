/*
 * Renders each named mix of effects through a fresh scene's camera and compares a quarter of its
 * pixels with a gzipped picture kept on disk. A mix's name is its only key: it becomes the
 * theory's argument, finds the setter again, and gives the fixture its file name. The test applies
 * the setter to the scene's host, takes one frame, then either writes the fixture or reads it
 * back. Writer and reader share one layout, width and height as 32-bit integers and then three
 * bytes for each index that Kept yields, so a change to either side or to Kept needs the pictures
 * written again.
 */
using System.IO.Compression;
using Larkspin.Moodfield;
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.Params;
using Larkspin.Moodfield.ScriptableObjects;
using Vorn.Engine;
using Vorn.Render.Tests.Filters;

namespace Vorn.Render.Tests.Moodfield;

/// <summary>
/// Mixes of effects through the whole camera pipeline against pictures kept from the straightforward
/// pass-by-pass path (a copy back after every step): the leaner path must give the same picture, within
/// 2/255 a channel. Set VORN_WRITE_FIXTURES=1 to write the pictures afresh.
/// </summary>
public class PipelineFixtureGpuTests
{
    private static Texture2D Asset(string path) => EffectRig.Asset(path);

    private static CustomEffect Custom(string file) =>
        (CustomEffect)AssetLoaders.Load(SampleSceneTests.ContentRoot, "moodfield/" + file, typeof(CustomEffect));

    /// <summary>
    /// Names must be unique, since the test looks them up with Single, which throws on a second
    /// match. The setters run inside the test, so textures and custom effects are loaded then and
    /// not when this array is built.
    /// </summary>
    public static readonly (string Name, Action<MoodfieldEffects> Set)[] Mixes =
    {
        ("bloom and exposure", h =>
        {
            h.BloomIntensity = new LerpableFloat(true, 1.5f);
            h.BloomThreshold = new LerpableFloat(true, 0.5f);
            h.BloomStages = new LerpableInt(true, 4);
            h.ExposureAmount = new LerpableFloat(true, 1.3f);
            h.ExposureGamma = new LerpableFloat(true, 1.2f);
        }),
        ("depth of field and radial blur", h =>
        {
            h.DOFAmount = new LerpableFloat(true, 1f);
            h.DOFFocalDistance = new LerpableFloat(true, 2f);
            h.DOFFocusSize = new LerpableFloat(true, 5f);
            h.DOFApertureSize = new LerpableFloat(true, 40f);
            h.RadialBlurAmount = new LerpableFloat(true, 0.6f);
            h.RadialBlurSize = new LerpableFloat(true, 0.2f);
        }),
        ("grading, basic adjustments, splitting, an overlay", h =>
        {
            h.AdjustmentLUTAmount = new LerpableFloat(true, 0.7f);
            h.AdjustmentLUTTextureEnabled = true;
            h.AdjustmentLUTTexture = Asset("textures/lut/cold_moonlight.png");
            h.AdjustmentSaturation = new LerpableFloat(true, 0.6f);
            h.AdjustmentContrast = new LerpableFloat(true, 0.2f);
            h.AdjustmentTintColor = new LerpableColor(true, new Color(1f, 0.9f, 0.8f, 1f));
            h.AdjustmentVignette = new LerpableFloat(true, 1.2f);
            h.AdjustmentAberration = new LerpableFloat(true, 0.6f);
            h.AdjustmentRgbSplitAmount = new LerpableFloat(true, 0.5f);
            h.AdjustmentRgbSplitRedOffset = new LerpableVector2(true, new Vector2(0.01f, 0f));
            h.AdjustmentOverlay2Amount = new LerpableFloat(true, 0.8f);
            h.AdjustmentOverlay2TextureEnabled = true;
            h.AdjustmentOverlay2Texture = Asset("textures/scratches.png");
            h.AdjustmentOverlay2BlendModeEnabled = true;
            h.AdjustmentOverlay2BlendMode = OverlayBlendMode.Screen;
        }),
        ("custom effects around the built-in ones", h =>
        {
            h.ExposureAmount = new LerpableFloat(true, 1.4f);
            h.AdjustmentSaturation = new LerpableFloat(true, 0.5f);
            // The field is reached by its name in a string, so the compiler will not notice if it
            // is renamed.
            ChainWorld.Set(h, "_customEffects", new[]
            {
                ChainWorld.Entry(Custom("Nightmare.yaml"), 0.8f), ChainWorld.Entry(Custom("Ripple.yaml"), 1f), ChainWorld.Entry(Custom("BloodTint.yaml"), 0.5f),
            });
        }),
        ("nothing", _ => { }),
    };

    /// <summary>
    /// Only the name travels as theory data; the test finds the delegate again through Mixes.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach ((string name, _) in Mixes) data.Add(name);
        return data;
    }

    /// <summary>
    /// Climbs three folders from the test binaries, as from bin/Debug/framework to the project
    /// folder, so fresh pictures land beside the sources. Spaces become hyphens and commas go:
    /// "bloom and exposure" is kept as bloom-and-exposure.rgb.gz.
    /// </summary>
    private static string FixturePath(string name) =>
        Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "Moodfield", "Fixtures", name.Replace(' ', '-').Replace(",", "") + ".rgb.gz");

    /// <summary>Every other pixel of every other row: enough to catch a changed picture, a quarter of the file.</summary>
    private static IEnumerable<int> Kept(int w, int h)
    {
        // Yields row-major indices into the full picture; a width of 5 gives columns 0, 2 and 4.
        for (int y = 0; y < h; y += 2)
            for (int x = 0; x < w; x += 2) yield return y * w + x;
    }

    [GpuTheory]
    [MemberData(nameof(Names))]
    public void The_picture_of_each_mix_is_the_one_the_pass_by_pass_path_gave(string name)
    {
        using var scene = new AmountScene();
        Mixes.Single(m => m.Name == name).Set(scene.Host);
        Color32[] p = scene.Frame(null);
        // Checked ahead of the write branch, so a frame that logged errors is not kept as a
        // fixture.
        Assert.Empty(scene.Fixture.Errors);
        int w = Screen.width, h = Screen.height;
        string file = Path.GetFullPath(FixturePath(name));
        // With the variable set the test returns after writing and compares nothing, so a pass in
        // that mode says nothing about the picture.
        if (Environment.GetEnvironmentVariable("VORN_WRITE_FIXTURES") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Disposal on return finishes the gzip data and closes the file beneath it.
            using var gz = new GZipStream(File.Create(file), CompressionLevel.SmallestSize);
            gz.Write(BitConverter.GetBytes(w));
            gz.Write(BitConverter.GetBytes(h));
            foreach (int i in Kept(w, h)) gz.Write([p[i].r, p[i].g, p[i].b]);
            return;
        }
        Assert.True(File.Exists(file), $"no fixture {file}");
        using var input = new BinaryReader(new GZipStream(File.OpenRead(file), CompressionMode.Decompress));
        // The size comes first because the same index means a different pixel at another width.
        Assert.Equal(w, input.ReadInt32());
        Assert.Equal(h, input.ReadInt32());
        int worst = 0, worstAt = 0, over = 0;
        foreach (int i in Kept(w, h))
        {
            byte[] rgb = input.ReadBytes(3);
            // The largest of the three channel differences, worked in int so bytes do not wrap.
            // Stored (10,20,30) against (12,17,30) gives 3, which counts towards over.
            int d = Math.Max(Math.Abs(rgb[0] - p[i].r), Math.Max(Math.Abs(rgb[1] - p[i].g), Math.Abs(rgb[2] - p[i].b)));
            if (d > worst) (worst, worstAt) = (d, i);
            if (d > 2) over++;
        }
        // A custom effect that bands its tones (four levels) may put a pixel lying right on a level's edge
        // into the next level over a rounding step: one pixel in ten thousand is let through.
        int kept = (w / 2) * (h / 2);
        // Integer division sets the allowance: a 640 by 480 picture keeps 76800 pixels and lets 7
        // through, while one with fewer than 10000 kept pixels lets none through. The worst index
        // is turned back into column and row for the message.
        Assert.True(over <= kept / 10000, $"{name}: a channel differs by {worst}/255 at pixel {worstAt % w},{worstAt / w} ({over} pixels by more than 2)");
    }
}
