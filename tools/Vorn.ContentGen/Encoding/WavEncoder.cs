/*
 * Builds a WAV file in a single array: a 44-byte header with fields at fixed offsets, then one
 * little-endian 16-bit value per sample.
 */
using System.Buffers.Binary;

namespace Vorn.ContentGen.Encoding;

/// <summary>Writes mono 16-bit PCM RIFF/WAVE files.</summary>
public static class WavEncoder
{
    public const int SampleRate = 22050;

    /// <param name="samples">Values in -1..1; outside values are clipped.</param>
    public static byte[] Encode(float[] samples, int sampleRate = SampleRate)
    {
        int dataBytes = samples.Length * 2;
        var file = new byte[44 + dataBytes];
        var span = file.AsSpan();
        WriteTag(span, 0, "RIFF");
        // The RIFF size leaves out the first 8 bytes of the file, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: one channel of two bytes, so 44100 at the default rate.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float s = Math.Clamp(samples[i], -1f, 1f);
            // Clamping first keeps the cast in range; -1 becomes -32767, so both signs scale
            // alike.
            short value = (short)MathF.Round(s * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], value);
        }
        return file;
    }

    /// <summary>
    /// Tags must have at least four ASCII characters; further ones are ignored.
    /// </summary>
    private static void WriteTag(Span<byte> span, int offset, string tag)
    {
        for (int i = 0; i < 4; i++)
            span[offset + i] = (byte)tag[i];
    }
}
