/*
 * Feeds malformed content to the YAML loader and to the separate readers, and checks the wording
 * and position of each refusal. The Syntax rows go straight through YamlFile.FromText and must
 * match the whole message. The Readers rows go through Refusal, which hides how each reader
 * reports failure: the build list throws, the settings file logs, and the others return text from
 * FuzzTargets. Every path ends in one string, so a single test can judge them all.
 */
using Vorn.Fuzz;

namespace Vorn.Engine.Tests.SceneFiles;

/// <summary>
/// Files an author got wrong, in every reader: one message naming file, line and column in the author's
/// words, never the text of an exception from inside the reader or its YAML library.
/// </summary>
public sealed class BadContentFileTests : IDisposable
{
    /// <summary>
    /// Each test instance owns a fresh folder, which Dispose deletes with whatever the build and
    /// settings cases wrote there.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vorn-badfiles-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, string> Syntax => new()
    {
        { "objects:\n  - name: A\n    position: [0, 0, 0\n", "f.yaml:4:1: invalid YAML: the list opened at 3:15 is not closed (a ']' is missing)" },
        { "objects:\n  - name: A\n    position: [0, 0, 0\n    scale: [1, 1, 1]\n", "f.yaml:3:21: invalid YAML: the list opened at 3:15 is not closed (a ']' is missing)" },
        { "a: {b: 1\n", "f.yaml:2:1: invalid YAML: the mapping opened at 1:4 is not closed (a '}' is missing)" },
        { "a: [1, [2, 3]\nb: 1\n", "f.yaml:1:7: invalid YAML: the list opened at 1:4 is not closed (a ']' is missing)" },
        { "name: \"A\n", "f.yaml:1:7: invalid YAML: the quoted text opened at 1:7 is not closed" },
        { "objects:\n\t- name: A\n", "f.yaml:2:1: invalid YAML: a tab cannot indent YAML: use spaces" },
        { "a: *x\n", "f.yaml:1:4: invalid YAML: the alias *x names no anchor (&x) given before it" },
        { "a: 1\nb: 2\na: 3\n", "f.yaml:3:1: invalid YAML: the key 'a' appears twice in the same mapping" },
        { "a: @b\n", "f.yaml:1:4: invalid YAML: '@' cannot start a value: put the text in quotes" },
        { "objects:\n  - name: A: b\n", "f.yaml:2:12: invalid YAML: a ':' cannot start a value here: is the line indented wrongly, or does a text with ': ' need quotes?" },
        { "objects:\n  - name: A\n   tag: B\n", "f.yaml:3:4: invalid YAML: this line does not fit the list above it: is it indented wrongly, or is its '- ' missing?" },
        { "a: 1\n---\nb: 2\n", "f.yaml:3:1: a file holds one YAML document; found more" },
        { "a: &x { b: *x }\n", "f.yaml:1:12: invalid YAML: the alias *x stands inside the list or mapping it names: a value cannot contain itself" },
        { "l: &l [a, a]\nm: &m [*l, *l]\n? *m\n: 1\n", "f.yaml:3:3: invalid YAML: a key must be a plain name, not a list, a mapping or an alias" },
    };

    [Theory]
    [MemberData(nameof(Syntax))]
    public void Yaml_mistakes_are_told_where_they_are_in_the_authors_words(string text, string message)
    {
        var ex = Assert.Throws<SceneFileException>(() => YamlFile.FromText(text, "f.yaml"));
        Assert.Equal(message, ex.Message);
    }

    /// <summary>
    /// Each row holds the reader's name, the text and only the start of the message, so a row may
    /// stop at the position, as the wrapMode one does. The prefs rows expect a line and column with
    /// no file name before them.
    /// </summary>
    public static TheoryData<string, string, string> Readers => new()
    {
        { "material", "shader: Unlit/Color\n_Color: [1, 0, 0\n", "materials/fuzz.yaml:3:1: invalid YAML: the list opened at 2:9 is not closed" },
        { "material", "shader: Nope\n", "materials/fuzz.yaml:1:9: shader 'Nope' not found" },
        { "material", "shader: Unlit/Texture\n_MainTex: ! textures/x.png\n", "materials/fuzz.yaml:2:11: a texture is given as !asset textures/NAME.png" },
        { "material", "? [shader]\n: Unlit/Color\n", "materials/fuzz.yaml:1:3: invalid YAML: a key must be a plain name, not a list, a mapping or an alias" },
        { "clip", "curves:\n  - property: localPosition.y\n    keys: [[0, 0], [1, 1]\n", "animations/fuzz.yaml:4:1: invalid YAML: the list opened at 3:11 is not closed" },
        { "clip", "wrapMode: Sometimes\n", "animations/fuzz.yaml:1:11:" },
        { "controller", "states: [{ name: A }\n", "animations/fuzz.controller.yaml:2:1: invalid YAML: the list opened at 1:9 is not closed" },
        { "build", "scenes: [A, B\nfirstScene: A\n", "build.yaml:1:12: invalid YAML: the list opened at 1:9 is not closed" },
        { "settings", "width: 800\nheight: [1\n", "settings.yaml:3:1: not valid YAML: the list opened at 2:9 is not closed" },
        { "prefs", "floats:\n  Distorsion: \"1\n", "line 2, column 15: the quoted text opened at 2:15 is not closed" },
        { "prefs", "floats: {a: 1\n", "line 2, column 1: the mapping opened at 1:9 is not closed" },
        { "input", "1 key down a\n2 key dwn a\n", "fuzz.txt:2:7: expected \"down\" or \"up\" after \"key\"" },
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void Every_reader_names_file_line_and_column(string reader, string text, string message)
    {
        string refusal = Refusal(reader, text);
        Assert.StartsWith(message, refusal, StringComparison.Ordinal);
        // The prefix leaves the rest of the message open, so these checks search all of it for an
        // exception's wording.
        Assert.DoesNotContain("Exception", refusal, StringComparison.Ordinal);
        Assert.DoesNotContain("While ", refusal, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the message a reader refuses the text with. An accepted file fails the test here:
    /// FuzzTargets.Run gives null for it, which becomes an exception.
    /// </summary>
    private string Refusal(string reader, string text)
    {
        switch (reader)
        {
            case "build":
                return BuildListError(text);
            case "settings":
                return SettingsError(text);
            default:
                FuzzTargets.Prepare();
                return FuzzTargets.Run(reader, System.Text.Encoding.UTF8.GetBytes(text)) ?? throw new Xunit.Sdk.XunitException("the file was accepted");
        }
    }

    private string BuildListError(string text)
    {
        File.WriteAllText(Path.Combine(_dir, "build.yaml"), text);
        // The current directory belongs to the whole process, so it is put back even when the
        // assertion fails, and before Dispose deletes the folder. The expected message starts with
        // a bare "build.yaml", without a folder.
        string cwd = Environment.CurrentDirectory;
        Environment.CurrentDirectory = _dir;
        try
        {
            return Assert.Throws<SceneFileException>(() => BuildSettingsFile.Load(_dir)).Message;
        }
        finally
        {
            Environment.CurrentDirectory = cwd;
        }
    }

    /// <summary>
    /// The settings reader does not throw: it returns false and logs, so the message is taken from
    /// a sink that is attached for this call only. Assert.Single also proves that the mistake is
    /// logged just once.
    /// </summary>
    private string SettingsError(string text)
    {
        string path = Path.Combine(_dir, "settings.yaml");
        File.WriteAllText(path, text);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            Assert.False(DisplaySettingsFile.Apply(path, new HostOptions()));
            // Cuts the temporary folder and the separator after it, so that the text starts with
            // "settings.yaml:" as the row expects.
            return Assert.Single(log.Errors)[(Path.GetDirectoryName(path)!.Length + 1)..];
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
