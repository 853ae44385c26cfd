/*
 * Checks how EnemyController finds enemies, by nearness and by id, and that a settled room can be
 * stepped and searched without allocating. The query cases place enemies in registration order
 * around a hero at the origin and name the expected one by index. What counts as on screen comes
 * from the rig's replaceable InView, not from a camera. The allocation test runs the same local
 * step for its warm-up and for its measurement.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Game.Enemies;

namespace Lantern.Game.Tests.Enemies;

public class EnemyQueryTests
{
    /// <summary>
    /// At 0.05 units a cell, 40 cells reach 2 units and 39 only 1.95, so the two ranged queries
    /// fall on either side of an enemy at 2.
    /// </summary>
    public enum Query { Nearby, NearbyIn40Cells, NearbyIn39Cells, InScreen }

    // An enemy: x, y, HP, shown, on screen.
    public static TheoryData<string, Query, (float x, float y, long hp, bool shown, bool inView)[], int> Cases => new()
    {
        { "equal distance: the earlier registered", Query.Nearby, [(1, 0, 100, true, true), (-1, 0, 100, true, true)], 0 },
        { "3 units above is out, 10 below is in", Query.Nearby, [(0, 3, 100, true, true), (0, -10, 100, true, true)], 1 },
        { "dead and hidden enemies are out", Query.Nearby, [(0.1f, 0, 0, true, true), (0.2f, 0, 100, false, true), (5, 0, 100, true, true)], 2 },
        { "a range of 40 cells takes exactly 2 units", Query.NearbyIn40Cells, [(2, 0, 100, true, true)], 0 },
        { "a range of 39 cells does not", Query.NearbyIn39Cells, [(2, 0, 100, true, true)], -1 },
        { "on screen: the lowest, not the nearest", Query.InScreen, [(0.5f, 2, 100, true, true), (5, 0, 100, true, true)], 1 },
        { "on screen at one height: the nearest", Query.InScreen, [(3, 0, 100, true, true), (1, 0, 100, true, true), (-1, 0, 100, true, true)], 1 },
        { "off screen is out", Query.InScreen, [(0.5f, 2, 100, true, true), (5, 0, 100, true, false)], 0 },
        { "no enemy", Query.InScreen, [], -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_nearest_enemy_queries(string _, Query query, (float x, float y, long hp, bool shown, bool inView)[] enemies, int found)
    {
        using var rig = new EnemyRig();
        var made = enemies.Select((e, i) => rig.Enemy(i + 1, hp: e.hp, x: e.x, y: e.y)).ToList();
        // Done after creation, because the rig shows each enemy at the end of its set-up.
        for (var i = 0; i < enemies.Length; i++) made[i].Object.SetActive(enemies[i].shown);
        var offScreen = made.Where((_, i) => !enemies[i].inView).Select(e => e.Transform).ToHashSet();
        // Takes effect although the controller already exists, since the rig hands it a lambda
        // that reads InView on each call.
        rig.InView = t => !offScreen.Contains(t);
        var hero = new SceneObject(rig.Host.Runtime, "Hero").Transform;

        var result = query switch
        {
            Query.Nearby => rig.Controller.EnemyNearby(hero),
            Query.NearbyIn40Cells => rig.Controller.EnemyNearby(hero, 40),
            Query.NearbyIn39Cells => rig.Controller.EnemyNearby(hero, 39),
            _ => rig.Controller.EnemyNearbyInScreen(hero),
        };

        Assert.Same(found < 0 ? null : made[found].Transform, result);
    }

    [Fact]
    public void An_enemy_is_found_by_its_signed_id_and_leaves_the_registry()
    {
        using var rig = new EnemyRig();
        var a = rig.Enemy(-5);
        var b = rig.Enemy(7);
        Assert.Same(a, rig.Controller.GetEnemy(-5));
        Assert.Same(b, rig.Controller.GetEnemy(7));
        // This id has the same low 32 bits as 7, so a lookup that narrowed it to an int would
        // wrongly return b.
        Assert.Null(rig.Controller.GetEnemy(7L + (1L << 32)));
        rig.Controller.RemoveEnemy(a);
        Assert.Null(rig.Controller.GetEnemy(-5));
        Assert.Equal([b], rig.Controller.GetAllEnemy());
    }
}

public class EnemyRoomAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steady_frame_of_a_busy_room_with_the_queries_allocates_nothing(bool fromTemplate)
    {
        using var rig = new EnemyRig();
        EnemyRoom.Fill(rig, 60, fromTemplate);
        if (fromTemplate)
            Assert.All(rig.Controller.listEnemy, e => Assert.True(e.Transform.Find("Hp")!.Object.ActiveInHierarchy && e.shadowChar is { Object.ActiveInHierarchy: true }));
        var hero = new SceneObject(rig.Host.Runtime, "Hero").Transform;
        // 119 unmeasured frames come first, so that first-use work and the growth of collections
        // are over before counting starts.
        for (var i = 1; i < 120; i++) Step(i);
        var before = AllocationWindow.Start();
        for (var i = 1; i < 29; i++) Step(i);
        // The counter covers the current thread only, so the result speaks for work done on the
        // test's own thread.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Everything in here is measured, the assertions included, so nothing added may allocate.
        // Both loops count from 1, so the measured frames repeat frame numbers already driven
        // during the warm-up.
        void Step(int frame)
        {
            EnemyRoom.Drive(rig, frame);
            rig.Controller.UpdateMove();
            rig.Host.StepFrames(1);
            Assert.NotNull(rig.Controller.EnemyNearby(hero));
            Assert.NotNull(rig.Controller.EnemyNearbyInScreen(hero));
        }
    }
}
