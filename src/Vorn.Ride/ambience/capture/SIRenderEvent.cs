/*
 * Draws a camera's finished image through a projection material, which the component is given
 * after it is added.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>On a projecting camera: draws the camera's image into its share of the panorama.</summary>
public class SIRenderEvent : Behaviour
{
    public Camera? ref_camera;
    public Material? material;
    public bool forceUpdateParameters;

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        if (material == null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        // Re-reading the axes lets the projection follow a camera that turns later.
        if (forceUpdateParameters && ref_camera != null)
        {
            SIUtils.SetAxes(material, transform.forward, transform.right, transform.up, ref_camera.fieldOfView);
        }
        Graphics.Blit(source, destination, material, 0);
    }

    protected override void OnDestroy()
    {
        // The material is owned here, so it must not be shared.
        if (material != null) Destroy(material);
    }
}
