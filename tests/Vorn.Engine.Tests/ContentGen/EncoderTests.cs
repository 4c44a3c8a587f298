/*
 * Checks the PNG and WAV encoders by reading their output back with small decoders written here.
 * For PNG, ReadChunks splits the file and checks each CRC, Inflate unpacks the image data and
 * Unfilter undoes the row filters, so the result can be compared with the input pixels. The CRC
 * code is tested alone against a published value, because ReadChunks uses that same code to judge
 * the files. WAV output is checked field by field at its fixed header offsets.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Vorn.ContentGen.Encoding;

namespace Vorn.Engine.Tests.ContentGen;

public class EncoderTests
{
    [Fact]
    public void Crc32_matches_the_standard_check_value()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
    }

    [Theory]
    [InlineData(PngColor.Gray)]
    [InlineData(PngColor.Rgb)]
    [InlineData(PngColor.Rgba)]
    public void Png_chunks_carry_valid_crcs_and_decode_to_the_same_pixels(PngColor color)
    {
        const int width = 13, height = 7;
        int channels = PngEncoder.Channels(color);
        var pixels = new byte[width * height * channels];
        // The second term adds 3 per row, so neighbouring rows differ and a decoder that mixed
        // them up would be caught. Sums above 255 wrap in the cast to byte.
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)(i * 37 % 251 + (i / (width * channels)) * 3);

        byte[] png = PngEncoder.Encode(width, height, color, pixels);

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = ReadChunks(png);
        // The image data has to sit in a single IDAT chunk, since only chunks[1] is unpacked
        // below.
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        byte[] header = chunks[0].Data;
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        Assert.Equal(8, header[8]);
        // The enum value is written as it stands, so the numbers in PngColor must be the colour
        // type codes of the PNG format.
        Assert.Equal((byte)color, header[9]);
        Assert.Equal(pixels, Unfilter(Inflate(chunks[1].Data), width, height, channels));
    }

    [Fact]
    public void Wav_has_a_pcm_mono_header_and_clipped_rounded_samples()
    {
        byte[] wav = WavEncoder.Encode([0f, 0.5f, -1f, 2f, -3f]);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the 8 bytes of the tag and of the size field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 22050 samples of 2 bytes each.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short[] samples = Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2))).ToArray();
        // Samples are clipped to -1..1 and then scaled by 32767. So 0.5 gives 16383.5, rounded to
        // 16384, while 2 and -3 end at 32767 and -32767; -32768 is not used.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, -32767 }, samples);
    }

    /// <summary>
    /// Walks the chunks that follow the 8-byte signature. Each is a big-endian length, a 4-byte
    /// type, the data and a CRC, so a chunk takes 12 bytes more than its data. The CRC covers type
    /// and data but not the length. A length that runs past the end of the file makes AsSpan throw,
    /// which fails the test.
    /// </summary>
    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        int offset = 8;
        while (offset < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            var typeAndData = png.AsSpan(offset + 4, 4 + length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(offset + 8 + length));
            Assert.Equal(Crc32.Compute(typeAndData), crc);
            chunks.Add((System.Text.Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray()));
            offset += 12 + length;
        }
        return chunks;
    }

    private static byte[] Inflate(byte[] data)
    {
        // PNG image data carries a zlib header and checksum, so a plain DeflateStream would not
        // read it.
        using var input = new ZLibStream(new MemoryStream(data), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }

    /// <summary>
    /// Rebuilds the pixels from rows that each start with a filter type byte. For 13 x 7 RGB the
    /// stride is 39, so the raw data must be 40 * 7 = 280 bytes.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        Assert.Equal((stride + 1) * height, raw.Length);
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte type = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                // Neighbours come from the pixels already rebuilt, not from the raw bytes, so rows
                // must go top to bottom and bytes left to right. Neighbours outside the image
                // count as 0.
                int left = i >= bpp ? pixels[y * stride + i - bpp] : 0;
                int up = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int upLeft = i >= bpp && y > 0 ? pixels[(y - 1) * stride + i - bpp] : 0;
                int predicted = type switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) >> 1,
                    4 => PngEncoder.Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"filter type {type}"),
                };
                // The sum is taken modulo 256 by the cast, which undoes the encoder's byte-wide
                // subtraction.
                pixels[y * stride + i] = (byte)(raw[y * (stride + 1) + 1 + i] + predicted);
            }
        }
        return pixels;
    }
}
