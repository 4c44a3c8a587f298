/*
 * Checks meminfo, a static reader that parses a memory report in the /proc/meminfo format into the
 * record minf. Tests point MemInfoPath at a fixture, a temporary file or a missing file, call
 * getMemInfo and compare the figures. Path and record are static, so they are reset before and
 * after each test.
 */
namespace Vorn.Ride.Tests.Effects;

public sealed class MemInfoTests : IDisposable
{
    /// <summary>
    /// Resolved from the test's output folder, so the result does not depend on the working
    /// directory.
    /// </summary>
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Effects", "Fixtures", "meminfo.txt");

    public MemInfoTests() => meminfo.ResetForTests();

    public void Dispose() => meminfo.ResetForTests();

    [Fact]
    public void Reads_the_figures_of_the_fixture()
    {
        meminfo.MemInfoPath = Fixture;
        Assert.True(meminfo.getMemInfo());
        meminfo.meminf m = meminfo.minf;
        Assert.Equal(512, m.memtotal);          // "MemTotal:   512 kB"
        Assert.Equal(128000, m.memfree);
        Assert.Equal(90000, m.cached);          // not overwritten by SwapCached
        Assert.Equal(1234, m.swapcached);
        Assert.Equal(2097148, m.swaptotal);
        Assert.Equal(2000000, m.swapfree);
        // Every line naming active pages sets active; the last such line is Inactive(file).
        Assert.Equal(130000, m.active);
        Assert.Equal(130000, m.inactive);
    }

    [Fact]
    public void Missing_file_returns_false_and_keeps_zeros()
    {
        meminfo.MemInfoPath = Path.Combine(AppContext.BaseDirectory, "no-such-meminfo");
        Assert.False(meminfo.getMemInfo());
        // The whole record is compared with its default, so a figure left over from an earlier
        // read would fail here.
        Assert.Equal(default, meminfo.minf);
    }

    [Fact]
    public void A_matched_line_without_digits_leaves_its_figure()
    {
        string file = Path.Combine(Path.GetTempPath(), $"meminfo-{Guid.NewGuid():N}");
        // The second line matches MemTotal but has no digits, so 512 from the first must survive.
        // The third holds 99999999999, beyond the 2147483647 that a 32-bit integer can store.
        File.WriteAllLines(file, ["MemTotal: 512 kB", "MemTotal: unknown", "SwapFree: 99999999999 kB"]);
        try
        {
            meminfo.MemInfoPath = file;
            Assert.True(meminfo.getMemInfo());
            Assert.Equal(512, meminfo.minf.memtotal);
            Assert.Equal(0, meminfo.minf.swapfree); // too large for the record: left unchanged
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The inputs are lower-case and without spaces. Digits are read up to the first other
    /// character, so "active(anon):80000kb" gives 80000, and a line without digits gives 0.
    /// </summary>
    [Theory]
    [InlineData("memtotal:512kb", 512)]
    [InlineData("active(anon):80000kb", 80000)]
    [InlineData("nodigits", 0)]
    public void mVal_reads_the_first_run_of_digits(string line, int expected) => Assert.Equal(expected, meminfo.mVal(line));

    [Fact]
    public void The_real_memory_file_reads_when_present()
    {
        // On a system without this file the test passes without checking anything. MemInfoPath is
        // not set here, so the read uses the path that the constructor's reset left.
        if (!File.Exists("/proc/meminfo")) return;
        Assert.True(meminfo.getMemInfo());
        Assert.True(meminfo.minf.memtotal > 0);
    }
}
