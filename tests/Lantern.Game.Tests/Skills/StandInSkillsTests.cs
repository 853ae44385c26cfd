using DataResponePB;
using Lantern.Game.Combat;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using SkillResponsePB;

namespace Lantern.Game.Tests.Skills;

/// <summary>
/// The stand-in's skill requests over raw sockets: two players in a map with enemies; what is accepted reaches
/// both, what is refused gets no answer (the next answered request's reply is the next frame).
/// </summary>
public sealed class StandInSkillsTests : IDisposable
{
    private readonly StandInServices _services = new();
    private long _now = 1_000_000;

    // One clock for the fight and for the patrols' wall clock, moved by the test.
    public StandInSkillsTests() => _services.Game.Combat.Clock = _services.Game.Enemies.WallClock = () => Interlocked.Read(ref _now);

    public void Dispose() => _services.Dispose();

    private static int Row(int skill) => Lantern.StandIn.SampleWorld.SampleWorld.SkillId(1, skill, 1);

    private (RawClient Client, long Id, InfoMapToPlayerJoinPB Room, MainCharacterPB Login) InMap(string user, string name)
    {
        var (client, login) = RawClient.NewBareCharacter(_services, user, name);
        Assert.Equal([Row(1), Row(2), Row(3), Row(4), Row(5)], login.Main!.skillData!.mapSkillDatas!);
        client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        client.Send(2, 3, new JoinRoomPB { idMap = 0 });
        var room = client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        return (client, login.Main.Id, room, login.Main);
    }

    // A find request is always answered while an enemy lives: its answer shows that nothing came before it.
    private static void NothingCameBefore(RawClient client, long id)
    {
        client.Send(2, 20, new ClientFindEnemyPB { idSkill = Row(1), idTarget = 1 });
        var (got, _) = client.Next();
        Assert.Equal(CMDClient.PLAYER_FIND_ENEMY, got);
        Assert.NotEqual(0, id);
    }

    [Fact]
    public void A_skill_is_found_used_seen_by_the_room_and_refused_for_cooldown_range_rows_mana_and_death()
    {
        var (a, idA, room, loginA) = InMap("kynang1", "KyNangA");
        long manaA = loginA.currentMana;
        var (b, _, _, _) = InMap("kynang2", "KyNangB");
        a.ReadUntil<OtherCharacterPB>(CMDClient.PLAYER_JOIN_ROOM);
        var enemy = room.enemyDatas[1];

        // The find request names enemy 99, which is not there: the nearest living one is answered.
        a.Send(2, 12, new PlayerPosStaticPB { currentCx = enemy.spawnX - 20, currentCy = enemy.spawnY });
        a.Send(2, 20, new ClientFindEnemyPB { idSkill = Row(2), idTarget = 99 });
        var found = a.Read<ResponseFindEnemyPB>(CMDClient.PLAYER_FIND_ENEMY);
        Assert.Equal((enemy.idInMap, Row(2), idA), ((int)found.idEnemy, found.idSkill, found.Id));

        _services.Game.Combat.FixDraws(50, 50);
        a.Send(2, 21, new PlayerAttackEnemyPB { idSkill = Row(2), idTarget = enemy.idInMap });
        foreach (var c in new[] { a, b })
        {
            var hit = c.ReadUntil<AttackInfoPB>(CMDClient.PLAYER_ATTACK_ENEMY);
            Assert.Equal((idA, Row(2), (long)enemy.idInMap), (hit.idAttack, hit.idSkill, hit.idTarget));
            Assert.Equal(manaA - 22, hit.infoTypeAttacks[(int)AttackInfoType.MANA_ATTACK]);
            Assert.True(hit.listTargetEnemies[enemy.idInMap].infoTypes.ContainsKey((int)AttackInfoType.HP_TARGET));
        }
        // The hit's experience follows the result, to the attacker only.
        Assert.Equal(loginA.Exp + StandInCombat.HitExpPerEnemy, a.Read<UpdateExpPB>(CMDClient.UPDATE_EXP).currentExp);

        // Cooling down (2.5 s), then the row of another hero class, then a target out of reach: no answer.
        a.Send(2, 21, new PlayerAttackEnemyPB { idSkill = Row(2), idTarget = enemy.idInMap });
        a.Send(2, 21, new PlayerAttackEnemyPB { idSkill = Lantern.StandIn.SampleWorld.SampleWorld.SkillId(2, 2, 1), idTarget = enemy.idInMap });
        a.Send(2, 21, new PlayerAttackEnemyPB { idSkill = Row(1), idTarget = room.enemyDatas[2].idInMap });
        NothingCameBefore(a, idA);

        // The cooldown runs on the server's clock; the room message of a later join carries what is left of it.
        Interlocked.Add(ref _now, 1000);
        a.Send(2, 3, new JoinRoomPB { idMap = -1 });
        var again = a.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        Assert.Equal(new Dictionary<int, int> { [Row(2)] = 1500 }, again.mapSkillCooldowns);
        Interlocked.Add(ref _now, 2000);

        // A skill without a target pays its mana (37 a use of skill 5) until the mana runs short.
        // The clock moves 4.5 s a use: past the 4 s cooldown, short of the 5 s after which the mana comes back.
        a.Send(2, 12, new PlayerPosStaticPB { currentCx = enemy.spawnX, currentCy = enemy.spawnY });
        long left = manaA - 22;
        int uses = (int)(left / 37);
        Assert.True(uses >= 2, "the hero came in with too little mana for the test");
        for (int i = 0; i < uses; i++)
        {
            a.Send(2, 21, new PlayerAttackEnemyPB { idSkill = Row(5), idTarget = -1 });
            var used = a.ReadUntil<AttackInfoPB>(CMDClient.PLAYER_ATTACK_ENEMY);
            Assert.Empty(used.listTargetEnemies);
            Assert.Equal(left - 37 * (i + 1), used.infoTypeAttacks[(int)AttackInfoType.MANA_ATTACK]);
            Interlocked.Add(ref _now, 4500);
        }
        a.Send(2, 21, new PlayerAttackEnemyPB { idSkill = Row(5), idTarget = -1 });
        NothingCameBefore(a, idA);

        // A dead player's requests are refused, the find request too.
        _services.Game.Combat.SetHp(idA, 0);
        a.ReadUntil<PlayerDiePB>(CMDClient.PLAYER_DIE);
        a.Send(2, 20, new ClientFindEnemyPB { idSkill = Row(1), idTarget = 1 });
        a.Send(2, 21, new PlayerAttackEnemyPB { idSkill = Row(1), idTarget = enemy.idInMap });
        a.Send(2, 3, new JoinRoomPB { idMap = -1 });
        Assert.Equal(CMDClient.INFOR_ROOM, a.Next().Id);
    }

    [Fact]
    public void A_friendly_player_is_not_found_and_not_hit()
    {
        var (a, idA, _, _) = InMap("kynang3", "KyNangC");
        var (b, idB, _, _) = InMap("kynang4", "KyNangD");
        a.ReadUntil<OtherCharacterPB>(CMDClient.PLAYER_JOIN_ROOM);
        a.Send(2, 19, new ClientFindEnemyPB { idSkill = Row(1), idTarget = idB });
        a.Send(2, 22, new PlayerAttackPlayerPB { idSkill = Row(1), idTarget = idB });
        a.Send(2, 22, new PlayerAttackPlayerPB { idSkill = Row(1), idTarget = 424242 });
        NothingCameBefore(a, idA);
        Assert.NotNull(b);
    }
}
