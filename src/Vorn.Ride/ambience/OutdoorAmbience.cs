using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// The open sky's sound and light, heard and seen only outdoors. Each frame it tests whether
/// <see cref="listener"/> stands under a roof (below the bounds of a renderer of one of the <see cref="roofs"/>
/// objects or their children), fades the volumes of <see cref="sources"/> (wind, thunder) towards 0 under a
/// roof and back to their own volumes outdoors over <see cref="fadeTime"/> seconds, and keeps
/// <see cref="flash"/> (the lightning's light) dark while the listener is under a roof.
/// </summary>
public class OutdoorAmbience : Behaviour
{
    public Transform? listener;
    public GameObject[]? roofs;
    public AudioSource[]? sources;
    public GameObject? flash;
    public float fadeTime = 1.5f;

    private Renderer[] _roofs = Array.Empty<Renderer>();
    private float[] _volumes = Array.Empty<float>();
    private bool _measured;

    /// <summary>1 in the open, 0 under a roof, between while fading.</summary>
    public float outdoors { get; private set; } = 1f;

    protected override void Start()
    {
        var found = new List<Renderer>();
        foreach (GameObject? roof in roofs ?? Array.Empty<GameObject>())
        {
            if (roof is null) Log.Warning($"OutdoorAmbience on \"{name}\": a roof is not set");
            else found.AddRange(roof.GetComponentsInChildren<Renderer>(true));
        }
        _roofs = found.ToArray();
        AudioSource[] list = sources ?? Array.Empty<AudioSource>();
        _volumes = new float[list.Length];
        for (int i = 0; i < list.Length; i++) _volumes[i] = list[i] ? list[i].volume : 0f;
        if (listener is null) Log.Warning($"OutdoorAmbience on \"{name}\" has no listener; the sky is heard everywhere");
    }

    protected override void LateUpdate()
    {
        if (listener is null || !IsAlive(listener)) return;
        float target = UnderRoof(listener.position) ? 0f : 1f;
        outdoors = _measured && fadeTime > 0f ? Mathf.MoveTowards(outdoors, target, Time.deltaTime / fadeTime) : target;
        _measured = true;
        AudioSource[] list = sources ?? Array.Empty<AudioSource>();
        for (int i = 0; i < list.Length && i < _volumes.Length; i++)
            if (list[i]) list[i].volume = _volumes[i] * outdoors;
        if (target == 0f && flash && flash!.activeSelf) flash.SetActive(false);
    }

    /// <summary>Whether <paramref name="point"/> lies below one of the roofs.</summary>
    public bool UnderRoof(Vector3 point)
    {
        foreach (Renderer roof in _roofs)
        {
            if (!roof || !roof.gameObject.activeInHierarchy) continue;
            Bounds b = roof.bounds;
            if (point.x >= b.min.x && point.x <= b.max.x && point.z >= b.min.z && point.z <= b.max.z && point.y < b.min.y) return true;
        }
        return false;
    }
}
