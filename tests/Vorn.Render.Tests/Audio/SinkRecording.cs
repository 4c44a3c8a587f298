using System.Diagnostics;

namespace Vorn.Render.Tests.Audio;

/// <summary>A test that plays into the PulseAudio null sink of pulse-audio.sh and records it; skipped elsewhere.</summary>
public sealed class HeardSoundFactAttribute : FactAttribute
{
    public HeardSoundFactAttribute()
    {
        if (string.IsNullOrEmpty(SinkRecording.Sink)) Skip = "Needs the PulseAudio null sink: run tests/Vorn.Render.Tests/Audio/pulse-audio.sh";
    }
}

/// <summary>
/// What the null sink played while it ran: parec records the sink's monitor (stereo, 16-bit, 44.1 kHz)
/// from <see cref="Start"/> to <see cref="Stop"/>; the result is read as loudness per window of time.
/// </summary>
internal sealed class SinkRecording : IDisposable
{
    public const int Rate = 44100;

    private readonly string _path = Path.Combine(Path.GetTempPath(), $"vorn-sink-{Guid.NewGuid():N}.wav");
    private Process? _parec;

    public static string? Sink => Environment.GetEnvironmentVariable("VORN_PULSE_SINK");

    /// <summary>Left and right samples, −1..1, interleaved.</summary>
    public float[] Samples { get; private set; } = Array.Empty<float>();

    public int Frames => Samples.Length / 2;

    public static SinkRecording Start()
    {
        var recording = new SinkRecording();
        var start = new ProcessStartInfo("parec") { RedirectStandardError = true };
        foreach (string a in new[] { "-d", Sink + ".monitor", "--format=s16le", "--channels=2", $"--rate={Rate}", "--file-format=wav", recording._path })
            start.ArgumentList.Add(a);
        recording._parec = Process.Start(start)!;
        // Recording has begun once the first samples are in the file.
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(10) && (!File.Exists(recording._path) || new FileInfo(recording._path).Length < 44 + 4 * 2048))
            Thread.Sleep(10);
        return recording;
    }

    public void Stop()
    {
        if (_parec is null) return;
        // SIGINT lets parec close the file properly.
        Process.Start("kill", ["-INT", _parec.Id.ToString()])!.WaitForExit();
        if (!_parec.WaitForExit(5000)) _parec.Kill();
        _parec.Dispose();
        _parec = null;
        Samples = Read(File.ReadAllBytes(_path));
    }

    /// <summary>Mean absolute level of each channel over frames [<paramref name="from"/>, <paramref name="to"/>).</summary>
    public (double Left, double Right) Level(int from = 0, int to = int.MaxValue)
    {
        to = Math.Min(to, Frames);
        double left = 0, right = 0;
        for (int i = from; i < to; i++)
        {
            left += Math.Abs(Samples[2 * i]);
            right += Math.Abs(Samples[2 * i + 1]);
        }
        int n = Math.Max(1, to - from);
        return (left / n, right / n);
    }

    /// <summary>The level of both channels in each window of <paramref name="seconds"/>.</summary>
    public double[] Windows(float seconds)
    {
        int size = (int)(seconds * Rate);
        var levels = new double[Frames / size];
        for (int w = 0; w < levels.Length; w++)
        {
            (double l, double r) = Level(w * size, (w + 1) * size);
            levels[w] = (l + r) / 2;
        }
        return levels;
    }

    /// <summary>The 16-bit samples after the "data" chunk (parec may leave the sizes unset: then to the file's end).</summary>
    private static float[] Read(byte[] wav)
    {
        int at = 12;
        while (at + 8 <= wav.Length && !(wav[at] == 'd' && wav[at + 1] == 'a' && wav[at + 2] == 't' && wav[at + 3] == 'a'))
            at += 8 + BitConverter.ToInt32(wav, at + 4);
        at += 8;
        int count = Math.Max(0, (wav.Length - at) / 2);
        var samples = new float[count & ~1];
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(wav, at + 2 * i) / 32768f;
        return samples;
    }

    public void Dispose()
    {
        if (_parec is not null)
        {
            try { _parec.Kill(); } catch (InvalidOperationException) { }
            _parec.Dispose();
        }
        if (File.Exists(_path)) File.Delete(_path);
    }
}
