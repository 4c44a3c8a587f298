/*
 * Runs the ClickSensorsDemo scene in a headless runtime and checks what its sensors do when an
 * object is clicked or looked at. Each test gets a fresh fixture from Load and steps it so that
 * objects and camera are in place. Tests that click then turn object positions into mouse lines
 * with ClickOn and add an InputScriptPlayer, which plays those lines while the fixture steps on.
 * The outcome is read from active flags, animations, audio sources or recorded GUI calls, and the
 * fixture must end without errors.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Sensors;

public sealed class ClickSensorsDemoTests
{
    private static SceneFixture Load()
    {
        // The registrations run before the scene is loaded, because loading has to turn the
        // component types named in the scene data into classes from these assemblies.
        RenderingSceneSupport.Register();
        MediaSceneSupport.Register();
        ComponentTypes.Register(typeof(ClickSensor).Assembly);
        ComponentTypes.Register(typeof(Vorn.Kits.PhoneVR.HeadsetInput).Assembly);
        string root = ContentPaths.Locate() ?? throw new InvalidOperationException("content folder not found");
        BuildSettings build = BuildSettingsFile.Load(root);
        var fixture = new SceneFixture(build: build, source: new YamlSceneSource(build, root));
        fixture.Runtime.AddModule(RenderPipeline.CreateHeadless());
        // A failed load stops the test here and prints the collected errors, instead of surfacing
        // later as a null from a Find call.
        Assert.True(fixture.Load("ClickSensorsDemo"), string.Join("\n", fixture.Errors));
        return fixture;
    }

    /// <summary>Script lines clicking the object's centre on screen from <paramref name="frame"/> on.</summary>
    private static IEnumerable<string> ClickOn(string objectName, int frame)
    {
        // The position is worked out when this is called, not when the script plays, so the scene
        // must be loaded and the object must not move before its click. For frame 10 the lines
        // move the mouse at 10, press at 11 and release at 12.
        Vector3 p = Camera.main!.WorldToScreenPoint(GameObject.Find(objectName)!.transform.position);
        return [$"{frame} mouse at {p.x:0} {p.y:0}", $"{frame + 1} mouse down 0", $"{frame + 2} mouse up 0"];
    }

    [Fact]
    public void The_lever_lets_the_ball_roll_through_every_volume_to_its_resting_place()
    {
        using SceneFixture fixture = Load();
        fixture.Step(2);
        fixture.Runtime.AddModule(new InputScriptPlayer(InputScript.ParseText(string.Join("\n", ClickOn("Lever", 10)), "demo input")));
        Transform ball = GameObject.Find("Track/Ball")!.transform;
        // Looks among the ball's siblings. The gate, rune and lamp are fetched before the run, so
        // the later checks read the same objects whatever their active state has become.
        GameObject Part(string name) => ball.parent!.Find(name)!.gameObject;
        GameObject gate = Part("Gate"), rune = Part("Rune"), lamp = Part("Lamp");
        fixture.Step(600);
        Assert.False(gate.activeSelf);
        Assert.True(rune.activeSelf);
        Assert.False(lamp.activeSelf);
        // Accepts a ghost that is still animating as well as one already raised above local height
        // zero, so the check does not depend on the exact frame at which the animation ends.
        Assert.True(Part("Ghost").GetComponent<Animation>()!.isPlaying || Part("Ghost").transform.localPosition.y > 0f);
        Assert.True(GameObject.Find("Track/Rest Volume")!.GetComponent<EasyOnTriggerPopupGUI>()!.isShowing);
        Assert.Empty(fixture.Errors);
    }

    [Fact]
    public void Looking_at_the_rope_presses_the_ui_button_which_rings_the_tower_bell()
    {
        using SceneFixture fixture = Load();
        fixture.Step(2);
        Transform head = GameObject.Find("Head")!.transform;
        GameObject unrung = GameObject.Find("Rope/Unrung")!;
        // Turns the head so that its forward axis points at the rope. No input script is added, so
        // the gaze held during the following 1.3 seconds has to set everything off.
        head.rotation = Quaternion.LookRotation(GameObject.Find("Rope")!.transform.position - head.position);
        fixture.StepSeconds(1.3f);

        Assert.False(unrung.activeSelf);
        Assert.True(GameObject.Find("Rope/Rung")!.activeSelf);
        Assert.True(GameObject.Find("Tower Bell")!.GetComponent<AudioSource>()!.isPlaying);
        Assert.Empty(fixture.Errors);
    }

    [Fact]
    public void Clicking_the_book_opens_its_window_with_picture_and_text_and_the_candle_lights()
    {
        using SceneFixture fixture = Load();
        fixture.Step(2);
        GameObject flame = GameObject.Find("Candle")!.transform.Find("Flame")!.gameObject;
        // One script carries both clicks: the book at frames 10 to 12 and the candle at 20 to 22.
        // The 30 steps that follow cover both.
        fixture.Runtime.AddModule(new InputScriptPlayer(InputScript.ParseText(string.Join("\n", [.. ClickOn("Book", 10), .. ClickOn("Candle", 20)]), "demo input")));
        fixture.Step(30);

        var painter = (RecordingGuiPainter)fixture.Runtime.GetModule<GuiModule>()!.Painter;
        Assert.Contains(painter.Calls, c => c.Kind == "Box" && c.Text == "The book of the dead");
        Assert.Contains(painter.Calls, c => c.Kind == "Label" && c.Texture is Texture2D);
        Assert.True(flame.activeSelf);
        Assert.Empty(fixture.Errors);
        Assert.Empty(fixture.Warnings);
    }

    [Fact]
    public void The_chest_stays_shut_until_it_is_clicked()
    {
        using SceneFixture fixture = Load();
        Transform lid = GameObject.Find("Chest/Lid")!.transform;
        Quaternion shut = lid.localRotation;
        // Two seconds without input come first, to show that the lid does not open by itself; only
        // then is the click added.
        fixture.StepSeconds(2f);
        Assert.False(lid.GetComponent<Animation>()!.isPlaying);
        Assert.Equal(0f, Quaternion.Angle(shut, lid.localRotation), 3);

        fixture.Runtime.AddModule(new InputScriptPlayer(InputScript.ParseText(string.Join("\n", ClickOn("Chest", 2)), "demo input")));
        fixture.StepSeconds(1f);
        Assert.True(Quaternion.Angle(shut, lid.localRotation) > 10f);
        Assert.Empty(fixture.Errors);
    }

    [Fact]
    public void Okay_on_the_book_window_closes_it_and_strikes_nothing_behind_it()
    {
        using SceneFixture fixture = Load();
        fixture.Step(2);
        var book = GameObject.Find("Book/Sensor")!.GetComponent<ClickPopupGUI>()!;
        // Builds the layout from the window's own fields, so the press follows the button if the
        // scene moves or resizes the window.
        PopupLayout layout = PopupLayout.Of(book.positionX, book.positionY, book.width, book.height, 0);
        Vector2 okay = layout.Button.center;
        // GUI y runs down from the top while mouse y runs up from the bottom, hence the flip: on a
        // screen 600 high, a button centre at y 100 is pressed at y 500.
        string[] pressOkay = [$"20 mouse at {okay.x:0} {Screen.height - okay.y:0}", "21 mouse down 0", "22 mouse up 0"];
        fixture.Runtime.AddModule(new InputScriptPlayer(InputScript.ParseText(string.Join("\n", [.. ClickOn("Book", 10), .. pressOkay]), "demo input")));
        Rect b = layout.Button;
        // Tests the button's centre and four corners for a click sensor on, or below, the nearest
        // collider behind them. A ray that hits nothing within 60 units passes.
        foreach (Vector2 point in new[] { b.center, new(b.xMin, b.yMin), new(b.xMax, b.yMin), new(b.xMin, b.yMax), new(b.xMax, b.yMax) })
        {
            Ray ray = Camera.main!.ScreenPointToRay(new Vector3(point.x, Screen.height - point.y, 0));
            if (Vorn.Engine.Physics.Raycast(ray, out RaycastHit hit, 60f))
            {
                Assert.True(hit.collider.GetComponentInChildren<ClickSensor>() is null && hit.collider.GetComponentInChildren<ClickSensorCS>() is null,
                    $"the button's point {point} lies over {hit.collider.name}");
            }
        }
        // After 15 steps the book's click (10 to 12) has played but the press on the button (20 to
        // 22) has not, so the window must be open. Ten more steps take in that press.
        fixture.Step(15);
        Assert.True(book.isShowing);
        fixture.Step(10);

        Assert.False(book.isShowing);
        foreach (AudioSource source in EngineObject.FindObjectsOfType<AudioSource>())
        {
            // Only a source whose parent is named Book may be sounding. A playing source without a
            // parent fails too, since its null name is not "Book".
            Assert.False(source.isPlaying && source.transform.parent?.name is not "Book", $"{source.transform.parent?.name} sounded");
        }
        Assert.Empty(fixture.Errors);
    }
}
