using Vorn.Engine;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride;

/// <summary>
/// In a ride scene: begins the <see cref="RideJournal"/> when the scene starts, and writes into it the
/// track pieces the cart runs on and the ride's game time.
/// </summary>
public class RideRecorder : Behaviour
{
    /// <summary>The cart to follow; unset: the scene's first cart.</summary>
    public TrackCart? cart;

    private TrackPiece? _piece;

    protected override void Start()
    {
        RideJournal.Begin();
        cart ??= FindObjectOfType<TrackCart>();
        if (cart is null) Log.Warning($"RideRecorder on \"{name}\": no cart in the scene; the route stays empty");
    }

    protected override void Update()
    {
        RideJournal.Seconds += Time.deltaTime;
        if (cart is null || !IsAlive(cart)) return;
        TrackPiece? piece = cart.currentPiece;
        if (piece is null || piece == _piece) return;
        _piece = piece;
        RideJournal.Pass(piece.name);
    }
}
