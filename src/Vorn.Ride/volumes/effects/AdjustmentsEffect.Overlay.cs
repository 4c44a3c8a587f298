/*
 * Gives AdjustmentsEffect one indexed view over the six numbered sets of overlay settings, so its
 * check and its drawing can loop from 0 to 5 instead of repeating themselves per overlay. Of picks
 * the fields for an index and passes them to the private constructor.
 */
using Larkspin.Moodfield.Params;
using Vorn.Engine;

namespace Larkspin.Moodfield.Effects;

public partial class AdjustmentsEffect
{
    /// <summary>The blended settings of overlay 1 to 6 (index 0 to 5), read in place.</summary>
    private readonly ref struct Overlay
    {
        /// <summary>
        /// This points at the definition's own field: nothing is copied, a later change there shows
        /// here, and a write to amount.value would change the blended settings. The same holds for
        /// ignoreAlpha.
        /// </summary>
        public readonly ref LerpableFloat amount;
        public readonly ref LerpableBool ignoreAlpha;
        /// <summary>
        /// Plain copies, taken when Of runs, unlike the two references above.
        /// </summary>
        public readonly bool textureEnabled;
        public readonly Texture? texture;
        public readonly OverlayBlendMode blendMode;

        private Overlay(ref LerpableFloat amount, ref LerpableBool ignoreAlpha, bool textureEnabled, Texture? texture, OverlayBlendMode blendMode)
        {
            this.amount = ref amount;
            this.ignoreAlpha = ref ignoreAlpha;
            this.textureEnabled = textureEnabled;
            this.texture = texture;
            this.blendMode = blendMode;
        }

        /// <summary>
        /// Callers must keep index within 0 to 5. The last arm takes 5 and also every other value,
        /// so 6 or -1 would quietly give overlay 6 instead of failing.
        /// </summary>
        public static Overlay Of(AMoodfieldDefinition d, int index) => index switch
        {
            0 => new(ref d.AdjustmentOverlay1Amount, ref d.AdjustmentOverlay1IgnoreAlpha, d._AdjustmentOverlay1TextureEnabled, d._AdjustmentOverlay1Texture, d._AdjustmentOverlay1BlendMode),
            1 => new(ref d.AdjustmentOverlay2Amount, ref d.AdjustmentOverlay2IgnoreAlpha, d._AdjustmentOverlay2TextureEnabled, d._AdjustmentOverlay2Texture, d._AdjustmentOverlay2BlendMode),
            2 => new(ref d.AdjustmentOverlay3Amount, ref d.AdjustmentOverlay3IgnoreAlpha, d._AdjustmentOverlay3TextureEnabled, d._AdjustmentOverlay3Texture, d._AdjustmentOverlay3BlendMode),
            3 => new(ref d.AdjustmentOverlay4Amount, ref d.AdjustmentOverlay4IgnoreAlpha, d._AdjustmentOverlay4TextureEnabled, d._AdjustmentOverlay4Texture, d._AdjustmentOverlay4BlendMode),
            4 => new(ref d.AdjustmentOverlay5Amount, ref d.AdjustmentOverlay5IgnoreAlpha, d._AdjustmentOverlay5TextureEnabled, d._AdjustmentOverlay5Texture, d._AdjustmentOverlay5BlendMode),
            _ => new(ref d.AdjustmentOverlay6Amount, ref d.AdjustmentOverlay6IgnoreAlpha, d._AdjustmentOverlay6TextureEnabled, d._AdjustmentOverlay6Texture, d._AdjustmentOverlay6BlendMode),
        };
    }
}
