/*
 * Tests PlayerPrefs against real files in a temporary folder. PlayerPrefs is static, so each test
 * first points it at a file with UseFile, and switches to UseMemory and back when it needs values
 * read from disk again. The shared TestWorld captures the log, which shows whether a file was
 * accepted quietly or with a warning.
 */
namespace Vorn.Engine.Tests;

public sealed class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own folder too.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"vorn-prefs-{Guid.NewGuid():N}");
    private readonly TestWorld _world = new();

    public PlayerPrefsTests() => Directory.CreateDirectory(_dir);

    private string PrefsPath => Path.Combine(_dir, "prefs.yaml");

    public void Dispose()
    {
        // The world goes first, so its shutdown does not run against a deleted folder.
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void ValuesSurviveASaveAndAFreshRead()
    {
        PlayerPrefs.UseFile(PrefsPath);
        PlayerPrefs.SetFloat("Distorsion", 1f);
        PlayerPrefs.SetFloat("tiny", 0.1f);
        PlayerPrefs.SetInt("level", -3);
        // This text and the keys below would change meaning as bare YAML: a colon, quotes, a hash,
        // a line break, digits that must stay a string, an empty key, the word null and a list
        // marker.
        PlayerPrefs.SetString("name", "Ada: \"the\" # first\nline two");
        PlayerPrefs.SetString("numeric text", "123");
        PlayerPrefs.SetInt("", 5);
        PlayerPrefs.SetInt("null", 6);
        PlayerPrefs.SetInt("- a: b", 7);
        PlayerPrefs.SetInt("gone", 1);
        PlayerPrefs.DeleteKey("gone");
        PlayerPrefs.Save();

        // The saved file stands alone in the folder, so no temporary file is left behind.
        Assert.Equal(new[] { "prefs.yaml" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
        // Leaving the file and coming back makes the checks below read what was written, not what
        // was still in memory.
        PlayerPrefs.UseMemory();
        PlayerPrefs.UseFile(PrefsPath);
        Assert.Equal(1f, PlayerPrefs.GetFloat("Distorsion"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("tiny"));
        Assert.Equal(-3, PlayerPrefs.GetInt("level"));
        Assert.Equal("Ada: \"the\" # first\nline two", PlayerPrefs.GetString("name"));
        Assert.Equal("123", PlayerPrefs.GetString("numeric text"));
        Assert.Equal((5, 6, 7), (PlayerPrefs.GetInt(""), PlayerPrefs.GetInt("null"), PlayerPrefs.GetInt("- a: b")));
        Assert.False(PlayerPrefs.HasKey("gone"));
        Assert.Empty(_world.Captured.Messages(LogLevel.Warning));
    }

    [Fact]
    public void MissingKeysAndOtherTypesReadAsTheDefault()
    {
        PlayerPrefs.UseFile(PrefsPath);
        Assert.Equal(0f, PlayerPrefs.GetFloat("Distorsion"));
        Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
        // A key holds one type at a time and is not converted: the stored int 1 reads as 0 through
        // GetFloat and as the given default through GetString, while HasKey ignores the type.
        PlayerPrefs.SetInt("Distorsion", 1);
        Assert.Equal(0f, PlayerPrefs.GetFloat("Distorsion"));
        Assert.Equal("x", PlayerPrefs.GetString("Distorsion", "x"));
        Assert.True(PlayerPrefs.HasKey("Distorsion"));
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("Distorsion"));
        // Nothing was saved, so setting and deleting values in memory must not have created the
        // file.
        Assert.False(File.Exists(PrefsPath));
    }

    /// <summary>
    /// Each row is broken in a different way: bad syntax, a word or a fraction where a number
    /// belongs, an unknown section, a list at the top, and one key used in two sections. The second
    /// column is the part of the warning that names the problem.
    /// </summary>
    [Theory]
    [InlineData("floats: [1, 2\n", "line")]
    [InlineData("floats:\n  Distorsion: high\n", "\"Distorsion\" is not a number")]
    [InlineData("ints:\n  level: 1.5\n", "\"level\" is not a whole number")]
    [InlineData("colours:\n  sky: blue\n", "unknown section \"colours\"")]
    [InlineData("- just\n- a list\n", "expected a mapping")]
    [InlineData("floats:\n  a: 1\nints:\n  a: 2\n", "\"a\" appears more than once")]
    public void ACorruptFileReadsAsEmptyWithOneWarningAndIsKeptAside(string content, string problem)
    {
        File.WriteAllText(PrefsPath, content);
        PlayerPrefs.UseFile(PrefsPath);

        Assert.Equal(0f, PlayerPrefs.GetFloat("Distorsion"));
        // The last row holds "a" twice; neither value may be kept, as one bad entry empties the
        // whole read.
        Assert.False(PlayerPrefs.HasKey("a"));
        string warning = Assert.Single(_world.Captured.Messages(LogLevel.Warning));
        Assert.Contains(PrefsPath, warning);
        Assert.Contains(problem, warning);
        // The bad file is moved, not copied: its text is now under the .corrupt name and the old
        // path is free.
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".corrupt"));
        Assert.False(File.Exists(PrefsPath));

        PlayerPrefs.SetFloat("Distorsion", 1f);
        PlayerPrefs.Save();
        // A later save writes a new file and must leave the copy set aside as it was.
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".corrupt"));
        Assert.Contains("Distorsion", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void EmptyAndMissingFilesReadAsEmptyWithoutWarning()
    {
        // A file with just a comment holds no YAML document, which counts as empty and not as
        // corrupt.
        File.WriteAllText(PrefsPath, "# nothing yet\n");
        PlayerPrefs.UseFile(PrefsPath);
        Assert.False(PlayerPrefs.HasKey("Distorsion"));
        PlayerPrefs.UseFile(Path.Combine(_dir, "sub", "none.yaml"));
        Assert.False(PlayerPrefs.HasKey("Distorsion"));
        PlayerPrefs.SetInt("k", 1);
        // The folder "sub" does not exist yet, so writing has to create it.
        PlayerPrefs.Flush();
        Assert.True(File.Exists(Path.Combine(_dir, "sub", "none.yaml")));
        Assert.Empty(_world.Captured.Messages(LogLevel.Warning));
    }

    [Fact]
    public void SavingReplacesTheWholeFileAndLeavesNoTemporaryFile()
    {
        File.WriteAllText(PrefsPath, "floats:\n  old: 2\n");
        PlayerPrefs.UseFile(PrefsPath);
        // The key already in the file is loaded first, so saving writes old and new together.
        PlayerPrefs.SetFloat("new", 3f);
        PlayerPrefs.Save();
        string text = File.ReadAllText(PrefsPath);
        Assert.Contains("old", text);
        Assert.Contains("new", text);
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Fact]
    public void ANewRuntimeStartsWithPreferencesInMemoryAndTheModuleUsesThePrefsOption()
    {
        PlayerPrefs.UseFile(PrefsPath);
        PlayerPrefs.SetFloat("Distorsion", 1f);
        // Creating a second runtime switches the static preferences to memory, so the unsaved
        // value is no longer visible but has gone to its file.
        using (new TestWorld())
        {
            Assert.Null(PlayerPrefs.path);
            Assert.False(PlayerPrefs.HasKey("Distorsion"));
        }
        // Starting the new runtime saved what the old one left pending.
        Assert.Contains("Distorsion", File.ReadAllText(PrefsPath));

        using var world = new TestWorld();
        // The modules are added by hand because the PrefsFile option takes effect through them.
        foreach (IRuntimeModule m in CoreModules.Create(world.Runtime, new HostOptions { Headless = true, PrefsFile = PrefsPath }))
        {
            world.Runtime.AddModule(m);
        }
        Assert.Equal(PrefsPath, PlayerPrefs.path);
        Assert.Equal(1f, PlayerPrefs.GetFloat("Distorsion"));
        PlayerPrefs.SetFloat("Distorsion", 0f);
        // The file held 1 until now, so a change that was not written would read back as 1 below.
        world.Runtime.Dispose();
        PlayerPrefs.UseMemory();
        PlayerPrefs.UseFile(PrefsPath);
        Assert.Equal(0f, PlayerPrefs.GetFloat("Distorsion"));
    }
}
