/*
 * Checks the small components that show, hide or destroy scene objects when a message arrives,
 * when they wake or start, or when a delay runs out. Each test creates a RideWorld first, then
 * builds plain objects, wires the component's public fields, and drives it with SendMessage or by
 * stepping frames. Results are read from activeSelf, from the captured logs, and from the engine's
 * null comparison, which is true for a destroyed object even while the C# reference is still set.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public class RideReactionTests
{
    [Theory]
    [InlineData(typeof(ACTION_LOOK_TOVI), "active_action", true, true)]
    [InlineData(typeof(Activate_counter_candle), "candle_counter", true, false)]
    [InlineData(typeof(rune_close), "Switch_rune01", false, true)]
    [InlineData(typeof(regard_activation), "function_anim_panneau_L_ON", true, false)]
    public void Named_operations_show_and_hide_their_objects(Type type, string operation, bool shows, bool hides)
    {
        using var world = new RideWorld();
        GameObject show = RideWorld.Object("show", active: false);
        GameObject hide = RideWorld.Object("hide");
        GameObject receiver = RideWorld.Object("receiver");
        Component c = receiver.AddComponent(type);
        // Only the fields a row asks for are looked up, so a type need not have both. A name that
        // does not exist gives null from GetField and fails the test here.
        if (shows) type.GetField("objectToShow")!.SetValue(c, show);
        if (hides) type.GetField("objectToHide")!.SetValue(c, hide);
        world.Frames(1);

        receiver.SendMessage(operation);
        // An object that was not wired has to keep its starting state. In the rune_close row, show
        // stays inactive while hide goes inactive; in the two rows that only show, hide stays
        // active.
        Assert.Equal(shows, show.activeSelf);
        Assert.Equal(!hides, hide.activeSelf);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Hide_before_show_hides_the_sign_when_it_starts()
    {
        using var world = new RideWorld();
        GameObject sign = RideWorld.Object("sign");
        var regard = RideWorld.Object("regard").AddComponent<regard_activation>();
        regard.objectToShow = sign;
        regard.hideBeforeShow = true;
        world.Frames(1);
        Assert.False(sign.activeSelf);
    }

    [Fact]
    public void Regard_desactivation_hides_the_named_object_and_a_missing_one_is_a_logged_scene_error()
    {
        using var world = new RideWorld();
        GameObject cube = RideWorld.Object("Cube_anim_test_fixe");
        GameObject receiver = RideWorld.Object("receiver");
        receiver.AddComponent<regard_desactivation>();

        receiver.SendMessage("function_anim_panneau_L_OFF");
        Assert.False(cube.activeSelf);
        // The first message left the cube inactive, so the lookup by name no longer finds it. The
        // exception ends up in the error log and does not reach the caller of SendMessage.
        receiver.SendMessage("function_anim_panneau_L_OFF");
        Assert.Single(world.Errors, e => e.Contains("NullReferenceException"));
    }

    [Fact]
    public void Active_self_brings_back_the_children_that_were_active_when_it_woke()
    {
        using var world = new RideWorld();
        GameObject root = RideWorld.Object("root");
        GameObject a = RideWorld.Object("a", root);
        GameObject b = RideWorld.Object("b", a);
        GameObject off = RideWorld.Object("off", root, active: false);
        var self = root.AddComponent<ActiveSelf>();
        // The logged number counts the object itself and its active descendants: root, a and b
        // give 3, and off is left out. Further down, lonely with one hidden child gives 1. The
        // line is logged during AddComponent, as no frame has run.
        Assert.Contains("3@@@@@@@", world.Infos);

        self.enabled = false;
        a.SetActive(false);
        b.SetActive(false);
        // Enabling the component again is what restores a and b, which were switched off while it
        // was disabled. The object named off was inactive when the component woke, so it must stay
        // hidden.
        self.enabled = true;
        Assert.True(a.activeSelf && b.activeSelf);
        Assert.False(off.activeSelf);

        GameObject lonely = RideWorld.Object("lonely");
        RideWorld.Object("hidden", lonely, active: false);
        lonely.AddComponent<ActiveSelf>();
        Assert.Contains("1@@@@@@@", world.Infos);
    }

    [Fact]
    public void Destroyer_destroys_on_waking_after_its_delay_or_a_named_child_at_once()
    {
        using var world = new RideWorld();
        // The object starts inactive so that waking waits until the fields are set; on an active
        // object AddComponent would wake the component with its defaults.
        GameObject delayed = RideWorld.Object("delayed", active: false);
        var d = delayed.AddComponent<Destroyer>();
        d.destroyOnAwake = true;
        d.awakeDestroyDelay = 0.5f;
        delayed.SetActive(true);

        GameObject parent = RideWorld.Object("parent", active: false);
        GameObject child = RideWorld.Object("child", parent);
        var p = parent.AddComponent<Destroyer>();
        p.destroyOnAwake = true;
        p.findChild = true;
        p.namedChild = "child";
        parent.SetActive(true);

        world.Frames(1);
        Assert.True(child == null);
        Assert.True(parent != null);
        Assert.True(delayed != null);
        // The delay is 0.5 s, or 30 frames of 1/60 s. After 1 frame the object is still there, and
        // after 31 frames (about 0.52 s) it is gone.
        world.Frames(30);
        Assert.True(delayed == null);
    }

    [Fact]
    public void Destroyer_operations_disable_or_destroy_a_named_child_or_the_object()
    {
        using var world = new RideWorld();
        GameObject parent = RideWorld.Object("parent");
        GameObject child = RideWorld.Object("child", parent);
        GameObject grandchild = RideWorld.Object("deep", child);
        var destroyer = parent.AddComponent<Destroyer>();
        destroyer.namedChild = "child";

        parent.SendMessage("DisableChildActor");
        Assert.False(child.activeSelf);
        // The child is already inactive at this point, so this also shows that the lookup reaches
        // inactive children.
        parent.SendMessage("DestroyChildActor");
        world.Frames(1);
        Assert.True(child == null);

        // The object named deep sat under child and went with it, so the lookup fails, and the
        // logged error has to carry the name that was asked for.
        destroyer.namedChild = "deep";
        parent.SendMessage("DestroyChildActor");
        Assert.Single(world.Errors, e => e.Contains("NullReferenceException") && e.Contains("deep"));

        parent.SendMessage("DestroyActor");
        world.Frames(1);
        Assert.True(parent == null);
        Assert.True(grandchild == null);
    }

    [Fact]
    public void Destory_self_removes_its_object_its_time_after_its_first_frame()
    {
        using var world = new RideWorld();
        GameObject doomed = RideWorld.Object("doomed");
        doomed.AddComponent<DestorySelf>();
        // 119 frames are about 1.98 s and 122 frames about 2.03 s, which puts the object's
        // lifetime at about two seconds.
        world.Frames(119);
        Assert.True(doomed != null);
        world.Frames(3);
        Assert.True(doomed == null);
    }
}
