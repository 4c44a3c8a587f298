/*
 * Drives a CameraPathAnimator along a straight or ring path and checks where it is, which events
 * it calls and whether it still plays. Run builds the path, rider and event log at a speed of half
 * the path a second, so seconds halve into percentages in every test. AddEvent hangs events on the
 * path before the first step, and the log records the calls in the order they arrive. The modes
 * differ in where they start and in what happens at the ends.
 */
using Vorn.Engine;
using Vorn.Kits.CameraPath;

namespace Vorn.Ride.Tests;

public class CameraPathAnimatorTests
{
    /// <summary>A 10-unit straight path run at 5 units a second (0.5 of the path a second), events logged on "Log".</summary>
    private static (CameraPathAnimator Animator, EventLog Log) Run(int mode, bool loop = false)
    {
        // The ring's radius gives a circumference of about 10, close to the straight path's
        // length.
        CameraPath path = loop ? PathKit.Ring(10f / (2f * MathF.PI) * 1.0f) : PathKit.Straight(0, 5, 10);
        var log = new GameObject("Log").AddComponent<EventLog>();
        var animator = path.gameObject.AddComponent<CameraPathAnimator>();
        animator.path = path;
        animator.animationObject = new GameObject("Rider").transform;
        animator.animationMode = mode;
        // Scaled by the measured length, since a ring through eight points need not be exactly 10
        // long; the result is half a path a second either way.
        animator.pathSpeed = 5f * path.length / 10f;
        return (animator, log);
    }

    private static void AddEvent(CameraPathAnimator animator, EventLog log, float percent, string function, CameraPathEventArgument argument = CameraPathEventArgument.None)
    {
        // All three argument values are filled in, and argument picks the one passed on, so a
        // wrong choice shows up in the log's text.
        animator.path!.events.Add(new CameraPathEvent
        {
            percent = percent, target = log.gameObject, functionName = function,
            argument = argument, stringArgument = "hello", floatArgument = 2.5f, intArgument = 7,
        });
    }

    [Fact]
    public void Once_forwards_runs_to_the_end_calls_each_event_once_with_its_argument_and_tells_the_end()
    {
        using var world = new MotionWorld(50);
        (CameraPathAnimator animator, EventLog log) = Run(CameraPathAnimator.OnceForwards);
        AddEvent(animator, log, 0f, "Mark");
        AddEvent(animator, log, 0.25f, "Named", CameraPathEventArgument.String);
        AddEvent(animator, log, 0.45f, "Amount", CameraPathEventArgument.Float);
        AddEvent(animator, log, 1f, "Count", CameraPathEventArgument.Int);
        var receiver = new GameObject("End").AddComponent<EventLog>();
        animator.endReceiver = receiver.gameObject;
        animator.endMessage = "Mark";
        int finished = 0;
        animator.finished += _ => finished++;

        // One second covers 0.5 of the path, past the events at 0, 0.25 and 0.45 but not the one
        // at the end.
        world.StepSeconds(1f);
        Assert.Equal(0.5f, animator.percentage, 2);
        Assert.Equal(new Vector3(0, 0, 5), animator.animatedObject.position, new Vector3Near(0.2f));
        Assert.Equal(["Mark", "Named hello", "Amount 2.5"], log.Calls);
        // The end is reached after one of these two seconds; the spare one shows that neither the
        // last event nor the end notice repeats.
        world.StepSeconds(2f);
        Assert.Equal(["Mark", "Named hello", "Amount 2.5", "Count 7"], log.Calls);
        Assert.False(animator.isPlaying);
        Assert.Equal(1, finished);
        Assert.Equal(["Mark"], receiver.Calls);
        Assert.Equal(new Vector3(0, 0, 10), animator.animatedObject.position, new Vector3Near(0.01f));
    }

    [Fact]
    public void Once_in_reverse_starts_at_the_end_and_meets_the_events_backwards()
    {
        using var world = new MotionWorld(50);
        (CameraPathAnimator animator, EventLog log) = Run(CameraPathAnimator.OnceReverse);
        // Added out of order on purpose for the check: the calls must follow the path downwards,
        // 0.75, 0.7, 0.2, and not the order of the list.
        AddEvent(animator, log, 0.7f, "Count", CameraPathEventArgument.Int);
        AddEvent(animator, log, 0.2f, "Named", CameraPathEventArgument.String);
        AddEvent(animator, log, 0.75f, "Mark");
        world.Step();
        // Looked at after a single frame, to show that the run began at 1 and not at 0.
        Assert.InRange(animator.percentage, 0.98f, 1f);
        world.StepSeconds(3f);
        Assert.Equal(["Mark", "Count 7", "Named hello"], log.Calls);
        Assert.Equal(0f, animator.percentage);
        Assert.False(animator.isPlaying);
    }

    [Theory]
    [InlineData(CameraPathAnimator.Loop, 0.5f)]
    [InlineData(CameraPathAnimator.ReverseLoop, 0.5f)]
    public void Loops_wrap_round_and_call_the_events_every_lap(int mode, float expected)
    {
        using var world = new MotionWorld(50);
        (CameraPathAnimator animator, EventLog log) = Run(mode, loop: true);
        AddEvent(animator, log, 0.1f, "Mark");
        world.StepSeconds(5f); // two and a half laps
        Assert.Equal(expected, animator.percentage, 2);
        // Forwards, 2.5 laps pass 0.1 at distances 0.1, 1.1 and 2.1, three calls. In reverse the
        // start is at 1, so the event comes at 0.9 and 1.9, and the third at 2.9 is not reached.
        Assert.Equal(mode == CameraPathAnimator.Loop ? 3 : 2, log.Calls.Count);
        Assert.True(animator.isPlaying);
    }

    [Fact]
    public void Ping_pong_turns_at_both_ends_and_meets_events_both_ways()
    {
        using var world = new MotionWorld(50);
        (CameraPathAnimator animator, EventLog log) = Run(CameraPathAnimator.PingPong);
        AddEvent(animator, log, 0.8f, "Mark");
        world.StepSeconds(2.4f); // up to the end and 0.2 back
        Assert.Equal(0.8f, animator.percentage, 2);
        // The rider stands right on the event at 0.8 here, so it is taken on to 0.7 before the
        // calls are counted.
        world.StepSeconds(0.2f);
        Assert.Equal(2, log.Calls.Count);
        world.StepSeconds(2.2f); // down to the start and back up to 0.4
        Assert.Equal(0.4f, animator.percentage, 2);
        Assert.Equal(2, log.Calls.Count);
        // Total travel is now 2.85 path lengths, which puts the rider at 0.85 on its second way
        // up, past the event for the third time.
        world.StepSeconds(0.9f);
        Assert.Equal(3, log.Calls.Count);
    }

    [Fact]
    public void Still_stays_and_pause_stop_play_do_what_they_say()
    {
        using var world = new MotionWorld(50);
        (CameraPathAnimator animator, _) = Run(CameraPathAnimator.OnceForwards);
        // Must be set before the first step, or the animator would start by itself.
        animator.playOnStart = false;
        world.Step(10);
        Assert.False(animator.isPlaying);
        animator.Play();
        world.StepSeconds(1f);
        animator.Pause();
        float at = animator.percentage;
        world.StepSeconds(1f);
        Assert.Equal(at, animator.percentage);
        Assert.True(animator.isPaused);
        // Play after Pause goes on from the held percentage: 0.2 s adds 0.1.
        animator.Play();
        world.StepSeconds(0.2f);
        Assert.Equal(at + 0.1f, animator.percentage, 2);
        animator.Stop();
        world.Step(5);
        Assert.False(animator.isPlaying);
        // Play after Stop starts over, and the percentage is back at 0 without a frame being
        // stepped.
        animator.Play();
        Assert.Equal(0f, animator.percentage);

        // Switched while playing, so Still has to hold a running animator in place.
        animator.animationMode = CameraPathAnimator.Still;
        world.StepSeconds(1f);
        Assert.Equal(0f, animator.percentage);
    }
}
