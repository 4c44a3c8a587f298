using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Demo keys 1 to 4 choose which of the scene's four player rigs is active and reload the scene with
/// it; the choice lasts for the run. Until a key is pressed the scene plays with the rig it was saved with.
/// </summary>
public class RigChooserKeys : Behaviour
{
    private static readonly KeyCode[] Keys = { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4 };
    private static int s_chosen = -1;

    /// <summary>The rigs in key order: 1 non-VR, 2 VR, 3 Durovis Dive, 4 Cardboard.</summary>
    public List<GameObject?> rigs = new();

    internal static void ResetForTests() => s_chosen = -1;

    protected override void Awake()
    {
        if (s_chosen < 0 || s_chosen >= rigs.Count) return;
        for (int i = 0; i < rigs.Count; i++)
        {
            if (rigs[i]) rigs[i]!.SetActive(i == s_chosen);
        }
    }

    protected override void Update()
    {
        for (int i = 0; i < Keys.Length && i < rigs.Count; i++)
        {
            if (!Input.GetKeyDown(Keys[i])) continue;
            s_chosen = i;
            Log.Info($"Switching to the rig \"{(rigs[i] ? rigs[i]!.name : "?")}\"");
            SceneManager.LoadScene(SceneManager.GetActiveScene().name);
            return;
        }
    }
}
