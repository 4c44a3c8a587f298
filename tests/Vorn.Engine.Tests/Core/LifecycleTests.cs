/*
 * Fixes the order in which the engine calls component hooks, and what creation, activation, errors
 * and destruction do to that order. Most tests put a Recorder on an object, step frames through
 * the scene fixture and compare the static Recorder.Calls list, whose entries read "object.Hook".
 * The small private behaviours below cause a change from inside a given hook, such as creating an
 * object during Update or in a physics step. Because the list is static, it is cleared before each
 * test, and again within a test where only later calls matter.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// A frame of 0.02 s holds exactly one physics step, so FixedUpdate shows up once per frame in
    /// the expected lists.
    /// </summary>
    private readonly SceneFixture _f = new(frameDelta: 0.02f);

    /// <summary>
    /// The list outlives the test instance, so calls left by an earlier test would otherwise come
    /// first in this one.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_component_runs_wake_enable_start_then_the_frame_hooks_in_order()
    {
        new GameObject("A").AddComponent<Recorder>();
        // The second frame shows that Start runs once, while the three frame hooks repeat.
        _f.Step(2);
        Assert.Equal(new[]
        {
            "A.Awake", "A.OnEnable",
            "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate",
            "A.FixedUpdate", "A.Update", "A.LateUpdate",
        }, Recorder.Calls);
    }

    [Theory]
    [InlineData("disable component", new[] { "A.OnDisable" }, new[] { "A.OnEnable" })]
    [InlineData("deactivate object", new[] { "A.OnDisable" }, new[] { "A.OnEnable" })]
    [InlineData("deactivate parent", new[] { "A.OnDisable" }, new[] { "A.OnEnable" })]
    public void Switching_off_and_on_calls_disable_and_enable_without_another_wake_or_start(string how, string[] off, string[] on)
    {
        var parent = new GameObject("P");
        var go = new GameObject("A");
        go.transform.SetParent(parent.transform);
        var r = go.AddComponent<Recorder>();
        _f.Step();
        Recorder.Calls.Clear();

        // Three ways to the same effect. In the last case the object's own active flag is left
        // alone and only its parent changes.
        Action<bool> set = how switch
        {
            "disable component" => v => r.enabled = v,
            "deactivate object" => go.SetActive,
            _ => parent.SetActive,
        };
        set(false);
        // Checked before any frame is stepped, so the hook must run inside the call that switches
        // the component off.
        Assert.Equal(off, Recorder.Calls);
        _f.Step();
        Assert.Equal(off, Recorder.Calls); // no frame hooks while off
        Recorder.Calls.Clear();
        set(true);
        Assert.Equal(on, Recorder.Calls);
    }

    [Fact]
    public void An_object_that_starts_inactive_wakes_only_when_first_activated()
    {
        var go = new GameObject("A");
        go.SetActive(false);
        go.AddComponent<Recorder>();
        _f.Step();
        Assert.Empty(Recorder.Calls);
        // Awake and OnEnable waited for this call although the component was added earlier and a
        // frame has passed since.
        go.SetActive(true);
        _f.Step();
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void A_disabled_component_still_wakes_but_starts_only_once_enabled()
    {
        var go = new GameObject("A");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // Switched off while the object is inactive, that is before Awake, so that OnEnable is not
        // called on activation.
        r.enabled = false;
        go.SetActive(true);
        _f.Step();
        Assert.Equal(new[] { "A.Awake" }, Recorder.Calls);
        r.enabled = true;
        _f.Step();
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate" }, Recorder.Calls);
    }

    private sealed class Spawner : Behaviour
    {
        public GameObject? spawned;

        protected internal override void Update()
        {
            // Creates the object once. The reference test keeps later frames from making another.
            if (spawned is null) spawned = new GameObject("B", typeof(Recorder));
        }
    }

    [Fact]
    public void A_component_added_during_update_wakes_at_once_and_starts_before_its_late_update()
    {
        new GameObject("S").AddComponent<Spawner>();
        _f.Step();
        // B misses FixedUpdate and Update in the frame it is created in, because both passes had
        // begun by then, but it is started in time for LateUpdate.
        Assert.Equal(new[] { "B.Awake", "B.OnEnable", "B.Start", "B.LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        _f.Step();
        Assert.Equal(new[] { "B.FixedUpdate", "B.Update", "B.LateUpdate" }, Recorder.Calls);
    }

    private sealed class LateShower : Behaviour
    {
        public GameObject? hidden;

        protected internal override void LateUpdate() => hidden?.SetActive(true);
    }

    /// <summary>Notes at render time whether each recorder on screen has started.</summary>
    private sealed class RenderWitness : IRuntimeModule
    {
        /// <summary>
        /// Written during Render, so it shows the state at the moment of drawing.
        /// </summary>
        public readonly List<string> Seen = new();

        public void Render()
        {
            foreach (Recorder r in EngineObject.FindObjectsOfType<Recorder>()) Seen.Add($"{r.name} started {Recorder.Calls.Contains(r.name + ".Start")}");
        }
    }

    private sealed class StartShower : Behaviour
    {
        public GameObject? next;

        protected internal override void Start() => next?.SetActive(true);
    }

    /// <summary>
    /// Shows a chain: LateUpdate of S activates B, whose Start activates C, whose Start must still
    /// run before rendering. One pass over the waiting starts is not enough, as C joins while B is
    /// being started. C gets no LateUpdate in this frame, because that pass is where the chain
    /// began.
    /// </summary>
    [Fact]
    public void Objects_shown_in_a_late_update_or_by_a_start_start_before_the_frame_is_drawn()
    {
        var witness = new RenderWitness();
        _f.Runtime.AddModule(witness);
        var b = new GameObject("B");
        var c = new GameObject("C");
        // Both are switched off before their components are added, so next is set by the time
        // Start reads it.
        b.SetActive(false);
        c.SetActive(false);
        b.AddComponent<StartShower>().next = c;
        c.AddComponent<Recorder>();
        new GameObject("S").AddComponent<LateShower>().hidden = b;
        _f.Step();
        Assert.Equal(new[] { "C started True" }, witness.Seen);
        Assert.Equal(new[] { "C.Awake", "C.OnEnable", "C.Start" }, Recorder.Calls);
    }

    private sealed class PhysicsSpawner : Behaviour
    {
        private bool _done;

        protected internal override void FixedUpdate()
        {
            if (_done) return;
            _done = true;
            _ = new GameObject("B", typeof(Recorder));
        }
    }

    [Fact]
    public void A_component_added_in_a_physics_step_starts_before_its_first_physics_step()
    {
        new GameObject("S").AddComponent<PhysicsSpawner>();
        _f.FrameDelta = 0.06f; // three physics steps a frame
        _f.Step();
        // The first of the three physics steps creates B, which leaves two FixedUpdate calls for
        // it. Start must come before them, not merely before Update.
        Assert.Equal(new[] { "B.Awake", "B.OnEnable", "B.Start", "B.FixedUpdate", "B.FixedUpdate", "B.Update", "B.LateUpdate" }, Recorder.Calls);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_update_is_logged_with_component_and_object_and_the_frame_goes_on()
    {
        new GameObject("Bad").AddComponent<Thrower>();
        // Added after the failing object, so its Update comes later in the same pass and shows
        // that the exception did not end the pass.
        new GameObject("A").AddComponent<Recorder>();
        _f.Step();
        string error = Assert.Single(_f.Errors);
        Assert.StartsWith("InvalidOperationException: boom", error);
        Assert.Contains("Thrower.Update on \"Bad\"", error);
        Assert.Contains("A.Update", Recorder.Calls);
    }

    private sealed class Unset : Behaviour
    {
        /// <summary>
        /// Stands for a field nobody filled in; null! only quiets the compiler, so Update throws
        /// when it uses the field.
        /// </summary>
        public GameObject objectToShow = null!;

        protected internal override void Update() => objectToShow.SetActive(true);
    }

    [Fact]
    public void Reading_an_unset_object_field_logs_the_null_reference_error()
    {
        new GameObject("U").AddComponent<Unset>();
        _f.Step();
        Assert.StartsWith("NullReferenceException: Object reference not set to an instance of an object.", Assert.Single(_f.Errors));
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_runs_hooks_children_included()
    {
        var parent = new GameObject("P", typeof(Recorder));
        // The child has a recorder of its own, so its OnDestroy shows that destroying the parent
        // reaches down the tree.
        var child = new GameObject("C", typeof(Recorder));
        child.transform.SetParent(parent.transform);
        _f.Step();
        Recorder.Calls.Clear();

        EngineObject.Destroy(parent);
        Assert.True(parent != null); // still there until the frame ends
        _f.Step();
        // Both references are still set in C#; the engine's == operator makes destroyed objects
        // compare equal to null.
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.Null(GameObject.Find("C"));
        Assert.Contains("P.OnDestroy", Recorder.Calls);
        Assert.Contains("C.OnDestroy", Recorder.Calls);
        Assert.True(Recorder.Calls.IndexOf("P.OnDisable") < Recorder.Calls.IndexOf("P.OnDestroy"));
    }

    /// <summary>
    /// Both ways of destroying a transform are refused with the same error. The log writes the
    /// first at once and only counts the second, so Flush is needed to get the "repeated 1 time"
    /// line out.
    /// </summary>
    [Fact]
    public void A_transform_cannot_be_destroyed_and_a_destroyed_object_takes_no_components()
    {
        var go = new GameObject("A");
        EngineObject.DestroyImmediate(go.transform);
        EngineObject.Destroy(go.transform);
        Log.Flush();
        Assert.Equal(new[] { "Destroying the transform component is not permitted. Destroy the GameObject instead.", "Destroying the transform component is not permitted. Destroy the GameObject instead. … repeated 1 time in the last 1 s" },
            _f.Errors.Where(e => e.StartsWith("Destroying the transform", StringComparison.Ordinal)));
        Assert.Same(go.transform, go.GetComponent<Transform>());
        EngineObject.DestroyImmediate(go);
        // A destroyed object throws here instead of logging, and no Recorder wakes up.
        Assert.Throws<InvalidOperationException>(() => go.AddComponent<Recorder>());
        Assert.Empty(Recorder.Calls);
    }

    [Fact]
    public void Delayed_destruction_follows_game_time()
    {
        _f.FrameDelta = 0.1f;
        var go = new GameObject("D");
        EngineObject.Destroy(go, 1f);
        // Nine frames are 0.9 s, short of the 1 s delay, and two more make 1.1 s. Leaving out the
        // tenth frame keeps the test free of float rounding at exactly 1 s.
        _f.Step(9);
        Assert.True(go != null);
        _f.Step(2);
        Assert.True(go == null);
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object()
    {
        var go = new GameObject("A");
        var r = go.AddComponent<Recorder>();
        EngineObject.Destroy(r);
        _f.Step();
        Assert.True(r == null);
        Assert.Null(go.GetComponent<Recorder>());
        // Only the component is gone. Compare the test above, where destroying the object takes
        // its components along.
        Assert.True(go != null);
    }

    /// <summary>
    /// A reference to something inside the copied tree must lead to the matching copy, or the clone
    /// would steer the template's child. A reference to something outside stays as it is, and plain
    /// values are copied.
    /// </summary>
    [Fact]
    public void Instantiate_copies_the_tree_and_points_inner_references_at_the_copies()
    {
        var root = new GameObject("Template");
        var child = new GameObject("Blade");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(1, 2, 3);
        var holder = root.AddComponent<Holder>();
        holder.target = child;
        holder.outside = _outside;
        holder.speed = 7;

        GameObject copy = EngineObject.Instantiate(root);
        var copied = copy.GetComponent<Holder>()!;
        Assert.Equal("Template(Clone)", copy.name);
        Assert.Equal(7, copied.speed);
        Assert.Same(copy.transform.Find("Blade")!.gameObject, copied.target);
        Assert.Same(_outside, copied.outside);
        Assert.Equal(new Vector3(1, 2, 3), copied.target!.transform.localPosition);
    }

    /// <summary>
    /// Initializers run in the order they are written, so this object is created after _f has set
    /// up the scene. It is present in each test of the class.
    /// </summary>
    private readonly GameObject _outside = new("Outside");

    private sealed class Holder : Behaviour
    {
        public GameObject? target;
        public GameObject? outside;
        public float speed;
    }
}
