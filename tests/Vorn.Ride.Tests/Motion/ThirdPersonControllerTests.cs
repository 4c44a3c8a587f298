/*
 * Walks one ThirdPersonController through standing, setting off, backing up and jumping, and
 * checks the values it offers to a camera. Character builds the floor, the main camera and the
 * hero, after which the test changes input and steps frames of 0.02 s. The phases build on each
 * other, so their order matters.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Motion;

public class ThirdPersonControllerTests
{
    private static ThirdPersonController Character()
    {
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.transform.localScale = new Vector3(50f, 1f, 50f);
        floor.AddComponent<BoxCollider>();
        // The camera keeps its default rotation and looks along +z, so forward input should move
        // the hero towards +z.
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var go = new GameObject("Hero");
        go.SetActive(false);
        go.transform.position = new Vector3(0f, 0.1f, 0f);
        var cc = go.AddComponent<CharacterController>();
        cc.center = new Vector3(0f, 1f, 0f);
        var character = go.AddComponent<ThirdPersonController>();
        go.SetActive(true);
        return character;
    }

    [Fact]
    public void It_walks_where_the_camera_looks_and_tells_the_camera_when_it_set_off_backed_up_or_jumped()
    {
        using var f = new SceneFixture(frameDelta: 0.02f);
        ThirdPersonController hero = Character();
        f.StepSeconds(0.5f);
        // The timer grows while the hero stands still: 25 frames of 0.02 s make 0.5, and 0.45
        // allows for a few frames of delay.
        Assert.True(hero.GetLockCameraTimer() >= 0.45f);
        Assert.False(hero.IsJumping());

        Input.State.SetAxisOverride("Vertical", 1f);
        f.Step();
        Assert.True(hero.GetLockCameraTimer() < 0.05f); // just set off
        f.StepSeconds(1f);
        Assert.True(hero.transform.position.z > 1f, $"at {hero.transform.position}");
        Assert.False(hero.IsMovingBackwards());

        Input.State.SetAxisOverride("Vertical", -1f);
        f.StepSeconds(0.5f);
        Assert.True(hero.IsMovingBackwards());
        Assert.Equal(0f, hero.transform.eulerAngles.y, 1); // backs up without turning round

        // Null removes the override, so the jump is made without any walking input.
        Input.State.SetAxisOverride("Vertical", null);
        Input.State.SetButton("Jump", true);
        f.Step();
        Input.State.SetButton("Jump", false);
        f.StepSeconds(0.1f);
        Assert.True(hero.IsJumping());
        Assert.True(hero.transform.position.y > 0.1f);
        // Two seconds are enough to rise, fall and land, after which the jump must be reported as
        // over.
        f.StepSeconds(2f);
        Assert.False(hero.IsJumping());
    }
}
