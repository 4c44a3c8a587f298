using System.Collections;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>A popup window that opens on a click ("OnMouseUpEvent"), again after being dismissed.</summary>
public abstract class ClickPopupWindow : PopupWindow
{
    public void OnMouseUpEvent()
    {
        manualClose = false;
        PlayIfAsked();
        inRange = true;
    }
}

/// <summary>A click popup that stops its audio source at start and is destroyed at once when dismissed (if asked).</summary>
public class ClickPopupGUICS : ClickPopupWindow
{
    protected override void Start() => PrepareAudio(stopFirst: true);

    public void DestroyMe() => Destroy(gameObject);

    private protected override void Dismiss() => DestroyMe();
}

/// <summary>A click popup whose object goes 2 s after it is dismissed (if asked).</summary>
public class ClickPopupGUI : ClickPopupWindow
{
    protected override void Start() => PrepareAudio(stopFirst: false);

    public IEnumerator DestroyMe()
    {
        yield return new WaitForSeconds(2f);
        Destroy(gameObject);
    }

    private protected override void Dismiss() => StartCoroutine(DestroyMe());
}
