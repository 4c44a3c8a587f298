/*
 * Holds six identically shaped groups of overlay settings and the two methods that work out their
 * blended values. Amount and ignore-alpha are Lerpable structs that keep authored and blended
 * state inside themselves; texture and blend mode are plain fields, so each has a second,
 * underscore-prefixed pair for the blended state. ResetParameters calls ResetOverlays to copy
 * authored over blended, and BlendParameters calls BlendOverlays for a set laid on top. Blends
 * accumulate in the blended state, so the reset has to come before the first of them.
 */
using Larkspin.Moodfield.Attributes;
using Larkspin.Moodfield.Effects;
using Larkspin.Moodfield.Params;
using Vorn.Engine;

namespace Larkspin.Moodfield;

// The six texture overlays.
public abstract partial class AMoodfieldDefinition
{
    // Adjustments: Overlays
    [NiceName("Overlay 1"), LerpableRange(0f, 1f)] public LerpableFloat AdjustmentOverlay1Amount = new(false, 0f);
    /// <summary>
    /// Authored switch. When this set is blended into another, this is the flag BlendOverlays tests
    /// before handing over the texture. The attributes tie switch and texture together by plain
    /// strings, so the compiler does not notice a rename.
    /// </summary>
    [ToggleFor("AdjustmentOverlay1Texture")] public bool AdjustmentOverlay1TextureEnabled;
    /// <summary>
    /// May be null while the switch is on; the base blend hook then writes that null over the
    /// receiver's texture.
    /// </summary>
    [NiceName("Texture"), ToggledBy("AdjustmentOverlay1TextureEnabled")] public Texture? AdjustmentOverlay1Texture;
    /// <summary>
    /// Blended switch. It starts from the authored one at reset, and the base blend hook can only
    /// turn it on, so it stays on until the next reset.
    /// </summary>
    [NonSerializedField] public bool _AdjustmentOverlay1TextureEnabled;
    /// <summary>
    /// BlendedTextureField returns this field by reference under its own name, so a rename must
    /// also reach the case there and the strings in ResetOverlays and BlendOverlays.
    /// </summary>
    [NonSerializedField] public Texture? _AdjustmentOverlay1Texture;
    /// <summary>
    /// Separate from the texture switch, so a set can override the mode alone and leave the
    /// receiver's texture in place.
    /// </summary>
    [ToggleFor("AdjustmentOverlay1BlendMode")] public bool AdjustmentOverlay1BlendModeEnabled;
    /// <summary>
    /// GetOverlayBlendModeKeyword uses the enum's number as an index into
    /// _OverlayBlendModeKeywords: Multiply is 1 and gives OVERLAY_MULTIPLY. The order of the two
    /// lists must stay the same.
    /// </summary>
    [NiceName("Blend Mode"), ToggledBy("AdjustmentOverlay1BlendModeEnabled")] public OverlayBlendMode AdjustmentOverlay1BlendMode = OverlayBlendMode.Normal;
    [NonSerializedField] public bool _AdjustmentOverlay1BlendModeEnabled;
    [NonSerializedField] public OverlayBlendMode _AdjustmentOverlay1BlendMode = OverlayBlendMode.Normal;
    /// <summary>
    /// The first argument is the override switch and the second the default, so this reads false
    /// until an override is on.
    /// </summary>
    [NiceName("Ignore Alpha"), Advanced] public LerpableBool AdjustmentOverlay1IgnoreAlpha = new(false, false);
    /// <summary>
    /// With the override off the amount reads as its default 0, whatever number is authored beside
    /// it.
    /// </summary>
    [NiceName("Overlay 2"), LerpableRange(0f, 1f)] public LerpableFloat AdjustmentOverlay2Amount = new(false, 0f);
    [ToggleFor("AdjustmentOverlay2Texture")] public bool AdjustmentOverlay2TextureEnabled;
    [NiceName("Texture"), ToggledBy("AdjustmentOverlay2TextureEnabled")] public Texture? AdjustmentOverlay2Texture;
    [NonSerializedField] public bool _AdjustmentOverlay2TextureEnabled;
    [NonSerializedField] public Texture? _AdjustmentOverlay2Texture;
    [ToggleFor("AdjustmentOverlay2BlendMode")] public bool AdjustmentOverlay2BlendModeEnabled;
    [NiceName("Blend Mode"), ToggledBy("AdjustmentOverlay2BlendModeEnabled")] public OverlayBlendMode AdjustmentOverlay2BlendMode = OverlayBlendMode.Normal;
    [NonSerializedField] public bool _AdjustmentOverlay2BlendModeEnabled;
    [NonSerializedField] public OverlayBlendMode _AdjustmentOverlay2BlendMode = OverlayBlendMode.Normal;
    [NiceName("Ignore Alpha"), Advanced] public LerpableBool AdjustmentOverlay2IgnoreAlpha = new(false, false);
    /// <summary>
    /// The 0 to 1 range is only metadata on the field; LerpableFloat itself does not clamp what is
    /// set or blended.
    /// </summary>
    [NiceName("Overlay 3"), LerpableRange(0f, 1f)] public LerpableFloat AdjustmentOverlay3Amount = new(false, 0f);
    [ToggleFor("AdjustmentOverlay3Texture")] public bool AdjustmentOverlay3TextureEnabled;
    [NiceName("Texture"), ToggledBy("AdjustmentOverlay3TextureEnabled")] public Texture? AdjustmentOverlay3Texture;
    [NonSerializedField] public bool _AdjustmentOverlay3TextureEnabled;
    [NonSerializedField] public Texture? _AdjustmentOverlay3Texture;
    [ToggleFor("AdjustmentOverlay3BlendMode")] public bool AdjustmentOverlay3BlendModeEnabled;
    [NiceName("Blend Mode"), ToggledBy("AdjustmentOverlay3BlendModeEnabled")] public OverlayBlendMode AdjustmentOverlay3BlendMode = OverlayBlendMode.Normal;
    [NonSerializedField] public bool _AdjustmentOverlay3BlendModeEnabled;
    [NonSerializedField] public OverlayBlendMode _AdjustmentOverlay3BlendMode = OverlayBlendMode.Normal;
    [NiceName("Ignore Alpha"), Advanced] public LerpableBool AdjustmentOverlay3IgnoreAlpha = new(false, false);
    [NiceName("Overlay 4"), LerpableRange(0f, 1f)] public LerpableFloat AdjustmentOverlay4Amount = new(false, 0f);
    [ToggleFor("AdjustmentOverlay4Texture")] public bool AdjustmentOverlay4TextureEnabled;
    [NiceName("Texture"), ToggledBy("AdjustmentOverlay4TextureEnabled")] public Texture? AdjustmentOverlay4Texture;
    [NonSerializedField] public bool _AdjustmentOverlay4TextureEnabled;
    [NonSerializedField] public Texture? _AdjustmentOverlay4Texture;
    [ToggleFor("AdjustmentOverlay4BlendMode")] public bool AdjustmentOverlay4BlendModeEnabled;
    [NiceName("Blend Mode"), ToggledBy("AdjustmentOverlay4BlendModeEnabled")] public OverlayBlendMode AdjustmentOverlay4BlendMode = OverlayBlendMode.Normal;
    [NonSerializedField] public bool _AdjustmentOverlay4BlendModeEnabled;
    [NonSerializedField] public OverlayBlendMode _AdjustmentOverlay4BlendMode = OverlayBlendMode.Normal;
    [NiceName("Ignore Alpha"), Advanced] public LerpableBool AdjustmentOverlay4IgnoreAlpha = new(false, false);
    [NiceName("Overlay 5"), LerpableRange(0f, 1f)] public LerpableFloat AdjustmentOverlay5Amount = new(false, 0f);
    [ToggleFor("AdjustmentOverlay5Texture")] public bool AdjustmentOverlay5TextureEnabled;
    [NiceName("Texture"), ToggledBy("AdjustmentOverlay5TextureEnabled")] public Texture? AdjustmentOverlay5Texture;
    [NonSerializedField] public bool _AdjustmentOverlay5TextureEnabled;
    [NonSerializedField] public Texture? _AdjustmentOverlay5Texture;
    [ToggleFor("AdjustmentOverlay5BlendMode")] public bool AdjustmentOverlay5BlendModeEnabled;
    [NiceName("Blend Mode"), ToggledBy("AdjustmentOverlay5BlendModeEnabled")] public OverlayBlendMode AdjustmentOverlay5BlendMode = OverlayBlendMode.Normal;
    [NonSerializedField] public bool _AdjustmentOverlay5BlendModeEnabled;
    [NonSerializedField] public OverlayBlendMode _AdjustmentOverlay5BlendMode = OverlayBlendMode.Normal;
    [NiceName("Ignore Alpha"), Advanced] public LerpableBool AdjustmentOverlay5IgnoreAlpha = new(false, false);
    /// <summary>
    /// A further overlay would need this whole group of fields, its lines in ResetOverlays and
    /// BlendOverlays, and a case in BlendedTextureField.
    /// </summary>
    [NiceName("Overlay 6"), LerpableRange(0f, 1f)] public LerpableFloat AdjustmentOverlay6Amount = new(false, 0f);
    [ToggleFor("AdjustmentOverlay6Texture")] public bool AdjustmentOverlay6TextureEnabled;
    [NiceName("Texture"), ToggledBy("AdjustmentOverlay6TextureEnabled")] public Texture? AdjustmentOverlay6Texture;
    [NonSerializedField] public bool _AdjustmentOverlay6TextureEnabled;
    [NonSerializedField] public Texture? _AdjustmentOverlay6Texture;
    [ToggleFor("AdjustmentOverlay6BlendMode")] public bool AdjustmentOverlay6BlendModeEnabled;
    [NiceName("Blend Mode"), ToggledBy("AdjustmentOverlay6BlendModeEnabled")] public OverlayBlendMode AdjustmentOverlay6BlendMode = OverlayBlendMode.Normal;
    [NonSerializedField] public bool _AdjustmentOverlay6BlendModeEnabled;
    [NonSerializedField] public OverlayBlendMode _AdjustmentOverlay6BlendMode = OverlayBlendMode.Normal;
    [NiceName("Ignore Alpha"), Advanced] public LerpableBool AdjustmentOverlay6IgnoreAlpha = new(false, false);

    /// <summary>
    /// Discards what earlier blends left behind by copying authored state over blended state, one
    /// overlay after another. The overlays do not depend on each other, so their order here does
    /// not matter.
    /// </summary>
    private void ResetOverlays()
    {
        AdjustmentOverlay1Amount.Reset();
        // The blended pair goes in by reference and the authored pair by value. The base hook
        // copies one to the other and ignores the name, which is there for overrides.
        ResetToggledTexture("_AdjustmentOverlay1Texture", ref _AdjustmentOverlay1TextureEnabled, AdjustmentOverlay1TextureEnabled, ref _AdjustmentOverlay1Texture, AdjustmentOverlay1Texture);
        // Switch and mode are copied independently, so an authored mode reaches the blended field
        // even when its switch is off.
        _AdjustmentOverlay1BlendModeEnabled = AdjustmentOverlay1BlendModeEnabled;
        _AdjustmentOverlay1BlendMode = AdjustmentOverlay1BlendMode;
        AdjustmentOverlay1IgnoreAlpha.Reset();
        AdjustmentOverlay2Amount.Reset();
        // The string, both references and both authored arguments must belong to the same overlay;
        // the types match across overlays, so the compiler accepts a mix-up.
        ResetToggledTexture("_AdjustmentOverlay2Texture", ref _AdjustmentOverlay2TextureEnabled, AdjustmentOverlay2TextureEnabled, ref _AdjustmentOverlay2Texture, AdjustmentOverlay2Texture);
        _AdjustmentOverlay2BlendModeEnabled = AdjustmentOverlay2BlendModeEnabled;
        _AdjustmentOverlay2BlendMode = AdjustmentOverlay2BlendMode;
        AdjustmentOverlay2IgnoreAlpha.Reset();
        AdjustmentOverlay3Amount.Reset();
        ResetToggledTexture("_AdjustmentOverlay3Texture", ref _AdjustmentOverlay3TextureEnabled, AdjustmentOverlay3TextureEnabled, ref _AdjustmentOverlay3Texture, AdjustmentOverlay3Texture);
        _AdjustmentOverlay3BlendModeEnabled = AdjustmentOverlay3BlendModeEnabled;
        _AdjustmentOverlay3BlendMode = AdjustmentOverlay3BlendMode;
        AdjustmentOverlay3IgnoreAlpha.Reset();
        AdjustmentOverlay4Amount.Reset();
        ResetToggledTexture("_AdjustmentOverlay4Texture", ref _AdjustmentOverlay4TextureEnabled, AdjustmentOverlay4TextureEnabled, ref _AdjustmentOverlay4Texture, AdjustmentOverlay4Texture);
        _AdjustmentOverlay4BlendModeEnabled = AdjustmentOverlay4BlendModeEnabled;
        _AdjustmentOverlay4BlendMode = AdjustmentOverlay4BlendMode;
        AdjustmentOverlay4IgnoreAlpha.Reset();
        AdjustmentOverlay5Amount.Reset();
        ResetToggledTexture("_AdjustmentOverlay5Texture", ref _AdjustmentOverlay5TextureEnabled, AdjustmentOverlay5TextureEnabled, ref _AdjustmentOverlay5Texture, AdjustmentOverlay5Texture);
        _AdjustmentOverlay5BlendModeEnabled = AdjustmentOverlay5BlendModeEnabled;
        _AdjustmentOverlay5BlendMode = AdjustmentOverlay5BlendMode;
        AdjustmentOverlay5IgnoreAlpha.Reset();
        AdjustmentOverlay6Amount.Reset();
        ResetToggledTexture("_AdjustmentOverlay6Texture", ref _AdjustmentOverlay6TextureEnabled, AdjustmentOverlay6TextureEnabled, ref _AdjustmentOverlay6Texture, AdjustmentOverlay6Texture);
        // Without this copy a mode switched on by an earlier blend would stay in force after the
        // set that brought it is gone.
        _AdjustmentOverlay6BlendModeEnabled = AdjustmentOverlay6BlendModeEnabled;
        _AdjustmentOverlay6BlendMode = AdjustmentOverlay6BlendMode;
        AdjustmentOverlay6IgnoreAlpha.Reset();
    }

    /// <summary>
    /// Lays the set s over this one. Amounts move gradually with w, whereas textures, blend modes
    /// and ignore-alpha cannot be interpolated and switch over whole.
    /// </summary>
    private void BlendOverlays(AMoodfieldDefinition s, float w)
    {
        // A blended amount of 0.2 and an enabled incoming 1 at w 0.25 give 0.2 + 0.8 * 0.25 = 0.4.
        // An incoming amount that is not enabled changes nothing.
        AdjustmentOverlay1Amount.Lerp(s.AdjustmentOverlay1Amount, w);
        // When the incoming switch is off the hook is not called and the receiver keeps its
        // texture. The weight is passed for overrides; the base hook ignores it.
        if (s.AdjustmentOverlay1TextureEnabled) BlendToggledTexture("_AdjustmentOverlay1Texture", ref _AdjustmentOverlay1TextureEnabled, ref _AdjustmentOverlay1Texture, s.AdjustmentOverlay1Texture, w);
        // The weight plays no part here: an enabled incoming mode replaces the blended one even at
        // w 0.
        if (s.AdjustmentOverlay1BlendModeEnabled)
        {
            _AdjustmentOverlay1BlendModeEnabled = true;
            _AdjustmentOverlay1BlendMode = s.AdjustmentOverlay1BlendMode;
        }
        // Unlike the mode, this takes the incoming value only when w is above 0.
        AdjustmentOverlay1IgnoreAlpha.Lerp(s.AdjustmentOverlay1IgnoreAlpha, w);
        AdjustmentOverlay2Amount.Lerp(s.AdjustmentOverlay2Amount, w);
        // With the base hook, when two sets both bring a texture for this overlay, the one blended
        // last wins.
        if (s.AdjustmentOverlay2TextureEnabled) BlendToggledTexture("_AdjustmentOverlay2Texture", ref _AdjustmentOverlay2TextureEnabled, ref _AdjustmentOverlay2Texture, s.AdjustmentOverlay2Texture, w);
        if (s.AdjustmentOverlay2BlendModeEnabled)
        {
            _AdjustmentOverlay2BlendModeEnabled = true;
            _AdjustmentOverlay2BlendMode = s.AdjustmentOverlay2BlendMode;
        }
        AdjustmentOverlay2IgnoreAlpha.Lerp(s.AdjustmentOverlay2IgnoreAlpha, w);
        AdjustmentOverlay3Amount.Lerp(s.AdjustmentOverlay3Amount, w);
        if (s.AdjustmentOverlay3TextureEnabled) BlendToggledTexture("_AdjustmentOverlay3Texture", ref _AdjustmentOverlay3TextureEnabled, ref _AdjustmentOverlay3Texture, s.AdjustmentOverlay3Texture, w);
        if (s.AdjustmentOverlay3BlendModeEnabled)
        {
            _AdjustmentOverlay3BlendModeEnabled = true;
            _AdjustmentOverlay3BlendMode = s.AdjustmentOverlay3BlendMode;
        }
        AdjustmentOverlay3IgnoreAlpha.Lerp(s.AdjustmentOverlay3IgnoreAlpha, w);
        // The order of sets matters for amounts too. From 0, blending 1 and then 0, each at w 0.5,
        // gives 0.5 and then 0.25; the reverse order gives 0 and then 0.5.
        AdjustmentOverlay4Amount.Lerp(s.AdjustmentOverlay4Amount, w);
        if (s.AdjustmentOverlay4TextureEnabled) BlendToggledTexture("_AdjustmentOverlay4Texture", ref _AdjustmentOverlay4TextureEnabled, ref _AdjustmentOverlay4Texture, s.AdjustmentOverlay4Texture, w);
        if (s.AdjustmentOverlay4BlendModeEnabled)
        {
            _AdjustmentOverlay4BlendModeEnabled = true;
            _AdjustmentOverlay4BlendMode = s.AdjustmentOverlay4BlendMode;
        }
        AdjustmentOverlay4IgnoreAlpha.Lerp(s.AdjustmentOverlay4IgnoreAlpha, w);
        AdjustmentOverlay5Amount.Lerp(s.AdjustmentOverlay5Amount, w);
        if (s.AdjustmentOverlay5TextureEnabled) BlendToggledTexture("_AdjustmentOverlay5Texture", ref _AdjustmentOverlay5TextureEnabled, ref _AdjustmentOverlay5Texture, s.AdjustmentOverlay5Texture, w);
        // Reads the authored fields of s, not its underscore copies, so a mode that was blended
        // into s is not passed on.
        if (s.AdjustmentOverlay5BlendModeEnabled)
        {
            _AdjustmentOverlay5BlendModeEnabled = true;
            _AdjustmentOverlay5BlendMode = s.AdjustmentOverlay5BlendMode;
        }
        AdjustmentOverlay5IgnoreAlpha.Lerp(s.AdjustmentOverlay5IgnoreAlpha, w);
        AdjustmentOverlay6Amount.Lerp(s.AdjustmentOverlay6Amount, w);
        // The name must equal a case label in BlendedTextureField, which throws an
        // ArgumentException for a name it does not list.
        if (s.AdjustmentOverlay6TextureEnabled) BlendToggledTexture("_AdjustmentOverlay6Texture", ref _AdjustmentOverlay6TextureEnabled, ref _AdjustmentOverlay6Texture, s.AdjustmentOverlay6Texture, w);
        if (s.AdjustmentOverlay6BlendModeEnabled)
        {
            _AdjustmentOverlay6BlendModeEnabled = true;
            _AdjustmentOverlay6BlendMode = s.AdjustmentOverlay6BlendMode;
        }
        AdjustmentOverlay6IgnoreAlpha.Lerp(s.AdjustmentOverlay6IgnoreAlpha, w);
    }
}
