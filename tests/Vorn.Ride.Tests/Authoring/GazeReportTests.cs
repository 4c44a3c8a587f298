/*
 * Runs the gaze report on fixture scenes and checks which targets and scares it names, from where
 * they were looked at and what hides them. The constructor loads the wall scene and steps it once,
 * and Report then examines the live scene; two tests load another scene over it first. The last
 * tests go through Program.Main instead, with the console captured, to check the printed line and
 * the exit code. Positions in the expected text come from the fixture files, so an edit there can
 * break them.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Authoring;

/// <summary>The gaze visibility report on a small scene: a straight track, a wall, runes and two scares.</summary>
public sealed class GazeReportTests : IDisposable
{
    private static readonly string Scene = Path.Combine(AppContext.BaseDirectory, "Authoring", "Fixtures", "GazeWall.yaml");
    private readonly SceneFixture _fixture;

    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own loaded scene and Dispose
    /// ends it. The rendering support is registered before the scene is loaded.
    /// </summary>
    public GazeReportTests()
    {
        RenderingSceneSupport.Register();
        string root = ContentPaths.Locate() ?? throw new InvalidOperationException("content folder not found");
        BuildSettings build = BuildSettingsFile.Load(root);
        _fixture = new SceneFixture(build: build, source: new YamlSceneSource(build, root));
        // Load answers false on failure, and the collected errors become the message.
        Assert.True(_fixture.Load(Scene), string.Join("\n", _fixture.Errors));
        _fixture.Step();
    }

    public void Dispose() => _fixture.Dispose();

    private List<CheckFinding> Report(GazeReportOptions? options = null) =>
        GazeReport.Run(new SourcePlace("GazeWall.yaml", 1, 1), options ?? new GazeReportOptions());

    [Fact]
    public void Walking_the_track_finds_the_rune_behind_the_wall_and_the_one_out_of_reach()
    {
        List<CheckFinding> findings = Report();
        string all = string.Join("\n", findings);

        CheckFinding hidden = Assert.Single(findings, f => f.Message.Contains("\"Hidden Rune\""));
        Assert.Contains("hidden behind \"Wall\"", hidden.Message);
        Assert.Contains("from track 'Track' at", hidden.Message);
        Assert.EndsWith("GazeWall.yaml", hidden.File);
        // The place of the rune in GazeWall.yaml. Lines added above it there change this pair and
        // the text expected from the command further down.
        Assert.Equal((50, 15), (hidden.Line, hidden.Column));
        Assert.Equal(CheckLevel.Error, hidden.Level);

        Assert.Contains(findings, f => f.Message.Contains("\"Painted Rune\" cannot be seen from the track: hidden behind \"Painted Wall\""));
        Assert.Contains(findings, f => f.Message.Contains("\"Far Rune\" is out of the gaze ray's reach") && f.Message.Contains("rayLength is 10"));
        // Searched in all findings joined together, so neither rune may appear in a message of any
        // kind.
        Assert.DoesNotContain("Open Rune", all);
        Assert.DoesNotContain("Late Rune", all);
    }

    [Fact]
    public void A_scare_standing_in_sight_ahead_of_its_trigger_is_reported_and_hidden_ones_are_not()
    {
        List<CheckFinding> findings = Report();
        CheckFinding early = Assert.Single(findings, f => f.Message.StartsWith("scare"));
        Assert.Contains("scare \"Skeleton Trigger/Skeleton\" is in view before its cue", early.Message);
        Assert.Contains("before the cart reaches \"Skeleton Trigger\"", early.Message);
        // The lid in plain sight is a prop: the scare is the ghost it lets out, hidden until the cue.
        Assert.DoesNotContain(findings, f => f.Message.Contains("Lid Trigger"));
    }

    [Fact]
    public void A_scare_is_looked_for_on_the_track_that_leads_onto_its_piece()
    {
        // Loads over the scene from the constructor, and steps again before the report runs, as
        // the constructor does.
        Assert.True(_fixture.Load(Path.Combine(AppContext.BaseDirectory, "Authoring", "Fixtures", "GazeTwoPieces.yaml")), string.Join("\n", _fixture.Errors));
        _fixture.Step();
        CheckFinding early = Assert.Single(Report());
        // The cue comes 2.5 m into the second piece; the whole look back of 20 m sees the skeleton.
        Assert.Contains("scare \"Skeleton Trigger/Skeleton\" is in view before its cue: seen 20.0 m before", early.Message);
        // Looking back 20 m from 2.5 m into the second piece leaves 17.5 m on the first. A start
        // at 2.5 on 'First' therefore puts the join at 20 m along it.
        Assert.Contains("from track 'First' at 2.5", early.Message);
    }

    [Fact]
    public void Given_points_replace_the_track()
    {
        // From beyond the wall the hidden rune is in the open and the open one is behind the wall.
        List<CheckFinding> findings = Report(new GazeReportOptions { Points = new() { new Vector3(7, 1.5f, 14) } });
        Assert.DoesNotContain(findings, f => f.Message.Contains("\"Hidden Rune\""));
        Assert.Contains(findings, f => f.Message.Contains("\"Open Rune\" cannot be seen from the given points: hidden behind \"Wall\""));
        // With points given there is no ride along the track, and the scare that the plain report
        // finds in this same scene must be absent.
        Assert.DoesNotContain(findings, f => f.Message.StartsWith("scare"));
    }

    [Fact]
    public void A_camera_path_that_carries_the_pointer_is_walked_and_one_that_moves_a_ghost_is_not()
    {
        Assert.True(_fixture.Load(Path.Combine(AppContext.BaseDirectory, "Authoring", "Fixtures", "GazePath.yaml")), string.Join("\n", _fixture.Errors));
        _fixture.Step();
        // Exactly one finding, so the path that moves the ghost must add none of its own.
        CheckFinding hidden = Assert.Single(Report());
        Assert.Contains("gaze target \"Rune\" cannot be seen from the camera paths: hidden behind \"Wall\"", hidden.Message);
        Assert.Contains("from camera path 'Intro Path' at 100%", hidden.Message);
    }

    [Fact]
    public void The_command_prints_the_report_and_fails_while_a_target_is_hidden()
    {
        TextWriter console = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        int code;
        try
        {
            // The command is given the scene file and loads it for itself. The --at option takes
            // one point as x,y,z and replaces the track, which is why the message speaks of the
            // given points.
            code = Vorn.App.Program.Main(new[] { "check", "--gaze", Scene, "--at", "0,1.4,10" });
        }
        finally
        {
            Console.SetOut(console);
        }
        Assert.Equal(1, code);
        Assert.Contains("GazeWall.yaml:50:15: error: gaze target \"Hidden Rune\" cannot be seen from the given points: hidden behind \"Wall\"", output.ToString());
    }

    /// <summary>The ride itself: every gaze target can be seen from its track and no scare shows before its cue.</summary>
    [Theory]
    [InlineData("NEW_VORN_MAJ")]
    [InlineData("NEW_VORN_MAJ_FILTER")]
    public void The_ride_passes_the_gaze_report(string scene)
    {
        TextWriter console = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        int code;
        try
        {
            // The scene is given by name here, not as a path to a file.
            code = Vorn.App.Program.Main(new[] { "check", "--gaze", scene });
        }
        finally
        {
            Console.SetOut(console);
        }
        Assert.True(code == 0, output.ToString());
        // Stricter than the exit code, which stays 0 when there are only warnings.
        Assert.Contains("check: 0 errors, 0 warnings", output.ToString());
    }
}
