/*
 * Runs a blade launcher in a stepped scene and checks the life of its blades: spawn, rest, throw,
 * fall, loss of the collider and removal. World sets the clock, Launcher builds a switched-off
 * blade template and the spawner that copies it, and Blades finds the copies. The tests step to
 * just before and just after an expected moment, so their times depend on the 0.02 s frame and on
 * the launcher being switched on before the first step.
 */
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Ambience;

public class SawBladeTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// The frame and the fixed step are both 0.02 s, so physics and frames advance together and 50
    /// steps make one second.
    /// </summary>
    private static SceneFixture World()
    {
        var f = new SceneFixture(frameDelta: Dt);
        Time.fixedDeltaTime = Dt;
        return f;
    }

    /// <summary>A blade template kept switched off, as a scene keeps it, and a launcher facing +z.</summary>
    private static BuzzSawBladeSpawner Launcher(Action<BuzzSawBladeSpawner>? setUp = null, bool rotator = true)
    {
        var template = new GameObject("Blade");
        template.SetActive(false);
        template.transform.localScale = new Vector3(0.2f, 1f, 1f);
        var body = template.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        template.AddComponent<MeshCollider>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        template.GetComponent<MeshCollider>()!.convex = true;
        var sparks = new GameObject("Sparks");
        sparks.transform.SetParent(template.transform, false);
        var inner = new GameObject("Embers");
        inner.transform.SetParent(sparks.transform, false);
        inner.AddComponent<ParticleSystem>();
        var blade = template.AddComponent<BuzzSawBlade>();
        blade.spark = sparks.AddComponent<ParticleSystem>();
        if (rotator) template.AddComponent<BuzzSawBladeRotator>();

        var launcher = new GameObject("Launcher");
        // The launcher stays off while its fields are filled and setUp changes them, and is
        // switched on last, so the spawner does not start with half its values.
        launcher.SetActive(false);
        launcher.transform.position = new Vector3(0, 5, 0);
        var spawner = launcher.AddComponent<BuzzSawBladeSpawner>();
        spawner.blade = blade;
        setUp?.Invoke(spawner);
        launcher.SetActive(true);
        return spawner;
    }

    /// <summary>
    /// The template is named "Blade" without the suffix, so it is not counted.
    /// </summary>
    private static List<GameObject> Blades(SceneFixture f) =>
        SceneManager.GetActiveScene().GetRootGameObjects().Where(g => g.name == "Blade(Clone)").ToList();

    [Fact]
    public void A_blade_spawns_at_one_second_flies_at_two_falls_at_five_loses_its_collider_and_vanishes_at_seven()
    {
        using SceneFixture f = World();
        // An interval of 100 s keeps a second blade out of the test, which lets Assert.Single
        // hold.
        BuzzSawBladeSpawner spawner = Launcher(s => s.spawnInterval = 100f);
        f.StepSeconds(0.96f);
        Assert.Empty(Blades(f));
        f.StepSeconds(0.08f);
        GameObject blade = Assert.Single(Blades(f));
        Assert.Same(blade, spawner.newBlade!.gameObject);
        Assert.True(blade.activeSelf);
        f.Step();
        Assert.False(blade.GetComponentInChildren<ParticleSystem>()!.emission.enabled);

        // The steps so far make 1.06 s. This brings the clock to 1.96 s, just before the throw,
        // and the next 0.2 s carry it past 2 s.
        f.StepSeconds(0.9f);
        Assert.Equal(Vector3.zero, blade.GetComponent<Rigidbody>()!.velocity);
        f.StepSeconds(0.2f);
        Assert.Equal(25f, blade.GetComponent<Rigidbody>()!.velocity.z, 1);
        Assert.False(blade.GetComponent<Rigidbody>()!.useGravity);

        f.StepSeconds(2.95f); // 5.07 s
        Rigidbody body = blade.GetComponent<Rigidbody>()!;
        Assert.True(body.useGravity);
        Assert.Equal(RigidbodyConstraints.None, body.constraints);
        Assert.Null(blade.GetComponent<MeshCollider>());
        Assert.True(blade.transform.position.y < 5f);

        // The last two stretches bracket the removal: the blade must outlive the first and be gone
        // after the second.
        f.StepSeconds(1.9f);
        Assert.True(EngineObject.IsAlive(blade));
        f.StepSeconds(0.2f);
        Assert.False(EngineObject.IsAlive(blade));
    }

    [Fact]
    public void Blades_come_at_the_interval_and_each_is_hurled_its_own_delay_after_its_spawn()
    {
        using SceneFixture f = World();
        // With a delay of 1.2 s the blades are thrown at about 2.2, 2.7 and 3.2 s, so the checks
        // at 2.25 and 2.75 s find one and then two in flight. The self-destruct time of 10 s keeps
        // all three alive throughout.
        Launcher(s => { s.spawnInterval = 0.5f; s.delayBeforeHurl = 1.2f; s.selfDestruct = 10f; });
        f.StepSeconds(2.05f); // spawns at 1, 1.5, 2
        List<GameObject> blades = Blades(f);
        Assert.Equal(3, blades.Count);
        // Waiting blades touch one another, so they may already fall; none has been hurled.
        Assert.All(blades, b => Assert.Equal(0f, b.GetComponent<Rigidbody>()!.velocity.z, 2));
        f.StepSeconds(0.2f); // 2.25: the first flies
        Assert.Equal(1, blades.Count(b => b.GetComponent<Rigidbody>()!.velocity.z > 20f));
        f.StepSeconds(0.5f); // 2.75: the second too
        Assert.Equal(2, blades.Count(b => b.GetComponent<Rigidbody>()!.velocity.z > 20f));
    }

    /// <summary>
    /// The first two cases differ only in the wall's tag, so the tag alone decides whether sparks
    /// are expected.
    /// </summary>
    [Theory]
    [InlineData("Player", "Player", true)]
    [InlineData("Player", "Untagged", false)]
    [InlineData("", "Untagged", true)]
    public void A_hit_makes_the_blade_fall_and_sparks_fly_only_off_the_chosen_tag(string limit, string wallTag, bool sparks)
    {
        using SceneFixture f = World();
        var wall = new GameObject("Wall") { tag = wallTag };
        wall.transform.position = new Vector3(0, 5, 4);
        wall.transform.localScale = new Vector3(4, 4, 0.5f);
        wall.AddComponent<BoxCollider>();
        BuzzSawBladeSpawner spawner = Launcher(s => { s.spawnInterval = 100f; s.delayBeforeHurl = 0.1f; s.bladeVelocity = 10f; s.useGravity = 30f; });
        // Set on the template before any step has run, so the blade copied from it at about 1 s
        // carries the limit.
        spawner.blade!.limitSparksToTag = limit;
        bool sawSparks = false;
        // Eighty frames make 1.6 s. The blade spawns at about 1 s, is thrown at about 1.1 s and,
        // at 10 units a second, covers the 3.75 units to the wall's near face before 1.5 s.
        for (int frame = 0; frame < 80; frame++)
        {
            f.Step();
            // Looked at in each frame and remembered, because sparks may have stopped by the end
            // of the loop. A blade still at rest is passed over.
            GameObject? flying = Blades(f).FirstOrDefault(b => b.GetComponent<Rigidbody>()!.velocity.sqrMagnitude > 0f);
            if (flying?.GetComponent<BuzzSawBlade>()?.spark is { } p && p.emission.enabled) sawSparks = true;
        }
        GameObject blade = Assert.Single(Blades(f));
        Assert.True(blade.GetComponent<Rigidbody>()!.useGravity); // from the hit, long before its 30 s
        Assert.Equal(sparks, sawSparks);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1f, true)]
    [InlineData(2f, true)]
    [InlineData(0.5f, false)]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    public void A_blade_is_away_from_the_launcher_a_fifth_of_a_second_after_its_throw_whether_it_spins_or_not(float delay, bool rotator)
    {
        using SceneFixture f = World();
        BuzzSawBladeSpawner spawner = Launcher(s => { s.spawnInterval = 100f; s.delayBeforeHurl = delay; }, rotator);
        // Steps up to about the moment of the throw, so the check below catches a blade that was
        // pushed out of the launcher while waiting.
        f.StepSeconds(1.02f + delay); // spawned at 1 s, resting at the launcher until the throw
        GameObject blade = Assert.Single(Blades(f));
        Assert.True((blade.transform.position - spawner.transform.position).magnitude < 0.1f, $"left early: {blade.transform.position}");

        f.StepSeconds(0.2f);

        Vector3 away = blade.transform.position - spawner.transform.position;
        // At the 25 units a second seen in the first test, 0.2 s carries the blade about 5 units;
        // 3 leaves room for a few frames of delay.
        Assert.True(away.z > 3f, $"blade at {blade.transform.position} 0.2 s after its throw");
    }
}
