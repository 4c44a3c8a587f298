/*
 * Checks the rail camera that follows a player along a camera path. Rail creates player, camera
 * and follower and sets the references before the first step; a test then moves the player, steps
 * frames and compares LastPercent, the smoothed position along the path, with the camera's pose.
 * On the straight path from z 0 to 20 a percentage is simply z / 20, which gives the expected
 * numbers. The last test covers missing references and an empty path.
 */
using Vorn.Engine;
using Vorn.Kits.CameraPath;

namespace Vorn.Ride.Tests;

public class PathFollowTests
{
    private static (KeltPlayerPathFollow Follow, Transform Player, Transform Cam) Rail(CameraPath path, Vector3 playerAt, OrientationModes mode = OrientationModes.lookAtTarget, float lag = 0f)
    {
        var player = new GameObject("Walker").transform;
        player.position = playerAt;
        var cam = new GameObject("RailCam").transform;
        var follow = new GameObject("Rail").AddComponent<KeltPlayerPathFollow>();
        follow.player = player;
        follow.cam = cam;
        follow.path = path;
        follow._orientationMode = mode;
        follow.pathLag = lag;
        return (follow, player, cam);
    }

    [Fact]
    public void The_camera_starts_at_the_nearest_point_and_eases_towards_a_still_player()
    {
        using var world = new MotionWorld();
        CameraPath path = PathKit.Straight(0, 10, 20);
        path.transform.position = new Vector3(3, 0, 0);
        (KeltPlayerPathFollow follow, Transform player, Transform cam) = Rail(path, new Vector3(0, 0, 5));
        world.Step();
        // The path is shifted to x 3 and the nearest point to a player at z 5 is (3, 0, 5). The
        // camera is there after one frame, so the first placement is not eased.
        Assert.Equal(new Vector3(3, 0, 5), cam.position, new Vector3Near(0.05f));
        Assert.Equal(Quaternion.LookRotation(player.position - cam.position).eulerAngles.y, cam.eulerAngles.y, 1);

        player.position = new Vector3(0, 0, 15);
        // Z 15 is 0.75 of the path. One frame closes 40 percent of the gap, from 0.5 to 0.3, and
        // after 30 more the rest is far below the tolerance.
        float gap = 0.75f - follow.LastPercent;
        world.Step();
        Assert.Equal(gap * 0.6f, 0.75f - follow.LastPercent, 2);
        world.Step(30);
        Assert.Equal(0.75f, follow.LastPercent, 2);
        Assert.Equal(new Vector3(3, 0, 15), cam.position, new Vector3Near(0.05f));
    }

    [Fact]
    public void A_lag_holds_the_camera_back_along_the_path_and_no_orientation_keeps_its_rotation()
    {
        using var world = new MotionWorld();
        // The player at z 12 less a lag of 3 units puts the camera at z 9; the player's x of 2
        // does not pull it off the path.
        CameraPath path = PathKit.Straight(0, 10, 20);
        (_, _, Transform cam) = Rail(path, new Vector3(2, 0, 12), OrientationModes.none, lag: 3f);
        Quaternion turned = Quaternion.Euler(0, 33, 0);
        world.Step();
        // The rotation is set after the first step, so the following 60 frames would show any
        // later write to it.
        cam.rotation = turned;
        world.Step(60);
        Assert.Equal(new Vector3(0, 0, 9), cam.position, new Vector3Near(0.05f));
        Assert.Equal(turned.eulerAngles.y, cam.eulerAngles.y, 3);
    }

    [Fact]
    public void Along_the_path_the_camera_looks_down_the_path()
    {
        using var world = new MotionWorld();
        CameraPath path = PathKit.Straight(0, 10, 20);
        // The turn makes the path run along +x, so looking down it means yaw 90.
        path.transform.rotation = Quaternion.Euler(0, 90, 0);
        (_, _, Transform cam) = Rail(path, new Vector3(5, 0, 0), OrientationModes.lookAtPathDirection);
        world.Step(5);
        Assert.Equal(90f, cam.eulerAngles.y, 1);
    }

    [Fact]
    public void On_a_looped_path_the_camera_crosses_the_seam_forwards()
    {
        using var world = new MotionWorld();
        CameraPath ring = PathKit.Ring();
        Vector3 before = ring.GetPathPosition(0.98f);
        (KeltPlayerPathFollow follow, Transform player, Transform cam) = Rail(ring, before * 1.1f);
        world.Step(30);
        Assert.Equal(0.98f, follow.LastPercent, 2);

        // The smoothed percentage is carried across the seam (0.98 becomes -0.02) and runs the short way.
        player.position = ring.GetPathPosition(0.01f) * 1.1f;
        world.Step();
        // The short way is 0.03 long, so one frame leads to about -0.008. The long way back would
        // give about 0.59.
        Assert.InRange(follow.LastPercent, -0.02f, 0.01f);
        world.Step(30);
        Assert.Equal(0.01f, follow.LastPercent, 2);
        Assert.Equal(ring.GetPathPosition(0.01f), cam.position, new Vector3Near(0.1f));
    }

    [Fact]
    public void On_an_open_path_a_long_jump_of_the_player_is_followed_directly()
    {
        using var world = new MotionWorld();
        CameraPath path = PathKit.Straight(0, 10, 20);
        (KeltPlayerPathFollow follow, Transform player, _) = Rail(path, new Vector3(0, 0, 1));
        world.Step(30);
        player.position = new Vector3(0, 0, 19);
        world.Step();
        // The jump from 0.05 to 0.95 is more than half the path, which on a loop would go across
        // the seam. An open path has none, so the value must stay between the two; 40 percent of
        // the way is about 0.41.
        Assert.InRange(follow.LastPercent, 0.05f, 0.95f);
    }

    [Fact]
    public void Unset_references_and_an_empty_path_are_reported_by_field_and_nothing_moves()
    {
        using var world = new MotionWorld();
        var follow = new GameObject("Rail").AddComponent<KeltPlayerPathFollow>();
        // This follower has its references set, but its path holds no points, a case with a
        // message of its own.
        var empty = PathKit.Path("Empty", false);
        (KeltPlayerPathFollow second, _, Transform cam) = Rail(empty, Vector3.one);
        new GameObject("Intro").AddComponent<KeltFPSIntroControl>();
        new GameObject("Keys").AddComponent<KeltKeyboardControl>();
        world.Step(5);

        string[] errors = world.Errors.ToArray();
        foreach (string field in new[] { "player", "cam", "path", "playerModel", "playerFPSController", "introCamera", "pathAnimator" })
        {
            // The colon before and the words after pin the full field name, so pathAnimator cannot
            // satisfy the check for path.
            Assert.Contains(errors, e => e.Contains(": " + field + " is not set"));
        }
        Assert.Contains(errors, e => e.Contains("\"Empty\" has no points"));
        // The player stands at (1, 1, 1), so a camera still at the origin shows that the follower
        // left it alone.
        Assert.Equal(Vector3.zero, cam.position);
    }
}
