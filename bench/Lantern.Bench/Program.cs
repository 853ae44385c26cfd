using Lantern.Bench.Interleaved;

namespace Lantern.Bench;

/// <summary>
/// BenchmarkDotNet's runner; with "interleaved" first, the interleaved ratios of every class with a baseline
/// (see bench/README.md).
/// </summary>
public static class Program
{
    public static int Main(string[] args) => InterleavedRatio.Run(typeof(Program).Assembly, args);
}
