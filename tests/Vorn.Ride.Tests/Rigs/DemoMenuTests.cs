/*
 * Checks the demo menu controller, which keeps one of three menus visible, re-arms the buttons
 * that lead back, and stores the player's choices. The constructor builds the menus and the
 * controller and steps one frame so that it starts; the tests then call its operations directly
 * instead of going through the gaze pointer. Menus and items are addressed by position, so the
 * order in the constructor is part of the setup.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests;

public class DemoMenuTests : IDisposable
{
    private readonly RideWorld _world = new();
    private readonly GameObject _main;
    private readonly GameObject _options;
    private readonly GameObject _difficulty;
    private readonly HZN_DemoMenu _menu;

    public DemoMenuTests()
    {
        _main = Menu("Main", "menuItems_Options", "menuItems_Play");
        _options = Menu("Options", "menuItems_OptionsMenuBackToMainBtn", "menuItems_DifficultyDropDown");
        // The first four items stand in the order of the difficulty values: Tough is child 1 and
        // Insane is child 3, the same numbers that Choices stores.
        _difficulty = Menu("Difficulty", "Easy", "Tough", "Challenging", "Insane", "menuItems_BackToOptionsMenuFromDifficultymenu");
        _menu = RideWorld.Object("Menus").AddComponent<HZN_DemoMenu>();
        // The list order is main, options, difficulty. The items must exist before the frame
        // below, because the controller hides the other two menus when it starts.
        _menu.Menus = new List<GameObject?> { _main, _options, _difficulty };
        _world.Frames(1);
    }

    public void Dispose() => _world.Dispose();

    private static GameObject Menu(string name, params string[] items)
    {
        GameObject menu = RideWorld.Object(name);
        foreach (string item in items)
        {
            GameObject child = RideWorld.Object(item, menu);
            child.AddComponent<BoxCollider>();
            var target = child.AddComponent<HZN_ZapperAction>();
            // Red serves as the tint of a chosen option, so it must differ from white and from the
            // green used in the difficulty test.
            target.newColorOnHover = new Color(1, 0, 0, 1);
            child.AddComponent<SpriteRenderer>();
        }
        return menu;
    }

    /// <summary>
    /// Reads the flag of each item, not of the menu root, since a menu is hidden by switching its
    /// items off.
    /// </summary>
    private static bool[] Shown(GameObject menu) =>
        Enumerable.Range(0, menu.transform.childCount).Select(i => menu.transform.GetChild(i).gameObject.activeSelf).ToArray();

    [Fact]
    public void Only_the_main_menu_shows_at_start_and_navigation_re_arms_the_way_back()
    {
        Assert.All(Shown(_main), Assert.True);
        Assert.All(Shown(_options), Assert.False);
        Assert.All(Shown(_difficulty), Assert.False);

        var back = _options.transform.GetChild(0).GetComponent<HZN_ZapperAction>()!;
        // This puts the back button in the state of one that has been used. Opening the options
        // must make it usable again, or the player could not leave the menu.
        back.canActivate = false;
        back.isActivated = true;
        _menu.loadOptionsMenu();
        Assert.All(Shown(_options), Assert.True);
        Assert.All(Shown(_main), Assert.False);
        Assert.True(back.canActivate);
        Assert.False(back.isActivated);

        _menu.loadDifficultyMenu();
        Assert.All(Shown(_difficulty), Assert.True);
        Assert.All(Shown(_options), Assert.False);
        _menu.closeDifficultyMenu();
        Assert.All(Shown(_options), Assert.True);
        Assert.All(Shown(_difficulty), Assert.False);

        var optionsButton = _main.transform.GetChild(0).GetComponent<HZN_ZapperAction>()!;
        optionsButton.canActivate = false;
        _menu.closeOptionsMenu();
        Assert.All(Shown(_main), Assert.True);
        Assert.All(Shown(_options), Assert.False);
        Assert.True(optionsButton.canActivate);
        // The options are opened again so that quitGame has a visible menu to hide.
        _menu.loadOptionsMenu();

        _menu.quitGame();
        Assert.All(Shown(_options), Assert.False);
        Assert.Contains("QUIT GAME: You can quit application or quit to main menu from here.", _world.Infos);
        // Covers the whole walk above: every button that had to be re-armed was found.
        Assert.DoesNotContain(_world.Warnings, w => w.Contains("resetActivationFor"));
    }

    [Fact]
    public void Choosing_a_difficulty_whitens_the_old_option_tints_the_new_and_the_same_choice_changes_nothing()
    {
        _menu.loadOptionsMenu();
        _menu.loadDifficultyMenu();
        SpriteRenderer Option(int i) => _difficulty.transform.GetChild(i).GetComponent<SpriteRenderer>()!;
        Option(1).color = new Color(0, 1, 0, 1);

        // Tough is the choice at start, so choosing it again must leave the green alone; a repaint
        // would turn it white or red.
        _menu.setDifficultyToTough();
        Assert.Equal(new Color(0, 1, 0, 1), Option(1).color);

        // The old option, child 1, goes back to white, and child 3 takes its own hover colour,
        // red.
        _menu.setDifficultyToInsane();
        Assert.Equal(Color.white, Option(1).color);
        Assert.Equal(new Color(1, 0, 0, 1), Option(3).color);
        Assert.Equal(3, _menu.Choices[3]);
        Assert.Contains("Difficulty Set To: Insane!!! OH SNAP!", _world.Infos);
    }

    [Fact]
    public void Switches_set_their_choices_and_a_missing_button_warns()
    {
        _menu.turnSFXOff();
        _menu.turnMusicOff();
        _menu.turnAutoAimOn();
        // The first three entries hold the switches: two turned off and auto aim on. The last is
        // the difficulty, still 1 for Tough.
        Assert.Equal(new[] { 0, 0, 1, 1 }, _menu.Choices);

        // This is the item that closing the options re-arms, so its absence has to give a warning
        // and no exception.
        DestroyNow(_main.transform.GetChild(0).gameObject);
        _menu.closeOptionsMenu();
        Assert.Single(_world.Warnings, w => w.Contains("'resetActivationFor'"));
    }

    /// <summary>
    /// Destroy takes effect at the end of a frame, so one is stepped before the object counts as
    /// gone.
    /// </summary>
    private void DestroyNow(GameObject go)
    {
        EngineObject.Destroy(go);
        _world.Frames(1);
    }
}
