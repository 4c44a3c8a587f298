/*
 * Exercises 2D queries, forces, collisions and triggers against a whole Runtime. The constructor
 * names a "Ground" layer and starts the runtime, Step advances it by frames of 0.02 s, and Dispose
 * shuts it down. Ground and Player build the objects and need the runtime to exist, because the
 * layer is looked up by name. xunit makes a new instance of the class for each test, so no runtime
 * is shared between them.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests.Physics2D;

public class Physics2DTests : IDisposable
{
    private readonly Runtime _runtime;

    public Physics2DTests()
    {
        var layers = new BuildSettings().Layers;
        // The name has to be in the settings the runtime is built from, or NameToLayer in Ground
        // and in the line test would not find it.
        layers[8] = "Ground";
        _runtime = new Runtime(new BuildSettings { Layers = layers });
        Vorn.Engine.Physics2D.ResetSettings();
    }

    public void Dispose() => _runtime.Dispose();

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _runtime.Frame(1f / 50f);
    }

    private static BoxCollider2D Ground(Vector2 at, Vector2 size)
    {
        // The tag differs from the name on purpose of the log: collision entries carry the tag,
        // "Enemy", and trigger entries carry the name, "Ground".
        var go = new GameObject("Ground") { layer = LayerMask.NameToLayer("Ground"), tag = "Enemy" };
        go.transform.position = at;
        BoxCollider2D box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        return box;
    }

    private static Rigidbody2D Player(Vector2 at)
    {
        var go = new GameObject("Player");
        go.transform.position = at;
        go.AddComponent<BoxCollider2D>();
        return go.AddComponent<Rigidbody2D>();
    }

    /// <summary>
    /// Records reports in the order they arrive, so a test can compare the whole sequence as well
    /// as look for one entry.
    /// </summary>
    private sealed class Log2D : Behaviour
    {
        public readonly List<string> Events = new();

        protected internal override void OnCollisionEnter2D(Collision2D collision) => Events.Add("Enter:" + collision.gameObject.tag);

        protected internal override void OnCollisionExit2D(Collision2D collision) => Events.Add("Exit:" + collision.gameObject.tag);

        protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add("TriggerEnter:" + other.name);
    }

    [Fact]
    public void Line_test_against_the_ground_layer()
    {
        Ground(new Vector2(0, -0.5f), new Vector2(10, 1));
        var other = new GameObject("Crate");
        other.transform.position = new Vector3(5, 2, 0);
        other.AddComponent<BoxCollider2D>();
        int ground = 1 << LayerMask.NameToLayer("Ground");

        // No frame has run yet, so the query must see colliders that were only just created. The
        // line ends 0.1 below the ground's top at y = 0.
        RaycastHit2D hit = Vorn.Engine.Physics2D.Linecast(new Vector2(0, 1), new Vector2(0, -0.1f), ground);
        Assert.True(hit);
        Assert.Equal("Ground", hit.collider!.name);
        Assert.Equal(0f, hit.point.y, 3);
        Assert.Equal(1f, hit.normal.y, 3);

        Assert.False(Vorn.Engine.Physics2D.Linecast(new Vector2(0, 2), new Vector2(0, 0.5f), ground));
        // The crate at (5, 2) lies right on this line but not on the ground layer; the same line
        // without a mask hits it.
        Assert.False(Vorn.Engine.Physics2D.Linecast(new Vector2(5, 3), new Vector2(5, 1), ground), "other layers are skipped");
        Assert.True(Vorn.Engine.Physics2D.Linecast(new Vector2(5, 3), new Vector2(5, 1)));
    }

    [Fact]
    public void Shape_values_set_after_a_step_show_in_the_next_query()
    {
        BoxCollider2D box = Ground(new Vector2(0, -0.5f), new Vector2(1, 1));
        var circle = new GameObject("Ball").AddComponent<CircleCollider2D>();
        circle.transform.position = new Vector3(-20, 0, 0);
        Step(1);
        Assert.False(Vorn.Engine.Physics2D.Linecast(new Vector2(3, 1), new Vector2(3, -2)));

        // Width 10 reaches x = 5 where width 1 reached 0.5. The query follows with no step
        // between, so it has to pick up the new size by itself.
        box.size = new Vector2(10, 1);
        Assert.True(Vorn.Engine.Physics2D.Linecast(new Vector2(3, 1), new Vector2(3, -2)), "a wider box");
        Step(1);
        box.offset = new Vector2(0, -10);
        Assert.False(Vorn.Engine.Physics2D.Linecast(new Vector2(3, 1), new Vector2(3, -2)), "a box moved down");
        // The point is 0.7 from the circle's centre: outside the default radius, inside the radius
        // of 1 set next.
        Assert.Null(Vorn.Engine.Physics2D.OverlapPoint(new Vector2(-20.7f, 0)));

        circle.radius = 1f;
        Assert.Equal(circle, Vorn.Engine.Physics2D.OverlapPoint(new Vector2(-20.7f, 0)));
    }

    [Fact]
    public void Forces_velocity_and_gravity_scale()
    {
        Rigidbody2D body = Player(Vector2.zero);
        body.gravityScale = 0f;
        body.mass = 2f;
        Step(1);

        body.AddForce(new Vector2(100, 0)); // 100 N on 2 kg over one 0.02 s step
        Step(1);
        Assert.Equal(1f, body.velocity.x, 2);

        body.velocity = new Vector2(7, 0);
        Assert.Equal(7f, body.velocity.x, 4);
        // The impulse is divided by the mass and readable at once: 4 / 2 = 2.
        body.AddForce(new Vector2(0, 4), ForceMode2D.Impulse);
        Assert.Equal(2f, body.velocity.y, 4);

        Rigidbody2D falling = Player(new Vector2(20, 0));
        Step(50);
        // Precision 0 compares whole units, which leaves room for small integration differences.
        Assert.Equal(-9.81f, falling.velocity.y, 0);
        Assert.True(falling.transform.position.y < -4f);
    }

    [Fact]
    public void Collision_begins_with_the_other_object_and_triggers_let_bodies_through()
    {
        Ground(new Vector2(0, -0.5f), new Vector2(10, 1));
        Rigidbody2D player = Player(new Vector2(0, 1));
        Log2D log = player.gameObject.AddComponent<Log2D>();

        Step(50);
        Assert.Equal(new[] { "Enter:Enemy" }, log.Events);
        Assert.InRange(player.transform.position.y, 0.45f, 0.55f);

        // Turning the player's collider into a trigger while it rests on the ground must end the
        // collision, report a trigger enter for the same ground, and let the player sink through.
        foreach (Collider2D c in player.GetComponents<Collider2D>()) c.isTrigger = true;
        Step(50);

        Assert.Contains("Exit:Enemy", log.Events);
        Assert.Contains("TriggerEnter:Ground", log.Events);
        Assert.True(player.transform.position.y < -1f);
    }
}
