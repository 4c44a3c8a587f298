using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.Components.PassWrappers;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// On a head camera with a volume host whose two eye cameras carry hosts that adopt its settings: in the
/// headset view the eyes render the effects, each centred in its own half, and the head camera's own
/// passes stand aside; in the mono view the head camera renders them (its eyes do not draw).
/// </summary>
public class EyeMoodfields : Behaviour
{
    private MoodfieldEffectsPassFinal? _final;
    private MoodfieldEffectsPassOpaque? _opaque;

    protected override void LateUpdate()
    {
        bool mono = !HeadsetDisplay.stereo;
        if (_final is null || !IsAlive(_final)) _final = GetComponent<MoodfieldEffectsPassFinal>();
        if (_opaque is null || !IsAlive(_opaque)) _opaque = GetComponent<MoodfieldEffectsPassOpaque>();
        if (_final is not null && _final.enabled != mono) _final.enabled = mono;
        if (_opaque is not null && _opaque.enabled != mono) _opaque.enabled = mono;
    }
}
