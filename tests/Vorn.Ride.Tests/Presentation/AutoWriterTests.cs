/*
 * Checks AutoWriter, which types a text into a TextMesh step by step: its pacing, delay,
 * whole-word and looping modes, sounds, chaining and setup messages. Writer builds a configured
 * writer, Sound and OneShots supply and observe audio, and Shown reads the typed text. Tests open
 * a SceneFixture with a chosen frame length first, because that length decides how many typing
 * steps fall into a frame.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Presentation;

public class AutoWriterTests
{
    /// <summary>
    /// The setUp action runs while the object is inactive, so the writer wakes with its final
    /// settings. With activate false the caller decides when it goes live, which the chain test
    /// needs.
    /// </summary>
    private static AutoWriter Writer(string text, string name = "Intro", Action<AutoWriter>? setUp = null, bool activate = true)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var mesh = go.AddComponent<TextMesh>();
        go.AddComponent<MeshRenderer>();
        var writer = go.AddComponent<AutoWriter>();
        writer.TextMeshLink = mesh;
        writer.MyTextFile = new TextAsset(text);
        setUp?.Invoke(writer);
        go.SetActive(activate);
        return writer;
    }

    private static string Shown(AutoWriter w) => w.TextMeshLink!.text;

    private static AudioSource Sound(string name)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.playOnAwake = false;
        // The clip lasts 60 seconds, so a one-shot started early in a test is still among the
        // voices at its end.
        source.clip = AudioClip.Create(name, 22050 * 60, 1, 22050);
        return source;
    }

    /// <summary>
    /// This is a snapshot of the voices that exist now, not a log. Tests find what is new by
    /// comparing two snapshots.
    /// </summary>
    private static List<string> OneShots(SceneFixture f) =>
        f.Runtime.GetModule<AudioModule>()!.Voices.Where(v => v.OneShot).Select(v => v.Source.name).ToList();

    [Fact]
    public void Characters_come_at_the_pace_the_timer_must_pass_strictly_and_a_long_frame_types_several()
    {
        using var f = new SceneFixture(frameDelta: 0.05f);
        // The limit on frame time is raised so that the 0.5 s frame below counts in full.
        Time.maximumDeltaTime = 1f;
        AutoWriter w = Writer("abcdef");
        // Four frames bring the timer to 0.2, which only equals the interval and types nothing.
        // The fifth makes 0.25, types one character and carries 0.05 over.
        f.Step(4);
        Assert.Equal("", Shown(w));
        f.Step();
        Assert.Equal("a", Shown(w));

        f.FrameDelta = 0.5f;
        f.Step(); // 0.05 left over plus 0.5: two steps, 0.15 carried
        Assert.Equal("abc", Shown(w));
        // The carried 0.15 plus 0.06 is 0.21, just past the interval, so exactly one more
        // character appears.
        f.FrameDelta = 0.06f;
        f.Step();
        Assert.Equal("abcd", Shown(w));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Real_time_pacing_ignores_the_time_scale_even_when_the_game_is_paused(float scale)
    {
        // A frame of 0.21 s is slightly longer than the 0.2 s interval, so each frame types one
        // step. Many tests below rely on this.
        using var f = new SceneFixture(frameDelta: 0.21f);
        AutoWriter w = Writer("abc", setUp: w => w.TypeIntervalGLobal = true);
        // At scale 0 game time stands still, so the three characters can only come from real time.
        Time.timeScale = scale;
        f.Step(3);
        Assert.Equal("abc", Shown(w));
    }

    /// <summary>
    /// After two frames the delay timer equals 0.5, which is not yet past it. The third frame
    /// passes it, and typing begins in the fourth, where 0.25 s holds two steps of 0.1 and types
    /// both characters.
    /// </summary>
    [Fact]
    public void Start_delay_holds_typing_until_the_frame_after_it_has_passed()
    {
        using var f = new SceneFixture(frameDelta: 0.25f);
        AutoWriter w = Writer("ab", setUp: w => { w.StartDelay = 0.5f; w.TypeInterval = 0.1f; });
        f.Step(3); // the delay timer reaches 0.75 on frame 3
        Assert.Equal("", Shown(w));
        f.Step();
        Assert.Equal("ab", Shown(w));
    }

    /// <summary>
    /// The steps add "Hi", then the space with "there", then the line break with "you". The fourth
    /// frame finds nothing left and changes nothing.
    /// </summary>
    [Fact]
    public void Whole_words_type_up_to_the_next_separator_which_opens_the_following_step()
    {
        using var f = new SceneFixture(frameDelta: 0.21f);
        AutoWriter w = Writer("Hi there\nyou", setUp: w => w.TypeWholeWords = true);
        var steps = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            f.Step();
            steps.Add(Shown(w));
        }
        Assert.Equal(["Hi", "Hi there", "Hi there\nyou", "Hi there\nyou"], steps);
    }

    /// <summary>
    /// The empty text takes a step of its own between two rounds, so a two-character text repeats
    /// every three steps.
    /// </summary>
    [Fact]
    public void Looping_with_clear_spends_one_step_clearing_then_starts_again()
    {
        using var f = new SceneFixture(frameDelta: 0.21f);
        AutoWriter w = Writer("ab", setUp: w => { w.LoopTextRead = true; w.LoopClear = true; });
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            f.Step();
            seen.Add(Shown(w));
        }
        Assert.Equal(["a", "ab", "", "a", "ab"], seen);
    }

    [Fact]
    public void Sounds_follow_the_character_rules_with_at_most_one_a_frame()
    {
        using var f = new SceneFixture(frameDelta: 0.21f);
        AudioSource first = Sound("tick1"), second = Sound("tick2"), special = Sound("bell");
        AutoWriter w = Writer("a b\nc", setUp: w =>
        {
            w.SoundOnEveryChar = true;
            w.UseSpecialSound = true;
            w.TypeSound = [first, second];
            w.SpecialTypeSound = [special];
        });
        var perStep = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            List<string> before = OneShots(f);
            f.Step();
            List<string> after = OneShots(f);
            // Removing one entry for each earlier voice leaves only those started in this frame,
            // even when the same source has played before.
            foreach (string played in before) after.Remove(played);
            perStep.Add(string.Join(",", after));
        }
        // a, space (no sound), b, newline (the special sound), c; two entries always give the first
        Assert.Equal(["tick1", "", "tick1", "bell", "tick1"], perStep);

        // A frame of 0.9 s holds four steps of 0.2, so all four characters appear together, yet
        // only one sound may start.
        using var g = new SceneFixture(frameDelta: 0.9f);
        Time.maximumDeltaTime = 1f;
        AudioSource only = Sound("tick");
        AutoWriter all = Writer("abcd", setUp: w => { w.SoundOnEveryChar = true; w.TypeSound = [only]; });
        g.Step();
        Assert.Equal("abcd", Shown(all));
        Assert.Single(OneShots(g));
    }

    /// <summary>
    /// SpecialSound is left at its default here, and the line break already counts as special.
    /// </summary>
    [Fact]
    public void Special_characters_sound_even_without_sounds_on_every_character()
    {
        using var f = new SceneFixture(frameDelta: 0.21f);
        AudioSource special = Sound("bell");
        AutoWriter w = Writer("\n", setUp: w => { w.UseSpecialSound = true; w.SpecialTypeSound = [special]; });
        f.Step();
        Assert.Equal(["bell"], OneShots(f));
    }

    [Fact]
    public void A_chain_holds_the_next_writer_off_then_hands_over_and_hides_itself()
    {
        using var f = new SceneFixture(frameDelta: 0.21f);
        AutoWriter b = Writer("xy", "Second", activate: false);
        b.TextMeshLink!.text = "stale";
        // Both writers stay inactive until the link between them is set, and are then activated
        // one after the other before any frame runs.
        AutoWriter a = Writer("ab", "First", w => { w.ChainNext = true; w.NextChain = b; }, activate: false);
        a.gameObject.SetActive(true);
        b.gameObject.SetActive(true);
        f.Step();
        // The waiting writer is switched off, its old text is cleared and its renderer is hidden,
        // so nothing of it shows before its turn.
        Assert.False(b.TextActive);
        Assert.Equal("", Shown(b));
        Assert.False(b.GetComponent<MeshRenderer>()!.enabled);
        f.Step(2);
        Assert.Equal("ab", Shown(a));
        f.Step(); // done: hand over
        Assert.True(b.TextActive);
        Assert.False(a.TextActive);
        f.Step(2);
        Assert.False(a.GetComponent<MeshRenderer>()!.enabled);
        Assert.True(b.GetComponent<MeshRenderer>()!.enabled);
        // Only the first letter is pinned down, so the test doesn't depend on how many characters
        // fit in after the handover.
        Assert.StartsWith("x", Shown(b));
    }

    [Fact]
    public void Complete_print_out_shows_the_rest_at_once_with_one_sound()
    {
        using var f = new SceneFixture(frameDelta: 0.21f);
        AudioSource tick = Sound("tick");
        AutoWriter w = Writer("abcdef", setUp: w => { w.SoundOnEveryChar = true; w.TypeSound = [tick]; });
        f.Step(2);
        // The sounds of the first frames are counted beforehand, so the difference below covers
        // only the completion.
        int before = OneShots(f).Count;
        w.CompletePrintOut();
        Assert.Equal("abcdef", Shown(w));
        f.Step();
        // Four characters were still missing, but showing them together may add only one sound.
        Assert.Equal(1, OneShots(f).Count - before);
    }

    /// <summary>
    /// Each case breaks one part of the setup. The name "Intro" in the expected lines is the
    /// default object name given by Writer.
    /// </summary>
    [Theory]
    [InlineData("nofile", "Auto Writer ERROR CODE: 2 Intro Text File Not Found!")]
    [InlineData("nomesh", "Auto Writer ERROR CODE: 3 Intro Text Mesh Not Found!")]
    [InlineData("nochain", "Auto Writer ERROR CODE: 4 Intro Chain Not Found!")]
    [InlineData("nosounds", "Auto Writer ERROR CODE: 1 Intro Type Sound Not Found!")]
    [InlineData("emptysound", "Auto Writer ERROR CODE: 1 Intro Type Sound Not Found!")]
    [InlineData("nospecial", "Auto Writer ERROR CODE: 0 Intro Special Sound Not Found!")]
    public void Each_setup_problem_logs_its_numbered_line_and_the_writer_carries_on(string fault, string line)
    {
        using var f = new SceneFixture(frameDelta: 0.21f);
        AutoWriter w = Writer("a", setUp: w =>
        {
            switch (fault)
            {
                case "nofile": w.MyTextFile = null; break;
                case "nomesh": w.TextMeshLink = null; break;
                case "nochain": w.ChainNext = true; break;
                case "nosounds": w.SoundOnEveryChar = true; w.TypeSound = null; break;
                // An array whose only entry is null must be reported just like a missing array.
                case "emptysound": w.SoundOnEveryChar = true; w.TypeSound = [null]; break;
                // The special character is set to the "a" of the text, so the missing sound is
                // actually called for.
                case "nospecial": w.UseSpecialSound = true; w.SpecialSound = "a"; w.SpecialTypeSound = null; break;
            }
        });
        f.Step(3);
        Assert.Contains(line, f.Infos);
        // Errors that mention TextMeshLink are accepted, as one case leaves that field null. Any
        // other error fails the test.
        Assert.DoesNotContain(f.Errors, e => !e.Contains("TextMeshLink"));
    }
}
