/*
 * Checks that the comfort vignette narrows the view when the cart turns or drops, and stays out of
 * the way otherwise. The constructor builds a cart with a head that carries both the camera and a
 * vignette volume, and ComfortVignette sits on that volume. The tests run frames and read the
 * blended result from the camera's effects host, so they cover the whole path from cart motion to
 * picture.
 */
using Larkspin.Moodfield.Components;
using Vorn.Engine;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride.Tests;

public sealed class ComfortVignetteTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the world exists by the time the
    /// constructor creates objects in it.
    /// </summary>
    private readonly RideWorld _world = new();
    private readonly TrackCart _cart;
    private readonly MoodfieldEffects _host;
    private readonly ComfortVignette _comfort;

    public ComfortVignetteTests()
    {
        // A preference stored by one test must not reach the next, since a test here relies on the
        // preference being missing.
        PlayerPrefs.UseMemory();
        // 30 units straight ahead, then a tight quarter turn to the right, then straight again.
        TrackPiece track = TrackTestKit.Piece("track",
            new Vector3(0, 0, 0), new Vector3(0, 0, 15), new Vector3(0, 0, 30), new Vector3(3, 0, 35), new Vector3(8, 0, 36),
            new Vector3(25, 0, 36), new Vector3(45, 0, 36));
        _cart = TrackTestKit.Cart(track, 4f);
        GameObject head = RideWorld.Object("Head", _cart.gameObject);
        head.transform.localPosition = new Vector3(0, 1.5f, 0);
        GameObject camera = RideWorld.Object("Main Camera", head);
        camera.AddComponent<Camera>();
        _host = camera.AddComponent<MoodfieldEffects>();
        GameObject comfort = RideWorld.Object("Comfort Vignette", head);
        var volume = comfort.AddComponent<MoodfieldVolume>();
        volume.areaShape = MoodfieldVolume.AreaShapes.Spherical;
        volume.AdjustmentVignette = 2.6f;
        _comfort = comfort.AddComponent<ComfortVignette>();
    }

    public void Dispose()
    {
        PlayerPrefs.UseMemory();
        _world.Dispose();
    }

    /// <summary>Runs the ride and samples the blended vignette on the first straight, in the turn and on the last straight.</summary>
    private (float Straight, float Turn, float After) Ride()
    {
        float straight = 0f, turn = 0f, after = 0f;
        for (int frame = 0; frame < 60 * 14; frame++)
        {
            _world.Frames(1);
            float z = _cart.transform.position.z, x = _cart.transform.position.x;
            float v = _host.AdjustmentVignette.value;
            // The sampling zones leave gaps around the bend, so the change from one state to the
            // other is not counted. The first two keep the peak, so even one narrowed frame on the
            // straight fails the test.
            if (z > 2f && z < 25f) straight = MathF.Max(straight, v);
            else if (z > 30f && x < 8f) turn = MathF.Max(turn, v);
            else if (x > 30f) after = after == 0f ? v : MathF.Min(after, v);
        }
        return (straight, turn, after);
    }

    [Fact]
    public void The_view_narrows_while_the_cart_turns_and_opens_again_on_the_straight()
    {
        var (straight, turn, after) = Ride();
        Assert.Equal(0f, straight);
        Assert.True(turn > 1f, $"vignette in the turn {turn}");
        Assert.True(after < 0.05f, $"vignette back on the straight {after}");
    }

    [Fact]
    public void The_player_can_switch_it_off_and_a_missing_preference_means_on()
    {
        Assert.True(ComfortVignette.Wanted);
        // The preference is stored before the first frame, so the whole ride runs with the
        // vignette switched off.
        PlayerPrefs.SetFloat(ComfortVignette.PrefKey, 0f);
        var (_, turn, _) = Ride();
        Assert.Equal(0f, turn);
        Assert.Equal(0f, _comfort.strength);
    }

    [Fact]
    public void A_fast_drop_narrows_the_view_too()
    {
        // The piece falls 20 units over 8 units forward with x constant, so the narrowing must
        // come from the drop and not from a turn.
        TrackPiece drop = TrackTestKit.Piece("drop", new Vector3(0, 20, 100), new Vector3(0, 10, 104), new Vector3(0, 0, 108));
        _world.Frames(1);
        _cart.PlaceOn(drop, 0f);
        float seen = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            _world.Frames(1);
            seen = MathF.Max(seen, _host.AdjustmentVignette.value);
        }
        Assert.True(seen > 1f, $"vignette on the drop {seen}");
    }
}
