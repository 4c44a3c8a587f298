using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A window that a gaze button shows or hides. While it is open the walking player is held still
/// through the scene's rig switch, and walks again when it closes.
/// </summary>
public class HZN_HideShowWindow : Behaviour
{
    public GameObject? windowToShowOrHide;
    private static HZN_ToggleCharacterController? tcc;
    private bool isOpen;

    internal bool IsOpen => isOpen;

    protected override void Start()
    {
        isOpen = windowToShowOrHide!.activeInHierarchy;
        if (GameObject.Find("CharacterControllerObject") is not { } holder)
        {
            tcc = null;
            return;
        }
        tcc = holder.GetComponentInChildren<HZN_ToggleCharacterController>();
        if (tcc is null) return;
        tcc.setupCC();
        if (GameObject.Find("Intro Screen") is not null) tcc.disablePlayer();
    }

    public void doWindow()
    {
        if (isOpen) closeWindow();
        else openWindow();
    }

    private void openWindow()
    {
        HZN_ToggleCharacterController? rigSwitch = RigSwitch;
        if (rigSwitch is not null)
        {
            if (!rigSwitch.isEnabled) return;
            Show(true);
            rigSwitch.disablePlayer();
            return;
        }
        Show(true);
    }

    private void closeWindow()
    {
        HZN_ToggleCharacterController? rigSwitch = RigSwitch;
        if (rigSwitch is not null)
        {
            if (rigSwitch.isEnabled) return;
            Show(false);
            rigSwitch.enablePlayer();
            return;
        }
        Show(false);
    }

    /// <summary>The class-wide rig switch, unless it went with an earlier scene.</summary>
    private static HZN_ToggleCharacterController? RigSwitch => tcc ? tcc : null;

    private void Show(bool open)
    {
        windowToShowOrHide!.SetActive(open);
        isOpen = open;
    }
}
