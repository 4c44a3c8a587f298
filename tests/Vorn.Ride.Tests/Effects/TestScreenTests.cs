/*
 * Drives the on-screen controls of the memory and playback screens through the real GUI module,
 * whose recording painter lists the draw calls. Tests step the world so that the screen draws,
 * look up a button or use its known position, click it, and then check labels, player state or the
 * log. The path of the memory file is static, so it is reset around each test.
 */
using Vorn.Engine;
using Vorn.Kits.FrameSequence;

namespace Vorn.Ride.Tests.Effects;

public sealed class TestScreenTests : IDisposable
{
    public TestScreenTests() => meminfo.ResetForTests();

    public void Dispose() => meminfo.ResetForTests();

    private static RecordingGuiPainter Painter(EffectsWorld world) => (RecordingGuiPainter)world.Runtime.GetModule<GuiModule>()!.Painter;

    /// <summary>
    /// Press and release go into separate frames, because a button needs to see the press before
    /// the release. Coordinates are screen positions inside the control.
    /// </summary>
    private static void Click(EffectsWorld world, float x, float y)
    {
        GuiModule gui = world.Runtime.GetModule<GuiModule>()!;
        gui.Queue(Event.MouseDown(new Vector2(x, y)));
        world.Step();
        gui.Queue(Event.MouseUp(new Vector2(x, y)));
        world.Step();
    }

    [Fact]
    public void Memory_screen_shows_the_figures_and_refreshes_them_on_its_button()
    {
        using var world = new EffectsWorld();
        // With no file to read, the screen must still draw its rows with zeros and log the reason;
        // the rows checked run from y 10 to y 290.
        meminfo.MemInfoPath = Path.Combine(AppContext.BaseDirectory, "no-such-file");
        EffectsWorld.Make<test>("Memory test");
        world.Step();
        Assert.Contains("Could not get Memory Info", world.Fixture.Infos);
        Assert.Contains(Painter(world).Calls, c => c.Kind == "Label" && c.Text == "memtotal: 0 kb" && c.Rect.y == 10);
        Assert.Contains(Painter(world).Calls, c => c.Kind == "Label" && c.Text == "swapfree: 0 kb" && c.Rect.y == 290);

        // The path changes before the click, so the 512 in the label can only come from the button
        // reading the file again.
        meminfo.MemInfoPath = Path.Combine(AppContext.BaseDirectory, "Effects", "Fixtures", "meminfo.txt");
        GuiDrawCall button = Assert.Single(Painter(world).Calls, c => c.Kind == "Button" && c.Text == "Get MemInfo");
        // Five units in from the drawn corner lands inside the button, so the test follows the
        // layout if it moves.
        Click(world, button.Rect.x + 5, button.Rect.y + 5);
        Assert.Contains(Painter(world).Calls, c => c.Kind == "Label" && c.Text == "memtotal: 512 kb");
    }

    [Fact]
    public void The_gc_button_reports_the_missing_android_runtime_on_the_log()
    {
        using var world = new EffectsWorld();
        EffectsWorld.Make<test>("Memory test");
        world.Step();
        GuiDrawCall button = Assert.Single(Painter(world).Calls, c => c.Kind == "Button" && c.Text == "native Gc Collect");
        Click(world, button.Rect.x + 5, button.Rect.y + 5);
        // Without an Android runtime the call cannot succeed; the error has to name the Java
        // method that was wanted.
        Assert.Contains(world.LogSink.Errors, e => e.Contains("Android runtime is missing") && e.Contains("java.lang.System.gc"));
    }

    [Fact]
    public void Escape_quits()
    {
        using var world = new EffectsWorld();
        EffectsWorld.Make<test>("Memory test");
        world.Step();
        Input.State.SetKey(KeyCode.Escape, true);
        world.Step();
        Assert.True(world.Runtime.QuitRequested);
    }

    [Fact]
    public void Playback_buttons_play_pause_and_loop()
    {
        using var world = new EffectsWorld();
        var playerObject = new GameObject("Movie");
        var player = playerObject.AddComponent<FrameSequencePlayer>();
        player.SetFrames([new Texture2D(2, 2), new Texture2D(2, 2)]);
        player.loop = true;
        var buttons = EffectsWorld.Make<materialMode>("Controls");
        // The player is assigned before the first step, so the controls have it when they first
        // draw.
        buttons.playback = player;
        world.Step();

        Click(world, 20, 20); // Play
        Assert.True(player.isPlaying);
        Click(world, 230, 20); // Pause
        Assert.True(player.isPaused);
        // The same button is pressed a second time and must undo the pause.
        Click(world, 230, 20);
        Assert.False(player.isPaused);
        // Loop was switched on above, so one click on the toggle turns it off.
        Click(world, 20, 60);  // Loop toggle
        Assert.False(player.loop);
    }

    [Fact]
    public void Texture_mode_draws_the_current_frame_over_the_screen()
    {
        using var world = new EffectsWorld();
        var player = new GameObject("Movie").AddComponent<FrameSequencePlayer>();
        var frame = new Texture2D(2, 2);
        player.SetFrames([frame]);
        EffectsWorld.Make<textureMode>("Screen").playback = player;
        world.Step();
        // Compares by reference, so another texture of the same size would not pass.
        Assert.Contains(Painter(world).Calls, c => c.Kind == "Texture" && ReferenceEquals(c.Texture, frame));
        Click(world, 20, 20);
        Assert.True(player.isPlaying);
    }
}
