namespace Vorn.Ride;

/// <summary>A capture rig: the dome image from three cameras round the forward axis.</summary>
public class SphericalImageCam_Dome3 : SICameraCreator
{
    public SphericalImageCam_Dome3()
        : base(PairAxes.XZ, 126f, [63f, 0f, 63f, -120f, 63f, 120f], [-0.5f, -0.5f, -0.5f])
    {
    }
}
