using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;
using Lantern.Engine.Tests.UI;
using Lantern.Engine.UI;

namespace Lantern.Bench;

/// <summary>
/// A headless UI frame: 20 open panels with 400 widgets, 200 rich labels and a 1,000-row recycling list scrolling
/// every frame, with the pointer moving (layout, hit test, events and the draw list), against the bare cost of
/// putting the same draw items into a draw list as the baseline.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost _host = null!;
    private ScrollView _list = null!;
    private DrawItem[] _items = null!;
    private readonly DrawList _raw = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1.0 / 60);
        UISystem.Of(_host.Runtime).Input = _host.Input;
        (_list, _) = UiLoadScene.Build(_host.Runtime);
        for (var i = 0; i < 2000; i++) { UiLoadScene.Drive(_host, _list, i); _host.Step(); }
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
    public int UiFrame()
    {
        UiLoadScene.Drive(_host, _list, _frame++);
        _host.Step();
        return _host.Renderer.FramesRendered;
    }
}
