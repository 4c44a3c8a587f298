using Vorn.Engine;

namespace Vorn.Kits.TrackRide;

/// <summary>A trigger volume along the track: a cart that enters it runs at <see cref="speed"/> from then on.</summary>
public class TrackSpeedTrigger : Behaviour
{
    public float speed = 4f;

    protected override void OnTriggerEnter(Collider other)
    {
        TrackCart? cart = other.GetComponentInParent<TrackCart>();
        if (other.attachedRigidbody is { } body && cart is null) cart = body.GetComponent<TrackCart>();
        cart?.SetSpeed(speed);
    }
}
