/*
 * Tests the Animator's state machine: triggers, conditions, timed cross-fades, exit times and
 * transitions from any state. Hold gives each state a clip that pins x to one number, so the
 * object's position tells which state is active, or how far a blend has gone. Slides builds the
 * three-state controller that most tests share, and Make puts a controller on an object.
 * Parameters are set between frames of 0.1 s and take effect when the scene is stepped.
 */
using Vorn.Tests;

namespace Vorn.Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    private readonly SceneFixture _scene = new(frameDelta: 0.1f);

    public void Dispose() => _scene.Dispose();

    private static AnimationClip Hold(string name, float x, WrapMode wrap = WrapMode.Loop)
    {
        var clip = new AnimationClip(name) { wrapMode = wrap };
        // A constant curve over 1 s keeps x the same at any time, yet gives the clip a length for
        // exit times to measure.
        clip.SetCurve("", "Transform", "localPosition.x", AnimationCurve.Constant(0, 1, x));
        return clip;
    }

    private Animator Make(AnimatorController controller)
    {
        var go = new GameObject("slides");
        // The controller is assigned while the object is inactive, so the Animator already has it
        // when it starts.
        go.SetActive(false);
        Animator animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        go.SetActive(true);
        return animator;
    }

    /// <summary>
    /// Forms a ring: One goes to Two at once on Next, Two fades to Three over 0.2 s when Speed is
    /// above 0.5, and Three returns to One when its clip has run through. One is added first and no
    /// default state is set, so the machine starts there.
    /// </summary>
    private static AnimatorController Slides()
    {
        var c = new AnimatorController();
        c.AddParameter("Next", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddState("One", Hold("one", 1));
        c.AddState("Two", Hold("two", 2));
        c.AddState("Three", Hold("three", 3, WrapMode.Once));
        c.AddTransition("One", "Two", 0).When("Next", AnimatorConditionMode.If);
        c.AddTransition("Two", "Three", 0.2f).When("Speed", AnimatorConditionMode.Greater, 0.5f);
        var back = c.AddTransition("Three", "One", 0);
        // This transition has no condition; the exit time alone lets it fire, here after one full
        // length of Three's 1 s clip.
        back.hasExitTime = true;
        back.exitTime = 1f;
        return c;
    }

    [Fact]
    public void Trigger_moves_to_the_next_state_and_is_used_up()
    {
        Animator animator = Make(Slides());
        _scene.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("One"));
        Assert.Equal(1f, animator.transform.localPosition.x);
        animator.SetTrigger("Next");
        _scene.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Two"));
        Assert.Equal(2f, animator.transform.localPosition.x);
        _scene.Step();
        // A state answers to its name with the layer in front as well as to its short name.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Two"));
    }

    [Fact]
    public void Float_condition_cross_fades_and_exit_time_returns()
    {
        Animator animator = Make(Slides());
        animator.SetTrigger("Next");
        _scene.Step();
        // Below the 0.5 threshold, so the machine has to stay in Two on the next frame.
        animator.SetFloat("Speed", 0.4f);
        _scene.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Two"));
        animator.SetFloat("Speed", 1f);
        _scene.Step();
        Assert.True(animator.IsInTransition(0));
        // One frame is 0.1 s of the 0.2 s fade, so x is halfway between 2 and 3.
        Assert.Equal(2.5f, animator.transform.localPosition.x, 3);
        _scene.Step(2);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(3f, animator.transform.localPosition.x, 3);
        // With the three frames since the fade began, this makes 1.2 s, enough for Three to pass
        // its 1 s exit time and return to One.
        _scene.Step(9);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("One"));
    }

    [Fact]
    public void Reset_trigger_cancels_and_unknown_parameters_warn_once()
    {
        Animator animator = Make(Slides());
        animator.SetTrigger("Next");
        // Cleared before any frame has run, so the transition never sees the trigger.
        animator.ResetTrigger("Next");
        _scene.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("One"));
        animator.SetBool("Missing", true);
        animator.SetBool("Missing", true);
        // Two calls with the same unknown name leave a single warning.
        Assert.Single(_scene.Warnings, w => w == "Parameter 'Missing' does not exist.");
        Assert.Equal(0f, animator.GetFloat("Speed"));
    }

    [Fact]
    public void Bool_and_int_conditions_and_any_state()
    {
        var c = new AnimatorController();
        c.AddParameter("Dead", AnimatorControllerParameterType.Bool);
        c.AddParameter("Lives", AnimatorControllerParameterType.Int);
        c.AddState("Alive", Hold("alive", 1));
        c.AddState("Dead", Hold("dead", 0));
        c.AddState("Won", Hold("won", 9));
        // Dead is both a parameter and a state here; the two are looked up separately.
        c.AddTransition(AnimatorController.AnyState, "Dead", 0).When("Dead", AnimatorConditionMode.If);
        c.AddTransition("Alive", "Won", 0).When("Lives", AnimatorConditionMode.Equals, 3);
        Animator animator = Make(c);
        animator.SetInteger("Lives", 3);
        _scene.Step();
        Assert.Equal(9f, animator.transform.localPosition.x);
        // By now the machine is in Won, which has no transitions of its own, so only the any-state
        // one can lead to Dead.
        animator.SetBool("Dead", true);
        // The flag stays true for all three frames, unlike a trigger, and the state must still be
        // Dead at the end.
        _scene.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Dead"));
        Assert.True(animator.GetBool("Dead"));
    }
}
