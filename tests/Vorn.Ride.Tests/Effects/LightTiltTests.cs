/*
 * Checks LightTilt, which varies a light's intensity, position and colour around the values it
 * started with. Make builds a lamp with known starting values and applies the switches before the
 * first frame, so the component starts with both in place. The expected numbers are worked out
 * from the phase Tmp or from elapsed time, with ranges where a random part is added.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Effects;

public class LightTiltTests
{
    private static (LightTilt Tilt, Light Light) Make(Action<LightTilt> setup)
    {
        var go = new GameObject("Lamp");
        go.transform.position = new Vector3(1f, 2f, 3f);
        Light light = go.AddComponent<Light>();
        light.intensity = 2f;
        light.range = 5f;
        light.color = new Color(1f, 0f, 0f, 1f);
        LightTilt tilt = go.AddComponent<LightTilt>();
        setup(tilt);
        return (tilt, light);
    }

    [Fact]
    public void With_every_switch_off_only_the_phase_advances()
    {
        using var world = new EffectsWorld();
        // Intensity has to be turned off explicitly, while the other switches are already off by
        // default.
        var (tilt, light) = Make(t => t.EnableIntensity = false);
        world.Run(1f, 0.01f);
        // The phase advances even though nothing uses it, and reaches 1 after one second at the
        // default tempo.
        Assert.Equal(1f, tilt.Tmp, 2);
        Assert.Equal((2f, 5f), (light.intensity, light.range));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), light.color);
        Assert.Equal(new Vector3(1f, 2f, 3f), light.transform.position);
    }

    [Fact]
    public void Without_random_part_the_intensity_is_a_pure_sine()
    {
        using var world = new EffectsWorld();
        var (tilt, light) = Make(t =>
        {
            t.RandomIntensity = 0f;
            t.Tempo = 2f;
        });
        for (int i = 0; i < 30; i++)
        {
            world.Step(1, 0.05f);
            // The sine is taken from the component's own phase, so the test fixes the shape and
            // not the speed. The swing is 0.2 around the starting 2: at a phase of pi / 2 the
            // intensity is 2.2.
            Assert.Equal(2f + MathF.Sin(tilt.Tmp) * 0.2f, light.intensity, 4);
        }
    }

    [Fact]
    public void With_tempo_zero_intensity_and_movement_stay_at_phase_zero_plus_jitter()
    {
        using var world = new EffectsWorld();
        var (tilt, light) = Make(t =>
        {
            t.Tempo = 0f;
            t.EnableMovement = true;
        });
        for (int i = 0; i < 30; i++)
        {
            world.Step(1, 0.05f);
            // At phase zero the sine adds nothing, so what remains above 2 is the random part,
            // between 0 and 0.1.
            Assert.InRange(light.intensity, 2f, 2.1f);
            Vector3 offset = light.transform.position - new Vector3(1f, 2f, 3f);
            // The steady part is 0.01 and the jitter up to 0.1 either way, so x lies between -0.09
            // and 0.11. The extra 1e-4 allows for float error from subtracting positions.
            Assert.InRange(offset.x, 0.01f - 0.1f - 1e-4f, 0.01f + 0.1f + 1e-4f);             // cos(sin 0) = 1
            // The steady part here is sin(1) x 0.01, about 0.0084, as cos 0 = 1 goes into the
            // outer sine.
            Assert.InRange(offset.y, MathF.Sin(1f) * 0.01f - 0.1f - 1e-4f, MathF.Sin(1f) * 0.01f + 0.1f + 1e-4f);
            Assert.InRange(offset.z, -0.1f - 1e-4f, 0.1f + 1e-4f);
            Assert.Equal(5f, light.range, 4);
        }
        // Exact equality holds because a tempo of zero adds exactly zero each frame.
        Assert.Equal(0f, tilt.Tmp);
    }

    [Fact]
    public void Colour_pulses_on_engine_time_with_a_period_of_twice_the_tempo()
    {
        using var world = new EffectsWorld();
        var (_, light) = Make(t =>
        {
            t.EnableIntensity = false;
            t.EnableColorChange = true;
            t.TiltColor = new Color(0f, 0f, 1f, 1f);
            t.Tempo = 2f;
        });
        world.Run(1f, 0.01f);
        // The blend rises for one tempo and falls for the next. With a tempo of 2 it is 0.5 after
        // 1 s, 1 after 2 s and back at 0 after 4 s, as the following checks trace.
        Assert.Equal(0.5f, light.color.b, 2);
        world.Run(1f, 0.01f);
        Assert.Equal(1f, light.color.b, 2);
        world.Run(2f, 0.01f);
        Assert.Equal(0f, light.color.b, 2);
    }

    [Fact]
    public void Without_a_light_it_is_a_logged_scene_error()
    {
        using var world = new EffectsWorld();
        EffectsWorld.Make<LightTilt>("No lamp");
        world.Step();
        Assert.Contains(world.LogSink.Errors, e => e.Contains("the object has no light"));
    }
}
