/*
 * Checks the components that send UI events to an element from code, without a mouse. UiButton
 * builds an event system, a canvas and a button wired to a Bell, whose counter tells how often the
 * button was really clicked. The tests call the pointer operations or ClickOn, then compare that
 * counter, the button's state and the switched objects. The last test leaves out UiButton, so that
 * no event system exists.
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
        // The button calls Ring by name on the bell's object, so Ring has to stay public and
        // without parameters for the count to work.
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
        var shown = SensorWorld.Sleeping("Shown");
        var hidden = new GameObject("Hidden");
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
        // A press and release through the pointer operations must not count as a click, so the
        // bell is still silent and neither object has switched.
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

        click.SendMessage("ClickOn");
        // The second click must ring again: the button is not used up or left pressed by the
        // first.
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
        var hidden = new GameObject("Hidden");
        // Has an element and an object to hide but nothing to show. ClickOn must then do none of
        // its work, which is why the hidden object is expected to stay active.
        var noShow = new GameObject("No show").AddComponent<ClickSimulate_right>();
        (noShow.element, noShow.objectToHide) = (target, hidden);
        world.Frames(1);

        // Three rounds, yet one warning per component: the exact list below would fail on a
        // repeat.
        for (int i = 0; i < 3; i++)
        {
            noSystem.ClickOn();
            noElement.PressOn();
            noShow.ClickOn();
            world.Frames(1);
        }
        Assert.True(hidden.activeSelf);
        Assert.Equal(
            [
                "ClickSimulate on \"No system\": there is no current UI event system, so no UI event is sent.",
                "ClickSimulate_left on \"No element\": element is not set.",
                "ClickSimulate_right on \"No show\": objectToShow is not set.",
            ],
            world.Warnings);
        Assert.Empty(world.Errors);
    }
}
