/*
 * Checks how a CameraPath turns percentages into positions, directions and rotations, and world
 * points back into percentages. Paths come from PathKit with known geometry, so the expected
 * values can be worked out by hand, and Vector3Near compares them within a distance. Open paths
 * clamp a percentage outside 0 to 1, while looped ones wrap it. The last test steps frames and
 * reads the errors reported for badly set up objects.
 */
using Vorn.Engine;
using Vorn.Kits.CameraPath;

namespace Vorn.Ride.Tests;

public class CameraPathTests
{
    [Fact]
    public void Percentages_go_by_length_unless_told_otherwise()
    {
        using var world = new MotionWorld();
        // The two stretches are 2 and 8 long. By length, 0.5 is z 5; with normalisation ignored
        // each stretch takes half the range, so 0.5 is the middle point at z 2.
        CameraPath path = PathKit.Straight(0, 2, 10);
        path.transform.position = new Vector3(1, 0, 0);

        Assert.Equal(10f, path.length, 2);
        Assert.Equal(3, path.realNumberOfPoints);
        Assert.Equal(new Vector3(1, 0, 5), path.GetPathPosition(0.5f), new Vector3Near(0.05f));
        Assert.Equal(new Vector3(1, 0, 2), path.GetPathPosition(0.5f, ignoreNormalisation: true), new Vector3Near(0.05f));
        // Beyond either end an open path gives its end point.
        Assert.Equal(new Vector3(1, 0, 10), path.GetPathPosition(1.7f), new Vector3Near(0.01f));
        Assert.Equal(new Vector3(1, 0, 0), path.GetPathPosition(-1f), new Vector3Near(0.01f));
        Assert.Equal(Vector3.forward, path.GetPathDirection(0.3f), new Vector3Near(0.01f));
        Assert.Equal(Vector3.forward, path.GetPathDirection(0.3f, false), new Vector3Near(0.01f));
    }

    [Theory]
    [InlineData(0, 0, 3, 0, 0.3f)]
    [InlineData(2, 0, 7.5f, 0, 0.75f)]
    [InlineData(0, 4, -5, 3, 0f)]
    [InlineData(-3, 0, 20, 3, 1f)]
    [InlineData(1, 1, 4, 1, 0.4f)]
    public void The_nearest_point_on_a_straight_path_is_found_to_the_refinement(float x, float y, float z, int refinements, float percent)
    {
        using var world = new MotionWorld();
        CameraPath path = PathKit.Straight(0, 5, 10);
        float found = path.GetNearestPoint(new Vector3(x, y, z), false, refinements);
        // The coarse search is allowed 1/32 of the path and each refinement halves that: 0.033
        // with none, about 0.006 with three, including the 0.002 margin.
        float tolerance = 1f / 32f / (1 << refinements) + 0.002f;
        Assert.InRange(found, percent - tolerance, percent + tolerance);
    }

    [Fact]
    public void On_a_looped_path_the_nearest_point_and_positions_wrap_over_the_seam()
    {
        using var world = new MotionWorld();
        CameraPath ring = PathKit.Ring();
        Assert.Equal(new Vector3(0, 0, 10), ring.GetPathPosition(0f), new Vector3Near(0.01f));
        Assert.Equal(ring.GetPathPosition(0.25f), ring.GetPathPosition(1.25f), new Vector3Near(0.001f));
        Assert.Equal(ring.GetPathPosition(0.75f), ring.GetPathPosition(-0.25f), new Vector3Near(0.001f));
        Assert.Equal(new Vector3(10, 0, 0), ring.GetPathPosition(0.25f), new Vector3Near(0.2f));

        // Both points lie outside the ring, half a unit either side of the seam. Their angle is
        // about 0.007 of a turn, so the answers should be near 0.993 and 0.007.
        float justBefore = ring.GetNearestPoint(new Vector3(-0.5f, 0, 12), false, 4);
        float justAfter = ring.GetNearestPoint(new Vector3(0.5f, 0, 12), false, 4);
        Assert.InRange(justBefore, 0.98f, 1f);
        Assert.InRange(justAfter, 0f, 0.02f);
        Assert.Equal(Vector3.right, ring.GetPathDirection(0f), new Vector3Near(0.01f));
    }

    [Fact]
    public void A_point_written_through_its_world_pose_reshapes_the_path()
    {
        using var world = new MotionWorld();
        CameraPath path = PathKit.Straight(0, 10);
        path.transform.position = new Vector3(0, 2, 0);
        path.transform.rotation = Quaternion.Euler(0, 90, 0);
        // The path object is turned 90 degrees, so a world offset of 20 along +z is stored as -20
        // along the local x axis.
        path.GetControlPoint(1).worldPosition = new Vector3(0, 2, 20);
        path.GetOrientationPoint(1).worldRotation = Quaternion.Euler(0, 45, 0);

        Assert.Equal(new Vector3(0, 2, 20), path.GetPathPosition(1f), new Vector3Near(0.01f));
        Assert.Equal(new Vector3(-20, 0, 0), path.points[1].position, new Vector3Near(0.01f));
        Assert.Equal(45f, path.GetPathRotation(1f).eulerAngles.y, 1);
        // The untouched first point still takes its yaw from the path object.
        Assert.Equal(90f, path.GetPathRotation(0f).eulerAngles.y, 1);
    }

    [Fact]
    public void Bad_paths_events_and_animators_are_reported_once_by_name()
    {
        using var world = new MotionWorld();
        CameraPath lonely = PathKit.Path("Lonely", false, Vector3.zero);
        CameraPath path = PathKit.Straight(0, 10);
        path.events.Add(new CameraPathEvent { percent = 0.5f, functionName = "Mark" });
        path.events.Add(new CameraPathEvent { percent = 0.6f, target = path.gameObject });
        new GameObject("Idle").AddComponent<CameraPathAnimator>();
        // Several frames are run so that an error reported per frame would break the count of
        // four.
        world.Step(3);

        string[] errors = world.Errors.ToArray();
        Assert.Equal(4, errors.Length);
        Assert.Contains(errors, e => e.Contains("\"Lonely\"") && e.Contains("at least two points"));
        Assert.Contains(errors, e => e.Contains("event 0") && e.Contains("no target"));
        Assert.Contains(errors, e => e.Contains("event 1") && e.Contains("no function"));
        Assert.Contains(errors, e => e.Contains("\"Idle\"") && e.Contains("no path"));
        // A path with one point is reported but can still be asked for a position, and gives that
        // point.
        Assert.Equal(lonely.transform.position, lonely.GetPathPosition(0.5f));
    }
}

/// <summary>Vectors equal within a distance.</summary>
internal sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Nearness has no hash that agrees with it, so a constant keeps vectors that compare equal
    /// from hashing apart.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
