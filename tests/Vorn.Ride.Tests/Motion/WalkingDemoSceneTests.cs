/*
 * Loads whole demo scenes from the content folder without a display and plays them through
 * simulated input. Load registers the component types, builds the fixture and asserts that the
 * scene loaded; the tests then step frames, set axis or key overrides and look objects up by their
 * scene path. WalkFrom is the shared way to place the player and walk it ahead. The input state is
 * static, so Dispose clears the axis overrides after each test.
 */
using Vorn.Engine;
using Vorn.Kits.CameraFilters;
using Vorn.Tests;

namespace Vorn.Ride.Tests;

public sealed class WalkingDemoSceneTests : IDisposable
{
    public void Dispose()
    {
        // A null override hands the axis back. Without this, a test that ends while walking would
        // leave the next one moving.
        foreach (string axis in new[] { "Horizontal", "Vertical" }) Input.State.SetAxisOverride(axis, null);
    }

    private static SceneFixture Load(string scene)
    {
        // Types are registered before the scene is read, since the scene files refer to components
        // that live in several assemblies.
        RenderingSceneSupport.Register();
        MediaSceneSupport.Register();
        ComponentTypes.Register(typeof(CameraFilter).Assembly);
        ComponentTypes.Register(typeof(KeltCharacterMotor).Assembly);
        string root = ContentPaths.Locate() ?? throw new InvalidOperationException("content folder not found");
        BuildSettings build = BuildSettingsFile.Load(root);
        var fixture = new SceneFixture(build: build, source: new YamlSceneSource(build, root));
        fixture.Runtime.AddModule(RenderPipeline.CreateHeadless());
        // The loader's own errors become the assertion message, so a broken scene shows its cause
        // here and not as a later failed lookup.
        Assert.True(fixture.Load(Path.Combine(root, "scenes", scene + ".yaml")), string.Join("\n", fixture.Errors));
        return fixture;
    }

    /// <summary>
    /// A wrong path or a missing component ends in a null reference exception in the test, as both
    /// null checks are suppressed.
    /// </summary>
    private static T Find<T>(string path) where T : Component => GameObject.Find(path)!.GetComponent<T>()!;

    [Fact]
    public void WalkDemo_walks_switches_rigs_and_the_headset_walker_dies_in_the_pit_and_the_scene_reloads()
    {
        using SceneFixture fixture = Load("WalkDemo");
        // Half a second at 60 frames lets the player land before its start position is taken.
        fixture.Step(30);
        var motor = Find<KeltCharacterMotor>("First Person Controller");
        Assert.True(motor.grounded);
        Vector3 start = motor.transform.position;
        Input.State.SetAxisOverride("Vertical", 1f);
        fixture.Step(60);
        Assert.True(motor.transform.position.z > start.z + 2f, $"{motor.transform.position}");

        // Into the pit's west half, then the headset rig.
        Input.State.SetAxisOverride("Vertical", 0f);
        motor.transform.position = new Vector3(-9, 1.2f, 0);
        fixture.Step(5);
        // The key is down for a single frame and then released, so the rigs are switched once.
        Input.State.SetKey(KeyCode.Tab, true);
        fixture.Step();
        Input.State.SetKey(KeyCode.Tab, false);
        GameObject dive = GameObject.Find("Dive Player")!;
        Assert.True(dive.activeSelf);
        Assert.False(motor.gameObject.activeSelf);
        Input.State.SetAxisOverride("Vertical", 1f);
        // The loop ends when the dive object is destroyed, which its conversion to bool reports,
        // or after 900 frames. After frame 200 it sleeps a millisecond per frame, giving work that
        // runs in real time a chance to finish.
        for (int i = 0; i < 900 && dive; i++)
        {
            fixture.Step();
            Thread.Sleep(i > 200 ? 1 : 0);
        }
        Assert.False(dive, "the scene was reloaded");
        // The walker was switched off above, so finding it active again shows that the scene is
        // back in its starting state.
        Assert.True(GameObject.Find("First Person Controller")!.activeSelf);
        Assert.Equal("WalkDemo", SceneManager.GetActiveScene().name);
        Assert.Empty(fixture.Errors);
    }

    /// <summary>Puts the first-person player down facing <paramref name="heading"/> and walks ahead for <paramref name="seconds"/>.</summary>
    private static KeltCharacterMotor WalkFrom(SceneFixture fixture, Vector3 feet, float heading, float seconds)
    {
        var motor = Find<KeltCharacterMotor>("First Person Controller");
        motor.transform.SetPositionAndRotation(feet + new Vector3(0, 0.92f, 0), Quaternion.Euler(0, heading, 0));
        // Callers may reuse one scene for several walks, so speed left from the last walk or fall
        // is cleared before the ten settling frames.
        motor.movement.velocity = Vector3.zero;
        fixture.Step(10);
        Input.State.SetAxisOverride("Vertical", 1f);
        // Seconds become frames at 60 per second: 1 second gives 60 steps, and a fraction of a
        // frame is cut off.
        fixture.Step((int)(seconds * 60));
        Input.State.SetAxisOverride("Vertical", 0f);
        return motor;
    }

    [Fact]
    public void WalkDemo_stairs_are_climbed_to_their_top()
    {
        using SceneFixture fixture = Load("WalkDemo");
        KeltCharacterMotor motor = WalkFrom(fixture, new Vector3(-10, 0, -11.95f), 0f, 1.4f);
        float feet = motor.transform.position.y - 0.92f;
        // From z = -11.95 the player has to cover more than 4.35 m in 1.4 seconds, which leaves
        // little room for stalling on a stair.
        Assert.True(feet > 1.45f && motor.transform.position.z > -7.6f, $"stopped at {motor.transform.position}");
        Assert.Empty(fixture.Errors);
    }

    [Theory]
    [InlineData("Bumps/Bump 1")]
    [InlineData("Bumps/Bump 2")]
    [InlineData("Bumps/Bump 3")]
    [InlineData("Bumps/Bump 4")]
    [InlineData("Bumps/Bump 5")]
    [InlineData("Bumps/Bump 6")]
    public void WalkDemo_bumps_are_walked_over_at_any_heading(string bump)
    {
        using SceneFixture fixture = Load("WalkDemo");
        Vector3 centre = GameObject.Find(bump)!.transform.position;
        foreach (float heading in new[] { 0f, 20f, 45f, 160f })
        {
            Vector3 ahead = Quaternion.Euler(0, heading, 0) * Vector3.forward;
            // The walk starts 1.5 m before the bump's centre, so passing 2.2 m means ending at
            // least 0.7 m beyond it.
            Vector3 start = new Vector3(centre.x, 0.3f, centre.z) - ahead * 1.5f;
            KeltCharacterMotor motor = WalkFrom(fixture, start, heading, 1f);
            // Projecting on the heading counts only progress ahead; sliding sideways along the
            // bump or rising on it adds nothing.
            float travelled = Vector3.Dot(motor.transform.position - start, ahead);
            Assert.True(travelled > 2.2f, $"{bump} at {heading}°: stopped {travelled:F2} m on at {motor.transform.position}");
        }
        Assert.Empty(fixture.Errors);
    }

    [Theory]
    [InlineData("Machines/Lift")]
    [InlineData("Machines/Moving Platform")]
    [InlineData("Machines/Turntable")]
    public void WalkDemo_machines_carry_the_first_person_player(string machine)
    {
        using SceneFixture fixture = Load("WalkDemo");
        var motor = Find<KeltCharacterMotor>("First Person Controller");
        Transform ride = GameObject.Find(machine)!.transform;
        // On the turntable the player stands 1.2 m off the axis, so being carried means moving on
        // a circle and not just turning on the spot.
        Vector3 offset = machine.EndsWith("Turntable") ? new Vector3(1.2f, 0, 0) : Vector3.zero;
        motor.transform.position = ride.position + offset + new Vector3(0, 1.2f, 0);
        fixture.Step(20);
        // Twenty frames are enough to fall from the drop height and be attached to the machine.
        Assert.Same(ride, motor.movingPlatform.activePlatform);
        float heading = motor.transform.eulerAngles.y;
        for (int i = 0; i < 90; i++)
        {
            fixture.Step();
            Vector3 local = ride.InverseTransformPoint(motor.transform.position);
            // The local point is divided by the machine's scale, so multiplying by it gives metres
            // again: at a scale of 3, an offset of 1.2 m reads as 0.4 locally and returns to 1.2.
            // The limit of 0.2 m is checked on every frame, so a slip that later corrects itself
            // fails too.
            Assert.True(MathF.Abs(local.x * ride.lossyScale.x - offset.x) < 0.2f && MathF.Abs(local.z * ride.lossyScale.z) < 0.2f, $"{machine}: left its spot at {local}");
        }
        Assert.True(motor.grounded);
        // DeltaAngle takes the short way round, so a turn from 350° to 30° counts as 40° and not
        // as 320°.
        if (machine.EndsWith("Turntable")) Assert.True(MathF.Abs(Mathf.DeltaAngle(heading, motor.transform.eulerAngles.y)) > 30f);
        Assert.Empty(fixture.Errors);
    }

    [Fact]
    public void PathDemo_hands_the_intro_over_and_the_ghost_route_calls_every_kind_of_event()
    {
        using SceneFixture fixture = Load("PathDemo");
        fixture.Step(5);
        var introCamera = Find<Camera>("Intro Camera");
        var fpsCamera = Find<Camera>("First Person Controller/Main Camera");
        Assert.True(introCamera.enabled);
        Assert.False(fpsCamera.enabled);
        GameObject body = GameObject.Find("Player Body")!;
        Assert.True(body.activeSelf);

        // Eighteen seconds of frames cover the intro and the ghost's route.
        fixture.Step(60 * 18);
        Assert.False(introCamera.enabled);
        Assert.True(fpsCamera.enabled);
        Assert.False(body.activeSelf);
        Assert.True(Find<KeltMouseLook>("First Person Controller").enabled);
        // Distinct keeps the first of each message in order, so a call repeated on the route does
        // not change the result. The prefix has to match the logged spelling exactly.
        string[] calls = fixture.Infos.Where(i => i.StartsWith("KeltCallRecieve Method - ")).Distinct().ToArray();
        Assert.Equal(["KeltCallRecieve Method - Void", "KeltCallRecieve Method - 7", "KeltCallRecieve Method - the ghost passes the chapel", "KeltCallRecieve Method - 2.5"], calls);
        Assert.Empty(fixture.Errors);
    }
}
