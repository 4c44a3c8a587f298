/*
 * Combines two pictures on the GPU: fades, a split view, overlays, displacement and blending. The
 * methods load their inputs into the shared _material and blit through one numbered pass, leaving
 * the input pictures unchanged. Blend draws into a target it is handed, while the others fill and
 * return a temporary one sized after their first input. When _supported is false they fall back to
 * a plain copy of one input, so the target still holds a picture.
 */
using Vorn.Engine;

namespace Larkspin.Moodfield.Effects;

public sealed partial class EffectUtilities
{
    /// <summary>From faded toward to by amount: 0 gives from, 1 gives to.</summary>
    public RenderTexture Fade(Texture from, Texture to, float amount)
    {
        // A render texture passed as a plain Texture is sent to the other overload, whose target
        // also takes over its format; here just the size is known.
        if (from is RenderTexture rt) return Fade(rt, to, amount);
        RenderTexture result = Filtered(RenderTexture.GetTemporary(from.width, from.height));
        FadeInto(from, to, amount, result);
        return result;
    }

    public RenderTexture Fade(RenderTexture from, Texture to, float amount)
    {
        RenderTexture result = Filtered(Like(from));
        FadeInto(from, to, amount, result);
        return result;
    }

    /// <summary>
    /// The picture being faded from is the blit source and the other one travels as _ColorBuffer,
    /// so swapping them would reverse the meaning of amount. Without the shader the result is all
    /// of to, whatever amount says.
    /// </summary>
    private void FadeInto(Texture from, Texture to, float amount, RenderTexture result)
    {
        if (!_supported)
        {
            Graphics.Blit(to, result);
            return;
        }
        _material!.SetFloat("_Intensity", amount);
        _material.SetTexture("_ColorBuffer", to);
        Graphics.Blit(from, result, _material, 13);
    }

    /// <summary>From mixed toward to by the weight in to's alpha.</summary>
    public RenderTexture FadeByAlpha(RenderTexture from, Texture to)
    {
        RenderTexture result = Filtered(Like(from));
        if (!_supported)
        {
            // With no shader to read the alpha weight, to replaces the picture completely.
            Graphics.Blit(to, result);
            return result;
        }
        _material!.SetTexture("_ColorBuffer", to);
        Graphics.Blit(from, result, _material, 14);
        return result;
    }

    /// <summary>A before/after picture: textureA left of the split position, textureB right of it.</summary>
    public RenderTexture CompareSplit(RenderTexture textureA, Texture textureB, float splitPosition)
    {
        RenderTexture result = Filtered(Like(textureA));
        if (!_supported)
        {
            Graphics.Blit(textureA, result);
            return result;
        }
        _material!.SetTexture("_compareTexture", textureB);
        // The split is a share of the width, held to 0 to 1: 1.4 is sent as 1 and -0.2 as 0.
        _material.SetFloat("_compareSplitPosition", Mathf.Clamp01(splitPosition));
        Graphics.Blit(textureA, result, _material, 10);
        return result;
    }

    public RenderTexture OverlayTexture(RenderTexture source, Texture texture, OverlayBlendMode blendMode, float amount) =>
        OverlayTexture(source, texture, blendMode, amount, false);

    /// <summary>Lays a texture over the picture with one of the ten blend modes, by amount.</summary>
    public RenderTexture OverlayTexture(RenderTexture source, Texture texture, OverlayBlendMode blendMode, float amount, bool ignoreAlpha)
    {
        RenderTexture result = Like(source);
        // Amount 0 would change nothing, so the pass is skipped, but the caller still gets a new
        // target to release rather than source itself.
        if (amount == 0f || !_supported)
        {
            Graphics.Blit(source, result);
            return result;
        }
        string[] keywords;
        if (ignoreAlpha)
        {
            // This is the shared array, not a copy. Slot 0 still holds the previous call's blend
            // keyword until it is overwritten below.
            keywords = _doubleShaderKeyword;
            keywords[1] = "IGNORE_ALPHA";
        }
        else
        {
            keywords = _singleShaderKeyword;
        }
        keywords[0] = AMoodfieldDefinition.GetOverlayBlendModeKeyword(blendMode);
        _material!.shaderKeywords = keywords;
        _material.SetTexture("_overlayTexture", texture);
        _material.SetFloat("_overlayAmount", amount);
        Graphics.Blit(source, result, _material, 27);
        // The material serves the other operations too, so the overlay keywords are taken off
        // again before one of them draws.
        _material.shaderKeywords = _emptyShaderKeywords;
        return result;
    }

    /// <summary>Shifts the picture by the mask's red and green around the centre; <paramref name="mode"/> is not used.</summary>
    public RenderTexture Displace(RenderTexture source, Texture mask, AdjustmentsEffect.DisplaceAndBlurMode mode, float strength, Vector2 center)
    {
        RenderTexture result = Like(source);
        if (!_supported)
        {
            Graphics.Blit(source, result);
            return result;
        }
        _material!.SetTexture("_UtilityMask", mask);
        _material.SetVector("_UtilityMaskCenter", new Vector4(center.x, center.y, 0f, 0f));
        _material.SetFloat("_DisplaceStrength", strength);
        Graphics.Blit(source, result, _material, 7);
        return result;
    }

    /// <summary>Mixes add into destination by amount with one of the blend passes (3 to 7); source is the second image.</summary>
    public void Blend(RenderTexture source, RenderTexture add, RenderTexture destination, float amount, BlendType method)
    {
        if (!_supported)
        {
            Graphics.Blit(source, destination);
            return;
        }
        _material!.SetFloat("_Intensity", amount);
        _material.SetTexture("_ColorBuffer", source);
        Graphics.Blit(add, destination, _material, (int)method);
    }
}
