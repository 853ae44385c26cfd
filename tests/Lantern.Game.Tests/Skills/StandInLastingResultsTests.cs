using DataResponePB;
using Lantern.Game.Combat;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using SkillResponsePB;
using Sample = Lantern.StandIn.SampleWorld.SampleWorld;

namespace Lantern.Game.Tests.Skills;

/// <summary>
/// What the stand-in's skill results carry beyond one hit, over raw sockets: further targets, the room hits of
/// skill 8 and their experience, reflection, the shield, the fire companion, the revival of a fallen ally, and the
/// statuses a late joiner finds in the room message.
/// </summary>
public sealed class StandInLastingResultsTests : IDisposable
{
    private readonly StandInServices _services = new();
    /// <summary>
    /// In milliseconds, as CooldownMs and DURING_TIME values are added to it unconverted. Access
    /// goes through Interlocked because the clock lambda may be called from a thread other than the
    /// test's.
    /// </summary>
    private long _now = 1_000_000;

    // One clock for the fight and for the patrols' wall clock, moved by the test.
    public StandInLastingResultsTests() => _services.Game.Combat.Clock = _services.Game.Enemies.WallClock = () => Interlocked.Read(ref _now);

    public void Dispose() => _services.Dispose();

    private StandInCombat Combat => _services.Game.Combat;

    /// <summary>
    /// An absent key gives MissingValue, not 0, so a test can tell a value that was left out from
    /// one sent as zero: a missed hit carries DAMAGE 0, while its HIT_EXP is absent.
    /// </summary>
    private static long V(InfoTypePB values, AttackInfoType type) => values.infoTypes.TryGetValue((int)type, out var v) ? v : AttackInfo.MissingValue;

    /// <summary>
    /// Same lookup on the values of the attack as a whole, such as HP_ATTACK, MANA_ATTACK, HIT_EXP
    /// and DAMAGE_PHAN; what happened to one target is in that target's own entry.
    /// </summary>
    private static long V(AttackInfoPB result, AttackInfoType type) => result.infoTypeAttacks.TryGetValue((int)type, out var v) ? v : AttackInfo.MissingValue;

    /// <param name="Login">The character as its login answer gave it (a new character comes in below its maximums, part-way through its level).</param>
    private sealed record Player(RawClient Client, long Id, int HeroClass, InfoMapToPlayerJoinPB Room, MainCharacterPB Login)
    {
        /// <summary>
        /// Level 1 matches what InMap teaches, so the id names a skill the character knows.
        /// </summary>
        public int Row(int skill) => Sample.SkillId(HeroClass, skill, 1);
    }

    // A new character in the first field map, knowing every skill of its class.
    private Player InMap(string user, int heroClass)
    {
        var (client, login) = RawClient.NewBareCharacter(_services, user, "Ben" + user, heroClass);
        long id = login.Main!.Id;
        // Written straight into the server's skill store, which skips the unlock requests and
        // their level check.
        _services.Game.Skills.SetLearned(id, Enumerable.Range(1, Sample.SkillsPerHero).Select(s => Sample.SkillId(heroClass, s, 1)));
        // The answer to this first join is read before the second is sent; otherwise the last read
        // would return it and Room would describe the wrong map.
        client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        client.Send(2, 3, new JoinRoomPB { idMap = 0 });
        return new Player(client, id, heroClass, client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM), login.Main);
    }

    private static void StandAt(Player p, int cx, int cy)
    {
        // No answer to the position is awaited. The find request sent behind it on the same
        // connection serves as a barrier: once its answer arrives, the position has been handled
        // and a following skill is measured from there.
        p.Client.Send(2, 12, new PlayerPosStaticPB { currentCx = cx, currentCy = cy });
        p.Client.Send(2, 20, new ClientFindEnemyPB { idSkill = p.Row(1), idTarget = 0 });
        p.Client.ReadUntil<ResponseFindEnemyPB>(CMDClient.PLAYER_FIND_ENEMY);
    }

    private static AttackInfoPB Use(Player p, int skill, long target = -1)
    {
        // The target picks the message: an id among the enemies of the player's room message goes
        // out as an attack on an enemy, -1 as a use without a target, anything else as an attack
        // on a player. Use(a, 8) thus takes the second branch and Use(foe, 1, guarded.Id) the
        // third.
        if (target >= 0 && target < int.MaxValue && p.Room.enemyDatas.Any(e => e.idInMap == target))
            p.Client.Send(2, 21, new PlayerAttackEnemyPB { idSkill = p.Row(skill), idTarget = (int)target });
        else if (target == -1) p.Client.Send(2, 21, new PlayerAttackEnemyPB { idSkill = p.Row(skill), idTarget = -1 });
        else p.Client.Send(2, 22, new PlayerAttackPlayerPB { idSkill = p.Row(skill), idTarget = target });
        // Other players' results reach this client too, so the wait is for this player's id and
        // skill row. A refused use brings no result, which is why the refusal checks send their
        // request by hand.
        return p.Client.ResultOf(p.Id, p.Row(skill));
    }

    /// <summary>
    /// Straight-line distance between spawn cells, not current positions: 3 across and 4 down gives
    /// 5.
    /// </summary>
    private static double Cells(EnemyDataPB a, EnemyDataPB b) => Math.Sqrt(Math.Pow(a.spawnX - b.spawnX, 2) + Math.Pow(a.spawnY - b.spawnY, 2));

    [Fact]
    public void A_skill_reaching_several_targets_hits_the_nearest_living_enemies_within_its_range_of_the_main_one()
    {
        var a = InMap("lan1", 1);
        var enemies = a.Room.enemyDatas;
        var main = enemies[enemies.Count / 2];
        StandAt(a, main.spawnX, main.spawnY);
        int range = StandInSkills.Rows[a.Row(7)].Range;

        var wide = Use(a, 7, main.idInMap);
        // At most two further targets, nearest first, so the skill hits three enemies at the most.
        // The next assertion compares in sequence, with the main target in front.
        var expected = enemies.Where(e => e.idInMap != main.idInMap && Cells(e, main) <= range).OrderBy(e => Cells(e, main)).Take(2).Select(e => e.idInMap);
        Assert.Equal([main.idInMap, .. expected], wide.listTargetEnemies.Keys);
        // Guards the test itself: with no neighbour in range, the comparison above would pass on
        // the main target alone.
        Assert.True(wide.listTargetEnemies.Count > 1, "the sample map has enemies close enough for a wide skill");
        foreach (var (id, values) in wide.listTargetEnemies)
            Assert.Equal(Combat.Enemy(a.Room.dataMap!.mapId, id)!.Value.Hp, V(values, AttackInfoType.HP_TARGET));

        Assert.Equal([main.idInMap], Use(a, 1, main.idInMap).listTargetEnemies.Keys);
    }

    [Fact]
    public void Skill_8_brings_its_avatar_which_then_strikes_every_living_enemy_in_reach_and_its_experience_counts_each_enemy_hit()
    {
        var a = InMap("lan2", 1);
        int map = a.Room.dataMap!.mapId;
        var centre = a.Room.enemyDatas[a.Room.enemyDatas.Count / 2];
        // Where the enemies stand now (a patrolling one walks its row), as the server measures.
        (int X, int Y) At(EnemyDataPB e) => _services.Game.Enemies.CellOf(map, e.idInMap)!.Value;
        StandAt(a, At(centre).X, At(centre).Y);

        // The first use brings the avatar and hits nobody; a use while it is out strikes the room.
        var summon = Use(a, 8);
        Assert.Empty(summon.listTargetEnemies);
        // The avatar must outlast the cooldown, or the second use below would come after it had
        // gone and merely summon it again.
        Assert.True(V(summon, AttackInfoType.DURING_TIME) > StandInSkills.Rows[a.Row(8)].CooldownMs);
        Interlocked.Add(ref _now, StandInSkills.Rows[a.Row(8)].CooldownMs);
        // Moving the clock also moves the patrols, so the centre enemy may have left its cell; the
        // hero follows it before distances are measured.
        StandAt(a, At(centre).X, At(centre).Y);
        // The server allows a tolerance beyond the table's range, so enemies just outside the
        // plain range are expected among those hit.
        int reach = StandInSkills.Rows[a.Row(8)].Range + StandInSkills.RangeTolerance;
        var inReach = a.Room.enemyDatas.Where(e => Math.Sqrt(Math.Pow(At(e).X - At(centre).X, 2) + Math.Pow(At(e).Y - At(centre).Y, 2)) <= reach).ToList();
        Assert.True(inReach.Count > 1);
        // Every draw a hit but none critical: each enemy is hit.
        Combat.FixDraws([.. Enumerable.Repeat(50, 2 * inReach.Count)]);
        var avatar = Use(a, 8);
        Assert.Equal(inReach.Select(e => e.idInMap).Order(), avatar.listTargetEnemies.Keys.Order());
        long exp = inReach.Count * StandInCombat.HitExpPerEnemy;
        Assert.Equal(exp, V(avatar, AttackInfoType.HIT_EXP));
        // The message carries the new total, not the gain, and a new character starts with some
        // experience already, hence the sum with the login value.
        Assert.Equal(a.Login.Exp + exp, a.Client.ReadUntil<UpdateExpPB>(CMDClient.UPDATE_EXP).currentExp);
        foreach (var e in inReach) Assert.Equal(Combat.Enemy(map, e.idInMap)!.Value.Hp, V(avatar.listTargetEnemies[e.idInMap], AttackInfoType.HP_TARGET));

        // A hit that misses earns nothing.
        Interlocked.Add(ref _now, StandInSkills.Rows[a.Row(1)].CooldownMs);
        // One value is enough, since a miss needs no critical draw.
        Combat.FixDraws(0);
        var missed = Use(a, 1, centre.idInMap);
        Assert.Equal(0, V(missed.listTargetEnemies[centre.idInMap], AttackInfoType.DAMAGE));
        Assert.Equal(AttackInfo.MissingValue, V(missed, AttackInfoType.HIT_EXP));
    }

    public static TheoryData<int, int, bool> Guards => new()
    {
        // hero class of the guarded player, its skill, reflection (else the shield)
        { 2, 2, true },
        { 4, 6, false },
    };

    /// <summary>
    /// Both buffs go through the same course: a player's hit, an enemy's hit, then a hit after the
    /// buff has run out. The flag only selects what the first two should show.
    /// </summary>
    [Theory, MemberData(nameof(Guards))]
    public void A_reflecting_hero_sends_back_half_of_each_hit_and_a_shielded_one_takes_nothing_while_it_lasts(int heroClass, int skill, bool reflects)
    {
        var guarded = InMap("lang" + heroClass, heroClass);
        var foe = InMap("lanf" + heroClass, 1);
        // Puts the foe in kill mode, which makes it hostile to the guarded player; the answer is
        // awaited so that the mode is on before it strikes.
        foe.Client.Send(2, 82);
        foe.Client.ReadUntil<ActiveInfoPB>(CMDClient.INFO_CUU_SAT);
        int map = guarded.Room.dataMap!.mapId;
        var enemy = guarded.Room.enemyDatas[0];
        StandAt(guarded, enemy.spawnX, enemy.spawnY);
        StandAt(foe, enemy.spawnX, enemy.spawnY);

        var buff = Use(guarded, skill);
        long during = V(buff, AttackInfoType.DURING_TIME);
        Assert.True(during >= StandInSkillResults.MinDuringMs);

        // A hostile player's hit: 30 × 130 % − 10 ÷ 10 = 38 damage.
        Combat.FixDraws(50, 50);
        var hit = Use(foe, 1, guarded.Id);
        var onGuarded = hit.listTargetCharacters[guarded.Id];
        if (reflects)
        {
            Assert.Equal(38, V(onGuarded, AttackInfoType.DAMAGE));
            // Half of the 38 dealt. The guarded hero still takes the full 38; reflection adds
            // damage to the attacker and does not soften the hit.
            Assert.Equal(19, V(hit, AttackInfoType.DAMAGE_PHAN));
            Assert.Equal(foe.Login.currentHp - 19, V(hit, AttackInfoType.HP_ATTACK));
            Assert.Equal(foe.Login.currentHp - 19, Combat.Player(foe.Id)!.Value.Hp);
        }
        else
        {
            // The shielded hit is reported as a hit for 0, with no reflected value at all.
            Assert.Equal(0, V(onGuarded, AttackInfoType.DAMAGE));
            Assert.Equal(AttackInfo.MissingValue, V(hit, AttackInfoType.DAMAGE_PHAN));
        }
        Assert.Equal(Combat.Player(guarded.Id)!.Value.Hp, V(onGuarded, AttackInfoType.HP_TARGET));

        // An enemy's attack: the reflection lowers the enemy, the shield keeps the hero whole.
        long before = Combat.Player(guarded.Id)!.Value.Hp;
        Combat.FixDraws(50, 50);
        // Called on the combat object directly, so the bite comes exactly here and uses the two
        // draws just fixed.
        var bite = Combat.EnemyAttacks(map, enemy.idInMap, guarded.Id)!;
        long bitten = V(bite.listTargetCharacters[guarded.Id], AttackInfoType.DAMAGE);
        if (reflects)
        {
            Assert.True(bitten > 0);
            // Integer division rounds down and the result is raised to at least 1: at 50 percent,
            // a bite of 7 sends back 3 and a bite of 1 sends back 1, not 0.
            long back = Math.Max(1, bitten * StandInCombat.ReflectPercent / 100);
            Assert.Equal(back, V(bite, AttackInfoType.DAMAGE_PHAN));
            // Nobody has struck this enemy before, so its maximum is the starting point.
            Assert.Equal(enemy.maxHP - back, V(bite, AttackInfoType.HP_ATTACK));
            Assert.Equal(enemy.maxHP - back, Combat.Enemy(map, enemy.idInMap)!.Value.Hp);
        }
        else
        {
            Assert.Equal(0, bitten);
            Assert.Equal(before, Combat.Player(guarded.Id)!.Value.Hp);
        }

        // Once the buff's time is over, hits land in full and nothing comes back.
        Interlocked.Add(ref _now, during);
        // Added on top of the buff's time so that the foe's skill is ready again however short the
        // buff was.
        Interlocked.Add(ref _now, StandInSkills.Rows[foe.Row(1)].CooldownMs);
        Combat.FixDraws(50, 50);
        var later = Use(foe, 1, guarded.Id);
        Assert.Equal(38, V(later.listTargetCharacters[guarded.Id], AttackInfoType.DAMAGE));
        Assert.Equal(AttackInfo.MissingValue, V(later, AttackInfoType.DAMAGE_PHAN));
    }

    [Fact]
    public void The_fire_companion_adds_its_damage_to_each_target_hit_until_it_goes()
    {
        var a = InMap("lan5", 5);
        int map = a.Room.dataMap!.mapId;
        var enemy = a.Room.enemyDatas[0];
        StandAt(a, enemy.spawnX, enemy.spawnY);
        long during = V(Use(a, 6), AttackInfoType.DURING_TIME);

        Combat.FixDraws(50, 50);
        var hit = Use(a, 1, enemy.idInMap);
        var values = hit.listTargetEnemies[enemy.idInMap];
        // Taken from the hero's base damage, not from the damage of this hit, so it does not
        // depend on the draws.
        long extra = CombatStats.Player.Damage * StandInCombat.CompanionPercent / 100;
        Assert.Equal(extra, V(values, AttackInfoType.ADD_DAMAGE_HHN_6));
        // DAMAGE leaves the companion's share out; both have to be subtracted to reach the
        // remaining HP.
        Assert.Equal(enemy.maxHP - V(values, AttackInfoType.DAMAGE) - extra, V(values, AttackInfoType.HP_TARGET));
        Assert.Equal(V(values, AttackInfoType.HP_TARGET), Combat.Enemy(map, enemy.idInMap)!.Value.Hp);

        // A miss brings no companion damage; after the companion's time none either.
        Interlocked.Add(ref _now, StandInSkills.Rows[a.Row(1)].CooldownMs);
        Combat.FixDraws(0);
        Assert.Equal(AttackInfo.MissingValue, V(Use(a, 1, enemy.idInMap).listTargetEnemies[enemy.idInMap], AttackInfoType.ADD_DAMAGE_HHN_6));
        Interlocked.Add(ref _now, during);
        // Draws that land the hit, so a missing companion value can only come from its time being
        // over and not from a miss.
        Combat.FixDraws(50, 50);
        Assert.Equal(AttackInfo.MissingValue, V(Use(a, 1, enemy.idInMap).listTargetEnemies[enemy.idInMap], AttackInfoType.ADD_DAMAGE_HHN_6));
    }

    [Fact]
    public void Hero_3_revives_a_fallen_ally_at_half_its_HP_and_not_a_living_one_or_a_foe()
    {
        var healer = InMap("lanh", 3);
        var ally = InMap("lana", 1);
        var enemy = healer.Room.enemyDatas[0];
        StandAt(healer, enemy.spawnX, enemy.spawnY);
        StandAt(ally, enemy.spawnX, enemy.spawnY);

        // A living ally is not revived: the find request after it is the next answer.
        healer.Client.Send(2, 22, new PlayerAttackPlayerPB { idSkill = healer.Row(2), idTarget = ally.Id });
        healer.Client.Send(2, 20, new ClientFindEnemyPB { idSkill = healer.Row(1), idTarget = 0 });
        // Next takes whatever comes first, where ReadUntil would pass over a revival result and
        // hide the failure.
        Assert.Equal(CMDClient.PLAYER_FIND_ENEMY, healer.Client.Next().Id);

        Combat.SetHp(ally.Id, 0);
        // Waiting for the death message ensures the healer's client has been told of the fall
        // before it tries the revival.
        healer.Client.ReadUntil<PlayerDiePB>(CMDClient.PLAYER_DIE);
        var revival = Use(healer, 2, ally.Id);
        long hp = StandInCombat.PlayerMaxHp * StandInCombat.RevivePercent / 100;
        Assert.Equal((healer.Id, ally.Id), (revival.idAttack, revival.idTarget));
        Assert.Equal(hp, V(revival.listTargetCharacters[ally.Id], AttackInfoType.HP_TARGET));
        Assert.True(V(revival, AttackInfoType.DURING_TIME) >= StandInSkillResults.MinDuringMs);
        // Only one use is paid for, and the clock has not moved since the refused attempt: a
        // refusal costs neither mana nor cooldown.
        Assert.Equal(healer.Login.currentMana - StandInSkills.Rows[healer.Row(2)].Mana, V(revival, AttackInfoType.MANA_ATTACK));
        // The revived player receives the healer's result on its own connection as well.
        Assert.Equal(ally.Id, ally.Client.ResultOf(healer.Id, healer.Row(2)).idTarget);
        Assert.Equal((hp, false), (Combat.Player(ally.Id)!.Value.Hp, Combat.Player(ally.Id)!.Value.Dead));
        Assert.True(Combat.CanAct(ally.Id));

        // A fallen foe (kill mode) is not revived.
        ally.Client.Send(2, 82);
        // Read on the healer's connection, which shows that the ally's mode change was handled and
        // keeps its message from being the one Next returns below.
        healer.Client.ReadUntil<ActiveInfoPB>(CMDClient.INFO_CUU_SAT);
        Combat.SetHp(ally.Id, 0);
        healer.Client.ReadUntil<PlayerDiePB>(CMDClient.PLAYER_DIE);
        // With the cooldown over, the refusal can only be due to the target being a foe.
        Interlocked.Add(ref _now, StandInSkills.Rows[healer.Row(2)].CooldownMs);
        healer.Client.Send(2, 22, new PlayerAttackPlayerPB { idSkill = healer.Row(2), idTarget = ally.Id });
        healer.Client.Send(2, 20, new ClientFindEnemyPB { idSkill = healer.Row(1), idTarget = 0 });
        Assert.Equal(CMDClient.PLAYER_FIND_ENEMY, healer.Client.Next().Id);
        Assert.True(Combat.Player(ally.Id)!.Value.Dead);
    }

    [Fact]
    public void A_late_joiner_finds_the_statuses_still_running_on_players_and_enemies_and_a_stunned_player_stands_still()
    {
        var a = InMap("lans", 4);
        var foe = InMap("lanx", 1);
        foe.Client.Send(2, 82);
        foe.Client.ReadUntil<ActiveInfoPB>(CMDClient.INFO_CUU_SAT);
        var enemy = a.Room.enemyDatas[0];
        StandAt(a, enemy.spawnX, enemy.spawnY);
        StandAt(foe, enemy.spawnX, enemy.spawnY);

        long shield = V(Use(a, 6), AttackInfoType.DURING_TIME);
        // Hero 4's bind (5) on the enemy, and hero 1's stun (1) on the foe: both on the status draw.
        _services.Game.SkillResults.FixDraws(0);
        // One second of the shield is used up, which the late joiner's remaining time has to
        // reflect.
        Interlocked.Add(ref _now, 1000);
        Combat.FixDraws(50, 50);
        var bind = Use(a, 5, enemy.idInMap);
        Assert.Equal(5, V(bind.listTargetEnemies[enemy.idInMap], AttackInfoType.STATE_TARGET));
        // Status draws are separate from combat draws: a 0 here makes the status take hold, while
        // a 0 in combat is a miss.
        _services.Game.SkillResults.FixDraws(0);
        Combat.FixDraws(50, 50);
        var stunned = Use(foe, 3, a.Id);
        // The shield is still running on this hero, yet the stun takes hold.
        Assert.Equal(1, V(stunned.listTargetCharacters[a.Id], AttackInfoType.STATE_TARGET));
        // A stunned hero asking for move state 3 is given 0; the last assertion gets 3 back once
        // the stun is over.
        Assert.Equal(0, Combat.MoveState(a.Id, 3));

        var late = InMap("lanl", 2);
        var seen = late.Room.otherPlayers.Single(h => h.Id == a.Id);
        // Remaining time is sent, not the full length: at least 1 and no more than the shield's
        // time less the second that has passed.
        Assert.InRange(seen.listHieuUngs[(int)HieuUng.CHAN_SAT_THUONG], 1, shield - 1000);
        Assert.InRange(seen.listHieuUngs[(int)HieuUng.CHOANG], 1, V(stunned.listTargetCharacters[a.Id], AttackInfoType.DURING_TIME));
        Assert.InRange(late.Room.enemyDatas.Single(e => e.idInMap == enemy.idInMap).listHieuUngs[(int)HieuUng.TROI], 1, int.MaxValue);
        Assert.DoesNotContain(late.Room.otherPlayers, h => h.Id != a.Id && h.listHieuUngs.Count > 0);

        // Once over, they are gone from the next room message.
        Interlocked.Add(ref _now, 60_000);
        // Room is a snapshot taken on joining, so a new join is needed to see the statuses gone.
        late.Client.Send(2, 3, new JoinRoomPB { idMap = -1 });
        var after = late.Client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM);
        Assert.Empty(after.otherPlayers.Single(h => h.Id == a.Id).listHieuUngs);
        Assert.Equal(3, Combat.MoveState(a.Id, 3));
    }
}
