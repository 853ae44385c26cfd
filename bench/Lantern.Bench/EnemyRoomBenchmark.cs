using BenchmarkDotNet.Attributes;
using Lantern.Engine.Core;
using Lantern.Game.Tests.Enemies;

namespace Lantern.Bench;

/// <summary>
/// A headless room of 300 enemies walking between targets and patrolling by the wall clock (skeletons posed each
/// frame), with the own hero's nearest-enemy queries every frame, against the same frame of an empty room: bare
/// enemies, and enemies from the generated template (skeletons, HP bars, shadows, each its sorting base).
/// </summary>
[MemoryDiagnoser]
public class EnemyRoomBenchmark
{
    private EnemyRig _empty = null!, _room = null!, _templated = null!;
    private Transform _emptyHero = null!, _roomHero = null!, _templatedHero = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new EnemyRig();
        _emptyHero = new SceneObject(_empty.Host.Runtime, "Hero").Transform;
        _room = new EnemyRig();
        _roomHero = new SceneObject(_room.Host.Runtime, "Hero").Transform;
        EnemyRoom.Fill(_room, 300);
        _templated = new EnemyRig();
        _templatedHero = new SceneObject(_templated.Host.Runtime, "Hero").Transform;
        EnemyRoom.Fill(_templated, 300, fromTemplate: true);
        for (var i = 0; i < 200; i++) Frame(_room, _roomHero, i);
        for (var i = 0; i < 200; i++) Frame(_templated, _templatedHero, i);
        for (var i = 0; i < 200; i++) Frame(_empty, _emptyHero, i);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty.Dispose();
        _room.Dispose();
        _templated.Dispose();
    }

    private static Transform? Frame(EnemyRig rig, Transform hero, int frame)
    {
        EnemyRoom.Drive(rig, frame);
        rig.Frames(1);
        return rig.Controller.EnemyNearby(hero) ?? rig.Controller.EnemyNearbyInScreen(hero);
    }

    [Benchmark(Baseline = true)]
    public Transform? EmptyRoom() => Frame(_empty, _emptyHero, _frame++);

    [Benchmark]
    public Transform? Room300() => Frame(_room, _roomHero, _frame++);

    [Benchmark]
    public Transform? TemplateRoom300() => Frame(_templated, _templatedHero, _frame++);
}
