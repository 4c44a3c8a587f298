using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Destroys its whole object a fixed time after it starts.</summary>
public class Red_destroyThisTimed : Behaviour
{
    public float destroyTime = 5f;

    protected override void Start()
    {
        Destroy(gameObject, destroyTime);
    }
}
