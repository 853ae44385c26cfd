using System.Text.Json.Nodes;
using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;

namespace Lantern.StandIn.Game;

/// <summary>
/// The players' experience: a felled enemy gives its killer a fixed amount (62); reaching the next level's
/// cumulative experience of "level_up_info" raises the level (63) with a skill point and stat points. Rules in
/// docs/stand-in.md ("Experience"). Any thread: one lock.
/// </summary>
public sealed class StandInExperience(Func<StandInCharacters> characters, StandInSkillBook book, StandInPoints points)
{
    public const long ExpPerKill = 60;
    public const int SkillPointsPerLevel = 1;
    public const long StatPointsPerLevel = 5;

    /// <summary>Runs after each level-up with the connection, the player and the level reached.</summary>
    public Action<GamePeer, long, int>? LevelReached { get; init; }

    private readonly object _lock = new();
    private readonly Dictionary<long, long> _exp = new();

    private static readonly Lazy<Dictionary<int, long>> _levels = new(() =>
    {
        var levels = new Dictionary<int, long>();
        if (SampleWorld.SampleTables.Get("level_up_info.json") is { } text && JsonNode.Parse(text) is JsonArray rows)
            foreach (var node in rows)
                if (node is JsonObject o) levels[(int)o["level"]!] = (long)o["expRequire"]!;
        return levels;
    });

    /// <summary>The cumulative experience at which a level begins; none past the table.</summary>
    public static long? LevelStart(int level) => _levels.Value.TryGetValue(level, out var e) ? e : null;

    /// <summary>How far into its level a character the server has not seen gain experience stands (percent of the level's span).</summary>
    public const int StartPercent = 40;

    /// <summary>The experience a character holds; one that has gained none yet stands <see cref="StartPercent"/> into its level.</summary>
    public long ExpOf(long playerId, int level)
    {
        lock (_lock) return _exp.GetValueOrDefault(playerId, StartOf(level));
    }

    private static long StartOf(int level)
    {
        long start = LevelStart(level) ?? 0;
        return LevelStart(level + 1) is { } next ? start + (next - start) * StartPercent / 100 : start;
    }

    /// <summary>
    /// Runs with the player id of every record a change touched (the saved world writes those rows), possibly inside this
    /// class's lock: it must not block.
    /// </summary>
    public Action<long>? Touched { get; set; }

    /// <summary>A player's experience; null for one that has gained none.</summary>
    public long? Saved(long playerId)
    {
        lock (_lock) return _exp.TryGetValue(playerId, out var exp) ? exp : null;
    }

    /// <summary>Drops a player's experience; it stands where a new character's does.</summary>
    public void Forget(long playerId)
    {
        lock (_lock) _exp.Remove(playerId);
    }

    /// <summary>Every player's experience gained so far.</summary>
    public List<(long Player, long Exp)> Export()
    {
        lock (_lock) return [.. _exp.Select(e => (e.Key, e.Value))];
    }

    public void Restore(long playerId, long exp)
    {
        lock (_lock) _exp[playerId] = exp;
        Touched?.Invoke(playerId);
    }

    /// <summary>The killer's gain: 62, and 63 for each level it reaches.</summary>
    public void OnKill(GamePeer peer) => Gain(peer, ExpPerKill);

    /// <summary>Experience for the peer's character (62), and 63 for each level it reaches.</summary>
    public void Gain(GamePeer peer, long amount)
    {
        if (peer.User is not { } user || characters().Get(user) is not { } character) return;
        long exp;
        int level = character.Level;
        bool up = false;
        lock (_lock)
        {
            exp = _exp.GetValueOrDefault(character.Id, StartOf(level)) + amount;
            _exp[character.Id] = exp;
            Touched?.Invoke(character.Id);
            while (LevelStart(level + 1) is { } next && exp >= next)
            {
                level++;
                up = true;
            }
        }
        peer.Push(CMDClient.UPDATE_EXP, new UpdateExpPB { currentExp = exp, currentLevel = level });
        if (!up) return;
        int gained = level - character.Level;
        characters().Restore(character with { Level = level });
        book.SetPoints(character.Id, book.Points(character.Id) + gained * SkillPointsPerLevel);
        points.SetFree(character.Id, points.Of(character.Id).Free + gained * StatPointsPerLevel);
        peer.Push(CMDClient.LEVEL_UP, new UpdateExpPB
        {
            currentExp = exp, currentLevel = level, currentPointSkill = book.Points(character.Id), currentPointLevel = points.Of(character.Id).Free,
        });
        LevelReached?.Invoke(peer, character.Id, level);
    }
}
