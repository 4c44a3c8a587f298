using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Makes its sign fade out and back in forever, by starting a fresh fade component every period.</summary>
public class FadeSignCycle : Behaviour
{
    public float period = 4f;

    /// <summary>Start by fading in (true) or out (false).</summary>
    public bool startVisible = true;

    public int fadeSpeed = 3;

    private bool _nextIn;

    protected override void Start()
    {
        _nextIn = !startVisible;
        InvokeRepeating(nameof(NextFade), 0f, period);
    }

    private void NextFade()
    {
        foreach (fade_tovi f in GetComponents<fade_tovi>()) Destroy(f);
        foreach (fade_out_tovi f in GetComponents<fade_out_tovi>()) Destroy(f);
        if (_nextIn) gameObject.AddComponent<fade_out_tovi>().fadeSpeed = fadeSpeed;
        else gameObject.AddComponent<fade_tovi>().fadeSpeed = fadeSpeed;
        _nextIn = !_nextIn;
    }
}
