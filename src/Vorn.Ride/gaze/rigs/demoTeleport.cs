using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Moves the player to <see cref="newPos"/>, lets them walk again and closes a menu.</summary>
public class demoTeleport : Behaviour
{
    public Transform? newPos;
    public GameObject? Player;
    public GameObject? ReferenceToToggleCharController;
    public GameObject? menuToClose;

    public void teleport()
    {
        Player!.transform.position = newPos!.position;
        ReferenceToToggleCharController!.GetComponent<HZN_ToggleCharacterController>()!.enablePlayer();
        menuToClose!.SetActive(false);
    }
}
