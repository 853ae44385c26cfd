using System.Text.Json.Nodes;
using DataResponePB;
using Lantern.Game.Combat;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using SkillResponsePB;

namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in's combat state: the HP and mana of every player and enemy of its rooms, the one damage rule
/// (<see cref="CombatRule"/>), deaths, revivals, freezes and the regeneration out of combat. Every operation that
/// changes a value sends the result to everyone in the room and returns it; a refused one returns null and logs why.
/// Who attacks when is not decided here: the enemy world and the skill requests call in. Each area of a map is a room
/// of its own: the "map" this state is told and keeps is the room's key (<see cref="StandInRooms.RoomKey"/>, the map
/// id itself for the first area), so two areas never share an enemy's HP and each area's results go to its players
/// only. Any thread: one lock.
/// </summary>
public sealed partial class StandInCombat
{
    public const int DefaultSeed = 4242;
    public const long PlayerMaxHp = 500, PlayerMaxMana = 200;
    /// <summary>A living player neither hitting nor hit for this long regains HP and mana at each tick.</summary>
    public const long OutOfCombatMs = 5000;
    public const long RegenIntervalMs = 5000;
    /// <summary>What one regeneration tick gives back, in percent of the maximum.</summary>
    public const int RegenPercent = 5;
    /// <summary>The share of a burning attack's damage (percent of a normal hit).</summary>
    public const int BurnPercent = 50;
    /// <summary>The enemies' normal attack.</summary>
    public const int EnemyAttackSkill = 1;
    /// <summary>Kinds that hold a hero still: stun, freeze, petrify, root.</summary>
    public static readonly int[] FreezeKinds = [1, 2, 3, 5];
    public const int BangKind = 2;

    private readonly object _lock = new();
    private readonly StandInRooms _rooms;
    private readonly Random _random;
    private readonly Queue<int> _fixedDraws = new();
    private readonly Dictionary<long, PlayerFighter> _players = new();
    private readonly Dictionary<(int MapId, int IdInMap), EnemyFighter> _enemies = new();
    private long _nextRegenMs = long.MinValue;

    public StandInCombat(StandInRooms rooms, int seed = DefaultSeed)
    {
        _rooms = rooms;
        _random = new Random(seed);
    }

    /// <summary>Milliseconds of the stand-in's clock; tests set their own (the regeneration then counts from it).</summary>
    public Func<long> Clock
    {
        get => _clock;
        set
        {
            lock (_lock)
            {
                _clock = value;
                _nextRegenMs = _nextBossMs = long.MinValue;
            }
        }
    }

    private Func<long> _clock = () => Environment.TickCount64;

    /// <summary>Writes what the stand-in refuses; the console command prints it.</summary>
    public Action<string> Log { get; set; } = _ => { };

    /// <summary>Adds a skill's own extras to a player's result before it is sent (result, attacker's damage and maximum HP).</summary>
    public Action<AttackInfoPB, long, long>? SkillShape { get; set; }

    /// <summary>Runs after an enemy's HP reached 0 and its death (100) was sent: the enemy world's respawn, say.</summary>
    public event Action<int, int>? EnemyKilled;
    // (The enemy world hears it with the room's key; the events below name the map.)

    /// <summary>As <see cref="EnemyKilled"/>, with the player whose skill felled it (map, enemy, player).</summary>
    public event Action<int, int, long>? EnemyKilledBy;

    private sealed class PlayerFighter(long id)
    {
        public readonly long Id = id;
        public long Hp = PlayerMaxHp, MaxHp = PlayerMaxHp, Mana = PlayerMaxMana, MaxMana = PlayerMaxMana;
        public CombatStats Stats = CombatStats.Player;
        /// <summary>What the worn gear adds, already counted in the maxima and the stats above.</summary>
        public GearStats Gear = GearStats.None;
        public bool Dead;
        public long LastCombatMs = long.MinValue;
        public long FrozenUntilMs = long.MinValue;
    }

    private sealed class EnemyFighter(int kind, int level, long hp, long maxHp)
    {
        public readonly int Kind = kind;
        public long Hp = hp, MaxHp = maxHp;
        public readonly CombatStats Stats = CombatStats.Enemy(kind, level);
        public bool Dead => Hp <= 0;
    }

    /// <summary>A player's values as the server holds them.</summary>
    public readonly record struct PlayerValues(long Hp, long MaxHp, long Mana, long MaxMana, bool Dead, bool Frozen);

    public PlayerValues? Player(long id)
    {
        lock (_lock)
            return _players.TryGetValue(id, out var p) ? new PlayerValues(p.Hp, p.MaxHp, p.Mana, p.MaxMana, p.Dead, FrozenNow(p)) : null;
    }

    /// <summary>The shares of its maximums a character the server meets for the first time logs in with (percent).</summary>
    public const int LoginHpPercent = 80, LoginManaPercent = 60;

    /// <summary>
    /// The values a character logs in with, as the server holds them: a character met for the first time arrives
    /// worn from its travels (<see cref="LoginHpPercent"/>, <see cref="LoginManaPercent"/>), a known one as it left.
    /// </summary>
    public PlayerValues Login(long id)
    {
        lock (_lock)
        {
            if (!_players.TryGetValue(id, out var p))
            {
                _players[id] = p = new PlayerFighter(id);
                p.Hp = p.MaxHp * LoginHpPercent / 100;
                p.Mana = p.MaxMana * LoginManaPercent / 100;
            }
            return new PlayerValues(p.Hp, p.MaxHp, p.Mana, p.MaxMana, p.Dead, FrozenNow(p));
        }
    }

    /// <summary>An enemy's HP and maximum; none for an enemy not registered.</summary>
    public (long Hp, long MaxHp)? Enemy(int mapId, int idInMap)
    {
        lock (_lock) return _enemies.TryGetValue((mapId, idInMap), out var e) ? (e.Hp, e.MaxHp) : null;
    }

    /// <summary>The kind of an enemy registered in a map, felled or not; none for one not registered.</summary>
    public int? KindOf(int mapId, int idInMap)
    {
        lock (_lock) return _enemies.TryGetValue((mapId, idInMap), out var e) ? e.Kind : null;
    }

    /// <summary>The next draws (0–99) of the rule, in order, before the seeded source takes over again.</summary>
    public void FixDraws(params int[] draws)
    {
        lock (_lock) foreach (var d in draws) _fixedDraws.Enqueue(d);
    }

    /// <summary>
    /// A hero entering a room: its record gets the HP and mana the server holds (the first time, its own full values).
    /// A dead player going home comes back with full HP and mana, as the death popup's way home promises.
    /// </summary>
    public void Enter(OtherCharacterPB hero, bool home)
    {
        lock (_lock)
        {
            var p = PlayerOf(hero.Id);
            if (p.Dead && home)
            {
                p.Dead = false;
                p.Hp = p.MaxHp;
                p.Mana = p.MaxMana;
                p.FrozenUntilMs = long.MinValue;
            }
            hero.currentHp = p.Hp;
            hero.maxHp = p.MaxHp;
            hero.currentMana = p.Mana;
            hero.maxMana = p.MaxMana;
        }
    }

    /// <summary>Registers an enemy of a room with its record's HP (once: a second registration keeps the values).</summary>
    public void AddEnemy(int mapId, EnemyDataPB enemy)
    {
        lock (_lock)
        {
            if (_enemies.ContainsKey((mapId, enemy.idInMap))) return;
            long max = Math.Max(1, enemy.maxHP);
            _enemies[(mapId, enemy.idInMap)] = new EnemyFighter(enemy.Id, enemy.Level, Math.Clamp(enemy.currentHP, 0, max), max);
        }
    }

    /// <summary>An enemy back to full HP (a respawn); false for one not registered.</summary>
    public bool ReviveEnemy(int mapId, int idInMap)
    {
        lock (_lock)
        {
            if (!_enemies.TryGetValue((mapId, idInMap), out var e)) return false;
            e.Hp = e.MaxHp;
            return true;
        }
    }

    public void RemoveEnemy(int mapId, int idInMap)
    {
        lock (_lock) _enemies.Remove((mapId, idInMap));
    }

    /// <summary>Tests: a player's HP as the server holds it (0 kills it and tells the room).</summary>
    public void SetHp(long playerId, long hp)
    {
        int mapId;
        lock (_lock)
        {
            var p = PlayerOf(playerId);
            p.Hp = Math.Clamp(hp, 0, p.MaxHp);
            if (p.Hp > 0 || p.Dead || RoomOf(playerId) is not { } map) return;
            p.Dead = true;
            mapId = map;
        }
        SendDeath(mapId, playerId);
    }

    /// <summary>A potion's gain, capped at the maximum and told to the player's room; a dead player gains nothing.</summary>
    public void Heal(long playerId, long hp, long mana)
    {
        UpdateMpHpPB gain;
        int mapId;
        lock (_lock)
        {
            var p = PlayerOf(playerId);
            if (p.Dead || RoomOf(playerId) is not { } map) return;
            long addHp = Math.Min(hp, p.MaxHp - p.Hp), addMp = Math.Min(mana, p.MaxMana - p.Mana);
            p.Hp += addHp;
            p.Mana += addMp;
            gain = new UpdateMpHpPB { Id = p.Id, addHp = (int)addHp, currentHp = p.Hp, addMp = (int)addMp, currentMana = p.Mana };
            mapId = map;
        }
        _rooms.BroadcastRoom(mapId, CMDClient.UPDATE_HP_MP, gain);
    }

    /// <summary>False for a dead player: its skills are refused.</summary>
    public bool CanAct(long playerId)
    {
        lock (_lock) return !_players.TryGetValue(playerId, out var p) || !p.Dead;
    }

    /// <summary>The input state to echo for a player's move: none for a dead one (refused), Zero while frozen.</summary>
    public int? MoveState(long playerId, int state)
    {
        lock (_lock)
        {
            if (!_players.TryGetValue(playerId, out var p)) return state;
            if (p.Dead)
            {
                Log($"move of dead player {playerId} refused");
                return null;
            }
            return FrozenNow(p) ? 0 : state;
        }
    }

    /// <summary>An enemy's normal attack on a player (51 to the room).</summary>
    public AttackInfoPB? EnemyAttacks(int mapId, int enemyInMap, long playerId) =>
        EnemyHits(mapId, enemyInMap, playerId, 100, CMDClient.ENEMY_ATTACK_PLAYER, "attack");

    /// <summary>As <see cref="EnemyAttacks(int, int, long)"/>, with the attacker's own values added before it is sent (a boss's pattern).</summary>
    public AttackInfoPB? EnemyAttacks(int mapId, int enemyInMap, long playerId, Action<AttackInfoPB> shape) =>
        EnemyHits(mapId, enemyInMap, playerId, 100, CMDClient.ENEMY_ATTACK_PLAYER, "attack", shape);

    /// <summary>A boss's burning attack on a player (55 to the room): half a normal hit, and the burn's picture.</summary>
    public AttackInfoPB? Burn(int mapId, int enemyInMap, long playerId) =>
        EnemyHits(mapId, enemyInMap, playerId, BurnPercent, CMDClient.CHARACTER_BURNING, "burn");

    /// <summary>
    /// A boss's ice skill (92 to the room): the living players of the list that stand in its map are frozen for
    /// <paramref name="ms"/>, and only their moves' echoes are Zero meanwhile.
    /// </summary>
    public EnemyVayBangPB? IceSkill(int mapId, int enemyInMap, IEnumerable<long> players, int ms)
    {
        var frozen = new List<long>();
        lock (_lock)
        {
            if (!_enemies.TryGetValue((mapId, enemyInMap), out var e) || e.Dead)
            {
                Log($"ice skill of enemy {enemyInMap} in map {mapId} refused: no such living enemy");
                return null;
            }
            long now = Clock();
            foreach (var id in players)
            {
                if (RoomOf(id) != mapId) continue;
                var p = PlayerOf(id);
                if (p.Dead) continue;
                p.FrozenUntilMs = Math.Max(p.FrozenUntilMs, now + Math.Max(0, ms));
                p.LastCombatMs = now;
                frozen.Add(id);
            }
        }
        var message = new EnemyVayBangPB { Enemy = enemyInMap, listTargets = new PackedInt64List(frozen), Time = ms };
        _rooms.BroadcastRoom(mapId, CMDClient.ENEMY_VAY_BANG, message);
        return message;
    }

    /// <summary>A player's skill on an enemy (50 to the room); the enemy's death (100) follows at 0 HP.</summary>
    public AttackInfoPB? PlayerAttacksEnemy(long playerId, int skillRowId, int enemyInMap) =>
        PlayerHits(playerId, skillRowId, enemyInMap, [enemyInMap], [], []);

    /// <summary>A player's skill used without a target (50 to the room): its mana cost paid, nobody hit.</summary>
    public AttackInfoPB? PlayerUsesSkill(long playerId, int skillRowId) => PlayerHits(playerId, skillRowId, 0, [], [], []);

    /// <summary>A player's skill on another player of its room (50 to the room); 0 HP kills the target.</summary>
    public AttackInfoPB? PlayerAttacksPlayer(long playerId, int skillRowId, long targetId) =>
        PlayerHits(playerId, skillRowId, targetId, [], [targetId], []);

    /// <summary>
    /// The revival request (2,25): a dead player who pays its price stands up with full HP and mana (90 to the room);
    /// a living one is told it is not dead (notice 299). <paramref name="pay"/> takes the price and tells whether it
    /// could; it runs outside this class's lock (the bag's lock is taken before it elsewhere), and
    /// <paramref name="refund"/> gives the price back to a player another hand revived in between.
    /// </summary>
    public void Revive(GamePeer peer, Func<bool>? pay = null, Action? refund = null)
    {
        if (_rooms.Find(peer) is not { } at || _rooms.RoomKeyOf(at.Hero.Id) is not { } room) return;
        lock (_lock)
        {
            var p = PlayerOf(at.Hero.Id);
            if (!p.Dead)
            {
                Log($"revival of living player {p.Id} refused");
                peer.Push(CMDClient.SERVER_NOTICE, new MessagePB { messageId = SampleWorld.SampleTables.NotDeadMessageId });
                return;
            }
        }
        if (pay is not null && !pay())
        {
            Log($"revival of player {at.Hero.Id} refused: its price is not paid");
            peer.Push(CMDClient.SERVER_NOTICE, new MessagePB { messageId = SampleWorld.SampleTables.RevivalNoGoldMessageId });
            return;
        }
        lock (_lock)
        {
            var p = PlayerOf(at.Hero.Id);
            if (!p.Dead)
            {
                refund?.Invoke();
                return;
            }
            p.Dead = false;
            p.Hp = p.MaxHp;
            p.Mana = p.MaxMana;
            p.FrozenUntilMs = long.MinValue;
            p.LastCombatMs = long.MinValue;
        }
        _rooms.BroadcastRoom(room, CMDClient.REVIVAL, new PlayerInfoPB { Id = at.Hero.Id, displayName = at.Hero.Name ?? "" });
    }

    /// <summary>
    /// The regeneration clock: every <see cref="RegenIntervalMs"/>, each living player of a room out of combat below
    /// a maximum regains <see cref="RegenPercent"/> % of it (405 to its room). The server's timer calls it often.
    /// </summary>
    public void Tick()
    {
        Regenerate();
        BossActions();
    }

    private void Regenerate()
    {
        var gains = new List<(int MapId, UpdateMpHpPB Gain)>();
        lock (_lock)
        {
            long now = Clock();
            if (_nextRegenMs == long.MinValue) _nextRegenMs = now + RegenIntervalMs;
            if (now < _nextRegenMs) return;
            _nextRegenMs = now + RegenIntervalMs;
            foreach (var p in _players.Values)
            {
                if (p.Dead || now - p.LastCombatMs < OutOfCombatMs || (p.Hp >= p.MaxHp && p.Mana >= p.MaxMana)) continue;
                if (RoomOf(p.Id) is not { } map) continue;
                int addHp = (int)Math.Min(p.MaxHp - p.Hp, Math.Max(1, p.MaxHp * RegenPercent / 100));
                int addMp = (int)Math.Min(p.MaxMana - p.Mana, Math.Max(1, p.MaxMana * RegenPercent / 100));
                p.Hp += addHp;
                p.Mana += addMp;
                gains.Add((map, new UpdateMpHpPB { Id = p.Id, addHp = addHp, currentHp = p.Hp, addMp = addMp, currentMana = p.Mana }));
            }
        }
        foreach (var (map, gain) in gains) _rooms.BroadcastRoom(map, CMDClient.UPDATE_HP_MP, gain);
    }

    /// <summary>How often each boss with living players in its room acts: its ice on all of them and its burning attack on the first, in turn.</summary>
    public const long BossActionMs = 8000;
    public const int BossIceMs = 2500;
    private long _nextBossMs = long.MinValue;
    private int _bossTurn;

    /// <summary>Whether the bosses use their ice and burn on this state's own clock; off while the enemy world plays them as turns of its bosses.</summary>
    public bool BossTimer { get; set; } = true;

    private void BossActions()
    {
        if (!BossTimer) return;
        var plan = new List<(int Map, int Boss, long[] Players, bool Ice)>();
        lock (_lock)
        {
            long now = Clock();
            if (_nextBossMs == long.MinValue) _nextBossMs = now + BossActionMs;
            if (now < _nextBossMs) return;
            _nextBossMs = now + BossActionMs;
            bool ice = _bossTurn++ % 2 == 0;
            foreach (var ((map, id), e) in _enemies)
            {
                if (e.Dead || !SampleWorld.SampleWorld.BossIds.Contains(e.Kind)) continue;
                long[] players = [.. _rooms.PlayersInRoom(map).Where(p => !_players.TryGetValue(p, out var f) || !f.Dead)];
                if (players.Length > 0) plan.Add((map, id, players, ice));
            }
        }
        foreach (var (map, boss, players, ice) in plan)
        {
            if (ice) IceSkill(map, boss, players, BossIceMs);
            else Burn(map, boss, players[0]);
        }
    }

    // The result's value keys are the wire's (the client's AttackInfoType).
    private const int ManaAttack = (int)AttackInfoType.MANA_ATTACK, HpAttack = (int)AttackInfoType.HP_ATTACK;

    private AttackInfoPB? EnemyHits(int mapId, int enemyInMap, long playerId, int percent, int messageId, string what, Action<AttackInfoPB>? shape = null)
    {
        AttackInfoPB result;
        bool killed, enemyFelled;
        lock (_lock)
        {
            if (!_enemies.TryGetValue((mapId, enemyInMap), out var e) || e.Dead)
            {
                Log($"{what} of enemy {enemyInMap} in map {mapId} refused: no such living enemy");
                return null;
            }
            if (RoomOf(playerId) != mapId || PlayerOf(playerId) is not { Dead: false } p)
            {
                Log($"{what} of enemy {enemyInMap} on player {playerId} refused: no such living player in map {mapId}");
                return null;
            }
            var hit = Shielded(p, CombatRule.Resolve(e.Stats, p.Stats, percent, Draw));
            killed = Damage(p, hit.Damage);
            p.LastCombatMs = Clock();
            result = Result(enemyInMap, EnemyAttackSkill, playerId);
            result.listTargetCharacters[playerId] = TargetValues(hit, p.Hp, p.Mana);
            enemyFelled = ReflectOnto(e, p, hit.Damage, result);
            shape?.Invoke(result);
        }
        _rooms.BroadcastRoom(mapId, messageId, result);
        if (killed) SendDeath(mapId, playerId);
        if (enemyFelled) SendEnemyDeath(mapId, enemyInMap, killer: playerId);
        return result;
    }

    // True when this hit killed the player.
    private bool Damage(PlayerFighter p, long damage)
    {
        p.Hp = Math.Max(0, p.Hp - damage);
        if (p.Hp > 0 || p.Dead) return false;
        p.Dead = true;
        _playerStatuses.Remove(p.Id);
        return true;
    }

    private void SendDeath(int mapId, long playerId)
    {
        _rooms.BroadcastRoom(mapId, CMDClient.PLAYER_DIE, new PlayerDiePB { idPlayer = playerId, numberRevival = 0, coinRevival = 0 });
        PlayerDied?.Invoke(StandInRooms.Place(mapId).MapId, playerId);
    }

    /// <summary>A player fell (map, player id), after the room was told; outside the combat lock.</summary>
    public event Action<int, long>? PlayerDied;

    private PlayerFighter? Attacker(long playerId, int skillRowId, out SkillRow skill)
    {
        skill = default;
        if (!_players.TryGetValue(playerId, out var p) || p.Dead)
        {
            Log($"skill {skillRowId} of player {playerId} refused: the player is dead or not in the game");
            return null;
        }
        if (!SkillRows.TryGetValue(skillRowId, out skill))
        {
            Log($"skill {skillRowId} of player {playerId} refused: no such skill row");
            return null;
        }
        if (p.Mana < skill.Mana)
        {
            Log($"skill {skillRowId} of player {playerId} refused: {p.Mana} mana, {skill.Mana} needed");
            return null;
        }
        return p;
    }

    private static AttackInfoPB Result(long attacker, int skill, long target) => new() { idAttack = attacker, idSkill = skill, idTarget = target };

    private static InfoTypePB TargetValues(HitOutcome hit, long hp, long? mana)
    {
        var values = new InfoTypePB();
        values.infoTypes[(int)(hit.Critical ? AttackInfoType.CRIT_DAMAGE : AttackInfoType.DAMAGE)] = hit.Damage;
        values.infoTypes[(int)AttackInfoType.HP_TARGET] = hp;
        if (mana is { } m) values.infoTypes[(int)AttackInfoType.MANA_TARGET] = m;
        return values;
    }

    /// <summary>
    /// Raises a player's maximum HP and mana (its current values by as much), armour and damage, as spent stat points
    /// do; the stat sheet the server now holds for it.
    /// </summary>
    public Dictionary<ChiSo, long> Strengthen(long playerId, long hp, long mana, long armor, long damage)
    {
        lock (_lock)
        {
            var p = PlayerOf(playerId);
            p.MaxHp += hp;
            p.MaxMana += mana;
            if (!p.Dead)
            {
                p.Hp += hp;
                p.Mana += mana;
            }
            p.Stats = p.Stats with { Armor = p.Stats.Armor + armor, Damage = p.Stats.Damage + damage };
            return SheetOf(p);
        }
    }

    /// <summary>
    /// Replaces what a player's worn gear adds (the maxima, armour, attack and chances move by the difference; the
    /// current HP and mana follow a raised maximum and are cut to a lowered one); the stat sheet the server now holds.
    /// </summary>
    public Dictionary<ChiSo, long> SetGear(long playerId, GearStats gear)
    {
        lock (_lock)
        {
            var p = PlayerOf(playerId);
            var old = p.Gear;
            p.Gear = gear;
            long hp = gear.Hp - old.Hp, mana = gear.Mana - old.Mana;
            p.MaxHp = Math.Max(1, p.MaxHp + hp);
            p.MaxMana = Math.Max(0, p.MaxMana + mana);
            if (!p.Dead)
            {
                p.Hp = Math.Clamp(p.Hp + Math.Max(0, hp), 1, p.MaxHp);
                p.Mana = Math.Clamp(p.Mana + Math.Max(0, mana), 0, p.MaxMana);
            }
            p.Stats = p.Stats with
            {
                Damage = p.Stats.Damage + gear.Damage - old.Damage,
                Armor = p.Stats.Armor + gear.Armor - old.Armor,
                Dodge = p.Stats.Dodge + gear.Dodge - old.Dodge,
                Accuracy = p.Stats.Accuracy + gear.Accuracy - old.Accuracy,
                CritChance = p.Stats.CritChance + gear.Crit - old.Crit,
                CritDamage = p.Stats.CritDamage + gear.CritDamage - old.CritDamage,
            };
            return SheetOf(p);
        }
    }

    /// <summary>A player's whole stat sheet as the server holds it (the combat power included).</summary>
    public Dictionary<ChiSo, long> Sheet(long playerId)
    {
        lock (_lock) return SheetOf(PlayerOf(playerId));
    }

    private static Dictionary<ChiSo, long> SheetOf(PlayerFighter p) => new()
    {
        [ChiSo.MAX_HP] = p.MaxHp, [ChiSo.CURRENT_HP] = p.Hp, [ChiSo.MAX_MANA] = p.MaxMana, [ChiSo.CURRENT_MANA] = p.Mana,
        [ChiSo.ARMOR] = p.Stats.Armor, [ChiSo.CURRENT_DAMAGE] = p.Stats.Damage, [ChiSo.AVOI] = p.Stats.Dodge,
        [ChiSo.CHINH_XAC] = p.Stats.Accuracy, [ChiSo.CRIT] = p.Stats.CritChance, [ChiSo.CRIT_DAMAGE] = p.Stats.CritDamage,
        [ChiSo.POWER] = StandInGear.Power(p.Stats.Damage, p.Stats.Armor, p.MaxHp),
    };

    private PlayerFighter PlayerOf(long id)
    {
        if (!_players.TryGetValue(id, out var p)) _players[id] = p = new PlayerFighter(id);
        return p;
    }

    // The key of the room a player fights in; bots fight in the first area of their map.
    private int? RoomOf(long playerId) => _rooms.RoomKeyOf(playerId) ?? BotMap?.Invoke(playerId);

    /// <summary>The map a bot fighter stands in (bots have no connection, so the rooms do not know them); none for others.</summary>
    public Func<long, int?>? BotMap { get; set; }

    private bool FrozenNow(PlayerFighter p) => p.FrozenUntilMs != long.MinValue && Clock() < p.FrozenUntilMs;

    private int Draw() => _fixedDraws.TryDequeue(out var d) ? d : _random.Next(100);

    /// <summary>A skill row's damage (percent) and mana cost, from the sample skill table.</summary>
    private readonly record struct SkillRow(int Percent, int Mana);

    private static readonly Lazy<Dictionary<int, SkillRow>> _skillRows = new(() =>
    {
        var rows = new Dictionary<int, SkillRow>();
        if (SampleWorld.SampleTables.Get("skill_info.json") is { } text && JsonNode.Parse(text) is JsonArray array)
            foreach (var row in array)
                if (row is JsonObject o) rows[(int)o["id"]!] = new SkillRow((int)o["damage"]!, (int)o["mana"]!);
        return rows;
    });

    private static Dictionary<int, SkillRow> SkillRows => _skillRows.Value;
}
