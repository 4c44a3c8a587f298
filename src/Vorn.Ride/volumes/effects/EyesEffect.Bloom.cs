/*
 * Adds glow around the bright areas of the picture, with up to two separately tuned chains per
 * frame. _ProcessBloom loads one chain's settings into shared arrays, and _ProcessIndividualBloom
 * clamps them, builds the blurred stages and lays them over the picture with pass 5. Both chains
 * reuse the same arrays, stage slots and material, so they must run one after the other. The
 * second chain takes its bright areas from the same source as the first, and picks up the first
 * one's result just before its own final draw.
 */
using Larkspin.Moodfield.Components;
using Vorn.Engine;

namespace Larkspin.Moodfield.Effects;

public partial class EyesEffect
{
    private void _ProcessBloom(AMoodfieldDefinition incoming, RenderTexture source, RenderTexture destination, MoodfieldEffects? effects)
    {
        // Remembered because the second chain must know whether destination already holds a
        // bloomed picture. If it does not, destination has nothing to carry over.
        bool first = _WillRenderBloom1(incoming);
        if (first)
        {
            // A dirt setting that is not enabled falls back to its default rather than to the
            // value stored in it.
            float dirt = incoming.BloomDirtIntensity.enabled ? incoming.BloomDirtIntensity.value : incoming.BloomDirtIntensity.defaultValue;
            _stageStrengths[0] = incoming.BloomStage1Strength.value;
            _stageStrengths[1] = incoming.BloomStage2Strength.value;
            _stageStrengths[2] = incoming.BloomStage3Strength.value;
            _stageStrengths[3] = incoming.BloomStage4Strength.value;
            _stageStrengths[4] = incoming.BloomStage5Strength.value;
            _stageStrengths[5] = incoming.BloomStage6Strength.value;
            _stageTints[0] = incoming.BloomStage1Tint.value;
            _stageTints[1] = incoming.BloomStage2Tint.value;
            _stageTints[2] = incoming.BloomStage3Tint.value;
            _stageTints[3] = incoming.BloomStage4Tint.value;
            _stageTints[4] = incoming.BloomStage5Tint.value;
            _stageTints[5] = incoming.BloomStage6Tint.value;
            // Selects the label for the debug picture, so it has to be set before the chain runs.
            _whichBloom = 1;
            _ProcessIndividualBloom(source, destination, incoming.BloomIntensity.value, incoming.BloomThreshold.value,
                incoming.BloomBlurPasses.value, incoming.BloomStages.value, _stageStrengths, _stageTints, incoming.BloomBlurSpread.value,
                incoming.BloomBlurMethod, dirt, incoming._BloomDirtTextureEnabled ? incoming._BloomDirtTexture : null, effects, false);
        }
        if (_WillRenderBloom2(incoming))
        {
            float dirt = incoming.Bloom2DirtIntensity.enabled ? incoming.Bloom2DirtIntensity.value : incoming.Bloom2DirtIntensity.defaultValue;
            // Overwrites the first chain's numbers, which is fine because that chain has finished
            // drawing and its values are already used up.
            _stageStrengths[0] = incoming.Bloom2Stage1Strength.value;
            _stageStrengths[1] = incoming.Bloom2Stage2Strength.value;
            _stageStrengths[2] = incoming.Bloom2Stage3Strength.value;
            _stageStrengths[3] = incoming.Bloom2Stage4Strength.value;
            _stageStrengths[4] = incoming.Bloom2Stage5Strength.value;
            _stageStrengths[5] = incoming.Bloom2Stage6Strength.value;
            _stageTints[0] = incoming.Bloom2Stage1Tint.value;
            _stageTints[1] = incoming.Bloom2Stage2Tint.value;
            _stageTints[2] = incoming.Bloom2Stage3Tint.value;
            _stageTints[3] = incoming.Bloom2Stage4Tint.value;
            _stageTints[4] = incoming.Bloom2Stage5Tint.value;
            _stageTints[5] = incoming.Bloom2Stage6Tint.value;
            _whichBloom = 2;
            _ProcessIndividualBloom(source, destination, incoming.Bloom2Intensity.value, incoming.Bloom2Threshold.value,
                incoming.Bloom2BlurPasses.value, incoming.Bloom2Stages.value, _stageStrengths, _stageTints, incoming.Bloom2BlurSpread.value,
                incoming.Bloom2BlurMethod, dirt, incoming._Bloom2DirtTextureEnabled ? incoming._Bloom2DirtTexture : null, effects, first);
        }
    }

    /// <summary>
    /// One bloom chain: the bright part of the source at half size, then each further stage half the one
    /// before, every stage blurred; the stages are added over the picture and all released.
    /// </summary>
    private void _ProcessIndividualBloom(RenderTexture source, RenderTexture destination, float intensity, float threshold,
        int blurIterations, int bloomStages, float[] stageStrengths, Color[] stageTints, Vector2 blurSpread, GeneralBlurType blurMethod,
        float dirtIntensity, Texture? dirtTexture, MoodfieldEffects? effects, bool passSourceForBlend)
    {
        EffectUtilities utilities = MoodfieldEffects.EffectUtilities!;
        intensity = Mathf.Clamp(intensity, EyesBloomIntensityMin, EyesBloomIntensityMax);
        dirtIntensity = Mathf.Clamp(dirtIntensity, EyesBloomDirtIntensityMin, EyesBloomDirtIntensityMax);
        blurIterations = Mathf.Clamp(blurIterations, EyesBloomBlurPassesMin, EyesBloomBlurPassesMax);
        // At least one stage is left after clamping, so the division by n below has no zero
        // divisor and slot 0 gets filled.
        int n = Mathf.Clamp(bloomStages, EyesBloomStagesMin, EyesBloomStagesMax);
        threshold = Mathf.Clamp(threshold, EyesBloomThresholdMin, EyesBloomThresholdMax);
        for (int i = 0; i < stageStrengths.Length; i++)
            stageStrengths[i] = Mathf.Clamp(stageStrengths[i], EyesBloomStageStrengthMin, EyesBloomStageStrengthMax);
        for (int k = 0; k < n; k++)
        {
            RenderTexture stage;
            if (k == 0)
            {
                // With the factor at 2 and a source of 1920 by 1080, the stages measure 960 by
                // 540, 480 by 270, 240 by 135 and 120 by 67.
                stage = utilities.ThresholdFilter(source, (int)(source.width / initialBloomScaleFactor), (int)(source.height / initialBloomScaleFactor), threshold);
                // At threshold 0 the filter is a plain copy, so there is no bright-part picture
                // worth showing. Effects is null when the settings do not come from a
                // MoodfieldEffects.
                if (threshold > 0f) effects?.AddEffectVisualization(ThresholdPictureNames[_whichBloom], stage);
            }
            else
            {
                // Starts from the blurred previous stage, not the raw one, so the blur builds up
                // from stage to stage. That is also why finished stages stay allocated during the
                // loop.
                stage = utilities.Downsample(_stages[k - 1]!, initialBloomScaleFactor, FilterMode.Bilinear, true);
            }
            // Later stages are blurred wider. With four stages the spread is multiplied by 1,
            // 1.25, 1.5 and 1.75; without the float cast, k / n would be 0 for all of them.
            RenderTexture blurred = utilities.Blur(stage, blurSpread * ((float)k / n + 1f), blurIterations, (int)blurMethod, false, false);
            RenderTexture.ReleaseTemporary(stage);
            _stages[k] = blurred;
            _material!.SetTexture(BloomTextureNames[k], blurred);
        }
        if (n <= 4)
        {
            for (int j = n; j < BloomTextureNames.Length; j++) _material!.SetTexture(BloomTextureNames[j], null);
        }
        _material!.SetFloat("_BloomIntensity", intensity);
        _material.SetInt("_BloomStages", n);
        for (int i = 0; i < 6; i++)
        {
            _material.SetFloat(StageStrengthNames[i], stageStrengths[i]);
            _material.SetColor(StageTintNames[i], stageTints[i]);
        }
        // With no dirt texture the intensity is sent as 0, so a value left from the other chain
        // cannot act.
        _material.SetFloat("_DirtIntensity", dirtTexture is not null ? dirtIntensity : 0f);
        _material.SetTexture("_DirtTexture", dirtTexture);
        // Source takes over the first chain's result here, so that pass 5 adds the second glow on
        // top of the first instead of replacing it. Doing this before the loop would make the
        // second chain bloom the first one's glow. The original contents of source are lost.
        if (passSourceForBlend) Graphics.Blit(destination, source);
        Graphics.Blit(source, destination, _material, 5);
        // The stages can go back to the pool only now, because the draw above still reads them
        // through the material. Clearing the slots keeps released targets from being used again.
        for (int k = 0; k < n; k++)
        {
            RenderTexture.ReleaseTemporary(_stages[k]);
            _stages[k] = null;
        }
    }
}
