namespace Vorn.Ride;

/// <summary>A capture rig: the equirectangular panorama from up, down and three cameras round the horizon.</summary>
public class SphericalImageCam_Equi5 : SICameraCreator
{
    public SphericalImageCam_Equi5()
        : base(PairAxes.XY, 120f, [-90f, 0f, 90f, 179.99f, 0f, 0f, 0f, -120f, 0f, 120f], [-0.5f, -0.5f, 0f, 0f, 0f])
    {
    }
}
