/*
 * Checks sending messages by method name to the components of an object, to its subtree and to its
 * parents. Receiver notes which of its methods ran, so tests can tell overloads apart, while Poked
 * only counts calls and can change the scene in the middle of a send. Errors of the send itself,
 * such as a missing receiver or a wrong parameter, are read from the fixture's error list. Tests
 * that set the static Poked.Then must put it back to null, as it would act on later sends too.
 */
using System.Collections;
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Engine.Tests.Core;

public sealed class MessageTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The methods differ in access, parameters and declaration order on purpose, as these are what
    /// the lookup has to deal with. They are called by name, so renaming one breaks the tests
    /// without a compiler error.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();

        private void Hidden() => Got.Add("private");

        public void Overloaded() => Got.Add("none");

        public void Overloaded(float value) => Got.Add($"float {value}");

        public void Overloaded(string value) => Got.Add($"string {value}");

        internal void OnlyNoArg() => Got.Add("noarg");

        /// <summary>
        /// Declared before the float form, so a lookup that took the first method able to accept
        /// the value would choose this one for 1.5f.
        /// </summary>
        private void Take(object value) => Got.Add($"object {value}");

        private void Take(float value) => Got.Add($"float {value}");

        private void NeedsValue(int value) => Got.Add($"int {value}");

        private IEnumerator Later()
        {
            Got.Add("routine started");
            yield return null;
            Got.Add("routine resumed");
        }
    }

    private class Base : Behaviour
    {
        public readonly List<string> Got = new();

        protected virtual void Ping() => Got.Add("base");
    }

    /// <summary>
    /// The choice goes in steps: a method with exactly the value's type, then one that can hold it,
    /// then the form without parameters. Numbers are not converted, so the int 3 does not reach the
    /// float overload. A null in the value column means that the message is sent without a value.
    /// </summary>
    [Theory]
    [InlineData("Hidden", null, "private")]
    [InlineData("Overloaded", null, "none")]
    [InlineData("Overloaded", 2.5f, "float 2.5")]
    [InlineData("Overloaded", "x", "string x")]
    [InlineData("Overloaded", 3, "none")] // no overload takes an int: the parameterless form answers
    [InlineData("OnlyNoArg", 1f, "noarg")]
    [InlineData("Take", 1.5f, "float 1.5")] // the exact parameter type wins over a wider one declared first
    [InlineData("Take", "s", "object s")]
    public void A_message_reaches_any_access_level_and_the_value_picks_the_overload(string name, object? value, string expected)
    {
        var r = new GameObject("R").AddComponent<Receiver>();
        if (value is null) r.gameObject.SendMessage(name);
        else r.gameObject.SendMessage(name, value);
        Assert.Equal(new[] { expected }, r.Got);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void Every_running_component_answers_in_order_and_disabled_ones_are_skipped()
    {
        var go = new GameObject("R");
        var a = go.AddComponent<Receiver>();
        var b = go.AddComponent<Receiver>();
        var c = go.AddComponent<Receiver>();
        b.enabled = false;
        go.SendMessage("Hidden");
        Assert.Single(a.Got);
        Assert.Empty(b.Got);
        Assert.Single(c.Got);
    }

    [Theory]
    [InlineData(SendMessageOptions.RequireReceiver, true)]
    [InlineData(SendMessageOptions.DontRequireReceiver, false)]
    public void A_required_receiver_that_is_missing_is_logged(SendMessageOptions options, bool logged)
    {
        // No component has this method. It is an error only when a receiver is required.
        new GameObject("Nobody").SendMessage("Changement_Panneau_L", options);
        Assert.Equal(logged ? new[] { "SendMessage Changement_Panneau_L has no receiver!" } : Array.Empty<string>(), _f.Errors);
    }

    [Fact]
    public void An_inactive_object_receives_nothing()
    {
        var r = new GameObject("R").AddComponent<Receiver>();
        r.gameObject.SetActive(false);
        r.gameObject.SendMessage("Hidden");
        Assert.Empty(r.Got);
        // The inactive object counts as having no receiver, and with no options given a receiver
        // is required, so one error is logged.
        Assert.Single(_f.Errors);
    }

    [Fact]
    public void An_operation_returning_a_routine_runs_as_a_routine_of_its_component()
    {
        var r = new GameObject("R").AddComponent<Receiver>();
        r.gameObject.SendMessage("Later");
        // The part up to the first yield runs within SendMessage itself; the rest waits for the
        // frames stepped next.
        Assert.Equal(new[] { "routine started" }, r.Got);
        _f.Step(2);
        Assert.Equal(new[] { "routine started", "routine resumed" }, r.Got);
    }

    [Fact]
    public void A_broadcast_reaches_the_object_and_its_active_subtree_only()
    {
        var root = new GameObject("Root").AddComponent<Receiver>();
        var child = new GameObject("Child").AddComponent<Receiver>();
        var hidden = new GameObject("Hidden").AddComponent<Receiver>();
        var sibling = new GameObject("Sibling").AddComponent<Receiver>();
        child.transform.SetParent(root.transform);
        hidden.transform.SetParent(root.transform);
        // Inactive although it is a child of the root, so it is left out, while Sibling is left
        // out for not being in the tree.
        hidden.gameObject.SetActive(false);
        root.gameObject.BroadcastMessage("Hidden");
        Assert.Single(root.Got);
        Assert.Single(child.Got);
        Assert.Empty(hidden.Got);
        Assert.Empty(sibling.Got);
    }

    [Fact]
    public void An_override_is_called_once()
    {
        var b = new GameObject("B").AddComponent<Derived>();
        b.gameObject.SendMessage("Ping");
        // Ping is declared in both Base and Derived. A lookup that gathered methods from each
        // class and called them all would add "derived" twice, since virtual calls end in the
        // override.
        Assert.Equal(new[] { "derived" }, b.Got);
    }

    private sealed class Derived : Base
    {
        protected override void Ping() => Got.Add("derived");
    }

    [Fact]
    public void A_failing_receiver_is_logged_and_the_next_component_still_answers()
    {
        var go = new GameObject("R");
        go.AddComponent<Failing>();
        var after = go.AddComponent<Receiver>();
        go.SendMessage("Hidden");
        Assert.Single(after.Got);
        // The log entry names the component and the method that threw.
        Assert.Contains("Failing.Hidden", Assert.Single(_f.Errors));
    }

    private sealed class Failing : Behaviour
    {
        private void Hidden() => throw new InvalidOperationException("bad");
    }

    /// <summary>
    /// NeedsValue exists, so "has no receiver" would be the wrong report. It has no form without
    /// parameters to fall back on, and text does not fit an int, so each call logs why it failed
    /// and runs nothing.
    /// </summary>
    [Fact]
    public void A_receiver_that_cannot_take_the_call_is_an_error_not_a_silent_success()
    {
        var r = new GameObject("R").AddComponent<Receiver>();
        r.gameObject.SendMessage("NeedsValue");
        r.gameObject.SendMessage("NeedsValue", "text");
        Assert.Empty(r.Got);
        Assert.Equal(new[]
        {
            "Failed to call function NeedsValue of class Receiver\nCalling function NeedsValue with no parameters but the function requires 1.",
            "Failed to call function NeedsValue of class Receiver\nCalling function NeedsValue with a String parameter but the function takes Int32.",
        }, _f.Errors);
    }

    [Fact]
    public void Upward_sends_reach_the_object_and_its_parents_and_take_options_without_a_value()
    {
        var parent = new GameObject("P").AddComponent<Receiver>();
        var child = new GameObject("C").AddComponent<Receiver>();
        child.transform.SetParent(parent.transform);
        child.SendMessageUpwards("Overloaded", 2f);
        // The second argument must be taken as options, not as a value to pass on; otherwise the
        // missing receiver would be logged.
        child.gameObject.SendMessageUpwards("Nothing", SendMessageOptions.DontRequireReceiver);
        Assert.Equal(new[] { "float 2" }, child.Got);
        Assert.Equal(new[] { "float 2" }, parent.Got);
        Assert.Empty(_f.Errors);
    }

    /// <summary>Answers "Poke" and then does what the test asks to the world around it.</summary>
    private sealed class Poked : Behaviour
    {
        /// <summary>
        /// Static, so one hook serves all instances; it receives the component that was poked and
        /// can tell them apart.
        /// </summary>
        public static Action<Poked>? Then;
        public int pokes;

        private void Poke()
        {
            pokes++;
            Then?.Invoke(this);
        }
    }

    /// <summary>
    /// The numbers are calls per component, in order. Destroying the first must not skip the
    /// second. Deactivating the object stops the send before the second. A component added during
    /// the send is not called by it.
    /// </summary>
    [Theory]
    [InlineData("destroy itself at once", new[] { 1, 1 })]
    [InlineData("deactivate the object", new[] { 1, 0 })]
    [InlineData("add a receiver", new[] { 1, 1, 0 })]
    public void A_receiver_that_changes_its_object_mid_send_neither_skips_nor_repeats(string change, int[] pokes)
    {
        var go = new GameObject("R");
        Poked first = go.AddComponent<Poked>(), second = go.AddComponent<Poked>();
        Poked.Then = p =>
        {
            // Only the first component acts; otherwise the second would add yet another receiver
            // in the last case.
            if (p != first) return;
            if (change == "destroy itself at once") EngineObject.DestroyImmediate(p);
            else if (change == "deactivate the object") go.SetActive(false);
            else go.AddComponent<Poked>();
        };
        try
        {
            go.SendMessage("Poke");
        }
        finally
        {
            Poked.Then = null;
        }
        // The first two are read through their references, because a destroyed component is no
        // longer found by GetComponents though its field can still be read. Skip(2) therefore
        // yields something only when a third was added.
        Assert.Equal(pokes, new[] { first, second }.Concat(go.GetComponents<Poked>().Skip(2)).Select(p => p.pokes));
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void A_broadcast_goes_on_when_a_receiver_destroys_its_object_and_later_sends_see_new_components()
    {
        var root = new GameObject("Root");
        var a = new GameObject("A").AddComponent<Poked>();
        var b = new GameObject("B").AddComponent<Poked>();
        a.transform.SetParent(root.transform);
        b.transform.SetParent(root.transform);
        Poked.Then = p => { if (p == a) EngineObject.DestroyImmediate(a.gameObject); };
        try
        {
            root.BroadcastMessage("Poke");
        }
        finally
        {
            Poked.Then = null;
        }
        // The broadcast is at A when A destroys itself, and it must still move on to B.
        Assert.Equal(1, b.pokes);
        // Added after earlier sends of the same message, so a remembered list of receivers would
        // have to be renewed.
        var late = root.AddComponent<Poked>();
        root.SendMessage("Poke");
        Assert.Equal(1, late.pokes);
    }

    [Fact]
    public void A_repeated_send_without_a_value_allocates_nothing()
    {
        var go = new GameObject("R");
        go.AddComponent<Poked>();
        // The first calls may set up lookup data, so one of each is made before measuring. Poked
        // suits this test because its method only raises a counter, whereas the list in Receiver
        // would grow and allocate.
        go.SendMessage("Poke");
        go.BroadcastMessage("Poke");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            go.SendMessage("Poke");
            go.BroadcastMessage("Poke");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
