using System.Collections;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Plays <see cref="soundToPlay"/> through this object's audio source on a click; destroys itself when the
/// sound has played, when asked. When created it finds the source, stops it and readies it.
/// </summary>
public class ClickPlaySoundCS : SensorAction
{
    public bool destroyMeAfterwards;
    public AudioClip? soundToPlay;
    private AudioSource? theAudio;

    protected override void Awake() => theAudio = PrepareSound(soundToPlay, stopFirst: true);

    public IEnumerator OnMouseUpEvent() => DestroyAfter(destroyMeAfterwards, PlaySound(theAudio, soundToPlay));
}

/// <summary>As <see cref="ClickPlaySoundCS"/>, but prepared at start and without stopping the source.</summary>
public class ClickPlaySound : SensorAction
{
    public bool destroyMeAfterwards;
    public AudioClip? soundToPlay;
    private AudioSource? theAudio;

    private protected override void PrepareAtStart() => theAudio = PrepareSound(soundToPlay, stopFirst: false);

    public IEnumerator OnMouseUpEvent() => DestroyAfter(destroyMeAfterwards, PlaySound(theAudio, soundToPlay));
}

/// <summary>Plays <see cref="soundToPlay"/> when any collider enters its box; destroys itself when the sound has played, when asked.</summary>
public abstract class VolumePlaySound : SensorAction
{
    public bool destroyMeAfterwards;
    public AudioClip? soundToPlay;
    private AudioSource? theAudio;

    private protected override void PrepareAtStart()
    {
        MakeVolume();
        theAudio = PrepareSound(soundToPlay, stopFirst: false);
    }

    protected override void OnTriggerEnter(Collider other) =>
        StartCoroutine(DestroyAfter(destroyMeAfterwards, PlaySound(theAudio, soundToPlay)));
}

public class ProximityPlaySoundCS : VolumePlaySound
{
}

public class EasyOnTriggerPlaySound : VolumePlaySound
{
}
