using System.Collections;
using Vorn.Engine;

namespace Vorn.Ride;

public abstract partial class HZN_ZapperActionBase
{
    /// <summary>
    /// The fire routine: the activate or deactivate message, the toggle, the sprite swap, then the
    /// re-arm after <paramref name="waitTime"/> seconds of game time. Everything up to the wait runs
    /// at once, when the routine is started.
    /// </summary>
    public IEnumerator WaitToActivate(float waitTime)
    {
        if (!isActivated)
        {
            SendActivate(CallFunctionOnActivate, ActorToActivate);
            AfterActivateMessage();
        }
        if (isActivated && CallFunctionOnDeactivate.Length > 0 && !oneTimeUse && !resetOnActivate) SendDeactivate();
        Toggle();
        SwapSprite();

        if (resetOnActivate && !gameObject.activeInHierarchy)
        {
            canActivate = true;
            yield break;
        }
        yield return new WaitForSeconds(waitTime);
        canActivate = true;
    }

    /// <summary>Runs after the activate message (the two-message target sends its second one here).</summary>
    protected virtual void AfterActivateMessage()
    {
    }

    /// <summary>One activate step: send <paramref name="function"/> to <paramref name="actor"/>, or warn what is missing.</summary>
    protected void SendActivate(string function, GameObject? actor)
    {
        if (function.Length == 0)
        {
            Log.Warning("This object, " + name + ", does not have a function or game object attached to it and therefore will do nothing. Consider adding a function call and game object.");
            return;
        }
        if (!actor)
        {
            Log.Warning("You have entered a function to call on " + name + " but forgot to set the game object that the function resides. Drag your game object with the correct function into the Game Object to Activate slot.");
            return;
        }
        actor!.SendMessage(function, MessageOptions);
        if (oneTimeUse) gameObject.layer = IgnoreRaycastLayer;
    }

    private void SendDeactivate()
    {
        // With no deactivate receiver the activate receiver takes the message; with neither set there
        // is nobody to send to, and that is warned about like a missing deactivate receiver.
        GameObject? receiver = ActorToDeactivate ? ActorToDeactivate
            : CallFunctionOnActivate.Length > 0 && ActorToActivate ? ActorToActivate
            : null;
        if (receiver is null)
        {
            Log.Warning("This object, " + name + ", is Active, but you forgot to set the game object that the function resides. Drag your game object with the correct function into the Game Object to Deactivate slot.");
            return;
        }
        receiver.SendMessage(CallFunctionOnDeactivate, MessageOptions);
    }

    private void Toggle()
    {
        if (isActivated || resetOnActivate)
        {
            isActivated = false;
            if (usingSprites && (changeColorOnActivate || changeColorOnHover)) sr!.color = originalColor;
        }
        else
        {
            isActivated = true;
            if (usingSprites && changeColorOnActivate) sr!.color = newColorOnHover;
        }
    }

    private void SwapSprite()
    {
        if (!usingSprites) return;
        if (ReplacementSprite && isActivated) sr!.sprite = ReplacementSprite;
        else if (DefaultSprite && !isActivated) sr!.sprite = DefaultSprite;
    }
}
