/*
 * Supplies the pooled targets and single-pass filters that the screen effects build on. The
 * constructor looks the shader up once and settles _supported, and the drawing methods branch on
 * that flag instead of throwing. Short overloads fill in defaults and lead to one working
 * overload, which allocates a target and blits into it. Values such as _Threshold stay on the
 * shared material between calls, so an operation has to set what its pass reads just before it
 * draws.
 */
using Vorn.Engine;

namespace Larkspin.Moodfield.Effects;

/// <summary>
/// Image operations the screen effects share: temporary targets, copies, downsampling, filters, the
/// multi-pass blur, mask-limited blurs, fades, split-screen comparison, overlays and displacement. Each
/// drawing operation runs one pass of "Hidden/Larkspin/Moodfield/EffectUtilities" through the one
/// material this object owns. Targets it returns belong to the caller, who releases them.
/// Not reentrant: one operation at a time, on the main thread.
/// </summary>
public sealed partial class EffectUtilities
{
    public const string ShaderName = "Hidden/Larkspin/Moodfield/EffectUtilities";

    /// <summary>
    /// These arrays are reused so that changing keywords allocates nothing per draw. Their lengths
    /// are the number of keywords switched on: none, one or two.
    /// </summary>
    private readonly string[] _emptyShaderKeywords;
    private readonly string[] _singleShaderKeyword;
    private readonly string[] _doubleShaderKeyword;
    /// <summary>
    /// True only once _material has been created, which is what the _material! uses behind this
    /// flag rely on.
    /// </summary>
    private readonly bool _supported;
    private readonly Material? _material;
    private readonly Shader? _shader;

    public EffectUtilities()
    {
        _emptyShaderKeywords = Array.Empty<string>();
        _singleShaderKeyword = new string[1];
        _doubleShaderKeyword = new string[2];
        _shader = Shader.Find(ShaderName);
        // Both failures log and return early, leaving _supported false and _material null. The
        // object still exists and can be called.
        if (_shader is null)
        {
            Log.Error($"{typeof(EffectUtilities).FullName}: Could not find shader");
            return;
        }
        if (!_shader.isSupported)
        {
            Log.Error($"{typeof(EffectUtilities).FullName}: : Failed to create render material...");
            return;
        }
        // The material is made at run time, so the flags keep it out of saved scenes.
        _material = new Material(_shader) { name = ShaderName, hideFlags = HideFlags.HideAndDontSave };
        _supported = true;
    }

    public bool supported => _supported;

    internal Material? material => _material;

    /// <summary>
    /// Also switches mipmaps off, which the longer overloads leave as they find them.
    /// </summary>
    public RenderTexture GetTemporary(int width, int height)
    {
        RenderTexture rt = GetTemporary(width, height, 0);
        rt.useMipMap = false;
        return rt;
    }

    public RenderTexture GetTemporary(int width, int height, int depthBuffer) =>
        GetTemporary(width, height, depthBuffer, RenderTextureFormat.Default);

    /// <summary>
    /// Clamp wrapping makes a filter that samples past the border read the edge pixel again instead
    /// of colours from the opposite side.
    /// </summary>
    public RenderTexture GetTemporary(int width, int height, int depthBuffer, RenderTextureFormat format)
    {
        RenderTexture rt = RenderTexture.GetTemporary(width, height, depthBuffer, format);
        rt.hideFlags = HideFlags.DontSave;
        rt.wrapMode = TextureWrapMode.Clamp;
        rt.anisoLevel = 0;
        return rt;
    }

    /// <summary>
    /// Keeping the source's format keeps its value range and precision through a chain of
    /// operations. The target has no depth buffer.
    /// </summary>
    private static RenderTexture Like(RenderTexture source) => RenderTexture.GetTemporary(source.width, source.height, 0, source.format);

    /// <summary>
    /// Changes the target in place and returns the same object, so the call can be wrapped around
    /// an allocation.
    /// </summary>
    private static RenderTexture Filtered(RenderTexture rt)
    {
        rt.filterMode = FilterMode.Bilinear;
        return rt;
    }

    /// <summary>
    /// Falls back to an unfiltered copy without the shader, so destination is filled either way.
    /// </summary>
    private void Draw(Texture source, RenderTexture destination, int pass)
    {
        if (_supported) Graphics.Blit(source, destination, _material, pass);
        else Graphics.Blit(source, destination);
    }

    /// <summary>
    /// A plain texture has no render texture format to take over, so its copy gets the default one.
    /// </summary>
    public RenderTexture GetCopy(Texture source)
    {
        RenderTexture copy = source is RenderTexture rt ? Like(rt) : RenderTexture.GetTemporary(source.width, source.height);
        Graphics.Blit(source, copy);
        return copy;
    }

    /// <summary>
    /// Fractions are cut off, not rounded: a width of 100.9 gives 100 pixels. The blit scales the
    /// picture to fit.
    /// </summary>
    public RenderTexture GetCopy(RenderTexture source, float width, float height)
    {
        RenderTexture copy = RenderTexture.GetTemporary((int)width, (int)height, 0, source.format);
        Graphics.Blit(source, copy);
        return copy;
    }

    public RenderTexture Downsample(RenderTexture source, float amount) => Downsample(source, amount, FilterMode.Bilinear, false);

    public RenderTexture Downsample(RenderTexture source, float amount, bool average) => Downsample(source, amount, FilterMode.Bilinear, average);

    /// <summary>A copy of the source divided in size by amount (below 0: full size) with the given filter.</summary>
    public RenderTexture Downsample(RenderTexture source, float amount, FilterMode filterMode, bool average)
    {
        // Amount is a divisor, so callers must not pass 0; only negative values are replaced here.
        if (amount < 0f) amount = 1f;
        // The size is cut to whole pixels: 1920 by 1080 at amount 2.5 gives 768 by 432, and a
        // height of 135 at amount 2 gives 67.
        RenderTexture rt = RenderTexture.GetTemporary((int)(source.width / amount), (int)(source.height / amount), 0, source.format);
        rt.filterMode = filterMode;
        // Averaging needs pass 26; without the shader the plain copy relies on the filter modes
        // alone.
        if (average && _supported) Graphics.Blit(source, rt, _material, 26);
        else Graphics.Blit(source, rt);
        return rt;
    }

    public RenderTexture Desaturate(RenderTexture source, float threshold) => Desaturate(source, source.width, source.height, threshold);

    public RenderTexture Desaturate(RenderTexture source, float width, float height, float threshold) =>
        Desaturate(source, (int)width, (int)height, threshold);

    public RenderTexture Desaturate(RenderTexture source, int width, int height, float threshold)
    {
        RenderTexture rt = Filtered(RenderTexture.GetTemporary(width, height, 0, source.format));
        // The null check matters because _material is null when the shader is missing; Draw then
        // makes a plain copy and the threshold has no effect.
        _material?.SetFloat("_Threshold", threshold);
        Draw(source, rt, 4);
        return rt;
    }

    public RenderTexture ThresholdFilter(RenderTexture source, float threshold) => ThresholdFilter(source, source.width, source.height, threshold);

    public RenderTexture ThresholdFilter(RenderTexture source, float width, float height, float threshold) =>
        ThresholdFilter(source, (int)width, (int)height, threshold);

    /// <summary>Keeps what is brighter than the threshold; threshold 0 is a plain copy.</summary>
    public RenderTexture ThresholdFilter(RenderTexture source, int width, int height, float threshold)
    {
        RenderTexture rt = Filtered(RenderTexture.GetTemporary(width, height, 0, source.format));
        // Exactly 0 takes the copy path, so a negative threshold would still go through pass 6.
        if (_supported && threshold != 0f)
        {
            _material!.SetFloat("_Threshold", threshold);
            Graphics.Blit(source, rt, _material, 6);
        }
        else
        {
            Graphics.Blit(source, rt);
        }
        return rt;
    }

    /// <summary>
    /// The result has the default format with clamped edges, not the source's format.
    /// </summary>
    public RenderTexture GetAlpha(RenderTexture source)
    {
        RenderTexture rt = Filtered(GetTemporary(source.width, source.height));
        if (_supported) Graphics.Blit(source, rt, _material, 5);
        return rt;
    }

    /// <summary>Draws a into b through the pass that clamps colours to the displayable range.</summary>
    public void ClampColorRange(RenderTexture a, RenderTexture b)
    {
        if (_supported) Graphics.Blit(a, b, _material, 25);
    }
}
