/*
 * Checks that LoadingProgress picks up a scene load it did not start, through
 * SceneManager.backgroundLoad, and shows it as a scaled bar and a percentage text. The test first
 * checks the idle display, then holds a slowed load short of activation and compares the bar with
 * worked values.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Presentation;

public class LoadingProgressTests
{
    [Fact]
    public void The_bar_and_percentage_follow_a_background_load_that_another_component_started()
    {
        var source = new CodeSceneSource { ParseDelay = TimeSpan.FromMilliseconds(200) }
            .Add("Start", _ => { })
            .Add("Next", _ => new GameObject("Next thing"));
        using var f = new SceneFixture(build: new BuildSettings { Scenes = { "Start", "Next" } }, source: source);
        f.Load("Start");
        var go = new GameObject("Progress");
        var bar = new GameObject("Fill");
        bar.transform.SetParent(go.transform, false);
        bar.transform.localPosition = new Vector3(1f, 0f, 0f);
        bar.transform.localScale = new Vector3(3f, 0.1f, 0.1f);
        var text = new GameObject("Percent").AddComponent<TextMesh>();
        var progress = go.AddComponent<LoadingProgress>();
        progress.bar = bar.transform;
        progress.fullWidth = 3f;
        progress.percentText = text;
        f.Step(2);
        Assert.Null(SceneManager.backgroundLoad);
        Assert.Equal("0%", text.text);
        Assert.Equal(0f, bar.transform.localScale.x);
        // The full bar is 3 wide and centred on 1, so its left end is at 1 - 1.5 = -0.5. At zero
        // width the centre falls on that point.
        Assert.Equal(-0.5f, bar.transform.localPosition.x, 4);   // the left end stays where the full bar's was

        AsyncOperation op = SceneManager.LoadSceneAsync("Next")!;
        // With activation held back, progress waits at 0.9 and Start stays active, so the 90%
        // display can be checked at leisure.
        op.allowSceneActivation = false;
        Assert.Same(op, SceneManager.backgroundLoad);
        var shown = new List<string>();
        for (int i = 0; i < 400 && op.progress < 0.9f; i++)
        {
            f.Step();
            Thread.Sleep(2);
            if (shown.Count == 0 || shown[^1] != text.text) shown.Add(text.text);
        }
        f.Step();
        Assert.Equal("90%", text.text);
        Assert.Equal(2.7f, bar.transform.localScale.x, 4);
        // The centre is the left end plus half the width: -0.5 + 2.7 / 2 = 0.85.
        Assert.Equal(0.85f, bar.transform.localPosition.x, 4);
        Assert.Contains("10%", shown);
        Assert.Equal("Start", SceneManager.GetActiveScene().name);   // it only shows the load
    }
}
