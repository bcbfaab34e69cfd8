using BenchmarkDotNet.Running;

namespace Plimo.Bench;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks picked on the command line, e.g. <c>--filter *RayCast*</c>;
    /// <c>--share-code-lengths</c> prints the lengths of the shipped levels' share codes instead.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args is ["--share-code-lengths"])
        {
            Console.WriteLine(ShareCodeBench.Lengths());
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
