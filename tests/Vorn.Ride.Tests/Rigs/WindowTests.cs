/*
 * Tests the window button together with the rig switch: opening a window holds the player, closing
 * it lets the player walk, and the player's state decides whether a click takes effect. The tests
 * build the rig and the switch before calling Window, because that helper already runs a frame in
 * which components start. No test calls setupCC, so the player is found without their help.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public class WindowTests : IDisposable
{
    private readonly RideWorld _world = new();

    public WindowTests() => HZN_ToggleCharacterController.ResetForTests();

    public void Dispose()
    {
        HZN_ToggleCharacterController.ResetForTests();
        _world.Dispose();
    }

    /// <summary>
    /// The button sits on an object separate from the window, so hiding the window does not switch
    /// the button off. The frame lets the component start before doWindow is called.
    /// </summary>
    private HZN_HideShowWindow Window(GameObject window)
    {
        var component = RideWorld.Object("Window Button").AddComponent<HZN_HideShowWindow>();
        component.windowToShowOrHide = window;
        _world.Frames(1);
        return component;
    }

    [Fact]
    public void Opening_holds_the_walker_with_the_long_ray_and_closing_lets_it_walk_again()
    {
        RigScene.Rig rig = RigScene.Build("NON VR PLAYER", rayLength: 2f);
        HZN_ToggleCharacterController rigSwitch = RigScene.RigSwitch();
        GameObject window = RideWorld.Object("Help", active: false);
        HZN_HideShowWindow button = Window(window);

        button.doWindow();
        Assert.True(window.activeSelf);
        Assert.False(rigSwitch.isEnabled);
        Assert.Equal(5f, rig.Pointer.rayLength);

        button.doWindow();
        Assert.False(window.activeSelf);
        Assert.True(rigSwitch.isEnabled);
        Assert.Equal(2f, rig.Pointer.rayLength);
    }

    [Fact]
    public void The_intro_screen_holds_the_player_so_a_window_does_not_open_and_an_open_one_does_not_close_while_walking()
    {
        RigScene.Build("Player for VR");
        HZN_ToggleCharacterController rigSwitch = RigScene.RigSwitch();
        // The object only has to exist under this name; by the time both buttons are built, the
        // player is held.
        RideWorld.Object("Intro Screen");
        GameObject closed = RideWorld.Object("Closed", active: false);
        GameObject open = RideWorld.Object("Open");
        HZN_HideShowWindow closedButton = Window(closed);
        HZN_HideShowWindow openButton = Window(open);
        Assert.False(rigSwitch.isEnabled);

        closedButton.doWindow();
        Assert.False(closed.activeSelf);

        // With the player walking, a click on the open window must be refused: closing is the
        // counterpart of an opening that held the player. The closed window above was refused for
        // the opposite reason, a player already held.
        rigSwitch.enablePlayer();
        openButton.doWindow();
        Assert.True(open.activeSelf);
        Assert.True(openButton.IsOpen);
    }

    [Fact]
    public void Without_a_rig_switch_the_window_just_alternates()
    {
        // The window starts visible, so the first click has to hide it: the button goes by the
        // window's actual state.
        GameObject window = RideWorld.Object("Help");
        HZN_HideShowWindow button = Window(window);
        button.doWindow();
        Assert.False(window.activeSelf);
        button.doWindow();
        Assert.True(window.activeSelf);
        Assert.Empty(_world.Errors);
    }
}
