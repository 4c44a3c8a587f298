/*
 * Plays the level menu and main menu scenes from start to finish by gaze alone, where the unit
 * tests call the operations directly. Each test opens a GazePlay, looks at buttons long enough for
 * them to fire, and checks which objects are active, which scene comes up and that no errors were
 * logged where that matters.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public class LevelMenuSceneTests
{
    private const string Head = "Head/Main Camera";

    [Fact]
    public void Looking_at_a_level_button_loads_its_build_index_after_the_wait()
    {
        using var play = new GazePlay("LevelMenu");
        play.LookAt(Head, GazePlay.Find("loadlevelMenu/Level 6"), 90);
        // GameObject.Find sees active objects only, so null means the menu has been hidden, not
        // that it was destroyed.
        Assert.Null(GameObject.Find("loadlevelMenu"));
        // 200 is an upper limit on the wait; if the scene never comes, the logged errors become
        // the failure message.
        Assert.True(play.Run.RunUntilScene("MainMenuEnd", 200), string.Join("\n", play.Errors));
        Assert.Empty(play.Errors);
    }

    [Fact]
    public void The_demo_menu_opens_its_options_and_tints_the_chosen_difficulty()
    {
        using var play = new GazePlay("LevelMenu");
        // The options exist from the start but are hidden, so the lookup by path gives null until
        // the menu opens.
        Assert.Null(GameObject.Find("Demo Menus/Options/menuItems_DifficultyDropDown"));
        Choose(play, "Demo Menus/Main/menuItems_Options");
        Choose(play, "Demo Menus/Options/menuItems_DifficultyDropDown");
        Assert.Null(GameObject.Find("Demo Menus/Main/menuItems_Play"));
        Choose(play, "Demo Menus/Difficulty/Insane");
        Assert.Equal(new Color(1, 0.3f, 0.2f, 1), GazePlay.Find("Demo Menus/Difficulty/Insane").GetComponent<SpriteRenderer>()!.color);
        Choose(play, "Demo Menus/Difficulty/menuItems_BackToOptionsMenuFromDifficultymenu");
        Assert.NotNull(GameObject.Find("Demo Menus/Options/menuItems_OptionsMenuBackToMainBtn"));
        Assert.Contains(play.Run.Fixture.Infos, i => i == "Difficulty Set To: Insane!!! OH SNAP!");
        Assert.Empty(play.Errors);
    }

    /// <summary>Looks at a button until it fires, then down at the floor, as a player does between choices.</summary>
    private static void Choose(GazePlay play, string button)
    {
        // 90 frames are enough for a button to fire. The five frames on the floor take the pointer
        // off the button before the next choice.
        play.LookAt(Head, GazePlay.Find(button), 90);
        play.LookAt(Head, GazePlay.Find("Crypt/Floor"), 5);
    }

    [Fact]
    public void The_main_menu_skull_leads_to_the_level_menu()
    {
        using var play = new GazePlay("MainMenu");
        play.Step(120);
        // The skull has no wait of its own in this test: 90 frames of gaze fire it, and the load
        // may then take up to 400 steps.
        play.LookAt("Head/Main Camera", GazePlay.Find("Menu/Skull"), 90);
        Assert.True(play.Run.RunUntilScene("LevelMenu", 400), string.Join("\n", play.Errors));
    }
}
