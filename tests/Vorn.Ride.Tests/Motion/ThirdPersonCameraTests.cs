/*
 * Checks where ThirdPersonCamera1 places the main camera relative to its character, how it
 * measures angles and how it reports a missing camera or controller. Rig builds a floor, a tagged
 * camera and a hero with a CharacterController, a ThirdPersonController and the follow script, and
 * returns the script with the camera's transform. The last test leaves parts of that setup out on
 * purpose.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Motion;

public class ThirdPersonCameraTests
{
    private static (ThirdPersonCamera1 Follow, Transform Camera) Rig(float heading)
    {
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.transform.localScale = new Vector3(50f, 1f, 50f);
        floor.AddComponent<BoxCollider>();
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        var go = new GameObject("Hero");
        go.SetActive(false);
        // The hero stands away from the origin, so a camera placed relative to the world instead
        // of the hero would be noticed.
        go.transform.position = new Vector3(2f, 0f, 5f);
        go.transform.rotation = Quaternion.Euler(0f, heading, 0f);
        var cc = go.AddComponent<CharacterController>();
        // A centre at 1 and a height of 2 put the bottom of the capsule at the hero's own
        // position, level with the floor's top at y = 0.
        cc.center = new Vector3(0f, 1f, 0f);
        cc.height = 2f;
        go.AddComponent<ThirdPersonController>();
        var follow = go.AddComponent<ThirdPersonCamera1>();
        go.SetActive(true);
        return (follow, cameraObject.transform);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void With_a_still_target_the_camera_settles_behind_its_centre_and_above_it(float heading)
    {
        using var f = new SceneFixture(frameDelta: 1f / 30f);
        var (follow, camera) = Rig(heading);
        // The camera gets five seconds to come to rest, because the exact positions below hold
        // only once it has settled.
        f.StepSeconds(5f);
        Vector3 centre = follow.transform.position + follow.GetCenterOffset();
        Assert.Equal(0f, follow.transform.position.y, 1);
        Assert.Equal(new Vector3(0f, 1f, 0f), follow.GetCenterOffset());
        // For a heading of 90 the offset is (-7, 0, 0), so the camera belongs at x = 2 - 7 = -5
        // and z = 5, with y = 1 + 3 = 4.
        Vector3 behind = Quaternion.Euler(0f, heading, 0f) * Vector3.back * 7f;
        Assert.Equal(centre.x + behind.x, camera.position.x, 2);
        Assert.Equal(centre.z + behind.z, camera.position.z, 2);
        Assert.Equal(centre.y + 3f, camera.position.y, 2);
        Vector3 towards = camera.forward;
        // The camera looks down at the hero, so only the horizontal part of its direction is
        // compared. A dot product over 0.99 means within about 8 degrees.
        Assert.True(Vector3.Dot(new Vector3(towards.x, 0f, towards.z).normalized, Quaternion.Euler(0f, heading, 0f) * Vector3.forward) > 0.99f);
    }

    /// <summary>
    /// A folded distance would be 2 for the first pair and 20 for the second. Here -10 counts as
    /// 350, and 350 - 10 gives 340.
    /// </summary>
    [Theory]
    [InlineData(359f, 1f, 358f)]
    [InlineData(-10f, 10f, 340f)]
    [InlineData(90f, 45f, 45f)]
    public void Angle_distance_is_not_folded(float a, float b, float expected)
    {
        using var f = new SceneFixture();
        var (follow, _) = Rig(0f);
        Assert.Equal(expected, follow.AngleDistance(a, b), 3);
    }

    [Fact]
    public void Without_a_camera_or_a_controller_it_says_so_and_does_nothing()
    {
        using var f = new SceneFixture();
        var go = new GameObject("Lonely");
        var follow = go.AddComponent<ThirdPersonCamera1>();
        f.Step(2);
        Assert.Contains("Please assign a camera to the ThirdPersonCamera script.", f.Infos);
        Assert.False(follow.enabled);

        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        // A camera now exists, but this object has no ThirdPersonController, so the second message
        // is expected.
        new GameObject("Walker").AddComponent<ThirdPersonCamera1>();
        f.Step(2);
        Assert.Contains("Please assign a target to the camera that has a ThirdPersonController script attached.", f.Infos);
        // Both messages arrive as infos, and neither missing part may cause an error.
        Assert.Empty(f.Errors);
    }
}
