namespace Vorn.Render.Tests.Audio;

/// <summary>Test tones: a mono 16-bit square wave of 441 Hz at 22,050 samples a second, written as a WAV file.</summary>
internal static class SquareWave
{
    public const int Rate = 22050;

    public static void Write(string path, int frames, short level)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        for (int i = 0; i < frames; i++) w.Write((short)((i / 25) % 2 == 0 ? level : -level));
    }
}
