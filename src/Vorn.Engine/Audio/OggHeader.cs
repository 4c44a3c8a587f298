/*
 * Works out an Ogg Vorbis clip's length, channel count and sample rate without decoding any audio.
 * Read takes the last two from the opening page, then has LastGranule search the file's tail for
 * the length; a failed check throws InvalidDataException naming the shown path.
 */
using System.Buffers.Binary;

namespace Vorn.Engine;

/// <summary>
/// Reads an Ogg Vorbis file's channels and sample rate (identification header on the first page) and its
/// length (granule position of the last page).
/// </summary>
internal static class OggHeader
{
    private const int PageHeader = 27;

    public static AudioFormat Read(string path, string shown)
    {
        using FileStream file = WavHeader.OpenOrThrow(path, shown);
        var first = new byte[Math.Min(file.Length, 4096)];
        file.ReadExactly(first);
        if (first.Length < PageHeader || !first.AsSpan(0, 4).SequenceEqual("OggS"u8)) throw new InvalidDataException($"{shown}: not an Ogg file");
        int segments = first[26];
        // The segment table has one byte per segment and precedes the packet, so with one segment
        // the packet starts at 28.
        int packet = PageHeader + segments;
        if (first.Length < packet + 16 || first[packet] != 1 || !first.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException($"{shown}: not an Ogg Vorbis file (no identification header)");
        // Type byte, "vorbis" and a four-byte version come first: 1 + 6 + 4 = 11.
        int channels = first[packet + 11];
        int frequency = BinaryPrimitives.ReadInt32LittleEndian(first.AsSpan(packet + 12));
        if (channels == 0 || frequency <= 0) throw new InvalidDataException($"{shown}: invalid channels or sample rate");
        long granule = LastGranule(file);
        if (granule < 0) throw new InvalidDataException($"{shown}: no final Ogg page");
        return new AudioFormat((int)Math.Min(granule, int.MaxValue), channels, frequency);
    }

    private static long LastGranule(FileStream file)
    {
        int tail = (int)Math.Min(file.Length, 65536);
        var buffer = new byte[tail];
        file.Position = file.Length - tail;
        file.ReadExactly(buffer);
        // Searching backwards makes the first match the last page; starting 27 bytes before the
        // end keeps the granule read inside the buffer.
        for (int i = tail - PageHeader; i >= 0; i--)
        {
            if (buffer.AsSpan(i, 4).SequenceEqual("OggS"u8)) return BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(i + 6));
        }
        return -1;
    }
}
