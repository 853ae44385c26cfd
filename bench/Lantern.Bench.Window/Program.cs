using Lantern.Bench.Interleaved;

namespace Lantern.Bench.Window;

/// <summary>
/// Window-side benchmarks; they open a real window, so run them with a display
/// (for example under Xvfb with LIBGL_ALWAYS_SOFTWARE=1):
/// dotnet run -c Release --project bench/Lantern.Bench.Window
/// With "interleaved" first: the interleaved ratios of every class with a baseline (see bench/README.md).
/// </summary>
public static class Program
{
    public static int Main(string[] args) => InterleavedRatio.Run(typeof(Program).Assembly, args);
}
