using SharpFuzz;
using Vorn.Engine;
using Vorn.Fuzz;

// vorn-fuzz TARGET              run under afl-fuzz, inputs from the fuzzer
// vorn-fuzz TARGET FILE...      run each file once and print how the reader took it
if (args.Length == 0 || !FuzzTargets.Names.Contains(args[0]))
{
    Console.Error.WriteLine($"usage: vorn-fuzz {string.Join("|", FuzzTargets.Names)} [FILE...]");
    return 2;
}
string target = args[0];
string? content = ContentPaths.Locate();
if (content is null)
{
    Console.Error.WriteLine("vorn-fuzz: no content folder found; run from the repository or set VORN_CONTENT");
    return 2;
}
FuzzTargets.Prepare(content);

if (args.Length > 1)
{
    foreach (string file in args.Skip(1))
    {
        string? refusal = FuzzTargets.Run(target, File.ReadAllBytes(file));
        Console.WriteLine($"{file}: {refusal ?? "accepted"}");
    }
    return 0;
}

Fuzzer.Run(stream =>
{
    using var buffer = new MemoryStream();
    stream.CopyTo(buffer);
    FuzzTargets.Run(target, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
});
return 0;
