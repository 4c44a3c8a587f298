/*
 * Checks the loading screen by stepping frames and reading back the GUI calls they record. World
 * loads Start beside a Next scene whose parsing can be slowed, and Screen builds a configured
 * LoadingComponent. A test then starts the load with a LoadNextLevel message or a simulated click,
 * steps on, and inspects the recorded calls through Drawn and FilledBar.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Presentation;

public class LoadingComponentTests
{
    /// <summary>
    /// A longer parseDelay keeps the load of Next unfinished for more frames, so a test can catch
    /// the bar part way.
    /// </summary>
    private static SceneFixture World(TimeSpan parseDelay)
    {
        var source = new CodeSceneSource { ParseDelay = parseDelay }
            .Add("Start", _ => { })
            .Add("Next", _ => new GameObject("Next thing"));
        var f = new SceneFixture(build: new BuildSettings { Scenes = { "Start", "Next" } }, source: source);
        f.Load("Start");
        return f;
    }

    /// <summary>
    /// The object stays inactive until setUp has run, so the component first becomes active with
    /// its final field values.
    /// </summary>
    private static LoadingComponent Screen(Action<LoadingComponent>? setUp = null)
    {
        var go = new GameObject("Loader");
        go.SetActive(false);
        var loading = go.AddComponent<LoadingComponent>();
        loading.levelName = "Next";
        loading.loadingBarImage = Texture2D.whiteTexture;
        loading.emptyBarImage = Texture2D.blackTexture;
        setUp?.Invoke(loading);
        go.SetActive(true);
        return loading;
    }

    private static IReadOnlyList<GuiDrawCall> Drawn(SceneFixture f) =>
        ((RecordingGuiPainter)f.Runtime.GetModule<GuiModule>()!.Painter).Calls;

    /// <summary>
    /// Single throws unless exactly one call matches, so each use also checks that the filled bar
    /// was drawn once. The white texture tells it from the empty bar, which is black.
    /// </summary>
    private static GuiDrawCall FilledBar(SceneFixture f) =>
        Drawn(f).Single(c => c.Kind == "Label" && c.Text == "" && ReferenceEquals(c.Style?.normal.background, Texture2D.whiteTexture));

    [Fact]
    public void The_bar_follows_a_real_background_load_and_the_screen_outlives_the_switch_for_its_delay()
    {
        using SceneFixture f = World(TimeSpan.FromMilliseconds(150));
        LoadingComponent loading = Screen(l => { l.loadingBarPosition = new Vector2(40, 600); l.startDelay = 0.5f; });
        f.Step(3);
        Assert.Empty(Drawn(f));

        loading.SendMessage("LoadNextLevel");
        var widths = new List<float>();
        // Stepped frames can run ahead of the clock, so the sleep gives the background load real
        // time. The cap of 600 rounds keeps a stuck load from hanging the test.
        for (int i = 0; i < 600 && loading.Operation is { isDone: false }; i++)
        {
            f.Step();
            widths.Add(FilledBar(f).Rect.width);
            Thread.Sleep(2);
        }
        Assert.True(loading.Operation!.isDone);
        f.Step(); // the first frame in the new scene
        widths.Add(FilledBar(f).Rect.width);
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        Assert.Equal(widths.OrderBy(w => w), widths); // never goes back
        Assert.Contains(widths, w => w > 0f && w < 1200f); // shown part way
        // The margin of 40 applies on both sides: 1280 less 2 × 40 leaves 1200.
        Assert.Equal(1280f - 80f, widths[^1]);
        Assert.NotNull(GameObject.Find("Loader")); // came through the scene change
        Assert.Contains(Drawn(f), c => c.Text == "100%");

        // startDelay is 0.5 s, so the loader must survive 0.4 s and be gone at 0.6 s in all.
        f.StepSeconds(0.4f);
        Assert.NotNull(GameObject.Find("Loader"));
        f.StepSeconds(0.2f);
        Assert.Null(GameObject.Find("Loader"));
    }

    [Fact]
    public void Layout_places_caption_and_bars_from_the_position_normalized_or_in_pixels()
    {
        using SceneFixture f = World(TimeSpan.FromMilliseconds(300));
        LoadingComponent norm = Screen(l => { l.normalized = true; l.loadingBarPosition = new Vector2(0.1f, 0.9f); });
        norm.SendMessage("LoadNextLevel");
        f.Step();
        GuiDrawCall caption = Drawn(f).Single(c => c.Text == "Loading Now...");
        // On a 1280 by 720 screen (0.1, 0.9) gives the bar x = 128 and y = 648. The caption starts
        // at half the width, and the bar is 1280 less 2 × 128 wide.
        Assert.Equal(new Rect(640, 648 - 50, 50, 50), caption.Rect);
        GuiDrawCall empty = Drawn(f).Single(c => c.Kind == "Box");
        Assert.Equal(new Rect(128, 648, 1024, 25), empty.Rect);
        Assert.Equal("Label", Drawn(f)[^1].Kind);
        Assert.EndsWith("%", Drawn(f)[^1].Text);
    }

    [Fact]
    public void Caption_sits_higher_once_the_load_is_done_and_without_percentage_the_filled_bar_is_last()
    {
        using SceneFixture f = World(TimeSpan.Zero);
        LoadingComponent loading = Screen(l => { l.loadingBarPosition = new Vector2(20, 300); l.showProgressPercentage = false; });
        loading.SendMessage("LoadNextLevel");
        f.Step();
        float loadingTop = Drawn(f).Single(c => c.Text == "Loading Now...").Rect.y;
        Assert.Same(FilledBar(f), Drawn(f)[^1]);
        for (int i = 0; i < 200 && !loading.Operation!.isDone; i++)
        {
            f.Step();
            Thread.Sleep(1);
        }
        f.Step();
        // With the bar at y = 300 the caption is 20 above it during the load and 50 above it
        // afterwards.
        Assert.Equal(280f, loadingTop);
        Assert.Equal(250f, Drawn(f).Single(c => c.Text == "Loading Now...").Rect.y);
    }

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so they give true halves; rounding halves up would turn
    /// the first into 13%.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0f, "0%")]
    [InlineData(0.9f, "90%")]
    [InlineData(1f, "100%")]
    public void Percentage_is_whole_with_halves_to_the_even_neighbour(float progress, string text) =>
        Assert.Equal(text, LoadingComponent.PercentText(progress));

    [Fact]
    public void A_normalized_position_out_of_range_is_pulled_back_each_frame_and_a_click_starts_the_load()
    {
        using SceneFixture f = World(TimeSpan.FromMilliseconds(50));
        AudioClip hum = AudioClip.Create("hum", 22050, 1, 22050);
        LoadingComponent loading = Screen(l => { l.normalized = true; l.loadingBarPosition = new Vector2(-0.5f, 1.7f); l.loadingAudio = hum; });
        loading.gameObject.AddComponent<LoadLevelOnClick>();
        f.Step();
        Assert.Equal(new Vector2(0f, 1f), loading.loadingBarPosition);
        Assert.Null(loading.Operation);
        AudioSource sound = loading.GetComponent<AudioSource>()!;
        Assert.False(sound.isPlaying);

        // The click has one frame to start the load and the looping sound and to move the object
        // to its new place at zero scale.
        Input.State.SetMouseButton(0, true);
        f.Step();
        Assert.NotNull(loading.Operation);
        Assert.True(sound.isPlaying && sound.loop);
        Assert.Same(hum, sound.clip);
        Assert.Equal(new Vector3(0, 0, 100), loading.transform.position);
        Assert.Equal(Vector3.zero, loading.transform.localScale);
    }
}
