using DataResponePB;
using Lantern.Game.Combat;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using SkillResponsePB;

namespace Lantern.StandIn.Game;

/// <summary>
/// A player's skill on several targets at once, the revival of a fallen ally, and what a skill leaves behind for
/// the results after it: the statuses every fighter carries (late joiners see them in the room message), the
/// reflection of hero 2, the shield of hero 4 and the fire companion of hero 5. Rules in docs/stand-in.md
/// ("Skill results").
/// </summary>
public sealed partial class StandInCombat
{
    /// <summary>The share of a hit (percent) that a reflecting hero sends back to its attacker.</summary>
    public const int ReflectPercent = 50;
    /// <summary>The fire companion's extra damage on each target hit, in percent of its hero's attack.</summary>
    public const int CompanionPercent = 20;
    /// <summary>Experience for each enemy a skill hits (the result's HIT_EXP adds them up).</summary>
    public const long HitExpPerEnemy = 5;
    /// <summary>The revived ally's HP, in percent of its maximum.</summary>
    public const int RevivePercent = 50;

    // Statuses held, kind → until (combat clock ms).
    private readonly Dictionary<long, Dictionary<int, long>> _playerStatuses = new();
    private readonly Dictionary<(int MapId, int IdInMap), Dictionary<int, long>> _enemyStatuses = new();

    /// <summary>Experience a player's hits earned (map, player, amount), after the result was sent.</summary>
    public event Action<int, long, long>? HitExperience;

    private const int DamagePhan = (int)AttackInfoType.DAMAGE_PHAN, HitExp = (int)AttackInfoType.HIT_EXP,
        DuringTime = (int)AttackInfoType.DURING_TIME, StateTarget = (int)AttackInfoType.STATE_TARGET,
        CompanionDamage = (int)AttackInfoType.ADD_DAMAGE_HHN_6;

    /// <summary>
    /// A player's skill on the listed enemies and hostile players (main target first) and on friendly players it
    /// only reaches (a group buff lists them, its user among them): one result to the room; felled targets die
    /// after it. Refused (null, logged) when the attacker cannot use the row, or when the first enemy or the first
    /// hostile player listed is not a living one of the attacker's map; the further ones are skipped then.
    /// </summary>
    public AttackInfoPB? PlayerHits(long playerId, int skillRowId, long mainTarget, IReadOnlyList<int> enemies, IReadOnlyList<long> foes, IReadOnlyList<long> friends)
    {
        AttackInfoPB result;
        int mapId;
        long exp;
        var felled = new List<int>();
        var dead = new List<long>();
        lock (_lock)
        {
            if (Attacker(playerId, skillRowId, out var skill) is not { } p || RoomOf(playerId) is not { } map) return null;
            if (enemies.Count > 0 && LivingEnemy(map, enemies[0]) is null)
            {
                Log($"skill {skillRowId} of player {playerId} on enemy {enemies[0]} refused: no such living enemy in map {map}");
                return null;
            }
            if (foes.Count > 0 && LivingBeside(map, playerId, foes[0]) is null)
            {
                Log($"skill {skillRowId} of player {playerId} on player {foes[0]} refused: no such living player beside it");
                return null;
            }
            mapId = map;
            long now = Clock();
            p.Mana -= skill.Mana;
            p.LastCombatMs = now;
            result = Result(p.Id, skillRowId, mainTarget);
            long companion = Holds(_playerStatuses, p.Id, (int)HieuUng.HHN_HOA_TINH) ? Math.Max(1, p.Stats.Damage * CompanionPercent / 100) : 0;
            int enemiesHit = 0;
            foreach (var id in enemies.Distinct())
            {
                if (LivingEnemy(map, id) is not { } e) continue;
                var hit = CombatRule.Resolve(p.Stats, e.Stats, skill.Percent, Draw);
                long extra = hit.Missed ? 0 : companion;
                e.Hp = Math.Max(0, e.Hp - Sum(hit.Damage, extra));
                var values = TargetValues(hit, e.Hp, null);
                if (extra > 0) values.infoTypes[CompanionDamage] = extra;
                result.listTargetEnemies[id] = values;
                if (!hit.Missed) enemiesHit++;
                if (e.Dead) felled.Add(id);
            }
            long reflected = 0;
            foreach (var id in foes.Distinct())
            {
                if (LivingBeside(map, playerId, id) is not { } t) continue;
                var hit = Shielded(t, CombatRule.Resolve(p.Stats, t.Stats, skill.Percent, Draw));
                long extra = hit.Missed ? 0 : companion;
                long total = Sum(hit.Damage, extra);
                if (Damage(t, total)) dead.Add(id);
                t.LastCombatMs = now;
                var values = TargetValues(hit, t.Hp, t.Mana);
                if (extra > 0) values.infoTypes[CompanionDamage] = extra;
                result.listTargetCharacters[id] = values;
                if (total > 0 && Holds(_playerStatuses, id, (int)HieuUng.PHAN_DAMAGE)) reflected = Sum(reflected, Math.Max(1, total / 100 * ReflectPercent + total % 100 * ReflectPercent / 100));
            }
            foreach (var id in friends.Distinct())
            {
                if (id != playerId && LivingBeside(map, playerId, id) is null || PlayerOf(id) is not { Dead: false } f) continue;
                var values = new InfoTypePB();
                values.infoTypes[(int)AttackInfoType.HP_TARGET] = f.Hp;
                values.infoTypes[(int)AttackInfoType.MANA_TARGET] = f.Mana;
                result.listTargetCharacters[id] = values;
            }
            if (reflected > 0)
            {
                if (Damage(p, reflected)) dead.Add(p.Id);
                result.infoTypeAttacks[DamagePhan] = reflected;
            }
            result.infoTypeAttacks[ManaAttack] = p.Mana;
            result.infoTypeAttacks[HpAttack] = p.Hp;
            exp = enemiesHit * HitExpPerEnemy;
            if (exp > 0) result.infoTypeAttacks[HitExp] = exp;
            SkillShape?.Invoke(result, p.Stats.Damage, p.MaxHp);
            Hold(map, p, skillRowId, result);
        }
        _rooms.BroadcastRoom(mapId, CMDClient.PLAYER_ATTACK_ENEMY, result);
        foreach (var id in felled) SendEnemyDeath(mapId, id, killer: playerId);
        foreach (var id in dead) SendDeath(mapId, id);
        if (exp > 0) HitExperience?.Invoke(StandInRooms.Place(mapId).MapId, playerId, exp);
        return result;
    }

    /// <summary>
    /// The class-3 revive on a fallen player of the attacker's map (50 to the room): the ally stands up with
    /// <see cref="RevivePercent"/> % of its maximum HP; the attacker pays the row's mana. Whether the ally is of the
    /// attacker's side is the skill requests' check.
    /// </summary>
    public AttackInfoPB? PlayerRevives(long playerId, int skillRowId, long targetId)
    {
        AttackInfoPB result;
        int mapId;
        lock (_lock)
        {
            if (Attacker(playerId, skillRowId, out var skill) is not { } p || RoomOf(playerId) is not { } map) return null;
            if (targetId == playerId || RoomOf(targetId) != map || !_players.TryGetValue(targetId, out var t) || !t.Dead)
            {
                Log($"revival {skillRowId} of player {playerId} on player {targetId} refused: no fallen player beside it");
                return null;
            }
            mapId = map;
            p.Mana -= skill.Mana;
            p.LastCombatMs = Clock();
            t.Dead = false;
            t.Hp = Math.Max(1, t.MaxHp / 100 * RevivePercent + t.MaxHp % 100 * RevivePercent / 100);
            t.FrozenUntilMs = long.MinValue;
            result = Result(p.Id, skillRowId, targetId);
            result.infoTypeAttacks[ManaAttack] = p.Mana;
            result.infoTypeAttacks[HpAttack] = p.Hp;
            var values = new InfoTypePB();
            values.infoTypes[(int)AttackInfoType.HP_TARGET] = t.Hp;
            values.infoTypes[(int)AttackInfoType.MANA_TARGET] = t.Mana;
            result.listTargetCharacters[targetId] = values;
            SkillShape?.Invoke(result, p.Stats.Damage, p.MaxHp);
            Hold(map, p, skillRowId, result);
        }
        _rooms.BroadcastRoom(mapId, CMDClient.PLAYER_ATTACK_ENEMY, result);
        return result;
    }

    /// <summary>The statuses a player carries now, into its record (kind → milliseconds left), for the room message.</summary>
    public void FillStatuses(OtherCharacterPB hero)
    {
        lock (_lock) Fill(_playerStatuses.GetValueOrDefault(hero.Id), hero.listHieuUngs);
    }

    /// <summary>The statuses an enemy of the map carries now, into its record.</summary>
    public void FillStatuses(int mapId, EnemyDataPB enemy)
    {
        lock (_lock) Fill(_enemyStatuses.GetValueOrDefault((mapId, enemy.idInMap)), enemy.listHieuUngs);
    }

    private void Fill(Dictionary<int, long>? held, Dictionary<int, int> into)
    {
        if (held is null) return;
        long now = Clock();
        foreach (var (kind, until) in held.ToArray())
        {
            if (until <= now)
            {
                held.Remove(kind);
                into.Remove(kind);
            }
            else into[kind] = (int)Math.Min(int.MaxValue, until - now);
        }
    }

    /// <summary>A living player's HP and mana with their maxima as the server holds them (spent stat points raise them); none for a fallen or unknown one.</summary>
    public PlayerValues? Living(long playerId)
    {
        lock (_lock) return _players.TryGetValue(playerId, out var p) && !p.Dead ? new PlayerValues(p.Hp, p.MaxHp, p.Mana, p.MaxMana, false, FrozenNow(p)) : null;
    }

    /// <summary>Whether a player carries a status now (skill 8's avatar is out while its status runs).</summary>
    public bool HasStatus(long playerId, HieuUng kind)
    {
        lock (_lock) return Holds(_playerStatuses, playerId, (int)kind);
    }

    private EnemyFighter? LivingEnemy(int map, int id) => _enemies.TryGetValue((map, id), out var e) && !e.Dead ? e : null;

    private PlayerFighter? LivingBeside(int map, long playerId, long id) =>
        id != playerId && RoomOf(id) == map && PlayerOf(id) is { Dead: false } t ? t : null;

    // A shielded hero takes nothing from a hit.
    private HitOutcome Shielded(PlayerFighter target, HitOutcome hit) =>
        Holds(_playerStatuses, target.Id, (int)HieuUng.CHAN_SAT_THUONG) ? new HitOutcome(0, false) : hit;

    // An enemy hitting a reflecting hero takes its share back; true when that felled it.
    private bool ReflectOnto(EnemyFighter e, PlayerFighter target, long damage, AttackInfoPB result)
    {
        if (damage <= 0 || !Holds(_playerStatuses, target.Id, (int)HieuUng.PHAN_DAMAGE)) return false;
        long back = Math.Max(1, damage / 100 * ReflectPercent + damage % 100 * ReflectPercent / 100);
        e.Hp = Math.Max(0, e.Hp - back);
        result.infoTypeAttacks[DamagePhan] = back;
        result.infoTypeAttacks[HpAttack] = e.Hp;
        return e.Dead;
    }

    private void SendEnemyDeath(int mapId, int enemyInMap, long killer)
    {
        lock (_lock) _enemyStatuses.Remove((mapId, enemyInMap));
        _rooms.BroadcastRoom(mapId, CMDClient.ENEMY_DIE, new EnemyDiePB { enemyId = enemyInMap });
        EnemyKilled?.Invoke(mapId, enemyInMap);
        EnemyKilledBy?.Invoke(StandInRooms.Place(mapId).MapId, enemyInMap, killer);
    }

    private bool Holds<TKey>(Dictionary<TKey, Dictionary<int, long>> statuses, TKey who, int kind) where TKey : notnull =>
        statuses.TryGetValue(who, out var held) && held.TryGetValue(kind, out var until) && until > Clock();

    // What a result leaves on its fighters: the member's own status, the status it opens on its targets, and each
    // target's STATE_TARGET, each for its DURING_TIME; a status that holds still also freezes a player.
    private void Hold(int map, PlayerFighter attacker, int skillRowId, AttackInfoPB result)
    {
        long now = Clock();
        long during = result.infoTypeAttacks.GetValueOrDefault(DuringTime);
        var opens = StandInSkillResults.StatusesOf(skillRowId);
        if (opens.Own != 0 && during > 0 && !attacker.Dead) Put(_playerStatuses, attacker.Id, (int)opens.Own, now + during);
        foreach (var (id, values) in result.listTargetCharacters)
        {
            if (!_players.TryGetValue(id, out var t) || t.Dead) continue;
            long ms = values.infoTypes.GetValueOrDefault(DuringTime, during);
            if (ms <= 0) continue;
            if (opens.OnTargets != 0) Put(_playerStatuses, id, (int)opens.OnTargets, now + ms);
            if (values.infoTypes.GetValueOrDefault(StateTarget) is var state and > 0)
            {
                Put(_playerStatuses, id, (int)state, now + ms);
                if (FreezeKinds.Contains((int)state)) t.FrozenUntilMs = Math.Max(t.FrozenUntilMs, now + ms);
            }
        }
        foreach (var (id, values) in result.listTargetEnemies)
        {
            if (LivingEnemy(map, id) is null) continue;
            long ms = values.infoTypes.GetValueOrDefault(DuringTime, during);
            if (ms <= 0) continue;
            if (opens.OnTargets != 0) Put(_enemyStatuses, (map, id), (int)opens.OnTargets, now + ms);
            if (values.infoTypes.GetValueOrDefault(StateTarget) is var state and > 0) Put(_enemyStatuses, (map, id), (int)state, now + ms);
        }
    }

    private static void Put<TKey>(Dictionary<TKey, Dictionary<int, long>> statuses, TKey who, int kind, long until) where TKey : notnull
    {
        if (!statuses.TryGetValue(who, out var held)) statuses[who] = held = new Dictionary<int, long>();
        held[kind] = Math.Max(held.GetValueOrDefault(kind, long.MinValue), until);
    }

    private static long Sum(long a, long b)
    {
        try { return checked(a + b); }
        catch (OverflowException) { return long.MaxValue; }
    }
}
