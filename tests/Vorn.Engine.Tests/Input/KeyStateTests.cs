/*
 * Checks how raw device state becomes per-frame input: held and edge readings of keys, named
 * buttons, the mouse, touches and typed text. Tests write to the world's State, where changes wait
 * until a step turns them into that frame's view, and then query the static Input. The later tests
 * cover unknown names, input written by a module during the frame's start, and allocation.
 * PressOnFrame is the module used for the second of these.
 */
namespace Vorn.Engine.Tests;

public class KeyStateTests
{
    [Fact]
    public void DownAndUpLastOneFrameWhileHeldLastsUntilRelease()
    {
        using var world = new TestWorld();
        world.State.SetKey(KeyCode.Space, true);
        world.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        Assert.True(Input.GetKey("space"));
        Assert.True(Input.anyKeyDown);

        // Nothing was written since the last step, so the press edge is gone while the held state
        // stays.
        world.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        Assert.True(Input.anyKey);
        Assert.False(Input.anyKeyDown);

        world.State.SetKey(KeyCode.Space, false);
        world.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
        Assert.False(Input.anyKey);

        world.Step();
        Assert.False(Input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void AKeyTappedBetweenFramesIsHeldForOneFrameAndGoesUpInTheNext()
    {
        using var world = new TestWorld();
        world.State.SetKey(KeyCode.A, true);
        // Both changes come before a single step. If only the final state counted, the tap would
        // be lost; instead the release is held back to the next frame.
        world.State.SetKey(KeyCode.A, false);
        world.Step();
        Assert.True(Input.GetKeyDown(KeyCode.A));
        Assert.True(Input.GetKey(KeyCode.A));
        Assert.False(Input.GetKeyUp(KeyCode.A));

        world.Step();
        Assert.True(Input.GetKeyUp(KeyCode.A));
        Assert.False(Input.GetKey(KeyCode.A));
    }

    /// <summary>
    /// Fire1 and Fire2 each appear with a mouse button and a key, as either source alone must work
    /// the button.
    /// </summary>
    [Theory]
    [InlineData("Jump", KeyCode.Space)]
    [InlineData("Fire1", KeyCode.Mouse0)]
    [InlineData("Fire1", KeyCode.LeftControl)]
    [InlineData("Fire2", KeyCode.Mouse1)]
    [InlineData("Fire2", KeyCode.LeftAlt)]
    [InlineData("Fire3", KeyCode.LeftShift)]
    [InlineData("Submit", KeyCode.Return)]
    [InlineData("Cancel", KeyCode.Escape)]
    public void NamedButtonsFollowTheirKeys(string button, KeyCode key)
    {
        using var world = new TestWorld();
        world.State.SetKey(key, true);
        world.Step();
        Assert.True(Input.GetButtonDown(button));
        Assert.True(Input.GetButton(button));
        world.Step();
        Assert.False(Input.GetButtonDown(button));
        Assert.True(Input.GetButton(button));
        world.State.SetKey(key, false);
        world.Step();
        Assert.True(Input.GetButtonUp(button));
        Assert.False(Input.GetButton(button));
    }

    [Fact]
    public void AButtonHeldByTwoSourcesGoesUpOnlyWhenBothAreReleased()
    {
        using var world = new TestWorld();
        world.State.SetKey(KeyCode.LeftControl, true);
        world.Step();
        world.State.SetMouseButton(0, true);
        // The mouse takes over in the same step in which the key is let go. Fire1 is held before
        // and after, so it has no edge in either direction, though the mouse button itself does
        // report a press.
        world.State.SetKey(KeyCode.LeftControl, false);
        world.Step();
        Assert.False(Input.GetButtonDown("Fire1"));
        Assert.False(Input.GetButtonUp("Fire1"));
        Assert.True(Input.GetButton("Fire1"));
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetKey(KeyCode.Mouse0));
    }

    [Fact]
    public void MousePositionMovementAndScrollBelongToTheFrame()
    {
        using var world = new TestWorld();
        world.State.SetMousePosition(100, 50);
        // The movement is added to the position just set: (100, 50) + (4, -2) = (104, 48).
        world.State.MoveMouse(4, -2);
        world.State.AddScroll(0, 1);
        world.State.AddChar('h');
        world.State.AddChar('i');
        world.Step();
        Assert.Equal(new Vector3(104, 48, 0), Input.mousePosition);
        Assert.Equal(new Vector2(0, 1), Input.mouseScrollDelta);
        Assert.Equal("hi", Input.inputString);

        // The position persists across frames, while movement, scroll and text start again from
        // nothing.
        world.Step();
        Assert.Equal(new Vector3(104, 48, 0), Input.mousePosition);
        Assert.Equal(Vector2.zero, Input.mouseScrollDelta);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal("", Input.inputString);
    }

    [Fact]
    public void AFirstTouchActsAsTheLeftMouseButton()
    {
        using var world = new TestWorld();
        world.State.SetTouches(new[] { new Touch { position = new Vector2(30, 40), phase = TouchPhase.Began } });
        world.Step();
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(30, 40, 0), Input.mousePosition);

        // An Ended touch releases the mouse button in that frame; the touch itself goes only when
        // an empty set is written.
        world.State.SetTouches(new[] { new Touch { position = new Vector2(30, 40), phase = TouchPhase.Ended } });
        world.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        world.State.SetTouches(ReadOnlySpan<Touch>.Empty);
        world.Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void UnknownNamesLogTheEngineErrorOncePerName()
    {
        using var world = new TestWorld();
        world.Step();
        // Three rounds make twelve failing lookups but only three errors. GetAxis and GetAxisRaw
        // share the one for Strafe.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0f, Input.GetAxis("Strafe"));
            Assert.Equal(0f, Input.GetAxisRaw("Strafe"));
            Assert.False(Input.GetButtonDown("Crouch"));
            Assert.False(Input.GetKey("hyperspace"));
        }
        Assert.Equal(
            new[] { "Input Axis Strafe is not setup.", "Input Button Crouch is not setup.", "Input Key named: hyperspace is unknown" },
            world.Captured.Errors);
    }

    [Fact]
    public void InputWrittenByAModuleDuringBeginFrameCountsForThatFrame()
    {
        using var world = new TestWorld();
        // The first step is frame 1, where the module does nothing, so the key must still be up.
        world.Runtime.AddModule(new PressOnFrame(2, KeyCode.Return));
        world.Step();
        Assert.False(Input.GetKey(KeyCode.Return));
        world.Step();
        Assert.Equal(2, Time.frameCount);
        Assert.True(Input.GetKeyDown(KeyCode.Return));
        Assert.True(Input.GetButtonDown("Submit"));
    }

    [Fact]
    public void AFrameAllocatesNothingForInput()
    {
        using var world = new TestWorld();
        // D alternates and the mouse moves, so the loop does real work on each pass. It calls
        // Input.BeginFrame directly to keep the rest of the runtime out of the measurement.
        void Frames()
        {
            for (int i = 0; i < 100; i++)
            {
                world.State.SetKey(KeyCode.D, i % 2 == 0);
                world.State.MoveMouse(1, 1);
                Input.BeginFrame();
                _ = Input.GetAxis("Horizontal") + Input.GetAxis("Mouse X");
                // Neither Fire1 nor space is down, so the || chain runs on and all three queries
                // are made.
                _ = Input.GetButton("Fire1") || Input.GetKeyDown("space") || Input.anyKey;
            }
        }
        // The first run is a warm-up that gets one-time allocations out of the way before the
        // count is taken.
        Frames();
        // The counter covers the current thread only, so tests running on other threads cannot
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    private sealed class PressOnFrame(int frame, KeyCode key) : IRuntimeModule
    {
        public void BeginFrame()
        {
            // The frame count already holds the number of the starting frame when modules are
            // called.
            if (Time.frameCount != frame) return;
            Input.State.SetKey(key, true);
            // Commit moves the pending press into the current frame's state, which the test reads
            // right after this step.
            Input.State.Commit();
        }
    }
}
