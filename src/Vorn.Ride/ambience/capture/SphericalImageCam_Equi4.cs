namespace Vorn.Ride;

/// <summary>A capture rig: the equirectangular panorama from four cameras along the axes of a tetrahedron.</summary>
public class SphericalImageCam_Equi4 : SICameraCreator
{
    public SphericalImageCam_Equi4()
        : base(PairAxes.XZ, 142f, [0f, 0f, 109.4712f, 0f, 109.4712f, -120f, 109.4712f, 120f], [0f, -0.5f, -0.5f, -0.5f])
    {
    }
}
