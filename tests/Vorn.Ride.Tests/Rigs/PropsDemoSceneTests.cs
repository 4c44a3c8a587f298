/*
 * Plays the props hall as a player would: switching rigs by key, opening the help window, entering
 * the vault code, pulling the lever and shooting from the turret. Each test starts a fresh
 * GazePlay, usually places the player with Stand, then turns the head towards objects and steps
 * frames. The object paths must match the content scene, and every test ends by requiring an empty
 * error log.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public class PropsDemoSceneTests
{
    private const string Player = "NON VR PLAYER";
    private const string Head = "NON VR PLAYER/CAM SYSTEM";

    /// <summary>
    /// Moves the player's root by writing its position, without walking; the head is a child and
    /// moves along.
    /// </summary>
    private static void Stand(Vector3 position) => GazePlay.Find(Player).transform.position = position;

    [Fact]
    public void Key_three_reloads_the_hall_with_the_Durovis_Dive_rig_and_the_turret_finds_it()
    {
        using var play = new GazePlay("PropsDemo");
        Input.State.SetKey(KeyCode.Alpha3, true);
        play.Step(1);
        // The key is released after one frame so that the reloaded scene does not read it as
        // pressed again.
        Input.State.SetKey(KeyCode.Alpha3, false);
        play.Step(3);
        Assert.NotNull(GameObject.Find("VR Player for Durovis Dive"));
        Assert.Null(GameObject.Find(Player));
        // The active player is static and must point to the new rig, not to the one that went with
        // the old scene.
        Assert.Equal("VR Player for Durovis Dive", HZN_ToggleCharacterController.ActivePlayer!.name);
        Assert.Empty(play.Errors);
    }

    [Fact]
    public void The_help_window_holds_the_walker_and_closes_again()
    {
        using var play = new GazePlay("PropsDemo");
        var rigSwitch = GazePlay.Find("CharacterControllerObject/Rig Switch").GetComponent<HZN_ToggleCharacterController>()!;
        var pointer = GazePlay.Find(Head + "/Main Camera/Crosshair").GetComponent<HZN_Zapper>()!;
        play.LookAt(Head, GazePlay.Find("Help/Help Button"), 80);
        Assert.NotNull(GameObject.Find("Help/Help Window"));
        // While the help window is open the rig switch is off, the pointer reaches 5 units and the
        // walk button is hidden. Closing the window turns the switch on and brings the reach back
        // to 9.
        Assert.False(rigSwitch.isEnabled);
        Assert.Equal(5f, pointer.rayLength);
        Assert.Null(GameObject.Find(Player + "/UI ELEMENTS/walkBtn"));

        play.LookAt(Head, GazePlay.Find("Help/Help Window/Close Button"), 80);
        Assert.Null(GameObject.Find("Help/Help Window"));
        Assert.True(rigSwitch.isEnabled);
        Assert.Equal(9f, pointer.rayLength);
        Assert.Empty(play.Errors);
    }

    [Fact]
    public void The_right_code_slides_the_vault_door_down()
    {
        using var play = new GazePlay("PropsDemo");
        Stand(new Vector3(-1, 1, 5));
        play.Step(10);
        GameObject door = GazePlay.Find("Vault/Door");
        foreach (int digit in new[] { 1, 9, 7, 3, 5 })
        {
            play.LookAt(Head, GazePlay.Find($"KeypadGroupExample/KEYS/Key {digit}"), 60);
            // Looking away takes the pointer off one key before the next is aimed at.
            play.LookAt(Head, GazePlay.Find("Vault/Alcove Back"), 5);
        }
        play.Step(240);
        Assert.True(door.transform.position.y < -2f, $"door at {door.transform.position}");
        Assert.Contains("YOU CRACKED THE CODE YOU SMARTY PANTS!", play.Run.Fixture.Infos);
        Assert.Empty(play.Errors);
    }

    [Fact]
    public void The_lever_dims_the_lamps()
    {
        using var play = new GazePlay("PropsDemo");
        Stand(new Vector3(-6, 1, 0));
        play.Step(10);
        // The 200 frames have to cover both the gaze that fires the lever and the swing that
        // follows, since the lamps dim only when the lever is down.
        play.LookAt(Head, GazePlay.Find("Light Switch/Lever"), 200);
        Assert.Equal(0.05f, GazePlay.Find("Lamps/Lamp 2").GetComponent<Light>()!.intensity);
        Assert.Empty(play.Errors);
    }

    [Fact]
    public void Mounted_on_the_turret_the_player_shoots_a_ghost_in_the_yard()
    {
        using var play = new GazePlay("PropsDemo");
        Stand(new Vector3(5, 1, 0));
        play.Step(10);
        var turret = GazePlay.Find("Turret").GetComponent<HZN_TurretAction>()!;
        play.LookAt(Head, GazePlay.Find("Mount Turret"), 80);
        Assert.True(turret.InTurret);

        GameObject ghost = GazePlay.Find("Ghost 2");
        play.LookAt(Head, ghost, 200);
        // Layer 2 is the built-in Ignore Raycast layer, which a killed target moves to so that the
        // pointer no longer hits it. The ghost itself is removed some time later, hence the
        // further 130 steps.
        Assert.Equal(2, ghost.layer);
        play.Step(130);
        Assert.False(ghost);
        // A hit scores 50, so 150 means the ghost took three hits.
        Assert.Equal(150, turret.Score);

        play.LookAt(Head, GazePlay.Find("Quit Turret"), 80);
        Assert.False(turret.InTurret);
        Assert.Empty(play.Errors);
    }
}
