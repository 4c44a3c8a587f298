/*
 * Loads the real scene from the content folder and plays it frame by frame without a display. The
 * constructor resets static counters, loads the scene and steps once; the tests then turn the
 * rider's head with LookAt and check which objects were switched by the gaze. Objects are looked
 * up by path, and a null result from GameObject.Find is read as switched off or gone.
 */
using Vorn.Engine;
using Vorn.Kits.TrackRide;
using Vorn.Tests;

namespace Vorn.Ride.Tests;

/// <summary>The GazeDemo scene file, played headless: it loads cleanly and its gaze wiring works.</summary>
public class GazeDemoSceneTests : IDisposable
{
    private readonly SceneFixture _fixture;

    /// <summary>
    /// Static state is cleared and the rendering components registered before loading, since the
    /// scene's objects may use both as they wake. A failed load stops the test here with the logged
    /// errors.
    /// </summary>
    public GazeDemoSceneTests()
    {
        HZN_Zapper.ResetSharedTargetForTests();
        RuneManager.ResetCounterForTests();
        RenderingSceneSupport.Register();
        string root = ContentRoot();
        BuildSettings build = BuildSettingsFile.Load(root);
        _fixture = new SceneFixture(build: build, source: new YamlSceneSource(build, root));
        Assert.True(_fixture.Load("GazeDemo"), string.Join("\n", _fixture.Errors));
        _fixture.Step();
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Climbs from the test assembly's folder towards the root and takes the first content folder
    /// that holds build.yaml, so the tests do not depend on the working directory or build output
    /// depth.
    /// </summary>
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.yaml"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/build.yaml not found above the test assembly");
    }

    /// <summary>
    /// For objects that must exist: a missing one throws along with the scene's errors, which often
    /// explain the absence.
    /// </summary>
    private GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"no object {path}\n" + string.Join("\n", _fixture.Errors));

    /// <summary>Steps frames with the head turned towards <paramref name="target"/>.</summary>
    private void LookAt(GameObject target, int frames)
    {
        Transform head = Find("Cart/Rider/Head/Main Camera").transform;
        for (int i = 0; i < frames; i++)
        {
            // The cart carries the head along, so the direction is worked out again before each
            // frame; aiming once would let the gaze slide off the target.
            head.rotation = Quaternion.LookRotation(target.transform.position - head.position);
            _fixture.Step();
        }
    }

    [Fact]
    public void The_ride_starts_cleanly_and_the_cart_runs_round_the_loop()
    {
        var cart = Find("Cart").GetComponent<TrackCart>()!;
        // 2400 frames, which is 40 s at 60 frames a second.
        _fixture.Step(60 * 40);
        Assert.True(!_fixture.Errors.Any() && !_fixture.Warnings.Any(), string.Join("\n", _fixture.Errors.Concat(_fixture.Warnings)));
        // An end reached or a missing track piece would mean that the cart had run off the loop.
        Assert.False(cart.endReached);
        Assert.NotNull(cart.currentPiece);
        Assert.Null(GameObject.Find("Cart/Rider/Head/Main Camera/Intro"));
        Assert.NotNull(GameObject.Find("Sky/Bats"));
        Assert.NotNull(GameObject.Find("Sky/Red Moon"));
        Assert.Null(GameObject.Find("Sky/Pale Moon"));
    }

    [Fact]
    public void Looking_at_the_east_sign_switches_the_east_junction_and_swaps_its_arrow()
    {
        var junction = Find("Track/East Junction").GetComponent<TrackJunction>()!;
        GameObject board = Find("Signs/East Sign/Board");
        // Lets the ride run for 180 frames before looking, so that the cart has moved on from its
        // start.
        _fixture.Step(60 * 3);
        LookAt(board, 90);
        Assert.Equal(1, junction.position);
        Assert.NotNull(GameObject.Find("Signs/East Sign/Arrow B"));
        Assert.Null(GameObject.Find("Signs/East Sign/Arrow A"));
        Assert.Empty(_fixture.Errors);
    }

    [Fact]
    public void Lighting_the_candles_and_waking_the_ghost_by_looking()
    {
        // The candles stand by the start of the ride; the coffin near the east junction.
        LookAt(Find("Candles/Candle 2"), 80);
        Assert.NotNull(GameObject.Find("Candles/Candle 2/Flame"));
        // Layer 2 is outside the layers the gaze ray tests, so a lit candle no longer takes the
        // gaze.
        Assert.Equal(2, Find("Candles/Candle 2").layer);

        GameObject coffin = Find("Coffin");
        // The coffin is brought to 3 units beside the cart, so the test need not wait for the ride
        // to pass it.
        coffin.transform.position = Find("Cart").transform.position + new Vector3(3, 0, 0);
        LookAt(coffin, 80);
        Assert.NotNull(GameObject.Find("Coffin/Ghost"));
        Assert.Null(GameObject.Find("Coffin/Lid"));
        Assert.Empty(_fixture.Errors);
    }

    [Fact]
    public void The_fifth_rune_opens_the_gate()
    {
        for (int i = 1; i <= 5; i++)
        {
            GameObject rune = Find($"Runes/Rune {i}");
            rune.transform.position = Find("Cart").transform.position + new Vector3(2, 1.4f, 2);
            // Checked before each rune, including the fifth, so the gate cannot have opened after
            // four.
            Assert.Null(GameObject.Find("Gate/Open"));
            LookAt(rune, 70);
            Assert.True(GameObject.Find($"Runes/Rune {i}/Lit") is not null, $"rune {i} not lit");
            // The lit rune is dropped 50 units so that it cannot block the ray to the next one,
            // which is placed at the same offset from the cart.
            rune.transform.position += new Vector3(0, -50, 0);
        }
        _fixture.Step(2);
        Assert.NotNull(GameObject.Find("Gate/Open"));
        Assert.Null(GameObject.Find("Gate/Closed"));
        // The counter is static; it starts from zero only because the constructor resets it.
        Assert.Equal(5f, RuneManager.Counter);
        Assert.Empty(_fixture.Errors);
    }
}
