/*
 * Checks which mouse callbacks an object receives as the pointer moves, presses and releases.
 * Scene builds a tagged main camera facing a box that carries a PointerLog; Frame sets the input
 * and steps the world once, and the log is compared as an ordered list. The pointer comes from the
 * mouse position or, in the headset view, from the centre of the view. Input and the headset flag
 * are static, so tests that change the flag or a key put them back in a finally block.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests.Physics;

public class PointerEventTests
{
    private sealed class PointerLog : Behaviour
    {
        public readonly List<string> Events = new();

        protected internal override void OnMouseDown() => Events.Add("Down");

        protected internal override void OnMouseUp() => Events.Add("Up");

        protected internal override void OnMouseUpAsButton() => Events.Add("Click");

        protected internal override void OnMouseDrag() => Events.Add("Drag");

        protected internal override void OnMouseEnter() => Events.Add("Enter");

        protected internal override void OnMouseExit() => Events.Add("Exit");
    }

    private static PointerLog Scene()
    {
        // The camera looks along +z from z = -10, so the box at the origin covers the centre of
        // the screen and leaves the corners free.
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        BoxCollider box = PhysicsWorld.Box("Button", Vector3.zero, new Vector3(2, 2, 2));
        return box.gameObject.AddComponent<PointerLog>();
    }

    private static readonly Vector2 Centre = new(Screen.width / 2f, Screen.height / 2f);

    private static void Frame(PhysicsWorld world, Vector2 mouse, bool? button = null)
    {
        Input.State.SetMousePosition(mouse.x, mouse.y);
        // Null leaves the button as it was, so a held button stays held over later frames.
        if (button is { } down) Input.State.SetMouseButton(0, down);
        world.Step();
    }

    [Fact]
    public void Press_drag_and_release_over_the_collider_is_a_click()
    {
        using var world = new PhysicsWorld();
        PointerLog log = Scene();

        // Starting in the corner, off the box, makes Enter come from moving onto it. The press
        // frame gives Down alone; each held frame after it gives a Drag.
        Frame(world, Vector2.zero);
        Frame(world, Centre);
        Frame(world, Centre, true);
        Frame(world, Centre);
        Frame(world, Centre);
        Frame(world, Centre, false);
        Frame(world, Vector2.zero);

        Assert.Equal(new[] { "Enter", "Down", "Drag", "Drag", "Up", "Click", "Exit" }, log.Events);
    }

    [Fact]
    public void Release_away_from_the_object_goes_to_the_pressed_object_without_a_click()
    {
        using var world = new PhysicsWorld();
        PointerLog log = Scene();

        Frame(world, Centre, true);
        // The pressed object keeps the pointer: off the box it still gets Drag and later Up, but
        // no Click.
        Frame(world, Vector2.zero);
        Frame(world, Vector2.zero, false);
        // A second press over empty space must add nothing to the log.
        Frame(world, Vector2.zero, true);
        Frame(world, Vector2.zero, false);

        Assert.Equal(new[] { "Enter", "Down", "Exit", "Drag", "Up" }, log.Events);
    }

    [Fact]
    public void Objects_on_the_ignore_raycast_layer_get_no_pointer_events()
    {
        using var world = new PhysicsWorld();
        PointerLog log = Scene();
        log.gameObject.layer = Vorn.Engine.Physics.IgnoreRaycastLayer;

        Frame(world, Centre, true);
        Frame(world, Centre, false);

        Assert.Empty(log.Events);
    }

    [Fact]
    public void In_the_headset_view_the_pointer_is_the_centre_of_the_view_wherever_the_mouse_is()
    {
        using var world = new PhysicsWorld();
        PointerLog log = Scene();
        HeadsetDisplay.stereo = true;
        try
        {
            // The mouse stays in the corner, which misses the box in the ordinary view, so the
            // events can only come from the view centre.
            Frame(world, Vector2.zero, true);
            Frame(world, Vector2.zero, false);
        }
        finally
        {
            HeadsetDisplay.stereo = false;
        }

        Assert.Equal(new[] { "Enter", "Down", "Up", "Click" }, log.Events);
    }

    /// <summary>Each frame's change of the trigger's buttons: "mouse" or "space", "+" down and "-" up, "." nothing.</summary>
    [Theory]
    [InlineData(false, "space+ . space-", "Enter Down Drag Up Click")]
    [InlineData(true, "space+ . space-", "Enter Down Drag Up Click")]
    [InlineData(true, "mouse+ . mouse-", "Enter Down Drag Up Click")]
    [InlineData(true, "mouse+ space+ mouse- space-", "Enter Down Drag Drag Up Click")]
    [InlineData(true, "space+ mouse+ space- . mouse-", "Enter Down Drag Drag Drag Up Click")]
    public void Space_and_the_left_button_press_and_release_the_pointer_as_one_trigger_in_both_views(bool headset, string frames, string expected)
    {
        using var world = new PhysicsWorld();
        PointerLog log = Scene();
        HeadsetDisplay.stereo = headset;
        try
        {
            Frame(world, Centre);
            // The trigger is down while either input is held. In "mouse+ space+ mouse- space-" the
            // second press and the first release only give Drag, and Up and Click wait for the
            // last release.
            foreach (string frame in frames.Split(' '))
            {
                if (frame.StartsWith("mouse")) Input.State.SetMouseButton(0, frame.EndsWith('+'));
                if (frame.StartsWith("space")) Input.State.SetKey(KeyCode.Space, frame.EndsWith('+'));
                // No button is passed, so the changes made just above stand.
                Frame(world, headset ? Vector2.zero : Centre);
            }
        }
        finally
        {
            HeadsetDisplay.stereo = false;
            // Releases the key even when the test fails midway, so that it is not still held in a
            // later test.
            Input.State.SetKey(KeyCode.Space, false);
        }

        Assert.Equal(expected.Split(' '), log.Events);
    }
}
