using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// The skull's volume: a collider entering plays the animation only (and destroys this object after the
/// clip when asked). <see cref="bt_skull_action"/>, invoked by name, plays the animation, shows
/// <see cref="objectToShow"/>, hides <see cref="objectToHide"/> and plays the sound, and never destroys.
/// </summary>
public class ProximityPlayAnimationCS_skull : SensorAction
{
    public bool destroyMeAfterwards;
    public Animation? animationToPlay;
    public GameObject? objectToShow;
    public GameObject? objectToHide;
    public AudioClip? soundToPlay;
    private AudioSource? theAudio;

    protected override void Awake()
    {
        PrepareAnimation(animationToPlay, stopFirst: true);
        MakeVolume();
    }

    private protected override void PrepareAtStart()
    {
        MakeVolume();
        theAudio = PrepareSound(soundToPlay, stopFirst: false);
    }

    protected override void OnTriggerEnter(Collider other) =>
        StartCoroutine(DestroyAfter(destroyMeAfterwards, PlayAnimation(animationToPlay)));

    public void bt_skull_action()
    {
        PlayAnimation(animationToPlay);
        Show(objectToShow, nameof(objectToShow));
        Hide(objectToHide, nameof(objectToHide));
        PlaySound(theAudio, soundToPlay);
    }
}
