using System.Buffers.Binary;

namespace Vorn.Engine;

/// <summary>Reads a PNG's size from its header; the pixels are decoded by the device when first drawn.</summary>
internal static class PngFile
{
    private static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public static Texture2D Load(string fullPath)
    {
        Span<byte> head = stackalloc byte[24];
        using (FileStream f = File.OpenRead(fullPath))
        {
            if (f.Read(head) < 24 || !head[..8].SequenceEqual(Signature) || !head[12..16].SequenceEqual("IHDR"u8))
                throw new InvalidDataException($"'{Path.GetFileName(fullPath)}' is not a PNG picture");
        }
        int width = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
        int height = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
            throw new InvalidDataException($"'{Path.GetFileName(fullPath)}' has an unusable size {width}x{height}");
        return new Texture2D(fullPath, width, height);
    }
}
