/*
 * Runs each scene named by the build settings file through its own RideChainRun and checks the
 * logs that its fixture collected, then pins the head of the list. BuildScenes feeds the theory,
 * so the content folder is found and read while the cases are gathered, before a test body starts,
 * and a missing folder throws there.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Chain;

/// <summary>Every scene of the build list loads from its file and runs 600 frames without an error on the log.</summary>
public class SceneSmokeTests
{
    public static TheoryData<string> BuildScenes()
    {
        var data = new TheoryData<string>();
        string root = ContentPaths.Locate() ?? throw new InvalidOperationException("no content folder found");
        foreach (string scene in BuildSettingsFile.Load(root).Scenes) data.Add(scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuildScenes))]
    public void Scene_runs_600_frames_without_errors(string scene)
    {
        using var run = new RideChainRun();
        run.Start(scene);
        // The condition never becomes true, so only the frame limit ends the run.
        run.RunUntil(() => false, 600);
        Assert.Empty(run.Fixture.Errors);
        Assert.Contains(run.Fixture.Infos, line => line.StartsWith($"Loaded scene {scene} (build index ", StringComparison.Ordinal));
    }

    [Fact]
    public void Build_list_starts_with_the_twelve_scenes_of_the_chain_and_plays_the_main_menu_first()
    {
        string root = ContentPaths.Locate()!;
        BuildSettings build = BuildSettingsFile.Load(root);
        string[] chain = ["MainMenu", "LOADING", "NEW_VORN_MAJ", "LOADING_FILTER", "NEW_VORN_MAJ_FILTER", "LOADING_QUIT",
                          "MainMenuEnd", "MainMenu_DEMO", "LOADING_DEMO", "NEW_VORN_DEMO", "LOADING_GEAR_SCENE", "GEAR_V01"];
        // Only the first twelve entries are compared: scenes may be appended freely, but not
        // inserted among these.
        Assert.Equal(chain, build.Scenes.Take(12));
        Assert.Equal("MainMenu", build.StartScene);
    }
}
