/*
 * Turns raw pixel rows into a complete PNG held in memory. Encode checks the buffer size, then
 * writes the signature and the IHDR, IDAT and IEND chunks in the order the format requires. Pixel
 * data goes through Filter, which makes rows easier to compress, and then Compress, before
 * WriteChunk frames it with length, type and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vorn.ContentGen.Encoding;

/// <summary>
/// The values are PNG colour type codes written straight into the header, so they must not be
/// renumbered.
/// </summary>
public enum PngColor : byte
{
    Gray = 0,
    Rgb = 2,
    Rgba = 6,
}

/// <summary>Writes 8-bit PNG images: one IDAT chunk, zlib data, an adaptive filter per row.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static int Channels(PngColor color) => color switch
    {
        PngColor.Gray => 1,
        PngColor.Rgb => 3,
        _ => 4,
    };

    /// <param name="pixels">Rows top to bottom, <see cref="Channels"/> bytes per pixel.</param>
    public static byte[] Encode(int width, int height, PngColor color, byte[] pixels)
    {
        int channels = Channels(color);
        if (width <= 0 || height <= 0 || pixels.Length != width * height * channels)
            throw new ArgumentException($"pixel data does not match {width}x{height}x{channels}");

        using var file = new MemoryStream();
        file.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth is 8 per channel. The last three header bytes stay zero: standard compression,
        // standard filtering, no interlacing.
        header[8] = 8;
        header[9] = (byte)color;
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", Compress(Filter(width, height, channels, pixels)));
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    private static byte[] Compress(byte[] raw)
    {
        using var output = new MemoryStream();
        // The zlib stream has to be disposed before the output is read, because that writes its
        // last block and checksum; leaveOpen keeps the output usable afterwards.
        using (var zlib = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            zlib.Write(raw);
        return output.ToArray();
    }

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        stream.Write(typeBytes);
        stream.Write(data);
        // The checksum covers type and data but not the length, and is carried across both calls
        // before the final inversion.
        uint crc = Crc32.Update(0xFFFFFFFFu, typeBytes);
        crc = Crc32.Update(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        stream.Write(word);
    }

    /// <summary>Per row, the filter whose output has the smallest sum of absolute values.</summary>
    private static byte[] Filter(int width, int height, int bpp, byte[] pixels)
    {
        int stride = width * bpp;
        var output = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        // Starts as zeros, which is what PNG prescribes for the row above the first.
        var previous = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var row = pixels.AsSpan(y * stride, stride);
            long bestScore = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type <= 4; type++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    // Going back bpp bytes reaches the same channel of the pixel to the left.
                    int left = i >= bpp ? row[i - bpp] : 0;
                    int up = previous[i];
                    int upLeft = i >= bpp ? previous[i - bpp] : 0;
                    int predicted = type switch
                    {
                        1 => left,
                        2 => up,
                        3 => (left + up) >> 1,
                        4 => Paeth(left, up, upLeft),
                        _ => 0,
                    };
                    // The difference wraps modulo 256 and a decoder adds it back: 3 - 5 is stored
                    // as 254 and scored as 2.
                    byte value = (byte)(row[i] - predicted);
                    candidate[i] = value;
                    score += value < 128 ? value : 256 - value;
                }
                // On a tie the lower filter type stays, since the comparison is strict.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    candidate.CopyTo(best, 0);
                }
            }
            output[y * (stride + 1)] = bestType;
            best.CopyTo(output, y * (stride + 1) + 1);
            // Prediction needs the unfiltered row above, as a decoder has it.
            row.CopyTo(previous);
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b, as decoders expect.
    /// For 10, 20, 12 the estimate is 18, so b is returned.
    /// </summary>
    public static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }
}
