using System.Collections;
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly SceneFixture _f = new(frameDelta: 0.1f);

    public void Dispose() => _f.Dispose();

    private sealed class Waiter : Behaviour
    {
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

        public IEnumerator Forever()
        {
            while (true)
            {
                Steps.Add("tick");
                yield return null;
            }
        }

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
        _f.Step(30);
        Assert.Equal(expectedFrame, w.resumedAtFrame);
    }

    [Fact]
    public void Real_time_waits_ignore_the_time_scale()
    {
        var w = new GameObject("W").AddComponent<Waiter>();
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
        Assert.Equal(new[] { "outer 1", "inner 1" }, w.Steps);
        _f.Step();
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
        int before = w.Steps.Count;
        switch (how)
        {
            case "deactivate": w.gameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(w.gameObject); break;
            default: w.StopAllCoroutines(); break;
        }
        _f.Step(3);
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
        Assert.Equal("Coroutine couldn't be started because the the game object 'W' is inactive!", Assert.Single(_f.Errors));
    }

    [Fact]
    public void Timed_calls_fire_once_or_repeatedly_and_can_be_cancelled()
    {
        var w = new GameObject("W").AddComponent<Waiter>();
        w.Invoke("Tick", 0.25f);
        w.InvokeRepeating("Tick", 1f, 1f);
        _f.Step(25);
        w.CancelInvoke("Tick");
        _f.Step(20);
        Assert.Equal(new[] { "invoke 3", "invoke 10", "invoke 20" }, w.Steps);
        Assert.False(w.IsInvoking());
    }
}
