/*
 * Pins the scalar helpers of Mathf: wrapping, angles, interpolation, damping, rounding, powers of
 * two, colour curves and noise. Most cases are tables whose rows pick out the edges, such as
 * negative input, equal ends and factors outside 0 to 1. The SmoothDamp tests instead run a frame
 * loop, feeding the returned position and the ref velocity back into the next call. Results that
 * can be exact use Assert.Equal, the others MathAssert.Near.
 */
namespace Vorn.Engine.Tests.Math;

public class MathfTests
{
    /// <summary>
    /// The result lies in [0, length): t equal to length gives 0, and negatives wrap upwards, so -1
    /// with length 3 gives -1 + 3 = 2 where the % operator would give -1.
    /// </summary>
    [Theory]
    [InlineData(7.5f, 3f, 1.5f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-0.25f, 1f, 0.75f)]
    public void Repeat_wraps_into_zero_to_length(float t, float length, float expected)
    {
        MathAssert.Near(expected, Mathf.Repeat(t, length), 1e-5f);
    }

    /// <summary>
    /// The pattern repeats after twice the length. With length 2, 2.5 is 0.5 past the turn and
    /// gives 1.5, while 5 wraps to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1.5f, 2f, 1.5f)]
    [InlineData(2.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5f, 2f, 1f)]
    [InlineData(-0.5f, 2f, 0.5f)]
    public void PingPong_bounces_between_zero_and_length(float t, float length, float expected)
    {
        MathAssert.Near(expected, Mathf.PingPong(t, length), 1e-5f);
    }

    /// <summary>
    /// The result lies in (-180, 180]: a half turn stays +180 and 181 becomes -179. For 350 to 10
    /// the raw difference -340 gains 360 and becomes 20.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(720f, -30f, -30f)]
    [InlineData(-1080f, 90f, 90f)]
    public void DeltaAngle_is_the_shortest_signed_turn(float current, float target, float expected)
    {
        MathAssert.Near(expected, Mathf.DeltaAngle(current, target), 1e-3f);
    }

    /// <summary>
    /// maxDelta is a step size without direction, so moving from 0 towards -10 by 4 gives -4. A
    /// step longer than the remaining distance lands exactly on the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 4f, 4f)]
    [InlineData(0f, 10f, 12f, 10f)]
    [InlineData(0f, -10f, 4f, -4f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 1f, 1f, 1f)]
    public void MoveTowards_never_passes_the_target(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta));
    }

    /// <summary>
    /// In the second row the 30 degree step covers the whole 20 degree gap, and the target comes
    /// back as given: 10, not 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_goes_the_short_way_round(float current, float target, float maxDelta, float expected)
    {
        MathAssert.Near(expected, Mathf.MoveTowardsAngle(current, target, maxDelta), 1e-3f);
    }

    /// <summary>
    /// Reversed ends work too: (12 - 20) / (10 - 20) = 0.8. Equal ends would divide by zero, so
    /// they are defined to give 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 15f, 0.5f)]
    [InlineData(10f, 20f, 5f, 0f)]
    [InlineData(10f, 20f, 25f, 1f)]
    [InlineData(20f, 10f, 12f, 0.8f)]
    [InlineData(3f, 3f, 3f, 0f)]
    [InlineData(3f, 3f, 7f, 0f)]
    public void InverseLerp_is_clamped_and_zero_for_equal_ends(float a, float b, float value, float expected)
    {
        MathAssert.Near(expected, Mathf.InverseLerp(a, b, value), 1e-6f);
    }

    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, 1.5f, 10f)]
    [InlineData(0f, 10f, -1f, 0f)]
    public void Lerp_clamps_the_factor(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, Mathf.Lerp(a, b, t));
        // The same factor without the clamp: t = 1.5 gives 15 here but 10 above.
        Assert.Equal(a + (b - a) * t, Mathf.LerpUnclamped(a, b, t));
    }

    /// <summary>
    /// The result is not wrapped into 0 to 360: 350 plus half of the 20 degree gap is 360, and 270
    /// is reached from 0 as -90.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 270f, 1f, -90f)]
    public void LerpAngle_takes_the_shortest_arc(float a, float b, float t, float expected)
    {
        MathAssert.Near(expected, Mathf.LerpAngle(a, b, t), 1e-3f);
    }

    [Theory]
    [InlineData(0.3f, float.PositiveInfinity)]
    [InlineData(1f, float.PositiveInfinity)]
    [InlineData(0.05f, float.PositiveInfinity)]
    [InlineData(0.5f, 4f)]
    public void SmoothDamp_converges_without_overshoot(float smoothTime, float maxSpeed)
    {
        // 600 frames of 1/60 s make 10 seconds. At the speed limit of 4, the 10 units need at
        // least 2.5 of them, which leaves time to settle.
        const float dt = 1f / 60f;
        float current = 0f;
        // SmoothDamp keeps its state in this variable, so it has to live outside the loop;
        // resetting it each frame would lose the built-up speed.
        float velocity = 0f;
        float previous = current;
        for (int frame = 0; frame < 600; frame++)
        {
            current = Mathf.SmoothDamp(current, 10f, ref velocity, smoothTime, maxSpeed, dt);
            Assert.True(current <= 10f, $"overshot at frame {frame}: {current}");
            Assert.True(current >= previous, $"moved backwards at frame {frame}");
            // At speed 4 a frame may cover at most 4 / 60 ≈ 0.067 units. With an infinite limit
            // the bound is infinite and the check holds trivially.
            Assert.True(current - previous <= maxSpeed * dt + 1e-4f, $"too fast at frame {frame}");
            previous = current;
        }

        MathAssert.Near(10f, current, 1e-3f);
        MathAssert.Near(0f, velocity, 1e-2f);
    }

    [Fact]
    public void SmoothDamp_with_a_huge_step_lands_on_the_target_and_stops()
    {
        // A large starting speed combined with a step ten times the smooth time invites an
        // overshoot. Velocity must end at 0 as well, or the next call would start by carrying the
        // value off the target.
        float velocity = 50f;

        float result = Mathf.SmoothDamp(0f, 1f, ref velocity, 0.1f, float.PositiveInfinity, 1f);

        Assert.Equal(1f, result);
        Assert.Equal(0f, velocity);
    }

    [Fact]
    public void SmoothDamp_reaches_about_half_way_after_a_fraction_of_smooth_time()
    {
        float velocity = 0f;
        float current = 0f;
        // Critically damped with omega = 2 / smoothTime: after t = smoothTime it has covered 1 - 3e^-2 ≈ 59%.
        for (int i = 0; i < 60; i++)
        {
            current = Mathf.SmoothDamp(current, 1f, ref velocity, 1f, float.PositiveInfinity, 1f / 60f);
        }

        // Sixty steps of 1/60 add up to one smooth time, so the expected value is 1 - 3 * 0.1353 ≈
        // 0.594.
        MathAssert.Near(1f - 3f * MathF.Exp(-2f), current, 5e-3f);
    }

    [Fact]
    public void SmoothDampAngle_turns_through_zero()
    {
        float velocity = 0f;
        float angle = 350f;
        for (int i = 0; i < 600; i++)
        {
            angle = Mathf.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, float.PositiveInfinity, 1f / 60f);
        }

        // The angle settles near 370 rather than 10, so it is compared as a turn. The next check
        // then rules out the 340 degree way down, which would end at 10.
        MathAssert.Near(0f, Mathf.DeltaAngle(angle, 10f), 1e-3f);
        Assert.True(angle > 350f, "went the long way round");
    }

    /// <summary>
    /// 1.5 and 2.5 both give 2, since a tie goes to the even neighbour; rounding halves up would
    /// turn 2.5 into 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(2.6f, 3f)]
    public void Round_sends_halves_to_even(float value, float expected)
    {
        Assert.Equal(expected, Mathf.Round(value));
        Assert.Equal((int)expected, Mathf.RoundToInt(value));
    }

    [Fact]
    public void Integer_conversions_sign_and_clamps()
    {
        // Floor goes towards negative infinity, so -1.5 gives -2 where an int cast would give -1.
        Assert.Equal(-2, Mathf.FloorToInt(-1.5f));
        Assert.Equal(-1, Mathf.CeilToInt(-1.5f));
        // Zero counts as positive, so Sign never returns 0 for it.
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(-1f, Mathf.Sign(-0.001f));
        Assert.Equal(3, Mathf.Clamp(7, 0, 3));
        Assert.Equal(0.5f, Mathf.Clamp(0.5f, 0f, 1f));
        Assert.Equal(1f, Mathf.Clamp01(2f));
        Assert.Equal(-3f, Mathf.Min(4f, -3f, 2f));
        Assert.Equal(9, Mathf.Max(1, 9, 2));
        // An empty list gives 0 instead of throwing.
        Assert.Equal(0f, Mathf.Max(Array.Empty<float>()));
        Assert.Equal(3f, Mathf.Log(8f, 2f), 5);
    }

    /// <summary>
    /// The allowed gap grows with the operands: 0.5 is accepted at one million, while 0.00001 is
    /// rejected at 1. Next to 0 only extremely small values such as 1e-44 match.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-6f, false)]
    public void Approximately_is_relative_with_a_tiny_absolute_floor(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathf.Approximately(a, b));
    }

    /// <summary>
    /// Ties go up: 6 is 2 away from both 4 and 8 and gives 8, while 5 is nearer to 4. Zero and
    /// negative values are not powers of two and give 0 for both lookups.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 0)]
    [InlineData(1, true, 1, 1)]
    [InlineData(3, false, 4, 4)]
    [InlineData(5, false, 8, 4)]
    [InlineData(6, false, 8, 8)]
    [InlineData(64, true, 64, 64)]
    [InlineData(65, false, 128, 64)]
    [InlineData(-8, false, 0, 0)]
    public void Powers_of_two(int value, bool isPower, int next, int closest)
    {
        Assert.Equal(isPower, Mathf.IsPowerOfTwo(value));
        Assert.Equal(next, Mathf.NextPowerOfTwo(value));
        Assert.Equal(closest, Mathf.ClosestPowerOfTwo(value));
    }

    [Fact]
    public void SmoothStep_eases_and_clamps()
    {
        Assert.Equal(5f, Mathf.SmoothStep(0f, 10f, 0.5f));
        // The curve is 3t² - 2t³. At t = 0.25 that is 0.1875 - 0.03125 = 0.15625, so the result is
        // 1.5625.
        MathAssert.Near(10f * (3 * 0.0625f - 2 * 0.015625f), Mathf.SmoothStep(0f, 10f, 0.25f), 1e-5f);
        Assert.Equal(10f, Mathf.SmoothStep(0f, 10f, 2f));
        Assert.Equal(0f, Mathf.SmoothStep(0f, 10f, -1f));
    }

    /// <summary>
    /// The 0.02 row covers the straight segment of the sRGB curve near black, 0.02 / 12.92 ≈
    /// 0.001548; the 0.5 row covers the power segment.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.21404114f)]
    [InlineData(1f, 1f)]
    [InlineData(0.02f, 0.0015479876f)]
    public void Gamma_and_linear_space_are_the_sRGB_curve_and_its_inverse(float gamma, float linear)
    {
        MathAssert.Near(linear, Mathf.GammaToLinearSpace(gamma), 1e-5f);
        MathAssert.Near(gamma, Mathf.LinearToGammaSpace(linear), 1e-5f);
    }

    [Fact]
    public void PerlinNoise_is_deterministic_smooth_and_in_range()
    {
        // The bounds start swapped so that the samples replace both of them.
        float min = 1f, max = 0f;
        for (int i = 0; i < 2000; i++)
        {
            // x runs from -150 to about 196, so negative coordinates are sampled as well.
            float x = i * 0.173f - 150f;
            float y = i * 0.091f + 3.3f;
            float n = Mathf.PerlinNoise(x, y);
            Assert.InRange(n, 0f, 1f);
            Assert.Equal(n, Mathf.PerlinNoise(x, y));
            // Continuous: a tiny step changes the value only a little.
            Assert.True(MathF.Abs(Mathf.PerlinNoise(x + 1e-3f, y) - n) < 0.01f);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }

        Assert.True(max - min > 0.4f, $"noise barely varies: {min}..{max}");
        // Whole-number coordinates give exactly the middle value, so variation has to be looked
        // for between them; the next check compares the centres of two neighbouring cells.
        Assert.Equal(0.5f, Mathf.PerlinNoise(3f, -7f));
        Assert.NotEqual(Mathf.PerlinNoise(0.5f, 0.5f), Mathf.PerlinNoise(1.5f, 0.5f));
    }
}
