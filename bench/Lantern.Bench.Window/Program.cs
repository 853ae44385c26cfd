using BenchmarkDotNet.Running;

namespace Lantern.Bench.Window;

/// <summary>
/// Window-side benchmarks; they open a real window, so run them with a display
/// (for example under Xvfb with LIBGL_ALWAYS_SOFTWARE=1):
/// dotnet run -c Release --project bench/Lantern.Bench.Window
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
