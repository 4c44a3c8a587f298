/*
 * Calls Program.Main with argument arrays and checks the exit code, the log file and the snapshots
 * it leaves. Output goes to a temporary directory that each test case creates and deletes again.
 * Scenes and the build list come from the located content directory, so edits to the Hello scene
 * can change the frames and messages checked here.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests.Hosting;

/// <summary>The app's command line, run in-process on the headless host against the repository's content.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vorn-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string HelloScene => Path.Combine(ContentPaths.Locate()!, "scenes", "Hello.yaml");

    /// <summary>
    /// Code 2 covers a missing value, a value out of range and an unknown option. Code 1 means that
    /// the options were valid but the first scene could not be opened.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, 2)]
    [InlineData(new[] { "--frames", "0" }, 2)]
    [InlineData(new[] { "--msaa", "3" }, 2)]
    [InlineData(new[] { "--wat" }, 2)]
    [InlineData(new[] { "--headless", "--frames", "2", "--scene", "NoSuchScene" }, 1)]
    [InlineData(new[] { "--help" }, 0)]
    public void Exit_codes_tell_bad_options_from_a_missing_first_scene(string[] args, int expected) =>
        Assert.Equal(expected, Vorn.App.Program.Main(args));

    [Fact]
    public void A_headless_run_writes_the_log_as_tab_separated_lines_and_switches_scene()
    {
        string log = Path.Combine(_dir, "out.tsv");
        int code = Vorn.App.Program.Main(new[] { "--headless", "--scene", HelloScene, "--frames", "120", "--log", log });
        Assert.Equal(0, code);
        string[][] lines = File.ReadAllLines(log).Select(l => l.Split('\t')).ToArray();
        // The four fields are frame, time, level and message, in the order that the checks below
        // index them.
        Assert.All(lines, fields => Assert.Equal(4, fields.Length));
        BuildSettings build = BuildSettingsFile.Load(ContentPaths.Locate()!);
        // The index is looked up and not written out, so reordering the build list does not break
        // the test.
        Assert.Equal($"Loaded scene Hello (build index {build.IndexOf("Hello")})", lines[0][3]);
        Assert.Contains(lines, f => f[3] == $"Loaded scene Hello2 (build index {build.IndexOf("Hello2")})");
        string[] greeting = lines.First(f => f[3] == "Hello from Greeter");
        // The greeting comes in frame 1, one 1/60 s step into the run, which is 0.0167 when
        // rounded.
        Assert.Equal(new[] { "1", "0.0167", "Info" }, greeting[..3]);
        Assert.Equal("120", lines[^1][0]);
    }

    [Fact]
    public void A_snapshot_after_a_frame_holds_the_live_tree()
    {
        string snapshots = Path.Combine(_dir, "snap");
        // The run goes on for ten frames after the snapshot, so the file must come from frame 60
        // and not from the end.
        int code = Vorn.App.Program.Main(new[] { "--headless", "--scene", HelloScene, "--frames", "70", "--snapshot-at", "60", "--snapshot-dir", snapshots });
        Assert.Equal(0, code);
        var doc = new YamlDotNet.RepresentationModel.YamlStream();
        doc.Load(new StringReader(File.ReadAllText(Path.Combine(snapshots, "frame-60.yaml"))));
        var root = (YamlDotNet.RepresentationModel.YamlMappingNode)doc.Documents[0].RootNode;
        Assert.Equal("60", root["frame"].ToString());
        Assert.Equal("Hello", root["scene"].ToString());
        Assert.Contains("Greeter", File.ReadAllText(Path.Combine(snapshots, "frame-60.yaml")));
        // Only the requested frame may leave a file.
        Assert.Single(Directory.GetFiles(snapshots));
    }
}
