using BenchmarkDotNet.Attributes;
using Lantern.Engine.Animation;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;
using Lantern.Engine.Tests.Animation;

namespace Lantern.Bench;

/// <summary>
/// A headless frame of 100 skeleton figures looping with footstep events, blending into idle, striking and running on
/// (the allocation test's load): track updates, events, poses and the draw list. The baseline is the bare cost of
/// putting the same 800 draw items into a draw list. Target: at most 0.5 ms per frame, 0 B.
/// </summary>
[MemoryDiagnoser]
public class SkeletonFrameBenchmark
{
    private HeadlessHost _host = null!;
    private SkeletonComponent[] _figures = null!;
    private SkeletonLoad.Counters _counters = null!;
    private DrawItem[] _items = null!;
    private readonly DrawList _raw = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1.0 / 60);
        (_figures, _counters) = SkeletonLoad.Build(_host.Runtime);
        for (; _frame < 600; _frame++) Frame();
        _items = _host.Renderer.LastFrame.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int RawDrawList()
    {
        _raw.Clear();
        foreach (ref readonly var item in _items.AsSpan()) _raw.Add() = item;
        return _raw.Count;
    }

    [Benchmark]
    public int SkeletonFrame()
    {
        Frame();
        _frame++;
        return _host.Renderer.FramesRendered;
    }

    private void Frame()
    {
        SkeletonLoad.Drive(_figures, _counters, _frame);
        _host.Step();
    }
}
