using System.Numerics;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Time;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;

namespace Lantern.Game.Tests.Contract;

/// <summary>
/// A skill the client uses on an enemy it sees in reach is one the stand-in accepts: the client stops its walk where
/// <see cref="Attack.InReach"/> holds, from where it shows the enemy (a patrol's cell of the second, the walk the
/// server told it), and reports its own cell before the use; the stand-in measures from that cell to where the enemy
/// stands now. A target well out of reach is refused by both.
/// </summary>
public sealed class SkillRangeContractTests : IDisposable
{
    private const int Map = 50;
    private readonly StandInServices _services = new();
    private long _now = 1_767_225_600_000;

    // One clock for the fight and for the patrols' wall clock, moved by the test.
    public SkillRangeContractTests() => _services.Game.Combat.Clock = _services.Game.Enemies.WallClock = () => Interlocked.Read(ref _now);

    public void Dispose() => _services.Dispose();

    private static readonly int BasicRow = Lantern.StandIn.SampleWorld.SampleWorld.SkillId(1, 1, 1);
    private static SkillInfo Row => new() { id = BasicRow, range = StandInSkills.Rows[BasicRow].Range };

    public static TheoryData<string, int, int> Cases => new()
    {
        // what, which enemy (0 the patrolling one farthest out, 1 a standing one), the hero's distance left of it in cells
        { "a patrolling enemy far out on its row, hero at the edge of reach", 0, 29 },
        { "a patrolling enemy far out on its row, hero beside it", 0, 2 },
        { "a standing enemy, hero at the edge of reach", 1, 29 },
        { "a patrolling enemy, hero at twice the reach", 0, 60 },
        { "a standing enemy, hero at twice the reach", 1, 60 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_stand_in_accepts_a_use_exactly_when_the_client_sees_the_enemy_in_reach(string what, int which, int cellsLeft)
    {
        var (client, id) = InFieldMap("tamxa" + which + cellsLeft);
        var enemies = StandInEnemies.Of(Map);
        // The patroller whose row takes it farthest from its spawn, at the second it is farthest.
        var patroller = enemies.Where(e => e.Patrol != 0).MaxBy(e => e.Patrol)!;
        var standing = enemies.First(e => e.Patrol == 0);
        var def = which == 0 ? patroller : standing;
        if (which == 0) _now = FarthestMoment(def);

        var enemyAt = ClientSeesEnemyAt(def, _now);
        var heroAt = enemyAt - new Vector3(cellsLeft * Config.SizeCell, 0, 0);
        var clientSends = Attack.InReach(heroAt, enemyAt, Row);
        var accepted = UseFrom(client, id, heroAt, def.IdInMap);
        Assert.True(clientSends == accepted, $"{what}: the client {(clientSends ? "sends the use" : "walks on")}, the stand-in {(accepted ? "accepts" : "refuses")} it");
    }

    [Fact]
    public void A_standing_enemy_that_walked_up_to_the_hero_is_in_reach_where_the_client_shows_it()
    {
        var (client, id) = InFieldMap("tamxadi");
        var def = StandInEnemies.Of(Map).First(e => e.Patrol == 0);
        var spawn = Config.GetPostionFloat(def.SpawnCx, def.SpawnCy);
        // The hero stops 3 units left of the enemy's spawn: within its chase, out of the skill's reach from the spawn.
        // A first map's enemy comes for a hero only once struck: the hero strikes it first, from beside it.
        Assert.True(UseFrom(client, id, new Vector3(spawn.X - 1f, spawn.Y, 0), def.IdInMap, hit: true));
        Interlocked.Add(ref _now, StandInSkills.Rows[BasicRow].CooldownMs);
        var heroAt = new Vector3(spawn.X - 3f, spawn.Y, 0);
        var cell = Config.GetPostionInt(heroAt.X, heroAt.Y);
        client.Send(2, 12, new PlayerPosStaticPB { currentCx = cell.X, currentCy = cell.Y });
        NextAnswer(client);
        Assert.False(Attack.InReach(heroAt, new Vector3(spawn, 0), Row));
        UpdatePosPB? walk = null;
        // The enemy walks up (the client walks it to the target the server sends, 610).
        for (var i = 0; i < 12; i++)
        {
            Interlocked.Add(ref _now, GameServer.CombatTickMs);
            _services.Game.Enemies.Tick();
        }
        while (client.Available > 0 || walk is null)
        {
            var (got, body) = client.Next();
            if (got == CMDClient.ENEMY_MOVE_TO_TARGET) walk = MessageCodec.Decode<UpdatePosPB>(body);
        }
        var shown = Config.GetPostionFloat(walk.Cx, walk.Cy);
        Assert.True(Attack.InReach(heroAt, new Vector3(shown, 0), Row), $"the client shows the enemy at {shown}, the hero at {heroAt}");
        Assert.True(UseFrom(client, id, heroAt, def.IdInMap), "the stand-in refused a use on the enemy that stands beside the hero");
    }

    private (RawClient Client, long Id) InFieldMap(string user)
    {
        var (client, login) = RawClient.NewBareCharacter(_services, user, "Tam" + Math.Abs(user.GetHashCode() % 100000));
        client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        client.Send(2, 3, new JoinRoomPB { idMap = 0 });
        var room = client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        Assert.Equal(Map, room.dataMap!.mapId);
        return (client, login.Main!.Id);
    }

    // The wall-clock moment (past the test's start) at which the patroller stands farthest from its spawn.
    private long FarthestMoment(StandInEnemy def)
    {
        var start = _now - _now % 60_000;
        return Enumerable.Range(0, 60).Select(s => start + s * 1000L + 500)
            .MaxBy(t => Math.Abs(Cell(def, t).Cx - def.SpawnCx));
    }

    private (int Cx, int Cy) Cell(StandInEnemy def, long t)
    {
        var before = _now;
        _now = t;
        var cell = _services.Game.Enemies.PatrolCell(Map, def.IdInMap)!.Value;
        _now = before;
        return cell;
    }

    // Where the client shows the enemy at that wall-clock time: its patrol cell by the client's own rule, else its spawn.
    private static Vector3 ClientSeesEnemyAt(StandInEnemy def, long utcMs)
    {
        var registry = SampleStore.Registry(SampleStore.With());
        registry.LoadListEnemyMoverment();
        using var host = new HeadlessHost(0.02f, new ManualClock(utcMs));
        var enemy = new SceneObject(host.Runtime, "enemy").AddComponent<Enemy>();
        enemy.enemyData = new EnemyData(def.ToMessage(def.MaxHp));
        if (def.Patrol != 0)
            EnemyPatrol.Fill(enemy.MoovingPosList, registry.listEnemyMoverment[def.Patrol], def.SpawnCx, def.SpawnCy);
        var (cx, cy) = enemy.GetNowPos();
        return new Vector3(Config.GetPostionFloat(cx, cy), 0);
    }

    // The hero reports its cell (as the client does right before a use) and uses the basic skill: accepted or not.
    private bool UseFrom(RawClient client, long id, Vector3 heroAt, int enemy, bool hit = false)
    {
        var cell = Config.GetPostionInt(heroAt.X, heroAt.Y);
        client.Send(2, 12, new PlayerPosStaticPB { currentCx = cell.X, currentCy = cell.Y });
        // A miss keeps the enemy's HP for the next case.
        _services.Game.Combat.FixDraws(hit ? 50 : 0, 99);
        client.Send(2, 21, new PlayerAttackEnemyPB { idSkill = BasicRow, idTarget = enemy });
        return NextAnswer(client).Contains(CMDClient.PLAYER_ATTACK_ENEMY);
    }

    // A find request is always answered while an enemy lives: the frames before its answer are what the last requests brought.
    private static List<int> NextAnswer(RawClient client)
    {
        client.Send(2, 20, new ClientFindEnemyPB { idSkill = BasicRow, idTarget = 1 });
        return client.FramesUntil(CMDClient.PLAYER_FIND_ENEMY);
    }
}
