/*
 * Checks the Lightning routine, which waits for a pause, shows a flash object, plays a thunder
 * clip while it is lit and then hides it again. Make builds the storm inactive and switches it on
 * last, because activation starts the routine. The tests step small frames and watch the flash
 * object and the audio module's one-shot voices, since the routine's own waits are random within
 * bounds.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Effects;

public class LightningTests
{
    private static (Lightning Storm, GameObject Flash, AudioClip[] Clips) Make(float off, bool withClips = true)
    {
        var flash = new GameObject("Flash");
        flash.SetActive(false);
        // Built inactive so the routine starts with the settings below, as it does from a scene file.
        var stormObject = new GameObject("Storm");
        stormObject.SetActive(false);
        var storm = stormObject.AddComponent<Lightning>();
        // Keeps the source silent on its own, so the thunder is the only sound in the scene.
        stormObject.AddComponent<AudioSource>().playOnAwake = false;
        AudioClip[] clips = [AudioClip.Create("thunder1", 44100, 1, 44100), AudioClip.Create("thunder2", 44100, 1, 44100)];
        storm.lightning = flash;
        storm.Thunder = withClips ? clips : [];
        // Equal bounds leave nothing to chance in the pause, so the time of the first flash can be
        // predicted.
        storm.offMin = storm.offMax = off;
        stormObject.SetActive(true);
        return (storm, flash, clips);
    }

    /// <summary>
    /// Counts the voices started as one-shots, which is how the thunder shows itself to the test.
    /// </summary>
    private static int OneShots(EffectsWorld world) =>
        world.Runtime.GetModule<AudioModule>()!.Voices.Count(v => v.OneShot);

    [Fact]
    public void Equal_pause_bounds_give_exactly_that_pause_and_thunder_comes_while_lit()
    {
        using var world = new EffectsWorld();
        var (storm, flash, clips) = Make(off: 2f);
        const float dt = 0.01f;
        float? lit = null, thunder = null, dark = null;
        // Follows a single cycle frame by frame and ends once the flash goes dark. The limit of
        // 600 frames, or 6 s, keeps a routine that never flashes from hanging the test.
        for (int frame = 1; frame <= 600 && dark is null; frame++)
        {
            world.Step(1, dt);
            float now = Time.time;
            if (lit is null && flash.activeSelf) lit = now;
            if (lit is not null && thunder is null && OneShots(world) > 0)
            {
                thunder = now;
                Assert.True(flash.activeSelf);
            }
            if (lit is not null && dark is null && !flash.activeSelf) dark = now;
        }
        Assert.NotNull(lit);
        // A wait ends on the first frame after its time is up, so up to two frames of lateness are
        // allowed: 2 to 2.02 s.
        Assert.InRange(lit!.Value, 2f - 1e-3f, 2f + 2 * dt);
        Assert.NotNull(thunder);
        // The lit time before the thunder is random, from 0.25 to 2 s, widened by frame steps at
        // both ends.
        Assert.InRange(thunder!.Value - lit.Value, 0.25f - dt, 2f + 2 * dt);
        Assert.NotNull(dark);
        // After the thunder the flash stays for another 0.05 to 0.1 s.
        Assert.InRange(dark!.Value - thunder.Value, 0.05f - dt, 0.1f + 2 * dt);
        Assert.Contains(world.Runtime.GetModule<AudioModule>()!.Voices.First(v => v.OneShot).Clip, clips);
        Assert.True(storm.isActiveAndEnabled);
    }

    [Fact]
    public void Deactivating_stops_the_flashes_and_enabling_again_starts_with_a_fresh_pause()
    {
        using var world = new EffectsWorld();
        var (storm, flash, _) = Make(off: 1f);
        world.Run(0.5f, 0.01f);
        // Half of the one-second pause has passed. If the routine resumed here later, it would
        // flash after another 0.5 s.
        storm.gameObject.SetActive(false);
        world.Run(5f, 0.01f);
        Assert.False(flash.activeSelf);

        storm.gameObject.SetActive(true);
        // Still dark after 0.9 s, which rules out a resumed pause; 0.2 s more passes the full
        // second.
        world.Run(0.9f, 0.01f);
        Assert.False(flash.activeSelf);
        world.Run(0.2f, 0.01f);
        Assert.True(flash.activeSelf);
    }

    [Fact]
    public void Missing_thunder_clips_are_a_logged_scene_error()
    {
        using var world = new EffectsWorld();
        Make(off: 0.1f, withClips: false);
        // The clips are needed only after the pause and the lit wait, at most about 2.1 s, so 3 s
        // is sure to reach them.
        world.Run(3f, 0.02f);
        Assert.Contains(world.LogSink.Errors, e => e.Contains("Thunder has no clips"));
    }
}
