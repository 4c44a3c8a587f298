/*
 * Checks the curve under a track piece and the rail and sleeper meshes made from it. TrackSpline
 * turns control points into a curve that can be read by parameter, where whole numbers fall on
 * control points, or by distance travelled. TrackMeshGeometry walks such a curve and returns plain
 * vertex data, which needs no world. Only the last class needs a RideWorld, because there
 * TrackRails puts the meshes on child objects when its piece wakes.
 */
using Vorn.Engine;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride.Tests;

public class TrackSplineTests
{
    /// <summary>
    /// Five points give four segments, so the parameter runs from 0 to 4. The points turn sideways
    /// and change height, so a curve that is right only on flat or straight track fails.
    /// </summary>
    private static readonly Vector3[] Bend =
    {
        new(0, 0, 0), new(0, 0, 5), new(3, 1, 9), new(8, 1, 10), new(12, 0, 10),
    };

    [Fact]
    public void The_curve_passes_through_every_control_point_and_is_smooth_between()
    {
        var spline = new TrackSpline(Bend);
        for (int i = 0; i < Bend.Length; i++) Assert.True(Vector3.Distance(Bend[i], spline.PointAt(i)) < 1e-4f, $"point {i}");
        // No kinks: neighbouring tangents along the curve turn only a little.
        Vector3 previous = spline.TangentAt(0);
        // 400 steps of 0.01 cover the whole range from 0 to 4, joints between segments included,
        // which is where a kink would show.
        for (int k = 1; k <= 400; k++)
        {
            Vector3 tangent = spline.TangentAt(k / 100f);
            Assert.True(Vector3.Angle(previous, tangent) < 5f, $"kink at u={k / 100f}");
            previous = tangent;
        }
    }

    [Fact]
    public void Distances_follow_the_curve()
    {
        var straight = new TrackSpline(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 4), new Vector3(0, 0, 8) });
        Assert.Equal(8f, straight.Length, 3);
        // Evaluate takes a distance, not a parameter: 3 lands at z 3 although the control points
        // are 4 apart and parameter 3 would lie past the last one.
        straight.Evaluate(3f, Vector3.up, out Vector3 p, out Vector3 f, out Vector3 u);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 3), p) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.forward, f) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.up, u) < 1e-4f);

        var bend = new TrackSpline(Bend);
        float chords = 0;
        for (int i = 1; i < Bend.Length; i++) chords += Vector3.Distance(Bend[i - 1], Bend[i]);
        // A curve through the points can't be shorter than the straight lines between them. The
        // upper bound of 10 percent catches one that swings out too far.
        Assert.InRange(bend.Length, chords, chords * 1.1f);
        // Distances outside the curve clamp to its ends: -1 gives parameter 0, and 5 past the
        // length gives the last parameter, which equals the segment count.
        Assert.Equal(0f, bend.ParameterAt(-1f));
        Assert.Equal(bend.SegmentCount, bend.ParameterAt(bend.Length + 5f));
        // The chords measure about 5, 5.1, 5.1 and 4.1, together 19.3. Half of that is 9.7, which
        // falls near the end of the second segment, at a parameter a little under 2.
        float half = bend.ParameterAt(bend.Length / 2);
        Assert.InRange(half, 1f, 3f);
    }

    [Fact]
    public void Bank_angles_roll_the_up_vector_about_the_direction_of_travel()
    {
        // The bank list runs parallel to the control points. With the same angle at all three, the
        // roll at distance 5 has to be 30 whatever way the angles are interpolated.
        var banked = new TrackSpline(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 5), new Vector3(0, 0, 10) }, new List<float> { 30f, 30f, 30f });
        banked.Evaluate(5f, Vector3.up, out _, out Vector3 forward, out Vector3 up);
        Assert.Equal(30f, Vector3.Angle(Vector3.up, up), 2);
        Assert.Equal(90f, Vector3.Angle(forward, up), 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Fewer_than_two_points_make_an_empty_curve(int count)
    {
        var spline = new TrackSpline(Enumerable.Repeat(new Vector3(1, 2, 3), count).ToList());
        Assert.False(spline.IsValid);
        Assert.Equal(0f, spline.Length);
        // Mesh building has to accept an invalid curve and return no vertices, so callers can pass
        // a piece with too few points without a check.
        Assert.Empty(TrackMeshGeometry.BuildRails(spline, TrackMeshSettings.Default).vertices);
    }

    [Fact]
    public void Rails_and_sleepers_are_closed_well_wound_meshes_along_the_curve()
    {
        var straight = new TrackSpline(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 6) });
        TrackMeshSettings settings = TrackMeshSettings.Default;
        TrackMeshData rails = TrackMeshGeometry.BuildRails(straight, settings);
        TrackMeshData sleepers = TrackMeshGeometry.BuildSleepers(straight, settings);

        // A sleeper is a box with 24 vertices, four for each of six faces, because corners are not
        // shared between faces with different normals. The cast drops a spacing that doesn't fit
        // whole.
        Assert.Equal((int)(6f / settings.sleeperSpacing), sleepers.vertices.Length / 24);
        // The bent rails join the list because winding that holds on a straight could still flip
        // where the track turns or climbs.
        foreach (TrackMeshData mesh in new[] { rails, sleepers, TrackMeshGeometry.BuildRails(new TrackSpline(Bend), settings) })
        {
            Assert.Equal(mesh.vertices.Length, mesh.normals.Length);
            Assert.Equal(mesh.vertices.Length, mesh.uv.Length);
            Assert.Equal(0, mesh.triangles.Length % 3);
            for (int i = 0; i < mesh.triangles.Length; i += 3)
            {
                Vector3 a = mesh.vertices[mesh.triangles[i]], b = mesh.vertices[mesh.triangles[i + 1]], c = mesh.vertices[mesh.triangles[i + 2]];
                Vector3 faceNormal = Vector3.Cross(b - a, c - a);
                // Clockwise seen from outside: the face normal agrees with the stored one.
                Assert.True(Vector3.Dot(faceNormal, mesh.normals[mesh.triangles[i]]) > 0f, $"triangle {i / 3} winds inwards");
            }
        }

        // This track runs along z at height 0, so x and y of a vertex are its offsets from the
        // track line. The rails straddle half the gauge on both sides and hang from y 0 down to
        // the rail height, and the sleepers lie below that.
        float half = settings.gauge / 2;
        Assert.All(rails.vertices, v => Assert.InRange(MathF.Abs(v.x), half - settings.railWidth, half + settings.railWidth));
        Assert.All(rails.vertices, v => Assert.InRange(v.y, -settings.railHeight - 1e-4f, 1e-4f));
        Assert.All(sleepers.vertices, v => Assert.True(v.y < -settings.railHeight + 1e-4f));
    }
}

public class TrackRailsTests
{
    [Fact]
    public void Rails_and_sleepers_are_built_as_child_meshes_when_the_piece_wakes()
    {
        using var world = new RideWorld();
        // Created inactive so that points and spacing are in place before the components wake.
        // SetActive then triggers the build, with no call to Rebuild.
        GameObject go = RideWorld.Object("piece", active: false);
        var piece = go.AddComponent<TrackPiece>();
        piece.controlPoints = new List<Vector3> { Vector3.zero, new(0, 0, 3), new(2, 0, 6) };
        var rails = go.AddComponent<TrackRails>();
        rails.sleeperSpacing = 1f;
        go.SetActive(true);

        Mesh railMesh = go.transform.Find("Rails")!.GetComponent<MeshFilter>()!.sharedMesh!;
        Mesh sleeperMesh = go.transform.Find("Sleepers")!.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.True(railMesh.vertexCount > 0);
        // With spacing 1 the whole part of the length is the number of sleepers: a length of 6.7
        // would give 6, so 144 vertices. The cast applies before the multiplication.
        Assert.Equal((int)piece.length * 24, sleeperMesh.vertexCount);
        Assert.NotNull(go.transform.Find("Rails")!.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Empty(world.Errors);
    }
}
