using Lantern.StandIn.Game;
using Lantern.StandIn.Http;

namespace Lantern.StandIn.Saving;

/// <summary>
/// The sample accounts of the play command's saved world: characters that stand where the screens a first session
/// cannot reach open (the forge after main mission 5, guild founding at level 20 with the gold, a guild with
/// members). They are sample data of a local stand-in, so their passwords are listed here and in the README; the
/// gateway keeps only their salted hashes like any account's. An account already in the world is left as its player
/// left it; new characters keep every gate.
/// </summary>
public static class SampleAccounts
{
    public sealed record Account(string User, string Password, string Name, int Hero, int Level, string Opens, (int Kind, long Count)[] Bag, int? GuildRank = null);

    /// <summary>The main mission the samples have done and claimed: the sample world's last, whose third step shows the smith.</summary>
    public const int Mission = SampleWorld.SampleWorld.Missions;

    private const int Silver = 1, Gold = 2, StarStone = 21, PartialInsurance = 19, FullInsurance = 20;

    public static readonly Account[] All =
    [
        new("mauren", "mauren123", "MauRen", 1, 25, "lò rèn (qua nhiệm vụ chính 5, có đá cường hóa, bảo hiểm, đá sao)",
            [(Silver, 200_000), (Gold, 2_000), (11, 300), (12, 100), (13, 50), (14, 20), (15, 10), (PartialInsurance, 10), (FullInsurance, 5), (StarStone, 20)]),
        new("maulapbang", "maulapbang123", "LapBang", 2, StandInGuilds.CreateLevel, "lập bang hội (cấp 20, 5.000 vàng)",
            [(Gold, 5_000)]),
        new("maubanghoi", "maubanghoi123", "BangHuu", 3, 30, "bang hội có thành viên (phó bang chủ của \"" + StandInGuilds.BotGuildNames[0] + "\")",
            [(Gold, 2_000), (502, 50), (503, 50)], GuildRank: 2),
    ];

    /// <summary>Makes each sample account the world lacks, as one change; the lines say what was made or passed over.</summary>
    public static List<string> Seed(StandInServices services)
    {
        var said = new List<string>();
        var game = services.Game;
        game.InTransaction(() =>
        {
            foreach (var a in All)
            {
                if (services.Gateway.Accounts.Saved(a.User) is not null) continue;
                if (game.Characters.All.Any(c => string.Equals(c.Name, a.Name, StringComparison.OrdinalIgnoreCase)))
                {
                    said.Add($"sample account {a.User} not made: the name {a.Name} is taken");
                    continue;
                }
                services.Gateway.Accounts.Register(a.User, a.Password);
                var (made, refusal) = game.Characters.Create(a.User, a.Name, a.Hero);
                if (made is null)
                {
                    said.Add($"sample account {a.User} has no character: {refusal}");
                    continue;
                }
                var character = made with { Level = a.Level };
                game.Characters.Restore(character);
                var done = SampleWorld.SampleTables.MissionRules[Mission].ToDictionary(step => step.Id, step => step.Count);
                game.Missions.Restore(new StandInMissions.Saved(a.User, Mission, true, done, []));
                lock (game.Bags.Lock)
                {
                    var counts = game.Bags.BagCounts(a.User);
                    foreach (var (kind, count) in a.Bag) counts[kind] = count;
                }
                if (a.GuildRank is { } rank) game.Guilds.Seat(StandInPlayer.Hero(character), StandInGuilds.FirstGuildId, rank);
                said.Add($"sample account {a.User} made: {a.Opens}");
            }
        });
        return said;
    }
}
