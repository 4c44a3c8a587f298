using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// The stock things a sensor action does, and the preparations they need. A missing part of the scene
/// (an unset reference, no audio source, no box collider) is warned about once and only that part is
/// skipped, so the rest of the action still works.
/// </summary>
public abstract class SensorAction : SensorBehaviour
{
    private protected static readonly IEnumerator Done = Array.Empty<object>().GetEnumerator();

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    /// <summary>Warns about every unset reference the action has, then runs the class's own preparation.</summary>
    protected sealed override void Start()
    {
        foreach (FieldInfo field in ReferenceFields.GetOrAdd(GetType(), FindReferenceFields))
        {
            Require(field.GetValue(this) as EngineObject, field.Name);
        }
        PrepareAtStart();
    }

    /// <summary>What the class prepares when it starts.</summary>
    private protected virtual void PrepareAtStart() { }

    private static FieldInfo[] FindReferenceFields(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => typeof(EngineObject).IsAssignableFrom(f.FieldType)).ToArray();

    private protected void Hide(GameObject? target, string field)
    {
        if (Require(target, field)) target!.SetActive(false);
    }

    private protected void Show(GameObject? target, string field)
    {
        if (Require(target, field)) target!.SetActive(true);
    }

    private protected static void Quit() => Application.Quit();

    private protected static void Load(string sceneFileName) => SceneManager.LoadScene(sceneFileName ?? "");

    /// <summary>Gives the address a scheme when it has none (see <see cref="WebAddress"/>), logs the new value, and opens it.</summary>
    private protected static void Open(ref string websiteURL)
    {
        string address = WebAddress.WithScheme(websiteURL ?? "");
        if (!ReferenceEquals(address, websiteURL))
        {
            websiteURL = address;
            Log.Info(address);
        }
        Application.OpenURL(address);
    }

    /// <summary>Makes the box collider of this object a trigger, so that colliders entering it fire the action.</summary>
    private protected void MakeVolume()
    {
        BoxCollider? box = GetComponent<BoxCollider>();
        if (box is null) WarnOnce("it has no BoxCollider, so nothing can enter its volume");
        else box.isTrigger = true;
    }

    /// <summary>Keeps the animation from playing by itself (stopping it first when asked).</summary>
    private protected void PrepareAnimation(Animation? animation, bool stopFirst)
    {
        if (!Require(animation, "animationToPlay")) return;
        if (stopFirst) animation!.Stop();
        animation!.playAutomatically = false;
    }

    /// <summary>Plays the default clip; returns its length in seconds (0 when there is nothing to play).</summary>
    private protected float PlayAnimation(Animation? animation)
    {
        if (!Require(animation, "animationToPlay")) return 0f;
        if (animation!.clip is not { } clip)
        {
            WarnOnce("animationToPlay has no default clip to play");
            return 0f;
        }
        animation.Play();
        return clip.length;
    }

    /// <summary>Finds this object's audio source and readies it to play <paramref name="sound"/> on demand.</summary>
    private protected AudioSource? PrepareSound(AudioClip? sound, bool stopFirst)
    {
        AudioSource? source = GetComponent<AudioSource>();
        if (source is null)
        {
            WarnOnce("it has no AudioSource, so it plays no sound");
            return null;
        }
        if (stopFirst) source.Stop();
        source.playOnAwake = false;
        source.clip = sound;
        Require(sound, "soundToPlay");
        return source;
    }

    /// <summary>Plays the prepared source; returns the length of <paramref name="sound"/> in seconds.</summary>
    private protected float PlaySound(AudioSource? source, AudioClip? sound)
    {
        if (source) source!.Play();
        else WarnOnce("it has no AudioSource, so it plays no sound");
        return sound ? sound!.length : 0f;
    }

    /// <summary>Destroys this object in the same call when asked.</summary>
    private protected void DestroyNow(bool destroyMeAfterwards)
    {
        if (destroyMeAfterwards) Destroy(gameObject);
    }

    /// <summary>A routine that waits <paramref name="seconds"/> of game time and then destroys this object, when asked.</summary>
    private protected IEnumerator DestroyAfter(bool destroyMeAfterwards, float seconds) =>
        destroyMeAfterwards ? WaitThenDestroy(seconds) : Done;

    private IEnumerator WaitThenDestroy(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Destroy(gameObject);
    }
}
