using System.Collections;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A popup window that is open while a collider stays in its box (made a trigger at start) and closes when
/// the collider leaves; leaving also forgets a dismissal, so the next entry opens it again. Without a box
/// collider it warns once and never opens.
/// </summary>
public abstract class VolumePopupWindow : PopupWindow
{
    private bool _noVolume;

    protected override void Start()
    {
        _noVolume = GetComponent<BoxCollider>() is null;
        MakeTrigger();
        PrepareAudio(stopFirst: false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_noVolume) PlayIfAsked();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!_noVolume) Stay();
    }

    protected override void OnTriggerExit(Collider other)
    {
        inRange = false;
        manualClose = false;
        MakeTrigger();
    }

    private protected abstract void Stay();

    public void DestroyMe() => Destroy(gameObject);

    private protected override void Dismiss() => DestroyMe();

    private void MakeTrigger()
    {
        BoxCollider? box = GetComponent<BoxCollider>();
        if (box is null) WarnOnce("it has no BoxCollider, so its window never opens");
        else box.isTrigger = true;
    }
}

/// <summary>A volume popup whose stay, with destroyMeAfterwards, also destroys its object 2 s later, button or not.</summary>
public class ProximityPopupGUICS : VolumePopupWindow
{
    private protected override void Stay()
    {
        if (destroyMeAfterwards) StartCoroutine(StayRoutine());
        else inRange = true;
    }

    private IEnumerator StayRoutine()
    {
        inRange = true;
        yield return new WaitForSeconds(2f);
        Destroy(gameObject);
    }
}

/// <summary>A volume popup that is open while a collider stays in it.</summary>
public class EasyOnTriggerPopupGUI : VolumePopupWindow
{
    private protected override void Stay() => inRange = true;
}
