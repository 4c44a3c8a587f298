using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Moves its object along its own forward axis at a steady speed.</summary>
public class ObjMoveFront : Behaviour
{
    /// <summary>World units per second.</summary>
    public float MoveSpeed = 2f;

    protected override void Update()
    {
        transform.position += transform.forward * (MoveSpeed * Time.deltaTime);
    }
}
