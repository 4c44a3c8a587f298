/*
 * Checks two parts of the headset view: the camera's own effect passes switch with
 * HeadsetDisplay.stereo, and the menu choice stores the comfort preference and updates its label.
 * Both work through static state, so the constructor and Dispose reset it around each test.
 */
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.Components.PassWrappers;
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public sealed class HeadCameraEffectsTests : IDisposable
{
    private readonly RideWorld _world = new();

    public HeadCameraEffectsTests() => PlayerPrefs.UseMemory();

    public void Dispose()
    {
        // The flag is static and would otherwise stay set for later tests if an assertion failed
        // in stereo mode.
        HeadsetDisplay.stereo = false;
        PlayerPrefs.UseMemory();
        _world.Dispose();
    }

    [Fact]
    public void The_head_cameras_own_passes_stand_aside_in_the_headset_view_and_draw_in_the_mono_view()
    {
        GameObject head = RideWorld.Object("Main Camera");
        head.AddComponent<Camera>();
        head.AddComponent<MoodfieldEffects>();
        head.AddComponent<EyeMoodfields>();
        _world.Frames(2);
        // The test adds neither pass itself; they appear on the camera through the components
        // added above.
        var final = head.GetComponent<MoodfieldEffectsPassFinal>()!;
        var opaque = head.GetComponent<MoodfieldEffectsPassOpaque>()!;
        Assert.True(final.enabled && opaque.enabled);
        HeadsetDisplay.stereo = true;
        // The flag is followed when a frame runs, so a step is needed after each change.
        _world.Frames(1);
        Assert.False(final.enabled || opaque.enabled);
        HeadsetDisplay.stereo = false;
        _world.Frames(1);
        Assert.True(final.enabled && opaque.enabled);
    }

    [Fact]
    public void The_menu_switch_flips_the_stored_comfort_preference_and_its_label()
    {
        var label = RideWorld.Object("Label").AddComponent<TextMesh>();
        var choice = RideWorld.Object("Comfort").AddComponent<ComfortChoice>();
        choice.TextObj = label.gameObject;
        _world.Frames(1);
        Assert.Equal(ComfortChoice.OnText, label.text);
        choice.SendMessage("ComfortToggle");
        // The fallback is 1, so reading 0 proves that a value was really stored; a missing
        // preference would read as on.
        Assert.Equal(0f, PlayerPrefs.GetFloat(ComfortVignette.PrefKey, 1f));
        Assert.Equal(ComfortChoice.OffText, label.text);
        Assert.False(ComfortVignette.Wanted);
        choice.SendMessage("ComfortToggle");
        Assert.True(ComfortVignette.Wanted);
        Assert.Equal(ComfortChoice.OnText, label.text);
    }
}
