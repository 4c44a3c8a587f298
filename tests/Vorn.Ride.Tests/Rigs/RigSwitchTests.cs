/*
 * Tests how the rig switch finds a player, holds it and lets it go, and how the teleport, the spin
 * demo and the walk button act on a rig. The tests build their scene with RigScene inside a
 * RideWorld, call the components directly or run frames, then check object state and the recorded
 * log lines. The switch keeps the player it found in static members, which outlive a test, so they
 * are reset both before and after each one.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public class RigSwitchTests : IDisposable
{
    private readonly RideWorld _world = new();

    public RigSwitchTests() => HZN_ToggleCharacterController.ResetForTests();

    public void Dispose()
    {
        HZN_ToggleCharacterController.ResetForTests();
        _world.Dispose();
    }

    /// <summary>
    /// The first array gives the order in which the rigs are built, and the rows show that this
    /// order does not decide the result. In the second row the Cardboard rig is built first, yet
    /// the Dive rig is expected.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Player for VR", "NON VR PLAYER" }, "NON VR PLAYER", "CAM SYSTEM")]
    [InlineData(new[] { "VR Player for Google Cardboard", "VR Player for Durovis Dive" }, "VR Player for Durovis Dive", "Dive_Camera")]
    [InlineData(new[] { "VR Player for Google Cardboard" }, "VR Player for Google Cardboard", "Head")]
    public void Set_up_finds_the_non_VR_rig_first_then_the_head_mounted_rigs_in_order(string[] rigs, string expected, string group)
    {
        foreach (string rig in rigs) RigScene.Build(rig);
        // An inactive "Player for VR" joins every row. The last two rows expect a different rig,
        // so an inactive one has to be passed over.
        RigScene.Build("Player for VR", active: false);
        HZN_ToggleCharacterController rigSwitch = RigScene.RigSwitch();
        rigSwitch.setupCC();
        Assert.Equal(expected, HZN_ToggleCharacterController.ActivePlayer!.name);
        Assert.Equal(group, HZN_ToggleCharacterController.CameraGroup!.name);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void Without_a_rig_set_up_logs_the_error_and_tries_again_on_the_next_call()
    {
        HZN_ToggleCharacterController rigSwitch = RigScene.RigSwitch();
        rigSwitch.setupCC();
        Assert.Single(_world.Errors, "No Active Player Found on this Scene. Please activate one of the Players (NON VR PLAYER or Player for VR)");
        rigSwitch.disablePlayer();
        Assert.False(rigSwitch.isEnabled);

        RigScene.Build("Player for VR");
        rigSwitch.setupCC();
        Assert.Equal("Player for VR", HZN_ToggleCharacterController.ActivePlayer!.name);
        rigSwitch.setupCC();
        // The first set-up call found nothing, so the two success messages belong to the two calls
        // made after the rig was built. Setting up again with a player already found therefore
        // logs success again.
        Assert.Equal(2, _world.Infos.Count(i => i.StartsWith("Character Controller has been successfully setup")));
    }

    [Fact]
    public void Holding_the_player_lengthens_the_ray_and_walking_again_restores_the_set_up_length()
    {
        RigScene.Rig rig = RigScene.Build("NON VR PLAYER", rayLength: 2f);
        HZN_ToggleCharacterController rigSwitch = RigScene.RigSwitch();
        rigSwitch.setupCC();
        // Changing the length after set-up separates the remembered value from the current one.
        // Holding gives 5, and walking again must give 2, the length seen by setupCC, not the 3
        // written here.
        rig.Pointer.rayLength = 3f;

        rigSwitch.disablePlayer();
        Assert.Equal(5f, rig.Pointer.rayLength);
        Assert.False(rig.Controller.enabled);
        Assert.False(rig.WalkButton.activeSelf);

        rigSwitch.enablePlayer();
        Assert.Equal(2f, rig.Pointer.rayLength);
        Assert.True(rig.Controller.enabled);
        Assert.True(rig.WalkButton.activeSelf);
        // The filter on the ending drops other messages, such as the set-up one, and the array
        // also fixes the order: disabling before enabling.
        Assert.Equal(new[] { "DISABLING PLAYER CONTROLLER", "ENABLING PLAYER CONTROLLER" }, _world.Infos.Where(i => i.EndsWith("PLAYER CONTROLLER")));
    }

    [Fact]
    public void Teleport_moves_the_player_lets_it_walk_and_closes_the_menu()
    {
        RigScene.Rig rig = RigScene.Build("Player for VR");
        HZN_ToggleCharacterController rigSwitch = RigScene.RigSwitch();
        rigSwitch.setupCC();
        // The player is held first, so that isEnabled being true at the end can only come from the
        // teleport.
        rigSwitch.disablePlayer();
        GameObject menu = RideWorld.Object("menu");
        GameObject target = RideWorld.Object("target");
        target.transform.position = new Vector3(4, 1, -2);
        // The player gets a heading of its own, different from the target's, to show that
        // teleporting takes over the position but leaves the rotation at 30 degrees.
        rig.Root.transform.rotation = Quaternion.Euler(0, 30, 0);

        var teleport = RideWorld.Object("pad").AddComponent<demoTeleport>();
        teleport.newPos = target.transform;
        teleport.Player = rig.Root;
        teleport.ReferenceToToggleCharController = rigSwitch.gameObject;
        teleport.menuToClose = menu;
        teleport.teleport();

        Assert.Equal(new Vector3(4, 1, -2), rig.Root.transform.position);
        Assert.Equal(30f, rig.Root.transform.eulerAngles.y, 3);
        Assert.True(rigSwitch.isEnabled);
        Assert.False(menu.activeSelf);
    }

    [Fact]
    public void The_spin_lasts_fifty_steps_of_a_fiftieth_and_turns_two_hundred_degrees_then_enables_collision()
    {
        RigScene.Rig rig = RigScene.Build("Player for VR");
        var receiver = rig.Root.AddComponent<SpinReceiver>();
        var demo = RideWorld.Object("demo").AddComponent<HZN_charControllerDemo>();
        demo.VRPlayer = rig.Root;
        // One frame runs first so that the demo has started before jumpAndSpin is called on it.
        _world.Frames(1, 0.02f);

        demo.jumpAndSpin();
        // Both messages arrive within the call itself, before another frame runs; enableC must
        // wait for the end of the spin.
        Assert.Equal(new[] { "jumpAndSpin", "disableC" }, receiver.Calls);
        int steps = 0;
        // The limit of 100 ends the loop if shouldRotate never clears, so that a broken spin fails
        // the step count below instead of hanging the run.
        while (demo.shouldRotate && steps < 100)
        {
            _world.Frames(1, 0.02f);
            steps++;
        }
        Assert.Equal(50, steps);
        // Fifty steps of 0.02 s make one second, so 200 degrees means 4 degrees a step. Comparing
        // to one decimal place leaves room for rounding that builds up over the steps.
        Assert.Equal(200f, rig.Root.transform.eulerAngles.y, 1);
        Assert.Equal(new[] { "jumpAndSpin", "disableC", "enableC" }, receiver.Calls);
    }

    [Fact]
    public void The_non_VR_rig_is_only_told_to_jump_and_gets_no_collision_switch_after_the_spin()
    {
        RigScene.Rig rig = RigScene.Build("NON VR PLAYER");
        var receiver = rig.Root.AddComponent<SpinReceiver>();
        var demo = RideWorld.Object("demo").AddComponent<HZN_charControllerDemo>();
        demo.nonVRPlayer = rig.Root;
        // The demo gets a VR rig as well, but an inactive one, so it has to go by which rig is
        // active and not by which reference is filled.
        demo.VRPlayer = RigScene.Build("Player for VR", active: false).Root;
        _world.Frames(1, 0.02f);

        demo.jumpAndSpin();
        // Sixty steps run past the fifty that the spin lasts, so a late enableC would have been
        // recorded by now.
        _world.Frames(60, 0.02f);
        Assert.False(demo.shouldRotate);
        Assert.Equal(new[] { "jumpAndSpin" }, receiver.Calls);
    }

    [Fact]
    public void The_spin_demo_warns_when_no_rig_is_active()
    {
        // No rig is assigned, and the single frame that follows is enough to bring the warning,
        // without any call to jumpAndSpin.
        RideWorld.Object("demo").AddComponent<HZN_charControllerDemo>();
        _world.Frames(1);
        Assert.Single(_world.Warnings, "NO ACTIVE PLAYER. Character Controller demo will not function.");
    }

    [Fact]
    public void The_walk_button_switches_auto_walk_of_the_last_started_walker()
    {
        RigScene.Rig rig = RigScene.Build("NON VR PLAYER");
        rig.Root.AddComponent<KeltCharacterMotor>();
        var input = rig.Root.AddComponent<FPSInputControllerForNoTouchGUI>();
        input.camGroup = rig.CameraGroup;
        var walk = rig.Root.AddComponent<HZN_NonVRWalk>();
        _world.Frames(1);

        // The walker is never handed the input component, so it has to find it by itself. The
        // autowalk field is a number: 1 while walking by itself, 0 when stopped.
        walk.ActivateAutoWalk();
        Assert.Equal(1, input.autowalk);
        walk.DeactivateAutoWalk();
        Assert.Equal(0, input.autowalk);
    }

    /// <summary>
    /// Records the calls that reach a rig, in order. The demo is given only the rig object and does
    /// not know this class, so the calls arrive by method name; renaming one of these methods would
    /// lose its entry.
    /// </summary>
    private sealed class SpinReceiver : Behaviour
    {
        public List<string> Calls { get; } = new();

        public void jumpAndSpin() => Calls.Add("jumpAndSpin");

        public void disableC() => Calls.Add("disableC");

        public void enableC() => Calls.Add("enableC");
    }
}
