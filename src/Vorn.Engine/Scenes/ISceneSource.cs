namespace Vorn.Engine;

/// <summary>Reads scene files. Parsing may run on a background thread; building runs on the main thread.</summary>
public interface ISceneSource
{
    /// <summary>The file of a build-list scene name or a path to a scene file; null when there is none.</summary>
    string? Resolve(string nameOrPath);

    /// <summary>Reads and checks a whole scene file. Throws <see cref="SceneFileException"/> naming file, line and column.</summary>
    ISceneBlueprint Parse(string path);

    /// <summary>The scene names it knows (for "did you mean" when a name resolves to nothing).</summary>
    IEnumerable<string> KnownSceneNames() => [];
}

/// <summary>A checked scene file, ready to be built into objects.</summary>
public interface ISceneBlueprint
{
    string Name { get; }

    string Path { get; }

    /// <summary>Builds the scene's objects (dormant) into <paramref name="scene"/>; the runtime wakes them afterwards.</summary>
    void Build(Scene scene);
}

/// <summary>A scene file that cannot be used: the message names the file, the line and column, and what is wrong.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string file, int line, int column, string problem)
        : this(file, line, column, problem, null)
    {
    }

    /// <param name="fault">A fault of the reader itself that stopped it here, kept for its developers; never shown.</param>
    public SceneFileException(string file, int line, int column, string problem, Exception? fault)
        : base($"{file}:{line}:{column}: {problem}", fault)
    {
        File = file;
        Line = line;
        Column = column;
        Problem = problem;
    }

    public string File { get; }

    public int Line { get; }

    public int Column { get; }

    public string Problem { get; }
}
