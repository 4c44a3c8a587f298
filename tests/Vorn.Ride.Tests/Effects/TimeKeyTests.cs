/*
 * Checks how keys and a button change the global Time.timeScale: speed gives 2, slow 0.5, pause 0,
 * and normal time is 1. Make builds a world with one control, applies the test's options and steps
 * once; the test then sets input state and steps frames to let the control react. Input stays as
 * set until the test changes it, so a held key is simply one not yet released.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Effects;

public class TimeKeyTests
{
    private const KeyCode Speed = KeyCode.S;
    private const KeyCode Pause = KeyCode.P;

    /// <summary>
    /// Options are applied before the first step, so the control starts with them. The caller owns
    /// the returned world and must dispose it.
    /// </summary>
    private static (EffectsWorld World, uTimeKeyControl Keys) Make(Action<uTimeKeyControl>? setup = null)
    {
        var world = new EffectsWorld();
        var keys = EffectsWorld.Make<uTimeKeyControl>("Time keys");
        keys.speedKey = Speed;
        keys.pauseKey = Pause;
        setup?.Invoke(keys);
        world.Step();
        return (world, keys);
    }

    private static void Key(KeyCode key, bool down) => Input.State.SetKey(key, down);

    private static void Fire(bool down) => Input.State.SetButton("Fire1", down);

    [Fact]
    public void Speed_and_pause_keys_last_while_held_and_end_on_release()
    {
        var (world, _) = Make();
        using (world)
        {
            Key(Speed, true);
            world.Step(5);
            Assert.Equal(2f, Time.timeScale);
            Key(Speed, false);
            world.Step();
            Assert.Equal(1f, Time.timeScale);

            Key(Pause, true);
            world.Step(5);
            Assert.Equal(0f, Time.timeScale);
            Key(Pause, false);
            world.Step();
            Assert.Equal(1f, Time.timeScale);
        }
    }

    [Fact]
    public void Slow_button_slows_while_held_and_its_release_restores_normal_time()
    {
        var (world, _) = Make();
        using (world)
        {
            Fire(true);
            world.Step(3);
            Assert.Equal(0.5f, Time.timeScale);
            Fire(false);
            world.Step();
            Assert.Equal(1f, Time.timeScale);
        }
    }

    [Theory]
    [InlineData(Speed, 2f)]
    [InlineData(Pause, 0f)]
    public void Releasing_the_slow_button_gives_back_a_held_speed_or_pause_key(KeyCode held, float expected)
    {
        var (world, _) = Make();
        using (world)
        {
            Key(held, true);
            world.Step(2);
            // The slow button wins while both are held, giving 0.5; after its release the control
            // must notice that the other key is still down and return to that key's scale, not to
            // 1.
            Fire(true);
            world.Step(2);
            Assert.Equal(0.5f, Time.timeScale);
            Fire(false);
            world.Step(3);
            Assert.Equal(expected, Time.timeScale);
            Key(held, false);
            world.Step();
            Assert.Equal(1f, Time.timeScale);
        }
    }

    [Fact]
    public void Without_key_up_reset_the_speed_key_latches()
    {
        // With this option off, releasing the key changes nothing, so the scale of 2 outlives it.
        var (world, _) = Make(k => k.disableOnKeyUp = false);
        using (world)
        {
            Key(Speed, true);
            world.Step();
            Key(Speed, false);
            world.Step(5);
            Assert.Equal(2f, Time.timeScale);
        }
    }

    [Fact]
    public void Return_timer_restores_normal_time_after_disable_time_in_physics_steps()
    {
        var (world, _) = Make(k =>
        {
            k.disableOnKeyUp = false;
            k.disableAfterTime = true;
            // 0.1 s divided by the 0.02 step gives the five frames of the countdown.
            k.disableTime = 0.1f;
        });
        using (world)
        {
            Key(Speed, true);
            world.Step();
            Key(Speed, false);
            // The counter runs down by the physics step (0.02) once a frame: 5 frames to reach 0.
            world.Step(4);
            // Checked four frames after the press frame, when the time is still fast; three more
            // frames leave a margin past the end of the countdown.
            Assert.Equal(2f, Time.timeScale);
            world.Step(3);
            Assert.Equal(1f, Time.timeScale);

            // A new press starts the counter again.
            Key(Speed, true);
            world.Step();
            Assert.Equal(2f, Time.timeScale);
        }
    }

    [Fact]
    public void Smoothed_pause_eases_down_while_held_and_back_up_after()
    {
        var (world, _) = Make(k =>
        {
            k.useSmoothedPause = true;
            // Slow is turned off because having it on together with smoothed pause logs an error,
            // and this test ends by requiring an empty error log.
            k.canUseSlow = false;
        });
        using (world)
        {
            Key(Pause, true);
            world.Step();
            float first = Time.timeScale;
            Assert.Equal(0.9f, first, 3); // 1 → 0 by 0.02 × 5
            world.Step(60);
            // The bound is just above zero, so a scale that only approaches 0 also passes.
            Assert.True(Time.timeScale < 0.01f);
            Key(Pause, false);
            world.Step(5);
            float rising = Time.timeScale;
            // Five frames after release the scale must be on its way, neither still at 0 nor back
            // at 1, which shows that the return is eased too.
            Assert.InRange(rising, 0.01f, 0.99f);
            world.Step(120);
            Assert.True(Time.timeScale > 0.99f);
            Assert.Empty(world.LogSink.Errors);
        }
    }

    [Fact]
    public void Smoothed_pause_with_slow_and_pause_logs_the_error_every_frame()
    {
        var (world, _) = Make(k => k.useSmoothedPause = true);
        using (world)
        {
            world.Step(3);
            // Repeated messages are held back and counted; the flush writes the count out so that
            // it can be checked.
            Log.Flush();
            const string message = "You cannot use slow time and pause together with [useSmoothedPause] active! It will mess up the timeScale!";
            // Make steps one frame and the test three more, so the error is raised four times: one
            // is printed in full and three are folded into the repeat line.
            Assert.Equal(new[] { message, message + " … repeated 3 times in the last 1 s" }, world.LogSink.Errors.Where(e => e.StartsWith(message, StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Switched_off_controls_ignore_their_keys()
    {
        var (world, _) = Make(k =>
        {
            k.canUseSpeed = false;
            k.canUseSlow = false;
            k.canUsePause = false;
        });
        // Both keys and the button are down together, so a single control ignoring its switch
        // would move the scale away from 1.
        using (world)
        {
            Key(Speed, true);
            Key(Pause, true);
            Fire(true);
            world.Step(2);
            Assert.Equal(1f, Time.timeScale);
        }
    }
}
