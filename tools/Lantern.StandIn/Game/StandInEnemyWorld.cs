using System.Text.Json.Nodes;
using DataResponePB;
using Lantern.Game.Combat;
using Lantern.Game.Data.Records;
using Lantern.Game.Enemies;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using SkillResponsePB;

namespace Lantern.StandIn.Game;

/// <summary>
/// The enemies of the rooms as the server runs them, ticked with the combat clock: a standing enemy walks up to a
/// hero within <see cref="ChaseRange"/> (610 to the map) and back to its spawn when none is near; a patrolling one
/// is where the wall-clock rule puts it; an enemy with a hero in reach attacks every 2 to 3 s (the combat state's
/// hit, 51 to the map), a boss with its patterns in turn, speaking (72) when a fight starts; a felled enemy comes
/// back at its spawn with fresh data (101) 10 s after its death. Each area of a map runs its own enemies: "map" here
/// is the room's key (<see cref="StandInRooms.RoomKey"/>), and what they do goes to that area's players. Any thread: one lock.
/// </summary>
public sealed class StandInEnemyWorld
{
    public const float ChaseRange = 4f;
    public const float MeleeReach = 2.5f;
    /// <summary>Kinds with a projectile look shoot from this far.</summary>
    public const float ShotReach = 6f;
    public const long AttackMinMs = 2000, AttackMaxMs = 3000;
    public const long RespawnMs = 10000;
    /// <summary>A walk target nearer than this to the last one sent is not sent again (cells).</summary>
    public const int TargetSlackCells = 10;
    /// <summary>Where a chasing enemy stops short of its hero (world units), so it stands in melee reach.</summary>
    public const float ChaseStop = 1.2f;
    public const int DefaultSeed = 2512;

    /// <summary>The boss patterns in the order a boss plays them; 20 twice: the change of look, then its own look back.</summary>
    public static readonly int[] BossPatterns = [1, 2, 4, 8, 10, 16, 18, 19, 20, 20, 22];
    /// <summary>The two turns after the patterns: the ice on every living hero of the room, then the burning attack.</summary>
    public const int IceTurn = -1, BurnTurn = -2;
    /// <summary>Every turn of a boss, in order (the combat state's own boss timer is off while the enemies act).</summary>
    public static readonly int[] BossTurns = [.. BossPatterns, IceTurn, BurnTurn];
    /// <summary>Milliseconds of the shields, stuns and blinds the patterns send.</summary>
    public const int PatternMs = 5000, StunMs = 2000, BlindMs = 3000;
    /// <summary>The look a boss takes in pattern 20: the appearance record of hero class 2 at rank 1.</summary>
    public static readonly int ChangedLook = SampleWorld.SampleWorld.CharacterDataId(2, 1);

    private readonly object _lock = new();
    private readonly StandInRooms _rooms;
    private readonly StandInCombat _combat;
    private readonly Random _random;
    private readonly Dictionary<(int Map, int Id), Runner> _runners = new();
    private readonly Dictionary<int, EnemyMoverment> _patrols;

    private sealed class Runner(StandInEnemy def)
    {
        public readonly StandInEnemy Def = def;
        public readonly Dictionary<int, (int cx, int cy)> Cells = new();
        public float X;
        public (int Cx, int Cy) Target;
        public long NextAttackMs;
        public bool Fighting;
        public int Pattern;
        public long DiedMs = -1;
    }

    public StandInEnemyWorld(StandInRooms rooms, StandInCombat combat, int seed = DefaultSeed)
    {
        _rooms = rooms;
        _combat = combat;
        _random = new Random(seed);
        _patrols = ReadPatrols();
        combat.EnemyKilled += OnKilled;
    }

    /// <summary>Writes what the enemies decide that a test may want to read; the console command prints nothing.</summary>
    public Action<string> Log { get; set; } = _ => { };

    private long Now => _combat.Clock();

    /// <summary>
    /// UTC milliseconds, the time the patrol rule reads: the machine's, as every client reads its own. Not the combat
    /// clock, which counts from wherever it was started (the machine's start in the console command), so that a
    /// patrol placed by it would stand seconds of its round away from where the clients show it. Tests set the clock
    /// their client runs on.
    /// </summary>
    public Func<long> WallClock { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>One look at every map a hero stands in.</summary>
    public void Tick()
    {
        var outbox = new List<(int Map, int Id, object Message)>();
        var attacks = new List<(int Map, Runner Enemy, long Hero)>();
        lock (_lock)
        {
            var now = Now;
            foreach (var map in _rooms.RoomsWithHeroes())
            {
                var heroes = _rooms.HeroesInRoom(map).Where(h => _combat.Player(h.Id) is { Dead: false }).ToList();
                foreach (var def in StandInEnemies.Of(StandInRooms.Place(map).MapId))
                {
                    var enemy = RunnerOf(map, def);
                    if (enemy.DiedMs >= 0)
                    {
                        if (now - enemy.DiedMs < RespawnMs) continue;
                        Respawn(map, enemy, outbox);
                        continue;
                    }
                    if (_combat.Enemy(map, def.IdInMap) is not { Hp: > 0 }) continue;
                    Step(map, enemy, heroes, now, outbox, attacks);
                }
            }
        }
        foreach (var (map, id, message) in outbox) _rooms.BroadcastRoom(map, id, message);
        foreach (var (map, enemy, hero) in attacks) Attack(map, enemy, hero);
    }

    private Runner RunnerOf(int map, StandInEnemy def)
    {
        if (_runners.TryGetValue((map, def.IdInMap), out var known)) return known;
        var enemy = new Runner(def) { X = def.SpawnCx * StandInWorld.CellSize, Target = (def.SpawnCx, def.SpawnCy) };
        EnemyPatrol.Fill(enemy.Cells, def.Patrol == 0 ? null : _patrols.GetValueOrDefault(def.Patrol), def.SpawnCx, def.SpawnCy);
        _runners[(map, def.IdInMap)] = enemy;
        return enemy;
    }

    /// <summary>
    /// The cell where the wall-clock rule puts a patrolling enemy of room <paramref name="map"/> now (<see cref="WallClock"/>);
    /// none for a standing enemy or one the room does not have. Every client computes the same cell.
    /// </summary>
    public (int Cx, int Cy)? PatrolCell(int map, int idInMap)
    {
        lock (_lock)
        {
            var def = StandInEnemies.Of(StandInRooms.Place(map).MapId).FirstOrDefault(e => e.IdInMap == idInMap);
            if (def is not { Patrol: not 0 }) return null;
            var (cx, cy) = PatrolCellAt(RunnerOf(map, def), WallClock());
            return (cx, cy);
        }
    }

    /// <summary>
    /// Where an enemy of room <paramref name="map"/> stands now: a patrolling one at its patrol cell of the wall
    /// clock's second, a standing one where its walk to a hero or back has brought it (its spawn before it ever moved).
    /// None for an enemy the room does not have.
    /// </summary>
    public (int Cx, int Cy)? CellOf(int map, int idInMap)
    {
        lock (_lock)
        {
            var def = StandInEnemies.Of(StandInRooms.Place(map).MapId).FirstOrDefault(e => e.IdInMap == idInMap);
            if (def is null) return null;
            var enemy = RunnerOf(map, def);
            if (enemy.Cells.Count > 0) return PatrolCellAt(enemy, WallClock());
            return StandInWorld.Standing(StandInRooms.Place(map).MapId, (int)MathF.Round(enemy.X / StandInWorld.CellSize));
        }
    }

    private static (int cx, int cy) PatrolCellAt(Runner enemy, long utcMs) =>
        EnemyPatrol.CellAt(enemy.Cells, EnemyPatrol.SecondOf(utcMs), enemy.Def.SpawnCx, enemy.Def.SpawnCy);

    /// <summary>On a new hero's first maps, an enemy strikes every 3 to 4 s.</summary>
    public const long FirstMapAttackMinMs = 3000, FirstMapAttackMaxMs = 4000;

    private void Step(int map, Runner enemy, List<(long Id, int Cx, int Cy)> heroes, long now,
        List<(int, int, object)> outbox, List<(int, Runner, long)> attacks)
    {
        var def = enemy.Def;
        if (enemy.Cells.Count > 0) enemy.X = PatrolCellAt(enemy, WallClock()).cx * StandInWorld.CellSize;
        var nearest = heroes.Count == 0 ? ((long Id, int Cx, int Cy)?)null
            : heroes.MinBy(h => Math.Abs(h.Cx * StandInWorld.CellSize - enemy.X));
        var gap = nearest is { } n ? n.Cx * StandInWorld.CellSize - enemy.X : float.PositiveInfinity;
        // A first map's enemy keeps to itself until a hero strikes it: it neither comes for him nor strikes him, not
        // even when its patrol passes over him or he stands beside it to talk to an NPC of the street (the smith, the
        // land god). So a new hero picks his fights one at a time. Struck, it fights as any other.
        var first = StandInEnemies.IsFirstMap(StandInRooms.Place(map).MapId);
        var calm = first && _combat.Enemy(map, def.IdInMap) is { } hp && hp.Hp >= hp.MaxHp;
        if (def.Patrol == 0) Chase(map, enemy, calm ? null : nearest, gap, outbox);

        var reach = SampleWorld.SampleWorld.EnemyLook(def.Kind).Length > 0 || IsBoss(def) ? ShotReach : MeleeReach;
        if (calm || nearest is not { } hero || Math.Abs(gap) > reach)
        {
            enemy.Fighting = false;
            return;
        }
        if (!enemy.Fighting)
        {
            enemy.Fighting = true;
            enemy.NextAttackMs = now + AttackMinMs / 2;
            if (IsBoss(def)) outbox.Add((map, CMDClient.BOSS_CHAT, new BossChatPB { idInMap = def.IdInMap, idMessage = 1 + _random.Next(10) }));
        }
        if (now < enemy.NextAttackMs) return;
        var (least, most) = first ? (FirstMapAttackMinMs, FirstMapAttackMaxMs) : (AttackMinMs, AttackMaxMs);
        enemy.NextAttackMs = now + least + _random.NextInt64(most - least + 1);
        attacks.Add((map, enemy, hero.Id));
    }

    // A standing enemy goes to the hero near it and back to its spawn; it walks at its kind's speed.
    private static void Chase(int map, Runner enemy, (long Id, int Cx, int Cy)? hero, float gap, List<(int, int, object)> outbox)
    {
        var def = enemy.Def;
        (int Cx, int Cy) goal = (def.SpawnCx, def.SpawnCy);
        if (hero is { } h && Math.Abs(gap) <= ChaseRange)
        {
            var stop = h.Cx * StandInWorld.CellSize - Math.Sign(gap) * ChaseStop;
            // On the surface where it stops: up the hill, not through it.
            goal = StandInWorld.Standing(StandInRooms.Place(map).MapId, (int)(stop / StandInWorld.CellSize));
        }
        if (Math.Abs(goal.Cx - enemy.Target.Cx) >= TargetSlackCells || goal == (def.SpawnCx, def.SpawnCy) && enemy.Target != goal)
        {
            enemy.Target = goal;
            outbox.Add((map, CMDClient.ENEMY_MOVE_TO_TARGET, new UpdatePosPB { idPlayer = def.IdInMap, Cx = goal.Cx, Cy = goal.Cy, Right = goal.Cx * StandInWorld.CellSize > enemy.X }));
        }
        // The server's own idea of where the enemy is: it walks a tick's way towards the target.
        var speed = SampleWorld.SampleWorld.EnemyMoveSpeed(def.Kind) * StandInWorld.CellSize * GameServer.CombatTickMs / 1000f;
        var to = enemy.Target.Cx * StandInWorld.CellSize;
        enemy.X = Math.Abs(to - enemy.X) <= speed ? to : enemy.X + Math.Sign(to - enemy.X) * speed;
    }

    private void Attack(int map, Runner enemy, long hero)
    {
        var def = enemy.Def;
        if (!IsBoss(def))
        {
            _combat.EnemyAttacks(map, def.IdInMap, hero);
            return;
        }
        int pattern;
        lock (_lock)
        {
            pattern = BossTurns[enemy.Pattern];
            enemy.Pattern = (enemy.Pattern + 1) % BossTurns.Length;
        }
        switch (pattern)
        {
            case IceTurn:
                _combat.IceSkill(map, def.IdInMap, _rooms.PlayersInRoom(map), StandInCombat.BossIceMs);
                return;
            case BurnTurn:
                _combat.Burn(map, def.IdInMap, hero);
                return;
        }
        var second = pattern == 20 && enemy.Pattern > 0 && BossTurns[enemy.Pattern - 1] == 20;
        var result = _combat.EnemyAttacks(map, def.IdInMap, hero, pb => Shape(pb, pattern, hero, revert: second));
        if (result is null || pattern is not (2 or 4)) return;
        // The jump and the charge carry the boss onto its hero: the server tells where it now stands.
        if (_rooms.FindHero(hero) is not { } h) return;
        lock (_lock) enemy.X = h.Hero.Cx * StandInWorld.CellSize;
        _rooms.BroadcastRoom(map, CMDClient.ENEMY_DONG_BO_POSTION, new UpdatePosPB { idPlayer = def.IdInMap, Cx = h.Hero.Cx, Cy = def.SpawnCy, Right = true });
    }

    // The pattern's values on a boss's hit.
    private static void Shape(AttackInfoPB pb, int pattern, long hero, bool revert)
    {
        pb.infoTypeAttacks[(int)AttackInfoType.SKILL_BOSS_ID] = pattern;
        pb.idTarget = hero;
        var own = pb.listTargetCharacters.GetValueOrDefault(hero);
        switch (pattern)
        {
            case 8 or 18:
                pb.infoTypeAttacks[(int)AttackInfoType.DURING_TIME] = PatternMs;
                break;
            case 10 or 15 or 19:
                pb.infoTypeAttacks[(int)AttackInfoType.DURING_TIME] = StunMs;
                if (own is not null)
                {
                    own.infoTypes[(int)AttackInfoType.STATE_TARGET] = (int)HieuUng.CHOANG;
                    own.infoTypes[(int)AttackInfoType.DURING_TIME] = StunMs;
                }
                break;
            case 20:
                pb.infoTypeAttacks[(int)AttackInfoType.BIEN_HINH] = revert ? 0 : ChangedLook;
                break;
            case 22:
                pb.infoTypeAttacks[(int)AttackInfoType.DURING_TIME] = BlindMs;
                break;
        }
    }

    private static bool IsBoss(StandInEnemy def) => SampleWorld.SampleWorld.BossIds.Contains(def.Kind);

    private void OnKilled(int map, int idInMap)
    {
        lock (_lock)
        {
            if (!_runners.TryGetValue((map, idInMap), out var enemy))
            {
                var def = StandInEnemies.Of(StandInRooms.Place(map).MapId).FirstOrDefault(e => e.IdInMap == idInMap);
                if (def is null) return;
                enemy = RunnerOf(map, def);
            }
            enemy.DiedMs = Now;
            enemy.Fighting = false;
        }
    }

    private void Respawn(int map, Runner enemy, List<(int, int, object)> outbox)
    {
        var def = enemy.Def;
        enemy.DiedMs = -1;
        enemy.X = def.SpawnCx * StandInWorld.CellSize;
        enemy.Target = (def.SpawnCx, def.SpawnCy);
        enemy.Pattern = 0;
        if (!_combat.ReviveEnemy(map, def.IdInMap)) return;
        outbox.Add((map, CMDClient.SPAM_ENEMY, def.ToMessage(def.MaxHp)));
        Log($"enemy {def.IdInMap} of room {map} back at its spawn");
    }

    private static Dictionary<int, EnemyMoverment> ReadPatrols()
    {
        var rows = new Dictionary<int, EnemyMoverment>();
        foreach (var node in JsonNode.Parse(SampleWorld.SampleTables.Files["enemy_moverment.json"])!.AsArray())
        {
            var row = new EnemyMoverment
            {
                id = node!["id"]!.GetValue<int>(),
                matrixX = [.. node["matrixX"]!.AsArray().Select(v => v!.GetValue<int>())],
                matrixY = [.. node["matrixY"]!.AsArray().Select(v => v!.GetValue<int>())],
            };
            rows[row.id] = row;
        }
        return rows;
    }
}
