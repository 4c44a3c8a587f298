/*
 * Checks when coroutines and timed calls resume and what ends them, by stepping a runtime by hand
 * and comparing what the routines wrote down. Waiter's routines note a frame number or a step name
 * in fields of their own. Stepper's routines write into the list that Moments, a runtime module,
 * also fills, so a single list shows routines and frame phases in their true order; Rig connects
 * the two and has to run before a Stepper is used. Each test gets a fresh fixture, whose runtime
 * drives the static Time that the tests set and read.
 */
using System.Collections;
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// At 0.1 s a frame, ten frames make one second of unscaled time. The frame numbers expected
    /// below rest on this delta.
    /// </summary>
    private readonly SceneFixture _f = new(frameDelta: 0.1f);

    public void Dispose() => _f.Dispose();

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Frames count from 1, so -1 can only mean that the wait has not ended.
        /// </summary>
        public int resumedAtFrame = -1;
        public readonly List<string> Steps = new();

        public IEnumerator WaitGame(float s)
        {
            yield return new WaitForSeconds(s);
            resumedAtFrame = Time.frameCount;
        }

        public IEnumerator WaitReal(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            resumedAtFrame = Time.frameCount;
        }

        /// <summary>
        /// Yields the bare enumerator, not a Coroutine handle, so the runtime itself has to run
        /// Inner as a nested routine before "outer 2" can be written.
        /// </summary>
        public IEnumerator Outer()
        {
            Steps.Add("outer 1");
            yield return Inner();
            Steps.Add("outer 2");
        }

        private IEnumerator Inner()
        {
            Steps.Add("inner 1");
            yield return null;
            Steps.Add("inner 2");
        }

        /// <summary>
        /// Writes its first tick before the first yield, so StartCoroutine alone adds one entry and
        /// each later frame adds one more.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Steps.Add("tick");
                yield return null;
            }
        }

        /// <summary>
        /// Reached by name through Invoke and InvokeRepeating, so renaming it breaks the strings in
        /// the test without a compile error.
        /// </summary>
        public void Tick() => Steps.Add($"invoke {Time.frameCount}");
    }

    [Theory]
    [InlineData(1f, 10)]   // 1 s of game time at 0.1 s a frame: resumes in the frame that reaches it
    [InlineData(0.5f, 20)] // half speed doubles the frames
    [InlineData(0f, -1)]   // paused game time never resumes
    public void Waiting_seconds_follows_the_time_scale(float timeScale, int expectedFrame)
    {
        var w = new GameObject("W").AddComponent<Waiter>();
        Time.timeScale = timeScale;
        w.StartCoroutine(w.WaitGame(1f));
        // Half speed adds 0.05 s a frame and needs 20 frames for 1 s. Stepping 30 goes past that,
        // so -1 at scale 0 shows a wait that is really held, not one cut short.
        _f.Step(30);
        Assert.Equal(expectedFrame, w.resumedAtFrame);
    }

    [Fact]
    public void Real_time_waits_ignore_the_time_scale()
    {
        var w = new GameObject("W").AddComponent<Waiter>();
        // With game time stopped, a resume in frame 10 can only come from unscaled time: 10 × 0.1
        // s.
        Time.timeScale = 0f;
        w.StartCoroutine(w.WaitReal(1f));
        _f.Step(30);
        Assert.Equal(10, w.resumedAtFrame);
    }

    [Fact]
    public void A_nested_routine_runs_at_once_and_the_outer_one_resumes_when_it_ends()
    {
        var w = new GameObject("W").AddComponent<Waiter>();
        w.StartCoroutine(w.Outer());
        // No frame has run yet: StartCoroutine itself carries the outer body into the inner one,
        // up to the inner yield.
        Assert.Equal(new[] { "outer 1", "inner 1" }, w.Steps);
        _f.Step();
        // One frame is enough for both, because the outer routine goes on in the same frame in
        // which the inner one ends.
        Assert.Equal(new[] { "outer 1", "inner 1", "inner 2", "outer 2" }, w.Steps);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop all")]
    public void Deactivation_destruction_and_stop_all_end_the_routines(string how)
    {
        var w = new GameObject("W").AddComponent<Waiter>();
        w.StartCoroutine(w.Forever());
        _f.Step(2);
        // Three ticks by now: one from StartCoroutine and one from each of the two frames.
        int before = w.Steps.Count;
        switch (how)
        {
            case "deactivate": w.gameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(w.gameObject); break;
            default: w.StopAllCoroutines(); break;
        }
        _f.Step(3);
        // Reactivating the object must not revive the routine; if it did, the next three frames
        // would add ticks to the count.
        if (how == "deactivate") w.gameObject.SetActive(true);
        _f.Step(3);
        // A destroyed object lives to the end of the frame, so its routine gets that frame's step.
        Assert.Equal(before + (how == "destroy" ? 1 : 0), w.Steps.Count);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_is_refused_with_the_engine_error()
    {
        var w = new GameObject("W").AddComponent<Waiter>();
        w.gameObject.SetActive(false);
        w.StartCoroutine(w.Forever());
        // The refusal is a log entry and not an exception, so the call above returns normally, and
        // Single also rules out a second error.
        Assert.Equal("Coroutine couldn't be started because the game object 'W' is inactive!", Assert.Single(_f.Errors));
    }

    [Fact]
    public void Timed_calls_fire_once_or_repeatedly_and_can_be_cancelled()
    {
        var w = new GameObject("W").AddComponent<Waiter>();
        w.Invoke("Tick", 0.25f);
        w.InvokeRepeating("Tick", 1f, 1f);
        // The 0.25 s call is due in frame 3, the first to reach it (0.3 s); the repeating one in
        // frames 10 and 20. Without the cancel, the 20 further frames would add calls at 30 and
        // 40.
        _f.Step(25);
        w.CancelInvoke("Tick");
        _f.Step(20);
        Assert.Equal(new[] { "invoke 3", "invoke 10", "invoke 20" }, w.Steps);
        Assert.False(w.IsInvoking());
    }

    /// <summary>Writes the moments of the frame into the same list as the routines under test.</summary>
    private sealed class Moments : IRuntimeModule
    {
        public readonly List<string> Calls = new();

        public void PhysicsStep(float dt) => Calls.Add("physics step");

        public void Gui() => Calls.Add("gui");

        public void EndFrame() => Calls.Add("end frame");
    }

    private sealed class Stepper : Behaviour
    {
        /// <summary>
        /// Rig sets this right after adding the component. A frame run before that would make
        /// LateUpdate fail on null.
        /// </summary>
        public List<string> calls = null!;

        protected internal override void LateUpdate() => calls.Add("late update");

        /// <summary>
        /// Notes Time.inFixedTimeStep on resuming, to show that the routine goes on inside the
        /// physics step and not later in the frame.
        /// </summary>
        public IEnumerator AfterPhysics()
        {
            yield return new WaitForFixedUpdate();
            calls.Add($"after physics (in step: {Time.inFixedTimeStep})");
        }

        public IEnumerator AtEndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            calls.Add("end of frame");
        }

        /// <summary>
        /// The body keeps running to its next yield after either call, so "after destroy" is
        /// written both times. Only the deferred Destroy leaves the routine alive for one more
        /// step.
        /// </summary>
        public IEnumerator DestroysItsObject(bool now)
        {
            if (now) DestroyImmediate(gameObject);
            else Destroy(gameObject);
            calls.Add("after destroy");
            yield return null;
            calls.Add("next frame");
        }

        /// <summary>
        /// Yields before throwing, so the exception arises in the runtime's frame step and not
        /// inside StartCoroutine.
        /// </summary>
        public IEnumerator Fails()
        {
            calls.Add("before");
            yield return null;
            throw new InvalidOperationException("broken routine");
        }

        /// <summary>
        /// Writes "label 0" on starting and "label n" in the nth frame after that.
        /// </summary>
        public IEnumerator Counts(string label)
        {
            for (int i = 0; ; i++)
            {
                calls.Add($"{label} {i}");
                yield return null;
            }
        }
    }

    /// <summary>
    /// Runs one frame and then empties the list, so tests see nothing of the start-up frame. The
    /// list is cleared, not replaced, because the module and the component hold the same instance.
    /// </summary>
    private (Stepper, List<string>) Rig()
    {
        var moments = new Moments();
        _f.Runtime.AddModule(moments);
        var s = new GameObject("S").AddComponent<Stepper>();
        s.calls = moments.Calls;
        _f.Step();
        moments.Calls.Clear();
        return (s, moments.Calls);
    }

    [Fact]
    public void Waiting_for_the_physics_step_resumes_after_the_simulation_and_the_end_of_frame_after_the_gui()
    {
        var (s, calls) = Rig();
        s.StartCoroutine(s.AfterPhysics());
        s.StartCoroutine(s.AtEndOfFrame());
        // Equal to the 0.02 s physics step, so the frame holds exactly one step; at 0.1 s "physics
        // step" would appear several times.
        _f.FrameDelta = 0.02f;
        _f.Step();
        Assert.Equal(new[] { "physics step", "after physics (in step: True)", "late update", "gui", "end of frame", "end frame" }, calls);
    }

    [Theory]
    [InlineData(false, new[] { "after destroy", "next frame" })] // the object lives to the end of the frame
    [InlineData(true, new[] { "after destroy" })]
    public void A_routine_that_destroys_its_own_object_ends_with_it_quietly(bool immediately, string[] expected)
    {
        var (s, calls) = Rig();
        s.StartCoroutine(s.DestroysItsObject(immediately));
        _f.Step(2);
        Assert.Equal(expected, calls.Where(c => c != "physics step" && c != "gui" && c != "end frame" && c != "late update"));
        // Uses the engine's own equality, under which a destroyed component equals null although
        // the reference is still there. Assert.Null would look at the reference and fail.
        Assert.True(s == null);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends_while_the_others_go_on()
    {
        var (s, calls) = Rig();
        s.StartCoroutine(s.Fails());
        s.StartCoroutine(s.Counts("other"));
        _f.Step(2);
        string error = Assert.Single(_f.Errors);
        Assert.StartsWith("InvalidOperationException: broken routine", error);
        Assert.Contains("Stepper.routine Fails on \"S\"", error);
        // "other 0" comes on starting, then 1 and 2 in the two frames. Reaching 2 shows that the
        // exception in the first frame did not stop the later routine.
        Assert.Contains("other 2", calls);
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others_and_stopping_an_outer_routine_stops_its_inner_one()
    {
        var (s, calls) = Rig();
        Coroutine a = s.StartCoroutine(s.Counts("a"));
        s.StartCoroutine(s.Counts("b"));
        var w = s.gameObject.AddComponent<Waiter>();
        Coroutine outer = w.StartCoroutine(w.Outer());
        // Both stops come before the next frame, so "a 1" or "inner 2" would mean that a stopped
        // routine was still stepped.
        s.StopCoroutine(a);
        w.StopCoroutine(outer);
        _f.Step();
        Assert.DoesNotContain("a 1", calls);
        Assert.Contains("b 1", calls);
        Assert.Equal(new[] { "outer 1", "inner 1" }, w.Steps);
    }
}
