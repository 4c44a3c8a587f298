using Larkspin.Moodfield.Components;
using Vorn.Engine;

namespace Larkspin.Moodfield;

/// <summary>
/// A built-in screen effect of the camera host's chain. The host asks <see cref="WillRender"/> with the
/// blended settings and, when it says yes, <see cref="RenderEffect"/> draws source into destination.
/// One instance serves every camera.
/// </summary>
public abstract class AMoodfieldEffect
{
    private bool _supportChecked;
    private bool _supported;

    protected AMoodfieldEffect()
    {
        _supported = true;
    }

    /// <summary>Whether the blended settings give this effect anything to draw.</summary>
    public abstract bool EffectWillRender(AMoodfieldDefinition incoming);

    /// <summary>Whether this machine can run the effect (its shaders and materials); asked once.</summary>
    protected abstract bool IsSupported();

    /// <summary>Draws the effect from source into destination (same size and format, no depth buffer).</summary>
    protected abstract void ApplyEffect(AMoodfieldDefinition camera, RenderTexture source, RenderTexture destination,
        MoodfieldEffects actualEffects, Camera cameraComponent);

    public bool _CheckSupported()
    {
        if (_supportChecked) return _supported;
        _supported = IsSupported();
        _supportChecked = true;
        return _supported;
    }

    public bool WillRender(AMoodfieldDefinition incoming) => _CheckSupported() && EffectWillRender(incoming);

    public void RenderEffect(AMoodfieldDefinition camera, RenderTexture source, RenderTexture destination,
        MoodfieldEffects actualEffects, Camera cameraComponent)
    {
        if (!_CheckSupported())
        {
            Graphics.Blit(source, destination);
            return;
        }
        ApplyEffect(camera, source, destination, actualEffects, cameraComponent);
    }
}
