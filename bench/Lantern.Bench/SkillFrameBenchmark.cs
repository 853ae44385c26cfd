using BenchmarkDotNet.Attributes;
using Lantern.Game.Tests.Skills;

namespace Lantern.Bench;

/// <summary>
/// One frame of the skill runtime in a busy room (the allocation test's load, held there at 0 B): the own hero's
/// automatic retargeting among 400 lock targets and the cooldown step of 100 heroes, 10 of them cooling down.
/// Target: 0 B per frame.
/// </summary>
[MemoryDiagnoser]
public class SkillFrameBenchmark
{
    private const int FramesPerInvoke = 50;
    private SkillLoad _load = null!;

    [GlobalSetup]
    public void Setup()
    {
        _load = new SkillLoad();
        for (var i = 0; i < 200; i++) _load.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _load.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerInvoke, Description = "retargeting among 400 targets + 100 heroes' cooldowns")]
    public void Frame()
    {
        for (var i = 0; i < FramesPerInvoke; i++) _load.RunFrame();
    }
}
