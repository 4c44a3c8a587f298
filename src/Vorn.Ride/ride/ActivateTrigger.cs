using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// When <see cref="CharCollider"/> enters the trigger volume: plays <see cref="AnimPlay"/>, shows the
/// effect and plays the audio source on its own object, if it has one; <see cref="TimeToReset"/>
/// seconds of physics steps later (counted once per frame) it plays <see cref="AnimReset"/> and hides
/// the effect. A new entry during the run restarts the count.
/// </summary>
public class ActivateTrigger : Behaviour
{
    public Collider? CharCollider;
    public bool ActivateObject;
    public GameObject? ObjectEffect;
    public Animation? AnimatorEffect;
    public AnimationClip? AnimPlay;
    public AnimationClip? AnimReset;
    public float TimeToReset;
    private float timer;
    private bool collide;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Collider>() != CharCollider) return;
        AnimatorEffect!.Play(AnimPlay!.name);
        timer = 0f;
        if (!collide)
        {
            collide = true;
            Log.Info("TrampActive");
            // The trigger's own sound (a scare's stinger) plays as it fires.
            GetComponent<AudioSource>()?.Play();
            // A trigger that shows something is a scare; the ride's summary counts those seen.
            if (ActivateObject && ObjectEffect) RideJournal.NoteScare(name, AnimatorEffect ? AnimatorEffect!.transform.position : ObjectEffect!.transform.position);
        }
        if (ActivateObject && ObjectEffect) ObjectEffect!.SetActive(true);
    }

    protected override void Update()
    {
        if (!collide) return;
        timer += Time.fixedDeltaTime;
        if (timer <= TimeToReset) return;
        AnimatorEffect!.Play(AnimReset!.name);
        timer = 0f;
        collide = false;
        if (ActivateObject && ObjectEffect) ObjectEffect!.SetActive(false);
    }
}
