using BenchmarkDotNet.Attributes;
using Lantern.Game.Tests.Hud;

namespace Lantern.Bench;

/// <summary>
/// One frame of the scene with the own hero and the whole HUD (every permanent block, 20 buffs counting down, five
/// skill and two potion sweeps, the readout and the bars; the allocation test's load) against the same scene with
/// the HUD switched off. The difference is the HUD's share of a frame. The HUD is one per process, so both sides
/// run on one load; a side switches it as its call starts (the harness's untimed call per round takes the switch).
/// </summary>
[MemoryDiagnoser]
public class HudFrameBenchmark
{
    private const int FramesPerInvoke = 20;
    private HudLoad _load = null!;

    [GlobalSetup]
    public void Setup()
    {
        _load = new HudLoad();
        for (var i = 0; i < 100; i++) _load.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _load.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke, Description = "scene with the HUD off")]
    public void Bare()
    {
        _load.ShowHud(false);
        for (var i = 0; i < FramesPerInvoke; i++) _load.RunFrame();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke, Description = "scene with the whole HUD")]
    public void WithHud()
    {
        _load.ShowHud(true);
        for (var i = 0; i < FramesPerInvoke; i++) _load.RunFrame();
    }
}
