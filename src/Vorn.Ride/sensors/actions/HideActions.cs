using System.Collections;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Hides <see cref="objectToHide"/> on a click; destroys itself 2 s later when asked.</summary>
public class ClickHideObjectCS : SensorAction
{
    public bool destroyMeAfterwards;
    public GameObject? objectToHide;

    public IEnumerator OnMouseUpEvent()
    {
        Hide(objectToHide, nameof(objectToHide));
        return DestroyAfter(destroyMeAfterwards, 2f);
    }
}

/// <summary>Hides <see cref="objectToHide"/> on a click; destroys itself at once when asked.</summary>
public class ClickHideObject : SensorAction
{
    public bool destroyMeAfterwards;
    public GameObject? objectToHide;

    public void OnMouseUpEvent()
    {
        Hide(objectToHide, nameof(objectToHide));
        DestroyNow(destroyMeAfterwards);
    }
}

/// <summary>Hides <see cref="objectToHide"/> when any collider enters its box; destroys itself at once when asked.</summary>
public abstract class VolumeHideObject : SensorAction
{
    public bool destroyMeAfterwards;
    public GameObject? objectToHide;

    private protected override void PrepareAtStart() => MakeVolume();

    protected override void OnTriggerEnter(Collider other)
    {
        Hide(objectToHide, nameof(objectToHide));
        DestroyNow(destroyMeAfterwards);
    }
}

public class ProximityHideObjectCS : VolumeHideObject
{
}

public class EasyOnTriggerHideObject : VolumeHideObject
{
}
