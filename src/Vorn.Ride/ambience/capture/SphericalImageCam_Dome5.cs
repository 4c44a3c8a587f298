using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>A capture rig: the dome image from five faces of a cube (all but the back).</summary>
public class SphericalImageCam_Dome5 : SICameraCreator
{
    public float[] rots;
    public float[] ds;
    public bool drawImageOnGUI = true;

    public SphericalImageCam_Dome5()
    {
        rots = [-90f, 0f, 90f, 179.99f, 0f, 0f, 0f, -90f, 0f, 90f, 0f];
        ds = [-0.5f, -0.5f, 0f, 0f, 0f];
    }

    protected override int ChildCount => 5;

    protected override PairAxes Axes => PairAxes.XY;

    protected override float FieldOfView => 90f;

    protected override float[] Rotations => rots;

    protected override float[] Depths => ds;

    protected override bool DrawImageOnGUI => drawImageOnGUI;
}
