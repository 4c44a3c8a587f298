/*
 * Enabling starts an endless coroutine that waits in the dark, switches the lightning object on,
 * plays a random clap after a further delay and switches the object off again. A missing object,
 * audio source or clip list throws at the step that needs it, which ends the loop.
 */
using System.Collections;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Flashes a light object at random intervals, with a random thunder clap while it is lit.</summary>
public class Lightning : Behaviour
{
    public float offMin = 5f;
    public float offMax = 30f;
    public float onMin = 0.05f;
    public float onMax = 0.1f;
    public GameObject? lightning;
    public AudioClip[]? Thunder;

    private AudioSource? _audio;

    protected override void OnEnable()
    {
        StartCoroutine(Flashes());
    }

    private IEnumerator Flashes()
    {
        while (true)
        {
            yield return new WaitForSeconds(Vorn.Engine.Random.Range(offMin, offMax));
            Require(lightning, nameof(lightning)).SetActive(true);
            // The object is already lit here, so this delay adds to the onMin to onMax wait: 0.3
            // to 2.1 seconds lit by default.
            yield return new WaitForSeconds(Vorn.Engine.Random.Range(0.25f, 2f));
            AudioClip[] clips = Thunder is { Length: > 0 } ? Thunder : throw new InvalidOperationException($"Lightning on \"{name}\": Thunder has no clips");
            _audio ??= GetComponent<AudioSource>();
            // Relies on the integer Range leaving out its upper end, since clips.Length is one
            // past the last index.
            Require(_audio, "audio source").PlayOneShot(clips[Vorn.Engine.Random.Range(0, clips.Length)]);
            yield return new WaitForSeconds(Vorn.Engine.Random.Range(onMin, onMax));
            Require(lightning, nameof(lightning)).SetActive(false);
        }
    }

    private T Require<T>(T? value, string what) where T : EngineObject =>
        value != null ? value! : throw new InvalidOperationException($"Lightning on \"{name}\": no {what}");
}
