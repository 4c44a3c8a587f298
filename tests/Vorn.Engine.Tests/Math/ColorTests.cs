/*
 * Pins the numeric behaviour of Color and Color32: HSV conversion, arithmetic, interpolation,
 * colour spaces, and conversion to bytes, vectors and text. The tests build their own values and
 * share no state, so their order does not matter. Colours that went through rounding are compared
 * with the approximate == operator, single channels with MathAssert.Near, and the rest with
 * Assert.Equal.
 */
namespace Vorn.Engine.Tests.Math;

public class ColorTests
{
    /// <summary>
    /// Hue is a fraction of a turn. For (0.2, 0.4, 0.3), max 0.4 and min 0.2 give v = 0.4, s = 0.2
    /// / 0.4 = 0.5 and, with green largest, h = (2 + (0.3 - 0.2) / 0.2) / 6 = 0.41667. Greys and
    /// black have no hue, so it reads 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, 0.25f, 0f, 0.5f, 0.5f)]
    [InlineData(0.2f, 0.4f, 0.3f, 0.41666666f, 0.5f, 0.4f)]
    [InlineData(0.2f, 0.4f, 0.8f, 0.6111111f, 0.75f, 0.8f)]
    [InlineData(0.6f, 0.6f, 0.6f, 0f, 0f, 0.6f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void RGBToHSV_and_HSVToRGB_are_inverse(float r, float g, float b, float h, float s, float v)
    {
        Color.RGBToHSV(new Color(r, g, b), out float hh, out float ss, out float vv);

        MathAssert.Near(h, hh, 1e-5f);
        MathAssert.Near(s, ss, 1e-5f);
        MathAssert.Near(v, vv, 1e-5f);
        // Starts from the expected h, s and v rather than the measured ones, so errors in the two
        // directions cannot cancel out.
        Assert.True(new Color(r, g, b) == Color.HSVToRGB(h, s, v));
    }

    [Fact]
    public void HSVToRGB_wraps_hue_and_clamps_only_without_hdr()
    {
        Assert.True(Color.red == Color.HSVToRGB(1f, 1f, 1f));
        // With hdr left at its default a value of 2 survives; hdr: false cuts it to 1.
        Assert.True(new Color(2f, 0f, 0f) == Color.HSVToRGB(0f, 1f, 2f));
        Assert.True(Color.red == Color.HSVToRGB(0f, 1f, 2f, hdr: false));
    }

    [Fact]
    public void Operators_are_component_wise()
    {
        var a = new Color(0.5f, 0.25f, 1f, 0.5f);

        Assert.Equal(new Color(0.25f, 0.0625f, 1f, 0.25f), a * a);
        Assert.Equal(new Color(1f, 0.5f, 2f, 1f), a * 2f);
        Assert.Equal(new Color(1f, 0.5f, 2f, 1f), 2f * a);
        Assert.Equal(new Color(0.25f, 0.125f, 0.5f, 0.25f), a / 2f);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), a - a);
        // Sums are not clamped, so channels, alpha included, may pass 1.
        Assert.Equal(new Color(1.5f, 1.25f, 2f, 1.5f), a + Color.white);
    }

    [Fact]
    public void Lerp_clamps_and_defaults_alpha_to_one()
    {
        Assert.Equal(1f, new Color(0.1f, 0.2f, 0.3f).a);
        Assert.Equal(Color.gray, Color.Lerp(Color.black, Color.white, 0.5f));
        Assert.Equal(Color.white, Color.Lerp(Color.black, Color.white, 7f));
        Assert.Equal(new Color(1.5f, 1.5f, 1.5f, 1f), Color.LerpUnclamped(Color.black, Color.white, 1.5f));
    }

    [Fact]
    public void Grayscale_max_component_and_color_spaces()
    {
        var c = new Color(0.2f, 0.6f, 0.4f, 0.3f);

        MathAssert.Near(0.299f * 0.2f + 0.587f * 0.6f + 0.114f * 0.4f, c.grayscale, 1e-6f);
        Assert.Equal(0.6f, c.maxColorComponent);
        Color linear = c.linear;
        MathAssert.Near(Mathf.GammaToLinearSpace(0.6f), linear.g, 1e-6f);
        // Alpha is not a light intensity and passes through the conversion unchanged.
        Assert.Equal(0.3f, linear.a);
        Assert.True(c == linear.gamma);
    }

    [Fact]
    public void Color32_conversion_rounds_and_clamps()
    {
        // 0.5 * 255 = 127.5 rounds up to 128, while -0.2 and 1.7 are clamped to 0 and 255 instead
        // of wrapping.
        Color32 c = new Color(1f, 0.5f, -0.2f, 1.7f);

        Assert.Equal(new Color32(255, 128, 0, 255), c);
        Color back = new Color32(255, 51, 0, 128);
        Assert.Equal(new Color(1f, 0.2f, 0f, 128f / 255f), back);
        Assert.Equal(new Color32(100, 0, 50, 255), Color32.Lerp(new Color32(0, 0, 0, 255), new Color32(200, 0, 100, 255), 0.5f));
    }

    [Fact]
    public void Vector4_conversion_and_approximate_equality()
    {
        Vector4 v = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        Color c = new Vector4(0.1f, 0.2f, 0.3f, 0.4f);

        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.4f), v);
        Assert.True(c == new Color(0.1f, 0.2f, 0.3f, 0.400001f));
        Assert.True(c != new Color(0.1f, 0.2f, 0.3f, 0.41f));
    }

    [Fact]
    public void ToString_shows_three_decimals()
    {
        Assert.Equal("RGBA(1.000, 0.000, 0.000, 1.000)", Color.red.ToString());
        Assert.Equal("RGBA(255, 0, 0, 255)", ((Color32)Color.red).ToString());
    }
}
