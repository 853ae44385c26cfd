using DataResponePB;
using Lantern.Game.Combat;
using Lantern.Game.Net;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using SkillResponsePB;

namespace Lantern.Game.Tests.EndToEnd;

/// <summary>The team arena's sparring heroes over raw sockets: flags, their skills on the player, the player's hits, their fall and revival.</summary>
public sealed class StandInSparringTests : IDisposable
{
    private readonly StandInServices _services = new();
    private readonly RawClient _client;
    private readonly OtherCharacterPB _me;

    public StandInSparringTests()
    {
        // Off until a test switches it on, so no sparring attack slips into the messages or
        // changes HP while a test sets up.
        _services.Game.Battles.SparringFights = false;
        InfoLoginPB login;
        (_client, login) = RawClient.NewCharacter(_services, "daulo1", "DauLo1");
        _me = _services.Game.Social.HeroById(login.Main!.Id)!;
        var characters = _services.Game.Characters;
        // Restores a copy of the stored record that differs only in its level, before any room is
        // asked for.
        characters.Restore(characters.Get("daulo1")! with { Level = StandInBattles.SparringLevel });
        _client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        // Reads the answer to the first join here; otherwise EnterArena would take this room for
        // the arena's.
        _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
    }

    public void Dispose()
    {
        _client.Dispose();
        _services.Dispose();
    }

    /// <summary>
    /// Ids run on from FirstSparringId, and i is also the index into SparringClasses and
    /// SparringNames.
    /// </summary>
    private static long Sparring(int i) => StandInBattles.FirstSparringId + i;

    /// <summary>Travels to the team arena: its room, then the flags (13) up to the last sparring hero's.</summary>
    private (InfoMapToPlayerJoinPB Room, List<SetFlagIdPB> Flags) EnterArena()
    {
        _client.Send(2, 6, new JoinRoomPB { idMap = StandInBattles.SparringMap });
        var room = _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        var flags = new List<SetFlagIdPB>();
        // The empty check keeps flags[^1] from throwing on the first pass. With two sparring
        // classes the loop ends at the flag of Sparring(1), keeping the earlier flags in arrival
        // order.
        while (flags.Count == 0 || flags[^1].idPlayer != Sparring(StandInBattles.SparringClasses.Length - 1))
            flags.Add(_client.ReadUntil<SetFlagIdPB>(CMDClient.SET_FLAG_ID));
        return (room, flags);
    }

    private AttackInfoPB NextResult() => _client.ReadUntil<AttackInfoPB>(CMDClient.PLAYER_ATTACK_ENEMY);

    [Fact]
    public void Entering_the_arena_flags_the_player_against_two_sparring_heroes_and_leaving_takes_the_flag_back()
    {
        var (room, flags) = EnterArena();
        Assert.Equal(StandInBattles.SparringMap, room.dataMap!.mapId);
        // ToDictionary throws on a repeated id, so this also proves that no hero is listed twice.
        var listed = room.otherPlayers.ToDictionary(h => h.Id, h => (h.flagId, h.idCharater));
        Assert.Equal((StandInBattles.ArenaPlayerFlag, _me.idCharater), listed[_me.Id]);
        Assert.Equal((StandInBattles.SparringFlag, StandInBattles.SparringClasses[0]), listed[Sparring(0)]);
        Assert.Equal((StandInBattles.SparringFlag, StandInBattles.SparringClasses[1]), listed[Sparring(1)]);
        // The flag messages must come in this order, the player's own first, with 1 and 2 as the
        // numbers sent.
        Assert.Equal([(_me.Id, 1), (Sparring(0), 2), (Sparring(1), 2)], flags.Select(f => (f.idPlayer, f.flagId)));

        _client.Send(2, 6, new JoinRoomPB { idMap = StandInWorld.HomeMap });
        var home = _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        Assert.Equal(0, home.otherPlayers.Single(h => h.Id == _me.Id).flagId);
        Assert.DoesNotContain(home.otherPlayers, h => h.Id == Sparring(0));
        // Read after the room because the flag message must follow it; one sent earlier would
        // already have been skipped by the room's ReadUntil.
        var flag = _client.ReadUntil<SetFlagIdPB>(CMDClient.SET_FLAG_ID);
        Assert.Equal((_me.Id, 0), (flag.idPlayer, flag.flagId));
    }

    [Fact]
    public void The_sparring_heroes_use_their_skills_in_turn_on_the_player()
    {
        EnterArena();
        var battles = _services.Game.Battles;
        // Shortened before the fights are switched on, so the test does not wait out the usual
        // pause between uses.
        battles.SparringUseMs = 300;
        battles.SparringFights = true;
        var rows = new Dictionary<long, List<int>>();
        // Runs until both heroes have two uses each. The count is tested first because Any is
        // false on an empty dictionary, which would end the loop at once.
        while (rows.Count < 2 || rows.Values.Any(r => r.Count < 2))
        {
            var result = NextResult();
            Assert.Equal(_me.Id, result.idTarget);
            var values = result.listTargetCharacters[_me.Id].infoTypes;
            Assert.True(values.ContainsKey((int)AttackInfoType.HP_TARGET) && values.ContainsKey((int)AttackInfoType.MANA_TARGET));
            // The chained assignment stores a new list under the attacker's id and leaves the same
            // list in used for the next line.
            if (!rows.TryGetValue(result.idAttack, out var used)) rows[result.idAttack] = used = [];
            used.Add(result.idSkill);
            // Tops the player up below 200 HP, so repeated hits do not bring it down while the
            // loop still waits for uses.
            if (_services.Game.Combat.Player(_me.Id)!.Value.Hp < 200) _services.Game.Combat.Heal(_me.Id, 500, 0);
        }
        // Slot order; the class-3 revival of an ally (slot 2) is passed over: an enemy is no ally.
        Assert.Equal(StandInSkills.StartRows(4).Take(2), rows[Sparring(0)].Take(2));
        // Slot 2 is index 1 here, so the first two uses expected are indexes 0 and 2.
        var xatang = StandInSkills.StartRows(3);
        Assert.Equal([xatang[0], xatang[2]], rows[Sparring(1)].Take(2));
    }

    [Fact]
    public void A_sparring_hero_takes_the_players_hits_falls_and_stands_up_again()
    {
        EnterArena();
        // Set before the fall, so the revival comes soon enough to wait for.
        _services.Game.Battles.SparringReviveMs = 500;
        var skill = StandInSkills.StartRows(_me.idCharater)[0];
        // Aimed from beside it: the skill's range counts from the player's reported cell.
        var target = _services.Game.Skills.BotHeroes!(Sparring(0))!.Value.Hero;
        _client.Send(2, 12, new PlayerPosStaticPB { currentCx = target.Cx, currentCy = target.Cy });

        _client.Send(2, 19, new ClientFindEnemyPB { idSkill = skill, idTarget = Sparring(0) });
        Assert.Equal(Sparring(0), _client.ReadUntil<ResponseFindEnemyPB>(CMDClient.PLAYER_FIND_PLAYER).idEnemy);
        _client.Send(2, 22, new PlayerAttackPlayerPB { idSkill = skill, idTarget = Sparring(0) });
        var hit = NextResult();
        Assert.Equal((_me.Id, Sparring(0)), (hit.idAttack, hit.idTarget));
        // The HP sent must equal what the combat service holds now; this works because the
        // sparring fights are off and nothing else changes it in between.
        Assert.Equal(_services.Game.Combat.Player(Sparring(0))!.Value.Hp, hit.listTargetCharacters[Sparring(0)].infoTypes[(int)AttackInfoType.HP_TARGET]);

        // With 1 HP left, the next hit that does damage brings the hero down. That hit is made
        // directly on the combat service, and its death message must still reach the socket.
        _services.Game.Combat.SetHp(Sparring(0), 1);
        Assert.NotNull(_services.Game.Combat.PlayerAttacksPlayer(_me.Id, skill, Sparring(0)));
        Assert.Equal(Sparring(0), _client.ReadUntil<PlayerDiePB>(CMDClient.PLAYER_DIE).idPlayer);
        // Fallen, it cannot be struck: the use gets no answer before it stands up.
        _client.Send(2, 22, new PlayerAttackPlayerPB { idSkill = StandInSkills.StartRows(_me.idCharater)[2], idTarget = Sparring(0) });
        var frames = new List<int>();
        byte[] body;
        // Notes the id of each message up to and including the revival, whose body is left in body
        // for decoding below.
        while (true)
        {
            (var id, body) = _client.Next();
            frames.Add(id);
            if (id == CMDClient.REVIVAL) break;
        }
        // Covers the whole wait from the death message to the revival. A result for the killing
        // hit would also fail this if it came after the death message.
        Assert.DoesNotContain(CMDClient.PLAYER_ATTACK_ENEMY, frames);
        var revival = Lantern.Game.Net.Messages.MessageCodec.Decode<PlayerInfoPB>(body);
        Assert.Equal((Sparring(0), StandInBattles.SparringNames[0]), (revival.Id, revival.displayName));
        var values = _services.Game.Combat.Player(Sparring(0))!.Value;
        // Revival clears the dead state and fills HP to its maximum.
        Assert.Equal((false, values.MaxHp), (values.Dead, values.Hp));
    }
}
