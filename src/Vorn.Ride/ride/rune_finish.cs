/*
 * Makes its box collider a trigger at start, optionally hiding objectToShow, and routes five
 * private handlers into the one method that swaps the two objects.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Any of the five rune switches shows the finish object and hides the other.</summary>
public class rune_finish : Behaviour
{
    public GameObject? objectToShow;
    public bool hideBeforeShow;
    public GameObject? objectToHide;

    protected override void Start()
    {
        GetComponent<BoxCollider>()!.isTrigger = true;
        if (hideBeforeShow) objectToShow!.SetActive(false);
    }

    private void Switch_rune01() => ShowAndHide();

    private void Switch_rune02() => ShowAndHide();

    private void Switch_rune03() => ShowAndHide();

    private void Switch_rune04() => ShowAndHide();

    private void Switch_rune05() => ShowAndHide();

    /// <summary>
    /// Keeps no count: one call from any handler is enough, and a repeat sets the same states
    /// again.
    /// </summary>
    private void ShowAndHide()
    {
        objectToShow!.SetActive(true);
        objectToHide!.SetActive(false);
    }
}
