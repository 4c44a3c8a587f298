/*
 * Checks the components that turn camera filters on and off, both the general switch board and the
 * pair that handles the drunk filter for two eyes. CameraWithFilters builds a camera with all
 * seven filters disabled, and the operations are mostly sent by method name, as a scene event
 * would do. The tests compare the enabled flags and stored fields before and after, and read the
 * captured log for errors.
 */
using Vorn.Engine;
using Vorn.Kits.CameraFilters;

namespace Vorn.Ride.Tests.Effects;

public class FilterSwitchTests
{
    /// <summary>
    /// Each key is the common start of two method names; the test adds "_on" or "_off".
    /// "Drawing_VHS" becomes "Drawing_VHS_on", so renaming a method breaks the test at run time and
    /// not at compile time.
    /// </summary>
    public static TheoryData<string, Type> Switches => new()
    {
        { "Drawing_comics", typeof(ComicsDrawingFilter) },
        { "Drawing_TV_Horror", typeof(HorrorTVFilter) },
        { "Drawing_Sauron", typeof(EyeVisionFilter) },
        { "Drawing_Old_Movie", typeof(OldFilmFilter) },
        { "Drawing_Drunk", typeof(DrunkFilter) },
        { "Drawing_8bit", typeof(EightBitFilter) },
        { "Drawing_VHS", typeof(VHSTapeFilter) },
    };

    /// <summary>
    /// A filter added to the switch board must be added here and to Switches: this list puts it on
    /// the camera, the other one exercises it.
    /// </summary>
    private static readonly Type[] AllFilters =
    [
        typeof(ComicsDrawingFilter), typeof(HorrorTVFilter), typeof(EyeVisionFilter), typeof(OldFilmFilter),
        typeof(DrunkFilter), typeof(EightBitFilter), typeof(VHSTapeFilter),
    ];

    private static GameObject CameraWithFilters()
    {
        var cam = new GameObject("Main Camera");
        foreach (Type t in AllFilters) ((CameraFilter)cam.AddComponent(t)).enabled = false;
        return cam;
    }

    /// <summary>
    /// Turns the stored fields into text such as "name=value;name=value", so two snapshots can be
    /// compared as strings. A field whose ToString gives only its type name would hide a change in
    /// its contents.
    /// </summary>
    private static string Settings(Component c) =>
        string.Join(";", StoredFields.Of(c.GetType()).Select(f => $"{f.Name}={f.GetValue(c)}"));

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_enables_only_its_filter_and_off_leaves_the_camera_as_before(string operation, Type filterType)
    {
        using var world = new EffectsWorld();
        GameObject cam = CameraWithFilters();
        var switches = EffectsWorld.Make<Activate_Desactivate_camera_component>("Switches");
        switches.MainCam = cam;
        world.Step();
        // Taken after the first frame, so values that components set while starting are already
        // part of the baseline.
        string before = string.Join("|", cam.GetComponents<Component>().Select(c => c.GetType().Name + ":" + Settings(c)));

        switches.gameObject.SendMessage(operation + "_on");
        // Checked before another frame runs: the message takes effect at once. Comparing exact
        // types covers both halves of the rule, the chosen filter on and the others off.
        foreach (CameraFilter f in cam.GetComponents<CameraFilter>()) Assert.Equal(f.GetType() == filterType, f.enabled);
        // Gives the enabled filter some frames in which it could alter its own fields, which the
        // second snapshot would then show.
        world.Step(3);

        switches.gameObject.SendMessage(operation + "_off");
        world.Step();
        Assert.All(cam.GetComponents<CameraFilter>(), f => Assert.False(f.enabled));
        string after = string.Join("|", cam.GetComponents<Component>().Select(c => c.GetType().Name + ":" + Settings(c)));
        Assert.Equal(before, after);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void Switches_without_camera_or_without_the_filter_do_nothing()
    {
        using var world = new EffectsWorld();
        var switches = EffectsWorld.Make<Activate_Desactivate_camera_component>("Switches");
        world.Step();
        // MainCam is still null for this call; the later ones use a camera object that carries no
        // filters.
        switches.Drawing_VHS_on();
        switches.MainCam = new GameObject("Bare camera");
        switches.Drawing_VHS_on();
        switches.Drawing_comics_off();
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void Drunk_start_switches_both_eyes()
    {
        using var world = new EffectsWorld();
        GameObject left = CameraWithFilters(), right = CameraWithFilters();
        var on = EffectsWorld.Make<Activate_drunk>("Drunk on");
        var off = EffectsWorld.Make<Activate_drunk_off>("Drunk off");
        // Both components share the same two cameras, so the off component undoes exactly what the
        // on component did.
        on.MainCamLeft = off.MainCamLeft = left;
        on.MainCamRight = off.MainCamRight = right;
        world.Step();

        // The name is lower-case "start", so the switching is triggered by this message and not by
        // the frame stepped above.
        on.gameObject.SendMessage("start");
        Assert.True(left.GetComponent<DrunkFilter>()!.enabled);
        Assert.True(right.GetComponent<DrunkFilter>()!.enabled);
        Assert.False(left.GetComponent<VHSTapeFilter>()!.enabled);

        off.gameObject.SendMessage("start");
        Assert.False(left.GetComponent<DrunkFilter>()!.enabled);
        Assert.False(right.GetComponent<DrunkFilter>()!.enabled);
    }

    /// <summary>
    /// leftSet says which eye gets a camera, and unset names the other field, the one expected in
    /// the error. With false, only the right eye is set and the message must name MainCamLeft.
    /// </summary>
    [Theory]
    [InlineData(false, "MainCamLeft")]
    [InlineData(true, "MainCamRight")]
    public void Drunk_start_with_an_unset_eye_logs_a_scene_error_and_leaves_the_other_eye_alone(bool leftSet, string unset)
    {
        using var world = new EffectsWorld();
        GameObject eye = CameraWithFilters();
        var on = EffectsWorld.Make<Activate_drunk>("Drunk on");
        var off = EffectsWorld.Make<Activate_drunk_off>("Drunk off");
        if (leftSet) on.MainCamLeft = off.MainCamLeft = eye;
        else on.MainCamRight = off.MainCamRight = eye;
        world.Step();

        on.gameObject.SendMessage("start");
        Assert.False(eye.GetComponent<DrunkFilter>()!.enabled);
        // Switched on by hand, because a filter that was already off could not show whether the
        // off component had touched it.
        eye.GetComponent<DrunkFilter>()!.enabled = true;
        off.gameObject.SendMessage("start");
        Assert.True(eye.GetComponent<DrunkFilter>()!.enabled);
        // One error from each of the two components, on and off.
        Assert.Equal(2, world.LogSink.Errors.Count(e => e.Contains($"{unset} is not set")));
    }
}
