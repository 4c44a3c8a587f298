/*
 * Gives a scene file test its own folder on disk and a runtime that reads from it. The constructor
 * lays down the folders, the build list and one scene; a test adds files through Write, then calls
 * Start, and Dispose removes the whole tree.
 */
namespace Vorn.Engine.Tests.SceneFiles;

/// <summary>A throw-away content folder with a build list, for scene file tests.</summary>
internal sealed class SceneFileTestContent : IDisposable
{
    public SceneFileTestContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "vorn-scenefiles-" + Guid.NewGuid().ToString("N"));
        Content = Path.Combine(Root, "content");
        Directory.CreateDirectory(Path.Combine(Content, "scenes"));
        Directory.CreateDirectory(Path.Combine(Content, "prefabs"));
        Write("build.yaml", """
            scenes: [Good]
            firstScene: Good
            layers:
              8: Ground
              9: Interactive
            tags: [Enemy, Drapex Manager]
            """);
        Write("scenes/Good.yaml", "objects:\n  - name: Stays\n");
    }

    public string Root { get; }

    public string Content { get; }

    /// <summary>Writes a file under content/ and returns its full path.</summary>
    public string Write(string relativePath, string text)
    {
        string path = Path.Combine(Content, relativePath);
        // Lets a test write into a folder the constructor did not make, such as text/ for
        // text/notes.txt.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public BuildSettings LoadBuild() => BuildSettingsFile.Load(Content);

    /// <summary>A runtime reading this folder's scenes, with the log captured.</summary>
    public (Runtime Runtime, MemoryLogSink Log) Start()
    {
        BuildSettings build = LoadBuild();
        var sink = new MemoryLogSink();
        // Sinks are static state, so earlier ones are dropped before this one is added.
        Vorn.Engine.Log.ClearSinks();
        Vorn.Engine.Log.AddSink(sink);
        // The caller owns the runtime and must dispose it; Dispose below does not.
        return (new Runtime(build, new YamlSceneSource(build)), sink);
    }

    public void Dispose()
    {
        Vorn.Engine.Log.ClearSinks();
        try
        {
            // An IOException is swallowed, so a file still in use does not fail a finished test.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
