using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Turns its object about its own axes by <see cref="axis"/> × <see cref="speed"/> degrees per second.</summary>
public class TurnTable : Behaviour
{
    public float speed;
    public Vector3 axis = new(0f, 1f, 0f);

    protected override void Update()
    {
        transform.Rotate(axis * (speed * Time.deltaTime), Space.Self);
    }
}
