/*
 * Checks that static boxes leave no active body after two steps, and that they still hold up a
 * ball: their top at 0.5 puts its centre near 1.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests.Physics;

public class StaticBodyTests
{
    [Fact]
    public void Static_colliders_sleep_from_their_first_steps_and_still_stop_a_falling_body()
    {
        using var world = new PhysicsWorld();
        for (int i = 0; i < 20; i++) PhysicsWorld.Box("Floor " + i, new Vector3(i, 0, 0), new Vector3(1, 1, 1));
        world.Step(2);
        Assert.Equal(0, PhysicsModule.Of(world.Runtime).World.RigidBodies.ActiveCount);

        Rigidbody ball = PhysicsWorld.Body("Ball", new Vector3(3, 3, 0));
        world.Step(150);
        Assert.InRange(ball.transform.position.y, 0.9f, 1.1f);
    }
}
