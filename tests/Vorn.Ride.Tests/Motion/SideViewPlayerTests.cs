/*
 * Checks PlayerControl's side-view movement: the speed limit, facing, jumping from the ground and
 * the choice of taunts. World must run first, as it sets up the tag, the ground layer and the
 * timing. Player and Box then place the hero and the scenery, and the tests feed input through
 * Input.State and step frames.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Motion;

public class SideViewPlayerTests
{
    private const float Dt = 0.02f;

    private static SceneFixture World()
    {
        BuildSettings build = BuildSettings.Default;
        build.Tags.Add("Enemy");
        build.Layers[8] = "Ground";
        var f = new SceneFixture(frameDelta: Dt, build: build);
        // The physics step is made as long as a frame, so both advance together.
        Time.fixedDeltaTime = Dt;
        return f;
    }

    private static PlayerControl Player(float gravity = 0f, int taunts = 0)
    {
        var go = new GameObject("Hero");
        go.SetActive(false);
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = gravity;
        body.freezeRotation = true;
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<Animator>();
        // With playOnAwake off, a playing source later on can only mean that a taunt was started.
        go.AddComponent<AudioSource>().playOnAwake = false;
        var check = new GameObject("groundCheck");
        check.transform.SetParent(go.transform, false);
        // The check point sits 0.1 below the bottom of a one-unit collider, so it dips into the
        // floor when the hero stands on it.
        check.transform.localPosition = new Vector3(0, -0.6f, 0);
        var control = go.AddComponent<PlayerControl>();
        // Each clip lasts one second (22050 samples at 22050 per second) and is therefore still
        // playing when the test looks 0.2 s after the start.
        control.taunts = Enumerable.Range(0, taunts).Select(i => AudioClip.Create("taunt" + i, 22050, 1, 22050)).ToArray();
        go.SetActive(true);
        return control;
    }

    private static GameObject Box(string name, Vector3 at, Vector3 size, string? tag = null, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        if (tag is not null) go.tag = tag;
        go.transform.position = at;
        go.transform.localScale = size;
        go.AddComponent<BoxCollider2D>();
        return go;
    }

    [Fact]
    public void The_push_stops_at_the_top_speed_and_a_faster_body_is_cut_to_it()
    {
        using SceneFixture f = World();
        PlayerControl hero = Player();
        Rigidbody2D body = hero.GetComponent<Rigidbody2D>()!;
        f.Step();
        Input.State.SetAxisOverride("Horizontal", 1f);
        // At exactly 5 the held axis must add nothing, and the 7 set further down must be cut back
        // to 5.
        body.velocity = new Vector2(5f, 0f);
        f.Step();
        Assert.Equal(5f, body.velocity.x, 3);
        body.velocity = new Vector2(7f, 1f);
        f.Step();
        Assert.Equal(5f, body.velocity.x, 3);
        Assert.True(hero.facingRight);

        Input.State.SetAxisOverride("Horizontal", -1f);
        f.Step(10);
        Assert.False(hero.facingRight);
        // Facing left is shown by mirroring the object, so the x scale turns to -1.
        Assert.Equal(-1f, hero.transform.localScale.x);
        Assert.True(body.velocity.x < 0f);
    }

    [Fact]
    public void Jumping_needs_the_ground_under_the_ground_check()
    {
        using SceneFixture f = World();
        PlayerControl hero = Player(gravity: 1f);
        // The floor's top is at y = -0.7 and the hero's underside starts at -0.5, so the hero
        // falls 0.2 and rests near y = -0.2 before jumping.
        Box("Floor", new Vector3(0, -1.2f, 0), new Vector3(10, 1, 1), layer: 8);
        f.StepSeconds(0.5f);
        Assert.True(hero.Grounded);
        // The button is down for a single frame, enough to ask for one jump.
        Input.State.SetButton("Jump", true);
        f.Step();
        Input.State.SetButton("Jump", false);
        f.StepSeconds(0.2f);
        Assert.True(hero.transform.position.y > 0.5f);
        Assert.False(hero.Grounded);
        Assert.False(hero.jump);
    }

    /// <summary>
    /// The last column lists the TauntIndex of each taunt played. Two clips must alternate, one
    /// clip has to repeat itself, and no clips play nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new int[0])]
    [InlineData(1, 0, new[] { 0, 0, 0 })]
    [InlineData(2, 0, new[] { 1, 0, 1 })]
    public void Taunts_never_repeat_the_last_one_one_clip_is_played_and_none_means_no_taunt(int clips, float probability, int[] expected)
    {
        using SceneFixture f = World();
        PlayerControl hero = Player(taunts: clips);
        hero.tauntProbability = probability - 1f; // every roll exceeds it
        // The delay is shorter than the 0.2 s stepped per round, so each taunt falls within its
        // own round.
        hero.tauntDelay = 0.1f;
        var played = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            hero.StartCoroutine(hero.Taunt());
            f.StepSeconds(0.2f);
            AudioSource audio = hero.GetComponent<AudioSource>()!;
            if (audio.isPlaying) played.Add(hero.TauntIndex);
            // Stopping the source keeps this round's clip from being counted in the next one.
            audio.Stop();
        }
        Assert.Equal(expected, played);
        Assert.Empty(f.Errors);
    }
}
