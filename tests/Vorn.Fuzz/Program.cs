using SharpFuzz;
using Vorn.Engine;
using Vorn.Fuzz;

// vorn-fuzz TARGET              run under afl-fuzz (an instrumented build), inputs from the fuzzer
// vorn-fuzz TARGET FILE...      run each file once and print how the reader took it (a plain build)
if (args.Length == 0 || !FuzzTargets.Names.Contains(args[0]))
{
    Console.Error.WriteLine($"usage: vorn-fuzz {string.Join("|", FuzzTargets.Names)} [FILE...]");
    return 2;
}
string target = args[0];

if (args.Length > 1)
{
    FuzzTargets.Prepare();
    int found = 0;
    foreach (string file in args.Skip(1))
    {
        try
        {
            string? refusal = FuzzTargets.Run(target, File.ReadAllBytes(file));
            Console.WriteLine($"{file}: {refusal ?? "accepted"}");
        }
        catch (Exception ex)
        {
            Console.WriteLine($"{file}: FINDING {ex}");
            found = 1;
        }
    }
    return found;
}

// Instrumented code may run only once the fuzzer has set up its coverage map, so preparing waits for the first input.
bool prepared = false;
Fuzzer.OutOfProcess.Run(stream =>
{
    if (!prepared)
    {
        FuzzTargets.Prepare();
        Log.ClearSinks();
        prepared = true;
    }
    using var buffer = new MemoryStream();
    stream.CopyTo(buffer);
    FuzzTargets.Run(target, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
});
return 0;
