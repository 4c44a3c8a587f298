/*
 * Checks the signs beside the track, which switch a junction and swap visible objects when they
 * get a message or something enters their volume, and the rune switches that share one receiver.
 * The tests build a forked track with a JunctionSwitcher on the junction's object, wire a sign to
 * it, step one frame so that the sign starts, and then send messages. Results are read from
 * junction.position, which goes from 0 to 1 and back, from the activeSelf flags of the wired
 * objects, and from the error log.
 */
using Vorn.Engine;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride.Tests;

public class TrackSignTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this world is fresh every time and
    /// exists before a helper creates objects in it.
    /// </summary>
    private readonly RideWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static GameObject[] Objects(params string[] names) => names.Select(n => RideWorld.Object(n)).ToArray();

    /// <summary>
    /// Returns the objects in the order show, show2, show3, hide, hide2, hide3, and the tests index
    /// them by that order. No frame has run yet, so a test can still change the sign's fields
    /// before it starts.
    /// </summary>
    private static (TouchSwitch_L Sign, TrackJunction Junction, GameObject[] Objects) LeftSign()
    {
        var (_, junction, _, _) = TrackTestKit.Fork();
        var switcher = junction.gameObject.AddComponent<JunctionSwitcher>();
        GameObject signObject = RideWorld.Object("sign");
        signObject.AddComponent<BoxCollider>();
        var sign = signObject.AddComponent<TouchSwitch_L>();
        GameObject[] o = Objects("show", "show2", "show3", "hide", "hide2", "hide3");
        sign.switcher = switcher;
        (sign.objectToShow, sign.objectToShow2, sign.objectToShow3) = (o[0], o[1], o[2]);
        (sign.objectToHide, sign.objectToHide2, sign.objectToHide3) = (o[3], o[4], o[5]);
        return (sign, junction, o);
    }

    private static bool[] ActiveFlags(GameObject[] objects) => objects.Select(o => o.activeSelf).ToArray();

    [Fact]
    public void Two_left_sign_changes_restore_the_junction_and_the_off_message_leaves_it()
    {
        var (sign, junction, o) = LeftSign();
        sign.hideBeforeShow = true;
        _world.Frames(1);
        // The box was added as an ordinary collider; the sign turned it into a trigger when it
        // started.
        Assert.True(sign.GetComponent<BoxCollider>()!.isTrigger);
        // At start the left sign hides show and show2 only; show3 stays visible although
        // hideBeforeShow is set.
        Assert.Equal(new[] { false, false, true, true, true, true }, ActiveFlags(o));

        sign.gameObject.SendMessage("Changement_Panneau_L");
        Assert.Equal(1, junction.position);
        // The change message shows show2 and show3 and hides hide2 and hide3. It leaves the plain
        // show hidden and the plain hide visible; those two are handled by the off message below.
        Assert.Equal(new[] { false, true, true, true, false, false }, ActiveFlags(o));
        sign.gameObject.SendMessage("Changement_Panneau_L");
        Assert.Equal(0, junction.position);

        foreach (GameObject g in o) g.SetActive(!g.activeSelf);
        // The off message works on show, show3, hide and hide3, and the junction must stay at 0
        // where the second change left it.
        sign.gameObject.SendMessage("Changement_Panneau_L_OFF");
        Assert.Equal(0, junction.position);
        Assert.True(o[0].activeSelf && o[2].activeSelf);
        Assert.False(o[3].activeSelf || o[5].activeSelf);
    }

    [Fact]
    public void A_missing_object_skips_the_rest_of_the_operation_and_the_sign_keeps_working()
    {
        var (sign, junction, o) = LeftSign();
        sign.objectToShow3 = null;
        _world.Frames(1);
        // The order inside the operation matters here. The junction has already moved to 1 when
        // the missing show3 throws, and hide2, which a full run hides, is still visible because
        // hiding comes later.
        sign.gameObject.SendMessage("Changement_Panneau_L");
        Assert.Equal(1, junction.position);
        Assert.True(o[1].activeSelf);
        Assert.True(o[4].activeSelf);
        Assert.Single(_world.Errors, e => e.Contains("NullReferenceException"));

        // With the reference back, the next message runs to its end: the junction returns to 0 and
        // hide2 is hidden. The earlier exception has not disabled the sign.
        sign.objectToShow3 = o[2];
        sign.gameObject.SendMessage("Changement_Panneau_L");
        Assert.Equal(0, junction.position);
        Assert.False(o[4].activeSelf);
    }

    [Fact]
    public void The_right_sign_acts_on_its_message_and_on_anything_entering_its_volume()
    {
        var (_, junction, _, _) = TrackTestKit.Fork();
        var switcher = junction.gameObject.AddComponent<JunctionSwitcher>();
        GameObject signObject = RideWorld.Object("sign");
        signObject.transform.position = new Vector3(0, 0, 30);
        signObject.AddComponent<BoxCollider>().size = new Vector3(4, 4, 1);
        var sign = signObject.AddComponent<TouchSwitch_R>();
        GameObject[] o = Objects("show", "show2", "show3", "hide", "hide2");
        sign.switcher = switcher;
        (sign.objectToShow, sign.objectToShow2, sign.objectToShow3, sign.objectToHide, sign.objectToHide2) = (o[0], o[1], o[2], o[3], o[4]);
        sign.hideBeforeShow = true;
        sign.destroyMeAfterwards = true;
        _world.Frames(1);
        // Unlike the left sign, this one hides all three of its show objects at start.
        Assert.Equal(new[] { false, false, false, true, true }, ActiveFlags(o));

        // The sign survives this message although destroyMeAfterwards is set; it must still be
        // there for the cart to move the junction back to 0. It is gone only after its volume has
        // been entered.
        signObject.SendMessage("Changement_Panneau_R");
        Assert.Equal(1, junction.position);
        Assert.Equal(new[] { true, true, true, false, false }, ActiveFlags(o));

        // A kinematic cart runs through the volume.
        TrackPiece lane = TrackTestKit.Straight("lane", new Vector3(0, 0, 25), new Vector3(0, 0, 40));
        TrackCart cart = TrackTestKit.Cart(lane, 5f);
        cart.gameObject.AddComponent<BoxCollider>();
        // A trigger needs a rigidbody on one of the two objects to report an entry, and a
        // kinematic one is enough, so the track alone moves the cart.
        var body = cart.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        _world.Frames(90);
        Assert.Equal(0, junction.position);
        Assert.True(signObject == null);
    }

    [Fact]
    public void Outbound_signs_switch_show_and_hide_the_named_fixed_sign()
    {
        var (_, junction, _, _) = TrackTestKit.Fork();
        var switcher = junction.gameObject.AddComponent<JunctionSwitcher>();
        // These two objects are not wired to either sign. The signs find them by name, so renaming
        // them here breaks the test.
        GameObject fixedRight = RideWorld.Object("panneau_R_FIXE");
        GameObject animatedLeft = RideWorld.Object("panneau_L_ANIME_ALLER");
        GameObject showL = RideWorld.Object("showL"), showR = RideWorld.Object("showR");
        var left = RideWorld.Object("left sign").AddComponent<TouchSwitch_L_ALLER>();
        (left.switcher, left.objectToShow, left.hideBeforeShow) = (switcher, showL, true);
        var right = RideWorld.Object("right sign").AddComponent<TouchSwitch_R_ALLER>();
        (right.switcher, right.objectToShow, right.hideBeforeShow) = (switcher, showR, true);
        _world.Frames(1);
        Assert.False(showL.activeSelf || showR.activeSelf);

        left.gameObject.SendMessage("Changement_Panneau_L_ALLER");
        Assert.True(showL.activeSelf);
        Assert.False(fixedRight.activeSelf);
        right.gameObject.SendMessage("Changement_Panneau_R_ALLER");
        Assert.True(showR.activeSelf);
        Assert.False(animatedLeft.activeSelf);
        // Both signs use the same switcher, so their two switches cancel out and the junction ends
        // where it began.
        Assert.Equal(0, junction.position);
    }

    [Fact]
    public void Rune_finish_acts_alike_on_all_five_switches_and_shares_them_with_rune_close()
    {
        GameObject receiver = RideWorld.Object("runes");
        receiver.AddComponent<BoxCollider>();
        var finish = receiver.AddComponent<rune_finish>();
        var close = receiver.AddComponent<rune_close>();
        GameObject show = RideWorld.Object("show"), hide = RideWorld.Object("hide"), closed = RideWorld.Object("closed");
        (finish.objectToShow, finish.objectToHide, finish.hideBeforeShow) = (show, hide, true);
        close.objectToHide = closed;
        _world.Frames(1);
        Assert.False(show.activeSelf);
        Assert.True(receiver.GetComponent<BoxCollider>()!.isTrigger);

        // SendMessage reaches every component on the object, so the first switch works on
        // rune_finish and rune_close together. Switches 2 to 5 are answered by rune_finish alone,
        // and closed stays visible.
        receiver.SendMessage("Switch_rune01");
        Assert.True(show.activeSelf);
        Assert.False(hide.activeSelf || closed.activeSelf);
        for (int i = 2; i <= 5; i++)
        {
            // The flags are set to the opposite of the expected result before each message, so a
            // switch that does nothing cannot pass on what the previous one left.
            show.SetActive(false);
            hide.SetActive(true);
            closed.SetActive(true);
            receiver.SendMessage($"Switch_rune0{i}");
            Assert.True(show.activeSelf);
            Assert.False(hide.activeSelf);
            Assert.True(closed.activeSelf);
        }
    }
}
