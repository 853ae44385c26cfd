using BenchmarkDotNet.Attributes;
using Lantern.Game.Tests.Projectiles;

namespace Lantern.Bench;

/// <summary>
/// The big fight (100 heroes, 300 enemies): frames with one skill result each played through a projectile (50 a
/// second, the members in turn) and ten floating numbers, against the same room's frames without a new result.
/// </summary>
[MemoryDiagnoser]
public class ProjectileFrameBenchmark
{
    private const int FramesPerInvoke = 50;
    private ProjectileLoad _load = null!;

    [GlobalSetup]
    public void Setup()
    {
        _load = new ProjectileLoad();
        for (var i = 0; i < 600; i++) _load.RunFrame(results: true);
    }

    [GlobalCleanup]
    public void Cleanup() => _load.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke, Description = "big fight, no new result")]
    public void Steady()
    {
        for (var i = 0; i < FramesPerInvoke; i++) _load.RunFrame(results: false);
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke, Description = "big fight, a result and ten numbers a frame")]
    public void Results()
    {
        for (var i = 0; i < FramesPerInvoke; i++) _load.RunFrame(results: true);
    }
}
