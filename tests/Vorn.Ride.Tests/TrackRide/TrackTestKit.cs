/*
 * Builds the track pieces, carts and junctions that the track tests ride on. Straight and Fork go
 * through Piece, which creates the object and builds its curve, so results can be used at once.
 * Objects come from RideWorld.Object, so a test needs a live RideWorld first.
 */
using Vorn.Engine;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride.Tests;

internal static class TrackTestKit
{
    public static TrackPiece Piece(string name, params Vector3[] points)
    {
        var piece = RideWorld.Object(name).AddComponent<TrackPiece>();
        piece.controlPoints = points.ToList();
        // The points arrive after the component was added, so the curve has to be built again from
        // them.
        piece.Rebuild();
        return piece;
    }

    public static TrackPiece Straight(string name, Vector3 from, Vector3 to, int points = 3)
    {
        var list = new Vector3[points];
        // Spaces the points evenly with both ends included: three points from z 0 to 20 lie at 0,
        // 10 and 20. Needs at least two points, as points - 1 is the divisor.
        for (int i = 0; i < points; i++) list[i] = Vector3.Lerp(from, to, i / (float)(points - 1));
        return Piece(name, list);
    }

    public static TrackCart Cart(TrackPiece track, float speed)
    {
        var cart = RideWorld.Object("Cart").AddComponent<TrackCart>();
        cart.track = track;
        cart.speed = speed;
        return cart;
    }

    /// <summary>A piece ending in a two-way junction: left branch heads to -x, right branch to +x.</summary>
    public static (TrackPiece Lead, TrackJunction Junction, TrackPiece Left, TrackPiece Right) Fork(float leadLength = 10f)
    {
        TrackPiece lead = Straight("lead", Vector3.zero, new Vector3(0, 0, leadLength));
        // Both branches start exactly where the lead ends, so a cart crosses the junction without
        // a jump.
        Vector3 end = new(0, 0, leadLength);
        TrackPiece left = Piece("left", end, end + new Vector3(-1, 0, 4), end + new Vector3(-4, 0, 8));
        TrackPiece right = Piece("right", end, end + new Vector3(1, 0, 4), end + new Vector3(4, 0, 8));
        var junction = RideWorld.Object("junction").AddComponent<TrackJunction>();
        // The order matters: left comes first and is held until the first switch.
        junction.branches = new List<TrackPiece> { left, right };
        lead.junction = junction;
        return (lead, junction, left, right);
    }
}
