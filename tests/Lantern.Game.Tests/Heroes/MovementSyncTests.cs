/*
 * Checks which movement reports the own hero sends to the server and what makes it move. Each test
 * gets a settled hero and a cleared request recorder from Settled, feeds keys or sets fields,
 * steps the physics, and compares the recorded lines. Lines from sent.Since carry the physics step
 * counted from a given start, so timing is checked along with content. A held key by itself only
 * sends the state; the hero moves once a state comes back, through the recorder's Echo or through
 * SetKeyBoard.
 */
using Lantern.Engine.Input;
using Lantern.Game.Data;
using Lantern.Game.Heroes;
using Lantern.Game.Net;

namespace Lantern.Game.Tests.Heroes;

public class MovementSyncTests
{
    /// <summary>An own hero standing still on the floor, its spawn reports done and cleared.</summary>
    private static (HeroRig rig, PlayerController hero, RecordingHeroRequests sent) Settled(float x = 0, bool echo = false)
    {
        // The 60 steps let the spawn reports go out before the recorder is cleared, so each test
        // sees its own reports alone. The echo is switched on last, after the settling. The caller
        // owns the rig and must dispose it.
        var rig = new HeroRig();
        var hero = rig.Hero(x: x);
        rig.Steps(60);
        var sent = HeroRig.Sent(hero);
        sent.Clear();
        sent.Echo = echo;
        return (rig, hero, sent);
    }

    /// <summary>
    /// Unanswered, the state is repeated every 11 steps: 1, 12, 23. The next would fall on step 34,
    /// beyond the 30 run here. The key board staying Zero shows that sending does not change the
    /// hero's own state.
    /// </summary>
    [Fact]
    public void Holding_right_without_an_echo_sends_the_state_on_steps_1_12_and_23_and_never_moves_the_hero()
    {
        var (rig, hero, sent) = Settled();
        using var _ = rig;
        float x = hero.Transform.Position.X;
        int from = rig.PhysicsSteps;
        rig.Host.Input.FeedKeyDown(Key.Right);
        rig.Steps(30);

        Assert.Equal(["1: (2,10) Right 0 0", "12: (2,10) Right 0 0", "23: (2,10) Right 0 0"], sent.Since(from));
        Assert.Equal(x, hero.Transform.Position.X, 3);
        Assert.Equal(KeyBoard.Zero, hero.playerMove!.keyBoard);
    }

    /// <summary>
    /// Start is read after the first step, so the step that sends the state is not measured. The 50
    /// steps of 0.02 s then make one second, hence about 5 units. The filter on (2,10) leaves out
    /// other kinds of report that running may cause.
    /// </summary>
    [Fact]
    public void With_the_echo_the_hero_runs_5_units_a_second_at_speed_1000_and_the_state_goes_once()
    {
        var (rig, hero, sent) = Settled(echo: true);
        using var _ = rig;
        float x = hero.Transform.Position.X;
        rig.Host.Input.FeedKeyDown(Key.Right);
        rig.Steps(1);
        float start = hero.Transform.Position.X;
        rig.Steps(50);

        Assert.InRange(hero.Transform.Position.X - start, 4.9f, 5.1f);
        Assert.Equal(["(2,10) Right 0 0"], sent.Sent.Where(l => l.StartsWith("(2,10)")).ToList());
        Assert.Equal(AnimationState.moving_right, hero.animState);
        Assert.True(hero.facingRight);
        Assert.True(start >= x);
    }

    /// <summary>
    /// Steps are counted from the release: Zero on step 1, the stop report on step 2, the idle
    /// report about 100 steps later. The 112 steps run in all leave room for it on step 102 or 103.
    /// The last field of both reports is True after running right and False after running left.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.Left, -1)]
    public void On_release_zero_goes_at_once_then_the_stop_report_with_x_snapped_towards_zero_then_the_idle_report_2_s_later(Key key, int sign)
    {
        var (rig, hero, sent) = Settled(echo: true);
        using var _ = rig;
        rig.Host.Input.FeedKeyDown(key);
        rig.Steps(23);
        rig.Host.Input.FeedKeyUp(key);
        int from = rig.PhysicsSteps;
        rig.Steps(1);
        // Read between the Zero report and the stop report, so that the two positions show what
        // the snap did: the hero lands on a cell border no farther from zero than it was.
        float before = hero.Transform.Position.X;
        rig.Steps(1);
        float snapped = hero.Transform.Position.X;
        var cell = Config.GetPostionInt(snapped, 0);
        rig.Steps(110);

        var lines = sent.Since(from);
        Assert.Equal(3, lines.Count);
        Assert.StartsWith("1: (2,10) Zero ", lines[0]);
        Assert.Equal($"2: (2,11) {cell.X} {cell.Y} {sign > 0}", lines[1]);
        // 2 s of 0.02 s steps: the 100th or, by rounding of the countdown, the 101st step after the stop report.
        Assert.Matches($"^10[23]: \\(2,9\\) {cell.X} {cell.Y} {sign > 0}$", lines[2]);
        Assert.Equal(sign, Math.Sign(snapped));
        Assert.True(Math.Abs(snapped) <= Math.Abs(before) + 1e-4f, "snapped away from zero");
        Assert.Equal(cell.X * Config.SizeCell, snapped, 5);
    }

    [Fact]
    public void No_idle_report_while_auto_walking()
    {
        var (rig, hero, sent) = Settled(echo: true);
        using var _ = rig;
        hero.needUpdatePos = true;
        rig.Steps(1);
        Assert.Contains(sent.Sent, l => l.StartsWith("(2,11)"));
        // Keep it walking: the idle report waits for the walk to end.
        for (int i = 0; i < 120; i++)
        {
            // Everything else the idle report needs is set again on each pass, with the countdown
            // already below zero, so autoMove is what holds it back. The target is the hero's own
            // cell, and MovementSync is called directly, without physics steps.
            hero.playerMove!.autoMove = true;
            hero.playerMove.targetPos = new WorldCell(Config.GetPostionInt(hero.Transform.Position.X, 0).X, 0);
            hero.needUpdatePosStatic = true;
            hero.timeIdle = -1;
            hero.MovementSync();
        }
        Assert.DoesNotContain(sent.Sent, l => l.StartsWith("(2,9)"));
        // The test changes nothing but autoMove before this call, so the report that now goes out
        // had been waiting for the walk to end.
        hero.playerMove!.autoMove = false;
        hero.MovementSync();
        Assert.Contains(sent.Sent, l => l.StartsWith("(2,9)"));
    }

    /// <summary>
    /// The hero starts in cell 0, so its new cell number is also the distance drifted. The extra
    /// 0.01 keeps float rounding from putting it in the cell below, where 11 would be read as 10.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void The_drift_report_goes_after_11_cells_not_10(int cells, bool reported)
    {
        var (rig, hero, sent) = Settled();
        using var _ = rig;
        Assert.Equal(0, Config.GetPostionInt(hero.Transform.Position.X, 0).X);
        var p = hero.Transform.Position;
        hero.Transform.Position = p with { X = cells * Config.SizeCell + 0.01f };
        rig.Steps(16);
        Assert.Equal(reported, sent.Sent.Contains($"(2,12) {cells} 0"));
    }

    [Fact]
    public void The_servers_state_left_for_the_own_id_walks_it_left_and_local_input_alone_never_moves_it()
    {
        var (rig, hero, _) = Settled();
        using var __ = rig;
        float x = hero.Transform.Position.X;
        rig.Host.Input.FeedKeyDown(Key.Right);
        rig.Steps(20);
        Assert.Equal(x, hero.Transform.Position.X, 3);

        // The right key is still held here, yet the hero goes left: the state set by SetKeyBoard
        // decides. At 5 units a second, 20 steps cover about 2 units, so the limit of 1.5 leaves
        // room for the start.
        hero.playerMove!.SetKeyBoard(KeyBoard.Left);
        rig.Steps(20);
        Assert.True(hero.Transform.Position.X < x - 1.5f, $"x {hero.Transform.Position.X}");
        Assert.False(hero.facingRight);
    }
}
