using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Chooses the engine's quality level by index, from a scene binding.</summary>
public class qualitySettings : Behaviour
{
    public void qualitychooser(int state)
    {
        QualitySettings.SetQualityLevel(state, true);
    }
}
