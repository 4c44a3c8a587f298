using BenchmarkDotNet.Running;

// Every benchmark class in this assembly; pick with BenchmarkDotNet's --filter.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program;
