/*
 * Checks how real frame time becomes game time and physics steps. The fixture runs 0.05 s frames,
 * and a test changes Time.timeScale or Time.maximumDeltaTime before stepping. Results are read
 * from Time or from a StepCounter, which counts its FixedUpdate calls.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Engine.Tests.Core;

public sealed class TimeTests : IDisposable
{
    private readonly SceneFixture _f = new(frameDelta: 0.05f);

    public void Dispose() => _f.Dispose();

    private sealed class StepCounter : Behaviour
    {
        public int steps;
        public float stepDelta;

        protected internal override void FixedUpdate()
        {
            steps++;
            // Read inside FixedUpdate, where deltaTime is the physics step of 0.02 s and not the
            // 0.05 s frame.
            stepDelta = Time.deltaTime;
        }
    }

    [Theory]
    [InlineData(1f, 50)]    // 1 s of game time in 0.02 s steps
    [InlineData(0.5f, 25)]  // half speed: half the steps
    [InlineData(0f, 0)]     // paused: no physics steps
    public void Physics_steps_follow_scaled_game_time_and_report_their_own_length(float scale, int steps)
    {
        var counter = new GameObject("C").AddComponent<StepCounter>();
        Time.timeScale = scale;
        _f.Step(20); // 1 s of real time
        // One step fewer is tolerated, as summed float deltas can end just short of a step. At
        // scale 0 only a count of 0 fits.
        Assert.InRange(counter.steps, steps - 1, steps);
        if (steps > 0) Assert.Equal(0.02f, counter.stepDelta);
    }

    [Fact]
    public void A_long_frame_runs_at_most_eight_physics_steps()
    {
        var counter = new GameObject("C").AddComponent<StepCounter>();
        // Lets the whole 1 s frame count, so 50 steps would be due and the step limit has to cut
        // them.
        Time.maximumDeltaTime = 1f;
        _f.FrameDelta = 1f;
        _f.Step();
        Assert.Equal(Runtime.MaxPhysicsStepsPerFrame, counter.steps);
    }

    [Fact]
    public void Unscaled_and_real_time_run_on_while_game_time_is_paused()
    {
        Time.timeScale = 0f;
        Time.maximumDeltaTime = 0.1f;
        _f.Step(10);
        _f.FrameDelta = 0.5f; // a long frame: capped for the frame deltas, not for the real clock
        _f.Step();
        Assert.Equal(0f, Time.time);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 4);
        // Ten frames of 0.05 s give 0.5, and the long frame adds only the capped 0.1. The real
        // clock adds the full 0.5 and reaches 1.0.
        Assert.Equal(0.6f, Time.unscaledTime, 4);
        Assert.Equal(1.0f, Time.realtimeSinceStartup, 4);
        Assert.Equal(11, Time.frameCount);
    }
}
