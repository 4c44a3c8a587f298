namespace Vorn.Engine;

/// <summary>
/// Where the content folder is, and paths inside it. A path written in a content file is relative to
/// content/ and may never leave it: ".." that climbs out, an absolute path, or a link pointing outside
/// are all refused.
/// </summary>
public static class ContentPaths
{
    public const string EnvironmentVariable = "VORN_CONTENT";
    public const string BuildFileName = "build.yaml";

    /// <summary>
    /// The content root: <paramref name="option"/> (the --content option) or VORN_CONTENT when given,
    /// else the first "content" folder holding build.yaml found walking up from the current directory
    /// or from the application's folder. Null when there is none.
    /// </summary>
    public static string? Locate(string? option = null)
    {
        string? given = !string.IsNullOrEmpty(option) ? option : Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(given)) return Path.GetFullPath(given);
        return WalkUp(Environment.CurrentDirectory) ?? WalkUp(AppContext.BaseDirectory);
    }

    private static string? WalkUp(string start)
    {
        for (DirectoryInfo? dir = new(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, BuildFileName))) return candidate;
        }
        return null;
    }

    /// <summary>The full path of <paramref name="relativePath"/> inside <paramref name="contentRoot"/>, or an error.</summary>
    public static bool TryResolve(string contentRoot, string relativePath, out string fullPath, out string problem)
    {
        fullPath = "";
        problem = "";
        if (string.IsNullOrWhiteSpace(relativePath))
        {
            problem = "empty path";
            return false;
        }
        if (Path.IsPathRooted(relativePath) || relativePath.StartsWith('/') || relativePath.StartsWith('\\'))
        {
            problem = $"path '{relativePath}' is absolute; paths are relative to content/";
            return false;
        }
        string root = Path.GetFullPath(contentRoot);
        string candidate = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!IsInside(root, candidate) || !IsInside(RealPath(root), RealPath(candidate)))
        {
            problem = $"path '{relativePath}' leaves content/";
            return false;
        }
        fullPath = candidate;
        return true;
    }

    /// <summary>Like <see cref="TryResolve"/>, throwing <see cref="ArgumentException"/> with the problem.</summary>
    public static string Resolve(string contentRoot, string relativePath) =>
        TryResolve(contentRoot, relativePath, out string full, out string problem) ? full : throw new ArgumentException(problem, nameof(relativePath));

    /// <summary>Whether <paramref name="path"/> is <paramref name="root"/> or below it (both full paths).</summary>
    public static bool IsInside(string root, string path)
    {
        string r = Path.TrimEndingDirectorySeparator(root);
        string p = Path.TrimEndingDirectorySeparator(path);
        StringComparison cmp = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return p.Equals(r, cmp) || p.StartsWith(r + Path.DirectorySeparatorChar, cmp);
    }

    /// <summary>The path with every link along it followed (the parts that exist).</summary>
    private static string RealPath(string fullPath)
    {
        string? parent = Path.GetDirectoryName(fullPath);
        string current = parent is null ? fullPath : Path.Combine(RealPath(parent), Path.GetFileName(fullPath));
        for (int hops = 0; hops < 40; hops++)
        {
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (!info.Exists || info.LinkTarget is null) return current;
            string target = info.LinkTarget;
            string baseDir = Path.GetDirectoryName(current) ?? current;
            current = Path.GetFullPath(Path.IsPathRooted(target) ? target : Path.Combine(baseDir, target));
            string? p = Path.GetDirectoryName(current);
            if (p is not null) current = Path.Combine(RealPath(p), Path.GetFileName(current));
        }
        return current;
    }
}
