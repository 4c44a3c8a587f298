/*
 * Shows how a program teaches the scene file reader a type of its own, here SfGauge, through a
 * reader for the type and a tag that makes it. Both are registered once, before the tests run, and
 * are then used by scenes that fill an SfGaugeHolder. The remaining tests cover parallel parsing,
 * scenes given as text and the limits on content paths.
 */
namespace Vorn.Engine.Tests.SceneFiles;

public sealed class SfGauge
{
    public SfGauge(int level) => Level = level;

    public int Level { get; }
}

public sealed class SfGaugeHolder : Behaviour
{
    public SfGauge? gauge;
    public SfGauge? tagged;
    public SfGauge? half;
    public int layers;
}

public sealed class SceneFileExtensionTests
{
    /// <summary>
    /// Runs once, before the first test of the class, because the readers must be registered before
    /// a scene that uses them is parsed.
    /// </summary>
    static SceneFileExtensionTests()
    {
        // A node tagged !half gives 5 whatever its text. Any other node is read as an int and must
        // be from 0 to 10: 7 becomes a gauge of level 7, while 12 throws the error that
        // ctx.Expected builds for that node.
        SceneValueConverter.Register(typeof(SfGauge), (node, _, ctx) => !node.Tag.IsEmpty && node.Tag.Value == "!half" ? new SfGauge(5) :
            new SfGauge((int)ctx.Read(node, typeof(int))! is var n and >= 0 and <= 10 ? n : throw ctx.Expected(node, "a level from 0 to 10")));
        // The tag's reader gets the text after the tag: "full" gives 10 and other text gives 0.
        SceneValueConverter.RegisterTag("!gauge", (text, _, ctx) => new SfGauge(text == "full" ? 10 : 0));
    }

    private const string Scene = "objects:\n  - name: A\n    components:\n      - type: SfGaugeHolder\n";

    [Fact]
    public void Registered_readers_and_tags_read_their_own_types()
    {
        using var content = new SceneFileTestContent();
        string path = content.Write("scenes/Ext.yaml", Scene + "        gauge: 7\n        tagged: !gauge full\n        half: !half x\n        layers: [Ground, 2]\n");
        var (runtime, log) = content.Start();
        using (runtime)
        {
            Assert.True(runtime.Scenes.LoadNow(path), string.Join("\n", log.Errors));
            var holder = GameObject.Find("A")!.GetComponent<SfGaugeHolder>()!;
            Assert.Equal((7, 10, 5), (holder.gauge!.Level, holder.tagged!.Level, holder.half!.Level));
            // A list of layers in an int field becomes a bit mask, by name or by number: Ground is
            // layer 8, so the result is 256 + 4 = 260.
            Assert.Equal((1 << 8) | (1 << 2), holder.layers);
        }
    }

    [Fact]
    public void A_registered_reader_reports_bad_values_at_their_line()
    {
        using var content = new SceneFileTestContent();
        string path = content.Write("scenes/Ext.yaml", Scene + "        gauge: 12\n");
        var source = new YamlSceneSource(content.LoadBuild());

        var ex = Assert.Throws<SceneFileException>(() => source.Parse(path));

        Assert.Equal(5, ex.Line);
        // The reader supplies only "a level from 0 to 10"; the field, the class and the value
        // found are added around it.
        Assert.Equal("field 'gauge' of SfGaugeHolder expects a level from 0 to 10, got '12'", ex.Problem);
    }

    [Fact]
    public void Parsing_is_safe_on_several_threads_at_once()
    {
        using var content = new SceneFileTestContent();
        content.Write("text/notes.txt", "hello");
        string path = content.Write("scenes/Many.yaml", """
            objects:
              - name: A
                components:
                  - type: SfProbe
                    notes: !asset text/notes.txt
                    target: !ref B
              - name: B
            """);
        var source = new YamlSceneSource(content.LoadBuild());

        // All sixteen parses share one source. The text has no 'name' key, so each scene takes its
        // name from the file, Many.yaml.
        ISceneBlueprint[] results = Enumerable.Range(0, 16).AsParallel().Select(_ => source.Parse(path)).ToArray();

        Assert.All(results, r => Assert.Equal("Many", r.Name));
    }

    [Fact]
    public void Scene_text_without_a_file_is_checked_the_same_way()
    {
        using var content = new SceneFileTestContent();
        var source = new YamlSceneSource(content.LoadBuild());

        Assert.Equal("Inline", source.ParseText("objects:\n  - name: A\n", "Inline").Name);
        var ex = Assert.Throws<SceneFileException>(() => source.ParseText("objects:\n  - name: A\n    colour: red\n", "Inline"));
        // Text without a file is reported under its given name plus ".yaml", so the message keeps
        // its usual form.
        Assert.StartsWith("Inline.yaml:3:5: unknown object key 'colour'", ex.Message);
    }

    /// <summary>
    /// A null problem means that the path is accepted. Dots are resolved before the check, so
    /// 'text/./sub/../a.txt' is allowed and comes out as text/a.txt, although this test writes no
    /// such file.
    /// </summary>
    [Theory]
    [InlineData("text/a.txt", null)]
    [InlineData("text/./sub/../a.txt", null)]
    [InlineData("../a.txt", "path '../a.txt' leaves content/")]
    [InlineData("text/../../a.txt", "leaves content/")]
    [InlineData("/etc/passwd", "is absolute")]
    [InlineData("", "empty path")]
    public void Content_paths_stay_inside_content(string relative, string? problem)
    {
        using var content = new SceneFileTestContent();

        bool ok = ContentPaths.TryResolve(content.Content, relative, out string full, out string found);

        Assert.Equal(problem is null, ok);
        if (ok) Assert.Equal(Path.Combine(content.Content, "text", "a.txt"), full);
        else Assert.Contains(problem!, found);
    }
}
