/*
 * Tests the object hierarchy: world placement under parents, conversions between spaces, sibling
 * order, change marks, lookups and layer limits. Place builds most of the transforms from local
 * values, and the tests then reparent, convert or search them and compare results, with a
 * tolerance where floating-point rounding enters. SceneFixture supplies the world and collects the
 * engine errors that the layer test reads.
 */
using Vorn.Engine;
using Vorn.Engine.Tests.Math;
using Vorn.Tests;

namespace Vorn.Engine.Tests.Core;

public sealed class SceneGraphTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static Transform Place(string name, Vector3 position, Vector3 euler, Vector3 scale, Transform? parent = null)
    {
        Transform t = new GameObject(name).transform;
        // Passing false keeps local values as they are; the assignments below are then relative to
        // the parent.
        if (parent is not null) t.SetParent(parent, false);
        t.localPosition = position;
        t.localEulerAngles = euler;
        t.localScale = scale;
        return t;
    }

    /// <summary>
    /// The angles are chosen so that the result has no shear, which position, rotation and scale
    /// cannot express. An unequally scaled parent is paired with a child turned by 90 degrees, so
    /// that their axes line up; the 45 degree child has a uniformly scaled parent.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> Parents => new()
    {
        // parent: position, Euler angles, scale; the child's own local Euler angles
        { "moved, turned and uniformly scaled", new Vector3(1, 2, 3), new Vector3(0, 90, 0), new Vector3(2, 2, 2), new Vector3(0, 45, 0) },
        { "turned with unequal scale, child turned a quarter", Vector3.zero, new Vector3(0, 90, 0), new Vector3(2, 1, 1), new Vector3(0, 90, 0) },
        { "tilted and squashed", new Vector3(-2, 0, 5), new Vector3(30, 0, 0), new Vector3(1, 3, 1), new Vector3(90, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void Reparenting_that_keeps_the_world_placement_moves_no_point_of_the_object(string _, Vector3 position, Vector3 euler, Vector3 scale, Vector3 childEuler)
    {
        Transform parent = Place("P", position, euler, scale);
        Transform child = Place("C", new Vector3(1, 0, 2), childEuler, Vector3.one, parent);
        Transform other = Place("O", new Vector3(0, 1, 0), new Vector3(0, 0, 30), Vector3.one);
        // A point off the pivot with no zero coordinate, so an error in rotation or in the scale
        // of any axis moves it, where comparing positions alone would miss it.
        var probe = new Vector3(1, 1, 1);
        Vector3 before = child.TransformPoint(probe);
        Quaternion rotation = child.rotation;

        // Goes to no parent, then to a tilted one, then back to the first, and the world position
        // of the probe must hold at both stops.
        child.SetParent(null, true);
        MathAssert.Near(before, child.TransformPoint(probe), 1e-3f);
        child.SetParent(other, true);
        MathAssert.Near(before, child.TransformPoint(probe), 1e-3f);
        MathAssert.SameRotation(rotation, child.rotation);
        child.SetParent(parent, true);
        // After the round trip the local values must be those the child started with; the wider
        // tolerance absorbs rounding from three conversions.
        MathAssert.Near(new Vector3(1, 0, 2), child.localPosition, 1e-3f);
        MathAssert.Near(Vector3.one, child.localScale, 1e-3f);
    }

    [Fact]
    public void World_scale_follows_the_objects_own_axes_and_reparenting_without_keeping_keeps_the_local_values()
    {
        Transform parent = Place("P", Vector3.zero, new Vector3(0, 90, 0), new Vector3(2, 1, 1));
        Transform child = Place("C", new Vector3(1, 0, 0), new Vector3(0, 90, 0), Vector3.one, parent);
        // The child's quarter turn lays its z axis along the parent's x axis, so the parent's
        // scale of 2 on x shows up on the child's z.
        MathAssert.Near(new Vector3(1, 1, 2), child.lossyScale);
        child.SetParent(null, false);
        // The local (1, 0, 0) now counts as world position, although the parent had put the child
        // two units out along the world z axis.
        MathAssert.Near(new Vector3(1, 0, 0), child.position);
        MathAssert.Near(Vector3.one, child.lossyScale);
    }

    [Fact]
    public void Conversions_between_local_and_world_space_undo_each_other()
    {
        Transform parent = Place("P", new Vector3(3, 0, 1), new Vector3(10, 20, 30), new Vector3(2, 2, 2));
        // The unequal scale sits on the child itself, below a uniformly scaled parent, so each
        // conversion has to undo rotation and stretching without shear.
        Transform t = Place("C", new Vector3(0, 1, 0), new Vector3(0, 45, 0), new Vector3(1, 2, 1), parent);
        var p = new Vector3(0.5f, -1, 2);
        MathAssert.Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
        MathAssert.Near(p, t.InverseTransformVector(t.TransformVector(p)));
        MathAssert.Near(p, t.InverseTransformDirection(t.TransformDirection(p)));
        MathAssert.Near(t.forward, t.TransformDirection(Vector3.forward));
        // The matrices must agree with the methods: the first with TransformPoint, the second by
        // undoing it.
        MathAssert.Near(t.TransformPoint(p), t.localToWorldMatrix.MultiplyPoint3x4(p));
        MathAssert.Near(p, t.worldToLocalMatrix.MultiplyPoint3x4(t.TransformPoint(p)), 1e-3f);
    }

    [Fact]
    public void Children_are_found_by_name_and_path_and_keep_their_sibling_order()
    {
        Transform root = Place("Track", Vector3.zero, Vector3.zero, Vector3.one);
        Transform a = Place("Junction 1", Vector3.zero, Vector3.zero, Vector3.one, root);
        Transform b = Place("Junction 2", Vector3.zero, Vector3.zero, Vector3.one, root);
        Transform sign = Place("Sign", Vector3.zero, Vector3.zero, Vector3.one, b);
        Assert.Same(sign, root.Find("Junction 2/Sign"));
        Assert.Same(a, root.Find("Junction 1"));
        Assert.Null(root.Find("Sign")); // only direct children by name
        Assert.Equal("Track/Junction 2/Sign", sign.GetPath());
        b.SetAsFirstSibling();
        // Moving the second junction to the front pushes the first from index 0 to 1.
        Assert.Equal(new[] { b, a }, new[] { root.GetChild(0), root.GetChild(1) });
        Assert.Equal(1, a.GetSiblingIndex());
        // Without a leading slash the path may begin below a root: "Junction 2" is itself a child
        // of "Track".
        Assert.Same(sign.gameObject, GameObject.Find("Junction 2/Sign"));
        Assert.Same(sign.gameObject, GameObject.Find("/Track/Junction 2/Sign"));
        Assert.Null(GameObject.Find("/Junction 2/Sign")); // anchored at a root
    }

    [Fact]
    public void A_change_marks_the_transform_and_everything_below_it()
    {
        Transform parent = Place("P", Vector3.zero, Vector3.zero, Vector3.one);
        Transform child = Place("C", Vector3.zero, Vector3.zero, Vector3.one, parent);
        // Building the transforms may already have marked them, so both marks are cleared before
        // the change under test.
        parent.hasChanged = child.hasChanged = false;
        parent.Rotate(0, 10, 0);
        Assert.True(parent.hasChanged);
        Assert.True(child.hasChanged);
        child.hasChanged = false;
        // The scale is already one, so this shows that assigning an equal value still sets the
        // mark.
        child.localScale = Vector3.one;
        Assert.True(child.hasChanged);
    }

    /// <summary>
    /// Has no hooks; it exists only as a component type that the lookups can search for.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void Lookups_skip_inactive_objects_unless_asked_and_find_active_ones_by_name_and_tag()
    {
        var root = new GameObject("Root");
        var hidden = new GameObject("Hidden");
        var deep = new GameObject("Deep");
        hidden.transform.SetParent(root.transform);
        deep.transform.SetParent(hidden.transform);
        var marker = deep.AddComponent<Marker>();
        deep.tag = "Player";
        // Only the middle object is switched off; "Deep" stays active itself but counts as
        // inactive through its parent.
        hidden.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
        // The exclusion also applies when the search starts at the inactive object itself.
        Assert.Null(hidden.GetComponentInChildren<Marker>());
        var rootMarker = root.AddComponent<Marker>();
        Assert.Same(rootMarker, deep.GetComponentInParent<Marker>()); // its own and its parent's are inactive
        Assert.Same(marker, deep.GetComponentInParent<Marker>(includeInactive: true));
        Assert.Null(GameObject.Find("Deep"));
        Assert.Null(GameObject.FindWithTag("Player"));

        // Repeats the searches with nothing else changed, so the earlier misses are shown to come
        // from inactivity alone.
        hidden.SetActive(true);
        Assert.Same(rootMarker, root.GetComponentInChildren<Marker>()); // own object first
        Assert.Same(marker, hidden.GetComponentInChildren<Marker>());
        Assert.Same(deep, GameObject.Find("Deep"));
        Assert.Same(deep, GameObject.FindWithTag("Player"));
        Assert.True(deep.CompareTag("Player"));
        deep.tag = "";
        Assert.Equal("Untagged", deep.tag);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(31, 31, false)]
    [InlineData(32, 5, true)]
    [InlineData(-1, 5, true)]
    public void Layers_hold_0_to_31_and_refuse_others_with_the_engine_error(int layer, int expected, bool error)
    {
        // Starts at 5, so a refused value is seen to leave the old layer in place, and an accepted
        // 0 differs from the start.
        var go = new GameObject("L") { layer = 5 };
        go.layer = layer;
        Assert.Equal(expected, go.layer);
        Assert.Equal(error, _f.Errors.Any());
    }
}
