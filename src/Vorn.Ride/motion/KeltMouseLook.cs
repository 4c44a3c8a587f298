/*
 * Turns the object by mouse movement, read once per frame. Yaw is added to the transform's current
 * angle, while pitch accumulates in rotationY and is written back as an absolute angle.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Which mouse axes turn a <see cref="KeltMouseLook"/>.</summary>
public enum RotationAxes
{
    MouseXAndY = 0,
    MouseX = 1,
    MouseY = 2,
}

/// <summary>Turns its object with "Mouse X" (yaw) and "Mouse Y" (pitch, kept within the limits).</summary>
public class KeltMouseLook : Behaviour
{
    public RotationAxes axes = RotationAxes.MouseXAndY;
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumY = -60f;
    public float maximumY = 60f;

    /// <summary>
    /// Running pitch in degrees, starting at 0 and kept signed so that it can be compared directly
    /// with the limits.
    /// </summary>
    private float rotationY;

    protected override void Start()
    {
        // Stops physics from turning the body against the mouse.
        if (GetComponent<Rigidbody>() is { } body) body.freezeRotation = true;
    }

    protected override void Update()
    {
        switch (axes)
        {
            case RotationAxes.MouseX:
                transform.Rotate(0f, Input.GetAxis("Mouse X") * sensitivityX, 0f);
                break;
            case RotationAxes.MouseXAndY:
                // Reading yaw from the transform keeps turns made by other code.
                float yaw = transform.localEulerAngles.y + Input.GetAxis("Mouse X") * sensitivityX;
                Pitch();
                transform.localEulerAngles = new Vector3(-rotationY, yaw, 0f);
                break;
            default:
                Pitch();
                transform.localEulerAngles = new Vector3(-rotationY, transform.localEulerAngles.y, 0f);
                break;
        }
    }

    /// <summary>
    /// At 58, an axis value of 0.5 with sensitivity 15 gives 65.5, which is held at 60.
    /// </summary>
    private void Pitch() => rotationY = Mathf.Clamp(rotationY + Input.GetAxis("Mouse Y") * sensitivityY, minimumY, maximumY);
}
