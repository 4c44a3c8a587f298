/*
 * Runs the gaze pointer, a sign target, a junction switcher and a cart together on a forked track.
 * The pointer hangs from a camera on the rolling cart; looking at the sign long enough sends a
 * message to a separate logic object, which moves the junction and swaps the sign's arrows and
 * lamps. The cart must then roll onto the newly chosen branch. The pointer's shared target is
 * reset before the scene is built.
 */
using Vorn.Engine;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride.Tests;

public class GazeRideTests : IDisposable
{
    private readonly RideWorld _world = new();

    public GazeRideTests() => HZN_Zapper.ResetSharedTargetForTests();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_gaze_target_firing_the_left_sign_switches_the_junction_and_the_cart_takes_the_new_branch()
    {
        var (lead, junction, left, right) = TrackTestKit.Fork(leadLength: 12f);
        var switcher = junction.gameObject.AddComponent<JunctionSwitcher>();
        TrackCart cart = TrackTestKit.Cart(lead, 3f);

        // The rider's head camera looks at a sign beside the track as the cart rolls.
        GameObject head = RideWorld.Object("Main Camera", cart.gameObject);
        head.tag = "MainCamera";
        head.transform.localPosition = new Vector3(0, 1.2f, 0);
        GameObject crosshair = RideWorld.Object("Crosshair", head);
        var pointer = crosshair.AddComponent<HZN_Zapper>();
        pointer.rayLength = 20f;

        GameObject sign = RideWorld.Object("sign");
        sign.transform.position = new Vector3(4, 1.2f, 10);
        sign.AddComponent<BoxCollider>().size = new Vector3(1, 1, 0.2f);
        // The left arrow and the unlit lamp show at first, the reverse of what is asserted later,
        // so the checks cannot pass unless the message arrives.
        GameObject arrowLeft = RideWorld.Object("arrow left"), arrowRight = RideWorld.Object("arrow right", active: false);
        GameObject lamp = RideWorld.Object("lamp", active: false), lampOff = RideWorld.Object("lamp off");
        GameObject logic = RideWorld.Object("sign logic");
        // Far below the line from head to sign, so the gaze ray cannot hit this collider.
        logic.transform.position = new Vector3(0, -50, 0);
        logic.AddComponent<BoxCollider>();
        var touch = logic.AddComponent<TouchSwitch_L>();
        touch.switcher = switcher;
        (touch.objectToShow, touch.objectToShow2, touch.objectToShow3) = (arrowLeft, arrowRight, lamp);
        (touch.objectToHide, touch.objectToHide2, touch.objectToHide3) = (arrowRight, arrowLeft, lampOff);
        var target = sign.AddComponent<HZN_ZapperAction>();
        target.CallFunctionOnActivate = "Changement_Panneau_L";
        target.ActorToActivate = logic;

        for (int frame = 0; frame < 240; frame++)
        {
            // Aims again before each frame, because the rolling cart carries the head along and
            // the gaze would drift off the sign.
            head.transform.rotation = Quaternion.LookRotation(sign.transform.position - head.transform.position);
            _world.Frames(1);
        }
        Assert.Equal(1, junction.position);
        Assert.True(arrowRight.activeSelf && lamp.activeSelf);
        Assert.False(arrowLeft.activeSelf || lampOff.activeSelf);
        Assert.True(target.isActivated);

        _world.Frames(120);
        Assert.Same(right, cart.currentPiece);
        Assert.NotSame(left, cart.currentPiece);
        Assert.True(cart.transform.position.x > 0.3f);
    }
}
