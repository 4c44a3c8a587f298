using System.Buffers.Binary;

namespace Vorn.Engine;

/// <summary>Reads a PNG's size from its header; the pixels are decoded by the device when first drawn.</summary>
internal static class PngFile
{
    private static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public static Texture2D Load(string fullPath)
    {
        Span<byte> head = stackalloc byte[24];
        int read;
        using (FileStream f = File.OpenRead(fullPath)) read = f.Read(head);
        var (width, height) = Size(head[..read], $"'{Path.GetFileName(fullPath)}'");
        return new Texture2D(fullPath, width, height);
    }

    /// <summary>A texture of the PNG in <paramref name="png"/>; <paramref name="what"/> names it in errors.</summary>
    public static Texture2D FromBytes(byte[] png, string name, string what)
    {
        var (width, height) = Size(png, what);
        return new Texture2D(png, width, height, name);
    }

    private static (int Width, int Height) Size(ReadOnlySpan<byte> head, string what)
    {
        if (head.Length < 24 || !head[..8].SequenceEqual(Signature) || !head[12..16].SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"{what} is not a PNG picture");
        int width = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
        int height = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
            throw new InvalidDataException($"{what} has an unusable size {width}x{height}");
        return (width, height);
    }
}
