/*
 * Drives the headset input through simulated keys and mouse, and checks the head's rotation and
 * the trigger state after fixed numbers of frames. It needs no window, since SceneFixture steps
 * the runtime alone.
 */
using Vorn.Engine;
using Vorn.Kits.PhoneVR;
using Vorn.Tests;

namespace Vorn.Render.Tests;

public class HeadsetInputTests
{
    [Fact]
    public void Arrow_keys_and_the_mouse_turn_the_head_and_pitch_stays_within_its_limit()
    {
        using var fixture = new SceneFixture();
        var head = new GameObject("Head");
        HeadsetInput input = head.AddComponent<HeadsetInput>();
        fixture.Step();
        Input.State.SetKey(KeyCode.RightArrow, true);
        fixture.Step(30);
        Input.State.SetKey(KeyCode.RightArrow, false);
        // 30 steps make 45 degrees, or 1.5 a step; precision 0 compares whole degrees.
        Assert.Equal(45f, head.transform.eulerAngles.y, 0);
        Input.State.SetKey(KeyCode.DownArrow, true);
        fixture.Step(120);
        Input.State.SetKey(KeyCode.DownArrow, false);
        fixture.Step();
        Assert.Equal(input.maxPitch, head.transform.eulerAngles.x, 1);
        // Moving 150 units left undoes the 45 degrees of yaw, which is 0.3 degrees a unit.
        Input.State.MoveMouse(-150f, 0f);
        fixture.Step();
        Assert.Equal(0f, head.transform.eulerAngles.y, 0);
    }

    [Fact]
    public void Trigger_is_the_left_button_space_or_gamepad_a()
    {
        using var fixture = new SceneFixture();
        foreach (Action<bool> press in new Action<bool>[]
        {
            d => Input.State.SetMouseButton(0, d), d => Input.State.SetKey(KeyCode.Space, d), d => Input.State.SetKey(KeyCode.JoystickButton0, d),
        })
        {
            press(true);
            fixture.Step();
            Assert.True(HeadsetTrigger.down && HeadsetTrigger.pressed);
            // With the input still held, a second frame clears down but keeps pressed.
            fixture.Step();
            Assert.False(HeadsetTrigger.down);
            Assert.True(HeadsetTrigger.pressed);
            // Releasing also readies the next input, whose press must register as new.
            press(false);
            fixture.Step();
            Assert.False(HeadsetTrigger.pressed);
            Assert.True(HeadsetTrigger.up);
        }
    }
}
