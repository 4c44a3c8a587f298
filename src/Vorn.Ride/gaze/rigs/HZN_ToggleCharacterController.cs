using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// The rig switch: finds the active player rig by name and holds it still (while a window is open) or
/// lets it walk again, lengthening the gaze ray while the player is held. What set-up finds is kept for
/// all rig switches and outlives scene loads until the next set-up.
/// </summary>
public class HZN_ToggleCharacterController : Behaviour
{
    public float rayLengthWhenPlayerDisabled = 5f;
    private static CharacterController? pcc;
    private static HZN_Zapper? chscript;
    private static GameObject? Player;
    private static GameObject? CamGroup;
    private static GameObject? walkButton;
    private static float ogRay;
    private int doOnce;
    public bool isEnabled = true;

    internal static GameObject? ActivePlayer => Player ? Player : null;

    internal static GameObject? CameraGroup => CamGroup ? CamGroup : null;

    /// <summary>Test hook: forgets the class-wide rig, as a fresh program run would.</summary>
    internal static void ResetForTests()
    {
        pcc = null;
        chscript = null;
        Player = null;
        CamGroup = null;
        walkButton = null;
        ogRay = 0f;
    }

    public void setupCC()
    {
        if (doOnce >= 1) return;
        Log.Info("Character Controller has been successfully setup. You are free to move about the demo.");
        GameObject? rig = PlayerRigs.FindActive();
        if (rig is null)
        {
            Log.Error("No Active Player Found on this Scene. Please activate one of the Players (NON VR PLAYER or Player for VR)");
            return;
        }
        Player = rig;
        CamGroup = GameObject.Find(PlayerRigs.CameraGroupOf(rig.name));
        walkButton = GameObject.Find(PlayerRigs.WalkButtonPathOf(rig.name));
        if (rig.GetComponent<CharacterController>() is { } controller) pcc = controller;
        chscript = FindObjectOfType<HZN_Zapper>();
        if (chscript is not null) ogRay = chscript.rayLength;
        doOnce += 1;
    }

    public void enablePlayer()
    {
        Log.Info("ENABLING PLAYER CONTROLLER");
        isEnabled = true;
        if (pcc) pcc!.enabled = true;
        if (walkButton) walkButton!.SetActive(true);
        if (chscript) chscript!.rayLength = ogRay;
    }

    public void disablePlayer()
    {
        Log.Info("DISABLING PLAYER CONTROLLER");
        isEnabled = false;
        if (pcc) pcc!.enabled = false;
        if (walkButton) walkButton!.SetActive(false);
        if (chscript) chscript!.rayLength = rayLengthWhenPlayerDisabled;
    }
}
