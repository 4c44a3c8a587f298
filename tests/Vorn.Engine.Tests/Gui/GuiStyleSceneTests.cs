/*
 * Checks that a GUIStyle field of a component can be filled from a scene's YAML and that an
 * unknown key makes the load fail. Each test writes a scene into its own content, starts a runtime
 * on it, registers the media support and loads the scene by name. StyledProbe is there to hold the
 * field being filled.
 */
using Vorn.Engine.Tests.SceneFiles;

namespace Vorn.Engine.Tests.Gui;

public class GuiStyleSceneTests
{
    [Fact]
    public void Scene_files_set_gui_styles()
    {
        using var content = new SceneFileTestContent();
        content.Write("scenes/Good.yaml", """
            objects:
              - name: Slides
                components:
                  - type: StyledProbe
                    arrow:
                      alignment: MiddleCenter
                      fontSize: 20
                      fontStyle: Bold
                      padding: [1, 2, 3, 4]
                      normal: { backgroundColor: [0, 0, 1, 1], textColor: [1, 1, 0, 1] }
            """);
        var (runtime, log) = content.Start();
        using (runtime)
        {
            // Comes before the load, because the style block is read during it.
            MediaSceneSupport.Register();
            Assert.True(runtime.Scenes.LoadNow("Good"), string.Join("\n", log.Errors));
            GUIStyle arrow = GameObject.Find("Slides")!.GetComponent<StyledProbe>()!.arrow!;
            Assert.Equal((TextAnchor.MiddleCenter, 20, FontStyle.Bold), (arrow.alignment, arrow.fontSize, arrow.fontStyle));
            // The horizontal padding is left plus right. Of the values 1 to 4 only 1 + 2 make 3,
            // so the first two entries are the sides.
            Assert.Equal(3, arrow.padding.horizontal);
            Assert.Equal(Color.blue, arrow.normal.backgroundColor);
            Assert.Equal(new Color(1, 1, 0, 1), arrow.normal.textColor);
        }
    }

    [Fact]
    public void Unknown_style_settings_are_reported_with_the_line()
    {
        using var content = new SceneFileTestContent();
        content.Write("scenes/Good.yaml", "objects:\n  - name: S\n    components:\n      - type: StyledProbe\n        arrow: { colour: red }\n");
        var (runtime, log) = content.Start();
        using (runtime)
        {
            MediaSceneSupport.Register();
            Assert.False(runtime.Scenes.LoadNow("Good"));
            // The arrow mapping is the fifth line of the text above, and the message has to point
            // there.
            Assert.Contains(log.Errors, e => e.Contains("Good.yaml:5:", StringComparison.Ordinal) && e.Contains("unknown style setting 'colour'", StringComparison.Ordinal));
        }
    }
}

public sealed class StyledProbe : Behaviour
{
    /// <summary>
    /// The scene files set this by its name, so renaming it breaks their "arrow" key.
    /// </summary>
    public GUIStyle? arrow;
}
