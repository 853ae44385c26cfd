using System.Text.Json.Nodes;
using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.SampleWorld;
using SkillResponsePB;

namespace Lantern.StandIn.Game;

/// <summary>
/// The players' skill book: free skill points, the points invested in each learned row, unlocking the next skill
/// (4,1) → 321, investing (4,2) → 320 (the row moves to the next level once the investment reaches the cost), and
/// the slot order (4,3). A refusal is a notice 299. Any thread: one lock.
/// </summary>
public sealed class StandInSkillBook(StandInSkills skills, Func<GamePeer, OtherCharacterPB?> heroOf)
{
    /// <summary>The skill points a player starts with.</summary>
    public const int StartPoints = 30;

    public readonly record struct Row(int Id, int HeroClass, int Skill, int Level, int LevelRequire);

    private readonly object _lock = new();
    private readonly Dictionary<long, int> _points = new();
    private readonly Dictionary<long, Dictionary<int, int>> _invested = new();

    public Action<string> Log { get; set; } = _ => { };

    private static readonly Lazy<Dictionary<int, Row>> _rows = new(() =>
    {
        var rows = new Dictionary<int, Row>();
        if (SampleTables.Get("skill_info.json") is { } text && JsonNode.Parse(text) is JsonArray array)
            foreach (var node in array)
                if (node is JsonObject o)
                    rows[(int)o["id"]!] = new Row((int)o["id"]!, (int)o["idCharacter"]!, (int)o["idSkill"]!, (int)o["level"]!, (int)o["levelRequire"]!);
        return rows;
    });

    private static readonly Lazy<List<List<int>>> _costs = new(() =>
    {
        var grid = new List<List<int>>();
        if (SampleTables.Get("config_game.json") is { } text && JsonNode.Parse(text)?["valueLevelUpSkill"] is JsonArray rows)
            foreach (var row in rows)
                if (row is JsonArray cells) grid.Add([.. cells.Select(c => (int)c!)]);
        return grid;
    });

    /// <summary>The points that raise a skill of a level; skill 9, which the game's grid lacks, costs what skill 8 does.</summary>
    public static int Cost(int skill, int level)
    {
        var grid = _costs.Value;
        if (grid.Count == 0) return 100;
        var row = grid[Math.Clamp(skill - 1, 0, grid.Count - 1)];
        return row[Math.Clamp(level, 0, row.Count - 1)];
    }

    public int Points(long playerId)
    {
        lock (_lock) return _points.GetValueOrDefault(playerId, StartPoints);
    }

    public void SetPoints(long playerId, int points)
    {
        lock (_lock) _points[playerId] = points;
        Touched?.Invoke(playerId);
    }

    /// <summary>Adds points to the free ones skills are raised from (a skill book) and gives the new total.</summary>
    public int AddPoints(long playerId, long added)
    {
        int total;
        lock (_lock)
        {
            var had = _points.GetValueOrDefault(playerId, StartPoints);
            total = (int)Math.Clamp(had + Math.Max(added, 0), 0, int.MaxValue);
            _points[playerId] = total;
        }
        Touched?.Invoke(playerId);
        return total;
    }

    /// <summary>
    /// Runs with the player id of every record a change touched (the saved world writes those rows), possibly inside this
    /// class's lock: it must not block.
    /// </summary>
    public Action<long>? Touched { get; set; }

    /// <summary>A player's free skill points and the points invested in each row, as kept between runs.</summary>
    public readonly record struct Saved(long Player, int Points, Dictionary<int, int> Invested);

    public List<Saved> Export()
    {
        lock (_lock)
            return [.. _points.Keys.Union(_invested.Keys)
                .Select(id => new Saved(id, _points.GetValueOrDefault(id, StartPoints), new Dictionary<int, int>(_invested.GetValueOrDefault(id) ?? [])))];
    }

    public void Restore(Saved saved)
    {
        lock (_lock)
        {
            _points[saved.Player] = saved.Points;
            _invested[saved.Player] = new Dictionary<int, int>(saved.Invested);
        }
        Touched?.Invoke(saved.Player);
    }

    /// <summary>A player's points and investments; null for a player the book has not changed.</summary>
    public Saved? SavedOf(long playerId)
    {
        lock (_lock)
            return _points.ContainsKey(playerId) || _invested.ContainsKey(playerId)
                ? new Saved(playerId, _points.GetValueOrDefault(playerId, StartPoints), new Dictionary<int, int>(_invested.GetValueOrDefault(playerId) ?? []))
                : null;
    }

    /// <summary>Drops a player's points and investments; the start points come back.</summary>
    public void Forget(long playerId)
    {
        lock (_lock)
        {
            _points.Remove(playerId);
            _invested.Remove(playerId);
        }
    }

    /// <summary>The points invested in each learned row (the login's skill block carries them).</summary>
    public Dictionary<int, int> Invested(long playerId)
    {
        lock (_lock) return new Dictionary<int, int>(_invested.GetValueOrDefault(playerId) ?? []);
    }

    public static void Register(GameServer server)
    {
        server.RegisterRequestClass(4, 1, typeof(UnlockSkillPB));
        server.RegisterRequestClass(4, 2, typeof(SkillUpgradePB));
        server.RegisterRequestClass(4, 3, typeof(SetSlotSkillPB));
    }

    /// <summary>Answers (4,1) to (4,3); false for any other request.</summary>
    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        if (request.Group != 4 || request.Type is < 1 or > 3) return false;
        if (heroOf(peer) is not { } hero)
        {
            Log($"skill book request (4,{request.Type}) of a connection without a character ignored");
            return true;
        }
        switch (request.Decoded)
        {
            case UnlockSkillPB unlock: Unlock(peer, hero, unlock.idSkill); break;
            case SkillUpgradePB up: Upgrade(peer, hero, up.idSkill, up.pointUp); break;
            case SetSlotSkillPB slots: Order(hero, [.. slots.listInfoes ?? []]); break;
            default: Log($"skill book request (4,{request.Type}) of hero {hero.Id} that is not one ignored"); break;
        }
        return true;
    }

    private void Refuse(GamePeer peer, OtherCharacterPB hero, string what, int messageId)
    {
        Log($"{what} of hero {hero.Id} refused: {SampleTables.ProgressTexts[messageId]}");
        peer.Push(CMDClient.SERVER_NOTICE, new MessagePB { messageId = messageId });
    }

    private void Unlock(GamePeer peer, OtherCharacterPB hero, int rowId)
    {
        var learned = skills.Learned(hero.Id, hero.idCharater);
        if (!_rows.Value.TryGetValue(rowId, out var row) || row.HeroClass != hero.idCharater || row.Level != 1 || row.Skill != learned.Count + 1)
        {
            Refuse(peer, hero, $"unlock (4,1) of row {rowId}", SampleTables.SkillNotNextMessageId);
            return;
        }
        if (hero.levelCharacter < row.LevelRequire)
        {
            Refuse(peer, hero, $"unlock (4,1) of row {rowId}", SampleTables.SkillLevelTooLowMessageId);
            return;
        }
        learned.Add(rowId);
        skills.SetLearned(hero.Id, learned);
        int points = Points(hero.Id);
        peer.Push(CMDClient.UNLOCK_SKILL, new UpgradeSkillSuccessPB { idSkillOld = 0, idSkillNew = rowId, pointSkill = points, pointAll = points });
    }

    private void Upgrade(GamePeer peer, OtherCharacterPB hero, int rowId, int pointUp)
    {
        var learned = skills.Learned(hero.Id, hero.idCharater);
        string what = $"upgrade (4,2) of row {rowId} by {pointUp}";
        if (!_rows.Value.TryGetValue(rowId, out var row) || !learned.Contains(rowId))
        {
            Refuse(peer, hero, what, SampleTables.SkillNotNextMessageId);
            return;
        }
        if (row.Level >= SampleWorld.SampleWorld.MaxSkillLevel)
        {
            Refuse(peer, hero, what, SampleTables.SkillMaxLevelMessageId);
            return;
        }
        UpgradeSkillSuccessPB answer;
        int newRow = rowId;
        lock (_lock)
        {
            int points = _points.GetValueOrDefault(hero.Id, StartPoints);
            if (pointUp <= 0 || pointUp > points)
            {
                Refuse(peer, hero, what, SampleTables.SkillPointsShortMessageId);
                return;
            }
            points -= pointUp;
            _points[hero.Id] = points;
            var invested = _invested.TryGetValue(hero.Id, out var known) ? known : _invested[hero.Id] = [];
            int now = invested.GetValueOrDefault(rowId) + pointUp;
            int cost = Cost(row.Skill, row.Level);
            if (now >= cost && _rows.Value.ContainsKey(rowId + 1))
            {
                // The next level's row takes the skill's place; what went beyond the cost stays invested in it.
                newRow = rowId + 1;
                now -= cost;
                invested.Remove(rowId);
                learned[learned.IndexOf(rowId)] = newRow;
            }
            invested[newRow] = now;
            answer = new UpgradeSkillSuccessPB { idSkillOld = rowId, idSkillNew = newRow, pointSkill = now, pointAll = points };
        }
        // Outside the book's lock: the change is saved, and saving reads the book.
        if (newRow != rowId) skills.SetLearned(hero.Id, learned);
        Touched?.Invoke(hero.Id);
        peer.Push(CMDClient.UPDATE_SKILL, answer);
    }

    private void Order(OtherCharacterPB hero, List<int> order)
    {
        var learned = skills.Learned(hero.Id, hero.idCharater);
        if (order.Count != learned.Count || !order.Order().SequenceEqual(learned.Order()))
        {
            Log($"slot order (4,3) of hero {hero.Id} refused: [{string.Join(",", order)}] is not an order of its skills");
            return;
        }
        skills.SetLearned(hero.Id, order);
    }
}
