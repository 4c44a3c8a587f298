/*
 * Loads many broken scene files, each into a runtime that already shows a good scene, and checks
 * that the load fails with one logged error while the good scene stays. The content each row may
 * refer to, such as prefabs, a linked folder and an asset of an unknown kind, is written before
 * the runtime starts. Two further tests call the parser and the build list loader directly, where
 * the same kind of error arrives as a SceneFileException.
 */
namespace Vorn.Engine.Tests.SceneFiles;

/// <summary>Every kind of scene file error: refused whole, with one error naming file, line and what is wrong.</summary>
public sealed class SceneFileErrorTests
{
    private const string Head = "objects:\n  - name: A\n    components:\n      - type: SfProbe\n";

    public static TheoryData<string, string, int> Cases => new()
    {
        { "objects:\n  - name: [unclosed\n", "invalid YAML", 3 },
        { "objects:\n  - name: A\n  name: B\n", "invalid YAML", 3 },
        { "objects:\n  - name: A\n    components:\n      - type: Foo\n", "unknown class 'Foo'", 4 },
        { Head + "        speeed: 3\n", "unknown field 'speeed' on SfProbe", 5 },
        { Head + "        rayLength: abc\n", "field 'rayLength' of SfProbe expects a number, got 'abc'", 5 },
        { Head + "        count: 2.5\n", "field 'count' of SfProbe expects a whole number", 5 },
        { Head + "        offset: [1, 2]\n", "field 'offset' of SfProbe expects [x, y, z]", 5 },
        { Head + "        armed: maybe\n", "expects true or false, got 'maybe'", 5 },
        { Head + "        mood: Angry\n", "expects one of Calm, Scared, Panic", 5 },
        { Head + "        motion: { sped: 1 }\n", "unknown field 'sped' on SfMotion", 5 },
        { Head + "        numbers: [1, x]\n", "field 'numbers' of SfProbe expects a whole number", 5 },
        { Head + "        target: !ref Track/Junction 9\n", "reference 'Track/Junction 9' names no object in this scene", 5 },
        { Head + "        other: !ref A\n", "object 'A' has no SfOther component", 5 },
        { Head + "        explicitOther: !ref A#Nope\n", "unknown class 'Nope'", 5 },
        { Head + "        target: !ref A#SfProbe\n", "expects GameObject; reference 'A#SfProbe' names a SfProbe", 5 },
        { Head + "        rayLength: !ref A\n", "not a reference", 5 },
        { Head + "        notes: !asset text/missing.txt\n", "asset 'text/missing.txt' not found", 5 },
        { Head + "        notes: !asset textures/x.bmp\n", "no loader for .bmp assets", 5 },
        { Head + "        notes: !asset ../secret.txt\n", "path '../secret.txt' leaves content/", 5 },
        { Head + "        notes: !asset text/../../secret.txt\n", "leaves content/", 5 },
        { Head + "        notes: !asset linked/secret.txt\n", "path 'linked/secret.txt' leaves content/", 5 },
        { Head + "        notes: !asset /etc/hostname\n", "is absolute", 5 },
        { Head + "        curve: !wobble 3\n", "unknown tag", 5 },
        { Head + "        mesh: !mesh cube\n", "unknown field 'mesh' on SfProbe", 5 },
        { "objects:\n  - name: A\n    colour: red\n", "unknown object key 'colour'", 3 },
        { "objects:\n  - tag: Enemy\n", "an object entry needs a 'name'", 2 },
        { "objects:\n  - name: A\n    tag: Friend\n", "unknown tag 'Friend'", 3 },
        { "objects:\n  - name: A\n    layer: Water2\n", "unknown layer 'Water2'", 3 },
        { "objects:\n  - name: A\n    layer: 40\n", "must be from 0 to 31", 3 },
        { "objects:\n  - name: A\n    position: [0, zero, 0]\n", "'zero' is not a number", 3 },
        { "objects:\n  - prefab: Missing\n", "prefab 'Missing' not found", 2 },
        { "objects:\n  - prefab: ../../outside\n", "leaves content/", 2 },
        { "objects:\n  - prefab: Loop\n", "prefab 'Loop' contains itself", 3 },
        { "objects:\n  - prefab: Lamp\n", "reference 'Lamp/Bulb' names no object in this prefab", 4 },
        { "objects:\n  - name: A\n    components:\n      - type: SfPlain\n        enabled: false\n", "'enabled' applies to behaviours", 5 },
        { "objects:\n  - name: A\n    components:\n      - type: Transform\n", "every object has its Transform", 4 },
        { "objects:\n  - name: A\n    components:\n      - enabled: true\n", "needs a 'type'", 4 },
        { "name: X\nobjectz: []\n", "unknown scene key 'objectz'", 2 },
        { "settings:\n  fog: { colour: [1, 1, 1] }\n", "unknown fog key 'colour'", 2 },
        { "settings:\n  fixedTimestep: -1\n", "'fixedTimestep' must be a positive number", 2 },
        { "", "the scene file is empty", 1 },
        { "objects: &o\n  - name: A\n    children: *o\n", "the alias *o stands inside the list or mapping it names", 3 },
        { Head + "        motion: &m { speed: *m }\n", "a value cannot contain itself", 5 },
        { "objects:\n" + string.Concat(Enumerable.Range(0, 102).Select(i => new string(' ', 2 + 4 * i) + "- name: N\n" + new string(' ', 4 + 4 * i) + "children:\n")), "nest more than 100 levels", 202 },
        { "- just\n- a list\n", "a scene file must be a mapping", 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_scene_file_is_refused_with_one_error_naming_file_line_and_problem(string yaml, string problem, int line)
    {
        using var content = new SceneFileTestContent();
        content.Write("text/notes.txt", "hello");
        // The file exists, so the .bmp row fails for want of a loader and not because the asset is
        // missing.
        content.Write("textures/x.bmp", "a picture kind nothing loads");
        content.Write("prefabs/Loop.yaml", "name: Loop\nchildren:\n  - prefab: Loop\n");
        // Paths in a prefab start below its root, so 'Bulb' would name the child while 'Lamp/Bulb'
        // names nothing.
        content.Write("prefabs/Lamp.yaml", "name: Lamp\ncomponents:\n  - type: SfProbe\n    target: !ref Lamp/Bulb\nchildren:\n  - name: Bulb\n");
        // The link in content leads to a folder that really holds secret.txt, so the
        // 'linked/secret.txt' row is refused for where the link leads, not for a missing file.
        string outside = Path.Combine(content.Root, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
        File.WriteAllText(Path.Combine(content.Root, "secret.txt"), "secret");
        Directory.CreateSymbolicLink(Path.Combine(content.Content, "linked"), outside);
        string path = content.Write("scenes/Bad.yaml", yaml);

        var (runtime, log) = content.Start();
        using (runtime)
        {
            // A good scene has to be active first, or there would be nothing to show that a
            // refused load leaves the current scene alone.
            Assert.True(runtime.Scenes.LoadNow("Good"));
            runtime.Frame(1 / 60f);
            // Drops whatever the good load logged, so that the single error counted below comes
            // from the bad file.
            log.Clear();

            Assert.False(runtime.Scenes.LoadNow(path));

            Assert.Equal("Good", runtime.Scenes.ActiveScene.name);
            // An object of the good scene must still be there: a bad file is refused before it
            // replaces anything.
            Assert.NotNull(runtime.Scenes.ActiveScene.GetRootGameObjects().SingleOrDefault(g => g.name == "Stays"));
            string error = Assert.Single(log.Errors);
            Assert.Contains(problem, error);
            // An error inside a prefab names the prefab's own file, so the expected name depends
            // on which prefab the row uses.
            string file = yaml.Contains("prefab: Loop") ? "Loop.yaml" : yaml.Contains("prefab: Lamp") ? "Lamp.yaml" : "Bad.yaml";
            // The line must match exactly, but any column will do; the whole error is shown if the
            // match fails.
            Assert.True(System.Text.RegularExpressions.Regex.IsMatch(error, $@"{file}:{line}:\d+: "), error);
        }
    }

    [Fact]
    public void Parse_reports_the_position_of_the_error()
    {
        using var content = new SceneFileTestContent();
        string path = content.Write("scenes/Bad.yaml", Head + "        rayLength: abc\n");
        var source = new YamlSceneSource(content.LoadBuild());

        // Parse throws where LoadNow returns false and logs, so the position can be read from the
        // exception.
        var ex = Assert.Throws<SceneFileException>(() => source.Parse(path));

        // Column 20 is where the value 'abc' starts: eight spaces, the ten characters of
        // 'rayLength:' and one space come before it. The error points at the value, not at the
        // key.
        Assert.Equal((5, 20), (ex.Line, ex.Column));
        Assert.EndsWith("Bad.yaml", ex.File);
    }

    [Fact]
    public void Build_list_errors_name_the_file_and_line()
    {
        using var content = new SceneFileTestContent();
        content.Write("build.yaml", "scenes:\n  - Good\n  - Nowhere\n");

        var ex = Assert.Throws<SceneFileException>(() => content.LoadBuild());

        Assert.Equal(3, ex.Line);
        Assert.Contains("scene 'Nowhere' has no file scenes/Nowhere.yaml", ex.Message);
        Assert.Contains("build.yaml:3:", ex.Message);
    }
}
