/*
 * Loads the tutorial scene from the content folder into a headless runtime and plays it by turning
 * the camera. The constructor registers rendering support, loads the scene and runs one frame;
 * Look then steers the gaze frame by frame, and DoorAngle and the audio source show what the gaze
 * has caused. The phases of the test build on each other, so their order and durations matter.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests;

/// <summary>The tutorial's scene, played headless: resting the gaze on the candle opens the door once, with its sound.</summary>
public class FirstSceneTests : IDisposable
{
    private readonly SceneFixture _fixture;

    public FirstSceneTests()
    {
        // The shared gaze target is static and outlives a test, so it is cleared before the scene
        // loads.
        HZN_Zapper.ResetSharedTargetForTests();
        RenderingSceneSupport.Register();
        string root = ContentPaths.Locate() ?? throw new InvalidOperationException("no content folder found");
        BuildSettings build = BuildSettingsFile.Load(root);
        _fixture = new SceneFixture(build: build, source: new YamlSceneSource(build, root));
        Assert.True(_fixture.Load("FirstScene"), string.Join("\n", _fixture.Errors));
        _fixture.Step();
    }

    public void Dispose() => _fixture.Dispose();

    private static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"no object {path}");

    private void Look(Vector3 at, float seconds)
    {
        Transform eyes = Find("Head/Main Camera").transform;
        for (int i = 0; i < seconds * 60; i++)
        {
            // The aim is renewed before each frame, so the gaze stays on the point even if the
            // head moves.
            eyes.rotation = Quaternion.LookRotation(at - eyes.position);
            _fixture.Step();
        }
    }

    /// <summary>
    /// DeltaAngle turns the 0 to 360 reading into a signed angle: 260 becomes -100.
    /// </summary>
    private static float DoorAngle() => Mathf.DeltaAngle(0f, Find("Door").transform.localEulerAngles.y);

    [Fact]
    public void The_door_opens_after_the_dwell_with_its_creak_and_only_once()
    {
        Vector3 candle = Find("Candle").transform.position + new Vector3(0f, 0.55f, 0f);
        var creak = Find("Door").GetComponent<AudioSource>()!;
        Vector3 ahead = Find("Head").transform.position + new Vector3(0f, 0f, 5f);

        Look(ahead, 2f);
        Assert.Equal(0f, DoorAngle(), 3);
        Assert.False(creak.isPlaying);

        Look(candle, 1.0f);
        Assert.Equal(0f, DoorAngle(), 3);
        // The gaze stays on the candle between the calls, so the dwell adds up: 1.0 s is too
        // short, 1.7 s is enough.
        Look(candle, 0.7f);
        Assert.True(creak.isPlaying, "the creak starts as the door opens");
        Look(ahead, 2.5f);
        Assert.Equal(-100f, DoorAngle(), 1);

        // Once used, the candle no longer fires: the door is not swung again from closed.
        Look(candle, 2f);
        Look(ahead, 0.2f);
        Assert.Equal(-100f, DoorAngle(), 1);
        Assert.True(!_fixture.Errors.Any() && !_fixture.Warnings.Any(), string.Join("\n", _fixture.Errors.Concat(_fixture.Warnings)));
    }
}
