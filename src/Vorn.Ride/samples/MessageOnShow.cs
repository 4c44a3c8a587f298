using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Sends <see cref="onShow"/> to <see cref="target"/> whenever its object is shown and <see cref="onHide"/> whenever it is hidden.</summary>
[SendsMessage(FromField = nameof(onShow)), SendsMessage(FromField = nameof(onHide))]
public class MessageOnShow : Behaviour
{
    public GameObject? target;
    public string onShow = "";
    public string onHide = "";

    protected override void OnEnable() => Send(onShow);

    protected override void OnDisable() => Send(onHide);

    private void Send(string message)
    {
        if (message.Length == 0) return;
        // Unset is a scene error; a target that went first (as the scene unloads) is left alone.
        if (target is not null && !target) return;
        target!.SendMessage(message);
    }
}
