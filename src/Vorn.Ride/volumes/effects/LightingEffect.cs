using Larkspin.Moodfield.Components;
using Vorn.Engine;

namespace Larkspin.Moodfield.Effects;

/// <summary>
/// The chain's place for screen-space ambient occlusion, in the opaque pass.
/// Until its drawing lands it has nothing to draw, so the host passes the picture on untouched.
/// </summary>
public class LightingEffect : AMoodfieldEffect
{
    public override bool EffectWillRender(AMoodfieldDefinition incoming) => false;

    protected override bool IsSupported() => true;

    protected override void ApplyEffect(AMoodfieldDefinition camera, RenderTexture source, RenderTexture destination,
        MoodfieldEffects actualEffects, Camera cameraComponent) => Graphics.Blit(source, destination);
}
