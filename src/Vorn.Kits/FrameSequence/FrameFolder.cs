using Vorn.Engine;

namespace Vorn.Kits.FrameSequence;

/// <summary>Finds the numbered frames of a content folder and loads them in number order.</summary>
public static class FrameFolder
{
    /// <summary>Image files of the folder sorted by the last number in their names ("frame2" before "frame10").</summary>
    public static List<string> NumberedFiles(string directory)
    {
        if (!Directory.Exists(directory)) return new List<string>();
        return Directory.EnumerateFiles(directory)
            .Where(f => f.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase))
            .Select(f => (File: f, Number: LastNumber(Path.GetFileNameWithoutExtension(f))))
            .Where(x => x.Number >= 0)
            .OrderBy(x => x.Number)
            .ThenBy(x => x.File, StringComparer.Ordinal)
            .Select(x => x.File)
            .ToList();
    }

    internal static long LastNumber(string name)
    {
        int end = name.Length;
        while (end > 0 && !char.IsAsciiDigit(name[end - 1])) end--;
        int start = end;
        while (start > 0 && char.IsAsciiDigit(name[start - 1])) start--;
        if (start == end) return -1;
        return long.TryParse(name.AsSpan(start, Math.Min(end - start, 18)), out long n) ? n : -1;
    }

    /// <summary>
    /// Loads the frames of a folder inside the content folder. A folder outside it, a missing folder or a
    /// frame that cannot be read is logged, naming it; the frames that loaded are kept.
    /// </summary>
    public static List<Texture> Load(string contentFolder)
    {
        var frames = new List<Texture>();
        string? root = Runtime.Current?.Build.ContentRoot is { Length: > 0 } r ? r : ContentPaths.Locate();
        if (root is null)
        {
            Log.Error($"FrameSequencePlayer: no content folder to find \"{contentFolder}\" in");
            return frames;
        }
        if (!ContentPaths.TryResolve(root, contentFolder, out string directory, out string problem))
        {
            Log.Error($"FrameSequencePlayer: frame folder \"{contentFolder}\": {problem}");
            return frames;
        }
        if (!Directory.Exists(directory))
        {
            Log.Error($"FrameSequencePlayer: no frame folder \"{contentFolder}\"");
            return frames;
        }
        foreach (string file in NumberedFiles(directory))
        {
            string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            try
            {
                frames.Add((Texture)AssetLoaders.Load(root, relative, typeof(Texture2D)));
            }
            catch (InvalidDataException ex)
            {
                Log.Error($"FrameSequencePlayer: {ex.Message}");
            }
        }
        if (frames.Count == 0) Log.Warning($"FrameSequencePlayer: no numbered frames in \"{contentFolder}\"");
        return frames;
    }
}
