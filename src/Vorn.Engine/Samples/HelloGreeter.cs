using System.Collections;

namespace Vorn.Engine.Samples;

/// <summary>Greets on start, sends a named message to its listener, and reports after a wait.</summary>
public sealed class HelloGreeter : Behaviour
{
    /// <summary>Greetings so far, across scene loads.</summary>
    public static int greetings;

    public GameObject? listener;
    public string message = "OnGreeting";
    public float wait = 0.5f;

    protected internal override void Awake() => Log.Info($"{name} is awake");

    protected internal override void Start()
    {
        greetings++;
        Log.Info($"Hello from {name}");
        if (listener) listener!.SendMessage(message, name);
        StartCoroutine(ReportLater());
    }

    private IEnumerator ReportLater()
    {
        yield return new WaitForSeconds(wait);
        Log.Info($"{name} waited {wait} s (greetings so far: {greetings})");
    }

    protected internal override void OnDestroy() => Log.Info($"Goodbye from {name}");
}
