/*
 * Drives the ClickSimulate components by calling their methods directly, without any mouse input,
 * and checks the UI button, the switched objects and the warnings. UiButton builds a button whose
 * click rings a Bell, so the bell's count tells how many submits got through. Each test creates
 * its SensorWorld first, because the objects made afterwards live in that runtime.
 */
using Vorn.Engine;
using Vorn.Engine.EventSystems;
using Vorn.Engine.UI;

namespace Vorn.Ride.Tests.Sensors;

public class SimulatedClickTests
{
    private sealed class Bell : Behaviour
    {
        public int rung;

        public void Ring() => rung++;
    }

    /// <summary>
    /// Creates the event system along with the button, since ClickSimulate sends no UI event
    /// without a current one. The test of the missing system therefore does not call this.
    /// </summary>
    private static (Button Button, Bell Bell) UiButton()
    {
        new GameObject("Events").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var element = new GameObject("Ring");
        element.transform.SetParent(canvas.transform, false);
        element.AddComponent<RectTransform>();
        var button = element.AddComponent<Button>();
        Bell bell = new GameObject("Bell").AddComponent<Bell>();
        // The call finds its method by name on the bell's object, so Ring has to remain a method
        // that can be looked up there.
        button.onClick.calls.Add(new PersistentCall { target = bell.gameObject, methodName = nameof(Bell.Ring) });
        return (button, bell);
    }

    [Theory]
    [InlineData(typeof(ClickSimulate_left))]
    [InlineData(typeof(ClickSimulate_right))]
    public void ClickOn_submits_then_shows_and_hides_while_the_pointer_operations_touch_neither(Type kind)
    {
        using var world = new SensorWorld();
        (Button button, Bell bell) = UiButton();
        // Shown starts inactive and Hidden active, so a switch of either one is visible in its
        // active flag.
        var shown = SensorWorld.Sleeping("Shown");
        var hidden = new GameObject("Hidden");
        // Both classes are used through ClickSimulateSwitching, which lets one test body set the
        // same three references for either kind.
        var click = (ClickSimulateSwitching)new GameObject("Click").AddComponent(kind);
        (click.element, click.objectToShow, click.objectToHide) = (button.gameObject, shown, hidden);
        world.Frames(1);

        click.PressOn();
        Assert.True(button.isPressed);
        click.HoverOn();
        Assert.True(button.isHighlighted);
        click.ReleaseOn();
        click.UnhoverOn();
        Assert.False(button.isPressed || button.isHighlighted);
        // After press, hover, release and unhover the bell has not rung and both objects are as
        // they began: press and release together do not count as a click.
        Assert.Equal((0, false, true), (bell.rung, shown.activeSelf, hidden.activeSelf));

        click.ClickOn();
        Assert.Equal((1, true, false), (bell.rung, shown.activeSelf, hidden.activeSelf));
        Assert.Empty(world.Warnings);
    }

    [Fact]
    public void ClickSimulate_presses_its_element_by_name_and_switches_nothing()
    {
        using var world = new SensorWorld();
        (Button button, Bell bell) = UiButton();
        var click = new GameObject("Click").AddComponent<ClickSimulate>();
        click.element = button.gameObject;
        world.Frames(1);

        // Sent by name, the way a message from another component arrives. Two sends must give two
        // rings, so the component does not stop after its first click.
        click.SendMessage("ClickOn");
        click.SendMessage("ClickOn");
        Assert.Equal(2, bell.rung);
    }

    [Fact]
    public void Without_an_event_system_or_with_an_unset_reference_it_warns_once_and_does_nothing()
    {
        using var world = new SensorWorld();
        var target = new GameObject("Target");
        var noSystem = new GameObject("No system").AddComponent<ClickSimulate>();
        noSystem.element = target;
        var noElement = new GameObject("No element").AddComponent<ClickSimulate_left>();
        world.Frames(1);

        // Six calls are made over three frames, yet two warnings are expected, one from each
        // component and in the order of their first calls.
        for (int i = 0; i < 3; i++)
        {
            noSystem.ClickOn();
            noElement.PressOn();
            world.Frames(1);
        }
        Assert.Equal(
            [
                "ClickSimulate on \"No system\": there is no current UI event system, so no UI event is sent.",
                "ClickSimulate_left on \"No element\": element is not set.",
            ],
            world.Warnings);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Each row gives the unset field and the state expected after one ClickOn. Without
    /// objectToShow, for instance, the bell still rings once and Hidden goes inactive, while Shown
    /// stays inactive because the click has no reference to it.
    /// </summary>
    [Theory]
    [InlineData("element", 0, true, false)]
    [InlineData("objectToShow", 1, false, false)]
    [InlineData("objectToHide", 1, true, true)]
    public void ClickOn_with_one_part_unset_skips_only_that_part(string unset, int rung, bool shownActive, bool hiddenActive)
    {
        using var world = new SensorWorld();
        (Button button, Bell bell) = UiButton();
        var shown = SensorWorld.Sleeping("Shown");
        var hidden = new GameObject("Hidden");
        var click = new GameObject("Click").AddComponent<ClickSimulate_right>();
        click.element = unset == "element" ? null : button.gameObject;
        click.objectToShow = unset == "objectToShow" ? null : shown;
        click.objectToHide = unset == "objectToHide" ? null : hidden;
        world.Frames(1);

        click.ClickOn();

        Assert.Equal((rung, shownActive, hiddenActive), (bell.rung, shown.activeSelf, hidden.activeSelf));
        // Comparing the whole list proves that the missing part is reported once and that the two
        // parts that are set cause no warning.
        Assert.Equal([$"ClickSimulate_right on \"Click\": {unset} is not set."], world.Warnings);
    }
}
