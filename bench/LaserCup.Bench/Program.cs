using BenchmarkDotNet.Running;

namespace LaserCup.Bench;

/// <summary>Runs the benchmarks of this assembly chosen on the command line (e.g. --filter *Save*).</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
