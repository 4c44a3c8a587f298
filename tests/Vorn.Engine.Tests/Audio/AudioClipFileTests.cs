/*
 * Tests how WAV and Ogg files are read into audio clips, directly through AudioClip.Load and
 * through AssetLoaders, which also shares clips between loads. Wav and Ogg build small files in
 * memory with known rates and lengths, so each expected duration is frames divided by rate. Tests
 * write them to a temporary folder that Dispose deletes. Broken input must raise
 * InvalidDataException with the file name and the reason.
 */
using System.Text;

namespace Vorn.Engine.Tests.Audio;

public class AudioClipFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vorn-audio").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_sample_click_is_a_tenth_of_a_second()
    {
        // Climbs from the test binaries toward the root until a folder holds the sample.
        // GetDirectoryName gives null above the root, which ends the loop and fails the next
        // check.
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "content", "sounds", "click.wav"))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        AudioClip clip = AudioClip.Load(Path.Combine(dir!, "content", "sounds", "click.wav"));
        Assert.Equal("click", clip.name);
        Assert.Equal(0.1f, clip.length, 3);
        Assert.Equal(22050, clip.frequency);
    }

    [Fact]
    public void Scene_files_load_sounds_as_audio_clips()
    {
        MediaSceneSupport.Register();
        // 4000 frames at 8000 per second last 0.5 s.
        File.WriteAllBytes(Path.Combine(_dir, "beep.wav"), Wav(1, 8000, 4000, extraChunk: false));
        var clip = (AudioClip)AssetLoaders.Load(_dir, "beep.wav", typeof(AudioClip));
        Assert.Equal(0.5f, clip.length, 4);
        // Starts with the right four letters, so the loader must look past RIFF to reject it.
        File.WriteAllText(Path.Combine(_dir, "broken.wav"), "RIFF nonsense that is not a wave file");
        Assert.Contains("broken.wav: not a RIFF/WAVE file", Assert.Throws<InvalidDataException>(() => AssetLoaders.Load(_dir, "broken.wav", typeof(AudioClip))).Message);
    }

    [Fact]
    public void Later_loads_of_a_sound_file_share_its_clip_until_the_file_changes()
    {
        MediaSceneSupport.Register();
        string path = Path.Combine(_dir, "drone.wav");
        File.WriteAllBytes(path, Wav(1, 8000, 4000, extraChunk: false));
        var first = (AudioClip)AssetLoaders.Load(_dir, "drone.wav", typeof(AudioClip));
        // An unchanged file must give the very same object, not an equal copy.
        Assert.Same(first, AssetLoaders.Load(_dir, "drone.wav", typeof(AudioClip)));

        File.WriteAllBytes(path, Wav(1, 8000, 8000, extraChunk: false));
        // Moves the write time clearly forward, because two writes in quick succession might
        // otherwise carry the same time stamp.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        var changed = (AudioClip)AssetLoaders.Load(_dir, "drone.wav", typeof(AudioClip));
        Assert.NotSame(first, changed);
        Assert.Equal(1f, changed.length, 4);

        // The fixture lives just long enough to destroy the clip. The file has not changed since,
        // yet the next load must build a new clip instead of returning the destroyed one.
        using (var fixture = new Vorn.Tests.SceneFixture()) EngineObject.DestroyImmediate(changed);
        Assert.NotSame(changed, AssetLoaders.Load(_dir, "drone.wav", typeof(AudioClip)));
    }

    [Fact]
    public void Wav_length_comes_from_the_data_chunk_after_other_chunks()
    {
        string path = Path.Combine(_dir, "tone.wav");
        File.WriteAllBytes(path, Wav(channels: 2, rate: 8000, frames: 12000, extraChunk: true));
        AudioClip clip = AudioClip.Load(path);
        // samples counts frames per channel: 12000 for this stereo file, not 24000. At 8000 per
        // second that is 1.5 s.
        Assert.Equal((12000, 2, 8000), (clip.samples, clip.channels, clip.frequency));
        Assert.Equal(1.5f, clip.length, 4);
    }

    [Fact]
    public void Ogg_length_comes_from_the_last_page()
    {
        string path = Path.Combine(_dir, "music.ogg");
        // 88200 samples at 44100 per second make 2 s; the total appears in the last page alone.
        File.WriteAllBytes(path, Ogg(rate: 44100, channels: 2, totalSamples: 88200));
        AudioClip clip = AudioClip.Load(path);
        Assert.Equal(2f, clip.length, 4);
        Assert.Equal(2, clip.channels);
    }

    [Theory]
    [InlineData("bad.wav", "not a RIFF/WAVE file")]
    [InlineData("bad.ogg", "not an Ogg file")]
    [InlineData("bad.mp3", "'.mp3' sounds are not supported")]
    public void Bad_files_name_the_file_and_the_problem(string file, string problem)
    {
        string path = Path.Combine(_dir, file);
        File.WriteAllText(path, "hello, this is not sound at all, really not");
        // The second argument is the name used in the message, which keeps the temporary path out
        // of it.
        var ex = Assert.Throws<InvalidDataException>(() => AudioClip.Load(path, "sounds/" + file));
        // Drops anything from the first opening bracket on, so extra detail after the problem does
        // not affect the comparison.
        Assert.Equal($"sounds/{file}: {problem}", ex.Message.Split(" (")[0]);
    }

    [Fact]
    public void Wav_without_data_is_reported()
    {
        string path = Path.Combine(_dir, "empty.wav");
        byte[] wav = Wav(1, 8000, 0, extraChunk: false);
        // Keeps 12 bytes of RIFF header and 24 of the fmt chunk, cutting the file right before the
        // data chunk.
        File.WriteAllBytes(path, wav[..36]);
        Assert.Contains("no data chunk", Assert.Throws<InvalidDataException>(() => AudioClip.Load(path)).Message);
    }

    /// <summary>
    /// Writes a silent 16-bit PCM file; MediaSceneTests uses it too. With extraChunk a LIST chunk
    /// comes before fmt, so a reader that expects fixed offsets fails.
    /// </summary>
    internal static byte[] Wav(int channels, int rate, int frames, bool extraChunk)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // Two bytes per sample and channel: 12000 stereo frames take 48000 bytes.
        int dataBytes = frames * channels * 2;
        w.Write("RIFF"u8);
        // The overall size stays 0, so a reader has to go by the chunk sizes instead.
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk)
        {
            w.Write("LIST"u8);
            // Declares 3 bytes while 4 are written; a reader that skips the declared size without
            // the padding byte lands one byte short of fmt.
            w.Write(3);
            w.Write(new byte[4]); // odd size padded to even
        }
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second, followed by bytes per frame; both must change if the 16-bit sample
        // size does.
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes two pages: the first carries the Vorbis identification header with channels and rate,
    /// and the last carries the total sample count as its position. There is no real audio in it,
    /// so it suits reading the length but not playback.
    /// </summary>
    private static byte[] Ogg(int rate, int channels, long totalSamples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        Page(w, 0, [30]);
        w.Write((byte)1);
        w.Write(Encoding.ASCII.GetBytes("vorbis"));
        w.Write(0);
        w.Write((byte)channels);
        w.Write(rate);
        w.Write(new byte[12]);
        w.Write((byte)0);
        // Filler that puts distance between the pages, so the last one must be searched for.
        w.Write(new byte[200]);
        Page(w, totalSamples, [4]);
        w.Write(new byte[4]);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes a page header and its segment table; the caller writes the page's content right
    /// after. Serial number 1 is the same for both pages, while the sequence number and checksum
    /// stay 0, so a reader that verifies them would refuse the file.
    /// </summary>
    private static void Page(BinaryWriter w, long granule, byte[] segments)
    {
        w.Write("OggS"u8);
        w.Write((byte)0);
        w.Write((byte)0);
        // The long overload writes 8 bytes, the width this header field needs; an int here would
        // shift the fields after it.
        w.Write(granule);
        w.Write(1);
        w.Write(0);
        w.Write(0);
        w.Write((byte)segments.Length);
        w.Write(segments);
    }
}
