/*
 * Checks what touching an enemy does to PlayerHealth: the cost, the protected time, the
 * knock-back, the health bar and death. Arena builds the fixture, bar, enemy and hero in that
 * order, and its TouchAt moves the hero into the enemy at a chosen game time and back again. Times
 * passed to TouchAt must rise within a test, because it can only step forward.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Motion;

public class PlayerHealthTests
{
    private const float Dt = 0.02f;

    private sealed class Arena : IDisposable
    {
        public Arena(float health = 100f)
        {
            BuildSettings build = BuildSettings.Default;
            // The tag has to be in the settings before the fixture takes them, since the enemy
            // object is given it further down.
            build.Tags.Add("Enemy");
            F = new SceneFixture(frameDelta: Dt, build: build);
            Time.fixedDeltaTime = Dt;
            Bar = new GameObject("HealthBar").AddComponent<SpriteRenderer>();
            Bar.transform.localScale = new Vector3(2f, 0.3f, 1f);

            var enemy = new GameObject("Enemy") { tag = "Enemy" };
            enemy.transform.position = new Vector3(3f, 0f, 0f);
            enemy.AddComponent<BoxCollider2D>();

            var go = new GameObject("Hero");
            go.SetActive(false);
            Body = go.AddComponent<Rigidbody2D>();
            // Without gravity or rotation, the velocity read after a touch is not mixed with
            // falling or tumbling.
            Body.gravityScale = 0f;
            Body.freezeRotation = true;
            go.AddComponent<BoxCollider2D>();
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<Animator>();
            Control = go.AddComponent<PlayerControl>();
            Health = go.AddComponent<PlayerHealth>();
            Health.health = health;
            // The hero goes live last, when the bar and the enemy exist and its starting health is
            // set.
            go.SetActive(true);
        }

        public SceneFixture F { get; }
        public SpriteRenderer Bar { get; }
        public Rigidbody2D Body { get; }
        public PlayerControl Control { get; }
        public PlayerHealth Health { get; }

        /// <summary>Waits until <paramref name="time"/>, then puts the hero against the enemy for a few steps and back.</summary>
        public Vector2 TouchAt(float time)
        {
            while (Time.time < time - 1e-4f) F.Step();
            Body.velocity = Vector2.zero;
            // With one-unit colliders the enemy begins at x = 2.5 and the hero reaches 2.55, a
            // slight overlap that makes contact.
            Body.transform.position = new Vector3(2.05f, 0f, 0f);
            F.Step(3);
            Vector2 pushed = Body.velocity;
            Body.velocity = Vector2.zero;
            // Moving back to the origin ends the contact, so that the next call starts a fresh
            // one.
            Body.transform.position = Vector3.zero;
            F.Step(2);
            return pushed;
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// The first touch takes 100 to 90. One second later the hero is still protected and stays at
    /// 90, while 2.5 seconds later a second hit leaves 80.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 90f)]
    [InlineData(2.5f, 80f)]
    public void Touches_within_the_protection_cost_once_and_after_it_again(float apart, float left)
    {
        using var arena = new Arena();
        arena.TouchAt(3f);
        arena.TouchAt(3f + apart);
        Assert.Equal(left, arena.Health.health);
    }

    /// <summary>
    /// This is why the other tests make their first touch at 2.5 s or later.
    /// </summary>
    [Fact]
    public void Touches_in_the_first_two_seconds_are_ignored()
    {
        using var arena = new Arena();
        arena.TouchAt(0.5f);
        arena.TouchAt(1.5f);
        Assert.Equal(100f, arena.Health.health);
    }

    [Fact]
    public void A_hit_knocks_back_and_up_and_the_bar_shows_what_is_left()
    {
        using var arena = new Arena(health: 60f);
        arena.Control.jump = true;
        Vector2 pushed = arena.TouchAt(2.5f);
        Assert.Equal(50f, arena.Health.health);
        // The enemy stands to the right, so a push away from it has a negative x.
        Assert.True(pushed.x < 0f && pushed.y > 0f, $"pushed {pushed}");
        // At 50 of 100 health the bar's width of 2 is halved to 1, and its height goes from 0.3 to
        // 1.
        Assert.Equal(new Vector3(1f, 1f, 1f), arena.Bar.transform.localScale);
        // Half health gives the colour midway between green and red.
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 1f), arena.Bar.color);
    }

    [Fact]
    public void With_no_health_left_a_touch_kills_the_player()
    {
        using var arena = new Arena(health: 0f);
        arena.TouchAt(2.5f);
        Assert.False(arena.Control.enabled);
        // Trigger colliders no longer block anything, so the dead body can pass through the level.
        Assert.All(arena.Health.GetComponents<Collider2D>(), c => Assert.True(c.isTrigger));
        Assert.Equal("UI", arena.Health.GetComponent<SpriteRenderer>()!.sortingLayerName);
    }
}
