using DataResponePB;
using Lantern.Game.Combat;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using SkillResponsePB;

namespace Lantern.Game.Tests.Enemies;

/// <summary>
/// The stand-in's enemies over raw sockets, ticked by hand on the combat clock: a standing enemy walks up to a hero
/// near it and back, attacks in reach every 2 to 3 s, comes back 10 s after its death; a boss speaks when the fight
/// starts and plays its patterns in turn.
/// </summary>
public sealed class StandInEnemyWorldTests : IDisposable
{
    private readonly StandInServices _services = new();
    private long _now = 1_000_000;

    // One clock for the fight and for the patrols' wall clock, moved by the test.
    public StandInEnemyWorldTests() => _services.Game.Combat.Clock = _services.Game.Enemies.WallClock = () => Interlocked.Read(ref _now);

    public void Dispose() => _services.Dispose();

    private StandInEnemyWorld World => _services.Game.Enemies;

    private void Advance(long ms) => Interlocked.Add(ref _now, ms);

    // A map past the first ones, whose enemies come for a hero near them.
    private static readonly int FieldMap = Lantern.StandIn.SampleWorld.SampleWorld.MapIds
        .First(m => StandInEnemies.HasEnemies(m) && !StandInEnemies.IsFirstMap(m) && m != StandInEnemies.BossMap);
    private const int FirstMap = 50;

    private (RawClient Client, long Id) InMap(string user, int mapId)
    {
        var (client, login) = RawClient.NewBareCharacter(_services, user, "Tho" + user[^3..]);
        client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        var id = login.Main!.Id;
        var peer = _services.Game.Peers.Single(p => p.User == user && !p.IsClosed);
        _services.Game.Rooms.Enter(peer, _services.Game.HeroOf(peer)!, mapId, from: null);
        client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        return (client, id);
    }

    // The hero reports a walk target; the server keeps the cell once it has read the report.
    private void StandAt(RawClient client, long id, int cx)
    {
        client.Send(2, 11, new PlayerUpdatePosPB { targetCx = cx, targetCy = 24 });
        Assert.True(SpinWait.SpinUntil(() => _services.Game.Rooms.FindHero(id)?.Hero.Cx == cx, TimeSpan.FromSeconds(5)), "the server did not take the cell");
    }

    private static int Cells(float units) => (int)(units / StandInWorld.CellSize);

    [Fact]
    public void On_a_first_map_an_enemy_keeps_to_itself_until_struck_and_then_comes_for_the_hero_and_strikes_at_a_slower_pace()
    {
        Assert.True(StandInEnemies.IsFirstMap(FirstMap));
        var (client, id) = InMap("tuong003", FirstMap);
        var enemies = StandInEnemies.Of(FirstMap);
        Assert.InRange(enemies.Count, StandInEnemies.FirstMapMin, StandInEnemies.FirstMapMax);
        var enemy = enemies.First(e => e.Patrol == 0);
        var combat = _services.Game.Combat;

        // Unstruck, it neither comes nor strikes: not from three units away, not with the hero beside it (an NPC of the
        // street may stand there), and a patrolling one not when its round passes over him (20 s, out and back).
        var patroller = enemies.First(e => e.Patrol != 0);
        foreach (var (at, ms) in new[] { (patroller.SpawnCx + Cells(2), 20_000), (enemy.SpawnCx + Cells(1), 3000), (enemy.SpawnCx + Cells(3), 3000) })
        {
            StandAt(client, id, at);
            for (var t = 0; t < ms; t += GameServer.CombatTickMs)
            {
                World.Tick();
                Advance(GameServer.CombatTickMs);
            }
            client.Send(2, 20, new ClientFindEnemyPB { idSkill = 1101, idTarget = enemy.IdInMap });
            while (client.Next() is var (got, body) && got != CMDClient.PLAYER_FIND_ENEMY)
            {
                if (got == CMDClient.ENEMY_MOVE_TO_TARGET) Assert.NotEqual(enemy.IdInMap, MessageCodec.Decode<UpdatePosPB>(body).idPlayer);
                Assert.NotEqual(CMDClient.ENEMY_ATTACK_PLAYER, got);
            }
        }

        // Struck, it walks up to the hero and strikes every 3 to 4 s.
        // Every draw a plain hit, none missed, none critical.
        combat.FixDraws([.. Enumerable.Repeat(50, 100)]);
        Assert.NotNull(combat.PlayerAttacksEnemy(id, 1101, enemy.IdInMap));
        World.Tick();
        var walk = client.ReadUntil<UpdatePosPB>(CMDClient.ENEMY_MOVE_TO_TARGET);
        Assert.Equal(enemy.IdInMap, walk.idPlayer);
        StandAt(client, id, enemy.SpawnCx + Cells(1));
        for (var t = 0; t < 12_000; t += GameServer.CombatTickMs)
        {
            World.Tick();
            Advance(GameServer.CombatTickMs);
        }
        // The first strike 1 s after the hero came into reach, then one every 3 to 4 s: 3 or 4 in 12 s (2 to 3 s: 5 or 6).
        var hits = 0;
        client.Send(2, 20, new ClientFindEnemyPB { idSkill = 1101, idTarget = enemy.IdInMap });
        while (client.Next() is var (got, body) && got != CMDClient.PLAYER_FIND_ENEMY)
            if (got == CMDClient.ENEMY_ATTACK_PLAYER && MessageCodec.Decode<AttackInfoPB>(body).idAttack == enemy.IdInMap) hits++;
        Assert.InRange(hits, 3, 4);
    }

    [Fact]
    public void A_standing_enemy_walks_up_to_a_hero_near_it_attacks_in_reach_goes_back_and_returns_after_its_death()
    {
        var (client, id) = InMap("tuong001", FieldMap);
        var enemy = StandInEnemies.Of(FieldMap).First(e => e.Patrol == 0 && !Lantern.StandIn.SampleWorld.SampleWorld.BossIds.Contains(e.Kind));

        // Three units away: the enemy is sent to stop short of the hero.
        StandAt(client, id, enemy.SpawnCx + Cells(3));
        World.Tick();
        var walk = client.ReadUntil<UpdatePosPB>(CMDClient.ENEMY_MOVE_TO_TARGET);
        Assert.Equal(enemy.IdInMap, walk.idPlayer);
        Assert.InRange(walk.Cx, enemy.SpawnCx + Cells(3) - Cells(StandInEnemyWorld.ChaseStop) - 1, enemy.SpawnCx + Cells(3) - Cells(StandInEnemyWorld.ChaseStop) + 1);
        Assert.True(walk.Right);

        // In reach: the first hit half the shortest pause later, the next one 2 to 3 s after it.
        StandAt(client, id, enemy.SpawnCx + Cells(1));
        World.Tick();
        Advance(StandInEnemyWorld.AttackMinMs / 2);
        World.Tick();
        var hit = client.ReadUntil<AttackInfoPB>(CMDClient.ENEMY_ATTACK_PLAYER);
        Assert.Equal(enemy.IdInMap, hit.idAttack);
        Assert.True(hit.listTargetCharacters.ContainsKey(id));
        Advance(StandInEnemyWorld.AttackMinMs - 1);
        World.Tick();
        Advance(StandInEnemyWorld.AttackMaxMs - StandInEnemyWorld.AttackMinMs + 1);
        World.Tick();
        var frames = client.FramesUntil(CMDClient.ENEMY_ATTACK_PLAYER);
        Assert.Equal(1, frames.Count(f => f == CMDClient.ENEMY_ATTACK_PLAYER));

        // The hero goes far away: the enemy is sent back to its spawn.
        StandAt(client, id, enemy.SpawnCx + Cells(StandInEnemyWorld.ChaseRange + 3));
        World.Tick();
        var back = client.ReadUntil<UpdatePosPB>(CMDClient.ENEMY_MOVE_TO_TARGET);
        Assert.Equal((enemy.IdInMap, enemy.SpawnCx), (back.idPlayer, back.Cx));

        // Felled: 100 now, 101 at the spawn with full HP ten seconds later, and not before.
        var combat = _services.Game.Combat;
        for (var i = 0; i < 20 && combat.Enemy(FieldMap, enemy.IdInMap) is { Hp: > 0 }; i++) combat.PlayerAttacksEnemy(id, 1101, enemy.IdInMap);
        Assert.Equal(enemy.IdInMap, client.ReadUntil<EnemyDiePB>(CMDClient.ENEMY_DIE).enemyId);
        Advance(StandInEnemyWorld.RespawnMs - 1);
        World.Tick();
        Assert.Equal(0, combat.Enemy(FieldMap, enemy.IdInMap)!.Value.Hp);
        Advance(1);
        World.Tick();
        EnemyDataPB back2;
        do back2 = client.ReadUntil<EnemyDataPB>(CMDClient.SPAM_ENEMY);
        while (back2.idInMap != enemy.IdInMap);
        Assert.Equal((enemy.SpawnCx, enemy.MaxHp, enemy.MaxHp), (back2.spawnX, back2.currentHP, back2.maxHP));
        Assert.Equal(enemy.MaxHp, combat.Enemy(FieldMap, enemy.IdInMap)!.Value.Hp);
    }

    [Fact]
    public void A_boss_speaks_when_its_fight_starts_plays_its_patterns_in_turn_and_resyncs_after_a_jump_or_a_charge()
    {
        var (client, id) = InMap("tuong002", StandInEnemies.BossMap);
        var boss = StandInEnemies.Of(StandInEnemies.BossMap).First(e => Lantern.StandIn.SampleWorld.SampleWorld.BossIds.Contains(e.Kind));
        StandAt(client, id, boss.SpawnCx + Cells(1));
        var patterns = new List<long>();
        World.Tick();
        var words = client.ReadUntil<BossChatPB>(CMDClient.BOSS_CHAT);
        Assert.Equal(boss.IdInMap, words.idInMap);
        for (var turn = 0; turn < StandInEnemyWorld.BossPatterns.Length; turn++)
        {
            // Kept alive and hit without a miss or a critical, so that every pattern lands.
            _services.Game.Combat.SetHp(id, StandInCombat.PlayerMaxHp);
            _services.Game.Combat.FixDraws(50, 50);
            Advance(StandInEnemyWorld.AttackMaxMs);
            World.Tick();
            AttackInfoPB hit;
            do hit = client.ReadUntil<AttackInfoPB>(CMDClient.ENEMY_ATTACK_PLAYER);
            while (hit.idAttack != boss.IdInMap);
            var pattern = hit.infoTypeAttacks[(int)AttackInfoType.SKILL_BOSS_ID];
            patterns.Add(pattern);
            if (pattern is 8 or 18) Assert.Equal(StandInEnemyWorld.PatternMs, hit.infoTypeAttacks[(int)AttackInfoType.DURING_TIME]);
            if (pattern == 20) Assert.True(hit.infoTypeAttacks.ContainsKey((int)AttackInfoType.BIEN_HINH));
            if (pattern is 2 or 4) Assert.Equal(boss.IdInMap, client.ReadUntil<UpdatePosPB>(CMDClient.ENEMY_DONG_BO_POSTION).idPlayer);
        }
        Assert.Equal(StandInEnemyWorld.BossPatterns.Select(p => (long)p), patterns);
        // Pattern 20 changes the look, then takes it back.
        Assert.Equal(0, StandInEnemyWorld.BossPatterns.Count(p => p == 20) % 2);

        // Then its ice on the room's heroes and its burning attack, before the patterns start over.
        _services.Game.Combat.SetHp(id, StandInCombat.PlayerMaxHp);
        Advance(StandInEnemyWorld.AttackMaxMs);
        World.Tick();
        var ice = client.ReadUntil<EnemyVayBangPB>(CMDClient.ENEMY_VAY_BANG);
        Assert.Contains(id, ice.listTargets!);
        Advance(StandInCombat.BossIceMs + StandInEnemyWorld.AttackMaxMs);
        World.Tick();
        Assert.Equal(boss.IdInMap, client.ReadUntil<AttackInfoPB>(CMDClient.CHARACTER_BURNING).idAttack);
        _services.Game.Combat.SetHp(id, StandInCombat.PlayerMaxHp);
        Advance(StandInEnemyWorld.AttackMaxMs);
        World.Tick();
        AttackInfoPB again;
        do again = client.ReadUntil<AttackInfoPB>(CMDClient.ENEMY_ATTACK_PLAYER);
        while (again.idAttack != boss.IdInMap);
        Assert.Equal(StandInEnemyWorld.BossPatterns[0], again.infoTypeAttacks[(int)AttackInfoType.SKILL_BOSS_ID]);
    }
}
