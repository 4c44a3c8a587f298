using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A trigger volume that hands the scene's shadows to another light when <see cref="CharCollider"/> (or, unset,
/// any collider) enters it: the cart leaves the crypt's lantern shadows for the moon's.
/// </summary>
public class ShadowLightSwitch : Behaviour
{
    public Light? shadowLight;
    public Collider? CharCollider;

    protected override void Start()
    {
        if (shadowLight == null) Log.Warning($"{name}: ShadowLightSwitch has no shadowLight; it does nothing.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (shadowLight == null || (CharCollider != null && other != CharCollider)) return;
        RenderSettings.shadowLight = shadowLight;
    }
}
