/*
 * Plays the real Hello scene from the content folder for two seconds and checks, through the log,
 * that its greeter runs and hands over to Hello2.
 */
using Vorn.Engine.Samples;

namespace Vorn.Engine.Tests.SceneFiles;

public sealed class HelloSceneTests
{
    [Fact]
    public void The_sample_scene_greets_waits_and_switches_to_Hello2()
    {
        string content = ContentPaths.Locate()!;
        Assert.NotNull(content);
        BuildSettings build = BuildSettingsFile.Load(content);
        // Hello2 must directly follow Hello in the build list.
        Assert.Equal(build.IndexOf("Hello") + 1, build.IndexOf("Hello2"));
        Assert.Equal("Ground", build.Layers[8]);
        var log = new MemoryLogSink();
        Log.ClearSinks();
        Log.AddSink(log);
        // The counter is static and outlives a runtime; the expected "greetings so far" values of
        // 1 and 2 need it to start at zero.
        HelloGreeter.greetings = 0;
        using (var runtime = new Runtime(build, new YamlSceneSource(build)))
        {
            Assert.True(runtime.Scenes.LoadNow("Hello"));
            for (int i = 0; i < 120; i++) runtime.Frame(1 / 60f);

            Assert.Equal("Hello2", runtime.Scenes.ActiveScene.name);
            Assert.Equal(build.IndexOf("Hello2"), runtime.Scenes.ActiveScene.buildIndex);
        }
        Log.ClearSinks();

        string[] expected =
        {
            "Greeter is awake", "Hello from Greeter", "Ear heard Greeter", "Greeter waited 0.5 s (greetings so far: 1)",
            "Loading Hello2", "Goodbye from Greeter", "Hello from Second Greeter", "Second Greeter heard Second Greeter",
            "Second Greeter waited 0.25 s (greetings so far: 2)",
        };
        var messages = log.Messages(LogLevel.Info).ToList();
        // Unrelated messages are dropped, but order and repeats are kept, so a line logged twice
        // fails.
        Assert.Equal(expected, messages.Where(expected.Contains));
        Assert.Empty(log.Errors);
    }
}
