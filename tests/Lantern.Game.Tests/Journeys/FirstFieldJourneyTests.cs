using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Game.Data.Player;
using Lantern.Game.Tests.Data;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// A new hero in the first field map as a player meets it: its NPC street (the land god, later the smith) runs
/// through the enemies' spawns and patrols. Until he strikes one, none strikes him; the fight he then picks he wins.
/// </summary>
public sealed class FirstFieldJourneyTests : IDisposable
{
    private const int FieldMap = 50;
    private readonly Journey _j = new();

    public void Dispose() => _j.Dispose();

    private void WaitForMap(int mapId, string what) => JourneyPlayer.WaitForMap(_j, mapId, what);

    /// <summary>Walks the own hero in short steps until he stands within half a unit of <paramref name="x"/>.</summary>
    private void WalkTo(float x, string what) => _j.Within(40, () =>
    {
        var gap = x - Journey.Hero!.Transform.Position.X;
        if (Math.Abs(gap) < 0.5f) return true;
        _j.Hold(gap > 0 ? Key.Right : Key.Left, Math.Abs(gap) > 2 ? 0.3 : 0.06);
        _j.Frames(5);
        return Math.Abs(x - Journey.Hero!.Transform.Position.X) < 0.5f;
    }, what);

    [Fact]
    public void A_new_hero_stands_by_an_NPC_among_the_enemies_unharmed_and_wins_the_fight_he_picks()
    {
        _j.Launch();
        JourneyPlayer.EnterAsNewPlayer(_j, "tanthu20", "Tanthu20");
        JourneyPlayer.InHomeCity(_j, "the home city");
        _j.EnemiesAct = true;

        _j.Step("through the home city's right-hand gate into the first field map", () =>
        {
            JourneyPlayer.ThroughRightGate(_j, FieldMap, "the first field map");
        });

        var id = Journey.Hero!.characterInfo.id;
        _j.Step("to the NPC of the street that stands among the enemies, through them", () =>
        {
            // The one nearest an enemy's spawn (the smith's place, once the missions show him, is another such).
            var spawns = StandInEnemies.Of(FieldMap).Select(e => e.SpawnCx * StandInWorld.CellSize).ToList();
            var npc = Journey.Map!.listNPCs.Values.Where(n => n.Object.ActiveInHierarchy)
                .MinBy(n => spawns.Min(x => Math.Abs(x - n.Transform.Position.X)));
            Assert.NotNull(npc);
            WalkTo(npc.Transform.Position.X, "the hero beside the NPC");
        });

        _j.Step("beside the NPC for a patrol's round, the hero is never struck", () =>
        {
            var hp = _j.Services.Game.Combat.Player(id)!.Value.Hp;
            var room = _j.Services.Game.Rooms.RoomKeyOf(id)!.Value;
            var heroCx = _j.Services.Game.Rooms.FindHero(id)!.Value.Hero.Cx;
            // Meanwhile enemies stand or pass within their melee reach of him: the step means something only then.
            var nearest = float.MaxValue;
            var until = _j.Host.Clock.UtcMilliseconds + 20_000;
            while (_j.Host.Clock.UtcMilliseconds < until)
            {
                _j.Frame();
                foreach (var e in StandInEnemies.Of(FieldMap))
                    if (_j.Services.Game.Enemies.CellOf(room, e.IdInMap) is { } cell)
                        nearest = Math.Min(nearest, Math.Abs(cell.Cx - heroCx) * StandInWorld.CellSize);
            }
            Assert.True(nearest <= StandInEnemyWorld.MeleeReach, $"no enemy came within reach of the NPC's place (nearest {nearest:0.0} units)");
            Assert.Equal(hp, _j.Services.Game.Combat.Player(id)!.Value.Hp);
            Assert.Equal(hp, Journey.Hero!.health!.CurrentValue);
        });

        _j.Step("the fight he picks: Enter strikes the nearest enemy until it falls, and he stands", () =>
        {
            JourneyPlayer.StrikeUntilAFall(_j, "an enemy felled");
            Assert.False(_j.Services.Game.Combat.Player(id)!.Value.Dead);
            Assert.DoesNotContain(_j.ServerLines, l => l.Contains("refused: the target is", StringComparison.Ordinal));
        });
    }
}
