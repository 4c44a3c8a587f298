using Vorn.Fuzz;

namespace Vorn.Engine.Tests.SceneFiles;

/// <summary>Inputs the fuzzer once broke a reader with: each is now refused (or read) in the reader's own words.</summary>
public sealed class FuzzRegressionTests
{
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (string dir in Directory.EnumerateDirectories(RegressionsFolder()))
        {
            foreach (string file in Directory.EnumerateFiles(dir)) cases.Add(Path.GetFileName(dir), Path.GetFileName(file));
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kept_fuzz_input_is_taken_without_a_fault(string target, string file)
    {
        FuzzTargets.Prepare();
        byte[] input = File.ReadAllBytes(Path.Combine(RegressionsFolder(), target, file));
        // Scenes may load on a background thread, whose stack is smaller than the main thread's.
        string? refusal = null;
        Exception? fault = null;
        var thread = new Thread(() =>
        {
            try
            {
                refusal = FuzzTargets.Run(target, input);
            }
            catch (Exception ex)
            {
                fault = ex;
            }
        }, maxStackSize: 1024 * 1024);
        thread.Start();
        thread.Join();
        Assert.Null(fault);
        if (refusal is not null) Assert.DoesNotContain("fault", refusal, StringComparison.Ordinal);
    }

    private static string RegressionsFolder()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "tests", "Vorn.Fuzz", "Regressions");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("tests/Vorn.Fuzz/Regressions");
    }
}
