/*
 * Checks what the runtime does when a lifecycle hook activates, deactivates, destroys or extends
 * objects while the runtime is still walking them. Each theory case names a scenario; Run builds
 * the objects, installs a reaction in Probe.React, triggers the walk, and the test compares the
 * calls left in Probe.Calls with the expected order. The list and the reaction are static, so the
 * constructor and Dispose reset them around each test. Most scenarios clear the list after setting
 * up, so their expected calls begin at the hook under study. Two separate facts cover what a
 * parent sees while enabling and hooks that toggle an object endlessly.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Engine.Tests.Core;

/// <summary>Hooks that change the world while the runtime walks it: every hook runs at most once, nothing throws.</summary>
public sealed class ReentrancyTests : IDisposable
{
    private readonly SceneFixture _f = new(frameDelta: 0.02f);

    public ReentrancyTests()
    {
        // xUnit builds a new instance of the class for each test case, but statics survive between
        // instances, so leftovers of the previous case must go here.
        Probe.Calls.Clear();
        Probe.React = null;
    }

    public void Dispose()
    {
        // The reaction goes first, so a hook raised while the fixture is disposed cannot run a
        // lambda that holds objects of the finished test.
        Probe.React = null;
        _f.Dispose();
    }

    /// <summary>Records "Object#n.Hook" (n its place among the object's probes) and lets a test react to the call.</summary>
    private sealed class Probe : Behaviour
    {
        public static readonly List<string> Calls = new();
        public static Action<Probe, string>? React;
        /// <summary>
        /// Cached because the position can shift: once the first probe is destroyed, the second
        /// would count as #1, yet its calls must still read A#2.
        /// </summary>
        private string? _label;

        public string Label => _label ??= $"{gameObject.name}#{Array.IndexOf(gameObject.GetComponents<Probe>(), this) + 1}";

        private void Note(string hook)
        {
            // The call is recorded before the reaction runs, so hooks triggered by the reaction
            // appear after the hook that caused them.
            Calls.Add($"{Label}.{hook}");
            React?.Invoke(this, $"{Label}.{hook}");
        }

        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void Update() => Note("Update");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>An inactive object with <paramref name="probes"/> probes, labelled before anything wakes.</summary>
    private static GameObject Make(string name, int probes, GameObject? parent = null)
    {
        var go = new GameObject(name);
        // Deactivated before any probe is added, so Awake and OnEnable wait until the scenario
        // activates the object, by which time its reaction can be in place.
        go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent.transform);
        // Reading Label fills its cache while all earlier probes are still present, giving #1, #2
        // and so on in order of adding.
        for (int i = 0; i < probes; i++) _ = go.AddComponent<Probe>().Label;
        return go;
    }

    /// <summary>
    /// Each name must equal a case label in Run. The destroy cases also fix the teardown order: an
    /// object's last component goes first, each with OnDisable directly before OnDestroy, and a
    /// parent's components go before its children.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "OnEnable deactivates its own object", new[] { "A#1.Awake", "A#1.OnEnable", "A#1.OnDisable" } },
        { "OnDisable activates its own object again", new[] { "A#1.OnDisable", "A#1.OnEnable", "A#1.Update", "A#2.Update" } },
        { "Awake adds a component", new[] { "A#1.Awake", "A#2.Awake", "A#2.OnEnable", "A#1.OnEnable" } },
        { "Awake destroys itself at once", new[] { "A#1.Awake", "A#1.OnDestroy", "A#2.Awake", "A#2.OnEnable" } },
        { "Start destroys its object", new[] { "A#1.Start", "A#2.Start", "A#1.Update", "A#2.Update", "A#2.OnDisable", "A#2.OnDestroy", "A#1.OnDisable", "A#1.OnDestroy" } },
        { "Update destroys its object at once", new[] { "A#1.Update", "A#2.OnDisable", "A#2.OnDestroy", "A#1.OnDisable", "A#1.OnDestroy" } },
        { "Update deactivates its parent", new[] { "C#1.Update", "P#1.OnDisable", "C#1.OnDisable" } },
        { "Update destroys its parent at once", new[] { "C#1.Update", "P#1.OnDisable", "P#1.OnDestroy", "C#1.OnDisable", "C#1.OnDestroy" } },
        { "OnDestroy destroys its object again", new[] { "A#1.OnDisable", "A#1.OnDestroy" } },
        { "A child's OnDestroy destroys the parent at once", new[] { "P#1.OnDisable", "P#1.OnDestroy", "C#1.OnDisable", "C#1.OnDestroy" } },
        { "OnDestroy adds a component", new[] { "A#1.OnDisable", "A#1.OnDestroy", "A#2.Awake", "A#2.OnEnable", "A#2.OnDisable", "A#2.OnDestroy" } },
        { "OnEnable disables its component", new[] { "A#1.Awake", "A#1.OnEnable", "A#1.OnDisable" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hooks_that_change_the_world_mid_walk_run_once_each(string scenario, string[] expected)
    {
        Run(scenario);
        // Joined into one string, so a missing, extra or misplaced hook all fail, and the message
        // shows both sequences whole.
        Assert.Equal(string.Join(", ", expected), string.Join(", ", Probe.Calls));
        Assert.Empty(_f.Errors);
    }

    private void Run(string scenario)
    {
        switch (scenario)
        {
            case "OnEnable deactivates its own object":
            {
                GameObject a = Make("A", 2);
                // Deactivating inside the first probe's OnEnable ends the activation walk, so A#2
                // gets no Awake, and the later step brings neither Start nor Update.
                Probe.React = (p, call) => { if (call == "A#1.OnEnable") a.SetActive(false); };
                a.SetActive(true);
                _f.Step();
                break;
            }
            case "OnDisable activates its own object again":
            {
                GameObject a = Make("A", 2);
                a.SetActive(true);
                _f.Step();
                Probe.Calls.Clear();
                // Reactivation happens before the walk reaches A#2, which therefore sees neither
                // OnDisable nor OnEnable. Both probes update in the next step, without a second
                // Start.
                Probe.React = (p, call) => { if (call == "A#1.OnDisable") a.SetActive(true); };
                a.SetActive(false);
                Probe.React = null;
                _f.Step();
                break;
            }
            case "Awake adds a component":
            {
                GameObject a = Make("A", 1);
                // The object already counts as active here, so the new probe runs Awake and
                // OnEnable inside AddComponent, ahead of A#1's own OnEnable.
                Probe.React = (p, call) => { if (call == "A#1.Awake") _ = a.AddComponent<Probe>().Label; };
                a.SetActive(true);
                Probe.React = null;
                break;
            }
            case "Awake destroys itself at once":
            {
                GameObject a = Make("A", 2);
                // A probe destroyed in Awake was not yet enabled, so it gets OnDestroy without
                // OnDisable, while the walk goes on to A#2.
                Probe.React = (p, call) => { if (call == "A#1.Awake") EngineObject.DestroyImmediate(p); };
                a.SetActive(true);
                break;
            }
            case "Start destroys its object":
            {
                GameObject a = Make("A", 2);
                a.SetActive(true);
                Probe.Calls.Clear();
                // Destroy is deferred: both probes still finish Start and Update in this frame
                // before teardown. The second step shows that nothing runs afterwards.
                Probe.React = (p, call) => { if (call == "A#1.Start") EngineObject.Destroy(a); };
                _f.Step(2);
                break;
            }
            case "Update destroys its object at once":
            {
                GameObject a = Make("A", 2);
                a.SetActive(true);
                _f.Step();
                Probe.Calls.Clear();
                // Unlike Destroy, this tears the object down inside the hook, so A#2 is gone
                // before its turn and has no Update.
                Probe.React = (p, call) => { if (call == "A#1.Update") EngineObject.DestroyImmediate(a); };
                _f.Step(2);
                break;
            }
            case "Update deactivates its parent":
            case "Update destroys its parent at once":
            {
                GameObject parent = Make("P", 0);
                GameObject child = Make("C", 1, parent);
                // Marks the child active while its parent is still inactive; its probe wakes only
                // when the parent is activated on the next line.
                child.SetActive(true);
                parent.SetActive(true);
                parent.AddComponent<Probe>(); // registers after the child's probe, so it updates second
                _f.Step();
                Probe.Calls.Clear();
                // Both scenarios share this setup; only the name "Update destroys its parent at
                // once" contains the word, and it selects destruction over deactivation.
                bool destroy = scenario.Contains("destroys");
                Probe.React = (p, call) =>
                {
                    if (call != "C#1.Update") return;
                    if (destroy) EngineObject.DestroyImmediate(parent);
                    else parent.SetActive(false);
                };
                _f.Step(2);
                break;
            }
            case "OnDestroy destroys its object again":
            {
                GameObject a = Make("A", 1);
                a.SetActive(true);
                _f.Step();
                Probe.Calls.Clear();
                // The nested call meets an object already being destroyed and must add no second
                // round of hooks.
                Probe.React = (p, call) => { if (call == "A#1.OnDestroy") EngineObject.DestroyImmediate(a); };
                EngineObject.DestroyImmediate(a);
                break;
            }
            case "A child's OnDestroy destroys the parent at once":
            {
                GameObject parent = Make("P", 1);
                GameObject child = Make("C", 1, parent);
                child.SetActive(true);
                parent.SetActive(true);
                _f.Step();
                Probe.Calls.Clear();
                Probe.React = (p, call) => { if (call == "C#1.OnDestroy") EngineObject.DestroyImmediate(parent); };
                EngineObject.DestroyImmediate(parent);
                break;
            }
            case "OnDestroy adds a component":
            {
                GameObject a = Make("A", 1);
                a.SetActive(true);
                _f.Step();
                Probe.Calls.Clear();
                // The late probe gets a full life, from Awake to OnDestroy, because the teardown
                // in progress also has to take it along.
                Probe.React = (p, call) => { if (call == "A#1.OnDestroy") _ = a.AddComponent<Probe>().Label; };
                EngineObject.DestroyImmediate(a);
                _f.Step();
                // The variable still holds a reference, so this passes through the engine's own
                // equality, under which a destroyed object equals null.
                Assert.True(a == null);
                break;
            }
            case "OnEnable disables its component":
            {
                GameObject a = Make("A", 1);
                // Only the component is switched off, not the object; OnDisable follows at once,
                // and the step adds no Start or Update.
                Probe.React = (p, call) => { if (call == "A#1.OnEnable") p.enabled = false; };
                a.SetActive(true);
                _f.Step();
                break;
            }
            default:
                // Catches a name in Cases that has no matching branch, which would otherwise
                // compare against an empty run.
                throw new ArgumentException(scenario);
        }
    }

    private sealed class Looker : Behaviour
    {
        public bool sawChildActive;
        public Probe? foundInChildren;

        protected internal override void OnEnable()
        {
            // Reads the first child, so a child must be attached before the object is enabled.
            sawChildActive = transform.GetChild(0).gameObject.activeInHierarchy;
            foundInChildren = GetComponentInChildren<Probe>();
        }
    }

    [Fact]
    public void A_parent_enabling_sees_its_children_already_active()
    {
        GameObject parent = Make("P", 0);
        GameObject child = Make("C", 1, parent);
        child.SetActive(true);
        // Added while the parent is inactive, so OnEnable runs during the activation below and
        // observes its middle, not its end.
        var looker = parent.AddComponent<Looker>();
        parent.SetActive(true);
        Assert.True(looker.sawChildActive);
        Assert.NotNull(looker.foundInChildren);
    }

    [Fact]
    public void Hooks_that_switch_each_other_forever_are_stopped_with_an_error()
    {
        GameObject a = Make("A", 1);
        // Each hook undoes the other from within, so the calls nest deeper each time; without the
        // engine's refusal the recursion would not end.
        Probe.React = (p, call) =>
        {
            if (call.EndsWith(".OnEnable")) a.SetActive(false);
            if (call.EndsWith(".OnDisable")) a.SetActive(true);
        };
        a.SetActive(true);
        // Removed before the step, so that the final frame tests the world and not the toggling
        // again.
        Probe.React = null;
        Assert.NotEmpty(_f.Errors);
        Assert.All(_f.Errors, e => Assert.StartsWith("GameObject is already being activated or deactivated.", e));
        _f.Step(); // the world still runs
    }
}
