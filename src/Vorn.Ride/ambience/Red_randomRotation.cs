using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Gives its object a random turn in its own space when it starts.</summary>
public class Red_randomRotation : Behaviour
{
    public float rotationMaxX;
    public float rotationMaxY = 360f;
    public float rotationMaxZ;

    protected override void Start()
    {
        float x = Vorn.Engine.Random.Range(-rotationMaxX, rotationMaxX);
        float y = Vorn.Engine.Random.Range(-rotationMaxY, rotationMaxY);
        float z = Vorn.Engine.Random.Range(-rotationMaxZ, rotationMaxZ);
        transform.Rotate(new Vector3(x, y, z), Space.Self);
    }
}
