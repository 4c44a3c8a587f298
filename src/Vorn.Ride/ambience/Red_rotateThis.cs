using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Turns its object continuously, in its own space or in world space.</summary>
public class Red_rotateThis : Behaviour
{
    public float rotationSpeedX = 90f;
    public float rotationSpeedY;
    public float rotationSpeedZ;
    public bool local = true;

    /// <summary>Kept for scenes that store it; the speeds above are what turns the object.</summary>
    public Vector3 rotationVector;

    public Red_rotateThis()
    {
        rotationVector = new Vector3(rotationSpeedX, rotationSpeedY, rotationSpeedZ);
    }

    protected override void Update()
    {
        var step = new Vector3(rotationSpeedX, rotationSpeedY, rotationSpeedZ) * Time.deltaTime;
        transform.Rotate(step, local ? Space.Self : Space.World);
    }
}
