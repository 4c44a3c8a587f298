/*
 * Checks the geometry types against hand-worked numbers: axis-aligned boxes, 2D rectangles, rays
 * and planes. The box tests share one Box and change only local copies of it. Edge rules are what
 * the cases probe hardest: boxes that merely touch do intersect, whereas rectangles leave out
 * their maximum edges and need shared area to overlap.
 */
namespace Vorn.Engine.Tests.Math;

public class BoundsTests
{
    // Box from (0, 0, 0) to (4, 2, 6).
    private static readonly Bounds Box = new(new Vector3(2, 1, 3), new Vector3(4, 2, 6));

    [Fact]
    public void Stores_centre_and_extents_and_derives_size_min_max()
    {
        Assert.Equal(new Vector3(2, 1, 3), Box.extents);
        Assert.Equal(new Vector3(4, 2, 6), Box.size);
        Assert.Equal(Vector3.zero, Box.min);
        Assert.Equal(new Vector3(4, 2, 6), Box.max);

        Bounds b = Box;
        // Setting min holds max still and recomputes the centre: x becomes (-2 + 4) / 2 = 1.
        b.min = new Vector3(-2, 0, 0);
        Assert.Equal(new Vector3(4, 2, 6), b.max);
        Assert.Equal(new Vector3(1, 1, 3), b.center);
    }

    /// <summary>
    /// Each coordinate is clamped on its own. For (5, 3, 8) the overshoots are 1, 1 and 2, so the
    /// squared distance is 1 + 1 + 4 = 6.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> ClosestPoints => new()
    {
        // point, closest point, squared distance
        { new Vector3(1, 1, 1), new Vector3(1, 1, 1), 0f },
        { new Vector3(4, 2, 6), new Vector3(4, 2, 6), 0f },
        { new Vector3(7, 1, 3), new Vector3(4, 1, 3), 9f },
        { new Vector3(-1, -2, 3), new Vector3(0, 0, 3), 5f },
        { new Vector3(5, 3, 8), new Vector3(4, 2, 6), 6f },
    };

    [Theory]
    [MemberData(nameof(ClosestPoints))]
    public void ClosestPoint_and_SqrDistance(Vector3 point, Vector3 closest, float sqrDistance)
    {
        Assert.Equal(closest, Box.ClosestPoint(point));
        MathAssert.Near(sqrDistance, Box.SqrDistance(point), 1e-5f);
        // Containment must agree with zero distance, so the corner (4, 2, 6) counts as inside.
        Assert.Equal(sqrDistance == 0f, Box.Contains(point));
    }

    /// <summary>
    /// A ray hits if the stretches in which it is within the box on each axis overlap. In the last
    /// row y leaves the box after one unit of travel in x, but x enters only after four, so it
    /// misses. The ray along y = 2 grazes the top face and counts as a hit.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, float> Rays => new()
    {
        // origin, direction, hit, distance
        { new Vector3(-3, 1, 3), Vector3.right, true, 3f },
        { new Vector3(2, 1, 10), Vector3.back, true, 4f },
        { new Vector3(2, 1, 3), Vector3.up, true, 0f },
        { new Vector3(-3, 1, 3), Vector3.left, false, 0f },
        { new Vector3(-3, 5, 3), Vector3.right, false, 0f },
        { new Vector3(2, 2, -1), Vector3.forward, true, 1f },
        { new Vector3(-1, -1, -1), new Vector3(1, 1, 1), true, MathF.Sqrt(3f) },
        { new Vector3(-1, 3, 3), new Vector3(1, -1, 0), true, MathF.Sqrt(2f) },
        { new Vector3(-4, 1, 3), new Vector3(1, 1, 0), false, 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void IntersectRay_uses_slabs_and_hits_at_zero_from_inside(Vector3 origin, Vector3 direction, bool hit, float distance)
    {
        var ray = new Ray(origin, direction);

        Assert.Equal(hit, Box.IntersectRay(ray, out float d));
        Assert.Equal(hit, Box.IntersectRay(ray));
        if (hit)
        {
            MathAssert.Near(distance, d, 1e-5f);
            Assert.True(Box.SqrDistance(ray.GetPoint(d)) < 1e-8f);
        }
    }

    [Fact]
    public void Encapsulate_and_Expand_grow_the_box()
    {
        Bounds b = Box;
        b.Encapsulate(new Vector3(-1, 1, 10));
        Assert.Equal(new Vector3(-1, 0, 0), b.min);
        Assert.Equal(new Vector3(4, 2, 10), b.max);

        // This box spans (-1, -6, -1) to (1, -4, 1), so only the minimum moves.
        b.Encapsulate(new Bounds(new Vector3(0, -5, 0), new Vector3(2, 2, 2)));
        Assert.Equal(new Vector3(-1, -6, -1), b.min);
        Assert.Equal(new Vector3(4, 2, 10), b.max);

        // Box still has its first size here, as b was a copy.
        Bounds e = Box;
        // The amount is added to the whole size, which is 1 on each side.
        e.Expand(2f);
        Assert.Equal(new Vector3(6, 4, 8), e.size);
        Assert.Equal(Box.center, e.center);
    }

    [Theory]
    [InlineData(5, 1, 3, 2, true)]
    [InlineData(6, 1, 3, 4, true)]
    [InlineData(6.01f, 1, 3, 4, false)]
    [InlineData(2, 1, 3, 0.5f, true)]
    public void Intersects_includes_touching_boxes(float cx, float cy, float cz, float size, bool expected)
    {
        // At x = 6 a cube of size 4 starts at x = 4 and shares a face with Box; at 6.01 it starts
        // at 4.01 and misses.
        var other = new Bounds(new Vector3(cx, cy, cz), new Vector3(size, size, size));

        Assert.Equal(expected, Box.Intersects(other));
        Assert.Equal(expected, other.Intersects(Box));
    }
}

public class RectTests
{
    [Theory]
    [InlineData(1f, 2f, true)]
    [InlineData(3.999f, 4.999f, true)]
    [InlineData(4f, 3f, false)]
    [InlineData(2f, 5f, false)]
    [InlineData(0.999f, 3f, false)]
    public void Contains_includes_min_edges_and_excludes_max_edges(float px, float py, bool expected)
    {
        // Covers x from 1 up to 4 and y from 2 up to 5.
        var r = new Rect(1, 2, 3, 3);

        Assert.Equal(expected, r.Contains(new Vector2(px, py)));
        // The z of 99 has no influence on the result.
        Assert.Equal(expected, r.Contains(new Vector3(px, py, 99f)));
    }

    [Fact]
    public void Setting_min_edges_keeps_the_max_edges()
    {
        var r = new Rect(1, 2, 3, 4);

        // The rectangle spans x 1 to 4 and y 2 to 6, so moving the minimum edges to 0 and 5 leaves
        // a width of 4 and a height of 1.
        r.xMin = 0f;
        r.yMin = 5f;

        Assert.Equal(new Rect(0, 5, 4, 1), r);
        r.xMax = 10f;
        Assert.Equal(10f, r.width);
        Assert.Equal(0f, r.xMin);
        // Moving the centre keeps the size of 10 by 1, so the minimum is half of that below zero.
        r.center = Vector2.zero;
        Assert.Equal(new Vector2(-5f, -0.5f), r.min);
        Assert.Equal(new Rect(-5, -0.5f, 10, 1), Rect.MinMaxRect(-5, -0.5f, 5, 0.5f));
    }

    [Theory]
    [InlineData(2, 2, 2, 2, true)]
    [InlineData(3, 0, 1, 1, false)]
    [InlineData(-1, -1, 1.5f, 1.5f, true)]
    [InlineData(0.5f, 0.5f, 1, 1, true)]
    public void Overlaps_needs_shared_area(float x, float y, float w, float h, bool expected)
    {
        // The case at x = 3 shares only an edge with this rectangle, which is not enough.
        var r = new Rect(0, 0, 3, 3);
        var other = new Rect(x, y, w, h);

        Assert.Equal(expected, r.Overlaps(other));
        Assert.Equal(expected, other.Overlaps(r));
    }

    [Fact]
    public void ToString_is_invariant()
    {
        Assert.Equal("(x:1.00, y:2.00, width:3.50, height:4.00)", new Rect(1, 2, 3.5f, 4).ToString());
    }
}

public class PlaneAndRayTests
{
    [Fact]
    public void Ray_normalizes_its_direction()
    {
        var ray = new Ray(new Vector3(1, 1, 1), new Vector3(0, 0, 5));

        Assert.Equal(Vector3.forward, ray.direction);
        // The direction was given with length 5; once normalized, 3 means three units.
        Assert.Equal(new Vector3(1, 1, 4), ray.GetPoint(3f));
        ray.direction = new Vector3(0, -2, 0);
        Assert.Equal(Vector3.down, ray.direction);
    }

    [Fact]
    public void Plane_from_normal_and_point_measures_signed_distance()
    {
        // The normal is scaled to length 1, and distance is minus its dot product with the point,
        // here -3. A point at y = 5 then measures 5 - 3 = 2.
        var plane = new Plane(new Vector3(0, 2, 0), new Vector3(5, 3, -1));

        Assert.Equal(Vector3.up, plane.normal);
        Assert.Equal(-3f, plane.distance);
        Assert.Equal(2f, plane.GetDistanceToPoint(new Vector3(0, 5, 0)));
        Assert.Equal(-3f, plane.GetDistanceToPoint(Vector3.zero));
        Assert.True(plane.GetSide(new Vector3(0, 4, 0)));
        Assert.False(plane.GetSide(new Vector3(0, 2, 0)));
        Assert.Equal(new Vector3(7, 3, 9), plane.ClosestPointOnPlane(new Vector3(7, -8, 9)));
    }

    [Fact]
    public void Plane_from_three_points_uses_the_winding_for_its_normal()
    {
        // The normal follows right × up = forward; swapping the last two points would turn it
        // round.
        var plane = new Plane(Vector3.zero, Vector3.right, Vector3.up);

        Assert.Equal(Vector3.forward, plane.normal);
        Assert.Equal(0f, plane.distance);
        Assert.Equal(Vector3.back, plane.flipped.normal);
    }

    [Theory]
    [InlineData(0, 10, 0, 0, -1, 0, true, 7)]
    [InlineData(0, 10, 0, 0, 1, 0, false, -7)]
    [InlineData(0, 10, 0, 1, 0, 0, false, 0)]
    [InlineData(0, 0, 0, 0, 1, 1, true, 4.2426405f)]
    public void Raycast_reports_the_distance_to_the_plane(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float enter)
    {
        var plane = new Plane(Vector3.up, new Vector3(0, 3, 0));
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        Assert.Equal(hit, plane.Raycast(ray, out float d));
        // The distance is checked on misses too: a plane behind the ray gives a negative value,
        // -7, and a parallel ray gives 0. In the diagonal case the ray climbs 3 units at 45
        // degrees, so it travels 3 * √2.
        MathAssert.Near(enter, d, 1e-5f);
    }
}
