/*
 * Checks that Audio_Automatic_Timescale copies the time scale to the pitch of the audio source
 * beside it, zero included, and stays quiet without a source.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Effects;

public class AudioTimescaleTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Pitch_follows_the_time_scale(float scale)
    {
        using var world = new EffectsWorld();
        var binder = EffectsWorld.Make<Audio_Automatic_Timescale>("Music");
        AudioSource source = binder.gameObject.AddComponent<AudioSource>();
        world.Step();
        // Changed after the first step, so a pitch set only at start would fail.
        Time.timeScale = scale;
        world.Step();
        Assert.Equal(scale, source.pitch);
    }

    [Fact]
    public void Without_an_audio_source_nothing_happens()
    {
        using var world = new EffectsWorld();
        EffectsWorld.Make<Audio_Automatic_Timescale>("Silent");
        world.Step(3);
        Assert.Empty(world.LogSink.Errors);
    }
}
