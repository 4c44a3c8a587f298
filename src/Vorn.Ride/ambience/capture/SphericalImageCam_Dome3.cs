using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>A capture rig: the dome image from three cameras round the forward axis.</summary>
public class SphericalImageCam_Dome3 : SICameraCreator
{
    public float[] rots;
    public float[] ds;
    public bool drawImageOnGUI = true;

    public SphericalImageCam_Dome3()
    {
        rots = [63f, 0f, 63f, -120f, 63f, 120f];
        ds = [-0.5f, -0.5f, -0.5f];
    }

    protected override int ChildCount => 3;

    protected override PairAxes Axes => PairAxes.XZ;

    protected override float FieldOfView => 126f;

    protected override float[] Rotations => rots;

    protected override float[] Depths => ds;

    protected override bool DrawImageOnGUI => drawImageOnGUI;
}
