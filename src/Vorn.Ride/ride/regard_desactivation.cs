using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Hides the active object named "Cube_anim_test_fixe" when looked at.</summary>
public class regard_desactivation : Behaviour
{
    private void function_anim_panneau_L_OFF() => GameObject.Find("Cube_anim_test_fixe")!.SetActive(false);
}
