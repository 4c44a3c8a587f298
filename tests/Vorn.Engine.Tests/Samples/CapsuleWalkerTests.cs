/*
 * Steps a small scene at 60 frames a second to check that a character driven by CapsuleWalker is
 * carried along by a moving platform and then walks off it under axis input. The second phase
 * continues from where the first ended.
 */
using Vorn.Engine;
using Vorn.Engine.Samples;

namespace Vorn.Engine.Tests.Samples;

public class CapsuleWalkerTests
{
    [Fact]
    public void The_walker_rides_a_moving_platform_and_walks_with_the_vertical_axis()
    {
        using var runtime = new Runtime();
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        var platform = new GameObject("Platform");
        // The floor's top is at y = 0, so a centre at 0.1 rests this 0.2 high platform on it.
        platform.transform.position = new Vector3(0, 0.1f, 0);
        platform.AddComponent<BoxCollider>().size = new Vector3(3, 0.2f, 3);
        PlatformMover mover = platform.AddComponent<PlatformMover>();
        mover.travel = new Vector3(0, 0, 4);
        mover.period = 2f;
        var walker = new GameObject("Walker");
        walker.transform.position = new Vector3(0, 1.3f, 0);
        walker.AddComponent<CharacterController>();
        walker.AddComponent<CapsuleWalker>();

        for (int i = 0; i < 120; i++) runtime.Frame(1f / 60f); // two seconds: the platform goes the whole way

        Assert.True(platform.transform.position.z > 3.9f);
        // The platform is near z = 4 by now, so a walker left behind at z = 0 would miss this
        // band.
        Assert.InRange(walker.transform.position.z, platform.transform.position.z - 0.3f, platform.transform.position.z + 0.3f);
        Assert.InRange(walker.transform.position.y, 1.2f, 1.45f);

        Input.State.SetAxisOverride("Vertical", -1f);
        for (int i = 0; i < 60; i++) runtime.Frame(1f / 60f);
        Assert.True(walker.transform.position.z < platform.transform.position.z - 1.5f, "walked off backwards");
    }
}
