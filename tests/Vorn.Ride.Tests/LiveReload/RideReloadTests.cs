/*
 * Tests that a live reload keeps the ride's progress. A scene file is written, loaded and run for
 * 120 frames, then rewritten with the lamp elsewhere and reported to the reload module, which
 * rebuilds the scene during the next frames. The cart and its camera must carry on from where they
 * were.
 */
using Vorn.Engine;
using Vorn.Kits.TrackRide;
using Vorn.Tests;

namespace Vorn.Ride.Tests.LiveReload;

public class RideReloadTests
{
    /// <summary>
    /// Only the lamp's position differs between two versions of the scene, so the cart's own
    /// definition stays the same.
    /// </summary>
    private static string Scene(float lampX) => $$"""
        # A cart with the camera on a straight track, and a lamp to move.
        name: Live
        objects:
          - name: Track
            components:
              - type: TrackPiece
                controlPoints: [[0, 0, -1], [0, 0, 0], [0, 0, 50], [0, 0, 51]]
          - name: Cart
            components:
              - type: TrackCart
                track: !ref Track
                speed: 4
            children:
              - name: Main Camera
                tag: MainCamera
                position: [0, 1.5, 0]
                components:
                  - type: Camera
          - name: Lamp
            position: [{{lampX}}, 2, 10]
        """;

    [Fact]
    public void A_rebuilt_ride_scene_puts_the_cart_back_where_it_had_run_to()
    {
        using var content = new LiveContent();
        File.WriteAllText(content.ScenePath, Scene(1));
        using var fixture = new SceneFixture(build: content.Build, source: content.Source);
        // Without watching and with no quiet time, the reload depends on the Note call below and
        // not on file events or waiting.
        var reload = new LiveReloadModule(content.Root, content.Source, watching: false) { QuietTime = TimeSpan.Zero };
        fixture.Runtime.AddModule(reload);
        Assert.True(fixture.Load("Live"), string.Join("\n", fixture.Errors));
        fixture.Step(120);
        float before = GameObject.Find("Cart")!.GetComponent<TrackCart>()!.distance;
        float cameraBefore = Camera.main!.transform.position.z;
        Assert.True(before > 7f);

        File.WriteAllText(content.ScenePath, Scene(3));
        reload.Note(content.ScenePath);
        fixture.Step(2);

        // The moved lamp proves that the rebuild took place; without it the cart checks would pass
        // trivially.
        Assert.Equal(3f, GameObject.Find("Lamp")!.transform.position.x);
        TrackCart cart = GameObject.Find("Cart")!.GetComponent<TrackCart>()!;
        // At speed 4 and 60 frames a second, two frames add about 0.13, while a restarted cart
        // would be far below the range.
        Assert.InRange(cart.distance, before, before + 0.2f);
        Assert.InRange(Camera.main!.transform.position.z, cameraBefore, cameraBefore + 0.2f);
        Assert.Empty(fixture.Errors);
    }
}
