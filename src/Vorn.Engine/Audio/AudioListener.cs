namespace Vorn.Engine;

/// <summary>
/// The ears of the scene, normally on the main camera: 3D sources fade and pan relative to it.
/// <see cref="volume"/> and <see cref="pause"/> act on all sound.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float s_volume = 1f;

    /// <summary>Master volume, 0..1.</summary>
    public static float volume
    {
        get => s_volume;
        set => s_volume = Mathf.Clamp01(value);
    }

    /// <summary>While true every source stands still and is silent (sources with ignoreListenerPause excepted).</summary>
    public static bool pause { get; set; }

    /// <summary>The first running listener, or null.</summary>
    internal static AudioListener? Active => Runtime.Current?.GetModule<AudioModule>()?.Listener;

    protected internal override void OnEnable() => Runtime.Current?.GetModule<AudioModule>()?.AddListener(this);

    protected internal override void OnDisable() => Runtime.Current?.GetModule<AudioModule>()?.RemoveListener(this);

    /// <summary>Back to full volume, not paused (a new run).</summary>
    internal static void ResetGlobals()
    {
        s_volume = 1f;
        pause = false;
    }
}
