/*
 * Runs a demo menu whose public methods are the actions its buttons can call. Moving between menus
 * shows one menu's children, hides the other's, then re-arms by name the buttons that may have
 * fired earlier. Settings are kept as numbers in currentMenuChoices, and only the difficulty
 * choice also changes how its buttons look. Menus must be filled in the order of the index
 * constants, without null entries, before Start runs.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A tree of gaze menus (main, options, difficulty): each menu shows and hides its direct children,
/// the buttons that lead back are re-armed as their menu opens, and the chosen difficulty is tinted.
/// Starting, quitting and saving only write a line to the log.
/// </summary>
public class HZN_DemoMenu : Behaviour
{
    private const int MainMenu = 0;
    private const int OptionsMenu = 1;
    private const int DifficultyMenu = 2;
    /// <summary>
    /// An index into currentMenuChoices, unlike the three above, which index Menus.
    /// </summary>
    private const int Difficulty = 3;

    public List<GameObject?> Menus = new();
    /// <summary>
    /// Slots 0 to 2 hold sound effects, music and auto-aim as 1 for on and 0 for off; slot 3 holds
    /// the difficulty, 0 to 3.
    /// </summary>
    private List<int> currentMenuChoices = new();

    internal IReadOnlyList<int> Choices => currentMenuChoices;

    protected override void Start()
    {
        // Sound effects and music on, auto-aim off, difficulty 1 (Tough). No button is tinted for
        // this starting choice.
        currentMenuChoices = new List<int> { 1, 1, 0, 1 };
        activateMenu(Menus);
    }

    /// <summary>Shows the items of every menu named like the main menu and hides all the others'.</summary>
    private void activateMenu(List<GameObject?> menus)
    {
        string mainName = menus[MainMenu]!.name;
        foreach (GameObject? menu in menus) ShowItems(menu, menu!.name == mainName);
    }

    private void openMenu(GameObject? menu) => ShowItems(menu, true);

    private void closeMenu(GameObject? menu) => ShowItems(menu, false);

    /// <summary>Shows or hides each direct child of <paramref name="menu"/> that is not already so; the menu itself stays as it is.</summary>
    private static void ShowItems(GameObject? menu, bool show)
    {
        Transform parent = menu!.transform;
        for (int i = 0; i < parent.childCount; i++)
        {
            GameObject item = parent.GetChild(i).gameObject;
            // Under an inactive menu every item reads as inactive, so hiding leaves the items' own
            // active flags alone.
            if (item.activeInHierarchy != show) item.SetActive(show);
        }
    }

    public void loadOptionsMenu()
    {
        openMenu(Menus[OptionsMenu]);
        closeMenu(Menus[MainMenu]);
        // Looked up after the menu is opened, so the button is showing by then. A button that
        // fired can be left unarmed and activated; without this it might not respond, or would
        // take its deactivate path.
        resetActivationFor(GameObject.Find("menuItems_OptionsMenuBackToMainBtn"));
    }

    public void closeOptionsMenu()
    {
        closeMenu(Menus[OptionsMenu]);
        openMenu(Menus[MainMenu]);
        resetActivationFor(GameObject.Find("menuItems_Options"));
    }

    public void loadDifficultyMenu()
    {
        openMenu(Menus[DifficultyMenu]);
        closeMenu(Menus[OptionsMenu]);
        resetActivationFor(GameObject.Find("menuItems_BackToOptionsMenuFromDifficultymenu"));
    }

    public void closeDifficultyMenu()
    {
        closeMenu(Menus[DifficultyMenu]);
        openMenu(Menus[OptionsMenu]);
        // Two buttons in the reopened options menu are re-armed, so the player can go on to the
        // difficulty menu again or back to the main menu.
        resetActivationFor(GameObject.Find("menuItems_DifficultyDropDown"));
        resetActivationFor(GameObject.Find("menuItems_OptionsMenuBackToMainBtn"));
    }

    public void closeAllMenus()
    {
        // Only the items are hidden; the menu objects stay as they are, so openMenu can show the
        // items again.
        foreach (GameObject? menu in Menus) closeMenu(menu);
    }

    public void playGame() => Log.Info("PLAY GAME: You can do stuff like load levels/scenes or transport the player to another location");

    public void quitGame()
    {
        Log.Info("QUIT GAME: You can quit application or quit to main menu from here.");
        closeAllMenus();
    }

    public void saveAndClose() => Log.Info("SAVE AND CLOSE: Maybe write the options to some code and load them for next time!");

    public void showAboutScreen() => Log.Info("Show the about screen here please. Right in my face.");

    public void setDifficultyToEasy()
    {
        Log.Info("Difficulty Set To: Easy");
        setDifficulty(0);
    }

    public void setDifficultyToTough()
    {
        Log.Info("Difficulty Set To: Tough");
        setDifficulty(1);
    }

    public void setDifficultyToChallenging()
    {
        Log.Info("Difficulty Set To: Challenging");
        setDifficulty(2);
    }

    public void setDifficultyToInsane()
    {
        Log.Info("Difficulty Set To: Insane!!! OH SNAP!");
        setDifficulty(3);
    }

    private void setDifficulty(int x)
    {
        // Choosing the current difficulty again changes nothing, neither tint nor arming.
        if (x == currentMenuChoices[Difficulty]) return;
        Transform choices = Menus[DifficultyMenu]!.transform;
        // The difficulty menu's children must stand in difficulty order, since the value is used
        // as child index. Going from 1 to 3 re-arms and whitens child 1, tints child 3, then
        // stores 3; the old value has to be used before it is overwritten.
        resetActivationFor(ChildAt(choices, currentMenuChoices[Difficulty]));
        setActivationFor(ChildAt(choices, x));
        currentMenuChoices[Difficulty] = x;
    }

    /// <summary>
    /// An index without a child gives null, which resetActivationFor warns about and
    /// setActivationFor ignores.
    /// </summary>
    private static GameObject? ChildAt(Transform parent, int index) =>
        index >= 0 && index < parent.childCount ? parent.GetChild(index).gameObject : null;

    public void turnSFXOff() => Switch("Turning Sound Off", 0, 0);
    public void turnSFXOn() => Switch("Turning Sound On", 0, 1);
    public void turnMusicOff() => Switch("Turning Sound Off", 1, 0);
    public void turnMusicOn() => Switch("Turning Sound On", 1, 1);
    public void turnAutoAimOn() => Switch("Turning AutoAim On", 2, 1);
    public void turnAutoAimOff() => Switch("Turning AutoAim Off", 2, 0);

    private void Switch(string line, int choice, int value)
    {
        Log.Info(line);
        // The value is only recorded here; no sound or aiming is changed.
        currentMenuChoices[choice] = value;
    }

    private static void resetActivationFor(GameObject? go)
    {
        if (go is null)
        {
            Log.Warning("Try checking your reference that you're passing into this function 'resetActivationFor'. Needs to find a specific game object.");
            return;
        }
        if (go.GetComponent<HZN_ZapperActionBase>() is not { } target) return;
        target.canActivate = true;
        target.isActivated = false;
        // White removes the tint from setActivationFor; the target's originalColor is not
        // consulted.
        if (go.GetComponent<SpriteRenderer>() is { } sprite) sprite.color = new Color(1f, 1f, 1f, 1f);
    }

    private static void setActivationFor(GameObject? go)
    {
        // Only the colour changes, so the chosen button's armed state is left to its own fire
        // routine.
        if (go?.GetComponent<HZN_ZapperActionBase>() is { } target && go.GetComponent<SpriteRenderer>() is { } sprite)
            sprite.color = target.newColorOnHover;
    }
}
