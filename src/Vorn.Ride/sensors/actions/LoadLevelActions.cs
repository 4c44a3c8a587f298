using System.Collections;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Loads <see cref="sceneFileName"/> on a click; destroys itself 2 s later when asked.</summary>
public class ClickLoadLevelCS : SensorAction
{
    public bool destroyMeAfterwards;
    public string sceneFileName = "Level2";

    public IEnumerator OnMouseUpEvent()
    {
        Load(sceneFileName);
        return DestroyAfter(destroyMeAfterwards, 2f);
    }
}

/// <summary>Loads <see cref="sceneFileName"/> on a click; destroys itself at once when asked.</summary>
public class ClickLoadLevel : SensorAction
{
    public bool destroyMeAfterwards;
    public string sceneFileName = "Level2";

    public void OnMouseUpEvent()
    {
        Load(sceneFileName);
        DestroyNow(destroyMeAfterwards);
    }
}

/// <summary>Loads <see cref="sceneFileName"/> when any collider enters its box; destroys itself at once when asked.</summary>
public abstract class VolumeLoadLevel : SensorAction
{
    public bool destroyMeAfterwards;
    public string sceneFileName = "Level2";

    private protected override void PrepareAtStart() => MakeVolume();

    protected override void OnTriggerEnter(Collider other)
    {
        Load(sceneFileName);
        DestroyNow(destroyMeAfterwards);
    }
}

public class ProximityLoadLevelCS : VolumeLoadLevel
{
}

public class EasyOnTriggerLoadLevel : VolumeLoadLevel
{
}
