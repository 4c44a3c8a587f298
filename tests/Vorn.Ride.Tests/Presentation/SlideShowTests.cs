/*
 * Drives a slide show controller and a trigger animator with fixed frame lengths, so that speeds
 * and times can be checked as plain numbers. Show builds a rig with anchors 10 units apart. A test
 * requests a slide through CurrentIndex, FirstStep measures the speed of the move, and Settle runs
 * frames until it ends. Settle has to come before the next request, because one made during a move
 * is dropped.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Presentation;

public class SlideShowTests
{
    /// <summary>
    /// The rig is activated only after its anchors are assigned, so the controller first becomes
    /// active with a full list. Show(3) puts them at x = 0, 10 and 20.
    /// </summary>
    private static SlideShowController Show(int anchors)
    {
        var go = new GameObject("Rig");
        go.SetActive(false);
        var show = go.AddComponent<SlideShowController>();
        show.assets = Enumerable.Range(0, anchors).Select(i =>
        {
            var a = new GameObject("Slide " + i);
            a.transform.position = new Vector3(10f * i, 0f, 0f);
            return a.transform;
        }).ToArray();
        go.SetActive(true);
        return show;
    }

    /// <summary>Distance moved in one 0.1 s frame of the move a request starts.</summary>
    private static float FirstStep(SceneFixture f, SlideShowController show, int request)
    {
        show.CurrentIndex = request;
        Vector3 before = show.transform.position;
        f.Step();
        return Vector3.Distance(before, show.transform.position);
    }

    /// <summary>
    /// The cap of 1000 frames ends the wait even if the move never does; the caller's checks on
    /// index and position then fail.
    /// </summary>
    private static void Settle(SceneFixture f, SlideShowController show)
    {
        for (int i = 0; i < 1000 && show.InTransition; i++) f.Step();
    }

    [Fact]
    public void Anchors_wrap_round_both_ends_at_the_loop_speed_and_neighbours_at_the_slide_speed()
    {
        using var f = new SceneFixture(frameDelta: 0.1f);
        SlideShowController show = Show(3);
        f.Step();
        Assert.Equal(Vector3.zero, show.transform.position);

        // -1 stands for the slide before the first and wraps to index 2. At 10 units a second a
        // 0.1 s frame covers 1 unit; at the slide speed of 5 it covers 0.5.
        Assert.Equal(1f, FirstStep(f, show, -1), 3); // first → last, 10 units a second
        Settle(f, show);
        Assert.Equal(2, show.CurrentIndex);
        Assert.Equal(new Vector3(20, 0, 0), show.transform.position);

        Assert.Equal(1f, FirstStep(f, show, 3), 3); // last → first
        Settle(f, show);
        Assert.Equal(0, show.CurrentIndex);
        Assert.Equal(Vector3.zero, show.transform.position);

        Assert.Equal(0.5f, FirstStep(f, show, 1), 3); // a neighbour, 5 units a second
        show.CurrentIndex = 2; // dropped: a move is under way
        Settle(f, show);
        Assert.Equal(1, show.CurrentIndex);
        Assert.Equal(new Vector3(10, 0, 0), show.transform.position);
    }

    [Fact]
    public void With_one_anchor_both_requests_end_at_once_on_it()
    {
        using var f = new SceneFixture(frameDelta: 0.1f);
        SlideShowController show = Show(1);
        f.Step();
        // With a single anchor both 1 and -1 wrap back to index 0, where the rig already stands,
        // so one frame must be enough to finish.
        foreach (int request in new[] { 1, -1 })
        {
            show.CurrentIndex = request;
            f.Step();
            Assert.False(show.InTransition);
            Assert.Equal(0, show.CurrentIndex);
            Assert.Equal(Vector3.zero, show.transform.position);
        }
    }

    [Fact]
    public void The_buttons_are_laid_out_on_a_1024_by_768_canvas_and_the_axis_steps_on()
    {
        using var f = new SceneFixture(frameDelta: 0.1f);
        SlideShowController show = Show(3);
        f.Step();
        var calls = ((RecordingGuiPainter)f.Runtime.GetModule<GuiModule>()!.Painter).Calls;
        List<GuiDrawCall> buttons = calls.Where(c => c.Kind == "Button").ToList();
        Assert.Equal(2, buttons.Count);
        // Positions on the 1024 wide canvas are scaled to the real screen width. The right button
        // starts at 962 and must reach the screen's right edge, which makes it 62 canvas units
        // wide.
        float sx = Vorn.Engine.Screen.width / 1024f;
        Assert.Equal(962f * sx, buttons[1].ScreenRect.x, 2);
        Assert.Equal(Vorn.Engine.Screen.width, buttons[1].ScreenRect.xMax, 2);

        // A click on the left arrow wraps round to the last slide.
        GuiModule gui = f.Runtime.GetModule<GuiModule>()!;
        Vector2 left = new(buttons[0].ScreenRect.center.x, buttons[0].ScreenRect.center.y);
        // Press and release are queued in separate frames, because a GUI button counts as clicked
        // only when the release follows a press on it.
        gui.Queue(Event.MouseDown(left));
        f.Step();
        gui.Queue(Event.MouseUp(left));
        f.Step();
        Settle(f, show);
        Assert.Equal(2, show.CurrentIndex);

        show.CurrentIndex = 0;
        Settle(f, show);
        // The override is never cleared, so the axis stays held through both rounds: the first
        // moves from 0 to 1, the second from 1 to 2.
        Input.State.SetAxisOverride("Horizontal", 1f);
        f.Step();
        Settle(f, show);
        f.Step();
        Settle(f, show);
        Assert.Equal(2, show.CurrentIndex);
    }

    [Fact]
    public void The_animator_sets_each_trigger_in_turn_and_holds_it_for_its_time()
    {
        using var f = new SceneFixture(frameDelta: 0.05f);
        var go = new GameObject("Presenter");
        go.SetActive(false);
        go.AddComponent<Animator>();
        var animator = go.AddComponent<SlideShowAnimator>();
        animator.animations =
        [
            new SlideShowAnimator.Anims { triggerName = "one", time = 1f },
            new SlideShowAnimator.Anims { triggerName = "two", time = 2f },
            new SlideShowAnimator.Anims { triggerName = "three", time = 3f },
        ];
        go.SetActive(true);
        var seen = new List<(string, float)>();
        // 140 frames of 0.05 s make 7 s. That covers the 6 s cycle and its restart, and ends
        // before "two" would be due again.
        for (int i = 0; i < 140; i++)
        {
            // Counting the log lines before the step lets each new line be paired with the time of
            // the frame that wrote it.
            int before = f.Infos.Count();
            f.Step();
            foreach (string line in f.Infos.Skip(before).Where(l => l.StartsWith("Playing ")))
                seen.Add((line, Time.time - f.FrameDelta));
        }
        Assert.Equal(["Playing one", "Playing two", "Playing three", "Playing one"], seen.Select(s => s.Item1));
        // Start times are the running sums of the hold times 1, 2 and 3. The upper tolerance
        // allows a little over three frames of lateness.
        float[] expected = [0f, 1f, 3f, 6f];
        for (int i = 0; i < expected.Length; i++) Assert.InRange(seen[i].Item2, expected[i] - 0.01f, expected[i] + 0.16f);
    }
}
