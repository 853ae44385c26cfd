using System.Numerics;
using DataResponePB;
using Lantern.Game.Combat;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Enemies;
using Lantern.Game.Handlers;
using Lantern.Game.Heroes;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using SkillResponsePB;

namespace Lantern.Game.Tests.Skills;

/// <summary>
/// The own hero's skill requests sent to the stand-in on a socket. The client world stands on its own floor, so each
/// use first reports the hero's cell at the enemy's height (the walk's own reports are the movement code's).
/// </summary>
internal sealed class StandInSkillRequests(RawClient client, PlayerController hero, int cellY) : ISkillRequests
{
    public void SendAutoFindPlayer(int idSkill, long idTarget) => client.Send(2, 19, new ClientFindEnemyPB { idSkill = idSkill, idTarget = idTarget });
    public void SendAutoFindEnemy(int idSkill, long idTarget) => client.Send(2, 20, new ClientFindEnemyPB { idSkill = idSkill, idTarget = idTarget });
    public int Uses { get; private set; }

    public void SendInfoAttack(int idSkill, int idTarget)
    {
        Uses++;
        var cell = Config.GetPostionInt(hero.Transform.Position.X, 0);
        client.Send(2, 12, new PlayerPosStaticPB { currentCx = cell.X, currentCy = cellY });
        client.Send(2, 21, new PlayerAttackEnemyPB { idSkill = idSkill, idTarget = idTarget });
    }
    public void SendInfoAttackPlayer(int idSkill, long idTarget) => client.Send(2, 22, new PlayerAttackPlayerPB { idSkill = idSkill, idTarget = idTarget });
    public void SendChatNPC(int idNpc) => client.Send(9, 10, new PlayerChatNpcPB { idNpc = idNpc });
}

/// <summary>A skill from the button to the result: the stand-in decides, the client's handlers play its answers.</summary>
public sealed class SkillRoundTripTests : IDisposable
{
    private readonly StandInServices _services = new();

    public void Dispose() => _services.Dispose();

    private (RawClient Client, long Id, InfoLoginPB Login, InfoMapToPlayerJoinPB Room) InMap(string user, string name)
    {
        var (client, login) = RawClient.NewBareCharacter(_services, user, name);
        client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        client.Send(2, 3, new JoinRoomPB { idMap = 0 });
        return (client, login.Main!.Id, login, client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM));
    }

    [Fact]
    public void Skill_2_on_an_enemy_4_units_away_is_found_walked_to_used_and_played_with_the_servers_mana()
    {
        var (a, idA, login, room) = InMap("vongkn1", "VongKyA");
        var (b, _, _, _) = InMap("vongkn2", "VongKyB");
        a.ReadUntil<OtherCharacterPB>(CMDClient.PLAYER_JOIN_ROOM);
        var standIn = room.enemyDatas[1];

        using var rig = new SkillRig();
        foreach (var row in StandInSkills.Rows.Values)
            rig.Data.listSkillInfos[row.Id] = new SkillInfo { id = row.Id, idCharacter = row.HeroClass, idSkill = row.Skill, level = 1, cooldown = row.CooldownMs / 1000f, range = row.Range, mana = row.Mana };
        int skill2 = Lantern.StandIn.SampleWorld.SampleWorld.SkillId(1, 2, 1);
        float enemyX = Config.GetPostionFloat(standIn.spawnX, 0).X;
        var me = rig.Me(idA, 1, enemyX - 4f, [.. login.Main!.skillData!.mapSkillDatas!]);
        me.mana!.MaxValue = login.Main.maxMana;
        me.mana.CurrentValue = login.Main.currentMana;
        var requests = new StandInSkillRequests(a, me, standIn.spawnY);
        me.attack!.Requests = requests;
        rig.Steps(30);
        var enemy = rig.Enemy(standIn.idInMap, enemyX, me.Transform.Position.Y);
        me.Target = enemy.Object;

        me.attack.ActiveSkill(skill2);
        Assert.True(me.attack.onMovingTarget);
        GameSocketHandler.Instance.PlayerFindEnemy(a.Read<ResponseFindEnemyPB>(CMDClient.PLAYER_FIND_ENEMY));
        Assert.True(me.attack.onMovingTarget);

        // The hero walks to 3 units (60 cells) and uses the skill; the stand-in's result comes back to both players.
        Assert.True(rig.Heroes.Host.StepUntil(() => requests.Uses > 0, 600), "the hero never used the skill");
        var result = a.ReadUntil<AttackInfoPB>(CMDClient.PLAYER_ATTACK_ENEMY);
        // A hit (not a miss) earns experience, which follows the result.
        if (result.infoTypeAttacks.ContainsKey((int)AttackInfoType.HIT_EXP)) a.ReadUntil<UpdateExpPB>(CMDClient.UPDATE_EXP);
        Assert.InRange(Vector2.Distance(new Vector2(me.Transform.Position.X, 0), new Vector2(enemyX, 0)), 0f, 3.0001f);
        Assert.Equal(b.ReadUntil<AttackInfoPB>(CMDClient.PLAYER_ATTACK_ENEMY).idSkill, result.idSkill);
        GameSocketHandler.Instance.PlayerAttackEnemy(result);

        Assert.Equal(login.Main.currentMana - 22, me.mana.CurrentValue);
        Assert.Equal(result.infoTypeAttacks[(int)AttackInfoType.MANA_ATTACK], me.mana.CurrentValue);
        Assert.Equal([$"{skill2} 2.5 0.1"], rig.Buttons.Sweeps);
        Assert.True(me.attack.SkillSequence[skill2].CoolsDown);
        Assert.Equal(AnimationState.attack_2, me.animState);
        Assert.False(me.attack.onMovingTarget);
        rig.Heroes.Host.StepSeconds(0.3);
        Assert.Equal(result.listTargetEnemies[standIn.idInMap].infoTypes[(int)AttackInfoType.HP_TARGET], enemy.health!.CurrentValue);

        // Pressed again while it cools down: nothing is sent; a use the server refuses (the cooldown runs there too)
        // gets no answer, and the next find request is answered as the next frame.
        me.attack.ActiveSkill(skill2);
        a.Send(2, 21, new PlayerAttackEnemyPB { idSkill = skill2, idTarget = standIn.idInMap });
        a.Send(2, 20, new ClientFindEnemyPB { idSkill = skill2, idTarget = standIn.idInMap });
        Assert.Equal(CMDClient.PLAYER_FIND_ENEMY, a.Next().Id);
    }
}
