using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// The third-person demo: Tab hands the keys from the third-person character to the keyboard walker and
/// back (only one of them listens at a time).
/// </summary>
public class ThirdPersonDemoKeys : Behaviour
{
    public ThirdPersonController? character;
    public Player_Ctrl? walker;

    private const string WalkerHelp = "Keys move the walker (W/A/S/D, Shift runs)   Tab: switch";
    private const string CharacterHelp =
        "Keys move the hooded one (W/A/S/D or arrows, Shift runs, Space jumps, right button: camera behind)   Tab: switch";

    private bool _walkerHasKeys;

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Tab)) return;
        _walkerHasKeys = !_walkerHasKeys;
        Apply();
    }

    private void Apply()
    {
        if (character != null) character.enabled = !_walkerHasKeys;
        if (walker != null) walker.enabled = _walkerHasKeys;
    }

    protected override void OnGUI()
    {
        GUI.Label(new Rect(10f, 10f, 1200f, 24f), _walkerHasKeys ? WalkerHelp : CharacterHelp);
    }
}
