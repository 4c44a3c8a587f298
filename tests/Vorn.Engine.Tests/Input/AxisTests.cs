/*
 * Drives the Horizontal, Vertical and mouse axes and compares the smoothed GetAxis reading with
 * GetAxisRaw. Each test builds a TestWorld, writes keys, movement or overrides to its State, steps
 * the runtime so that the writes take effect, and then reads the static Input.
 */
namespace Vorn.Engine.Tests;

public class AxisTests
{
    private static void AssertNear(float expected, float actual) => Assert.Equal(expected, actual, 4);

    [Fact]
    public void KeyboardAxisMovesTowardsTheKeysAndFallsBackToRest()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        world.State.SetKey(KeyCode.D, true);
        // At 0.1 s a frame the axis climbs 0.3 a step, so the fourth step would reach 1.2 and is
        // clamped to 1.
        float[] expected = { 0.3f, 0.6f, 0.9f, 1f, 1f };
        foreach (float value in expected)
        {
            world.Step();
            AssertNear(value, Input.GetAxis("Horizontal"));
            Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        }
        world.State.SetKey(KeyCode.D, false);
        world.Step();
        AssertNear(0.7f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        // From 0.7 the steps give 0.4, then 0.1, then exactly 0 rather than an overshoot to -0.2.
        world.Step(3);
        AssertNear(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void ReversingJumpsThroughZero()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        world.State.SetKey(KeyCode.UpArrow, true);
        world.Step(4);
        AssertNear(1f, Input.GetAxis("Vertical"));
        world.State.SetKey(KeyCode.UpArrow, false);
        // Both changes land in one step; without the jump to zero the axis would read 1 - 0.3 =
        // 0.7.
        world.State.SetKey(KeyCode.S, true);
        world.Step();
        AssertNear(-0.3f, Input.GetAxis("Vertical"));
        Assert.Equal(-1f, Input.GetAxisRaw("Vertical"));
    }

    [Theory]
    [InlineData(new[] { KeyCode.A }, -1f)]
    [InlineData(new[] { KeyCode.LeftArrow }, -1f)]
    [InlineData(new[] { KeyCode.RightArrow }, 1f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, 0f)]
    [InlineData(new KeyCode[0], 0f)]
    public void RawHorizontalIsTheKeyState(KeyCode[] keys, float raw)
    {
        using var world = new TestWorld();
        foreach (KeyCode key in keys) world.State.SetKey(key, true);
        world.Step();
        Assert.Equal(raw, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void MouseAxesAreTheFramesMovementTimesSensitivity()
    {
        using var world = new TestWorld();
        world.State.MoveMouse(10, -20);
        // Moves before a step add up: (15, -20) times 0.1 gives 1.5 and -2.
        world.State.MoveMouse(5, 0);
        world.Step();
        AssertNear(1.5f, Input.GetAxis("Mouse X"));
        AssertNear(-2f, Input.GetAxis("Mouse Y"));
        AssertNear(1.5f, Input.GetAxisRaw("Mouse X"));
        world.State.AddScroll(0, -2);
        world.Step();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        AssertNear(-0.2f, Input.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void AnOverriddenAxisHoldsItsValueUntilChanged()
    {
        using var world = new TestWorld();
        Assert.True(world.State.SetAxisOverride("Mouse X", 0.5f));
        // Without the override this movement would read as 10.
        world.State.MoveMouse(100, 0);
        world.Step(3);
        Assert.Equal(0.5f, Input.GetAxis("Mouse X"));
        Assert.Equal(0.5f, Input.GetAxisRaw("Mouse X"));
        // Null lifts the override; the 100 units belonged to an earlier frame and do not
        // resurface.
        world.State.SetAxisOverride("Mouse X", null);
        world.Step();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.False(world.State.SetAxisOverride("Strafe", 1f));
    }
}
