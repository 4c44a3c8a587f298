using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Guidance ahead of a gaze target the cart will pass: when <see cref="CharCollider"/> (the cart) enters this
/// trigger volume, <see cref="glint"/> is shown (a light on the target) and <see cref="sound"/> plays (a whisper
/// from the target's side), for <see cref="duration"/> seconds, once.
/// </summary>
public class ApproachCue : Behaviour
{
    public Collider? CharCollider;
    public GameObject? glint;
    public AudioSource? sound;
    public float duration = 5f;

    private float _left = -1f;

    /// <summary>How many times the cue was given (0 or 1).</summary>
    public int cueCount { get; private set; }

    protected override void Awake()
    {
        if (glint) glint!.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (cueCount > 0 || CharCollider is null || other != CharCollider) return;
        cueCount++;
        _left = duration;
        if (glint) glint!.SetActive(true);
        if (sound) sound!.Play();
    }

    protected override void Update()
    {
        if (_left < 0f) return;
        _left -= Time.deltaTime;
        if (_left < 0f && glint) glint!.SetActive(false);
    }
}
