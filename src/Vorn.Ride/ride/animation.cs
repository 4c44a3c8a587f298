using System.Collections;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Door-like animation: when the pointer enters, play "open", and "close" 1.75 s later.</summary>
public class animation : Behaviour
{
    public const float CloseDelay = 1.75f;

    protected override void OnMouseEnter()
    {
        StartCoroutine(OpenThenClose());
    }

    private IEnumerator OpenThenClose()
    {
        Animation? anim = GetComponent<Animation>();
        if (anim == null) yield break;
        anim!.Play("open");
        yield return new WaitForSeconds(CloseDelay);
        if (anim != null) anim.Play("close");
    }
}
