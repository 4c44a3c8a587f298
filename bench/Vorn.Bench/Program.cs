using BenchmarkDotNet.Running;

// `render`: the windowed frame-time harness of the renderer (frame times need a window, not BenchmarkDotNet).
if (args.Length > 0 && args[0] == "render") return Vorn.Bench.Rendering.RenderFrameBenchmark.Run(args[1..]);
// `ride`: the same harness on the ride scene of the game's content.
if (args.Length > 0 && args[0] == "ride") return Vorn.Bench.Ride.RideFrameBenchmark.Run(args[1..]);
// `effects`: the same harness on the volume system's built-in screen effects.
if (args.Length > 0 && args[0] == "effects") return Vorn.Bench.Volumes.EffectsFrameBenchmark.Run(args[1..]);
// `soak`: memory over time of the kiosk demo loop in the window.
if (args.Length > 0 && args[0] == "soak") return Vorn.Bench.Soak.SoakBenchmark.Run(args[1..]);

// `scale`: generated box fields run by the app headless, as whole runs.
if (args.Length > 0 && args[0] == "scale") return Vorn.Bench.Scale.AppScaleBenchmark.Run(args[1..]);

// Every benchmark class in this assembly; pick with BenchmarkDotNet's --filter.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program;
