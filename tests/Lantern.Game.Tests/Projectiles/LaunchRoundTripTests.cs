using System.Numerics;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Combat;
using Lantern.Game.Data.Records;
using Lantern.Game.Enemies;
using Lantern.Game.Handlers;
using Lantern.Game.Heroes;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Projectiles;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using SkillResponsePB;

namespace Lantern.Game.Tests.Projectiles;

/// <summary>
/// Every launching skill against the stand-in: the server decides the hit, its result comes back on the player's
/// socket, and the client's handler plays it through the skill and its projectile onto the enemy.
/// </summary>
public sealed class LaunchRoundTripTests : IDisposable
{
    private readonly StandInServices _services = new();
    public void Dispose() => _services.Dispose();

    public static TheoryData<int, int, string, int?> Launches => new()
    {
        // hero class, skill number, projectile class, hit effect id on the enemy (none: the root shows none)
        { 1, 4, nameof(NkBullet4), 3 }, { 1, 7, nameof(NkBullet8), 24 }, { 1, 9, nameof(IceBullet), 2 },
        { 2, 7, nameof(BgBullet7), 30 }, { 2, 9, nameof(IceBullet), 2 },
        { 3, 1, nameof(XatangBullet2), 2 }, { 3, 4, nameof(XatangBullet4), 2 }, { 3, 5, nameof(XatangBullet7), 12 },
        { 3, 7, nameof(XatangBullet8), 12 }, { 3, 9, nameof(IceBullet), 2 },
        { 4, 1, nameof(NatraBullet2), 20 }, { 4, 3, nameof(NatraBullet5), 6 }, { 4, 4, nameof(NatraBullet7), 9 },
        { 4, 5, nameof(NatraBullet3), null }, { 4, 7, nameof(NatraBullet8), 11 }, { 4, 9, nameof(IceBullet), 2 },
        { 5, 3, nameof(HhnBullet5), 13 }, { 5, 4, nameof(HhnBullet4), 30 }, { 5, 5, nameof(HhnBullet7), 13 },
        { 5, 7, nameof(HhnBullet8), 23 }, { 5, 9, nameof(IceBullet), 2 },
    };

    [Theory, MemberData(nameof(Launches))]
    public void A_launching_skills_result_from_the_server_flies_hits_and_leaves_the_enemy_with_the_servers_HP(int heroClass, int skill, string projectile, int? hitId)
    {
        // The names differ per case: class 3 with skill 7 gives phong37 and PhongCg.
        var (client, login) = RawClient.NewCharacter(_services, "phong" + heroClass + skill, "Phong" + "ABCDE"[heroClass - 1] + "abcdefghi"[skill - 1], heroClass);
        client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        // The first room's answer is read before the second join is sent, so that the next read
        // cannot mistake it for the answer about map 0.
        client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        client.Send(2, 3, new JoinRoomPB { idMap = 0 });
        var room = client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        var standIn = room.enemyDatas[0];
        long id = login.Main!.Id;
        int row = Lantern.StandIn.SampleWorld.SampleWorld.SkillId(heroClass, skill, 1);

        using var rig = new FxRig();
        // The client's skill table is filled from the server's own rows, so both sides mean the
        // same skill by an id; cooldowns go from milliseconds to seconds.
        foreach (var r in StandInSkills.Rows.Values)
            rig.Combat.World.Data.listSkillInfos[r.Id] = new SkillInfo { id = r.Id, idCharacter = r.HeroClass, idSkill = r.Skill, level = 1, cooldown = r.CooldownMs / 1000f, range = r.Range, mana = r.Mana };
        var me = rig.Hero(id, isMe: true, x: 0, idCharater: heroClass);
        me.characterInfo.listDataSkill = [row];
        me.attack!.LoadSkill();
        // The local enemy starts with the server's HP from before the attack, so any change in it
        // has to come from the result played below.
        var enemy = rig.Enemy(standIn.idInMap, hp: standIn.currentHP, x: 3);
        rig.Name("enemy", enemy);
        rig.Step();

        Assert.NotNull(_services.Game.Combat.PlayerAttacksEnemy(id, row, standIn.idInMap));
        var result = client.ReadUntil<AttackInfoPB>(CMDClient.PLAYER_ATTACK_ENEMY);
        GameSocketHandler.Instance.PlayerAttackEnemy(result);
        var seen = ShotsOver(rig, projectile);

        var shot = Assert.Single(seen);
        Assert.True(FxRig.Parked(shot), projectile + " went back to its pool");
        if (hitId is { } hit) Assert.Contains("enemy " + hit, rig.Hits());
        else Assert.Empty(rig.Hits());
        // The message keys its values by int, hence the cast. This HP must match twice: on the
        // client's enemy once the shot has landed, and in the server's own record.
        long serverHp = result.listTargetEnemies[standIn.idInMap].infoTypes[(int)AttackInfoType.HP_TARGET];
        Assert.Equal(serverHp, enemy.health!.CurrentValue);
        Assert.Equal(serverHp, _services.Game.Combat.Enemy(room.dataMap!.mapId, standIn.idInMap)!.Value.Hp);
    }
    [Fact]
    public void A_sparring_heros_shot_from_the_server_flies_to_the_own_hero_and_leaves_it_with_the_servers_HP()
    {
        // Fights stay off until the rig stands ready, so no shot is fired while the level, the
        // room and the fighters are still being set up.
        var battles = _services.Game.Battles;
        (battles.SparringFights, battles.SparringUseMs, battles.SparringReviveMs) = (false, 60_000, 60_000);
        var (client, login) = RawClient.NewCharacter(_services, "daulo2", "DauLoB");
        var characters = _services.Game.Characters;
        characters.Restore(characters.Get("daulo2")! with { Level = StandInBattles.SparringLevel });
        client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        client.Send(2, 6, new JoinRoomPB { idMap = StandInBattles.SparringMap });
        var room = client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        long id = login.Main!.Id, shooterId = StandInBattles.FirstSparringId;
        var record = room.otherPlayers.Single(h => h.Id == shooterId);
        // Only the first sparring hero fights: the other lies fallen for the whole test.
        _services.Game.Combat.SetHp(shooterId + 1, 0);

        using var rig = new FxRig();
        foreach (var r in StandInSkills.Rows.Values)
            rig.Combat.World.Data.listSkillInfos[r.Id] = new SkillInfo { id = r.Id, idCharacter = r.HeroClass, idSkill = r.Skill, level = 1, cooldown = r.CooldownMs / 1000f, range = r.Range, mana = r.Mana };
        var me = rig.Hero(id, isMe: true, x: 0);
        // Full HP on the client equals the server's maximum, so a lower value at the end must come
        // from the shot.
        me.health!.MaxValue = me.health.CurrentValue = _services.Game.Combat.Player(id)!.Value.MaxHp;
        var shooter = rig.Hero(shooterId, x: 3, idCharater: record.idCharater);
        rig.Name("me", me);
        rig.Name("sparring", shooter);
        rig.Step();

        battles.SparringFights = true;
        var result = client.ReadUntil<AttackInfoPB>(CMDClient.PLAYER_ATTACK_ENEMY);
        // The attack must be the first start skill of the shooter's class, aimed at the own hero.
        // The NatraBullet2 and hit 20 expected below rest on that; they are the same pair as class
        // 4, skill 1 in Launches.
        Assert.Equal((shooterId, id, StandInSkills.StartRows(record.idCharater)[0]), (result.idAttack, result.idTarget, result.idSkill));
        GameSocketHandler.Instance.PlayerAttackEnemy(result);
        var seen = ShotsOver(rig, nameof(NatraBullet2));

        var shot = Assert.Single(seen);
        Assert.True(FxRig.Parked(shot), "the shot went back to its pool");
        Assert.Contains("me 20", rig.Hits());
        long serverHp = result.listTargetCharacters[id].infoTypes[(int)AttackInfoType.HP_TARGET];
        // Without this check a result with no damage would pass, since the HP would match before
        // and after.
        Assert.True(serverHp < me.health.MaxValue, "the shot did no damage");
        Assert.Equal(serverHp, me.health.CurrentValue);
        Assert.Equal(serverHp, _services.Game.Combat.Player(id)!.Value.Hp);
    }
    /// <summary>Plays three seconds; every copy of the projectile class seen flying meanwhile.</summary>
    private static List<Component> ShotsOver(FxRig rig, string projectile)
    {
        var seen = new List<Component>();
        // 150 frames of 0.02 s make the three seconds. A shot is found only if it is still active
        // when a step ends.
        for (int frame = 0; frame < 150; frame++)
        {
            rig.Step();
            var all = new List<Component>();
            rig.Runtime.FindAll(all);
            // Except drops copies already gathered, so a shot flying for 20 frames counts once,
            // and so does a pooled copy launched again. It reads seen in full before it yields
            // anything, so adding to seen meanwhile does not disturb it.
            seen.AddRange(all.Where(c => c.GetType().Name == projectile && c.Object.ActiveSelf).Except(seen));
        }
        return seen;
    }
}
