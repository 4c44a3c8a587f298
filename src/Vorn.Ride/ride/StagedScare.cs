using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A scare staged along the track. When <see cref="CharCollider"/> (the cart) enters this trigger volume the
/// cue begins: <see cref="cue"/> is shown (a light, a sound from the scare's side) and <see cref="cueSound"/>
/// plays. <see cref="actDelay"/> seconds later the scare acts: <see cref="actor"/>, hidden until then, is
/// shown, <see cref="actClip"/> plays on <see cref="actorAnimation"/>, <see cref="effect"/> is shown and
/// <see cref="actSound"/> plays, <see cref="prop"/> (a lid, a door) plays its own clip and <see cref="actHides"/>
/// is hidden. <see cref="resetAfter"/> seconds after that (0: never) the reset clips play, the effect and the
/// cue are hidden and the actor too, unless it <see cref="actorStays"/> or a reset clip takes it away.
/// Each scare acts once unless <see cref="repeat"/>; a cart entering during a run changes nothing. Acting, it
/// logs and tells the ride's journal its name: the name of the scare's object, the parent of this trigger.
/// </summary>
public class StagedScare : Behaviour
{
    public Collider? CharCollider;
    public GameObject? cue;
    public AudioSource? cueSound;
    public float actDelay = 2f;
    public GameObject? actor;
    public Animation? actorAnimation;
    public AnimationClip? actClip;
    public AnimationClip? resetClip;
    public GameObject? effect;
    public AudioSource? actSound;
    public Animation? prop;
    public AnimationClip? propActClip;
    public AnimationClip? propResetClip;
    public GameObject? actHides;
    public float resetAfter = 3f;
    public bool actorStays;
    public bool repeat;

    private enum Stage { Waiting, Cued, Acting, Done }

    private Stage _stage;
    private float _timer;

    /// <summary>How many times the cue began, and the scare acted.</summary>
    public int cueCount { get; private set; }
    public int actCount { get; private set; }

    /// <summary>True from the cue to the act.</summary>
    public bool cued => _stage == Stage.Cued;

    protected override void Awake()
    {
        if (actor) actor!.SetActive(false);
        if (cue) cue!.SetActive(false);
        if (effect) effect!.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_stage != Stage.Waiting || CharCollider is null || other != CharCollider) return;
        _stage = Stage.Cued;
        _timer = 0f;
        cueCount++;
        if (cue) cue!.SetActive(true);
        if (cueSound) cueSound!.Play();
    }

    protected override void Update()
    {
        if (_stage is Stage.Waiting or Stage.Done) return;
        _timer += Time.deltaTime;
        if (_stage == Stage.Cued && _timer >= actDelay) Act();
        else if (_stage == Stage.Acting && resetAfter > 0f && _timer >= resetAfter) Reset();
    }

    private void Act()
    {
        _stage = Stage.Acting;
        _timer = 0f;
        actCount++;
        string scare = transform.parent ? transform.parent!.name : name;
        Log.Info($"Scare \"{scare}\" acts");
        RideJournal.NoteScare(scare, actor ? actor!.transform.position : transform.position);
        if (actor) actor!.SetActive(true);
        if (actorAnimation && actClip is not null) actorAnimation!.Play(actClip.name);
        if (effect) effect!.SetActive(true);
        if (actSound) actSound!.Play();
        if (prop && propActClip is not null) prop!.Play(propActClip.name);
        if (actHides) actHides!.SetActive(false);
        if (resetAfter <= 0f) _stage = Stage.Done;
    }

    private void Reset()
    {
        _stage = repeat ? Stage.Waiting : Stage.Done;
        if (actorAnimation && resetClip is not null) actorAnimation!.Play(resetClip.name);
        if (prop && propResetClip is not null) prop!.Play(propResetClip.name);
        if (effect) effect!.SetActive(false);
        if (cue) cue!.SetActive(false);
        if (actor && !actorStays && resetClip is null) actor!.SetActive(false);
    }
}
