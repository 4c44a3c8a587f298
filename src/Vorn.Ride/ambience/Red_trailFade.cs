/*
 * Update adds up the time since enabling and picks a phase from it: with the defaults, alpha rises
 * until 0.1 s, stays at 1 until 1.1 s and falls until 1.8 s, after which nothing more is written.
 * OnEnable clears the counters, so each enabling replays the fade.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Fades a trail's tint in, holds it, then fades it out, each time the component is enabled.</summary>
public class Red_trailFade : Behaviour
{
    public float fadeInTime = 0.1f;
    public float stayTime = 1f;
    public float fadeOutTime = 0.7f;
    public Renderer? thisTrail;

    private float timeElapsed;
    /// <summary>
    /// Counts fade-out time only, apart from timeElapsed, which runs through all phases.
    /// </summary>
    private float timeElapsedLast;
    private float percent;

    /// <summary>The alpha last written.</summary>
    public float alpha { get; private set; }

    protected override void OnEnable()
    {
        SetAlpha(1f);
        timeElapsed = 0f;
        timeElapsedLast = 0f;
        percent = 0f;
    }

    protected override void Start()
    {
        SetAlpha(1f);
        // Keeps the divisions by fadeInTime, here and in Update, away from zero.
        if (fadeInTime < 0.01f) fadeInTime = 0.01f;
        percent = timeElapsed / fadeInTime;
    }

    protected override void Update()
    {
        timeElapsed += Time.deltaTime;
        if (timeElapsed <= fadeInTime)
        {
            percent = timeElapsed / fadeInTime;
            SetAlpha(percent);
        }
        else if (timeElapsed < fadeInTime + stayTime)
        {
            SetAlpha(1f);
        }
        else if (timeElapsed < fadeInTime + stayTime + fadeOutTime)
        {
            timeElapsedLast += Time.deltaTime;
            percent = 1f - timeElapsedLast / fadeOutTime;
            SetAlpha(percent);
        }
    }

    private void SetAlpha(float a)
    {
        Material material = (thisTrail != null ? thisTrail!.material : null)
            ?? throw new InvalidOperationException($"Red_trailFade on \"{name}\": no trail renderer");
        // Red, green and blue are fixed, so a tint colour set on the material is overwritten and
        // only alpha varies.
        material.SetColor("_TintColor", new Color(0.5f, 0.5f, 0.5f, a));
        alpha = a;
    }
}
