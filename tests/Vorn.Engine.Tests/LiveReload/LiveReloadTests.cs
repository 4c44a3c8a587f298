/*
 * Runs the live reload module against real files in a headless runtime. Start builds the fixture,
 * adds the render pipeline and the reload module, loads the scene and steps once; the tests then
 * change a file and step until the reload shows. One test lets the module watch the folder itself,
 * the other switches watching off and reports changes through Note.
 */
using System.Diagnostics;
using Vorn.Tests;

namespace Vorn.Engine.Tests;

public class LiveReloadTests
{
    private static SceneFixture Start(LiveContent content, out LiveReloadModule reload, bool watching)
    {
        var fixture = new SceneFixture(build: content.Build, source: content.Source);
        fixture.Runtime.AddModule(RenderPipeline.CreateHeadless());
        reload = new LiveReloadModule(content.Root, content.Source, watching);
        fixture.Runtime.AddModule(reload);
        Assert.True(fixture.Load("Live"), string.Join("\n", fixture.Errors));
        fixture.Step();
        return fixture;
    }

    private static Color BoxColor() => GameObject.Find("Box")!.GetComponent<MeshRenderer>()!.sharedMaterial!.color;

    [Fact]
    public void An_editor_writing_a_file_twice_is_read_once_when_it_is_quiet()
    {
        using var content = new LiveContent();
        using SceneFixture fixture = Start(content, out LiveReloadModule reload, watching: true);
        // A half-written file first, then the whole one: only the whole one is ever read.
        File.WriteAllText(content.MaterialPath, "shader: Unlit/Color\n_Color: [0, 1");
        // These steps take at least 80 ms with the broken text on disk. The whole file must land
        // before the module considers the path quiet, or the half-written text would be read and
        // reported as an error.
        for (int i = 0; i < 8; i++)
        {
            fixture.Step();
            Thread.Sleep(10);
        }
        content.WriteMaterial("[0, 1, 0, 1]");

        var wait = Stopwatch.StartNew();
        // File notifications arrive at no fixed time, so the loop waits for the message, with 20
        // seconds as the limit.
        while (!fixture.Infos.Any(i => i.Contains("swapped in place")) && wait.Elapsed < TimeSpan.FromSeconds(20))
        {
            fixture.Step();
            Thread.Sleep(10);
        }
        // Extra steps give a second swap the chance to appear, which Assert.Single would then
        // catch.
        fixture.Step(3);

        Assert.Single(fixture.Infos, i => i.Contains("materials/Live.yaml swapped in place"));
        Assert.Equal(Color.green, BoxColor());
        Assert.Empty(fixture.Errors);
        Assert.Empty(ReloadBanner.Lines);
    }

    [Fact]
    public void A_broken_scene_keeps_the_running_scene_and_a_fixed_one_replaces_it_with_the_camera_where_it_was()
    {
        using var content = new LiveContent();
        using SceneFixture fixture = Start(content, out LiveReloadModule reload, watching: false);
        // With no quiet time, a noted change is handled within the two steps that follow.
        reload.QuietTime = TimeSpan.Zero;
        GameObject box = GameObject.Find("Box")!;
        GameObject.Find("Rig")!.transform.position = new Vector3(1, 2, -8);

        File.WriteAllText(content.ScenePath, "name: Live\nobjects:\n  - name: Box\n    components:\n      - type: MeshRendrer\n");
        reload.Note(content.ScenePath);
        fixture.Step(2);
        Assert.Same(box, GameObject.Find("Box"));
        // The unknown component type stands on the fifth line of the text written above, hence the
        // 5 in the message.
        Assert.StartsWith("scenes/Live.yaml:5:", Assert.Single(ReloadBanner.Lines));

        content.WriteScene(boxX: 2);
        reload.Note(content.ScenePath);
        fixture.Step(2);
        Assert.Empty(ReloadBanner.Lines);
        // A different object proves the scene was rebuilt, while the Rig keeps the position set at
        // run time.
        Assert.NotSame(box, GameObject.Find("Box"));
        Assert.Equal(new Vector3(2, 0, 0), GameObject.Find("Box")!.transform.position);
        Assert.Equal(new Vector3(1, 2, -8), GameObject.Find("Rig")!.transform.position);
        Assert.Contains(fixture.Infos, i => i.Contains("built again with the camera where it was"));
    }
}
