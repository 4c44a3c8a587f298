namespace Vorn.Engine;

/// <summary>
/// A subsystem plugged into the frame loop (physics, rendering, GUI, audio, animation, input).
/// Every hook is optional. Modules run in ascending <see cref="Order"/>.
/// </summary>
public interface IRuntimeModule
{
    int Order => 0;

    /// <summary>After the clocks advanced, before any component runs: poll devices, read input.</summary>
    void BeginFrame() { }

    /// <summary>One physics step of <paramref name="dt"/> seconds, after every FixedUpdate; reports contacts.</summary>
    void PhysicsStep(float dt) { }

    /// <summary>After updates, routines and timed calls, before late updates: animation and audio state.</summary>
    void Animate(float dt) { }

    /// <summary>After late updates: cameras render.</summary>
    void Render() { }

    /// <summary>The immediate-mode GUI pass (the module runs the components' OnGUI once per GUI event).</summary>
    void Gui() { }

    /// <summary>After end-of-frame routines and destruction: present the frame.</summary>
    void EndFrame() { }

    /// <summary>A new scene became the active scene.</summary>
    void SceneLoaded(Scene scene) { }

    void Shutdown() { }
}
