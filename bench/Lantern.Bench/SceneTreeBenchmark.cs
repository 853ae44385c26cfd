using BenchmarkDotNet.Attributes;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;

namespace Lantern.Bench;

/// <summary>
/// Creating an object and putting it under a parent, in a scene without other roots (the baseline) and in one with
/// 20,000 roots: the cost must not depend on the root list.
/// </summary>
[MemoryDiagnoser]
public class SceneTreeCreateBenchmark
{
    private const int PerInvoke = 256;

    private HeadlessHost _empty = null!;
    private HeadlessHost _crowded = null!;
    private Transform _emptyParent = null!;
    private Transform _crowdedParent = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost(1.0 / 60);
        _crowded = new HeadlessHost(1.0 / 60);
        for (var i = 0; i < 20_000; i++) new SceneObject(_crowded.Runtime, "root");
        _emptyParent = NewParent(_empty);
        _crowdedParent = NewParent(_crowded);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty.Dispose();
        _crowded.Dispose();
    }

    // A new parent each iteration, so the parent's child list does not grow from one iteration to the next.
    [IterationCleanup]
    public void Renew()
    {
        _emptyParent.Object.Destroy();
        _crowdedParent.Object.Destroy();
        _empty.Step();
        _crowded.Step();
        _emptyParent = NewParent(_empty);
        _crowdedParent = NewParent(_crowded);
    }

    private static Transform NewParent(HeadlessHost host)
    {
        // The scene's last root is the parent: the new objects pass through the root list in front of it.
        var parent = new SceneObject(host.Runtime, "parent").Transform;
        host.Step();
        return parent;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = PerInvoke, Description = "create and parent, no roots")]
    public void NoRoots() => CreateUnder(_empty.Runtime, _emptyParent);

    [Benchmark(OperationsPerInvoke = PerInvoke, Description = "create and parent, 20,000 roots")]
    public void TwentyThousandRoots() => CreateUnder(_crowded.Runtime, _crowdedParent);

    private static void CreateUnder(EngineRuntime runtime, Transform parent)
    {
        for (var i = 0; i < PerInvoke; i++) new SceneObject(runtime, "item").Transform.SetParent(parent, false);
    }
}

/// <summary>
/// Destroying a batch in one frame (each object with a frame hook, as the crowds of the world scenes have), then the
/// frame that finishes them: 1,000 (the baseline) against 50,000. The cost must grow with the batch only, so the
/// ratio stays near 50. The batch is every root of a scene or every child of one parent.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public abstract class SceneTreeDestroyBenchmark
{
    private const int Small = 1_000;
    private const int Large = 50_000;

    private readonly List<SceneObject> _batch = new(Large);

    protected HeadlessHost Host { get; } = new(1.0 / 60);

    /// <summary>Where the batch goes: none for the scene's roots.</summary>
    protected abstract Transform? Holder { get; }

    [GlobalCleanup]
    public void Cleanup() => Host.Dispose();

    [IterationSetup(Target = nameof(Destroy1000))]
    public void Setup1000() => Build(Small);

    [IterationSetup(Target = nameof(Destroy50000))]
    public void Setup50000() => Build(Large);

    private void Build(int count)
    {
        _batch.Clear();
        var holder = Holder;
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject(Host.Runtime, "item");
            obj.AddComponent<HeadlessFrameBenchmark.Spinner>();
            if (holder is not null) obj.Transform.SetParent(holder, false);
            _batch.Add(obj);
        }
        Host.Step();
    }

    [Benchmark(Baseline = true)]
    public void Destroy1000() => DestroyBatch();

    [Benchmark]
    public void Destroy50000() => DestroyBatch();

    private void DestroyBatch()
    {
        var batch = _batch;
        for (var i = 0; i < batch.Count; i++) batch[i].Destroy();
        Host.Step();
    }
}

public class SceneTreeDestroyRootsBenchmark : SceneTreeDestroyBenchmark
{
    protected override Transform? Holder => null;
}

public class SceneTreeDestroyChildrenBenchmark : SceneTreeDestroyBenchmark
{
    private Transform? _parent;

    protected override Transform? Holder => _parent ??= new SceneObject(Host.Runtime, "parent").Transform;
}

/// <summary>
/// One engine frame per object: 2,000 objects (the baseline) against 100,000, each with a frame hook and a routine
/// that yields every frame. The per-object cost must stay flat as the scene grows.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameScalingBenchmark
{
    private const int Small = 2_000;
    private const int Large = 100_000;

    private HeadlessHost _small = null!;
    private HeadlessHost _large = null!;

    [GlobalSetup]
    public void Setup()
    {
        _small = Build(Small);
        _large = Build(Large);
    }

    private static HeadlessHost Build(int count)
    {
        var host = new HeadlessHost(1.0 / 60);
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject(host.Runtime, "object");
            obj.AddComponent<HeadlessFrameBenchmark.Spinner>();
            obj.AddComponent<HeadlessFrameBenchmark.Ticker>();
        }
        host.StepFrames(10);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _small.Dispose();
        _large.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Small, Description = "frame per object, 2,000 objects")]
    public void Objects2000() => _small.Step();

    [Benchmark(OperationsPerInvoke = Large, Description = "frame per object, 100,000 objects")]
    public void Objects100000() => _large.Step();
}
