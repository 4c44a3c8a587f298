namespace Vorn.Ride;

/// <summary>A capture rig: the equirectangular panorama from the six faces of a cube.</summary>
public class SphericalImageCam_Equi6 : SICameraCreator
{
    public SphericalImageCam_Equi6()
        : base(PairAxes.XY, 90f, [-90f, 0f, 90f, 179.99f, 0f, 0f, 0f, -90f, 0f, 90f, 0f, 179.99f], [-0.5f, -0.5f, 0f, 0f, 0f, 0f])
    {
    }
}
