/*
 * Chooses the mode from the first argument: "fields" and "check" receive the remaining arguments,
 * anything else is parsed as host options. Bad options print usage to standard error and return 2;
 * help returns 0.
 */
using Vorn.Engine;

namespace Vorn.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "fields") return FieldsCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "check") return CheckCommand.Run(args[1..]);
        HostOptions? options = CommandLine.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"vorn: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        return Launcher.Run(options, args);
    }
}
