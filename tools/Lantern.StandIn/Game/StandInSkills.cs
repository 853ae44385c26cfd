using System.Text.Json.Nodes;
using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;

namespace Lantern.StandIn.Game;

/// <summary>
/// The skill requests of the stand-in: the players' learned skills and cooldowns, the find requests (2,19) and
/// (2,20), and the uses (2,21) and (2,22) checked before the combat state deals the hit. A refused request is logged
/// and answered by nothing. Any thread: one lock.
/// </summary>
public sealed class StandInSkills(StandInRooms rooms, StandInCombat combat)
{
    /// <summary>Skills 1 to this one, at level 1, are what a character knows (the sample world learns none).</summary>
    public const int StartSkills = 5;
    /// <summary>
    /// Cells beyond a row's range a target may stand: a client shows a walking enemy up to a second's walk behind the
    /// cell the server holds (a patrol row moves up to 12 cells a second), and a hero's reports lag its walk.
    /// </summary>
    public const int RangeTolerance = 24;
    /// <summary>The class-3 skill that revives a hero of the own side.</summary>
    public const int ReviveClass = 3, ReviveSkill = 2;

    /// <summary>A skill row as the checks read it; <paramref name="Influence"/> is how many targets it reaches.</summary>
    public readonly record struct Row(int Id, int HeroClass, int Skill, int CooldownMs, int Range, int Mana, int Influence = 1);

    private readonly object _lock = new();
    private readonly Dictionary<long, List<int>> _learned = new();
    // When each player's skill number is usable again, in combat-clock milliseconds.
    private readonly Dictionary<(long Player, int Skill), long> _readyAt = new();

    public Action<string> Log { get; set; } = _ => { };

    /// <summary>Heroes without a connection a player may aim at (the team arena's sparring heroes): hero and map, or none.</summary>
    public Func<long, (OtherCharacterPB Hero, int MapId)?>? BotHeroes { get; set; }

    private (OtherCharacterPB Hero, int MapId)? HeroBeside(long id) => rooms.FindHero(id) is { } t ? (t.Hero, t.MapId) : BotHeroes?.Invoke(id);

    private static readonly Lazy<Dictionary<int, Row>> _rows = new(() =>
    {
        var rows = new Dictionary<int, Row>();
        if (SampleWorld.SampleTables.Get("skill_info.json") is { } text && JsonNode.Parse(text) is JsonArray array)
            foreach (var node in array)
                if (node is JsonObject o)
                    rows[(int)o["id"]!] = new Row((int)o["id"]!, (int)o["idCharacter"]!, (int)o["idSkill"]!, (int)(float)o["cooldown"]!,
                        (int)o["range"]!, (int)o["mana"]!, Math.Max(1, (int?)o["numberInfluence"] ?? 1));
        return rows;
    });

    public static IReadOnlyDictionary<int, Row> Rows => _rows.Value;

    /// <summary>The rows a character of <paramref name="heroClass"/> starts with, in slot order.</summary>
    public static List<int> StartRows(int heroClass) =>
        [.. Enumerable.Range(1, StartSkills).Select(s => SampleWorld.SampleWorld.SkillId(heroClass, s, 1))];

    /// <summary>The player's learned rows in slot order (the start rows until something else is set).</summary>
    public List<int> Learned(long playerId, int heroClass)
    {
        lock (_lock)
        {
            if (!_learned.TryGetValue(playerId, out var rows)) _learned[playerId] = rows = StartRows(heroClass);
            return [.. rows];
        }
    }

    public void SetLearned(long playerId, IEnumerable<int> rows)
    {
        lock (_lock) _learned[playerId] = [.. rows];
        Touched?.Invoke(playerId);
    }

    /// <summary>
    /// Runs with the player id of every record a change touched (the saved world writes those rows), possibly inside this
    /// class's lock: it must not block.
    /// </summary>
    public Action<long>? Touched { get; set; }

    /// <summary>The player's learned rows as set so far; null before any.</summary>
    public List<int>? LearnedSet(long playerId)
    {
        lock (_lock) return _learned.TryGetValue(playerId, out var rows) ? [.. rows] : null;
    }

    /// <summary>Drops a player's learned rows; the start rows come back.</summary>
    public void Forget(long playerId)
    {
        lock (_lock) _learned.Remove(playerId);
    }

    /// <summary>Every player's learned rows set so far, in slot order.</summary>
    public List<(long Player, List<int> Rows)> ExportLearned()
    {
        lock (_lock) return [.. _learned.Select(p => (p.Key, new List<int>(p.Value)))];
    }

    /// <summary>The player's cooldowns still running, in milliseconds by learned row (the room message carries them).</summary>
    public Dictionary<int, int> CooldownsLeft(long playerId, int heroClass)
    {
        var now = combat.Clock();
        var left = new Dictionary<int, int>();
        foreach (var rowId in Learned(playerId, heroClass))
        {
            if (!Rows.TryGetValue(rowId, out var row)) continue;
            lock (_lock)
                if (_readyAt.TryGetValue((playerId, row.Skill), out var at) && at > now) left[rowId] = (int)Math.Min(int.MaxValue, at - now);
        }
        return left;
    }

    public static void Register(GameServer server)
    {
        server.RegisterRequestClass(2, 19, typeof(ClientFindEnemyPB));
        server.RegisterRequestClass(2, 20, typeof(ClientFindEnemyPB));
        server.RegisterRequestClass(2, 21, typeof(PlayerAttackEnemyPB));
        server.RegisterRequestClass(2, 22, typeof(PlayerAttackPlayerPB));
    }

    /// <summary>Answers (2,19) to (2,22); false for any other request.</summary>
    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        if (request.Group != 2 || request.Type is < 19 or > 22) return false;
        if (rooms.Find(peer) is not { } at)
        {
            Log($"skill request (2,{request.Type}) of a connection in no room ignored");
            return true;
        }
        var (hero, mapId) = at;
        switch (request.Decoded)
        {
            case ClientFindEnemyPB find when request.Type == 20: FindEnemy(peer, hero, mapId, find); break;
            case ClientFindEnemyPB find when request.Type == 19: FindPlayer(peer, hero, mapId, find); break;
            case PlayerAttackEnemyPB use: UseOnEnemy(hero, mapId, use); break;
            case PlayerAttackPlayerPB use: UseOnPlayer(hero, mapId, use); break;
            default: Log($"skill request (2,{request.Type}) of hero {hero.Id} that is not one ({request.Payload.Length} bytes) ignored"); break;
        }
        return true;
    }

    // The row, when it is one of the player's own learned skills and the player may act; else logged, none.
    private Row? OwnRow(OtherCharacterPB hero, int rowId, string what)
    {
        if (!combat.CanAct(hero.Id))
        {
            Log($"{what} of hero {hero.Id} refused: dead or not in the game");
            return null;
        }
        if (!Rows.TryGetValue(rowId, out var row) || row.HeroClass != hero.idCharater || !Learned(hero.Id, hero.idCharater).Contains(rowId))
        {
            Log($"{what} of hero {hero.Id} refused: skill row {rowId} is not one of its skills");
            return null;
        }
        return row;
    }

    /// <summary>
    /// Where an enemy of a room stands now (room key, id in the map), as the clients see it: a patrolling one where the
    /// wall-clock rule puts it, a chasing one where its walk has brought it. None: it stands at its spawn.
    /// </summary>
    public Func<int, int, (int Cx, int Cy)?>? EnemyCell { get; set; }

    /// <summary>The living enemies of the map's room with the cells they stand in now (not their spawns: they walk).</summary>
    private List<(int Id, int Cx, int Cy)> LivingEnemies(int mapId) =>
        [.. StandInRooms.Room(mapId, []).enemyDatas
            .Where(e => combat.Enemy(mapId, e.idInMap) is { Hp: > 0 })
            .Select(e => EnemyCell?.Invoke(mapId, e.idInMap) is { } at ? (e.idInMap, at.Cx, at.Cy) : (e.idInMap, e.spawnX, e.spawnY))];

    private static double Cells(int ax, int ay, int bx, int by) => Math.Sqrt((double)(ax - bx) * (ax - bx) + (double)(ay - by) * (ay - by));

    private void FindEnemy(GamePeer peer, OtherCharacterPB hero, int mapId, ClientFindEnemyPB find)
    {
        if (OwnRow(hero, find.idSkill, "find request (2,20)") is null) return;
        var living = LivingEnemies(mapId);
        (int Id, int Cx, int Cy)? chosen = living.FirstOrDefault(e => e.Id == find.idTarget);
        if (chosen is { Id: 0 } && !living.Any(e => e.Id == 0)) chosen = null;
        chosen ??= living.Count == 0 ? null : living.MinBy(e => Cells(e.Cx, e.Cy, hero.Cx, hero.Cy));
        if (chosen is not { } enemy)
        {
            Log($"find request (2,20) of hero {hero.Id} refused: no living enemy in map {mapId}");
            return;
        }
        peer.Push(CMDClient.PLAYER_FIND_ENEMY, new ResponseFindEnemyPB { idEnemy = enemy.Id, idSkill = find.idSkill, Id = hero.Id });
    }

    /// <summary>Whether two players fight a duel with each other (the battles keep the duels).</summary>
    public Func<long, long, bool>? Dueling { get; set; }

    /// <summary>Another player is hostile by flag, duel or kill mode on either side.</summary>
    private bool Hostile(OtherCharacterPB a, OtherCharacterPB b) => a.flagId != b.flagId || a.cuuSat || b.cuuSat || Dueling?.Invoke(a.Id, b.Id) == true;

    private static bool IsRevive(Row row) => row.HeroClass == ReviveClass && row.Skill == ReviveSkill;

    private void FindPlayer(GamePeer peer, OtherCharacterPB hero, int mapId, ClientFindEnemyPB find)
    {
        if (OwnRow(hero, find.idSkill, "find request (2,19)") is not { } row) return;
        if (HeroBeside(find.idTarget) is not { } target || target.MapId != mapId || target.Hero.Id == hero.Id)
        {
            Log($"find request (2,19) of hero {hero.Id} refused: player {find.idTarget} is not beside it");
            return;
        }
        if (!IsRevive(row) && !Hostile(hero, target.Hero))
        {
            Log($"find request (2,19) of hero {hero.Id} refused: player {find.idTarget} is not hostile");
            return;
        }
        peer.Push(CMDClient.PLAYER_FIND_PLAYER, new ResponseFindEnemyPB { idEnemy = find.idTarget, idSkill = find.idSkill, Id = hero.Id });
    }

    // Cooldown by skill number: refused while it runs; started once the use is accepted.
    private bool Ready(OtherCharacterPB hero, Row row, string what)
    {
        lock (_lock)
        {
            if (_readyAt.TryGetValue((hero.Id, row.Skill), out var at) && at > combat.Clock())
            {
                Log($"{what} of hero {hero.Id} refused: skill {row.Skill} cools down for {at - combat.Clock()} ms");
                return false;
            }
        }
        return true;
    }

    // The cooldown starts before the combat state sends the result (a client may answer that result at once),
    // and is taken back when the combat state refuses the use.
    private bool Use(OtherCharacterPB hero, Row row, Func<object?> hit)
    {
        var key = (hero.Id, row.Skill);
        bool had;
        long before;
        lock (_lock)
        {
            had = _readyAt.TryGetValue(key, out before);
            _readyAt[key] = combat.Clock() + row.CooldownMs;
        }
        if (hit() is not null) return true;
        lock (_lock)
        {
            if (had) _readyAt[key] = before;
            else _readyAt.Remove(key);
        }
        return false;
    }

    private bool InRange(OtherCharacterPB hero, Row row, int cx, int cy, string what)
    {
        var d = Cells(hero.Cx, hero.Cy, cx, cy);
        if (d <= row.Range + RangeTolerance) return true;
        Log($"{what} of hero {hero.Id} refused: the target is {d:0} cells away, the skill reaches {row.Range} (hero at ({hero.Cx}, {hero.Cy}), target at ({cx}, {cy}))");
        return false;
    }

    private void UseOnEnemy(OtherCharacterPB hero, int mapId, PlayerAttackEnemyPB use)
    {
        const string what = "skill use (2,21)";
        if (OwnRow(hero, use.idSkill, what) is not { } row || !Ready(hero, row, what)) return;
        if (use.idTarget == -1)
        {
            Use(hero, row, () => UseWithoutTarget(hero, mapId, row));
            return;
        }
        if (IsRevive(row))
        {
            Log($"{what} of hero {hero.Id} refused: the revive skill aims at a fallen ally, not at enemy {use.idTarget}");
            return;
        }
        var living = LivingEnemies(mapId);
        if (living.FirstOrDefault(e => e.Id == use.idTarget) is not { Id: not 0 } enemy)
        {
            Log($"{what} of hero {hero.Id} refused: no living enemy {use.idTarget} in map {mapId}");
            return;
        }
        if (!InRange(hero, row, enemy.Cx, enemy.Cy, what)) return;
        List<int> targets = [enemy.Id, .. Nearest(living.Where(e => e.Id != enemy.Id), enemy.Cx, enemy.Cy, row.Range, row.Influence - 1)];
        Use(hero, row, () => combat.PlayerHits(hero.Id, row.Id, enemy.Id, targets, [], []));
    }

    private void UseOnPlayer(OtherCharacterPB hero, int mapId, PlayerAttackPlayerPB use)
    {
        const string what = "skill use (2,22)";
        if (OwnRow(hero, use.idSkill, what) is not { } row || !Ready(hero, row, what)) return;
        if (HeroBeside(use.idTarget) is not { } target || target.MapId != mapId || target.Hero.Id == hero.Id)
        {
            Log($"{what} of hero {hero.Id} refused: player {use.idTarget} is not beside it");
            return;
        }
        if (IsRevive(row))
        {
            if (Hostile(hero, target.Hero))
            {
                Log($"{what} of hero {hero.Id} refused: player {use.idTarget} is not of its side, it is not revived");
                return;
            }
            if (!InRange(hero, row, target.Hero.Cx, target.Hero.Cy, what)) return;
            Use(hero, row, () => combat.PlayerRevives(hero.Id, row.Id, use.idTarget));
            return;
        }
        if (!Hostile(hero, target.Hero))
        {
            Log($"{what} of hero {hero.Id} refused: player {use.idTarget} is not hostile");
            return;
        }
        if (!InRange(hero, row, target.Hero.Cx, target.Hero.Cy, what)) return;
        var others = Heroes(mapId, hero).Where(h => h.Id != use.idTarget && Hostile(hero, h.Hero));
        List<long> foes = [use.idTarget, .. Nearest(others, target.Hero.Cx, target.Hero.Cy, row.Range, row.Influence - 1)];
        Use(hero, row, () => combat.PlayerHits(hero.Id, row.Id, use.idTarget, [], foes, []));
    }

    /// <summary>Skill 8 of every hero: the first use brings its avatar; a use while it is out strikes every living enemy and hostile hero within the row's range.</summary>
    public const int AvatarSkill = 8;
    /// <summary>Hero 3's group protection and strengthening, which reach the user and the friendly heroes nearest to it.</summary>
    private static bool IsGroupBuff(Row row) => row.HeroClass == 3 && row.Skill is 3 or 6;

    // A use without a target: the avatar's room hits while it is out, a group buff's friends, or nobody (the user's own buff, the avatar's coming).
    private object? UseWithoutTarget(OtherCharacterPB hero, int mapId, Row row)
    {
        int reach = row.Range + RangeTolerance;
        if (row.Skill == AvatarSkill && combat.HasStatus(hero.Id, StandInSkillResults.StatusesOf(row.Id).Own))
        {
            var enemies = LivingEnemies(mapId).Where(e => Cells(e.Cx, e.Cy, hero.Cx, hero.Cy) <= reach).OrderBy(e => Cells(e.Cx, e.Cy, hero.Cx, hero.Cy));
            var foes = Heroes(mapId, hero).Where(h => Hostile(hero, h.Hero) && Cells(h.Cx, h.Cy, hero.Cx, hero.Cy) <= reach);
            return combat.PlayerHits(hero.Id, row.Id, 0, [.. enemies.Select(e => e.Id)], [.. foes.Select(h => h.Id)], []);
        }
        if (IsGroupBuff(row))
        {
            var friends = Heroes(mapId, hero).Where(h => !Hostile(hero, h.Hero));
            return combat.PlayerHits(hero.Id, row.Id, 0, [], [], [hero.Id, .. Nearest(friends, hero.Cx, hero.Cy, row.Range, row.Influence - 1)]);
        }
        return combat.PlayerUsesSkill(hero.Id, row.Id);
    }

    /// <summary>The other heroes of the map's room with their records and cells.</summary>
    private List<(long Id, OtherCharacterPB Hero, int Cx, int Cy)> Heroes(int mapId, OtherCharacterPB self) =>
        [.. rooms.HeroesIn(mapId).Where(h => h.Id != self.Id)
            .Select(h => (h.Id, Hero: rooms.FindHero(h.Id)?.Hero, h.Cx, h.Cy))
            .Where(h => h.Hero is not null)
            .Select(h => (h.Id, h.Hero!, h.Cx, h.Cy))];

    // Up to `count` of the candidates within `range` cells of a point, nearest first.
    private static IEnumerable<T> Nearest<T>(IEnumerable<(T Id, int Cx, int Cy)> candidates, int cx, int cy, int range, int count) =>
        count <= 0 ? [] : candidates.Select(c => (c.Id, D: Cells(c.Cx, c.Cy, cx, cy))).Where(c => c.D <= range).OrderBy(c => c.D).Take(count).Select(c => c.Id);

    private static IEnumerable<long> Nearest(IEnumerable<(long Id, OtherCharacterPB Hero, int Cx, int Cy)> heroes, int cx, int cy, int range, int count) =>
        Nearest(heroes.Select(h => (h.Id, h.Cx, h.Cy)), cx, cy, range, count);
}
