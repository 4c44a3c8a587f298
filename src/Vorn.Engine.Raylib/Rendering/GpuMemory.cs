/*
 * Estimates memory from the sizes and formats the engine recorded, without asking the driver.
 * Report walks GpuTextures.LastUse once, adding up pictures and grouping render targets by size,
 * format, depth and samples, then adds the meshes and the program count it is given. It only reads
 * shared state and uploads nothing.
 */
using System.Globalization;
using System.Text;
using Vorn.Engine;

namespace Vorn.Engine.Raylib;

/// <summary>Where the device's memory goes: pictures, render targets by size and format, meshes and shader programs.</summary>
internal static class GpuMemory
{
    private const double Mb = 1048576.0;

    /// <summary>One line per kind, then one per target size and format (largest first).</summary>
    public static string Report(IReadOnlyCollection<GpuMesh> meshes, int programs)
    {
        var text = new StringBuilder();
        long pictures = 0, picturesInMemory = 0;
        int pictureCount = 0, readable = 0;
        var targets = new Dictionary<(int W, int H, RenderTextureFormat Format, int Depth, int Samples), (int Count, long Bytes)>();
        foreach (Texture t in GpuTextures.LastUse.Keys)
        {
            switch (t)
            {
                case RenderTexture rt when rt.DeviceData is GpuTarget g:
                    // Targets without multisampling store 0 samples but still hold one value per
                    // pixel.
                    int samples = Math.Max(1, g.Samples);
                    // Depth is counted as 4 bytes per sample. A 1920x1080 ARGBHalf target with
                    // depth and 4 samples gives 1920 * 1080 * 4 * (8 + 4) = 99,532,800 bytes,
                    // shown as 94.9 MB. The cast to long comes first so the product cannot
                    // overflow an int.
                    long bytes = (long)g.Width * g.Height * samples * (ColorBytes(g.Format) + (g.DepthBits > 0 ? 4 : 0));
                    var key = (g.Width, g.Height, g.Format, g.DepthBits, samples);
                    // A key not seen before leaves sum at (0, 0), so the next line needs no
                    // special case.
                    targets.TryGetValue(key, out var sum);
                    targets[key] = (sum.Count + 1, sum.Bytes + bytes);
                    break;
                // A picture whose load failed, or that has no texture id, takes no device memory
                // and is left out.
                case Texture2D picture when picture.DeviceData is GpuTexture p && p.Id != 0:
                    pictureCount++;
                    // Pictures are uploaded as 8-bit RGBA with a single mip level, hence 4 bytes
                    // per pixel.
                    pictures += (long)p.Width * p.Height * 4;
                    if (picture.HasPixelsInMemory)
                    {
                        readable++;
                        // In managed memory a pixel is a Color of four floats, 16 bytes, four
                        // times its size on the GPU.
                        picturesInMemory += (long)picture.width * picture.height * 16;
                    }
                    break;
            }
        }
        // Indices are 16-bit, so 2 bytes each; an unindexed mesh has none and pays through its
        // larger VertexCount.
        long meshBytes = meshes.Sum(m => (long)m.VertexCount * GpuMesh.BytesPerVertex + (m.Indexed ? (long)m.IndexCount * 2 : 0));
        long targetBytes = targets.Values.Sum(v => v.Bytes);
        text.Append(CultureInfo.InvariantCulture, $"pictures {pictureCount}: {pictures / Mb:0.0} MB on the GPU; {readable} also in managed memory: {picturesInMemory / Mb:0.0} MB\n");
        text.Append(CultureInfo.InvariantCulture, $"render targets {targets.Values.Sum(v => v.Count)}: {targetBytes / Mb:0.0} MB\n");
        foreach (var (k, v) in targets.OrderByDescending(p => p.Value.Bytes))
        {
            string depth = k.Depth > 0 ? " + depth" : "";
            string ms = k.Samples > 1 ? $", {k.Samples} samples" : "";
            text.Append(CultureInfo.InvariantCulture, $"  {v.Count} x {k.W}x{k.H} {k.Format}{depth}{ms}: {v.Bytes / Mb:0.0} MB\n");
        }
        text.Append(CultureInfo.InvariantCulture, $"meshes {meshes.Count}: {meshBytes / Mb:0.0} MB\n");
        text.Append(CultureInfo.InvariantCulture, $"shader programs {programs}\n");
        return text.ToString();
    }

    /// <summary>
    /// Colour bytes per sample for the requested format; a depth-only target counts no colour, and
    /// formats not listed count as 4.
    /// </summary>
    private static int ColorBytes(RenderTextureFormat format) => format switch
    {
        RenderTextureFormat.Depth => 0,
        RenderTextureFormat.RHalf => 2,
        RenderTextureFormat.ARGBHalf or RenderTextureFormat.DefaultHDR => 8,
        RenderTextureFormat.ARGBFloat => 16,
        _ => 4,
    };
}
