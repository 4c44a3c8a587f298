/*
 * Pins the seeded generator RandomSource and the static Random: repeatable sequences, range
 * limits, and the shape of the geometric samples. Each draw advances the generator, so results
 * depend on the seed and on the number and order of earlier calls. Most tests use a local source
 * with a fixed seed, which makes even the statistical checks give the same outcome on each run.
 * The last test uses Random, whose stream is shared.
 */
namespace Vorn.Engine.Tests.Math;

public class RandomTests
{
    [Fact]
    public void Same_seed_gives_the_same_sequence_and_different_seeds_differ()
    {
        var a = new RandomSource(1234);
        var b = new RandomSource(1234);
        var c = new RandomSource(1235);
        int differences = 0;
        for (int i = 0; i < 100; i++)
        {
            float va = a.value;
            Assert.Equal(va, b.value);
            Assert.Equal(a.Range(-50, 50), b.Range(-50, 50));
            // c draws one value here and one Range at the end of the pass, like a, so both stay at
            // the same step and differences come from the seed.
            if (va != c.value)
            {
                differences++;
            }
            c.Range(-50, 50);
        }

        Assert.True(differences > 90);
    }

    [Fact]
    public void InitState_restarts_the_stream()
    {
        var r = new RandomSource(7);
        uint first = r.NextUInt();
        // A further draw moves the stream on, so that InitState has something to undo.
        r.NextUInt();

        r.InitState(7);

        Assert.Equal(first, r.NextUInt());
    }

    [Fact]
    public void Sequence_is_pinned_so_replays_match_across_builds()
    {
        // Recorded once: if these change, every seeded replay and saved run changes with them.
        var r = new RandomSource(42);

        // Array elements are evaluated from left to right, so these are the first three draws in
        // order.
        Assert.Equal(new[] { 3270867926u, 1795671209u, 1924641435u }, new[] { r.NextUInt(), r.NextUInt(), r.NextUInt() });
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    public void Int_range_excludes_max_and_reaches_every_value(int min, int max)
    {
        var r = new RandomSource(99);
        // One flag per possible value, indexed from min: with min -2, the value -2 sets flag 0.
        // 2000 draws over at most 4 values leave room to hit each.
        var seen = new bool[max - min];
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen[v - min] = true;
        }

        Assert.All(seen, Assert.True);
    }

    /// <summary>
    /// An empty or reversed range gives min and does not throw.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void Int_range_returns_min_when_max_is_not_above_it(int min, int max)
    {
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    [Fact]
    public void Int_range_handles_the_full_int_span()
    {
        var r = new RandomSource(3);
        bool negative = false, positive = false;
        for (int i = 0; i < 100; i++)
        {
            // The width of this range, 2^32 - 1, does not fit in an int; computed in one it would
            // wrap to -1.
            int v = r.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }

        Assert.True(negative && positive);
    }

    [Fact]
    public void Float_range_stays_within_both_ends()
    {
        var r = new RandomSource(5);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            float v = r.Range(0.1f, 0.3f);
            Assert.InRange(v, 0.1f, 0.3f);
            float u = r.value;
            Assert.InRange(u, 0f, 1f);
            lo = MathF.Min(lo, u);
            hi = MathF.Max(hi, u);
        }

        // Checks the spread: 5000 draws have to come within 0.01 of both ends, which a generator
        // stuck in the middle would fail.
        Assert.True(lo < 0.01f && hi > 0.99f);
        Assert.Equal(2f, r.Range(2f, 2f));
    }

    [Fact]
    public void Geometric_samples_have_the_right_shape()
    {
        var r = new RandomSource(11);
        Vector3 sum = Vector3.zero;
        for (int i = 0; i < 2000; i++)
        {
            MathAssert.Near(1f, r.onUnitSphere.magnitude, 1e-5f);
            // The small slack allows for rounding on points at the very edge.
            Assert.True(r.insideUnitSphere.sqrMagnitude <= 1f + 1e-5f);
            Assert.True(r.insideUnitCircle.sqrMagnitude <= 1f + 1e-5f);
            Quaternion q = r.rotation;
            MathAssert.Near(1f, Quaternion.Dot(q, q), 1e-5f);
            // For independent uniform directions the mean of 2000 has a length of around 1 / √2000
            // ≈ 0.022, well under the 0.1 limit, while a favoured direction would add up.
            sum += q * Vector3.forward;
        }

        // Uniform rotations point forward anywhere, so the directions average out near zero.
        Assert.True((sum / 2000f).magnitude < 0.1f);
    }

    [Fact]
    public void Static_Random_is_seedable()
    {
        // Seeding replaces the state of the shared stream. The draws after the second InitState
        // must repeat the same calls in the same order to match.
        Random.InitState(2024);
        float a = Random.value;
        int b = Random.Range(0, 1000);
        Random.InitState(2024);

        Assert.Equal(a, Random.value);
        Assert.Equal(b, Random.Range(0, 1000));
        // A separate source with the same seed must give the same first value, so the static and
        // instance generators are interchangeable for replays.
        var source = new RandomSource(2024);
        Assert.Equal(a, source.value);
    }
}
