using Vorn.Engine;

namespace Vorn.Tests;

/// <summary>A scene source whose scenes are built by code, for tests that need scene switches without files.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<Scene>> _scenes = new();

    public CodeSceneSource Add(string name, Action<Scene> build)
    {
        _scenes[name] = build;
        return this;
    }

    /// <summary>How long Parse takes, to watch a background load's progress.</summary>
    public TimeSpan ParseDelay { get; set; }

    public string? Resolve(string nameOrPath) => _scenes.ContainsKey(nameOrPath) ? nameOrPath : null;

    public ISceneBlueprint Parse(string path)
    {
        if (ParseDelay > TimeSpan.Zero) Thread.Sleep(ParseDelay);
        return new Blueprint(path, _scenes[path]);
    }

    private sealed record Blueprint(string Name, Action<Scene> BuildScene) : ISceneBlueprint
    {
        public string Path => Name;

        public void Build(Scene scene) => BuildScene(scene);
    }
}
