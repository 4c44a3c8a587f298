using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>A capture rig: the equirectangular panorama from the six faces of a cube.</summary>
public class SphericalImageCam_Equi6 : SICameraCreator
{
    public float[] rots;
    public float[] ds;
    public bool drawImageOnGUI = true;

    public SphericalImageCam_Equi6()
    {
        rots = [-90f, 0f, 90f, 179.99f, 0f, 0f, 0f, -90f, 0f, 90f, 0f, 179.99f];
        ds = [-0.5f, -0.5f, 0f, 0f, 0f, 0f];
    }

    protected override int ChildCount => 6;

    protected override PairAxes Axes => PairAxes.XY;

    protected override float FieldOfView => 90f;

    protected override float[] Rotations => rots;

    protected override float[] Depths => ds;

    protected override bool DrawImageOnGUI => drawImageOnGUI;
}
