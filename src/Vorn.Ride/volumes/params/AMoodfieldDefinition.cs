using Larkspin.Moodfield.Attributes;
using Larkspin.Moodfield.ScriptableObjects;
using Vorn.Engine;

namespace Larkspin.Moodfield;

/// <summary>
/// The whole set of post-processing settings that cameras, volumes and temporary layers carry. A
/// receiver (a camera) is reset to its authored values each frame and has other sets blended into it,
/// weight by weight; effects then read the blended values.
/// </summary>
public abstract partial class AMoodfieldDefinition : Behaviour
{
    public static readonly string[] _OverlayBlendModeKeywords =
    {
        "OVERLAY_NORMAL", "OVERLAY_MULTIPLY", "OVERLAY_SCREEN", "OVERLAY_LIGHTEN", "OVERLAY_DARKEN",
        "OVERLAY_AVERAGE", "OVERLAY_ADD", "OVERLAY_SUBTRACT", "OVERLAY_COLOR_DODGE", "OVERLAY_COLOR_BURN",
    };

    [MajorSection("Custom Effects"), NiceName("Effects"), ReorderableList("_effect", "amount")]
    [SerializeField] protected CustomEffect.Actual[] _customEffects = Array.Empty<CustomEffect.Actual>();

    protected AMoodfieldDefinition()
    {
    }

    public CustomEffect.Actual[] customEffects => _customEffects;

    /// <summary>The shader keyword of an overlay blend mode; empty for a number outside the modes.</summary>
    public static string GetOverlayBlendModeKeyword(OverlayBlendMode mode)
    {
        int i = (int)mode;
        return i >= 0 && i < _OverlayBlendModeKeywords.Length ? _OverlayBlendModeKeywords[i] : "";
    }

    /// <summary>Every blendable setting back to its authored value; toggled pairs copied to their blended copies.</summary>
    internal void ResetParameters()
    {
        ResetLighting();
        ResetLens();
        ResetBloom();
        ResetAdjustments();
        ResetOverlays();
    }

    /// <summary>Blends another set into this one with the given weight (camera-only and bloom stage settings stay).</summary>
    internal void BlendParameters(AMoodfieldDefinition incoming, float weight)
    {
        BlendLighting(incoming, weight);
        BlendLens(incoming, weight);
        BlendBloom(incoming, weight);
        BlendAdjustments(incoming, weight);
        BlendOverlays(incoming, weight);
        BlendCustomEffects(incoming._customEffects, weight);
    }

    /// <summary>The blended texture field of a texture setting, by the field's name ("_AdjustmentLUTTexture").</summary>
    internal ref Texture? BlendedTextureField(string name)
    {
        switch (name)
        {
            case "_BloomDirtTexture": return ref _BloomDirtTexture;
            case "_Bloom2DirtTexture": return ref _Bloom2DirtTexture;
            case "_AdjustmentDisplaceAndBlurTexture": return ref _AdjustmentDisplaceAndBlurTexture;
            case "_AdjustmentLUTTexture": return ref _AdjustmentLUTTexture;
            case "_AdjustmentOverlay1Texture": return ref _AdjustmentOverlay1Texture;
            case "_AdjustmentOverlay2Texture": return ref _AdjustmentOverlay2Texture;
            case "_AdjustmentOverlay3Texture": return ref _AdjustmentOverlay3Texture;
            case "_AdjustmentOverlay4Texture": return ref _AdjustmentOverlay4Texture;
            case "_AdjustmentOverlay5Texture": return ref _AdjustmentOverlay5Texture;
            case "_AdjustmentOverlay6Texture": return ref _AdjustmentOverlay6Texture;
            default: throw new ArgumentException($"no texture setting named {name}", nameof(name));
        }
    }

    /// <summary>Copies a toggled texture's authored pair into its blended pair.</summary>
    protected virtual void ResetToggledTexture(string name, ref bool blendedEnabled, bool enabled, ref Texture? blended, Texture? texture)
    {
        blendedEnabled = enabled;
        blended = texture;
    }

    /// <summary>An incoming set switches a toggled texture on: the incoming texture replaces the blended one.</summary>
    protected virtual void BlendToggledTexture(string name, ref bool blendedEnabled, ref Texture? blended, Texture? incoming, float weight)
    {
        blendedEnabled = true;
        blended = incoming;
    }

    /// <summary>Custom effect amounts are kept by the camera host; other receivers ignore them.</summary>
    protected virtual void BlendCustomEffects(CustomEffect.Actual[] incoming, float weight)
    {
    }
}
