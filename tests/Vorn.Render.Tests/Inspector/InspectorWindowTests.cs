/*
 * Drives the inspector in a real window the way a player would: F1 opens it, a click picks the
 * box, its fields are edited, and F5 writes the edits to the scene file. Click and Press feed
 * scripted input and step the scene, so each costs two frames. The screenshot is tied to a frame
 * number, which makes the number of steps before it part of the test. Results are read from the
 * live objects, the saved picture and the written file.
 */
using Vorn.Engine;
using Vorn.Tests;
using Rl = Raylib_cs.Raylib;

namespace Vorn.Render.Tests;

public class InspectorWindowTests
{
    /// <summary>A press and release of the left button at a GUI point (origin top left), as a player's click.</summary>
    private static void Click(GpuScene scene, Vector2 at)
    {
        // GUI points count y from the top and the mouse position from the bottom: in a window 720
        // high, GUI y 100 becomes 620.
        Input.State.SetMousePosition(at.x, Screen.height - at.y);
        // The button is down for one frame and up for the next, so press and release are seen
        // separately.
        Input.State.SetScriptedMouseButton(0, true);
        scene.Step();
        Input.State.SetScriptedMouseButton(0, false);
        scene.Step();
    }

    private static void Press(GpuScene scene, KeyCode key)
    {
        Input.State.SetScriptedKey(key, true);
        scene.Step();
        Input.State.SetScriptedKey(key, false);
        scene.Step();
    }

    /// <summary>Whether the title's amber letters show in the panel's top left corner.</summary>
    private static bool HeaderDrawn(string shot)
    {
        // The finally block frees the image on the early return too.
        Raylib_cs.Image image = Rl.LoadImage(shot);
        try
        {
            for (int y = 14; y < 34; y++)
            {
                for (int x = 16; x < 100; x++)
                {
                    Raylib_cs.Color c = Rl.GetImageColor(image, x, y);
                    // Strong red and green with limited blue: white letters fail on the blue
                    // limit.
                    if (c.R > 200 && c.G > 150 && c.B < 160) return true;
                }
            }
            return false;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    [GpuFact]
    public void F1_opens_the_inspector_a_click_selects_an_object_its_fields_edit_and_F5_writes_them_into_the_scene_file()
    {
        using var content = new LiveContent();
        string shots = Path.Combine(content.Root, "shots");
        var options = new HostOptions { VSync = false, ScreenshotDir = shots };
        // Frame 14 is the last one stepped before the file is looked for: 2 to start, 2 for F1, 6
        // for three clicks, 2 for Backspace and 2 after the typed character. Another step before
        // that point would need a new number.
        options.ScreenshotFrames.Add(14);
        using var scene = new GpuScene(options, content.Build, content.Source);
        var inspector = new InspectorModule(scene.Fixture.Runtime);
        scene.Fixture.Runtime.AddModule(inspector);
        Assert.True(scene.Fixture.Load("Live"), string.Join("\n", scene.Fixture.Errors));
        scene.Step(2);

        Press(scene, KeyCode.F1);
        Assert.True(inspector.IsOpen);
        Click(scene, new Vector2(Screen.width / 2f, Screen.height / 2f));
        GameObject box = GameObject.Find("Box")!;
        Assert.Same(box, inspector.Selected);

        // A boolean by a click, a number by typing into its field.
        MeshRenderer renderer = box.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.castShadows);
        Click(scene, inspector.ValueRects["MeshRenderer.castShadows"].center);
        Assert.False(renderer.castShadows);
        Rect position = inspector.ValueRects["Transform.position"];
        // Ten pixels from the left edge falls in the first of the three numbers, so x is what gets
        // edited.
        Click(scene, new Vector2(position.x + 10, position.center.y));
        // Backspace comes before the character so that the 2 replaces the old digit and is not
        // added to it.
        Press(scene, KeyCode.Backspace);
        Input.State.AddChar('2');
        scene.Step(2);
        Assert.Equal(new Vector3(2, 0, 0), box.transform.localPosition);
        // The boolean and the position are the two edits, held back until F5 writes them and the
        // count returns to 0.
        Assert.Equal(2, inspector.PendingEdits);

        string shot = Path.Combine(shots, "frame-14.png");
        Assert.True(File.Exists(shot), "the frame with the inspector open was saved");
        if (Environment.GetEnvironmentVariable("VORN_KEEP_SHOTS") is { Length: > 0 } keep) File.Copy(shot, Path.Combine(keep, "inspector.png"), true);
        Assert.True(HeaderDrawn(shot), "the inspector's title is drawn over the view");

        Press(scene, KeyCode.F5);
        Assert.Equal(0, inspector.PendingEdits);
        string written = File.ReadAllText(content.ScenePath);
        // The comment in the scene file has to survive the write.
        Assert.Contains("# A camera and a box, for live reload.", written);
        Assert.True(written.Contains("  - name: Box\n    position: [2, 0, 0]\n"), written);
        Assert.Contains("      - type: MeshRenderer\n        castShadows: false\n        sharedMaterial: !asset materials/Live.yaml", written);
        // The predicate accepts everything, so a single error fails the test.
        Assert.DoesNotContain(scene.Fixture.Errors, e => true);
    }
}
