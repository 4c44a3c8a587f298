/*
 * Checks the generated textures and sounds as a catalog, without writing files. Tests pick assets
 * from AssetCatalog.All, call Build to get the bytes and look for repeatable output, loops without
 * a click and well-formed paths.
 */
using System.Buffers.Binary;
using Vorn.ContentGen;

namespace Vorn.Engine.Tests.ContentGen;

public class GeneratorTests
{
    [Theory]
    [InlineData("textures/rune_3.png")]
    [InlineData("textures/crack.png")]
    [InlineData("sounds/whispers.wav")]
    [InlineData("sounds/wind_loop.wav")]
    public void Generating_twice_gives_identical_bytes(string path)
    {
        Asset asset = AssetCatalog.All.Single(a => a.Path == path);

        Assert.Equal(asset.Build(), asset.Build());
    }

    [Fact]
    public void Loops_join_their_end_to_their_start_without_a_jump()
    {
        foreach (Asset asset in AssetCatalog.All.Where(a => a.Path.EndsWith("_loop.wav", StringComparison.Ordinal)))
        {
            byte[] wav = asset.Build();
            // Samples are 16-bit and start after a 44-byte header.
            int count = (wav.Length - 44) / 2;
            short Sample(int i) => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2));
            double meanStep = Enumerable.Range(1, count - 1).Average(i => System.Math.Abs(Sample(i) - Sample(i - 1)));
            int seam = System.Math.Abs(Sample(0) - Sample(count - 1));
            // The step from the last sample back to the first may be four times the average step
            // plus 64. The constant leaves room for quiet loops: with an average step of 10 the
            // limit is 104.
            Assert.True(seam <= 4 * meanStep + 64, $"{asset.Path}: jump {seam} at the loop point, typical step {meanStep:F0}");
        }
    }

    [Fact]
    public void Catalog_paths_are_unique_and_stay_under_textures_and_sounds()
    {
        var paths = AssetCatalog.All.Select(a => a.Path).ToList();

        Assert.Equal(paths.Count, paths.Distinct().Count());
        // Textures may lie in nested folders, sounds only directly under sounds/. Upper case,
        // spaces and dots inside names are refused.
        Assert.All(paths, p => Assert.Matches(@"^(textures/([a-z0-9_]+/)*[a-z0-9_]+\.png|sounds/[a-z0-9_]+\.wav)$", p));
    }
}
