using Vorn.Engine;

namespace Vorn.Kits.PhoneVR;

/// <summary>
/// Stands in for the headset's orientation sensors on the desktop: the mouse and the arrow keys turn
/// the object this sits on (the head of the rig), yaw around the world's up axis and pitch around its own.
/// </summary>
public class HeadsetInput : Behaviour
{
    /// <summary>Degrees per unit of the "Mouse X" / "Mouse Y" axes.</summary>
    public float mouseSensitivity = 3f;

    /// <summary>Degrees per second while an arrow key is held.</summary>
    public float keySpeed = 90f;

    public float maxPitch = 85f;

    public bool useMouse = true;

    /// <summary>Off when the arrow keys walk a rig, so that they do not also turn the head.</summary>
    public bool useArrowKeys = true;

    private float _yaw;
    private float _pitch;

    protected override void Start()
    {
        Vector3 e = transform.localEulerAngles;
        _yaw = e.y;
        _pitch = e.x > 180f ? e.x - 360f : e.x;
    }

    protected override void Update()
    {
        ReadTurn(useMouse, mouseSensitivity, useArrowKeys, keySpeed, out float yaw, out float pitch);
        if (yaw == 0f && pitch == 0f) return;
        _yaw = Mathf.Repeat(_yaw + yaw, 360f);
        _pitch = Mathf.Clamp(_pitch + pitch, -maxPitch, maxPitch);
        transform.localRotation = Quaternion.Euler(_pitch, _yaw, 0f);
    }

    /// <summary>This frame's turn of the head in degrees, from the mouse and the arrow keys (pitch positive downwards).</summary>
    private static void ReadTurn(bool useMouse, float mouseSensitivity, bool useArrowKeys, float keySpeed, out float yaw, out float pitch)
    {
        float dt = Time.unscaledDeltaTime;
        yaw = 0f;
        pitch = 0f;
        if (useMouse)
        {
            yaw += Input.GetAxisRaw("Mouse X") * mouseSensitivity;
            pitch -= Input.GetAxisRaw("Mouse Y") * mouseSensitivity;
        }
        if (!useArrowKeys) return;
        if (Input.GetKey(KeyCode.LeftArrow)) yaw -= keySpeed * dt;
        if (Input.GetKey(KeyCode.RightArrow)) yaw += keySpeed * dt;
        if (Input.GetKey(KeyCode.UpArrow)) pitch -= keySpeed * dt;
        if (Input.GetKey(KeyCode.DownArrow)) pitch += keySpeed * dt;
    }
}

/// <summary>The headset's trigger: the left mouse button, Space, or a gamepad's A button (the engine's pointer trigger).</summary>
public static class HeadsetTrigger
{
    /// <summary>Held this frame.</summary>
    public static bool pressed => PointerTrigger.held;

    /// <summary>Went down this frame.</summary>
    public static bool down => PointerTrigger.anyDown;

    /// <summary>Went up this frame.</summary>
    public static bool up => PointerTrigger.anyUp;
}
