using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Hides its object when the first rune is switched.</summary>
public class rune_close : Behaviour
{
    public GameObject? objectToHide;

    private void Switch_rune01() => objectToHide!.SetActive(false);
}
