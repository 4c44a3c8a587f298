/*
 * Tests how UI events reach components, both when sent from code through ExecuteEvents and when
 * caused by mouse input over several frames. A Runtime is created for each test, and objects made
 * afterwards live in it. Menu builds a centred button whose click calls two methods on a Receiver,
 * and HandlerLog records the pointer and submit events it gets. The tests compare those recorded
 * lists, so the order of events counts as well as their number.
 */
using Vorn.Engine;
using Vorn.Engine.EventSystems;
using Vorn.Engine.UI;

namespace Vorn.Engine.Tests.UI;

public class UiEventTests : IDisposable
{
    private readonly Runtime _runtime = new();

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Both methods are private and have no caller in code: the button's persistent calls find them
    /// by name.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();

        private void OnStart() => Calls.Add("OnStart");

        private void Say(string word) => Calls.Add("Say " + word);
    }

    private sealed class HandlerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISubmitHandler
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Keeps the latest event record, so a test can check which event system it is bound to.
        /// </summary>
        public BaseEventData? Last;

        public void OnPointerDown(PointerEventData eventData) => Record("Down", eventData);

        public void OnPointerUp(PointerEventData eventData) => Record("Up", eventData);

        public void OnPointerEnter(PointerEventData eventData) => Record("Enter", eventData);

        public void OnPointerExit(PointerEventData eventData) => Record("Exit", eventData);

        public void OnSubmit(BaseEventData eventData) => Record("Submit", eventData);

        private void Record(string kind, BaseEventData data)
        {
            Events.Add(kind);
            Last = data;
        }
    }

    /// <summary>
    /// Adds an EventSystem as well, so a test that calls this should not create its own.
    /// </summary>
    private static (GameObject canvas, Button button, Receiver receiver) Menu()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var element = new GameObject("Start");
        element.transform.SetParent(canvas.transform, false);
        RectTransform rect = element.AddComponent<RectTransform>();
        // Anchored to the middle and moved 100 down, the 200 by 50 button spans 100 to each side
        // of the screen centre and 75 to 125 below it.
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(200, 50);
        rect.anchoredPosition = new Vector2(0, -100);
        element.AddComponent<Image>();
        Button button = element.AddComponent<Button>();
        Receiver receiver = new GameObject("Menu").AddComponent<Receiver>();
        button.onClick.calls.Add(new PersistentCall { target = receiver.gameObject, methodName = "OnStart" });
        // The argument is handed to the method, so this call is recorded as "Say go".
        button.onClick.calls.Add(new PersistentCall { target = receiver.gameObject, methodName = "Say", argument = "go" });
        return (canvas, button, receiver);
    }

    [Fact]
    public void Events_executed_from_code_reach_the_handlers_with_a_fresh_record_bound_to_the_current_system()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        HandlerLog log = new GameObject("Element").AddComponent<HandlerLog>();
        // Each entry builds its own event record when run, so nothing carries over from one kind
        // to the next.
        var kinds = new (string, Func<GameObject, bool>)[]
        {
            ("Submit", go => ExecuteEvents.Execute(go, new PointerEventData(EventSystem.current), ExecuteEvents.submitHandler)),
            ("Down", go => ExecuteEvents.Execute(go, new PointerEventData(EventSystem.current), ExecuteEvents.pointerDownHandler)),
            ("Up", go => ExecuteEvents.Execute(go, new PointerEventData(EventSystem.current), ExecuteEvents.pointerUpHandler)),
            ("Enter", go => ExecuteEvents.Execute(go, new PointerEventData(EventSystem.current), ExecuteEvents.pointerEnterHandler)),
            ("Exit", go => ExecuteEvents.Execute(go, new PointerEventData(EventSystem.current), ExecuteEvents.pointerExitHandler)),
        };

        foreach ((string kind, Func<GameObject, bool> run) in kinds)
        {
            Assert.True(run(log.gameObject));
            Assert.Equal(kind, log.Events[^1]);
            Assert.Same(EventSystem.current, log.Last!.currentEventSystem);
        }
        // An object without a matching handler gives false, which is how a caller learns that
        // nobody took the event.
        Assert.False(ExecuteEvents.Execute(new GameObject("Nothing"), new BaseEventData(EventSystem.current), ExecuteEvents.submitHandler));
    }

    [Fact]
    public void Submitting_a_button_sends_its_scene_messages_in_order()
    {
        (_, Button button, Receiver receiver) = Menu();

        ExecuteEvents.Execute(button.gameObject, new PointerEventData(EventSystem.current), ExecuteEvents.submitHandler);

        Assert.Equal(new[] { "OnStart", "Say go" }, receiver.Calls);
        // A button that is not interactable ignores the submit, so the count stays at the two
        // calls already made.
        button.interactable = false;
        ExecuteEvents.Execute(button.gameObject, new PointerEventData(EventSystem.current), ExecuteEvents.submitHandler);
        Assert.Equal(2, receiver.Calls.Count);
    }

    [Fact]
    public void A_real_click_on_the_button_rectangle_clicks_it_and_one_beside_it_does_not()
    {
        (_, Button button, Receiver receiver) = Menu();
        // Half the button's width is 100, so 90 from the centre is inside the edge and 110 is
        // outside, at the same height.
        var onButton = new Vector2(Screen.width / 2f + 90, Screen.height / 2f - 100);
        var beside = new Vector2(Screen.width / 2f + 110, Screen.height / 2f - 100);

        // Sets the input before running the frame that reads it. Leaving out the second argument
        // keeps the mouse button as it was, which gives a frame of pure hovering.
        void Frame(Vector2 at, bool? down = null)
        {
            Input.State.SetMousePosition(at.x, at.y);
            if (down is { } d) Input.State.SetMouseButton(0, d);
            _runtime.Frame(1f / 60f);
        }

        Frame(onButton);
        Assert.True(button.isHighlighted);
        Frame(onButton, true);
        Assert.True(button.isPressed);
        // Press and release need a frame each; the calls are checked after the release.
        Frame(onButton, false);
        Assert.Equal(new[] { "OnStart", "Say go" }, receiver.Calls);

        Frame(beside);
        Assert.False(button.isHighlighted);
        // A full press and release beside the button must add nothing to the two calls.
        Frame(beside, true);
        Frame(beside, false);
        Assert.Equal(2, receiver.Calls.Count);
    }

    [Fact]
    public void A_button_message_without_receiver_is_logged_and_the_rest_still_run()
    {
        (_, Button button, Receiver receiver) = Menu();
        var sink = new MemoryLogSink();
        // The log is static, so the sink is removed in the finally block even when a check fails;
        // otherwise it would go on collecting in later tests.
        Log.AddSink(sink);
        try
        {
            button.onClick.calls.Insert(0, new PersistentCall { target = receiver.gameObject, methodName = "Nobody" });
            // Both inserts go to the front, so the call without a target runs first, then the
            // unknown method, then the two good ones. Each bad call logs one entry and does not
            // stop those after it.
            button.onClick.calls.Insert(0, new PersistentCall { target = null, methodName = "OnStart" });

            ExecuteEvents.Execute(button.gameObject, new PointerEventData(EventSystem.current), ExecuteEvents.submitHandler);

            Assert.Equal(new[] { "OnStart", "Say go" }, receiver.Calls);
            Assert.Equal(2, sink.Entries.Count(e => e.Level >= LogLevel.Warning));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_world_space_canvas_is_hit_through_the_main_camera()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        // The tag is what marks this camera as the main one, through which the pointer is cast
        // into the world.
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var canvas = new GameObject("Sign");
        // Five units ahead of the camera, which stays at the origin, so the middle of the screen
        // points at the sign's centre.
        canvas.transform.position = new Vector3(0, 0, 5);
        RectTransform board = canvas.AddComponent<RectTransform>();
        board.sizeDelta = new Vector2(4, 2);
        canvas.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var element = new GameObject("Go");
        element.transform.SetParent(canvas.transform, false);
        RectTransform rect = element.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(1, 1);
        element.AddComponent<Image>();
        HandlerLog log = element.AddComponent<HandlerLog>();

        // The first frame points at the element, which gives Enter; the second points at the
        // screen corner, where the ray misses it, which gives Exit.
        Input.State.SetMousePosition(Screen.width / 2f, Screen.height / 2f);
        _runtime.Frame(1f / 60f);
        Input.State.SetMousePosition(0, 0);
        _runtime.Frame(1f / 60f);

        Assert.Equal(new[] { "Enter", "Exit" }, log.Events);
    }
}
