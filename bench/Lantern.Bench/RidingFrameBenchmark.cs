using BenchmarkDotNet.Attributes;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Game.Tests.Heroes;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Bench;

/// <summary>
/// One frame of 50 heroes riding their beasts (each beast holding its rider on its bone and choosing its state)
/// against the same 50 heroes on foot, both running and walking as the hero room does. Target: at most 1.3 times
/// the heroes on foot, 0 B per frame when steady.
/// </summary>
[MemoryDiagnoser]
public class RidingFrameBenchmark
{
    private const int FramesPerInvoke = 20;
    private const int Riders = 50;

    private HeroLoad _riding = null!;
    private HeroLoad _onFoot = null!;

    [GlobalSetup]
    public void Setup()
    {
        var heroes = AssetBundle.Open("_SkeloCharacter", StandInBundles.Default.GetBundle("_SkeloCharacter")!);
        var skeleton = heroes.LoadAsset<SkeletonData>(heroes.AssetPaths.First(p => p.EndsWith(SampleWorld.HeroSkeletonPath(1), StringComparison.Ordinal)))!;
        _onFoot = new HeroLoad(skeleton, count: Riders);
        _riding = new HeroLoad(skeleton, count: Riders, beast: HeroLoad.BeastFigure(HeroLoad.RiddenRow / 10));
        for (var i = 0; i < 300; i++)
        {
            _riding.RunFrame();
            _onFoot.RunFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _riding.Dispose();
        _onFoot.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke, Description = "50 heroes on foot")]
    public void OnFoot()
    {
        for (var i = 0; i < FramesPerInvoke; i++) _onFoot.RunFrame();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke, Description = "50 heroes riding")]
    public void Riding()
    {
        for (var i = 0; i < FramesPerInvoke; i++) _riding.RunFrame();
    }
}
