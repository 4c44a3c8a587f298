namespace Vorn.Engine;

/// <summary>
/// A shader program found by name, with numbered passes and keyword variants. Each variant is compiled
/// the first time it is used and kept. A variant that fails to compile logs one error and makes the
/// shader unsupported.
/// </summary>
public sealed class Shader : EngineObject
{
    private readonly Dictionary<(int Pass, string Keywords), ShaderVariant> _variants = new();
    private bool _checked;
    private bool _failed;
    private int _generation = ShaderLibrary.DeviceGeneration;

    internal Shader(ShaderSource source)
    {
        Source = source;
        name = source.Name;
    }

    internal ShaderSource Source { get; private set; }

    /// <summary>
    /// Compiles, from a new reading of the shader's file, every variant this shader compiled so far.
    /// Returns the first compiler error, or null with the compiled variants ready to take over.
    /// </summary>
    internal string? CompileLike(ShaderSource source, out List<ShaderVariant> compiled)
    {
        var probe = new Shader(source);
        compiled = new List<ShaderVariant>();
        ForgetVariantsOfOldDevice();
        foreach (var ((pass, keywords), old) in _variants)
        {
            if (old.Failed || source.Passes.GetValueOrDefault(pass) is not { } passSource) continue;
            if (ShaderCompiler.TryCompile(probe, passSource, keywords, out ShaderVariant variant) is { } error) return error;
            compiled.Add(variant);
        }
        return null;
    }

    /// <summary>Takes a new reading of the shader's file with the variants already compiled from it; others compile on next use.</summary>
    internal void Replace(ShaderSource source, IEnumerable<ShaderVariant> compiled)
    {
        Source = source;
        _passNumbers = null;
        ForgetVariants();
        foreach (ShaderVariant v in compiled)
        {
            v.Shader = this;
            _variants[(v.Pass, v.Keywords)] = v;
        }
    }

    /// <summary>Finds a shader by its name; null (and nothing logged) when there is none.</summary>
    public static Shader? Find(string name) => ShaderLibrary.Find(name);

    /// <summary>False when a pass of the shader does not compile on this device.</summary>
    public bool isSupported
    {
        get
        {
            ForgetVariantsOfOldDevice();
            if (!_checked)
            {
                _checked = true;
                foreach (int pass in Source.Passes.Keys) GetVariant(pass, Array.Empty<string>());
            }
            return !_failed;
        }
    }

    public int renderQueue => Source.Queue;

    /// <summary>One more than the highest pass number (passes are numbered as the effects use them).</summary>
    public int passCount => Source.Passes.Count == 0 ? 0 : Source.Passes.Keys.Max() + 1;

    public int maximumLOD { get; set; } = -1;

    internal bool HasPass(int pass) => Source.Passes.ContainsKey(pass);

    internal IReadOnlyList<int> PassNumbers => _passNumbers ??= Source.Passes.Keys.ToArray();

    private int[]? _passNumbers;

    internal ShaderPassSource? Pass(int pass) => Source.Passes.GetValueOrDefault(pass);

    internal bool IsTransparent => Source.Queue >= 2500;

    internal ShaderProperty? FindProperty(string property) => Source.Properties.FirstOrDefault(p => p.Name == property);

    /// <summary>The keywords of a material that select a variant of this shader, sorted.</summary>
    internal string VariantKey(IReadOnlyCollection<string> enabledKeywords)
    {
        if (enabledKeywords.Count == 0) return "";
        // Keyword sets seen before give their key without building it again (a full-screen pass switches sets often).
        foreach ((string[] keywords, string known) in _keys)
        {
            if (SameSet(keywords, enabledKeywords)) return known;
        }
        IEnumerable<string> used = Source.Keywords.Count > 0 ? enabledKeywords.Where(Source.Keywords.Contains) : enabledKeywords;
        string key = string.Join(' ', used.OrderBy(k => k, StringComparer.Ordinal));
        _keys.Add((enabledKeywords.ToArray(), key));
        return key;
    }

    private readonly List<(string[] Keywords, string Key)> _keys = new();

    private static bool SameSet(string[] keywords, IReadOnlyCollection<string> enabled)
    {
        if (keywords.Length != enabled.Count) return false;
        foreach (string k in keywords)
        {
            if (!enabled.Contains(k)) return false;
        }
        return true;
    }

    /// <summary>The compiled variant for a pass and keyword set, compiling it on first use (null if it failed or the pass is missing).</summary>
    internal ShaderVariant? GetVariant(int pass, IReadOnlyCollection<string> enabledKeywords)
    {
        ShaderPassSource? source = Pass(pass);
        if (source is null) return null;
        ForgetVariantsOfOldDevice();
        string key = VariantKey(enabledKeywords);
        if (_variants.TryGetValue((pass, key), out ShaderVariant? v)) return v.Failed ? null : v;
        v = ShaderCompiler.Compile(this, source, key);
        _variants[(pass, key)] = v;
        if (v.Failed) _failed = true;
        return v.Failed ? null : v;
    }

    internal int CompiledVariantCount
    {
        get
        {
            ForgetVariantsOfOldDevice();
            return _variants.Count(v => !v.Value.Failed);
        }
    }

    private void ForgetVariantsOfOldDevice()
    {
        if (_generation != ShaderLibrary.DeviceGeneration) ForgetVariants();
    }

    /// <summary>Drops compiled variants (the device went away); they compile again on next use.</summary>
    internal void ForgetVariants()
    {
        _generation = ShaderLibrary.DeviceGeneration;
        _variants.Clear();
        _checked = false;
        _failed = false;
    }

    // Global properties every shader can read unless a material sets its own.

    public static void SetGlobalFloat(string property, float value) => ShaderGlobals.Properties.SetFloat(property, value);

    public static void SetGlobalInt(string property, int value) => ShaderGlobals.Properties.SetFloat(property, value);

    public static void SetGlobalColor(string property, Color value) => ShaderGlobals.Properties.SetVector(property, value);

    public static void SetGlobalVector(string property, Vector4 value) => ShaderGlobals.Properties.SetVector(property, value);

    public static void SetGlobalMatrix(string property, Matrix4x4 value) => ShaderGlobals.Properties.SetMatrix(property, value);

    public static void SetGlobalTexture(string property, Texture? value) => ShaderGlobals.Properties.SetTexture(property, value);

    public static float GetGlobalFloat(string property) => ShaderGlobals.Properties.GetFloat(property);

    public static Vector4 GetGlobalVector(string property) => ShaderGlobals.Properties.GetVector(property);

    public static int PropertyToID(string property) => ShaderGlobals.PropertyToID(property);
}

/// <summary>A compiled (pass, keywords) program; the device keeps its handle.</summary>
internal sealed class ShaderVariant
{
    public required Shader Shader;
    public required int Pass;
    public required string Keywords;
    public required ShaderPassSource Source;
    public bool Failed;
    public object? DeviceData;
}

internal static class ShaderGlobals
{
    public static readonly MaterialPropertyBlock Properties = new();
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);

    public static int PropertyToID(string property)
    {
        lock (Ids)
        {
            if (!Ids.TryGetValue(property, out int id)) Ids[property] = id = Ids.Count + 1;
            return id;
        }
    }
}
