using BenchmarkDotNet.Attributes;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Game.Tests.Heroes;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Bench;

/// <summary>
/// One frame (one physics step) of a room of 100 remote heroes running between the walls and walking to targets
/// (the allocation test's load, held there at 0 B) against the same room with the heroes standing still, their
/// states cleared and their steps not run. Target: at most 2 ms per frame.
/// </summary>
[MemoryDiagnoser]
public class HeroFrameBenchmark
{
    private const int FramesPerInvoke = 20;

    private HeroLoad _moving = null!;
    private HeroLoad _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        var bundle = AssetBundle.Open("_SkeloCharacter", StandInBundles.Default.GetBundle("_SkeloCharacter")!);
        var skeleton = bundle.LoadAsset<SkeletonData>(bundle.AssetPaths.First(p => p.EndsWith(SampleWorld.HeroSkeletonPath(1), StringComparison.Ordinal)))!;
        _moving = new HeroLoad(skeleton);
        _empty = new HeroLoad(skeleton, drive: false);
        for (var i = 0; i < 300; i++)
        {
            _moving.RunFrame();
            _empty.RunFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _moving.Dispose();
        _empty.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke, Description = "room of 100 standing heroes, no hero steps")]
    public void Standing()
    {
        for (var i = 0; i < FramesPerInvoke; i++) _empty.RunFrame();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke, Description = "room of 100 heroes moving")]
    public void Moving()
    {
        for (var i = 0; i < FramesPerInvoke; i++) _moving.RunFrame();
    }
}
