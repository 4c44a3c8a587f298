/*
 * Checks shaders in two ways: it parses a single shader file, and it compiles the library's
 * shaders variant by variant, turning errors into findings. NoteMaterial fills _usedKeywords while
 * scenes are checked, so it must run before CheckShaderVariants, or the keyword combinations that
 * materials use go uncompiled. Compile errors are read from _log after each GetVariant call, so
 * stale entries must be cleared first.
 */
using System.Text.RegularExpressions;

namespace Vorn.Engine;

public sealed partial class ContentCheck
{
    private readonly Dictionary<Shader, HashSet<string>> _usedKeywords = new();

    private void NoteMaterial(Material? material)
    {
        if (material?.shader is not { } shader) return;
        if (!_usedKeywords.TryGetValue(shader, out HashSet<string>? sets)) _usedKeywords[shader] = sets = new HashSet<string>(StringComparer.Ordinal);
        // Sorting first makes "B, A" and "A, B" the same entry, "A B", so the combination is
        // compiled once per pass.
        sets.Add(string.Join(' ', material.shaderKeywords.OrderBy(k => k, StringComparer.Ordinal)));
    }

    private void CheckShaderFile(string full, string display)
    {
        try
        {
            ShaderParser.Parse(File.ReadAllText(full), display);
        }
        catch (ShaderParser.ParseException ex)
        {
            _findings.Add(LogFindings.FromOr(ex.Message, CheckLevel.Error, new SourcePlace(display, 1, 1)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _findings.Add(Unreadable(display, ex));
        }
    }

    /// <summary>
    /// Compiles every pass of every shader with no keywords, with each keyword it declares alone, and with
    /// each keyword set the content's materials enable.
    /// </summary>
    private void CheckShaderVariants()
    {
        if (!CompileShaders) return;
        BeforeShaders?.Invoke();
        _log.Clear();
        foreach (Shader shader in ShaderLibrary.All.OrderBy(s => s.name, StringComparer.Ordinal))
        {
            var sets = new HashSet<string>(StringComparer.Ordinal) { "" };
            foreach (string k in shader.Source.Keywords) sets.Add(k);
            if (_usedKeywords.TryGetValue(shader, out HashSet<string>? used)) sets.UnionWith(used);
            foreach (int pass in shader.PassNumbers)
            foreach (string set in sets.OrderBy(s => s, StringComparer.Ordinal))
            {
                // Dropping empty entries makes the no-keyword set an empty array instead of one
                // blank keyword.
                shader.GetVariant(pass, set.Split(' ', StringSplitOptions.RemoveEmptyEntries));
                foreach (LogEntry e in _log.Entries)
                    if (e.Level == LogLevel.Error) _findings.Add(CompileFinding(shader, e.Message));
                // Otherwise this variant's errors would be reported again for the next one.
                _log.Clear();
            }
        }
    }

    // The GL compilers write "0:12(5): error: …" (Mesa) or "0(12) : error …"; shader sources carry #line
    // directives, so the line is the shader file's own.
    private static readonly Regex GlPlace = new(@"\b\d+[:(](?<line>\d+)\)?(?:\((?<column>\d+)\))?\s*:", RegexOptions.Compiled);

    private static CheckFinding CompileFinding(Shader shader, string message)
    {
        string file = YamlFile.Display(Path.GetFullPath(shader.Source.FilePath));
        string text = message.Trim();
        Match m = GlPlace.Match(text);
        return m.Success
            ? new CheckFinding(file, int.Parse(m.Groups["line"].Value), m.Groups["column"].Success ? int.Parse(m.Groups["column"].Value) : 1, CheckLevel.Error, text)
            : new CheckFinding(file, shader.Source.Passes.Values.FirstOrDefault()?.Line ?? 1, 1, CheckLevel.Error, text);
    }
}
