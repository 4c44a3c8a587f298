/*
 * Save reads the target's pixels and passes them to Write, which lays out the rows in memory,
 * compresses them and writes the signature and then the chunks in the order IHDR, IDAT, IEND.
 * Chunk frames each block with its length and checksum. An existing file of the same name is
 * replaced.
 */
using System.IO.Compression;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Writes a render target's picture as an RGBA PNG, top row first.</summary>
public static class PanoramaPng
{
    public static void Save(RenderTexture target, string file)
    {
        Color32[] pixels = target.ReadPixels();
        Write(pixels, target.width, target.height, file);
    }

    /// <summary><paramref name="pixels"/> run in rows from the bottom, as targets are read.</summary>
    public static void Write(Color32[] pixels, int width, int height, string file)
    {
        // Each row takes one filter byte plus four bytes a pixel: a picture of 2 by 2 pixels needs
        // 2 * 9 = 18 bytes.
        var raw = new byte[height * (width * 4 + 1)];
        int o = 0;
        for (int y = height - 1; y >= 0; y--)
        {
            // Filter type 0: the row's bytes are stored as they are.
            raw[o++] = 0;
            for (int x = 0; x < width; x++)
            {
                Color32 c = pixels[y * width + x];
                raw[o++] = c.r;
                raw[o++] = c.g;
                raw[o++] = c.b;
                raw[o++] = c.a;
            }
        }
        using var compressed = new MemoryStream();
        // The compressor must be closed before compressed is read, because closing writes out its
        // remaining bytes; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        string? dir = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var output = new FileStream(file, FileMode.Create, FileAccess.Write);
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(output, "IHDR", header);
        Chunk(output, "IDAT", compressed.ToArray());
        Chunk(output, "IEND", []);
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        output.Write(head);
        output.Write(data);
        // The checksum covers the type and the data but not the length, so the running value of
        // the first call feeds the second and is inverted only at the end.
        uint crc = Crc(head.AsSpan(4, 4), 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        WriteBigEndian(tail, 0, crc);
        output.Write(tail);
    }

    private static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    /// <summary>
    /// Most significant byte first, as PNG requires: 1280 becomes 00 00 05 00.
    /// </summary>
    private static void WriteBigEndian(byte[] buffer, int at, uint value)
    {
        buffer[at] = (byte)(value >> 24);
        buffer[at + 1] = (byte)(value >> 16);
        buffer[at + 2] = (byte)(value >> 8);
        buffer[at + 3] = (byte)value;
    }
}
