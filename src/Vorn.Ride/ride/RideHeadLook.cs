using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// The desktop stand-in for the headset's head tracking: the mouse ("Mouse X", "Mouse Y") and the arrow
/// keys turn the head object relative to its parent (the cart or the menu stand), within the pitch limits.
/// </summary>
public class RideHeadLook : Behaviour
{
    /// <summary>Degrees per unit of "Mouse X" / "Mouse Y".</summary>
    public float sensitivityX = 3f;
    public float sensitivityY = 3f;
    /// <summary>Degrees per second while an arrow key is held (real time, so a paused game still looks around).</summary>
    public float keySpeed = 90f;
    public float minimumY = -75f;
    public float maximumY = 75f;

    private float yaw;
    private float pitch;

    protected override void Start()
    {
        Vector3 euler = transform.localEulerAngles;
        yaw = euler.y;
        pitch = -(euler.x > 180f ? euler.x - 360f : euler.x);
    }

    protected override void Update()
    {
        float keysX = (Input.GetKey(KeyCode.RightArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.LeftArrow) ? 1f : 0f);
        float keysY = (Input.GetKey(KeyCode.UpArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.DownArrow) ? 1f : 0f);
        float step = keySpeed * Time.unscaledDeltaTime;
        yaw += Input.GetAxis("Mouse X") * sensitivityX + keysX * step;
        pitch = Mathf.Clamp(pitch + Input.GetAxis("Mouse Y") * sensitivityY + keysY * step, minimumY, maximumY);
        yaw = Mathf.Repeat(yaw + 180f, 360f) - 180f;
        transform.localRotation = Quaternion.Euler(-pitch, yaw, 0f);
    }
}
