/*
 * Checks the small parameter types that make up the settings: a switch, an authored value and a
 * default. Reset loads the working pair from the authored one, and each Lerp then moves it towards
 * a source that is switched on, so the order of the calls matters. Reading a parameter that is
 * switched off gives its default. Numbers mix by amount, integers drop their fraction, and
 * booleans are taken whole.
 */
using Larkspin.Moodfield;
using Larkspin.Moodfield.Params;
using Vorn.Engine;

namespace Vorn.Ride.Tests.Volumes;

public class LerpableTests
{
    /// <summary>
    /// The constructor sets the switch and the default, and Set stores the authored value without
    /// touching the switch.
    /// </summary>
    private static LerpableFloat Authored(bool enabled, float value, float defaultValue = 0f)
    {
        var p = new LerpableFloat(enabled, defaultValue);
        p.Set(value);
        return p;
    }

    [Theory]
    // receiver switch, receiver value, source switch, source value, amount, expected value, expected switch
    [InlineData(false, 3f, true, 5f, 0.5f, 4f, true)]   // moves from its own authored value, not its default
    [InlineData(true, 3f, false, 5f, 1f, 3f, true)]     // a switched-off source changes nothing
    [InlineData(false, 3f, false, 5f, 1f, 0f, false)]   // ... and the receiver keeps reading its default
    [InlineData(true, 1f, true, 5f, 2f, 5f, true)]      // amounts above 1 clamp to 1
    [InlineData(true, 1f, true, 5f, -1f, 1f, true)]     // amounts below 0 clamp to 0
    public void Float_blending_follows_the_switches_and_clamps(bool onA, float a, bool onB, float b, float amount, float expected, bool expectedOn)
    {
        LerpableFloat receiver = Authored(onA, a);
        // Reset comes first, as on each frame. In the first row the receiver is off and would read
        // 0, yet blending starts from its authored 3 and reaches 4; from the default it would be
        // 2.5.
        receiver.Reset();
        receiver.Lerp(Authored(onB, b), amount);
        Assert.Equal(expectedOn, receiver.enabled);
        Assert.Equal(expected, receiver.value, 5);
    }

    [Theory]
    [InlineData(1, 2, 0.99f, 1)]
    [InlineData(-1, -2, 0.5f, -1)]
    [InlineData(0, 10, 0.55f, 5)]
    public void Int_blends_truncate_toward_zero(int a, int b, float amount, int expected)
    {
        // The exact blends are 1.99, -1.5 and 5.5. Dropping the fraction gives 1, -1 and 5, where
        // rounding down would turn the negative one into -2.
        LerpableInt receiver = new(true, a);
        receiver.Lerp(new LerpableInt(true, b), amount);
        Assert.Equal(expected, receiver.value);
    }

    [Fact]
    public void Int_authored_as_a_float_reads_back_truncated()
    {
        LerpableInt p = 2.7f;
        Assert.Equal(2, p.value);
        Assert.Equal(-2, ((LerpableInt)(-2.7f)).value);
    }

    [Theory]
    [InlineData(0.001f, true)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    public void Bool_takes_the_source_at_any_positive_amount(float amount, bool expected)
    {
        // There is no halfway for a switch, so 0.001 already takes the source's true, while 0 and
        // below leave the receiver's false.
        LerpableBool receiver = new(true, false);
        receiver.Lerp(new LerpableBool(true, true), amount);
        Assert.Equal(expected, receiver.value);
        Assert.True(receiver.enabled);
    }

    [Fact]
    public void Colours_and_vectors_blend_per_channel()
    {
        LerpableColor c = new(true, new Color(0f, 0.2f, 1f, 1f));
        c.Lerp(new LerpableColor(true, new Color(1f, 0.4f, 0f, 0f)), 0.5f);
        // Alpha blends like the other channels: green goes from 0.2 to 0.3, and alpha from 1 to
        // 0.5.
        Assert.Equal(new Color(0.5f, 0.3f, 0.5f, 0.5f), c.value);
        LerpableVector3 v = new(true, Vector3.zero);
        v.Lerp(new LerpableVector3(true, new Vector3(2f, -4f, 8f)), 0.25f);
        Assert.Equal(new Vector3(0.5f, -1f, 2f), v.value);
        // The receiver starts switched off; a source that is on still moves it, and amount 1 lands
        // exactly on the source.
        LerpableVector2 v2 = new(false, Vector2.one);
        v2.Lerp(new LerpableVector2(true, new Vector2(3f, 5f)), 1f);
        Assert.Equal(new Vector2(3f, 5f), v2.value);
    }

    [Fact]
    public void Seeding_is_lazy_and_reads_the_authored_pair()
    {
        // No Reset is called here: the first read has to fetch the authored switch and value by
        // itself, after Enable and Set have run.
        LerpableFloat on = new(false, 1f);
        on.Enable();
        on.Set(7f);
        Assert.True(on.enabled);
        Assert.Equal(7f, on.value);

        LerpableFloat off = new(false, 1f);
        off.Set(7f);
        Assert.False(off.enabled);
        Assert.Equal(1f, off.value);   // switch off: the default, not the authored value
        Assert.Equal(1f, off.defaultValue);
    }

    [Fact]
    public void A_later_source_with_weight_one_replaces_earlier_ones()
    {
        LerpableFloat receiver = new(false, 1f);
        receiver.Reset();
        // Each blend starts from the last result: 1 becomes 4, then 4 + (9 - 4) * 0.5 = 6.5, and
        // amount 1 puts 2 in place of all that. Reset then drops the blended state and returns to
        // the authored pair, which is off.
        receiver.Lerp(new LerpableFloat(true, 4f), 1f);
        receiver.Lerp(new LerpableFloat(true, 9f), 0.5f);
        Assert.Equal(6.5f, receiver.value);
        receiver.Lerp(new LerpableFloat(true, 2f), 1f);
        Assert.Equal(2f, receiver.value);
        receiver.Reset();
        Assert.False(receiver.enabled);
        Assert.Equal(1f, receiver.value);
    }

    [Fact]
    public void Conversions_from_a_value_give_a_switched_on_parameter()
    {
        LerpableFloat f = 3.9f;
        Assert.True(f.enabled);
        // Converting to an integer cuts 3.9 to 3 and doesn't round it to 4.
        Assert.Equal(3, (int)f);
        LerpableInt i = 4;
        Assert.Equal(4f, (float)i);
    }

    /// <summary>
    /// Modes 0 and 9 are the ends of the range that has keywords. The casts let -1 and 10 through
    /// as enum values, so the lookup has to answer for them without throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "OVERLAY_NORMAL")]
    [InlineData(8, "OVERLAY_COLOR_DODGE")]
    [InlineData(9, "OVERLAY_COLOR_BURN")]
    [InlineData(-1, "")]
    [InlineData(10, "")]
    public void Overlay_keywords_by_mode_number(int mode, string keyword) =>
        Assert.Equal(keyword, AMoodfieldDefinition.GetOverlayBlendModeKeyword((OverlayBlendMode)mode));

    [Fact]
    public void Version_string() => Assert.Equal("1.0", MoodfieldVersion.GetVersionString());
}
