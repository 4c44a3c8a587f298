/*
 * Checks that inspector edits written back to a scene file keep its comments and layout. The test
 * writes a small YAML scene to its own temporary folder, builds matching objects in memory and
 * passes one batch of edits to SceneFileEdits.Write. It then compares the whole scene file as
 * text, and looks in the override file for the edits the scene did not take.
 */
using Vorn.Tests;

namespace Vorn.Engine.Tests;

public class SceneFileEditsTests
{
    private const string Scene = """
        # The head and its lamp.
        name: Edits
        objects:
          - name: Head
            position: [0, 1.6, 0]   # eye height
            components:
              - type: Light
                range: 4            # the lamp's reach
                fields: { type: Point }
          - name: Lamp
            components: [{ type: Light }]
        """;

    [Fact]
    public void Values_change_in_place_missing_ones_get_a_line_and_what_the_file_cannot_hold_goes_to_the_override_file()
    {
        using var fixture = new SceneFixture();
        string dir = Path.Combine(Path.GetTempPath(), "vorn-edits-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "Edits.yaml");
        File.WriteAllText(path, Scene);
        var head = new GameObject("Head");
        Light light = head.AddComponent<Light>();
        var lamp = new GameObject("Lamp");
        Light lampLight = lamp.AddComponent<Light>();
        var spark = new GameObject("Spark");
        spark.transform.SetParent(head.transform, false);
        // Position, range and type already have a value in the file, so they are replaced where
        // they stand. Intensity and color have none, so each gets a line under the component's
        // type.
        var edits = new List<InspectorEdit>
        {
            new(head, head.transform, "position", new Vector3(0, 1.75f, 0.5f)),
            new(head, light, "range", 6.5f),
            new(head, light, "type", LightType.Spot),
            new(head, light, "intensity", 2f),
            new(head, light, "color", new Color(1, 0.5f, 0.25f, 1)),
            new(lamp, lampLight, "range", 3f),
            new(spark, spark.transform, "scale", new Vector3(2, 2, 2)),
        };

        SceneFileEdits.Result result = SceneFileEdits.Write(path, edits, Path.Combine(dir, "inspector", "Edits.overrides.yaml"));

        Assert.Equal("""
            # The head and its lamp.
            name: Edits
            objects:
              - name: Head
                position: [0, 1.75, 0.5]   # eye height
                components:
                  - type: Light
                    color: [1, 0.5, 0.25, 1]
                    intensity: 2
                    range: 6.5            # the lamp's reach
                    fields: { type: Spot }
              - name: Lamp
                components: [{ type: Light }]
            """, File.ReadAllText(path));
        // Head's five edits fit the scene. The other two do not: Lamp's component is written
        // inline on one line, and Spark is not listed in the file at all, so it is addressed by
        // its path, Head/Spark.
        Assert.Equal((5, 2), (result.InScene, result.InOverrides));
        string overrides = File.ReadAllText(result.OverridePath!);
        Assert.Contains("- object: \"Lamp\"\n  component: Light\n  range: 3\n", overrides);
        Assert.Contains("- object: \"Head/Spark\"\n  scale: [2, 2, 2]\n", overrides);
        Directory.Delete(dir, true);
    }
}
