/*
 * Checks which distance the depth of field of a mood volume is set to, in the mono and in the
 * headset view. The constructor builds one scene for all tests: a camera at the origin looking
 * along z, a wall whose near face is 4.9 m ahead, and a target at (3, 0, 12), about 12.37 m away.
 * Each test changes the wall, the pause or the stereo flag, steps frames and reads Focus.
 */
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.Params;
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public sealed class FocusOnTargetTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine fixture exists when the
    /// first object is created.
    /// </summary>
    private readonly RideWorld _world = new();
    private readonly MoodfieldVolume _volume;
    private readonly GameObject _wall;

    public FocusOnTargetTests()
    {
        GameObject head = RideWorld.Object("Main Camera");
        head.tag = "MainCamera";
        head.AddComponent<Camera>();
        _wall = RideWorld.Object("Wall");
        _wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.2f);
        _wall.transform.position = new Vector3(0, 0, 5);
        GameObject target = RideWorld.Object("Coffin");
        target.transform.position = new Vector3(3, 0, 12);
        GameObject zone = RideWorld.Object("Chapel");
        _volume = zone.AddComponent<MoodfieldVolume>();
        _volume.DOFFocalDistance = new LerpableFloat(true, 6f);
        zone.AddComponent<FocusOnTarget>().target = target.transform;
    }

    public void Dispose()
    {
        // The stereo flag is static and would carry over into later tests.
        HeadsetDisplay.stereo = false;
        _world.Dispose();
    }

    /// <summary>The focal distance the volume itself holds (before any blending).</summary>
    private float Focus
    {
        get
        {
            LerpableFloat own = _volume.DOFFocalDistance;
            own.Reset();
            return own.value;
        }
    }

    [Fact]
    public void The_mono_view_keeps_the_target_in_focus_whatever_the_gaze_meets()
    {
        _world.Frames(2);
        // The wall stands in the gaze but has no zapper action, so the focus goes to the target
        // behind it.
        Assert.Equal(new Vector3(3, 0, 12).magnitude, Focus, 3);
    }

    [Fact]
    public void In_the_mono_view_a_gaze_target_looked_at_takes_the_focus_and_gives_it_back_when_the_gaze_leaves()
    {
        _wall.AddComponent<HZN_ZapperAction>();
        _world.Frames(30);
        Assert.Equal(4.9f, Focus, 1);

        _wall.SetActive(false);
        _world.Frames(6);
        // Six frames after the wall goes, the focus is still between 4.9 and 12.37, which shows an
        // eased return and not a jump.
        Assert.InRange(Focus, 6f, 11f);
        _world.Frames(120);
        Assert.Equal(new Vector3(3, 0, 12).magnitude, Focus, 3);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, false)]
    public void In_the_mono_view_a_gaze_target_near_the_view_centre_takes_the_focus(float degreesOff, bool takesFocus)
    {
        _wall.SetActive(false);
        GameObject candle = RideWorld.Object("Candle");
        float rad = degreesOff * MathF.PI / 180f;
        // The sine and cosine keep the candle 3 m away at either angle, so only the direction
        // differs. It is given no collider here.
        candle.transform.position = new Vector3(-3f * MathF.Sin(rad), 0f, 3f * MathF.Cos(rad));
        candle.AddComponent<HZN_ZapperAction>();
        _world.Frames(60);
        Assert.Equal(takesFocus ? 3f : new Vector3(3, 0, 12).magnitude, Focus, 1);
    }

    [Fact]
    public void While_the_ride_is_paused_the_mono_view_focuses_where_the_gaze_hits_too()
    {
        var pause = RideWorld.Object("Pause").AddComponent<RidePause>();
        pause.overlay = RideWorld.Object("Overlay");
        _world.Frames(1);
        pause.Pause();
        _world.Frames(2);
        // The same plain wall that is ignored during the ride takes the focus while paused, and
        // within two frames.
        Assert.Equal(4.9f, Focus, 2);

        pause.Resume();
        _world.Frames(1);
        Assert.Equal(new Vector3(3, 0, 12).magnitude, Focus, 3);
    }

    [Fact]
    public void The_headset_view_focuses_where_the_gaze_hits_and_eases_to_a_new_distance_in_about_a_fifth_of_a_second()
    {
        HeadsetDisplay.stereo = true;
        _world.Frames(2);
        Assert.Equal(4.9f, Focus, 2);

        _wall.transform.position = new Vector3(0, 0, 10);
        _world.Frames(12); // 0.2 s
        // The wall's face moved from 4.9 to 9.9, so after 12 frames between 54% and 74% of the 5 m
        // change has to be done.
        Assert.InRange(Focus, 7.6f, 8.6f);
        _world.Frames(60);
        Assert.Equal(9.9f, Focus, 1);

        // Looking at nothing near focuses far away.
        _wall.SetActive(false);
        _world.Frames(120);
        // With nothing hit, the focus eases towards a distance of about 40.
        Assert.InRange(Focus, 39f, 40f);
    }
}
