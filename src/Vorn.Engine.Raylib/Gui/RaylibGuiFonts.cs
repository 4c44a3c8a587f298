/*
 * Loads and caches raylib fonts per path and pixel size, and pairs each with its letter spacing.
 * An empty path or one that failed to load gets the built-in font, so Get returns a usable font in
 * either case.
 */
using RaylibFont = Raylib_cs.Font;
using Rl = Raylib_cs.Raylib;

namespace Vorn.Engine.Raylib;

/// <summary>Raylib fonts for the GUI: the built-in one, and font files loaded once per pixel size.</summary>
internal sealed class RaylibGuiFonts : IDisposable
{
    private readonly Dictionary<(string Path, int Size), RaylibFont> _loaded = new();
    /// <summary>
    /// Keyed by path alone, so one failed size stops further loads of that file at every size and
    /// the error is logged once.
    /// </summary>
    private readonly HashSet<string> _failed = new();

    public (RaylibFont Font, float Spacing) Get(Font? font, int size)
    {
        if (font is null || string.IsNullOrEmpty(font.path) || _failed.Contains(font.path)) return (Rl.GetFontDefault(), MathF.Max(1, size / 10f));
        if (!_loaded.TryGetValue((font.path, size), out RaylibFont loaded))
        {
            loaded = Rl.LoadFontEx(font.path, size, null, 0);
            if (loaded.Texture.Id == 0)
            {
                _failed.Add(font.path);
                Log.Error($"Font \"{font.path}\" could not be loaded; the GUI uses the built-in font");
                return (Rl.GetFontDefault(), MathF.Max(1, size / 10f));
            }
            _loaded[(font.path, size)] = loaded;
        }
        return (loaded, 0);
    }

    public void Dispose()
    {
        foreach (RaylibFont f in _loaded.Values) Rl.UnloadFont(f);
        _loaded.Clear();
    }
}
