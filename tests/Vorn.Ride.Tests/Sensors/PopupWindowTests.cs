/*
 * Checks the popup windows by what they draw: a recording painter keeps the GUI calls, Drawn
 * searches them, and Showing takes an "Okay" button as the sign of an open window. Tests open a
 * window by a scripted click, by sending the sensor message directly or by firing an ActionKit,
 * then run frames so that it is drawn. Where a script plays the mouse, its frame numbers and the
 * counts passed to Frames have to be changed together.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Sensors;

public class PopupWindowTests
{
    /// <summary>Script lines that press and release the default window's "Okay" button (GUI point 120, 205).</summary>
    private static string[] OkayAt(int frame) =>
        [$"{frame} mouse at 120 {Screen.height - 205}", $"{frame + 1} mouse down 0", $"{frame + 2} mouse up 0"];

    /// <summary>
    /// Returns the first call of the kind, or null when there is none; a null text matches whatever
    /// the call says.
    /// </summary>
    private static GuiDrawCall? Drawn(SensorWorld world, string kind, string? text = null) =>
        world.Painter.Calls.FirstOrDefault(c => c.Kind == kind && (text is null || c.Text == text));

    private static bool Showing(SensorWorld world) => Drawn(world, "Button", "Okay") is not null;

    /// <summary>
    /// The expected offsets follow from width / 10 characters a line, at least one, and ten pixels
    /// for each full line in the text: 95 characters at width 300 give 95 / 30 = 3, so 30. A text
    /// that fits on one line returns the previous offset, even when it fills the line exactly, as
    /// 10 characters at width 100 do.
    /// </summary>
    [Theory]
    [InlineData(17, 100, 0, 10)]  // the default text and width
    [InlineData(10, 100, 0, 0)]   // fits on one line: keeps what it had
    [InlineData(10, 100, 20, 20)]
    [InlineData(95, 300, 0, 30)]
    [InlineData(3, 5, 0, 30)]     // narrower than ten pixels: one character a line
    [InlineData(3, -40, 0, 30)]
    [InlineData(0, 0, 0, 0)]
    public void Long_texts_grow_the_window_ten_pixels_a_line(int characters, int width, int previous, int offset) =>
        Assert.Equal(offset, PopupLayout.TextOffset(characters, width, previous));

    /// <summary>
    /// The 12-character row fits on one line and so shows the base layout, height 110 and button at
    /// 185. Four characters at one a line add 40 to both, giving 150 and 225.
    /// </summary>
    [Theory]
    [InlineData(95, 300, 140, 215)]  // three lines more: the box and the button move down 30 pixels
    [InlineData(12, 300, 110, 185)]
    [InlineData(4, 5, 150, 225)]     // a window narrower than ten pixels wraps one character a line
    public void A_long_text_grows_the_drawn_box_and_moves_the_button_down(int characters, int width, float boxHeight, float buttonY)
    {
        using var world = new SensorWorld();
        var popup = new GameObject("Popup").AddComponent<EasyOnTriggerPopupGUI>();
        popup.gameObject.AddComponent<BoxCollider>();
        (popup.width, popup.textToShow) = (width, new string('a', characters));
        world.Frames(1);
        popup.SendMessage("OnTriggerStay", new GameObject("Any").AddComponent<SphereCollider>());
        world.Frames(1);

        Assert.Equal(boxHeight, Drawn(world, "Box")!.Rect.height);
        Assert.Equal(buttonY, Drawn(world, "Button")!.Rect.y);
    }

    [Fact]
    public void A_click_opens_the_default_window_where_its_fields_put_it_and_okay_dismisses_it_until_the_next_click()
    {
        // The releases fall in frames 5, 10 and 16, and the Frames calls below stop at 4, 5, 10
        // and 16 to look just before or at those moments.
        using var world = new SensorWorld(SensorWorld.Script([.. SensorWorld.ClickAt(3), .. OkayAt(8), .. SensorWorld.ClickAt(14)]));
        (GameObject prop, ClickSensor sensor) = SensorWorld.Clickable<ClickSensor>();
        sensor.detectMouseUp = true;
        prop.AddComponent<ClickPopupGUI>();
        world.Frames(4);
        Assert.False(Showing(world));

        world.Frames(1);
        Assert.Equal(new Rect(100, 100, 100, 120), Drawn(world, "Box", "Title here")!.Rect);
        Assert.Equal(new Rect(110, 120, 90, 50), Drawn(world, "Label", "")!.Rect);
        Assert.Equal(new Rect(110, 170, 90, 60), Drawn(world, "Label", "Text to show here")!.Rect);
        // The 17 characters of the default text push the button from 185 to 195. It ends at 215,
        // so the point OkayAt uses, y 205, is its middle.
        Assert.Equal(new Rect(110, 195, 80, 20), Drawn(world, "Button", "Okay")!.Rect);

        world.Frames(5);
        Assert.False(Showing(world));
        world.Frames(6);
        Assert.True(Showing(world));
        Assert.Empty(world.Warnings);
    }

    [Theory]
    [InlineData(typeof(ClickPopupGUICS), 0f)]
    [InlineData(typeof(ClickPopupGUI), 2f)]
    public void Okay_with_destroy_afterwards_hides_the_window_at_once_and_removes_its_object_as_the_class_says(Type kind, float seconds)
    {
        using var world = new SensorWorld(SensorWorld.Script(OkayAt(3)));
        var popup = (PopupWindow)new GameObject("Popup").AddComponent(kind);
        popup.destroyMeAfterwards = true;
        world.Frames(1);
        popup.SendMessage("OnMouseUpEvent");
        world.Frames(5);
        Assert.False(Showing(world));

        // Zero seconds runs no further frame, so that class must have removed its object by now;
        // two seconds run 120 frames.
        world.Seconds(seconds);
        Assert.False(popup.gameObject);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_volume_window_is_open_while_a_collider_stays_and_leaving_forgets_a_dismissal()
    {
        using var world = new SensorWorld(SensorWorld.Script(OkayAt(10)));
        var kit = new ActionKit(typeof(EasyOnTriggerPopupGUI));
        kit.Object.SetActive(true);
        world.Frames(1);

        kit.Fire(world);
        world.Frames(1);
        Assert.True(Showing(world));
        world.Frames(8);
        Assert.False(Showing(world));
        // Leaving clears the dismissal made by Okay; without this step the window would stay
        // closed although a collider is inside.
        kit.Leave(world);
        kit.Fire(world);
        world.Frames(1);
        Assert.True(Showing(world));
        kit.Leave(world);
        Assert.False(Showing(world));
        Assert.True(kit.Object.GetComponent<BoxCollider>()!.isTrigger);
    }

    [Fact]
    public void ProximityPopupGUICS_with_destroy_afterwards_shows_for_two_seconds_after_the_collider_enters()
    {
        using var world = new SensorWorld();
        var kit = new ActionKit(typeof(ProximityPopupGUICS), destroyMeAfterwards: true);
        kit.Object.SetActive(true);
        world.Frames(1);
        kit.Fire(world);
        world.Frames(1);
        Assert.True(Showing(world));

        // The two waits, 108 and 18 frames, look on either side of the two-second limit, at about
        // 1.8 and 2.1 seconds.
        world.Seconds(1.8f);
        Assert.True(Showing(world));
        world.Seconds(0.3f);
        Assert.False(kit.Object);
        Assert.False(Showing(world));
    }

    [Fact]
    public void Without_an_audio_source_a_window_opens_silently_with_one_warning_and_without_a_box_it_never_opens()
    {
        using var world = new SensorWorld();
        var silent = new GameObject("Silent").AddComponent<ClickPopupGUICS>();
        silent.playSound = true;
        var boxless = new ActionKit(typeof(ProximityPopupGUICS), withBox: false);
        // A sphere trigger does not stand in for the box: the window still must not open.
        boxless.Object.AddComponent<SphereCollider>().isTrigger = true;
        boxless.Object.SetActive(true);
        world.Frames(1);

        silent.OnMouseUpEvent();
        silent.OnMouseUpEvent();
        boxless.Fire(world);
        world.Frames(1);
        Assert.Single(world.Painter.Calls, c => c.Kind == "Button");
        // Warnings are compared in order of arrival, and two clicks on the silent window must add
        // one line, not two.
        Assert.Equal(
            [
                "ProximityPopupGUICS on \"Action\": it has no BoxCollider, so its window never opens.",
                "ClickPopupGUICS on \"Silent\": it has no AudioSource, so its window opens without sound.",
            ],
            world.Warnings);
    }

    [Fact]
    public void A_window_plays_its_sound_on_opening_when_asked()
    {
        using var world = new SensorWorld();
        var kit = new ActionKit(typeof(EasyOnTriggerPopupGUI));
        kit.Set("playSound", true);
        kit.Object.SetActive(true);
        world.Frames(1);
        // The clip is already in the audio source after the first frame, before anything has
        // opened the window.
        Assert.Same(kit.Sound, kit.Audio!.clip);

        kit.Fire(world);
        Assert.True(kit.Audio.isPlaying);
    }

    [Fact]
    public void GUIMessage_lays_out_the_instructions_in_one_text_area()
    {
        using var world = new SensorWorld();
        new GameObject("Help").AddComponent<GUIMessage>();
        world.Frames(1);
        GuiDrawCall area = Assert.Single(world.Painter.Calls, c => c.Kind == "TextArea");
        Assert.StartsWith("Click on the 3D objects to test their click sensors.", area.Text);
    }
}
