/*
 * Checks the level manager: a button hides the menu, a wait counted in steps follows, and then the
 * scene with the button's build index is loaded. Store buttons hand an address to the launcher
 * instead. The Menu helper builds the world, the menu and the manager, and the tests step frames
 * of 0.02 s, at which one frame counts as one step.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public class LevelMenuTests
{
    /// <summary>
    /// Each scene name carries its own build index, so checking the active scene's name checks the
    /// index that was loaded.
    /// </summary>
    private static readonly string[] Levels = Enumerable.Range(0, 12).Select(i => "Level" + i).ToArray();

    private static (RideWorld World, HZN_LevelManager Manager, GameObject Menu) Menu(params string[] scenes)
    {
        var world = new RideWorld(scenes.Length > 0 ? scenes : Levels);
        // Nothing wires the menu to the manager, so it has to carry this name and exist before the
        // frame that starts the manager.
        GameObject menu = RideWorld.Object("loadlevelMenu");
        var manager = RideWorld.Object("Level Manager").AddComponent<HZN_LevelManager>();
        world.Frames(1, 0.02f);
        return (world, manager, menu);
    }

    [Theory]
    [InlineData("loadMain", "Level0")]
    [InlineData("loadLevel1", "Level1")]
    [InlineData("loadLevel7", "Level7")]
    [InlineData("loadLevel11", "Level11")]
    public void A_level_button_hides_the_menu_and_loads_its_build_index_at_the_hundred_and_first_step(string operation, string scene)
    {
        var (world, manager, menu) = Menu();
        // The world comes out of a tuple, so it is bound again here to be disposed when the test
        // ends.
        using var _ = world;
        manager.SendMessage(operation);
        Assert.False(menu.activeSelf);

        // After 100 steps the old scene is still active and the next step loads the new one. The
        // wait logs one line per step, hence 101 lines.
        world.Frames(100, 0.02f);
        Assert.NotEqual(scene, SceneManager.GetActiveScene().name);
        world.Frames(1, 0.02f);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Equal(101, world.Infos.Count(i => i.StartsWith("Time Until Level Is Loaded: ")));
    }

    [Fact]
    public void A_second_button_within_the_wait_wins_without_restarting_the_wait()
    {
        var (world, manager, _) = Menu();
        using var __ = world;
        manager.loadLevel3();
        world.Frames(60, 0.02f);
        manager.loadLevel5();
        // 60 and 41 frames make 101, counted from the first button. Had the second button
        // restarted the wait, the scene would not have changed yet.
        world.Frames(41, 0.02f);
        Assert.Equal("Level5", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_missing_build_index_is_one_error_naming_it_and_the_menu_comes_back()
    {
        var (world, manager, menu) = Menu("Only0", "Only1");
        using var _ = world;
        // Only indices 0 and 1 exist. The failure shows after the full wait, and the manager must
        // then be usable again, which the later load of index 1 proves with a wait of its own.
        manager.loadLevel9();
        world.Frames(101, 0.02f);
        Assert.Single(world.Errors, e => e.Contains("build index: 9"));
        Assert.True(menu.activeSelf);

        manager.loadLevel1();
        world.Frames(101, 0.02f);
        Assert.Equal("Only1", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Store_buttons_open_their_address_and_warn_when_it_is_missing_or_refuse_a_non_web_one()
    {
        var launcher = new RecordingLauncher();
        // The launcher is static, so the previous one is kept and put back in the finally block
        // even when an assertion fails.
        IUrlLauncher previous = Application.UrlLauncher;
        try
        {
            using var world = new RideWorld();
            Application.UrlLauncher = launcher;
            // The first product has a web address, the second a file address and the third none.
            // One address is opened and the other two buttons each give a warning.
            world.Runtime.Build.StoreAddresses.AddRange(new[] { "https://example.org/one", "file:///etc/passwd" });
            var manager = RideWorld.Object("Level Manager").AddComponent<HZN_LevelManager>();
            world.Frames(1);

            manager.loadURL();
            manager.loadURL2();
            manager.loadURL3();
            Assert.Equal(new[] { "https://example.org/one" }, launcher.Opened);
            Assert.Equal(2, world.Warnings.Count());
            Assert.Contains(world.Warnings, w => w.StartsWith("No store address for product 3"));
            Assert.Contains(world.Warnings, w => w.StartsWith("Refused to open the address \"file:///etc/passwd\""));
        }
        finally
        {
            Application.UrlLauncher = previous;
        }
    }

    /// <summary>
    /// Keeps the addresses in memory so that the test does not open a browser.
    /// </summary>
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<string> Opened { get; } = new();

        public void Open(string url) => Opened.Add(url);
    }
}
