using BenchmarkDotNet.Running;

namespace Plimo.Bench;

public static class Program
{
    /// <summary>Runs the benchmarks picked on the command line, e.g. <c>--filter *RayCast*</c>.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
