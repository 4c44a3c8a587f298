/*
 * Derives a WAVE clip's length in sample frames, its channels and its rate from chunk headers,
 * without loading the samples. Read walks the chunks until it meets the data chunk, so the format
 * chunk has to come earlier. OpenOrThrow also serves OggHeader, giving both readers the same
 * exception type for unreadable files.
 */
using System.Buffers.Binary;

namespace Vorn.Engine;

/// <summary>Reads the format and data size of a RIFF/WAVE file.</summary>
internal static class WavHeader
{
    public static AudioFormat Read(string path, string shown)
    {
        using FileStream file = OpenOrThrow(path, shown);
        using var reader = new BinaryReader(file);
        Span<byte> head = stackalloc byte[12];
        if (file.Read(head) != 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{shown}: not a RIFF/WAVE file");
        int channels = 0, frequency = 0, blockAlign = 0;
        long dataBytes = -1;
        Span<byte> chunk = stackalloc byte[8];
        while (file.Read(chunk) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            // Chunks are padded to an even length: a size of 5 advances 6 bytes. Adding to the
            // long position avoids 32-bit overflow.
            long next = file.Position + size + (size & 1);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"{shown}: format chunk is {size} bytes, at least 16 expected");
                reader.ReadUInt16();
                channels = reader.ReadUInt16();
                frequency = reader.ReadInt32();
                reader.ReadInt32();
                blockAlign = reader.ReadUInt16();
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // A declared size beyond the end of the file is cut to the bytes present.
                dataBytes = Math.Min(size, file.Length - file.Position);
                break;
            }
            // Also skips format bytes beyond the 16 read above.
            file.Position = next;
        }
        if (channels == 0 || frequency <= 0 || blockAlign == 0) throw new InvalidDataException($"{shown}: no valid format chunk");
        if (dataBytes < 0) throw new InvalidDataException($"{shown}: no data chunk");
        // Block align is the bytes per frame across all channels: 1000 bytes at 4 give 250 frames.
        return new AudioFormat((int)(dataBytes / blockAlign), channels, frequency);
    }

    internal static FileStream OpenOrThrow(string path, string shown)
    {
        try
        {
            return File.OpenRead(path);
        }
        catch (IOException ex)
        {
            throw new InvalidDataException($"{shown}: cannot be read ({ex.Message})");
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new InvalidDataException($"{shown}: cannot be read ({ex.Message})");
        }
    }
}
