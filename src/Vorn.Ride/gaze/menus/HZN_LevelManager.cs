using System.Globalization;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// The gaze level menu: a level button hides the menu and, after <see cref="levelLoadWaitTime"/> of
/// physics time, loads the scene at that build index. Three buttons open the maker's store pages, whose
/// addresses are the <c>storeAddresses</c> of the build list.
/// </summary>
public class HZN_LevelManager : Behaviour
{
    private const string LevelMenuName = "loadlevelMenu";

    private bool canCheckTime;
    public float levelLoadWaitTime = 2f;
    private float newTime;
    private int levelToLoad;
    private GameObject? hiddenMenu;

    protected override void Start()
    {
        Log.Info(SceneManager.GetActiveScene().name);
        newTime = levelLoadWaitTime;
        canCheckTime = false;
    }

    protected override void FixedUpdate()
    {
        if (!canCheckTime) return;
        newTime -= Time.deltaTime;
        Log.Info("Time Until Level Is Loaded: " + newTime.ToString(CultureInfo.InvariantCulture));
        if (newTime >= 0f) return;
        canCheckTime = false;
        newTime = levelLoadWaitTime;
        bool listed = levelToLoad < SceneManager.sceneCountInBuildSettings;
        SceneManager.LoadScene(levelToLoad);
        // The loader has said which index is missing; bring the menu back so another choice can be made.
        if (!listed && hiddenMenu) hiddenMenu!.SetActive(true);
    }

    public void loadMain() => LoadLevel(0);
    public void loadLevel1() => LoadLevel(1);
    public void loadLevel2() => LoadLevel(2);
    public void loadLevel3() => LoadLevel(3);
    public void loadLevel4() => LoadLevel(4);
    public void loadLevel5() => LoadLevel(5);
    public void loadLevel6() => LoadLevel(6);
    public void loadLevel7() => LoadLevel(7);
    public void loadLevel8() => LoadLevel(8);
    public void loadLevel9() => LoadLevel(9);
    public void loadLevel10() => LoadLevel(10);
    public void loadLevel11() => LoadLevel(11);

    public void loadURL() => OpenStore(1);
    public void loadURL2() => OpenStore(2);
    public void loadURL3() => OpenStore(3);

    private void LoadLevel(int buildIndex)
    {
        HideLevelMenu();
        levelToLoad = buildIndex;
        canCheckTime = true;
    }

    private void OpenStore(int product)
    {
        HideLevelMenu();
        IReadOnlyList<string> addresses = Runtime.Current?.Build.StoreAddresses ?? (IReadOnlyList<string>)Array.Empty<string>();
        if (product > addresses.Count)
        {
            Log.Warning($"No store address for product {product}: add it to storeAddresses in the build list (content/build.yaml).");
            return;
        }
        Application.OpenURL(addresses[product - 1]);
    }

    private void HideLevelMenu()
    {
        if (GameObject.Find(LevelMenuName) is not { } menu) return;
        hiddenMenu = menu;
        menu.SetActive(false);
    }
}
