/*
 * Follows an input script from the app's entry point to gameplay and out again to the log and
 * preferences. The constructor writes a scene that names the probe by its type, Run writes the
 * script and calls Main in-process, and the tests then judge the exit code and the files left
 * behind.
 */
namespace Vorn.Engine.Tests;

/// <summary>Stores the frame in which Escape went down and the Horizontal axis then, and quits.</summary>
public sealed class InputOptionsProbe : Behaviour
{
    protected internal override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        PlayerPrefs.SetInt("escapeFrame", Time.frameCount);
        PlayerPrefs.SetFloat("horizontal", Input.GetAxisRaw("Horizontal"));
        Log.Info("Escape seen; quitting");
        Application.Quit();
    }
}

/// <summary>The app's --input and --prefs options, run in-process on the headless host.</summary>
public sealed class InputAndPrefsOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no log or preferences carry over between them.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vorn-options-").FullName;

    public InputAndPrefsOptionsTests()
    {
        File.WriteAllText(Scene, """
            name: Probe
            objects:
              - name: Probe
                components:
                  - type: InputOptionsProbe
            """);
    }

    private string Scene => Path.Combine(_dir, "Probe.yaml");

    private string Prefs => Path.Combine(_dir, "prefs.yaml");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private int Run(string script)
    {
        string input = Path.Combine(_dir, "run.input");
        File.WriteAllText(input, script);
        return Vorn.App.Program.Main(new[] { "--headless", "--scene", Scene, "--frames", "20", "--input", input, "--prefs", Prefs, "--log", Path.Combine(_dir, "log.tsv") });
    }

    [Fact]
    public void ScriptedKeysReachGameplayInTheirFrameAndPreferencesAreWrittenAtShutdown()
    {
        Assert.Equal(0, Run("2 axis Horizontal -1\n6 key down escape\n"));
        // Field 0 is the frame and field 3 the message. A log ending at frame 6, well short of the
        // 20 asked for, shows that the probe's quit ended the run.
        string[] lastLine = File.ReadAllLines(Path.Combine(_dir, "log.tsv"))[^1].Split('\t');
        Assert.Equal(new[] { "6", "Escape seen; quitting" }, new[] { lastLine[0], lastLine[3] });

        using var world = new TestWorld();
        PlayerPrefs.UseFile(Prefs);
        Assert.Equal(6, PlayerPrefs.GetInt("escapeFrame"));
        Assert.Equal(-1f, PlayerPrefs.GetFloat("horizontal"));
    }

    [Fact]
    public void ABadScriptIsRefusedBeforeTheRunWithItsFileAndLine()
    {
        // The first line is valid, yet nothing is played: the exit code is 2 and no preferences
        // file appears.
        Assert.Equal(2, Run("1 key down a\n2 key down nokey\n"));
        string log = File.ReadAllText(Path.Combine(_dir, "log.tsv"));
        Assert.Contains("run.input:2:12: unknown key \"nokey\"", log);
        Assert.False(File.Exists(Prefs));
    }
}
