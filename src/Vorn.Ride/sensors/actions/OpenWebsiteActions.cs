using System.Collections;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Opens <see cref="websiteURL"/> on a click; destroys itself 2 s later when asked.</summary>
public class ClickOpenWebsiteCS : SensorAction
{
    public bool destroyMeAfterwards;
    public string websiteURL = "http://www.example.com";

    public IEnumerator OnMouseUpEvent()
    {
        Open(ref websiteURL);
        return DestroyAfter(destroyMeAfterwards, 2f);
    }
}

/// <summary>Opens <see cref="websiteURL"/> on a click; destroys itself at once when asked.</summary>
public class ClickOpenWebsite : SensorAction
{
    public bool destroyMeAfterwards;
    public string websiteURL = "http://www.example.com";

    public void OnMouseUpEvent()
    {
        Open(ref websiteURL);
        DestroyNow(destroyMeAfterwards);
    }
}

/// <summary>Opens <see cref="websiteURL"/> when any collider enters its box; destroys itself at once when asked.</summary>
public abstract class VolumeOpenWebsite : SensorAction
{
    public bool destroyMeAfterwards;
    public string websiteURL = "http://www.example.com";

    private protected override void PrepareAtStart() => MakeVolume();

    protected override void OnTriggerEnter(Collider other)
    {
        Open(ref websiteURL);
        DestroyNow(destroyMeAfterwards);
    }
}

public class ProximityOpenWebsiteCS : VolumeOpenWebsite
{
}

public class EasyOnTriggerOpenWebsite : VolumeOpenWebsite
{
}
