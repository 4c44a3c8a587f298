/*
 * Plays clips on the Animation component in a live scene and checks what they do to transforms,
 * active flags, colours and fields. Tests build clips with Clip, put them on an object with
 * Animated, start them, and move time on through the scene fixture in frames of 0.1 s, so the
 * expected values follow from the frame count. The small behaviours at the end are targets that
 * curves and events reach by name. Warnings are read back from the same fixture, which is disposed
 * after each test.
 */
using Vorn.Tests;

namespace Vorn.Engine.Tests.Animation;

public class AnimationTests : IDisposable
{
    private readonly SceneFixture _scene = new(frameDelta: 0.1f);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Builds a clip with one straight-line curve from time 0 to length, so the value at time t is
    /// from + (to - from) * t / length. An empty path targets the object that carries the
    /// Animation.
    /// </summary>
    private static AnimationClip Clip(string name, string property, float from, float to, float length = 1f, WrapMode wrap = WrapMode.Once, string path = "", string type = "Transform")
    {
        var clip = new AnimationClip(name) { wrapMode = wrap };
        clip.SetCurve(path, type, property, AnimationCurve.Linear(0, from, length, to));
        return clip;
    }

    private Engine.Animation Animated(params AnimationClip[] clips)
    {
        var go = new GameObject("door");
        // The object stays inactive until the clips are assigned, so the component starts up with
        // its settings in place instead of with none.
        go.SetActive(false);
        Engine.Animation animation = go.AddComponent<Engine.Animation>();
        // Becomes null when no clips are passed; such tests add theirs later with AddClip.
        animation.clip = clips.FirstOrDefault();
        animation.clips = clips;
        // Keeps the first clip from starting by itself, so a test decides when time begins to
        // count.
        animation.playAutomatically = false;
        go.SetActive(true);
        return animation;
    }

    [Fact]
    public void Default_clip_plays_automatically_and_drives_the_transform()
    {
        var go = new GameObject("door");
        go.SetActive(false);
        Engine.Animation animation = go.AddComponent<Engine.Animation>();
        animation.clip = Clip("open", "localEulerAngles.y", 0, 90, 2f);
        // Activation alone has to start the clip; Play is not called in this test.
        go.SetActive(true);
        Assert.True(animation.isPlaying);
        Assert.True(animation.IsPlaying("open"));
        // Ten frames make 1 s, half of the 2 s clip, hence 45 of 90 degrees.
        _scene.Step(10);
        Assert.Equal(45f, go.transform.localEulerAngles.y, 2);
        Assert.Equal(2f, animation["open"]!.length);
    }

    /// <summary>
    /// 13 frames reach 1.3 s of a 1 s clip. Once rests at 10 and stops, ClampForever rests at 10
    /// but still counts as playing, Loop wraps to 0.3 s and gives 3, and PingPong runs back to 0.7
    /// s and gives 7.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 13, 10f, false)]
    [InlineData(WrapMode.ClampForever, 13, 10f, true)]
    [InlineData(WrapMode.Loop, 13, 3f, true)]
    [InlineData(WrapMode.PingPong, 13, 7f, true)]
    public void Wrap_modes_past_the_end(WrapMode wrap, int frames, float expectedX, bool stillPlaying)
    {
        Engine.Animation animation = Animated(Clip("slide", "localPosition.x", 0, 10, 1f, wrap));
        animation.Play("slide");
        _scene.Step(frames);
        Assert.Equal(expectedX, animation.transform.localPosition.x, 3);
        Assert.Equal(stillPlaying, animation.isPlaying);
    }

    [Fact]
    public void Rotation_curves_by_quaternion_axis_and_by_euler_axis_leave_the_other_axes_alone()
    {
        Engine.Animation animation = Animated();
        var turn = new AnimationClip("turn");
        // A turn of 90 degrees about y has y and w both equal to sin 45° = cos 45° = 0.7071, so
        // these two curves end at that rotation.
        turn.SetCurve("", "Transform", "localRotation.y", AnimationCurve.Linear(0, 0, 1, 0.70710677f));
        turn.SetCurve("", "Transform", "localRotation.w", AnimationCurve.Linear(0, 1, 1, 0.70710677f));
        animation.AddClip(turn, "turn");
        animation.Play("turn");
        // 12 frames run 1.2 s, past the end of the 1 s clip, so the check sees the final pose.
        _scene.Step(12);
        Assert.Equal(90f, animation.transform.localEulerAngles.y, 2);
        // Sets an x angle by hand that the next clip has no curve for; it must still be there
        // after the z curve has run.
        animation.transform.localEulerAngles = new Vector3(20, 0, 0);
        var tilt = new AnimationClip("tilt");
        tilt.SetCurve("", "Transform", "localEulerAngles.z", AnimationCurve.Linear(0, 0, 1, 30));
        animation.AddClip(tilt, "tilt");
        animation.Play("tilt");
        _scene.Step(12);
        // Compares by the angle between rotations, because the same rotation can be written as
        // different Euler angles.
        Assert.True(Quaternion.Angle(Quaternion.Euler(20, 0, 30), animation.transform.localRotation) < 0.05f);
    }

    [Fact]
    public void Speed_and_the_time_scale_change_how_fast_a_clip_runs()
    {
        Engine.Animation animation = Animated(Clip("slide", "localPosition.x", 0, 10, 1f));
        animation.Play("slide");
        // Changed after Play, so the speed must act on a clip that is already running. Speed 2
        // times time scale 0.5 gives normal pace, and 4 frames reach 0.4 s, or 4 of 10.
        animation["slide"]!.speed = 2;
        Time.timeScale = 0.5f;
        _scene.Step(4);
        Assert.Equal(4f, animation.transform.localPosition.x, 3);
    }

    [Fact]
    public void Child_paths_active_flags_and_component_colours_are_animated()
    {
        Engine.Animation animation = Animated();
        var lamp = new GameObject("Lamp");
        lamp.transform.SetParent(animation.transform, false);
        var bulb = new GameObject("Bulb");
        bulb.transform.SetParent(lamp.transform, false);
        Tint tint = bulb.AddComponent<Tint>();
        var clip = new AnimationClip("flicker");
        // The value stays at 1 until 0.45 s and is 0 from 0.55 s on, so the checks at 0.3 s and
        // 0.7 s stay well clear of the switch.
        clip.SetCurve("Lamp", "GameObject", "active", new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.45f, 1), new Keyframe(0.55f, 0), new Keyframe(1, 0)));
        // The path walks two levels down, and the property goes through the material field to one
        // channel of a named colour.
        clip.SetCurve("Lamp/Bulb", "Tint", "material._Color.a", AnimationCurve.Linear(0, 1, 1, 0));
        clip.SetCurve("Lamp/Bulb", "Tint", "color.g", AnimationCurve.Linear(0, 0, 1, 1));
        clip.SetCurve("Lamp/Bulb", "Tint", "strength", AnimationCurve.Linear(0, 0, 1, 2));
        animation.AddClip(clip, "flicker");
        animation.Play("flicker");
        // At 0.3 s alpha has fallen from 1 to 0.7, green has risen to 0.3, and strength, which
        // climbs to 2, is at 0.6.
        _scene.Step(3);
        Assert.True(lamp.activeSelf);
        Assert.Equal(0.7f, tint.material.GetColor("_Color").a, 3);
        Assert.Equal(0.3f, tint.color.g, 3);
        Assert.Equal(0.6f, tint.strength, 3);
        _scene.Step(4);
        Assert.False(lamp.activeSelf);
    }

    [Fact]
    public void A_renderers_material_colour_is_animated_on_its_own_instance()
    {
        Engine.Animation animation = Animated();
        MeshRenderer renderer = animation.gameObject.AddComponent<MeshRenderer>();
        var shared = new Material((Shader?)null) { color = Color.white };
        renderer.sharedMaterial = shared;
        var clip = new AnimationClip("fade");
        // The curve names Renderer while the object has a MeshRenderer, so the target must be
        // found by its base type.
        clip.SetCurve("", "Renderer", "material._Color.a", AnimationCurve.Linear(0, 1, 1, 0));
        animation.AddClip(clip, "fade");
        animation.Play("fade");
        _scene.Step(5);
        Assert.Equal(0.5f, renderer.material!.GetColor("_Color").a, 3);
        // The shared material keeps alpha 1 while the renderer's own has dropped to 0.5; otherwise
        // a fade would change each object using it.
        Assert.Equal(1f, shared.color.a);
    }

    [Fact]
    public void Cross_fade_blends_the_two_clips_and_stops_the_old_one()
    {
        // Both clips hold a constant, 0 and 10, so the x position shows the weight of walk
        // directly: 5 means an even blend.
        Engine.Animation animation = Animated(
            Clip("idle", "localPosition.x", 0, 0, 10f, WrapMode.Loop),
            Clip("walk", "localPosition.x", 10, 10, 10f, WrapMode.Loop));
        animation.Play("idle");
        _scene.Step();
        animation.CrossFade("walk", 0.4f);
        // Two frames are 0.2 s of the 0.4 s fade, so walk has half the weight and idle still
        // plays.
        _scene.Step(2);
        Assert.Equal(5f, animation.transform.localPosition.x, 3);
        Assert.True(animation.IsPlaying("idle"));
        animation.CrossFade("walk", 0.4f); // asked again each frame: the fade goes on
        _scene.Step(2);
        Assert.Equal(10f, animation.transform.localPosition.x, 3);
        Assert.False(animation.IsPlaying("idle"));
        Assert.True(animation.IsPlaying("walk"));
    }

    [Fact]
    public void Playing_again_keeps_a_running_clip_and_restarts_a_finished_one()
    {
        Engine.Animation animation = Animated(Clip("open", "localPosition.x", 0, 10, 0.5f));
        animation.Play("open");
        _scene.Step(2);
        animation.Play("open");
        // The second Play must leave the time at 0.2 s rather than send it back to 0.
        Assert.Equal(0.2f, animation["open"]!.time, 4);
        // Brings the total to 0.7 s, past the 0.5 s clip, which then stops and leaves the object
        // at its end value.
        _scene.Step(5);
        Assert.False(animation.isPlaying);
        Assert.Equal(10f, animation.transform.localPosition.x, 3);
        animation.Play("open");
        // One frame after a restart is 0.1 s of 0.5 s, which gives 2 of 10.
        _scene.Step();
        Assert.Equal(2f, animation.transform.localPosition.x, 3);
    }

    [Fact]
    public void Play_stops_the_others_and_unknown_names_are_reported()
    {
        Engine.Animation animation = Animated(Clip("open", "localPosition.x", 0, 1), Clip("close", "localPosition.x", 1, 0));
        animation.Play("open");
        animation.Play("close");
        Assert.False(animation.IsPlaying("open"));
        // An unknown name makes Play return false and log a warning; it does not throw.
        Assert.False(animation.Play("jump"));
        Assert.Contains("The animation state jump could not be played because it couldn't be found!", _scene.Warnings);
        animation.Stop();
        Assert.False(animation.isPlaying);
    }

    [Fact]
    public void Clip_events_send_their_message_once_per_pass()
    {
        var clip = Clip("spin", "localPosition.x", 0, 1, 1f, WrapMode.Loop);
        clip.AddEvent(new AnimationEvent { time = 0.5f, functionName = "Ping" });
        Engine.Animation animation = Animated(clip);
        // The event is delivered to a method on a component of the same object, so the counter has
        // to sit beside the Animation.
        EventCounter counter = animation.gameObject.AddComponent<EventCounter>();
        animation.Play("spin");
        _scene.Step(26); // 2.6 s: passes 0.5, 1.5 and 2.5
        Assert.Equal(3, counter.pings);
    }

    [Fact]
    public void Missing_targets_are_reported_once()
    {
        Engine.Animation animation = Animated(Clip("lost", "localPosition.x", 0, 1, 1f, path: "Nowhere"));
        animation.Play("lost");
        _scene.Step(3);
        // Three frames miss the target but one warning is expected. The text joins the object's
        // name, door, to the clip's path, so renaming the object in Animated breaks this check.
        Assert.Single(_scene.Warnings, w => w.Contains("nothing to animate for Transform.localPosition.x on \"door/Nowhere\"", StringComparison.Ordinal));
    }
}

/// <summary>
/// Curves find these fields by the names in their property strings, such as color.g and strength,
/// so renaming a field cuts it off from its curve.
/// </summary>
internal sealed class Tint : Behaviour
{
    public FakeMaterial material = new();
    public Color color = Color.black;
    public float strength = 0f;
}

/// <summary>
/// Offers colours by name through GetColor and SetColor, which the material._Color.a curve needs in
/// order to change one channel and keep the rest.
/// </summary>
internal sealed class FakeMaterial
{
    private readonly Dictionary<string, Color> _colors = new() { ["_Color"] = Color.white };

    /// <summary>
    /// A name that was never set yields the default Color instead of an exception.
    /// </summary>
    public Color GetColor(string name) => _colors.GetValueOrDefault(name);

    public void SetColor(string name, Color value) => _colors[name] = value;
}

internal sealed class EventCounter : Behaviour
{
    public int pings;

    /// <summary>
    /// Called through the event's functionName string, so nothing refers to it directly and a
    /// rename must be made in the test as well.
    /// </summary>
    private void Ping() => pings++;
}
