using System.Text.RegularExpressions;
using Vorn.Engine;

namespace Vorn.Ride.Tests.Docs;

/// <summary>The README and the pages under docs/, and the links and content paths they name.</summary>
internal static partial class DocumentationFiles
{
    public static string RepositoryRoot { get; } =
        Path.GetDirectoryName(ContentPaths.Locate() ?? throw new InvalidOperationException("no content folder found"))!;

    public static IEnumerable<string> Pages()
    {
        yield return Path.Combine(RepositoryRoot, "README.md");
        foreach (string page in Directory.EnumerateFiles(Path.Combine(RepositoryRoot, "docs"), "*.md", SearchOption.AllDirectories))
            yield return page;
    }

    /// <summary>Relative link targets of a page (web addresses and anchors within the page left out).</summary>
    public static IEnumerable<(int Line, string Target)> Links(string page) =>
        Lines(page).SelectMany(l => LinkPattern().Matches(l.Text).Select(m => (l.Line, m.Groups[1].Value)))
            .Where(l => !l.Item2.Contains("://", StringComparison.Ordinal) && !l.Item2.StartsWith('#') && !l.Item2.StartsWith("mailto:", StringComparison.Ordinal))
            .Select(l => (l.Line, l.Item2.Split('#')[0]));

    /// <summary>Repository and content paths a page names in code spans: `content/scenes/X.yaml`, `prefabs/ride/Candle.yaml`…</summary>
    public static IEnumerable<(int Line, string Path)> NamedPaths(string page) =>
        Lines(page).SelectMany(l => CodeSpan().Matches(l.Text).Select(m => (l.Line, m.Groups[1].Value)))
            .Concat(Lines(page, fencedOnly: true).SelectMany(l => ContentPathInCode().Matches(Comment(l.Text)).Select(m => (l.Line, m.Value))))
            .Where(p => PathPattern().IsMatch(p.Item2) && !p.Item2.Any(ch => ch is '*' or '<' or '{' or '$') && !IsPlaceholder(p.Item2));

    // Example output in a code block may name made-up files; a comment that names a file points at a real one.
    private static string Comment(string line) => line.IndexOf('#') is var at and >= 0 ? line[at..] : "";

    private static readonly HashSet<string> Placeholders = new(StringComparer.Ordinal) { "NAME", "FILE", "PATH", "DIR", "TYPE", "CLASS", "X", "N" };

    private static bool IsPlaceholder(string path) =>
        path.Split('/').Any(segment => Placeholders.Contains(System.IO.Path.GetFileNameWithoutExtension(segment)));

    /// <summary>The file a named path stands for: repository folders from the root, content folders from content/.</summary>
    public static string Resolve(string named)
    {
        string first = named.Split('/')[0];
        bool inRepository = first is "content" or "src" or "tests" or "tools" or "docs" or "bench" or "native" or ".ci";
        return Path.Combine(inRepository ? RepositoryRoot : Path.Combine(RepositoryRoot, "content"), named);
    }

    private static IEnumerable<(int Line, string Text)> Lines(string page, bool fencedOnly = false)
    {
        bool fenced = false;
        int n = 0;
        foreach (string text in File.ReadLines(page))
        {
            n++;
            if (text.TrimStart().StartsWith("```", StringComparison.Ordinal)) fenced = !fenced;
            else if (fenced == fencedOnly) yield return (n, text);
        }
    }

    [GeneratedRegex(@"\]\(([^)\s]+)\)")]
    private static partial Regex LinkPattern();

    // In code blocks only paths from the content folder written in comments count ("# content/prefabs/X.yaml").
    [GeneratedRegex(@"\bcontent/[\w./-]*\w\.\w+")]
    private static partial Regex ContentPathInCode();

    [GeneratedRegex(@"`([^`\s]+)`")]
    private static partial Regex CodeSpan();

    [GeneratedRegex(@"^(content|src|tests|tools|docs|bench|native|scenes|prefabs|materials|textures|sounds|models|shaders|animations|cloth|moodfield|fonts|text)/[\w./ -]*\w\.(yaml|md|png|wav|glb|shader|txt|cs|sh|json|ttf|otf|c|h|csproj)$")]
    private static partial Regex PathPattern();
}
