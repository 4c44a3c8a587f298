using Vorn.Engine;

namespace Vorn.App;

public static class Program
{
    public static int Main(string[] args)
    {
        // Scene files name the ride's and the kits' classes; make them known before any scene loads.
        ComponentTypes.Register(typeof(Vorn.Ride.HZN_Zapper).Assembly);
        ComponentTypes.Register(typeof(Vorn.Kits.TrackRide.TrackCart).Assembly);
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
        return Launcher.Run(options);
    }
}
