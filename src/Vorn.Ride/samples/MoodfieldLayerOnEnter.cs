/*
 * Hooks the CameraEnteredVolume event of the volume on the same object from start to destruction,
 * adding the configured layer to each camera it reports.
 */
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.ScriptableObjects;
using Vorn.Engine;

namespace Vorn.Ride.Samples;

/// <summary>On the object of a volume: every camera host that enters the volume starts the layer.</summary>
public class MoodfieldLayerOnEnter : Behaviour
{
    public TemporaryLayer? layer;

    private MoodfieldVolume? _volume;

    protected override void Start()
    {
        _volume = GetComponent<MoodfieldVolume>();
        if (_volume is null)
        {
            Log.Warning($"MoodfieldLayerOnEnter on \"{name}\" has no MoodfieldVolume beside it");
            return;
        }
        _volume.CameraEnteredVolume += Play;
    }

    protected override void OnDestroy()
    {
        // Still null if Start found no volume or never ran; then nothing was subscribed.
        if (_volume is not null) _volume.CameraEnteredVolume -= Play;
    }

    private void Play(MoodfieldEffects camera)
    {
        // Checked at each entry, not in Start, so a layer assigned later still plays.
        if (layer is not null && IsAlive(layer)) camera.AddTemporaryLayer(layer);
    }
}
