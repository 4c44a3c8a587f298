/*
 * Checks keyframe curves: cubic evaluation between keys, holding outside them, the ready-made
 * shapes, and editing of the key list. Most evaluation tests use the curve from Sample, whose keys
 * are given out of order so that sorting is exercised too. Expected values come from the separate
 * Hermite formula here or from hand-worked numbers, and TimesOf exposes the key order after edits.
 */
namespace Vorn.Engine.Tests.Math;

public class AnimationCurveTests
{
    // Segment 0..2 from 1 to 5 leaving with slope 3 and arriving with slope -1, then 2..4 flat to 0.
    private static AnimationCurve Sample() => new(
        new Keyframe(2f, 5f, -1f, 0f),
        new Keyframe(0f, 1f, 9f, 3f),
        new Keyframe(4f, 0f, 0f, 0f));

    /// <summary>
    /// Reference cubic written independently of the engine. At s = 0 only p0 is left and at s = 1
    /// only p1. Tangents are slopes per unit of time, so they are multiplied by dt to fit the 0 to
    /// 1 range of s.
    /// </summary>
    private static float Hermite(float p0, float m0, float p1, float m1, float t0, float t1, float time)
    {
        float dt = t1 - t0;
        float s = (time - t0) / dt;
        return (2 * s * s * s - 3 * s * s + 1) * p0 + (s * s * s - 2 * s * s + s) * dt * m0
             + (-2 * s * s * s + 3 * s * s) * p1 + (s * s * s - s * s) * dt * m1;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.7f)]
    public void Evaluate_is_Hermite_with_out_tangent_left_and_in_tangent_right_scaled_by_duration(float time)
    {
        // The first key's in tangent of 9 has no part in this segment, so a curve that mixed up
        // the two tangents would fail here.
        MathAssert.Near(Hermite(1f, 3f, 5f, -1f, 0f, 2f, time), Sample().Evaluate(time), 1e-5f);
    }

    [Fact]
    public void Evaluate_hits_the_keys_and_the_worked_midpoint()
    {
        AnimationCurve curve = Sample();

        Assert.Equal(1f, curve.Evaluate(0f));
        Assert.Equal(5f, curve.Evaluate(2f));
        Assert.Equal(0f, curve.Evaluate(4f));
        // s = 0.5 on the first segment: 0.5 * 1 + 0.125 * 2 * 3 + 0.5 * 5 - 0.125 * 2 * -1 = 4.
        Assert.Equal(4f, curve.Evaluate(1f), 5);
        // Flat tangents on the second segment: halfway between 5 and 0.
        Assert.Equal(2.5f, curve.Evaluate(3f), 5);
    }

    [Theory]
    [InlineData(-10f, 1f)]
    [InlineData(-0.001f, 1f)]
    [InlineData(4.001f, 0f)]
    [InlineData(1000f, 0f)]
    public void Values_hold_before_the_first_and_after_the_last_key(float time, float expected)
    {
        // The end tangents are not extended: following the first key's in slope of 9 back to -10
        // would give -89, not 1.
        Assert.Equal(expected, Sample().Evaluate(time));
    }

    [Fact]
    public void Empty_and_single_key_curves()
    {
        var empty = new AnimationCurve();
        Assert.Equal(0f, empty.Evaluate(3f));
        Assert.Equal(0, empty.length);
        Assert.Equal(0f, empty.LastKeyTime);

        // One key forms no segment, so its value holds everywhere and the tangents of 5 have no
        // effect.
        var one = new AnimationCurve(new Keyframe(2f, 7f, 5f, 5f));
        Assert.Equal(7f, one.Evaluate(-1f));
        Assert.Equal(7f, one.Evaluate(100f));
        Assert.Equal(2f, one.LastKeyTime);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1.25f)]
    [InlineData(2f)]
    public void Linear_is_a_straight_line(float time)
    {
        AnimationCurve curve = AnimationCurve.Linear(0f, 10f, 2f, 20f);

        // The slope is (20 - 10) / (2 - 0) = 5.
        MathAssert.Near(10f + 5f * time, curve.Evaluate(time), 1e-5f);
    }

    [Fact]
    public void EaseInOut_and_Constant()
    {
        AnimationCurve ease = AnimationCurve.EaseInOut(1f, 0f, 3f, 10f);
        // Time 1.5 lies a quarter of the way from 1 to 3, so both sides give 10 * 0.15625 =
        // 1.5625.
        MathAssert.Near(Mathf.SmoothStep(0f, 10f, 0.25f), ease.Evaluate(1.5f), 1e-5f);
        Assert.Equal(5f, ease.Evaluate(2f), 5);

        AnimationCurve constant = AnimationCurve.Constant(0f, 5f, 3f);
        Assert.Equal(3f, constant.Evaluate(2.2f));
        // The end time is kept as a key even though the value does not change.
        Assert.Equal(5f, constant.LastKeyTime);
    }

    [Fact]
    public void Infinite_tangent_makes_a_step()
    {
        // An infinite slope cannot go through the cubic formula, so the left value holds right up
        // to the next key's time.
        var curve = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, float.PositiveInfinity),
            new Keyframe(1f, 2f, 0f, 0f));

        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(2f, curve.Evaluate(1f));
    }

    [Fact]
    public void Keys_stay_sorted_through_add_move_and_remove()
    {
        AnimationCurve curve = Sample();

        Assert.Equal(new[] { 0f, 2f, 4f }, TimesOf(curve));
        // AddKey returns the index at which the key landed, or -1 if that time is taken. The
        // refused key leaves the old one alone, so the value at time 2 is still 5.
        Assert.Equal(2, curve.AddKey(3f, 9f));
        Assert.Equal(0, curve.AddKey(new Keyframe(-1f, 0f)));
        Assert.Equal(-1, curve.AddKey(2f, 100f));
        Assert.Equal(new[] { -1f, 0f, 2f, 3f, 4f }, TimesOf(curve));
        Assert.Equal(5f, curve[2].value);

        // Index 1 is the key at time 0; at time 10 it sorts last, and the new index 4 is returned.
        int moved = curve.MoveKey(1, new Keyframe(10f, 8f));
        Assert.Equal(4, moved);
        Assert.Equal(new[] { -1f, 2f, 3f, 4f, 10f }, TimesOf(curve));
        Assert.Equal(10f, curve.LastKeyTime);

        // Moving onto an occupied time keeps the key's old time.
        int kept = curve.MoveKey(4, new Keyframe(3f, 1f));
        Assert.Equal(4, kept);
        Assert.Equal(10f, curve[4].time);
        Assert.Equal(1f, curve[4].value);

        curve.RemoveKey(0);
        Assert.Equal(new[] { 2f, 3f, 4f, 10f }, TimesOf(curve));
        // Four keys are left, so index 4 is one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.RemoveKey(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve[-1]);
    }

    [Fact]
    public void Keys_property_returns_a_copy()
    {
        AnimationCurve curve = Sample();

        Keyframe[] keys = curve.keys;
        keys[0].value = 99f;

        Assert.Equal(1f, curve.Evaluate(0f));
        // The setter sorts what it is given.
        curve.keys = new[] { new Keyframe(5f, 1f), new Keyframe(1f, 0f) };
        Assert.Equal(new[] { 1f, 5f }, TimesOf(curve));
    }

    private static float[] TimesOf(AnimationCurve curve)
    {
        var times = new float[curve.length];
        for (int i = 0; i < times.Length; i++)
        {
            times[i] = curve[i].time;
        }
        return times;
    }
}
