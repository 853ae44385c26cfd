using System.Globalization;
using System.Text.Json.Nodes;
using DataResponePB;
using Lantern.Game.Net.Messages;

namespace Lantern.StandIn.Game;

// The guilds as a saved world keeps them: every guild, the bot ones too (players join them), one JSON row each.
public sealed partial class StandInGuilds
{
    /// <summary>
    /// Runs with the id of every guild a guild request or the guilds' clock may have changed (and of one it took
    /// away), possibly inside the guilds' lock: it must not block. The saved world writes those that differ.
    /// </summary>
    public Action<int>? Touched { get; set; }

    /// <summary>Every guild's id, so that the saved world can keep them all from the start.</summary>
    public int[] Ids()
    {
        lock (_lock) return [.. _guilds.Keys];
    }

    private void TouchAll()
    {
        if (Touched is not { } touched) return;
        lock (_lock)
            foreach (var id in _guilds.Keys) touched(id);
    }

    /// <summary>A guild as its saved row (its battle in play is not kept); null for none.</summary>
    public string? SavedOf(int id)
    {
        lock (_lock)
        {
            if (!_guilds.TryGetValue(id, out var g)) return null;
            var store = new JsonObject();
            foreach (var (item, n) in g.Store.OrderBy(p => p.Key)) store[item.ToString(CultureInfo.InvariantCulture)] = n;
            return new JsonObject
            {
                ["name"] = g.Name, ["flag"] = g.Flag, ["open"] = g.Open, ["level"] = g.Level, ["levelRequire"] = g.LevelRequire, ["slogan"] = g.Slogan,
                ["master"] = g.MasterId, ["runsLeft"] = g.RunsLeft, ["store"] = store,
                ["members"] = new JsonArray([.. g.Members.Values.OrderBy(m => m.Id).Select(m => (JsonNode)new JsonObject
                {
                    ["id"] = m.Id, ["name"] = m.Name, ["hero"] = m.Hero, ["rank"] = m.Rank, ["points"] = m.Points, ["power"] = m.Power,
                    ["level"] = m.Level, ["lastOnline"] = m.LastOnline, ["joined"] = m.Joined.Ticks, ["bot"] = m.Bot,
                })]),
                ["waits"] = new JsonArray([.. g.Waits.Select(w => (JsonNode)Convert.ToBase64String(MessageCodec.Encode(w)))]),
                ["techs"] = new JsonArray([.. g.Techs.Select(t => (JsonNode)Convert.ToBase64String(MessageCodec.Encode(t)))]),
            }.ToJsonString();
        }
    }

    /// <summary>
    /// Reads a saved guild row (throwing on a bad one, with no effect) and returns what puts it in place of the guild
    /// of that id; a null row takes the guild away.
    /// </summary>
    public Action Prepare(int id, JsonNode? row)
    {
        if (row is null)
            return () =>
            {
                lock (_lock) _guilds.Remove(id);
            };
        static JsonNode F(JsonNode o, string name) => o[name] ?? throw new FormatException($"the guild row has no {name}");
        var g = new G
        {
            Id = id, Name = (string)F(row, "name")!, Flag = (int)F(row, "flag"), Open = (bool)F(row, "open"), Level = (int)F(row, "level"),
            LevelRequire = (int)F(row, "levelRequire"), Slogan = (string)F(row, "slogan")!, MasterId = (long)F(row, "master"), RunsLeft = (int)F(row, "runsLeft"),
        };
        foreach (var (item, n) in F(row, "store").AsObject()) g.Store[int.Parse(item, CultureInfo.InvariantCulture)] = (long)n!;
        foreach (var m in F(row, "members").AsArray())
        {
            var member = new M
            {
                Id = (long)F(m!, "id"), Name = (string)F(m!, "name")!, Hero = (int)F(m!, "hero"), Rank = (int)F(m!, "rank"), Points = (long)F(m!, "points"),
                Power = (long)F(m!, "power"), Level = (int)F(m!, "level"), LastOnline = (long)F(m!, "lastOnline"),
                Joined = new DateTime((long)F(m!, "joined"), DateTimeKind.Utc), Bot = (bool)F(m!, "bot"),
            };
            g.Members[member.Id] = member;
        }
        foreach (var w in F(row, "waits").AsArray()) g.Waits.Add(MessageCodec.Decode<GuildMemberWaitPB>(Convert.FromBase64String((string)w!)));
        foreach (var t in F(row, "techs").AsArray()) g.Techs.Add(MessageCodec.Decode<GuildTechPB>(Convert.FromBase64String((string)t!)));
        return () =>
        {
            lock (_lock)
            {
                _guilds[id] = g;
                // Players' guilds are numbered from 100 on.
                _nextGuildId = Math.Max(_nextGuildId, id > 100 ? id - 100 : id);
            }
        };
    }
}
