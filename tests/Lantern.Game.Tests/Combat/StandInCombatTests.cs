using DataResponePB;
using Lantern.Game.Combat;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;
using SkillResponsePB;

namespace Lantern.Game.Tests.Combat;

/// <summary>
/// The stand-in's combat state over raw sockets: two players in a map with enemies see every hit, death, revival,
/// freeze and regeneration the server decides, with the draws fixed so the numbers are known.
/// </summary>
public sealed class StandInCombatTests : IDisposable
{
    private readonly StandInServices _services = new();
    private long _now = 1_000_000;

    // One clock for the fight and for the patrols' wall clock, moved by the test.
    public StandInCombatTests() => _services.Game.Combat.Clock = _services.Game.Enemies.WallClock = () => Interlocked.Read(ref _now);

    public void Dispose() => _services.Dispose();

    private StandInCombat Combat => _services.Game.Combat;

    public static TheoryData<CombatStats, CombatStats, int, int[], long, bool> Hits => new()
    {
        // attacker, target, skill %, draws, damage, critical
        { CombatStats.Player, CombatStats.Enemy(101, 1), 130, [50, 50], 39, false },
        { CombatStats.Player, CombatStats.Enemy(101, 1), 130, [50, 4], 58, true },
        { CombatStats.Player, CombatStats.Enemy(101, 1), 130, [4], 0, false },
        // Armour above the attack still takes one HP.
        { CombatStats.Player, CombatStats.Enemy(101, 1000), 100, [50, 50], 1, false },
        // A boss hits three times as hard and can crit.
        { CombatStats.Enemy(301, 1), CombatStats.Player, 100, [50, 50], 89, false },
        { CombatStats.Enemy(301, 1), CombatStats.Player, 100, [50, 9], 133, true },
        // Numbers past 64 bits saturate instead of wrapping to a heal.
        { CombatStats.Player with { Damage = long.MaxValue }, CombatStats.Player, 200, [50, 50], long.MaxValue / 100 - 1, false },
        { CombatStats.Player, CombatStats.Player, -50, [50, 50], 1, false },
    };

    [Theory, MemberData(nameof(Hits))]
    public void The_damage_rule_takes_armour_off_and_draws_misses_and_critical_hits(
        CombatStats attacker, CombatStats target, int percent, int[] draws, long damage, bool critical)
    {
        var queue = new Queue<int>(draws);
        var hit = CombatRule.Resolve(attacker, target, percent, queue.Dequeue);
        Assert.Equal((damage, critical), (hit.Damage, hit.Critical));
        Assert.Empty(queue);
    }

    [Fact]
    public void Hits_deaths_revivals_freezes_and_regeneration_reach_everyone_in_the_room()
    {
        var (a, idA, b, idB, map) = TwoInMapWithEnemies();
        // A new character comes in worn: below its maximums.
        var held = Combat.Player(idA)!.Value;
        Assert.Equal((StandInCombat.PlayerMaxHp * StandInCombat.LoginHpPercent / 100, StandInCombat.PlayerMaxMana * StandInCombat.LoginManaPercent / 100), (held.Hp, held.Mana));

        // An enemy of level 1 hits 25 against armour 10: 24.
        Combat.FixDraws(50, 50);
        Assert.NotNull(Combat.EnemyAttacks(map, 1, idA));
        foreach (var c in new[] { a, b })
        {
            var hit = c.ReadUntil<AttackInfoPB>(CMDClient.ENEMY_ATTACK_PLAYER);
            Assert.Equal(1, hit.idAttack);
            Assert.Equal(idA, hit.idTarget);
            Assert.Equal(new Dictionary<int, long> { [1] = 24, [10] = held.Hp - 24, [11] = held.Mana }, hit.listTargetCharacters[idA].infoTypes);
        }
        // A miss is a hit of 0.
        Combat.FixDraws(0);
        Combat.EnemyAttacks(map, 1, idA);
        Assert.Equal(0, b.ReadUntil<AttackInfoPB>(CMDClient.ENEMY_ATTACK_PLAYER).listTargetCharacters[idA].infoTypes[1]);
        a.ReadUntil<AttackInfoPB>(CMDClient.ENEMY_ATTACK_PLAYER);

        // Refusals: no such enemy, a player of another room.
        Assert.Null(Combat.EnemyAttacks(map, 99, idA));
        Assert.Null(Combat.EnemyAttacks(StandInWorld.HomeMap, 1, idA));
        Assert.Null(Combat.PlayerAttacksEnemy(idA, 1, 1));

        // The player's skill 1 (130 %) with a critical draw, then two normal hits kill the enemy of 100 HP.
        Combat.FixDraws(50, 0, 50, 50, 50, 50);
        Combat.PlayerAttacksEnemy(idA, 1101, 1);
        Combat.PlayerAttacksEnemy(idA, 1101, 1);
        Combat.PlayerAttacksEnemy(idA, 1101, 1);
        foreach (var c in new[] { a, b })
        {
            var crit = c.ReadUntil<AttackInfoPB>(CMDClient.PLAYER_ATTACK_ENEMY);
            Assert.Equal(new Dictionary<int, long> { [9] = 58, [10] = 42 }, crit.listTargetEnemies[1].infoTypes);
            Assert.Equal(held.Mana, crit.infoTypeAttacks[3]);
            c.ReadUntil<AttackInfoPB>(CMDClient.PLAYER_ATTACK_ENEMY);
            Assert.Equal(0, c.ReadUntil<AttackInfoPB>(CMDClient.PLAYER_ATTACK_ENEMY).listTargetEnemies[1].infoTypes[10]);
            Assert.Equal(1, c.ReadUntil<EnemyDiePB>(CMDClient.ENEMY_DIE).enemyId);
        }
        Assert.Null(Combat.PlayerAttacksEnemy(idA, 1101, 1));
        Assert.Null(Combat.EnemyAttacks(map, 1, idA));

        // A lethal hit: the result, then the death, to both; the dead player's moves and skills are refused.
        Combat.SetHp(idA, 10);
        Combat.FixDraws(50, 50);
        Combat.EnemyAttacks(map, 2, idA);
        foreach (var c in new[] { a, b })
        {
            Assert.Equal(0, c.ReadUntil<AttackInfoPB>(CMDClient.ENEMY_ATTACK_PLAYER).listTargetCharacters[idA].infoTypes[10]);
            Assert.Equal(idA, c.ReadUntil<PlayerDiePB>(CMDClient.PLAYER_DIE).idPlayer);
        }
        Assert.Null(Combat.MoveState(idA, 1));
        Assert.False(Combat.CanAct(idA));
        Assert.Null(Combat.EnemyAttacks(map, 2, idA));
        Assert.Null(Combat.PlayerAttacksEnemy(idA, 1101, 2));

        // Revival: 90 to both with full values; the move sent while dead before it had no echo. Asked again while
        // alive it is refused with a notice.
        a.Send(2, 10, new PlayerMovePB { State = 2, Cx = 10, Cy = 24 });
        a.Send(2, 25);
        Assert.DoesNotContain(CMDClient.MOVE_STATE, a.FramesUntil(CMDClient.REVIVAL));
        Assert.Equal(idA, b.ReadUntil<PlayerInfoPB>(CMDClient.REVIVAL).Id);
        Assert.Equal(new StandInCombat.PlayerValues(500, 500, 200, 200, false, false), Combat.Player(idA));
        a.Send(2, 25);
        Assert.Equal(Lantern.StandIn.SampleWorld.SampleTables.NotDeadMessageId, a.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE).messageId);

        // Five seconds out of combat give back 5 % of the maximum HP.
        Combat.FixDraws(50, 50);
        Combat.EnemyAttacks(map, 2, idA);
        a.ReadUntil<AttackInfoPB>(CMDClient.ENEMY_ATTACK_PLAYER);
        b.ReadUntil<AttackInfoPB>(CMDClient.ENEMY_ATTACK_PLAYER);
        Combat.Tick();
        Interlocked.Add(ref _now, StandInCombat.RegenIntervalMs);
        Combat.Tick();
        foreach (var c in new[] { a, b })
        {
            var gain = c.ReadUntil<UpdateMpHpPB>(CMDClient.UPDATE_HP_MP);
            Assert.Equal((idA, 25, 496L, 0), (gain.Id, gain.addHp, gain.currentHp, gain.addMp));
        }

        // The boss's ice: both frozen (an id outside the room is left out); the moves echo Zero until it ends.
        var ice = Combat.IceSkill(map, 3, [idA, idB, 424242], 3000);
        Assert.Equal([idA, idB], ice!.listTargets!);
        Assert.Equal(3000, b.ReadUntil<EnemyVayBangPB>(CMDClient.ENEMY_VAY_BANG).Time);
        Assert.Equal(0, Combat.MoveState(idB, 2));
        b.Send(2, 10, new PlayerMovePB { State = 2, Cx = 10, Cy = 24 });
        Assert.Equal(0, b.ReadUntil<UpdateMovePB>(CMDClient.MOVE_STATE).State);
        Interlocked.Add(ref _now, 3001);
        Assert.Equal(2, Combat.MoveState(idB, 2));

        // The burning attack: half a hit of the level-3 enemy (35 × 50 % − 1).
        Combat.FixDraws(50, 50);
        Combat.Burn(map, 3, idB);
        Assert.Equal(16, a.ReadUntil<AttackInfoPB>(CMDClient.CHARACTER_BURNING).listTargetCharacters[idB].infoTypes[1]);

        // Dead and gone home: the room lists the player with full HP.
        Combat.SetHp(idB, 0);
        b.ReadUntil<PlayerDiePB>(CMDClient.PLAYER_DIE);
        b.Send(2, 1);
        var home = b.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        Assert.Equal(500, home.otherPlayers.Single(p => p.Id == idB).currentHp);
        Assert.False(Combat.Player(idB)!.Value.Dead);
    }

    [Fact]
    public void The_bosses_freeze_the_players_of_their_map_and_burn_one_in_turn()
    {
        var (client, login) = RawClient.NewBareCharacter(_services, "dungsi", "DungSi");
        long id = login.Main!.Id;
        client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        int map = StandInWorld.HomeMap;
        while (map != StandInEnemies.BossMap)
        {
            int next = StandInWorld.Gates(map).Count - 1;
            client.Send(2, 3, new JoinRoomPB { idMap = next });
            map = client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).dataMap!.mapId;
        }
        Combat.Tick();
        Interlocked.Add(ref _now, StandInCombat.BossActionMs);
        Combat.Tick();
        var ice = client.ReadUntil<EnemyVayBangPB>(CMDClient.ENEMY_VAY_BANG);
        Assert.Equal([id], ice.listTargets!);
        Assert.Equal(StandInCombat.BossIceMs, ice.Time);
        Assert.Equal(0, Combat.MoveState(id, 1));

        Interlocked.Add(ref _now, StandInCombat.BossActionMs);
        Combat.Tick();
        var burn = client.ReadUntil<AttackInfoPB>(CMDClient.CHARACTER_BURNING);
        Assert.Equal(id, burn.idTarget);
        Assert.True(burn.listTargetCharacters[id].infoTypes[10] < 500);
    }

    [Fact]
    public void Two_areas_of_one_map_fight_their_own_enemies()
    {
        var (a, idA, b, idB, map) = TwoInMapWithEnemies();
        b.Send(2, 2, new JoinRoomPB { Area = 2 });
        Assert.Equal(2, b.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).dataMap!.idArea);
        a.ReadUntil<RemovePlayerInMapPB>(CMDClient.PLAYER_QUIT_ROOM);
        long full = Combat.Enemy(map, 1)!.Value.MaxHp;

        // A fells enemy 1 of the first area; the second area's enemy 1 keeps its HP and B is told nothing.
        for (var hit = 0; hit < 20 && Combat.Enemy(map, 1) is { Hp: > 0 }; hit++)
        {
            Combat.FixDraws(50, 50);
            Assert.NotNull(Combat.PlayerAttacksEnemy(idA, 1101, 1));
        }
        Assert.Equal(0, Combat.Enemy(map, 1)!.Value.Hp);
        Assert.Equal(1, a.ReadUntil<EnemyDiePB>(CMDClient.ENEMY_DIE).enemyId);
        Assert.Equal(full, Combat.Enemy(StandInRooms.RoomKey(map, 2), 1)!.Value.Hp);

        // B's hit lands on its own area's enemy, and only B's room hears it.
        Combat.FixDraws(50, 50);
        var hitB = Combat.PlayerAttacksEnemy(idB, 1101, 1);
        Assert.NotNull(hitB);
        long left = hitB!.listTargetEnemies[1].infoTypes[(int)AttackInfoType.HP_TARGET];
        Assert.InRange(left, 1, full - 1);
        Assert.Equal(left, Combat.Enemy(StandInRooms.RoomKey(map, 2), 1)!.Value.Hp);
        Assert.Equal(idB, b.ReadUntil<AttackInfoPB>(CMDClient.PLAYER_ATTACK_ENEMY).idAttack);

        // An enemy of one area strikes a player of the other only through that player's own area.
        Assert.Null(Combat.EnemyAttacks(map, 2, idB));
        Assert.NotNull(Combat.EnemyAttacks(StandInRooms.RoomKey(map, 2), 2, idB));
        Assert.Equal(idB, b.ReadUntil<AttackInfoPB>(CMDClient.ENEMY_ATTACK_PLAYER).idTarget);

        // Coming back, A's room lists the felled enemy at 0 HP; B's re-entry of the second area lists its own values.
        a.Send(2, 2, new JoinRoomPB { Area = 1 });
        Assert.Equal(0, a.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).enemyDatas.Single(e => e.idInMap == 1).currentHP);
        b.Send(2, 2, new JoinRoomPB { Area = 2 });
        Assert.Equal(left, b.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).enemyDatas.Single(e => e.idInMap == 1).currentHP);
    }

    [Fact]
    public void Worn_gear_strikes_harder_and_taking_a_piece_off_weakens_the_next_hit()
    {
        // A keeps the sample bag's worn gear (attack 30 + 214), B fights bare (armour 10).
        var (a, idA) = InMapWithEnemies("giap2", "GiapSi", bare: false);
        var (b, idB) = InMapWithEnemies("tran2", "TranTruong");
        a.ReadUntil<OtherCharacterPB>(CMDClient.PLAYER_JOIN_ROOM);
        long Hit()
        {
            Combat.SetHp(idB, 400);
            Combat.FixDraws(50, 50);
            return Combat.PlayerAttacksPlayer(idA, 1101, idB)!.listTargetCharacters[idB].infoTypes[(int)AttackInfoType.DAMAGE];
        }
        // Skill 1 is 130 %: 244 × 1.3 − 1.
        Assert.Equal(316, Hit());
        var coat = _services.Game.Bags.Peek("giap2")!.Items.Values.First(i => i is { Type: 82, State: 1 } && SampleTables.EquipRule(i.infoId).Slot == 1);
        a.Send(2, 44, new PBIntLong { Key = 82, Value = coat.Id });
        a.ReadUntil<MainCharacterPB>(CMDClient.UPDATE_MAIN_CHAR);
        // The coat gave attack 10: 234 × 1.3 − 1.
        Assert.Equal(303, Hit());
    }

    /// <summary>Two new characters in the first field map, the first told of the second.</summary>
    private (RawClient A, long IdA, RawClient B, long IdB, int Map) TwoInMapWithEnemies()
    {
        var (a, idA) = InMapWithEnemies("chiensi1", "ChienSi");
        var (b, idB) = InMapWithEnemies("chiensi2", "PhapSu");
        a.ReadUntil<OtherCharacterPB>(CMDClient.PLAYER_JOIN_ROOM);
        return (a, idA, b, idB, StandInWorld.Gates(StandInWorld.HomeMap)[0].Target);
    }

    /// <summary>A new character's connection in the first map past the home city, where enemies stand.</summary>
    private (RawClient Client, long Id) InMapWithEnemies(string user, string name, bool bare = true)
    {
        var (client, login) = bare ? RawClient.NewBareCharacter(_services, user, name) : RawClient.NewCharacter(_services, user, name);
        client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        client.Send(2, 3, new JoinRoomPB { idMap = 0 });
        var room = client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        Assert.Equal(StandInWorld.Gates(StandInWorld.HomeMap)[0].Target, room.dataMap!.mapId);
        Assert.Equal(StandInEnemies.Of(room.dataMap.mapId).Count, room.enemyDatas.Count);
        return (client, login.Main!.Id);
    }
}
