using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Each frame schedules its object's destruction <see cref="destoryTime"/> seconds later; the first
/// frame's schedule comes due first, so the object goes <see cref="destoryTime"/> seconds after it.
/// </summary>
public class DestorySelf : Behaviour
{
    public float destoryTime = 2f;

    protected override void Update() => Destroy(gameObject, destoryTime);
}
