/*
 * Times frames of one long-lived runtime that Setup fills with carts on a closed loop, north
 * through a junction to either south piece and back, so each measured frame starts where the last
 * one left the carts.
 */
using BenchmarkDotNet.Attributes;
using Vorn.Engine;
using Vorn.Kits.TrackRide;

namespace Vorn.Bench.TrackRide;

/// <summary>One frame of 100 carts running round a looped track with a junction, each carrying a rider.</summary>
[MemoryDiagnoser]
public class CartBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ClearSinks();
        _runtime = new Runtime();
        TrackPiece north = Piece("north", new(-10, 0, 0), new(-9, 0, 0), new(0, 0, 8), new(9, 0, 0), new(10, 0, 0));
        TrackPiece south = Piece("south", new(10, 0, 0), new(11, 0, 0), new(0, 0, -8), new(-11, 0, 0), new(-10, 0, 0));
        TrackPiece southHill = Piece("south hill", new(10, 0, 0), new(11, 0, 0), new(0, 3, -10), new(-11, 0, 0), new(-10, 0, 0));
        var junction = new GameObject("junction").AddComponent<TrackJunction>();
        junction.branches = new List<TrackPiece> { south, southHill };
        north.junction = junction;
        south.next = north;
        southHill.next = north;
        for (int i = 0; i < 100; i++)
        {
            var cart = new GameObject("cart" + i).AddComponent<TrackCart>();
            cart.track = north;
            // Starts lie 0.2 apart, from 0 to 19.8, within the 20 units between north's two end
            // points.
            cart.startDistance = i * 0.2f;
            cart.speed = 5f;
            // Even-numbered carts take slope acceleration, which splits the 100 carts evenly over
            // both settings.
            cart.slopeAcceleration = i % 2 == 0;
            new GameObject("rider").transform.SetParent(cart.transform, false);
        }
        // Two simulated seconds, 120 steps of 1/60, run first to keep first-frame work out of the
        // measurements.
        for (int i = 0; i < 120; i++) _runtime.Frame(1f / 60f);
    }

    private static TrackPiece Piece(string name, params Vector3[] points)
    {
        var piece = new GameObject(name).AddComponent<TrackPiece>();
        piece.controlPoints = points.ToList();
        return piece;
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Frame(1f / 60f);
}
