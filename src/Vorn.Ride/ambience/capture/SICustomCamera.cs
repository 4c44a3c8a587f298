using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Turns the camera on its object into one projecting camera drawing its share of a panorama.</summary>
public class SICustomCamera : SICameraBase
{
    protected override void Start()
    {
        InitShader();
        if (parentCamera == null) return;
        parentCamera.aspect = 1f;
        Material? material = MakeProjection(transform.localRotation, parentCamera.fieldOfView);
        parentCamera.targetTexture = targetTexture;
        SIRenderEvent relay = gameObject.AddComponent<SIRenderEvent>();
        relay.ref_camera = parentCamera;
        relay.material = material;
        relay.forceUpdateParameters = false;
    }
}
