using Vorn.Engine;

namespace Larkspin.Moodfield.Components.PassWrappers;

/// <summary>
/// Relays one of the camera's image passes to the <see cref="MoodfieldEffects"/> on the same object.
/// Without a host it passes the picture through and removes itself.
/// </summary>
public abstract class AMoodfieldEffectsPass : Behaviour, IOptionalImagePass
{
    protected MoodfieldEffects? _effects;
    private bool _hadAtLeastoneFrame;

    protected override void Start()
    {
        _effects = GetComponent<MoodfieldEffects>();
        if (_effects is null) Log.Warning($"!! Moodfield Pass can't find Moodfield ({name})");
    }

    protected override void Update()
    {
        if (!_hadAtLeastoneFrame)
        {
            _hadAtLeastoneFrame = true;
            return;
        }
        if (_effects is null || !IsAlive(_effects)) Destroy(this);
    }

    protected abstract bool OpaquePass { get; }

    /// <summary>A pass with nothing to draw is left out of the camera's chain (a host that is gone still runs, to remove this relay).</summary>
    public bool WillChangeImage => _effects is null || !IsAlive(_effects) || (_effects.enabled && _effects.WillDraw(OpaquePass));

    protected void Render(RenderTexture source, RenderTexture destination, bool opaquePass)
    {
        if (_effects is null || !IsAlive(_effects) || !_effects.enabled)
        {
            Graphics.Blit(source, destination);
            return;
        }
        _effects.RenderImage(source, destination, opaquePass);
    }
}

/// <summary>The pass after opaque geometry, before transparent geometry.</summary>
public sealed class MoodfieldEffectsPassOpaque : AMoodfieldEffectsPass
{
    protected override bool OpaquePass => true;

    [ImageEffectOpaque]
    protected override void OnRenderImage(RenderTexture source, RenderTexture destination) => Render(source, destination, true);
}

/// <summary>The pass at the end of the camera's rendering.</summary>
public sealed class MoodfieldEffectsPassFinal : AMoodfieldEffectsPass
{
    protected override bool OpaquePass => false;

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination) => Render(source, destination, false);
}
