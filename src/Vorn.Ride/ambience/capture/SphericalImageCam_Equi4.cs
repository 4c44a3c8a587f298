using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>A capture rig: the equirectangular panorama from four cameras along the axes of a tetrahedron.</summary>
public class SphericalImageCam_Equi4 : SICameraCreator
{
    public float[] rots;
    public float[] ds;
    public bool drawImageOnGUI = true;

    public SphericalImageCam_Equi4()
    {
        rots = [0f, 0f, 109.4712f, 0f, 109.4712f, -120f, 109.4712f, 120f];
        ds = [0f, -0.5f, -0.5f, -0.5f];
    }

    protected override int ChildCount => 4;

    protected override PairAxes Axes => PairAxes.XZ;

    protected override float FieldOfView => 142f;

    protected override float[] Rotations => rots;

    protected override float[] Depths => ds;

    protected override bool DrawImageOnGUI => drawImageOnGUI;
}
