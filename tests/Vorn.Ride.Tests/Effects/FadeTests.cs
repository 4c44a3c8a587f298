/*
 * Checks the two fade components: fade_tovi lowers a renderer's alpha to zero, and fade_out_tovi,
 * despite its name, raises it from zero to one. The tests run 0.01 s frames and read the colour
 * through the renderer's own material. They also cover a fade started by a timer, a second writer
 * of the colour, and objects with no renderer.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Effects;

public class FadeTests
{
    /// <summary>
    /// Reading material gives the renderer its own instance, so writes through this helper do not
    /// reach the shared material.
    /// </summary>
    private static Material Paint(MeshRenderer r) => r.material!;

    [Theory]
    [InlineData(3, 3f)]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    public void Fade_out_takes_fadeSpeed_seconds_and_zero_counts_as_one(int fadeSpeed, float seconds)
    {
        using var world = new EffectsWorld();
        MeshRenderer sign = Props.Quad("Sign");
        sign.sharedMaterial!.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var fade = sign.gameObject.AddComponent<fade_tovi>();
        fade.fadeSpeed = fadeSpeed;
        const float dt = 0.01f;
        // Half the duration: 150 frames for a fadeSpeed of 3, and 50 for 0 or 1. The alpha is
        // compared to one decimal, which absorbs a frame more or less.
        world.Run(seconds * 0.5f, dt);
        Assert.Equal(0.5f, Paint(sign).color.a, 1);
        Assert.False(fade.done);
        // Two extra frames cover the starting frame and float rounding in the summed steps.
        world.Run(seconds * 0.5f + 2 * dt, dt);
        Assert.True(fade.done);
        Color c = Paint(sign).color;
        // The last step may overshoot below zero and is not clamped, so up to two steps are
        // allowed: for a fadeSpeed of 3 that is -0.02 / 3, about -0.0067.
        Assert.InRange(c.a, -2 * dt / Math.Max(fadeSpeed, 1), 0f);
        Assert.Equal((0.2f, 0.4f, 0.6f), (c.r, c.g, c.b));
        // Done stays done: nothing more is written.
        Paint(sign).color = new Color(1f, 1f, 1f, 0.7f);
        world.Step(10, dt);
        Assert.Equal(0.7f, Paint(sign).color.a);
    }

    [Theory]
    [InlineData(3, 3f)]
    [InlineData(0, 1f)]
    public void Fade_in_hides_the_object_in_its_first_frame_then_fades_it_in(int fadeSpeed, float seconds)
    {
        using var world = new EffectsWorld();
        Material original = Props.NewMaterial();
        MeshRenderer sign = Props.Quad("Sign", original);
        var fade = sign.gameObject.AddComponent<fade_out_tovi>();
        fade.fadeSpeed = fadeSpeed;
        const float dt = 0.01f;
        world.Step(1, dt);
        // After one frame the alpha holds at most one step, 0.01 / 3 or about 0.0033 for a
        // fadeSpeed of 3. A higher value would mean the object showed before it was hidden.
        Assert.InRange(Paint(sign).color.a, 0f, dt / Math.Max(fadeSpeed, 1) + 1e-5f);
        world.Run(seconds, dt);
        Assert.True(fade.done);
        // The end value may pass 1 by up to two steps, at most 0.02 here.
        Assert.InRange(Paint(sign).color.a, 1f, 1f + 2 * dt);
        // Its own instance: the material it was given keeps its colour.
        Assert.NotSame(original, sign.material);
        Assert.Equal(1f, original.color.a);
    }

    /// <summary>Reads the sign's alpha when the frame is drawn.</summary>
    private sealed class AlphaAtRender(MeshRenderer sign) : IRuntimeModule
    {
        public readonly List<float> Drawn = new();

        public void Render()
        {
            // Reads sharedMaterial so that the witness does not create a material instance itself
            // and so disturb what it measures. Frames in which the sign is hidden are skipped, as
            // nothing is drawn then.
            if (sign.gameObject.activeInHierarchy) Drawn.Add(sign.sharedMaterial!.color.a);
        }
    }

    [Fact]
    public void A_fade_in_shown_by_a_timer_is_never_drawn_opaque()
    {
        using var world = new EffectsWorld();
        MeshRenderer sign = Props.Quad("Way Open");
        sign.gameObject.AddComponent<fade_out_tovi>();
        // Deactivated before any frame runs, so the fade starts only when the timer shows the
        // object, in the middle of a running scene.
        sign.gameObject.SetActive(false);
        var timer = EffectsWorld.Make<SHOW_TIMER>("Timer");
        timer.objectToShow = sign.gameObject;
        timer.timeLeft = 0.05f;
        var witness = new AlphaAtRender(sign);
        world.Runtime.AddModule(witness);
        world.Step(10, 0.01f);
        // Assert.All passes on an empty list, so this check is needed to prove that the sign was
        // drawn at all.
        Assert.NotEmpty(witness.Drawn);
        Assert.All(witness.Drawn, a => Assert.True(a < 0.1f, $"drawn at alpha {a}"));
    }

    [Fact]
    public void Another_writer_of_the_colour_changes_the_fades_course()
    {
        using var world = new EffectsWorld();
        MeshRenderer sign = Props.Quad("Sign");
        var fade = sign.gameObject.AddComponent<fade_tovi>();
        world.Run(0.5f, 0.01f);
        // The fade goes on from the alpha it finds in the material. With only 0.1 left it finishes
        // within the next 0.35 s; a fade that kept its own progress would not notice this write.
        Paint(sign).SetColor("_Color", new Color(1f, 1f, 1f, 0.1f));
        world.Run(0.35f, 0.01f);
        Assert.True(fade.done);
    }

    [Fact]
    public void Fades_without_renderer_do_nothing()
    {
        using var world = new EffectsWorld();
        var obj = new GameObject("Bare");
        obj.AddComponent<fade_tovi>();
        obj.AddComponent<fade_out_tovi>();
        world.Run(4f, 0.1f);
        Assert.Empty(world.LogSink.Errors);
    }
}
