using BenchmarkDotNet.Attributes;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Game.Tests.Combat;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Bench;

/// <summary>
/// One frame of a fight in a crowded room (the allocation test's load): 100 heroes and 300 enemies with HP bars and
/// 200 status pictures counting down, with the numbers and hit effects of ten hits (500 a second), against the same
/// room's frame without results.
/// </summary>
[MemoryDiagnoser]
public class CombatFrameBenchmark
{
    private const int FramesPerInvoke = 20;
    private CombatLoad _load = null!;

    [GlobalSetup]
    public void Setup()
    {
        var bundle = AssetBundle.Open("_SkeloCharacter", StandInBundles.Default.GetBundle("_SkeloCharacter")!);
        var skeleton = bundle.LoadAsset<SkeletonData>(bundle.AssetPaths.First(p => p.EndsWith(SampleWorld.HeroSkeletonPath(1), StringComparison.Ordinal)))!;
        _load = new CombatLoad(skeleton);
        for (var i = 0; i < 300; i++) _load.RunFrame(results: true);
    }

    [GlobalCleanup]
    public void Cleanup() => _load.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke, Description = "fight room, no results")]
    public void Steady()
    {
        for (var i = 0; i < FramesPerInvoke; i++) _load.RunFrame(results: false);
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke, Description = "fight room, 10 hits a frame")]
    public void Hits()
    {
        for (var i = 0; i < FramesPerInvoke; i++) _load.RunFrame(results: true);
    }
}
