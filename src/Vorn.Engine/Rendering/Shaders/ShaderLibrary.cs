namespace Vorn.Engine;

/// <summary>
/// The shaders of content/shaders, found by the names their files declare. Files are read on the
/// first lookup; a file that does not parse logs one error naming the file and line and is skipped.
/// </summary>
internal static class ShaderLibrary
{
    public const string Extension = ".shader";

    private static Dictionary<string, Shader>? s_byName;
    private static string? s_directory;
    private static readonly object Gate = new();

    /// <summary>The folder holding the shader files (content/shaders unless set).</summary>
    public static string Directory
    {
        get => s_directory ??= Path.Combine(RenderingContent.Root, "shaders");
        set
        {
            s_directory = value;
            s_byName = null;
        }
    }

    public static Shader? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (Gate)
        {
            s_byName ??= Load();
            return s_byName.GetValueOrDefault(name);
        }
    }

    public static IEnumerable<Shader> All
    {
        get
        {
            lock (Gate) return (s_byName ??= Load()).Values.ToList();
        }
    }

    /// <summary>
    /// Forgets compiled programs (a new device starts); the parsed files stay. Every shader drops its
    /// variants on its next use, also one no longer in the library that a material still holds.
    /// </summary>
    public static void ForgetCompiled() => Interlocked.Increment(ref s_deviceGeneration);

    private static int s_deviceGeneration;

    /// <summary>Bumped each time a device starts: variants compiled under an older number belong to a device gone.</summary>
    internal static int DeviceGeneration => Volatile.Read(ref s_deviceGeneration);

    /// <summary>Adds a shader from text (tests, generated shaders); replaces one of the same name.</summary>
    public static Shader? AddFromText(string text, string pseudoPath)
    {
        lock (Gate)
        {
            s_byName ??= Load();
            Shader? shader = ParseOne(text, pseudoPath);
            if (shader is not null) s_byName[shader.name] = shader;
            return shader;
        }
    }

    /// <summary>
    /// Reads a changed shader file again into the shader it defines (every material keeps using it); a
    /// changed include reads every shader again. The variants in use compile first, so a file that does
    /// not parse (<see cref="ShaderParser.ParseException"/>), cannot be read (<see cref="IOException"/>)
    /// or does not compile (<see cref="InvalidDataException"/>, with the file and line) leaves the old
    /// shader in place.
    /// </summary>
    public static void Reload(string fullPath)
    {
        lock (Gate)
        {
            if (s_byName is null) return;
            string full = Path.GetFullPath(fullPath);
            List<Shader> targets = s_byName.Values.Where(s => SameFile(s.Source.FilePath, full)).ToList();
            if (targets.Count == 0) targets = s_byName.Values.Where(s => s.Source.FilePath is { } f && File.Exists(f)).ToList();
            var read = new List<(Shader Shader, ShaderSource Source)>();
            foreach (Shader shader in targets)
            {
                string file = shader.Source.FilePath!;
                ShaderSource source = ShaderParser.Parse(File.ReadAllText(file), Relative(file));
                source.FilePath = file;
                read.Add((shader, source));
            }
            var compiled = new List<List<ShaderVariant>>();
            foreach (var (shader, source) in read)
            {
                if (shader.CompileLike(source, out List<ShaderVariant> variants) is { } error) throw new InvalidDataException(CompileProblem(source, error));
                compiled.Add(variants);
            }
            for (int i = 0; i < read.Count; i++) read[i].Shader.Replace(read[i].Source, compiled[i]);
        }
    }

    // The GL compilers write "0:12(5): error: …" (Mesa) or "0(12) : error …"; sources carry #line directives.
    private static readonly System.Text.RegularExpressions.Regex GlLine = new(@"\b\d+[:(](?<line>\d+)\)?");

    private static string CompileProblem(ShaderSource source, string error)
    {
        System.Text.RegularExpressions.Match m = GlLine.Match(error);
        int line = m.Success ? int.Parse(m.Groups["line"].Value, System.Globalization.CultureInfo.InvariantCulture) : source.Passes.Values.FirstOrDefault()?.Line ?? 1;
        string first = error.Split('\n')[0].Trim();
        return $"{Relative(source.FilePath ?? "")}:{line}: does not compile: {first}";
    }

    private static bool SameFile(string? a, string b) => a is not null && string.Equals(Path.GetFullPath(a), b, StringComparison.Ordinal);

    private static Dictionary<string, Shader> Load()
    {
        var result = new Dictionary<string, Shader>(StringComparer.Ordinal);
        string dir = Directory;
        if (!System.IO.Directory.Exists(dir)) return result;
        foreach (string file in System.IO.Directory.GetFiles(dir, "*" + Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (IOException ex)
            {
                Log.Error($"{Relative(file)}: cannot read shader file: {ex.Message}");
                continue;
            }
            Shader? shader = ParseOne(text, Relative(file), file);
            if (shader is null) continue;
            if (result.ContainsKey(shader.name)) Log.Error($"{Relative(file)}:1: shader \"{shader.name}\" is already defined by another file");
            else result[shader.name] = shader;
        }
        return result;
    }

    private static Shader? ParseOne(string text, string displayPath, string? fullPath = null)
    {
        try
        {
            ShaderSource source = ShaderParser.Parse(text, displayPath);
            source.FilePath = fullPath ?? displayPath;
            return new Shader(source);
        }
        catch (ShaderParser.ParseException ex)
        {
            Log.Error($"Shader file {ex.Message}");
            return null;
        }
    }

    private static string Relative(string file)
    {
        try
        {
            return Path.GetRelativePath(RenderingContent.Root, file).Replace('\\', '/');
        }
        catch (ArgumentException)
        {
            return file;
        }
    }

    /// <summary>An include file's text, from the shader's folder or content/shaders/include.</summary>
    public static string ReadInclude(string include, string shaderFile)
    {
        if (include.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(include))
            throw new IOException($"include \"{include}\" must name a file inside the shader folder");
        string? near = Path.GetDirectoryName(shaderFile);
        foreach (string candidate in new[] { near is null ? include : Path.Combine(near, include), Path.Combine(Directory, "include", include), Path.Combine(Directory, include) })
        {
            if (File.Exists(candidate)) return File.ReadAllText(candidate);
        }
        throw new IOException($"include \"{include}\" not found");
    }
}

/// <summary>Where the game's content folder is: set by the host, else found upward from the program or working folder.</summary>
internal static class RenderingContent
{
    private static string? s_root;

    public static string Root
    {
        get => s_root ??= Locate();
        set => s_root = value;
    }

    private static string Locate()
    {
        foreach (string start in new[] { System.IO.Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "content");
                if (System.IO.Directory.Exists(Path.Combine(candidate, "shaders"))) return candidate;
            }
        }
        return Path.Combine(System.IO.Directory.GetCurrentDirectory(), "content");
    }
}
