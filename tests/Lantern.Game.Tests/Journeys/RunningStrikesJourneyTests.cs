using Lantern.Engine.Input;
using Lantern.Game.Data;
using Lantern.Game.Heroes.Skills;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// A hero who strikes on the run: in the first field map he runs back and forth past the enemies with an arrow key
/// held and presses Enter on the way and at each turn. Every attack the client sends on an enemy it sees in reach is
/// one the server takes in reach: both sides agree where the hero and the enemies stand, the patrolling ones too.
/// </summary>
public sealed class RunningStrikesJourneyTests : IDisposable
{
    private const int FieldMap = 50;
    /// <summary>
    /// How far the stand-in's fight clock stands from the wall clock: it counts from the machine's start, as in the
    /// console command; an hour and ten seconds puts every patrol round half a round out of step with the clock's.
    /// </summary>
    private const long FightClockBehind = 3_610_000;
    private readonly Journey _j = new();

    public void Dispose() => _j.Dispose();

    /// <summary>The own hero's uses on an enemy, with where each side had hero and enemy as the use went out.</summary>
    private sealed class SeenUses(ISkillRequests inner, Func<int, string> server) : ISkillRequests
    {
        public readonly List<string> Uses = [];

        public void SendAutoFindPlayer(int idSkill, long idTarget) => inner.SendAutoFindPlayer(idSkill, idTarget);
        public void SendAutoFindEnemy(int idSkill, long idTarget) => inner.SendAutoFindEnemy(idSkill, idTarget);
        public void SendInfoAttackPlayer(int idSkill, long idTarget) => inner.SendInfoAttackPlayer(idSkill, idTarget);
        public void SendChatNPC(int idNpc) => inner.SendChatNPC(idNpc);

        public void SendInfoAttack(int idSkill, int idTarget)
        {
            var enemy = Journey.Map?.enemyController.GetEnemy(idTarget)?.Transform.Position;
            Uses.Add($"row {idSkill} on enemy {idTarget}: the client has the hero at {Cell(Journey.Hero!.Transform.Position)}, "
                + $"the enemy at {(enemy is { } e ? Cell(e) : "(none)")}; {server(idTarget)}");
            inner.SendInfoAttack(idSkill, idTarget);
        }

        private static string Cell(System.Numerics.Vector3 p) => Config.GetPostionInt(p.X, p.Y) is var c ? $"({c.X}, {c.Y})" : "";
    }

    [Fact]
    public void Enter_pressed_while_running_past_enemies_sends_no_attack_the_server_finds_out_of_reach()
    {
        _j.Services.Game.Combat.Clock = () => _j.Host.Clock.UtcMilliseconds - FightClockBehind;
        _j.Launch();
        JourneyPlayer.EnterAsNewPlayer(_j, "chaydanh1", "Chaydanh1");
        JourneyPlayer.InHomeCity(_j, "the home city");
        _j.EnemiesAct = true;
        _j.Step("through the home city's right-hand gate into the first field map", () =>
            JourneyPlayer.ThroughRightGate(_j, FieldMap, "the first field map"));

        var hero = Journey.Hero!;
        // Without his starting gear, so no enemy falls to one blow: the run needs enemies standing to strike at.
        _j.Services.Game.Combat.SetGear(hero.characterInfo.id, GearStats.None);
        var seen = new SeenUses(hero.attack!.Requests, target =>
            $"the server (before the hero's report of his cell) the enemy at {_j.Services.Game.Enemies.CellOf(FieldMap, target)}");
        hero.attack.Requests = seen;
        var spawns = StandInEnemies.Of(FieldMap).Select(e => e.SpawnCx * StandInWorld.CellSize).ToList();
        var middle = (spawns.Min() + spawns.Max()) / 2;
        var presses = 0;

        void Frames(int count, int pressEvery)
        {
            for (var f = 0; f < count; f++)
            {
                if (f % pressEvery == 0)
                {
                    _j.Host.TapKey(Key.Enter);
                    presses++;
                }
                _j.Frame();
            }
        }

        _j.Step("running back and forth past the nearest enemy, Enter pressed on the way and at each turn", () =>
        {
            for (var run = 0; run < 40 && presses < 45 && !Journey.Hero!.isDie; run++)
            {
                var me = Journey.Hero!;
                var x = me.Transform.Position.X;
                // Past the nearest enemy to its other side; towards the enemies when none is in view.
                var near = Journey.Map!.enemyController.EnemyNearbyInScreen(me.Transform);
                var key = (near?.Position.X ?? middle) > x ? Key.Right : Key.Left;
                _j.Host.Input.FeedKeyDown(key);
                try { Frames(40, 12); }
                finally { _j.Host.Input.FeedKeyUp(key); }
                Frames(30, 15);
            }
            _j.Seconds(1);
        });

        _j.Step("the server took every use in reach", () =>
        {
            var refused = _j.ServerLines.Where(l => l.Contains("refused: the target is", StringComparison.Ordinal)).ToList();
            Assert.True(refused.Count == 0, $"{refused.Count} of {seen.Uses.Count} uses refused for reach in {presses} presses:\n"
                + string.Join("\n", refused) + "\n-- the uses as they went out:\n" + string.Join("\n", seen.Uses));
            // The run shows something only when attacks went out on the way.
            Assert.True(seen.Uses.Count >= 3, $"only {seen.Uses.Count} uses went out in {presses} presses");
        });
    }
}
