namespace Vorn.Kits.PhoneVR;

/// <summary>
/// Stands in for the Dive viewer rig's head camera on the desktop: the headset view's head-orientation
/// input turns it (see <see cref="HeadsetInput"/>). A walker reads only its <see cref="yaw"/>.
/// </summary>
public sealed class DiveHeadCamera : HeadsetInput
{
    /// <summary>Heading of the head in degrees, 0 to 360.</summary>
    public float yaw => transform.eulerAngles.y;
}
