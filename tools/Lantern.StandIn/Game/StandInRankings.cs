using DataResponePB;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;

namespace Lantern.StandIn.Game;

/// <summary>
/// The stand-in's four rankings (2/70 power, 2/71 level, 2/72 silver, 2/73 guilds): every character of the server and
/// a seeded crowd of bots, and seeded guilds, the first 100 of each. Each list's version is a hash of its order and
/// values; a request carrying the current version gets an empty list. Rules in docs/stand-in.md. Any thread.
/// </summary>
public sealed class StandInRankings(StandInCharacters characters, StandInGifts gifts, StandInGuilds? guilds = null)
{
    public const int Rows = 100;
    public const int BotCount = 150;
    public const int GuildCount = 12;
    public const int Seed = 910;

    private sealed record Entry(long Id, string Name, int Hero, int Level, long Power, long Silver, long Offline);

    private static readonly string[] Syllables = ["Long", "Phong", "Vân", "Hổ", "Nguyệt", "Tuyết", "Kiếm", "Hỏa", "Thiên", "Ưng"];

    private static readonly Entry[] Bots = MakeBots();
    private static readonly GuildRankInfoPB[] GuildRows = MakeGuilds();

    private static Entry[] MakeBots()
    {
        var random = new Random(Seed);
        return [.. Enumerable.Range(1, BotCount).Select(i =>
        {
            var level = random.Next(1, 61);
            // Every third bot is offline, for up to two days.
            var offline = i % 3 == 0 ? random.Next(60_000, 2 * 86_400_000) : 0L;
            return new Entry(900_000 + i, Syllables[i % 10] + Syllables[(i / 10) % 10] + i, 1 + i % 5, level,
                level * 1_000L + random.Next(0, 50_000), random.Next(1_000, 10_000_000), offline);
        })];
    }

    private static GuildRankInfoPB[] MakeGuilds()
    {
        var random = new Random(Seed + 1);
        return [.. Enumerable.Range(1, GuildCount).Select(i => new GuildRankInfoPB
        {
            Id = 500 + i, Name = "Bang " + Syllables[i % 10] + " " + i, flagId = i % 8, Level = 1 + i % 5,
            nameMaster = Syllables[(i + 3) % 10] + "Chu" + i, congNghe = "Công nghệ cấp " + (1 + i % 4),
            Number = 5 + i, maxNumber = 30, Power = random.Next(50_000, 2_000_000),
        })];
    }

    /// <summary>Handles 2/70 to 2/73; false for other addresses.</summary>
    public bool Answer(GamePeer peer, ReceivedRequest request)
    {
        if (request.Group != 2 || request.Type is < 70 or > 73) return false;
        var time = (request.Decoded as TargetPB)?.idTarget ?? 0;
        if (request.Type == 73) peer.Push(CMDClient.RANK_GUILD, Guilds(time, peer.User));
        else peer.Push(CMDClient.RANK_POWER + request.Type - 70, Players(request.Type - 70, time, peer.User));
        return true;
    }

    /// <summary>A player ranking: 0 power, 1 level, 2 silver.</summary>
    public ListInfoRankPB Players(int kind, long time, string? user)
    {
        var everyone = Bots.Concat(characters.All.Select(c => new Entry(c.Id, c.Name, c.HeroId, c.Level, StandInPlayerPower,
            gifts.Resources(c.User).GetValueOrDefault(1), 0))).ToList();
        Func<Entry, long> value = kind switch { 0 => e => e.Power, 1 => e => e.Level, _ => e => e.Silver };
        var ordered = everyone.OrderByDescending(value).ThenBy(e => e.Id).ToList();
        var version = Version(ordered.Take(Rows).Select(e => (e.Id, value(e))));
        // Unchanged since the asker's copy: an empty list, but still the time stamp, so the answer has a body and the
        // window opens on the copy the client holds (a message of nothing but defaults goes without a body, and a
        // handler given none does nothing).
        var answer = new ListInfoRankPB { Type = kind, timeSort = version };
        if (time == version) return answer;
        for (var i = 0; i < Math.Min(Rows, ordered.Count); i++)
        {
            answer.listInfoes.Add(Row(ordered[i], i + 1));
            if (ordered[i].Offline > 0) answer.lastTimeOnlines[ordered[i].Id] = ordered[i].Offline;
        }
        if (user is not null && characters.Get(user) is { } own)
        {
            var place = ordered.FindIndex(e => e.Id == own.Id);
            if (place >= 0) answer.myInfo = Row(ordered[place], place + 1);
        }
        return answer;
    }

    /// <summary>The guild ranking: the server's guilds and the seeded ones, with the asker's guild as <c>myGuild</c>.</summary>
    public ListInfoRankGuildPB Guilds(long time, string? user = null)
    {
        var asker = user is not null && characters.Get(user) is { } c ? c.Id : 0;
        var (server, own) = guilds?.RankRows(asker) ?? ([], 0);
        var ordered = GuildRows.Select(g => (Row: g, LastOnline: g.Id % 4 == 0 ? 3_600_000L * (g.Id % 7 + 1) : 0L)).Concat(server)
            .OrderByDescending(g => g.Row.Power).ThenBy(g => g.Row.Id).ToList();
        var version = Version(ordered.Take(Rows).Select(g => ((long)g.Row.Id, g.Row.Power)));
        var answer = new ListInfoRankGuildPB { timeSort = version };
        if (time == version) return answer;
        for (var i = 0; i < Math.Min(Rows, ordered.Count); i++)
        {
            answer.listInfoes.Add(Placed(ordered[i].Row, i + 1));
            if (ordered[i].LastOnline > 0) answer.lastTimeOnlines[ordered[i].Row.Id] = ordered[i].LastOnline;
        }
        var place = own == 0 ? -1 : ordered.FindIndex(g => g.Row.Id == own);
        if (place >= 0) answer.myGuild = Placed(ordered[place].Row, place + 1);
        return answer;
    }

    private static GuildRankInfoPB Placed(GuildRankInfoPB g, int rank) => new()
    {
        Id = g.Id, Rank = rank, Name = g.Name, flagId = g.flagId, Level = g.Level, nameMaster = g.nameMaster,
        congNghe = g.congNghe, Number = g.Number, maxNumber = g.maxNumber, Power = g.Power,
    };

    /// <summary>A character's power in the stand-in (the login answer's).</summary>
    private const long StandInPlayerPower = 100;

    private static InfoRankPB Row(Entry e, int rank) => new()
    {
        Id = e.Id, Rank = rank, Name = e.Name, idCharacter = e.Hero, idSkin = e.Hero, Level = e.Level, Power = e.Power, Gold = e.Silver,
    };

    /// <summary>A positive hash of the order and values (FNV-1a), so a changed order gives a new version.</summary>
    private static long Version(IEnumerable<(long Id, long Value)> rows)
    {
        var h = 14695981039346656037UL;
        foreach (var (id, v) in rows)
        {
            h = (h ^ (ulong)id) * 1099511628211UL;
            h = (h ^ (ulong)v) * 1099511628211UL;
        }
        return (long)(h & long.MaxValue) | 1;
    }
}
