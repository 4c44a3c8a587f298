/*
 * Checks that an outdoor ambience mutes its sound and hides its lightning flash under a roof, and
 * brings them back outside. The first test moves a listener around one roof slab in steps of 0.1
 * seconds. The second rides the whole track and samples wind volume and flash by the cart's place.
 */
using Vorn.Engine;
using Vorn.Kits.TrackRide;
using Vorn.Ride.Tests.Chain;

namespace Vorn.Ride.Tests;

public class OutdoorAmbienceTests : IDisposable
{
    private readonly RideWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Under_a_roof_the_sky_is_silent_and_dark_and_outside_its_sound_fades_back_in()
    {
        GameObject roof = RideWorld.Object("Roof");
        roof.transform.position = new Vector3(0, 4, 0);
        // The unit cube becomes a slab reaching 5 m each way from the centre, between y = 3.85 and
        // 4.15.
        roof.transform.localScale = new Vector3(10, 0.3f, 10);
        roof.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        roof.AddComponent<MeshRenderer>();
        GameObject listener = RideWorld.Object("Listener");
        listener.transform.position = new Vector3(0, 1.5f, 0);
        var wind = RideWorld.Object("Wind").AddComponent<AudioSource>();
        wind.volume = 0.5f;
        GameObject flash = RideWorld.Object("Flash");
        var sky = RideWorld.Object("Sky").AddComponent<OutdoorAmbience>();
        (sky.listener, sky.roofs, sky.sources, sky.flash, sky.fadeTime) = (listener.transform, [roof], [wind], flash, 1f);

        _world.Frames(1, 0.1f);
        // The very first frame is already silent although the source was set to 0.5, so a start
        // under a roof has no fade out.
        Assert.Equal(0f, wind.volume);
        Assert.False(flash.activeSelf);
        // A flash switched on by something else is put out again on the next frame.
        flash.SetActive(true);
        _world.Frames(1, 0.1f);
        Assert.False(flash.activeSelf);

        listener.transform.position = new Vector3(8, 1.5f, 0);
        _world.Frames(5, 0.1f);
        // Half of the one-second fade has passed, so the volume should be near half of 0.5, which
        // is 0.25.
        Assert.InRange(wind.volume, 0.2f, 0.3f);
        _world.Frames(6, 0.1f);
        // After 1.1 seconds the fade is complete and stops at the source's own volume.
        Assert.Equal(0.5f, wind.volume, 3);
        flash.SetActive(true);
        _world.Frames(1, 0.1f);
        Assert.True(flash.activeSelf);

        // Inside the slab's outline but above its top, so height counts as well as x and z.
        listener.transform.position = new Vector3(0, 5, 0);
        _world.Frames(1, 0.1f);
        Assert.True(sky.outdoors > 0.9f, "above the roof is outdoors");
    }

    [Fact]
    public void In_the_ride_wind_is_heard_in_the_forest_and_not_in_the_crypt_or_the_chapel_and_lightning_never_lights_them()
    {
        using var run = new RideChainRun(timeScale: 4f);
        run.Start("NEW_VORN_MAJ");
        AudioSource wind = GameObject.Find("Ride/Forest/Wind")!.GetComponent<AudioSource>()!;
        GameObject flash = GameObject.Find("Ride/Forest/Storm")!.transform.Find("Flash")!.gameObject;
        var cart = EngineObject.FindObjectOfType<TrackCart>()!;
        var heard = new Dictionary<string, float>();
        bool litIndoors = false;

        run.RunUntil(() =>
        {
            string piece = cart.currentPiece?.name ?? "";
            float z = cart.transform.position.z;
            // Some pieces are only partly covered, so z narrows them down; samples elsewhere get
            // an empty place and are ignored.
            string place = piece is "Crypt Hall" or "Catacombs" || (piece == "Crypt Stair" && z < 124) ? "crypt"
                : piece == "Chapel Road" && z is > 45 and < 80 ? "chapel"
                : piece == "Dead Forest" && z > 150 ? "forest" : "";
            // The loudest sample per place is kept, so one audible moment indoors is enough to
            // fail.
            if (place != "") heard[place] = MathF.Max(heard.GetValueOrDefault(place), wind.volume);
            litIndoors |= place is "crypt" or "chapel" && flash.activeInHierarchy;
            return piece == "Graveyard Detour";
        }, 4000);

        // Indexing throws if the cart was not sampled in that place, so these lines also prove
        // that the ride went there.
        Assert.Equal(0f, heard["crypt"]);
        Assert.Equal(0f, heard["chapel"]);
        Assert.Equal(0.45f, heard["forest"], 3);
        Assert.False(litIndoors);
        Assert.Empty(run.Fixture.Errors);
    }
}
