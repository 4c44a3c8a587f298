namespace Vorn.Ride;

/// <summary>A capture rig: the dome image from five faces of a cube (all but the back; the last entry of rots is unused).</summary>
public class SphericalImageCam_Dome5 : SICameraCreator
{
    public SphericalImageCam_Dome5()
        : base(PairAxes.XY, 90f, [-90f, 0f, 90f, 179.99f, 0f, 0f, 0f, -90f, 0f, 90f, 0f], [-0.5f, -0.5f, 0f, 0f, 0f])
    {
    }
}
