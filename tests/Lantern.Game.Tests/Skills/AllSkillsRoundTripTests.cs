using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Enemies;
using Lantern.Game.Handlers;
using Lantern.Game.Heroes;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Projectiles;
using Lantern.Game.Tests.EndToEnd;
using Lantern.Game.Tests.Projectiles;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using SkillResponsePB;
using Sample = Lantern.StandIn.SampleWorld.SampleWorld;

namespace Lantern.Game.Tests.Skills;

/// <summary>
/// Every skill of every hero against the stand-in, as one table: the client's own skill sends its request on a
/// socket, the stand-in decides the result, and the client's handler plays it: the member's attack state, the
/// attacker's mana, each shown target's HP and the statuses the member opens, all as the server sent them.
/// </summary>
public sealed class AllSkillsRoundTripTests : IDisposable
{
    private readonly StandInServices _services = new();
    private long _now = 1_000_000;

    // One clock for the fight and for the patrols' wall clock, moved by the test.
    public AllSkillsRoundTripTests() => _services.Game.Combat.Clock = _services.Game.Enemies.WallClock = () => Interlocked.Read(ref _now);

    public void Dispose() => _services.Dispose();

    public static TheoryData<string> Members => [.. SkillCatalogue.Rows.Select(r => r.Name)];

    private (RawClient Client, long Id, InfoMapToPlayerJoinPB Room) InMap(string user, int heroClass, int row)
    {
        var (client, login) = RawClient.NewCharacter(_services, user, "Tat" + user, heroClass);
        long id = login.Main!.Id;
        _services.Game.Skills.SetLearned(id, [row]);
        client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        client.Send(2, 3, new JoinRoomPB { idMap = 0 });
        return (client, id, client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM));
    }

    private static long Value(InfoTypePB values, AttackInfoType type) => values.infoTypes.TryGetValue((int)type, out var v) ? v : AttackInfo.MissingValue;

    [Theory, MemberData(nameof(Members))]
    public void A_skill_used_by_the_client_is_decided_by_the_stand_in_and_played_with_the_servers_values(string name)
    {
        var member = SkillCatalogue.Find(name)!;
        var parts = name.Split('_');
        int heroClass = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        int number = int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
        int row = Sample.SkillId(heroClass, number, 1);
        var (client, id, room) = InMap("tat" + heroClass + number, heroClass, row);
        var standIn = room.enemyDatas[0];
        int mapId = room.dataMap!.mapId;
        bool revive = heroClass == StandInSkills.ReviveClass && number == StandInSkills.ReviveSkill;

        using var rig = new FxRig();
        foreach (var r in StandInSkills.Rows.Values)
            rig.Combat.World.Data.listSkillInfos[r.Id] = new SkillInfo
            {
                id = r.Id, idCharacter = r.HeroClass, idSkill = r.Skill, level = 1, cooldown = r.CooldownMs / 1000f, range = r.Range, mana = r.Mana,
            };
        float enemyX = Config.GetPostionFloat(standIn.spawnX, 0).X;
        var me = rig.Hero(id, isMe: true, x: enemyX - 1, idCharater: heroClass);
        me.characterInfo.listDataSkill = [row];
        me.attack!.LoadSkill();
        me.mana!.MaxValue = StandInCombat.PlayerMaxMana;
        me.mana.CurrentValue = StandInCombat.PlayerMaxMana;
        me.attack.Requests = new StandInSkillRequests(client, me, standIn.spawnY);
        var enemy = rig.Enemy(standIn.idInMap, hp: standIn.currentHP, x: enemyX);
        rig.Name("enemy", enemy);
        rig.Step();

        PlayerController? ally = null;
        if (revive)
        {
            // A fallen ally of the same side beside the healer (both came in by the same gate).
            var (_, allyId, _) = InMap("tat" + heroClass + number + "a", 1, Sample.SkillId(1, 1, 1));
            _services.Game.Combat.SetHp(allyId, 0);
            ally = rig.Hero(allyId, x: enemyX - 2);
            ally.health!.MaxValue = StandInCombat.PlayerMaxHp;
            ally.health.AddSetHpToCache(0);
            Assert.True(ally.isDie);
            me.Target = ally.Object;
        }
        else if (member.NeedTarget)
        {
            me.Target = enemy.Object;
            me.attack.idEnemy = standIn.idInMap;
        }

        var skill = me.attack.SkillSequence[row];
        skill.UseSkill();
        var result = client.ResultOf(id);
        Assert.Equal(row, result.idSkill);
        GameSocketHandler.Instance.PlayerAttackEnemy(result);
        Assert.Equal(member.State, me.animState);
        Assert.Equal(result.infoTypeAttacks[(int)AttackInfoType.MANA_ATTACK], me.mana.CurrentValue);

        // The statuses the member opens show once its action is due.
        rig.Seconds(0.6f);
        var opens = StandInSkillResults.StatusesOf(row);
        if (opens.Own is not HieuUng.NONE and not HieuUng.TANG_HINH) Assert.True(me.buffAndDebuff[(int)opens.Own].ActiveSelf, $"{name} shows {opens.Own}");
        if (opens.Own is HieuUng.TANG_HINH) Assert.True(me.NkTangHinhCheck);
        foreach (var heroId in result.listTargetCharacters.Keys)
            if (opens.OnTargets is not HieuUng.NONE && rig.Map.GetPlayer(heroId) is PlayerController listed)
                Assert.True(listed.buffAndDebuff[(int)opens.OnTargets].ActiveSelf, $"{name} shows {opens.OnTargets} on {heroId}");

        // Every shown target ends with the server's HP (projectiles, leaps and three-hit routines included).
        rig.Seconds(3f);
        if (result.listTargetEnemies.TryGetValue(standIn.idInMap, out var onEnemy))
        {
            Assert.Equal(Value(onEnemy, AttackInfoType.HP_TARGET), enemy.health!.CurrentValue);
            Assert.Equal(_services.Game.Combat.Enemy(mapId, standIn.idInMap)!.Value.Hp, enemy.health.CurrentValue);
        }
        else Assert.False(member.NeedTarget && !revive, $"{name} hit its target");
        if (ally is not null)
        {
            Assert.False(ally.isDie);
            Assert.Equal(Value(result.listTargetCharacters[ally.characterInfo.id], AttackInfoType.HP_TARGET), ally.health!.CurrentValue);
            Assert.Equal(ally.health.CurrentValue, _services.Game.Combat.Player(ally.characterInfo.id)!.Value.Hp);
        }

        if (number != StandInSkills.AvatarSkill) return;
        // Skill 8 again while its avatar is out: the avatar strikes every enemy in reach, this one among them.
        Assert.Empty(result.listTargetEnemies);
        Interlocked.Add(ref _now, StandInSkills.Rows[row].CooldownMs);
        rig.Seconds(StandInSkills.Rows[row].CooldownMs / 1000f - 3.6f + 0.1f);
        Assert.NotNull(ThanSkill8.OutFor(me));
        // Every draw a hit, none critical.
        _services.Game.Combat.FixDraws([.. Enumerable.Repeat(50, 2 * room.enemyDatas.Count)]);
        skill.UseSkill();
        var strike = client.ResultOf(id);
        GameSocketHandler.Instance.PlayerAttackEnemy(strike);
        rig.Seconds(1.5f);
        Assert.Contains(standIn.idInMap, strike.listTargetEnemies.Keys);
        Assert.Equal(Value(strike.listTargetEnemies[standIn.idInMap], AttackInfoType.HP_TARGET), enemy.health!.CurrentValue);
        Assert.Equal(_services.Game.Combat.Enemy(mapId, standIn.idInMap)!.Value.Hp, enemy.health.CurrentValue);
        // The experience of the whole strike shows as one enemy's share over the own hero.
        long share = strike.infoTypeAttacks[(int)AttackInfoType.HIT_EXP] / strike.listTargetEnemies.Count;
        Assert.Contains(rig.Numbers(), n => n.EndsWith("textExp +" + share.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }
}
