using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>A capture rig: the equirectangular panorama from up, down and three cameras round the horizon.</summary>
public class SphericalImageCam_Equi5 : SICameraCreator
{
    public float[] rots;
    public float[] ds;
    public bool drawImageOnGUI = true;

    public SphericalImageCam_Equi5()
    {
        rots = [-90f, 0f, 90f, 179.99f, 0f, 0f, 0f, -120f, 0f, 120f];
        ds = [-0.5f, -0.5f, 0f, 0f, 0f];
    }

    protected override int ChildCount => 5;

    protected override PairAxes Axes => PairAxes.XY;

    protected override float FieldOfView => 120f;

    protected override float[] Rotations => rots;

    protected override float[] Depths => ds;

    protected override bool DrawImageOnGUI => drawImageOnGUI;
}
