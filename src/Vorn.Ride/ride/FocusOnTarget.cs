using Larkspin.Moodfield.Components;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// On a volume with depth of field: keeps its focal distance on <see cref="target"/>, measured from the
/// main camera each frame, so whatever the volume's camera sees at the target's distance stays sharp.
/// </summary>
public class FocusOnTarget : Behaviour
{
    public Transform? target;

    private MoodfieldVolume? _volume;

    protected override void Start()
    {
        _volume = GetComponent<MoodfieldVolume>();
        if (_volume is null) Log.Warning($"FocusOnTarget on \"{name}\" has no MoodfieldVolume beside it");
        if (target is null) Log.Warning($"FocusOnTarget on \"{name}\": target is not set");
    }

    protected override void LateUpdate()
    {
        if (_volume is null || target is null || !IsAlive(target)) return;
        Camera? camera = Camera.main;
        if (camera is null) return;
        _volume.DOFFocalDistance.Set(Vector3.Distance(camera.transform.position, target.position));
    }
}
