/*
 * Checks how a patrol turns a row of offsets and the time of day into a cell. Fill writes the
 * cells of a whole minute for one spawn, SecondOf picks the second, and CellAt reads the cell or
 * falls back to the spawn. The last test joins these through Enemy.SetTarget with a clock it
 * controls, so the expected cells are exact.
 */
using Lantern.Engine.Hosting;
using Lantern.Engine.Time;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;

namespace Lantern.Game.Tests.Enemies;

public class PatrolTests
{
    /// <summary>
    /// Offsets start at 1 and -1 and grow with the second, so a covered second can't be mistaken
    /// for the spawn cell, and each second has its own result.
    /// </summary>
    private static EnemyMoverment Row(int id, int xCount, int yCount) => new()
    {
        id = id,
        matrixX = Enumerable.Range(0, xCount).Select(s => s + 1).ToList(),
        matrixY = Enumerable.Range(0, yCount).Select(s => -(s + 1)).ToList(),
    };

    /// <summary>
    /// Second 10 of a full x row gives 100 + 11 = 111. With 50 y offsets y stays 200, and the row
    /// still counts as whole; with 51 they are used, so second 50 gives 200 - 51 = 149 and second
    /// 55 finds none. A missing x offset drops the whole cell back to the spawn.
    /// </summary>
    public static TheoryData<string, EnemyMoverment?, int, int, int, bool> Rows => new()
    {
        // name, row, second, expected cx, expected cy (spawn 100, 200), whether the row covers every second
        { "full row", Row(1, 60, 60), 0, 101, 199, true },
        { "full row, last second", Row(1, 60, 60), 59, 160, 140, true },
        { "50 y offsets are not read", Row(2, 60, 50), 10, 111, 200, true },
        { "51 y offsets are read where they exist", Row(3, 60, 51), 50, 151, 149, false },
        { "51 y offsets: a missing second keeps the spawn row", Row(3, 60, 51), 55, 156, 200, false },
        { "a short x row: a missing second stands at the spawn cell", Row(4, 30, 0), 45, 100, 200, false },
        { "a short x row: a second it covers", Row(4, 30, 0), 29, 130, 200, false },
        { "no row: the spawn cell", null, 12, 100, 200, true },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_cell_of_a_second(string _, EnemyMoverment? row, int second, int cx, int cy, bool whole)
    {
        var cells = new Dictionary<int, (int cx, int cy)>();
        Assert.Equal(whole, EnemyPatrol.Fill(cells, row, 100, 200));
        Assert.Equal((cx, cy), EnemyPatrol.CellAt(cells, second, 100, 200));
        // Even a short row fills a cell for each second, so the number of cells says nothing about
        // how much the row covered.
        if (row is not null) Assert.Equal(EnemyPatrol.CellsPerRow, cells.Count);
    }

    /// <summary>
    /// Milliseconds are cut off, not rounded: 59 999 is still second 59. The last value lies 59.5 s
    /// past a whole minute and is too large for 32 bits.
    /// </summary>
    [Theory]
    [InlineData(0L, 0)]
    [InlineData(59_999L, 59)]
    [InlineData(60_000L, 0)]
    [InlineData(1_767_225_659_500L, 59)]
    public void The_second_of_the_minute(long utcMs, int second) => Assert.Equal(second, EnemyPatrol.SecondOf(utcMs));

    [Fact]
    public void Two_enemies_of_one_row_agree_on_the_wall_clock_and_jump_from_59_to_0()
    {
        // The clock starts at second 59 of a minute, one second before the patrol wraps.
        using var host = new HeadlessHost(0.02f, new ManualClock(1_767_225_600_000 + 59_000));
        var row = Row(7, 60, 60);
        Enemy Make(string name)
        {
            var enemy = new Lantern.Engine.Core.SceneObject(host.Runtime, name).AddComponent<Enemy>();
            enemy.enemyData = new EnemyData { spawnCx = 10, spawnCy = 20, typeMove = 7 };
            EnemyPatrol.Fill(enemy.MoovingPosList, row, 10, 20);
            return enemy;
        }
        var a = Make("A");
        var b = Make("B");
        a.SetTarget();
        b.SetTarget();
        // Second 59 has the offsets 60 and -60, so the spawn 10, 20 leads to 70, -40.
        Assert.Equal(Config.GetPostionFloat(70, -40), a.target);
        Assert.Equal(a.target, b.target);

        // One second on, the wrap to second 0 gives 10 + 1 and 20 - 1. The target jumps there
        // directly, with no cells in between.
        host.Clock.Advance(1);
        a.SetTarget();
        Assert.Equal(Config.GetPostionFloat(11, 19), a.target);

        // A cell the server sends is kept for a frame only: the patrol takes over at the next target update.
        a.SetTarget(500, 500);
        Assert.Equal(Config.GetPostionFloat(500, 500), a.target);
        a.SetTarget();
        Assert.Equal(Config.GetPostionFloat(11, 19), a.target);
    }
}
