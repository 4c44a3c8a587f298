using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Dims its lights to 0.05 when the lever below it flips down and brings them back to 1 when it flips up.</summary>
public class HZN_LightSwitchDemo : Behaviour
{
    private const float Dimmed = 0.05f;

    public List<Light?> LightArray = new();
    private HZN_Lever? lever;
    private bool isOn;

    internal HZN_Lever? Lever => lever;

    protected override void Start() => lever = GetComponentInChildren<HZN_Lever>();

    public void FlippedDown()
    {
        foreach (Light? light in LightArray)
        {
            if (light == null) continue; // an empty slot, or a light destroyed since
            if (light.intensity == 1f) isOn = true;
            if (!isOn) continue;
            light.intensity = Dimmed;
            isOn = false;
        }
    }

    public void FlippedUp()
    {
        foreach (Light? light in LightArray)
        {
            if (light == null) continue;
            if (light.intensity == Dimmed) isOn = false;
            if (isOn) continue;
            light.intensity = 1f;
            isOn = true;
        }
    }
}
