/*
 * Checks a player that shows a list of textures on a renderer at a fixed rate, and the folder
 * reader that finds numbered image files. The Player helper builds a quad with small named
 * textures; a test steps once, calls Play and then compares frameIndex after known stretches of
 * game time. The index follows from playback time times the frame rate, wrapping when looping and
 * stopping at the last frame otherwise. Sample times sit between frame changes, so rounding cannot
 * tip a result.
 */
using Vorn.Engine;
using Vorn.Kits.FrameSequence;

namespace Vorn.Ride.Tests.Effects;

public class FrameSequenceTests
{
    private static Texture2D[] Frames(int n) => Enumerable.Range(0, n).Select(i => new Texture2D(2, 2) { name = "f" + i }).ToArray();

    private static FrameSequencePlayer Player(int frames, float fps = 10f, bool loop = true)
    {
        MeshRenderer screen = Props.Quad("Screen");
        var player = screen.gameObject.AddComponent<FrameSequencePlayer>();
        player.SetFrames(Frames(frames));
        player.framesPerSecond = fps;
        player.loop = loop;
        return player;
    }

    [Fact]
    public void Plays_after_its_delay_at_its_frame_rate_and_loops()
    {
        using var world = new EffectsWorld();
        FrameSequencePlayer player = Player(4);
        world.Step();
        player.Play(0.5f);
        // Still 0.05 s short of the delay, so playback has not begun.
        world.Run(0.45f, 0.01f);
        Assert.Equal(0, player.frameIndex);
        world.Run(0.1f, 0.01f);   // 0.05 s into playback
        Assert.Equal(0, player.frameIndex);
        // Now 0.15 s into playback: 0.15 x 10 = 1.5, which is frame 1.
        world.Run(0.1f, 0.01f);
        Assert.Equal(1, player.frameIndex);
        // Now 0.45 s into playback: 4.5 gives frame 4, which wraps to 0 in a sequence of four.
        world.Run(0.3f, 0.01f);
        Assert.Equal(0, player.frameIndex);  // 4 frames at 10 fps wrap after 0.4 s
        Assert.True(player.isPlaying);
        Assert.Same(player.currentTexture, player.GetComponent<Renderer>()!.material!.mainTexture);
    }

    [Fact]
    public void Without_loop_it_stops_on_the_last_frame()
    {
        using var world = new EffectsWorld();
        FrameSequencePlayer player = Player(3, loop: false);
        world.Step();
        player.Play();
        // Three frames at 10 fps last 0.3 s, so one second is well past the end.
        world.Run(1f, 0.01f);
        Assert.False(player.isPlaying);
        Assert.Equal(2, player.frameIndex);
    }

    [Fact]
    public void Pause_holds_the_frame_and_resume_goes_on()
    {
        using var world = new EffectsWorld();
        FrameSequencePlayer player = Player(10);
        world.Step();
        player.Play();
        // Stops in the middle of frame 2, away from a frame change.
        world.Run(0.25f, 0.01f);
        player.Pause(true);
        int held = player.frameIndex;
        world.Run(1f, 0.01f);
        Assert.True(player.isPaused);
        Assert.Equal(held, player.frameIndex);
        player.Pause(false);
        // Two more frames at 10 fps. Had the paused second counted, the index would have moved on
        // by far more than two.
        world.Run(0.2f, 0.01f);
        Assert.Equal(held + 2, player.frameIndex);
    }

    [Fact]
    public void Numbered_files_sort_by_their_number()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"frames-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            // The files are empty because only their names matter. Plain text order would put
            // frame10 before frame2; notes.txt is left out as no image and cover.png as it has no
            // number.
            foreach (string f in new[] { "frame10.png", "frame2.png", "frame1.png", "notes.txt", "cover.png" }) File.WriteAllBytes(Path.Combine(dir, f), []);
            Assert.Equal(["frame1.png", "frame2.png", "frame10.png"], FrameFolder.NumberedFiles(dir).Select(f => Path.GetFileName(f)).ToArray());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_folder_outside_the_content_or_missing_is_a_logged_error()
    {
        using var world = new EffectsWorld();
        // The path climbs out of the content folder. Both calls must return an empty list and log
        // an error instead of throwing.
        Assert.Empty(FrameFolder.Load("../../etc"));
        Assert.Empty(FrameFolder.Load("textures/no-such-sequence"));
        Assert.Equal(2, world.LogSink.Errors.Count(e => e.StartsWith("FrameSequencePlayer: ")));
    }
}
