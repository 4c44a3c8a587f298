/*
 * Builds the assets listed in AssetCatalog.Everything that pass the optional filters, writes each
 * one below the folder given as first argument, and prints sizes and a total.
 */
using Vorn.ContentGen;

if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: Vorn.ContentGen <content-folder> [name-filter...]");
    Console.WriteLine("Writes the generated textures, sounds and models under <content-folder>/textures, /sounds and /models.");
    Console.WriteLine("With filters, only assets whose path contains one of them are written.");
    // Running without arguments counts as a usage error and exits with 1, while an explicit
    // request for help exits with 0.
    return args.Length == 0 ? 1 : 0;
}

string root = args[0];
string[] filters = args[1..];
long total = 0;
int count = 0;
foreach (Asset asset in AssetCatalog.Everything)
{
    if (filters.Length > 0 && !filters.Any(f => asset.Path.Contains(f, StringComparison.OrdinalIgnoreCase)))
        continue;
    string path = Path.Combine(root, asset.Path);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    byte[] bytes = asset.Build();
    File.WriteAllBytes(path, bytes);
    total += bytes.Length;
    count++;
    Console.WriteLine($"{asset.Path,-40} {bytes.Length / 1024.0,8:F1} KiB");
}
Console.WriteLine($"{count} files, {total / (1024.0 * 1024.0):F2} MiB");
return 0;
