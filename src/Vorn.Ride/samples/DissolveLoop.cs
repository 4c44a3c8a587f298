using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Keeps a dissolving object coming back: listens to its dissolve driver's events, undissolves it a
/// while after it burned away and dissolves it again a while after it came back. An optional object
/// (a fire, a glow) is shown while it burns away.
/// </summary>
public class DissolveLoop : Behaviour
{
    public GameObject? target;
    public GameObject? showWhileDissolving;
    public float goneSeconds = 1.5f;
    public float shownSeconds = 3f;

    private CustomDissolve? _driver;

    protected override void Start()
    {
        _driver = target == null ? null : target!.GetComponent<CustomDissolve>();
        if (_driver == null)
        {
            Log.Warning($"DissolveLoop on \"{name}\": no dissolve driver on the target");
            return;
        }
        _driver!.CallBackFunction += OnDissolveEvent;
        if (showWhileDissolving != null) showWhileDissolving!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_driver != null) _driver!.CallBackFunction -= OnDissolveEvent;
    }

    private void OnDissolveEvent(CustomDissolve.EventInfo info)
    {
        switch (info.messageInfo)
        {
            case CustomDissolve.EventType.StartDissolve:
                if (showWhileDissolving != null) showWhileDissolving!.SetActive(true);
                break;
            case CustomDissolve.EventType.EndDissolve:
                if (showWhileDissolving != null) showWhileDissolving!.SetActive(false);
                Invoke(nameof(BackIn), goneSeconds);
                break;
            case CustomDissolve.EventType.EndUnsidissolve:
                Invoke(nameof(AwayAgain), shownSeconds);
                break;
        }
    }

    private void BackIn() => _driver?.Undissolve();

    private void AwayAgain() => _driver?.Dissolve();
}
