/*
 * Checks how a YAML scene's shadowLight setting is resolved: the path must lead to an object that
 * has a Light, and a scene whose path does not is refused with the line and the reason.
 */
using Vorn.Engine.Tests.SceneFiles;

namespace Vorn.Engine.Tests.Rendering;

public sealed class ShadowSettingsTests : IDisposable
{
    /// <summary>
    /// Appended after a settings block of two lines. World/Moon has a Light and World/Rock has
    /// none, which gives the tests a valid target and a wrong one.
    /// </summary>
    private const string Objects = """
        objects:
          - name: World
            children:
              - name: Moon
                components:
                  - type: Light
              - name: Rock
        """;

    private readonly SceneFileTestContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_settings_name_the_shadowing_light_by_its_path()
    {
        string scene = _content.Write("scenes/Lit.yaml", "settings:\n  shadowLight: World/Moon\n" + Objects);
        var (runtime, log) = _content.Start();
        using (runtime)
        {
            runtime.AddModule(RenderPipeline.CreateHeadless());
            Assert.True(runtime.Scenes.LoadNow(scene), string.Join("\n", log.Errors));
            // The setting must hold the very component in the loaded scene, not merely an equal
            // one.
            Assert.Same(GameObject.Find("World/Moon")!.GetComponent<Light>(), RenderSettings.shadowLight);
        }
    }

    /// <summary>
    /// Separates the two ways a path can fail: nothing stands at it, or an object does but without
    /// a Light.
    /// </summary>
    [Theory]
    [InlineData("World/Sun", "'shadowLight' names no object 'World/Sun'")]
    [InlineData("World/Rock", "'shadowLight': object 'World/Rock' has no Light")]
    public void A_shadowing_light_that_is_not_there_refuses_the_scene(string path, string problem)
    {
        string scene = _content.Write("scenes/Bad.yaml", $"settings:\n  shadowLight: {path}\n" + Objects);
        // Parsing alone must find the error, so no runtime is started.
        var ex = Assert.Throws<SceneFileException>(() => new YamlSceneSource(_content.LoadBuild()).Parse(scene));
        // The shadowLight entry is the second line, just below settings.
        Assert.Equal(2, ex.Line);
        Assert.Equal(problem, ex.Problem);
    }
}
