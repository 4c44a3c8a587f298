/*
 * Blurs render textures with one shared material. The shorter Blur and BlurByMask overloads fill
 * in defaults, and BlurByMask sets its mask on the material before it calls the full Blur, which
 * picks shader keywords from the method number and draws the steps. BlurExcluding runs its own
 * passes instead. The result is a temporary texture apart from the source, and the caller must
 * release it.
 */
using Vorn.Engine;

namespace Larkspin.Moodfield.Effects;

public sealed partial class EffectUtilities
{
    /// <summary>
    /// Refilled by each Blur call to avoid an allocation, so its contents hold only until the next
    /// one.
    /// </summary>
    private readonly string[] _blurKeywords = new string[3];

    public RenderTexture Blur(RenderTexture source, Vector2 spread, int iterations, int method) =>
        Blur(source, spread, iterations, method, true, false);

    public RenderTexture Blur(RenderTexture source, Vector2 spread, int iterations, int method, bool scaleToTexture) =>
        Blur(source, spread, iterations, method, scaleToTexture, false);

    /// <summary>
    /// Blurs a copy of the source in steps, each finer than the last (spread ÷ step). Bilinear and
    /// Gaussian blur horizontally then vertically; Poisson disc and pentagonal sample both ways at once.
    /// Spread (0, 0) or no iterations give the plain copy.
    /// </summary>
    public RenderTexture Blur(RenderTexture source, Vector2 spread, int iterations, int method, bool scaleToTexture, bool blurByMask)
    {
        // Returns a copy and not the source itself, so callers can release the result in every
        // case.
        if (!_supported || (spread.x == 0f && spread.y == 0f) || iterations <= 0) return GetCopy(source);
        // The first step reads the source itself, filtered; each later step the one before.
        FilterMode sourceFilter = source.filterMode;
        // Changes the caller's texture, so the old filter is put back before returning.
        source.filterMode = FilterMode.Bilinear;
        RenderTexture current = source;
        bool separable = method is 1 or 2 or 15 or 16;
        string[] keywords = FillBlurKeywords(_blurKeywords, method, blurByMask);
        _material!.shaderKeywords = keywords;
        // Makes the spread follow the picture's width so the blur looks alike at different sizes:
        // at 1000 pixels wide the scale is 0.5 and a spread of 4 becomes 2. Height plays no part.
        float scale = scaleToTexture ? source.width / 2000f : 1f;
        for (int i = 1; i <= iterations; i++)
        {
            // With a spread of 4, a scale of 1 and three iterations, the offsets are 4, 2 and
            // 1.33.
            Vector2 offset = spread * scale / i;
            if (separable)
            {
                _material.SetVector("_Smoothness", new Vector4(offset.x, 0f, 0f, 0f));
                RenderTexture t1 = Filtered(Like(source));
                Graphics.Blit(current, t1, _material, 28);
                // The previous step is no longer needed once t1 is drawn; releasing it here keeps
                // the loop to two temporary textures at a time.
                ReleaseStep(current, source);
                _material.SetVector("_Smoothness", new Vector4(0f, offset.y, 0f, 0f));
                RenderTexture t2 = Filtered(Like(source));
                Graphics.Blit(t1, t2, _material, 28);
                RenderTexture.ReleaseTemporary(t1);
                current = t2;
            }
            else
            {
                _material.SetVector("_Smoothness", new Vector4(offset.x, offset.y, 0f, 0f));
                RenderTexture t = Filtered(Like(source));
                Graphics.Blit(current, t, _material, 28);
                ReleaseStep(current, source);
                current = t;
            }
        }
        // Other passes use this material too and must not inherit the blur's keywords.
        _material.shaderKeywords = _emptyShaderKeywords;
        source.filterMode = sourceFilter;
        return current;
    }

    private static void ReleaseStep(RenderTexture step, RenderTexture source)
    {
        // In the first step the texture read is the source, which belongs to the caller and must
        // not be released.
        if (!ReferenceEquals(step, source)) RenderTexture.ReleaseTemporary(step);
    }

    /// <summary>The three keyword slots of a blur method; the mask-limited blur takes the third slot.</summary>
    internal static string[] BlurKeywords(int method, bool blurByMask) => FillBlurKeywords(new string[3], method, blurByMask);

    private static string[] FillBlurKeywords(string[] slots, int method, bool blurByMask)
    {
        // The array may be reused, so slots the last method filled have to be emptied; slot 0 is
        // assigned in any case.
        slots[1] = slots[2] = null!;
        slots[0] = method switch
        {
            1 or 15 => "BILINEAR",
            2 or 16 => "GAUSSIAN",
            17 or 18 or 21 or 22 => "POISSON_DISC",
            19 or 20 or 23 or 24 => "POISSON_PENTAGON",
            _ => "",
        };
        if (method is 18 or 20 or 22 or 24) slots[1] = "HIGH_QUALITY_BLUR";
        if (method is >= 15 and <= 20) slots[2] = "ALPHA_SCALE_AND_AVOID";
        // Comes last so that it wins the third slot. Method 18 gives POISSON_DISC,
        // HIGH_QUALITY_BLUR and ALPHA_SCALE_AND_AVOID; with a mask the third becomes
        // CHANNEL_SCALE.
        if (blurByMask) slots[2] = "CHANNEL_SCALE";
        return slots;
    }

    /// <summary>
    /// Centres the mask at (0.5, 0.5) and scales the spread to the texture.
    /// </summary>
    public RenderTexture BlurByMask(RenderTexture source, Texture mask, Vector4 channels, Vector2 spread, int iterations, int method) =>
        BlurByMask(source, mask, channels, spread, iterations, method, new Vector2(0.5f, 0.5f), true);

    public RenderTexture BlurByMask(RenderTexture source, Texture mask, Vector4 channels, Vector2 spread, int iterations, int method, Vector2 center) =>
        BlurByMask(source, mask, channels, spread, iterations, method, center, true);

    /// <summary>A blur whose strength per pixel follows the mask's channels.</summary>
    public RenderTexture BlurByMask(RenderTexture source, Texture mask, Vector4 channels, Vector2 spread, int iterations, int method,
        Vector2 center, bool scaleToTexture)
    {
        // Without a material there is nothing to set the mask on. These values must be in place
        // before Blur draws, and they stay on the material afterwards.
        if (_material is not null)
        {
            _material.SetTexture("_UtilityMask", mask);
            _material.SetVector("_UtilityMaskCenter", new Vector4(center.x, center.y, 0f, 0f));
            _material.SetVector("_UtilityMaskChannels", channels);
        }
        return Blur(source, spread, iterations, method, scaleToTexture, true);
    }

    /// <summary>A blur that leaves out what the mask's channels mark; <paramref name="method"/> is not used.</summary>
    public RenderTexture BlurExcluding(RenderTexture source, Vector2 smoothness, int iterations, int method, Texture mask, Vector4 maskChannelScale)
    {
        // Made before the support check because both paths return it: unsupported, it carries a
        // plain copy.
        RenderTexture r = Filtered(Like(source));
        if (!_supported)
        {
            Graphics.Blit(source, r);
            return r;
        }
        _material!.SetVector("_Smoothness", new Vector4(smoothness.x, smoothness.y, 0f, 0f));
        _material.SetVector("_UtilityMaskChannels", maskChannelScale);
        _material.SetTexture("_UtilityMask", mask);
        // Pass 9 reads the source once, then pass 12 runs on its own result. Three iterations make
        // four draws; with 0 or fewer, the result of pass 9 is returned. Unlike in Blur, the
        // smoothness stays the same throughout.
        Graphics.Blit(source, r, _material, 9);
        for (int i = 0; i < iterations; i++)
        {
            RenderTexture next = Filtered(Like(source));
            Graphics.Blit(r, next, _material, 12);
            // Released only after next has been drawn from it; the final r is left for the caller.
            RenderTexture.ReleaseTemporary(r);
            r = next;
        }
        return r;
    }
}
