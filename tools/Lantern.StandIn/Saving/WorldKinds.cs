/*
 * Turns the state held by the account store and by each server's stores into JSON rows and back.
 * AccountsKind covers the accounts, while Of, Later, Counted, Ranked and Asked yield the kinds of
 * one server, whose lambdas hold on to the store they serve. On saving, a lambda asks its store
 * for one key's record and gives its JSON text, or null when there is none. On loading, it reads
 * key and row first and returns an action that changes the store, so a bad row throws before that
 * action exists. Guilds differ: their store does both halves itself.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using DataResponePB;
using Lantern.Game.Net.Messages;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;

namespace Lantern.StandIn.Saving;

/// <summary>
/// The saved world's tables and how each reads and puts back its records. A row's data is the record's JSON in the
/// shape the earlier world file gave each entry, so that file's entries import as they are.
/// </summary>
public static class WorldKinds
{
    /// <summary>
    /// These strings travel with every row as its table, and WorldFileImport uses some of them too,
    /// so a changed value no longer matches rows already saved under the old one.
    /// </summary>
    public const string Accounts = "accounts", Characters = "characters", Possessions = "possessions", Missions = "missions",
        Skills = "skills", Stats = "stats", Experience = "experience",
        Listings = "listings", Takings = "takings", Titles = "titles", Logins = "logins", Guilds = "guilds",
        Counters = "counters", Ranks = "ranks", Invitations = "invitations";

    /// <summary>The counters table's key of the market's next listing number.</summary>
    public const string NextListingKey = "market.nextListing";

    /// <summary>The servers whose worlds are saved, by the number their rows carry.</summary>
    internal static IEnumerable<(int Number, GameServer Server)> Servers(StandInServices services) => [(1, services.Game), (2, services.FullGame)];

    /// <summary>
    /// Accounts belong to no single server, so they carry number 0, the same one WorldFileImport
    /// gives them. Order 0 puts them back before the characters (1). Salt and hash are bytes, which
    /// JSON holds here as Base64 text.
    /// </summary>
    internal static StoredKind AccountsKind(StandInAccounts accounts) => new(Accounts, 0, 0,
        name => accounts.Saved(name) is { } a ? new JsonObject { ["salt"] = Convert.ToBase64String(a.Salt), ["hash"] = Convert.ToBase64String(a.Hash) }.ToJsonString() : null,
        (name, row) =>
        {
            // A null row has nothing to read, so the only work is the deferred removal. The other
            // kinds that test for null first do the same.
            if (row is null) return () => accounts.Forget(name);
            // Decoded here and not inside the action: missing fields and bad Base64 throw while
            // the account is still untouched.
            var (salt, hash) = (Convert.FromBase64String(Text(row, "salt")), Convert.FromBase64String(Text(row, "hash")));
            return () => accounts.Restore(name, salt, hash);
        });

    /// <summary>The kinds of one server's records, in the order they are put back.</summary>
    internal static IEnumerable<StoredKind> Of(int number, GameServer server)
    {
        // The store is read once, when the sequence reaches this point, and the lambdas below keep
        // that object. They would go on using it if the server were later given another one.
        var characters = server.Characters;
        // Order 1 puts characters back ahead of the kinds of order 2, which hold what belongs to
        // them. The user is the row's key, so it is not repeated in the data.
        yield return new StoredKind(Characters, number, 1,
            user => characters.Get(user) is { } c
                ? new JsonObject { ["id"] = c.Id, ["name"] = c.Name, ["hero"] = c.HeroId, ["map"] = c.MapId, ["level"] = c.Level }.ToJsonString()
                : null,
            (user, row) =>
            {
                if (row is null) return () => characters.Forget(user);
                // The user comes from the key. Entries imported from the world file also have a
                // "user" field, which is ignored here.
                var c = new StandInCharacter(user, Long(row, "id"), Text(row, "name"), Int(row, "hero"), Int(row, "map"), Int(row, "level"));
                return () => characters.Restore(c);
            });

        var bags = server.Bags;
        // Bag and resources are already encoded messages, so their bytes are stored as Base64
        // without being decoded on saving. Only the points are plain JSON numbers.
        yield return new StoredKind(Possessions, number, 2,
            user => bags.Saved(user) is { } p
                ? new JsonObject
                {
                    ["bag"] = Convert.ToBase64String(p.Bag), ["resources"] = Convert.ToBase64String(p.Resources),
                    ["points"] = new JsonArray([.. p.Points.Select(n => (JsonNode)n)]),
                }.ToJsonString()
                : null,
            (user, row) =>
            {
                if (row is null) return () => bags.Forget(user);
                var (bag, resources) = (Convert.FromBase64String(Text(row, "bag")), Convert.FromBase64String(Text(row, "resources")));
                // Decoded here once so that a damaged row is found before anything is put back.
                MessageCodec.Decode<BagPB>(bag);
                MessageCodec.Decode<ResourcePlayerPB>(resources);
                // The spread builds the whole array now, so an element that is not an int throws
                // here and not later inside the action.
                int[] points = [.. Array(row, "points").Select(n => (int)n!)];
                return () => bags.Restore(user, bag, resources, points);
            });

        var missions = server.Missions;
        // One row holds the current mission, the map of done counts and the list of dailies. All
        // of them go back in a single Restore call, so a player's missions are replaced together.
        yield return new StoredKind(Missions, number, 2,
            user => missions.SavedOf(user) is { } m
                ? new JsonObject
                {
                    ["mission"] = m.Mission, ["rewarded"] = m.Rewarded, ["done"] = IntMap(m.Done),
                    ["dailies"] = new JsonArray([.. m.Dailies.Select(d => (JsonNode)new JsonObject
                    {
                        ["id"] = d.Id, ["count"] = d.Count, ["rewarded"] = d.Rewarded, ["cancelled"] = d.Cancelled,
                    })]),
                }.ToJsonString()
                : null,
            (user, row) =>
            {
                if (row is null) return () => missions.Forget(user);
                // Each daily must have all four fields. One incomplete daily makes the whole row
                // fail, and none of the player's missions are put back from it.
                var saved = new StandInMissions.Saved(user, Int(row, "mission"), Bool(row, "rewarded"), IntMap(row, "done"),
                    [.. Array(row, "dailies").Select(d => new StandInMissions.SavedDaily(Int(d!, "id"), Int(d!, "count"), Bool(d!, "rewarded"), Bool(d!, "cancelled")))]);
                return () => missions.Restore(saved);
            });

        var (skills, book) = (server.Skills, server.SkillBook);
        // One row joins two stores, the learned set and the skill book, and either may have
        // nothing for the player. Each half is written only when present: a player with learned
        // skills 3 and 5 but no book entry gives {"learned":[3,5]}.
        yield return new StoredKind(Skills, number, 2,
            key =>
            {
                long id = Id(key);
                var (learned, saved) = (skills.LearnedSet(id), book.SavedOf(id));
                // Only when both halves are missing is there no row. An empty learned set is not
                // null and still gives a row with an empty array.
                if (learned is null && saved is null) return null;
                var row = new JsonObject();
                if (learned is not null) row["learned"] = new JsonArray([.. learned.Select(n => (JsonNode)n)]);
                if (saved is { } s)
                {
                    row["points"] = s.Points;
                    row["invested"] = IntMap(s.Invested);
                }
                return row.ToJsonString();
            },
            (key, row) =>
            {
                long id = Id(key);
                // Null and empty mean different things: without "learned" the action calls Forget,
                // while an empty array calls SetLearned with no skills. A null row leaves both
                // halves null, so it needs no test of its own.
                int[]? learned = row?["learned"] is JsonArray rows ? [.. rows.Select(n => (int)n!)] : null;
                // The presence of "points" decides whether there is a book half. Once it is there,
                // "invested" is required too, and its absence throws.
                StandInSkillBook.Saved? saved = row?["points"] is not null ? new StandInSkillBook.Saved(id, Int(row, "points"), IntMap(row, "invested")) : null;
                return () =>
                {
                    // Both stores are always touched, so a half the row lacks is cleared and does
                    // not keep its earlier state. For {"learned":[3,5]} that means SetLearned with
                    // 3 and 5, then book.Forget.
                    if (learned is null) skills.Forget(id);
                    else skills.SetLearned(id, learned);
                    if (saved is { } s) book.Restore(s);
                    else book.Forget(id);
                };
            });

        var points = server.Points;
        yield return new StoredKind(Stats, number, 2,
            key => points.SavedOf(Id(key)) is { } p
                ? new JsonObject { ["free"] = p.Free, ["damage"] = p.Damage, ["armor"] = p.Armor, ["hp"] = p.Hp, ["mana"] = p.Mana }.ToJsonString()
                : null,
            (key, row) =>
            {
                long id = Id(key);
                if (row is null) return () => points.Forget(id);
                // All five amounts are required. A missing one throws and is not taken as zero,
                // which would silently change the player's points.
                var spent = new StandInPoints.Spent { Free = Long(row, "free"), Damage = Long(row, "damage"), Armor = Long(row, "armor"), Hp = Long(row, "hp"), Mana = Long(row, "mana") };
                return () => points.Restore(id, spent);
            });

        var experience = server.Experience;
        // The test is for null and not for zero, so an experience of 0 is still saved as a row.
        yield return new StoredKind(Experience, number, 2,
            key => experience.Saved(Id(key)) is { } exp ? new JsonObject { ["exp"] = exp }.ToJsonString() : null,
            (key, row) =>
            {
                long id = Id(key);
                if (row is null) return () => experience.Forget(id);
                long exp = Long(row, "exp");
                return () => experience.Restore(id, exp);
            });
    }

    /// <summary>The kinds kept from schema version 2 on: the market's, the titles, the login days and the guilds.</summary>
    internal static IEnumerable<StoredKind> Later(int number, GameServer server)
    {
        var market = server.Market;
        // The shown item is stored as its encoded message, and the times as ticks, which are exact
        // but carry no time zone. A listing without a bot purchase time gets "botBuys" as JSON
        // null.
        yield return new StoredKind(Listings, number, 2,
            key => market.SavedListingOf(Id(key)) is { } l
                ? new JsonObject
                {
                    ["shown"] = Convert.ToBase64String(MessageCodec.Encode(l.Shown)), ["ends"] = l.Ends.Ticks, ["seller"] = l.Seller, ["sellerName"] = l.SellerName,
                    ["botBuys"] = l.BotBuys?.Ticks,
                }.ToJsonString()
                : null,
            (key, row) =>
            {
                long id = Id(key);
                if (row is null) return () => market.ForgetListing(id);
                var shown = MessageCodec.Decode<ItemShopKyGuiPB>(Convert.FromBase64String(Text(row, "shown")));
                // Restore is given no key, only the message with its own id. Without this check, a
                // row with key 7 holding listing 8 would be put back as 8, while saving or
                // forgetting key 7 would look for another listing.
                if (shown.Id != id) throw new FormatException($"listing {key} holds listing {shown.Id}");
                // Ticks say nothing about their kind, so UTC is stated again here. A "botBuys"
                // that is missing or JSON null both read as null, meaning no such time; the other
                // fields are required.
                var saved = new StandInMarket.SavedListing(shown, new DateTime(Long(row, "ends"), DateTimeKind.Utc), Text(row, "seller"), Text(row, "sellerName"),
                    row["botBuys"] is { } buys ? new DateTime((long)buys, DateTimeKind.Utc) : null);
                return () => market.Restore(saved);
            });
        yield return new StoredKind(Takings, number, 2,
            user => market.SavedTakings(user) is { } t ? new JsonObject { ["silver"] = t.Silver, ["gold"] = t.Gold }.ToJsonString() : null,
            (user, row) =>
            {
                if (row is null) return () => market.ForgetTakings(user);
                var (silver, gold) = (Long(row, "silver"), Long(row, "gold"));
                return () => market.RestoreTakings(user, silver, gold);
            });

        var titles = server.Titles;
        yield return new StoredKind(Titles, number, 2,
            key => titles.SavedOf(Id(key)) is { } t
                ? new JsonObject { ["owned"] = new JsonArray([.. t.Owned.Select(n => (JsonNode)n)]), ["worn"] = t.Worn }.ToJsonString()
                : null,
            (key, row) =>
            {
                long id = Id(key);
                if (row is null) return () => titles.Forget(id);
                int[] owned = [.. Array(row, "owned").Select(n => (int)n!)];
                int worn = Int(row, "worn");
                return () => titles.Restore(id, owned, worn);
            });

        var gifts = server.Gifts;
        // The date is written and read with one fixed pattern and the invariant culture, so the
        // machine's regional calendar cannot change the text or make it unreadable.
        yield return new StoredKind(Logins, number, 2,
            user => gifts.SavedOf(user) is { } g
                ? new JsonObject
                {
                    ["lastLogin"] = g.LastLogin.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), ["day"] = g.Day, ["received"] = g.Received,
                    ["bonus"] = new JsonArray([.. g.Bonus.Select(n => (JsonNode)n)]), ["codes"] = new JsonArray([.. g.Codes.Select(c => (JsonNode)c)]),
                }.ToJsonString()
                : null,
            (user, row) =>
            {
                if (row is null) return () => gifts.Forget(user);
                var saved = new StandInGifts.Saved(DateOnly.ParseExact(Text(row, "lastLogin"), "yyyy-MM-dd", CultureInfo.InvariantCulture), Int(row, "day"), Bool(row, "received"),
                    [.. Array(row, "bonus").Select(n => (int)n!)], [.. Array(row, "codes").Select(c => (string)c!)]);
                return () => gifts.Restore(user, saved);
            });

        var guilds = server.Guilds;
        // The row's fields are known only to the guild store: it supplies the JSON text and its
        // Prepare returns the action. This kind only turns the key into a number.
        yield return new StoredKind(Guilds, number, 2,
            key => guilds.SavedOf((int)Id(key)),
            (key, row) => guilds.Prepare((int)Id(key), row));
    }

    /// <summary>The kinds kept from schema version 3 on: the counters (one row per counter; keys of no counter known are left alone).</summary>
    internal static IEnumerable<StoredKind> Counted(int number, GameServer server)
    {
        var market = server.Market;
        // Order 3 puts the counter back after the listings of the same market, which have order 2.
        // The value is a property of the market, so the known key always has a row.
        yield return new StoredKind(Counters, number, 3,
            key => key == NextListingKey ? new JsonObject { ["next"] = market.NextListing }.ToJsonString() : null,
            (key, row) =>
            {
                // An unknown key saves as null and is put back by an action that does nothing, so
                // such a row neither throws nor changes the market.
                if (key != NextListingKey) return () => { };
                // There is no Forget for the counter: a null row passes null to
                // RestoreNextListing, which has to handle it. A row that exists must have "next".
                long? next = row is null ? null : Long(row, "next");
                return () => market.RestoreNextListing(next);
            });
    }

    /// <summary>The kinds kept from schema version 4 on: the heroes' ranks, by player id.</summary>
    internal static IEnumerable<StoredKind> Ranked(int number, GameServer server)
    {
        var ranks = server.RankUp;
        yield return new StoredKind(Ranks, number, 2,
            key => ranks.SavedOf(Id(key)) is { } rank ? new JsonObject { ["rank"] = rank }.ToJsonString() : null,
            (key, row) =>
            {
                long id = Id(key);
                if (row is null) return () => ranks.Forget(id);
                int rank = Int(row, "rank");
                return () => ranks.Restore(id, rank);
            });
    }

    /// <summary>The kinds kept from schema version 5 on: the bots' invitations sent to each player, by player id.</summary>
    internal static IEnumerable<StoredKind> Asked(int number, GameServer server)
    {
        var invitations = server.Invitations;
        // Kinds are saved by name and not by number, so reordering the enum keeps old rows
        // readable, while renaming a member makes rows with the old name throw.
        yield return new StoredKind(Invitations, number, 2,
            key => invitations.SavedOf(Id(key)) is { } sent ? new JsonObject { ["sent"] = new JsonArray([.. sent.Select(k => (JsonNode)k.ToString())]) }.ToJsonString() : null,
            (key, row) =>
            {
                long id = Id(key);
                if (row is null) return () => invitations.Forget(id);
                StandInBotInvitations.Kind[] sent = [.. Array(row, "sent").Select(k => InvitationKind((string)k!))];
                return () => invitations.Restore(id, sent);
            });
    }

    // By name only: a number or a name this stand-in does not know makes the row unreadable, as any mistyped field does.
    private static StandInBotInvitations.Kind InvitationKind(string name)
    {
        // Compared by exact, case-sensitive name because Enum.Parse would also accept numeric
        // text: "0" matches no name here and throws.
        foreach (var kind in Enum.GetValues<StandInBotInvitations.Kind>())
            if (kind.ToString() == name) return kind;
        throw new FormatException($"no invitation kind {name}");
    }

    /// <summary>The key of a record kept by player id.</summary>
    internal static string Key(long playerId) => playerId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reverses Key. Only digits with an optional leading sign are accepted: "-5" gives -5, while "
    /// 12" and "1,000" throw. The save lambdas call it as well, so a malformed key throws there
    /// too.
    /// </summary>
    private static long Id(string key) => long.Parse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    // Reading a row: a missing or mistyped field throws, and the row counts as damaged.
    private static JsonNode Field(JsonNode row, string name) => row[name] ?? throw new FormatException($"the row has no {name}");
    /// <summary>
    /// Field has already thrown for a missing field or a JSON null, so the text is not null. A
    /// number or an object is not converted and throws.
    /// </summary>
    private static string Text(JsonNode row, string name) => (string)Field(row, name)!;
    /// <summary>
    /// A number outside the int range throws and does not wrap: 3000000000 fails here but can be
    /// read by Long.
    /// </summary>
    private static int Int(JsonNode row, string name) => (int)Field(row, name);
    private static long Long(JsonNode row, string name) => (long)Field(row, name);
    private static bool Bool(JsonNode row, string name) => (bool)Field(row, name);
    private static JsonArray Array(JsonNode row, string name) => Field(row, name).AsArray();

    /// <summary>
    /// JSON property names are text, so each is parsed back to an int. Two names for the same
    /// number, such as "1" and "01", make ToDictionary throw, and neither silently wins.
    /// </summary>
    private static Dictionary<int, int> IntMap(JsonNode row, string name) =>
        Field(row, name).AsObject().ToDictionary(p => int.Parse(p.Key, CultureInfo.InvariantCulture), p => (int)p.Value!);

    /// <summary>
    /// Sorted by key so that equal maps give equal text whatever order they enumerate in: 2→5, 1→3
    /// is written as {"1":3,"2":5}. An empty map gives {}, which the reader above accepts.
    /// </summary>
    private static JsonObject IntMap(IEnumerable<KeyValuePair<int, int>> map)
    {
        var o = new JsonObject();
        foreach (var (k, v) in map.OrderBy(p => p.Key)) o[k.ToString(CultureInfo.InvariantCulture)] = v;
        return o;
    }
}
