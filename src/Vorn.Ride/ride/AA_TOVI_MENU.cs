using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Sets multisample anti-aliasing to 2 samples when it starts; the setting outlives the scene.</summary>
public class AA_TOVI_MENU : Behaviour
{
    protected override void Start() => QualitySettings.antiAliasing = 2;
}
