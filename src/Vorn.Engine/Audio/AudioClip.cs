namespace Vorn.Engine;

/// <summary>
/// A sound asset: its length and format, read from the file header (so headless runs know how long it
/// plays), and the file it came from, which the audio device loads when the clip first plays.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private AudioClip(string name, int samples, int channels, int frequency, string? filePath)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        FilePath = filePath;
    }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => frequency > 0 ? (float)samples / frequency : 0f;

    /// <summary>Sample frames per channel.</summary>
    public int samples { get; }

    public int channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    /// <summary>The sound file on disk (null for clips made in code).</summary>
    public string? FilePath { get; }

    /// <summary>A silent clip of the given format, made in code (tests, generated sounds).</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        _ = stream;
        return new AudioClip(name, Math.Max(0, lengthSamples), Math.Max(1, channels), Math.Max(1, frequency), null);
    }

    /// <summary>Reads a .wav or .ogg file's header; throws <see cref="InvalidDataException"/> naming the file and the problem.</summary>
    public static AudioClip Load(string filePath, string? displayPath = null)
    {
        string shown = displayPath ?? Path.GetFileName(filePath);
        AudioFormat format = Path.GetExtension(filePath).ToLowerInvariant() switch
        {
            ".wav" => WavHeader.Read(filePath, shown),
            ".ogg" => OggHeader.Read(filePath, shown),
            string ext => throw new InvalidDataException($"{shown}: '{ext}' sounds are not supported (use .wav or .ogg)"),
        };
        return new AudioClip(Path.GetFileNameWithoutExtension(filePath), format.Samples, format.Channels, format.Frequency, Path.GetFullPath(filePath));
    }
}

internal readonly record struct AudioFormat(int Samples, int Channels, int Frequency);
