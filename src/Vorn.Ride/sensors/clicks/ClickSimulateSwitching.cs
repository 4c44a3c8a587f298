using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A simulated click that also switches two objects: after the submit event of ClickOn it activates
/// <see cref="objectToShow"/>, then deactivates <see cref="objectToHide"/>.
/// </summary>
public abstract class ClickSimulateSwitching : SimulatedClick
{
    public GameObject? objectToShow;
    public GameObject? objectToHide;

    private protected override void AfterClick()
    {
        if (Require(objectToShow, nameof(objectToShow))) objectToShow!.SetActive(true);
        if (Require(objectToHide, nameof(objectToHide))) objectToHide!.SetActive(false);
    }
}

/// <summary>The left-hand twin of the switching simulated click.</summary>
public class ClickSimulate_left : ClickSimulateSwitching
{
}

/// <summary>The right-hand twin of the switching simulated click.</summary>
public class ClickSimulate_right : ClickSimulateSwitching
{
}
