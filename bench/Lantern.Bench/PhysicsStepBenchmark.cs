using BenchmarkDotNet.Attributes;
using Lantern.Engine.Tests.Physics;

namespace Lantern.Bench;

/// <summary>
/// One physics step of a busy map (100 heroes with a child collider and a ray each, 300 enemy boxes moved by code):
/// the engine's step (sync, simulation, callbacks) against a bare Aether.Physics2D world holding the same bodies,
/// moved and stepped alike. Target: at most 1.3× the bare world, and 0 B per step (the allocation test holds that).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int StepsPerInvoke = 20;

    private PhysicsLoad.Ours _ours = null!;
    private PhysicsLoad.Bare _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ours = new PhysicsLoad.Ours();
        _bare = new PhysicsLoad.Bare();
        // Past the landing: every hero stands, as in a map at play.
        for (var i = 0; i < 200; i++)
        {
            _ours.RunStep();
            _bare.RunStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _ours.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = StepsPerInvoke, Description = "bare Aether world step")]
    public int Bare()
    {
        var hits = 0;
        for (var i = 0; i < StepsPerInvoke; i++) hits += _bare.RunStep();
        return hits;
    }

    [Benchmark(OperationsPerInvoke = StepsPerInvoke, Description = "engine physics step")]
    public int Engine()
    {
        var hits = 0;
        for (var i = 0; i < StepsPerInvoke; i++) hits += _ours.RunStep();
        return hits;
    }
}
