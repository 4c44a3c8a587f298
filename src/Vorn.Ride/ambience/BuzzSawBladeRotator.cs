using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Spins the blade about its own x axis.</summary>
public class BuzzSawBladeRotator : Behaviour
{
    public int speed = 10;

    protected override void Update() => transform.Rotate(Vector3.right, speed * Time.deltaTime, Space.Self);
}
