/*
 * Keeps the gateway's accounts and the state of both game servers in one JSON file. Attach is the
 * way in: it lets Load push the file's rows into the services through their restoring methods,
 * then points the services' Changed callbacks at Save. From then on, a change in any hooked store
 * rewrites the whole file from fresh exports, not just the part that changed. Load and Save mirror
 * each other, so a property name, server key or number format altered in one must be altered in
 * the other. Bags and missions are filed by user, while skills, stats and experience go by id.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Lantern.StandIn.Game;

namespace Lantern.StandIn.Http;

/// <summary>
/// The play command's memory between runs: accounts (salted hashes only), each server's characters, what they own
/// and how far their missions are, in one small file, written again after every change (to a temporary file, then
/// moved over the old one).
/// Tests keep everything in memory and never use it.
/// </summary>
public sealed class StandInWorldFile
{
    private readonly string _path;
    private readonly StandInServices _services;
    /// <summary>
    /// Held for the whole of Save, so saves raised on different threads run one after another.
    /// </summary>
    private readonly object _lock = new();

    private StandInWorldFile(string path, StandInServices services) => (_path, _services) = (path, services);

    /// <summary>The file in the user's data folder ($XDG_DATA_HOME, else ~/.local/share).</summary>
    public static string DefaultPath()
    {
        // An empty variable counts as unset. With XDG_DATA_HOME=/data the result is
        // /data/lantern-standin/world.json; without it the path starts at .local/share in the
        // user's profile folder.
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data)) data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "lantern-standin", "world.json");
    }

    /// <summary>Loads what the file holds into <paramref name="services"/> and saves every later change.</summary>
    public static StandInWorldFile Attach(StandInServices services, string path)
    {
        var file = new StandInWorldFile(path, services);
        // Loading comes before the callbacks are set, so a change raised while rows are being
        // restored cannot write a half-filled world over the file it is still reading from.
        file.Load();
        services.Gateway.Accounts.Changed = file.Save;
        services.Game.Characters.Changed = file.Save;
        services.FullGame.Characters.Changed = file.Save;
        services.Game.Bags.Changed = file.Save;
        services.FullGame.Bags.Changed = file.Save;
        services.Game.Missions.Changed = file.Save;
        services.FullGame.Missions.Changed = file.Save;
        // These assignments replace any callback set earlier on the same store, so a second Attach
        // on the same services would redirect their saves to its own path.
        foreach (var server in new[] { services.Game, services.FullGame })
        {
            server.Skills.Changed = file.Save;
            server.SkillBook.Changed = file.Save;
            server.Points.Changed = file.Save;
            server.Experience.Changed = file.Save;
        }
        // The callbacks hold the object, so it goes on saving even when the caller drops the
        // result.
        return file;
    }

    /// <summary>
    /// Pairs each server with the key its rows have in the file. Both Load and Save walk this list,
    /// and GameServers repeats the same keys: if a key changed, rows stored under the old one would
    /// be taken as absent and left out of the next save.
    /// </summary>
    private IEnumerable<(string Key, StandInCharacters Characters, StandInBags Bags, StandInMissions Missions)> Servers =>
    [
        ("1", _services.Game.Characters, _services.Game.Bags, _services.Game.Missions),
        ("2", _services.FullGame.Characters, _services.FullGame.Bags, _services.FullGame.Missions),
    ];

    private IEnumerable<(string Key, GameServer Server)> GameServers => [("1", _services.Game), ("2", _services.FullGame)];

    /// <summary>
    /// Restores accounts first, then characters, bags and missions per server, then skills,
    /// experience and stats. The accounts section is required: without it the null dereference
    /// lands in the catch below. The other sections may be missing, as a whole or for one server,
    /// and then simply give no rows.
    /// </summary>
    private void Load()
    {
        // No file means nothing to restore, as on a first run; Save creates it at the first
        // change.
        if (!File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path))!.AsObject();
            foreach (var a in root["accounts"]!.AsArray())
                _services.Gateway.Accounts.Restore((string)a!["name"]!, Convert.FromBase64String((string)a["salt"]!), Convert.FromBase64String((string)a["hash"]!));
            foreach (var (key, characters, bags, missions) in Servers)
            {
                foreach (var c in root["characters"]?[key]?.AsArray() ?? [])
                    characters.Restore(new StandInCharacter((string)c!["user"]!, (long)c["id"]!, (string)c["name"]!, (int)c["hero"]!, (int)c["map"]!, (int)c["level"]!));
                foreach (var b in root["bags"]?[key]?.AsArray() ?? [])
                    bags.Restore((string)b!["user"]!, Convert.FromBase64String((string)b["bag"]!), Convert.FromBase64String((string)b["resources"]!),
                        [.. b["points"]!.AsArray().Select(n => (int)n!)]);
                // Files written before missions were kept have none: those accounts start at mission 1.
                foreach (var m in root["missions"]?[key]?.AsArray() ?? [])
                    missions.Restore(new StandInMissions.Saved((string)m!["user"]!, (int)m["mission"]!, (bool)m["rewarded"]!,
                        m["done"]!.AsObject().ToDictionary(p => int.Parse(p.Key, System.Globalization.CultureInfo.InvariantCulture), p => (int)p.Value!),
                        [.. m["dailies"]!.AsArray().Select(d => new StandInMissions.SavedDaily((int)d!["id"]!, (int)d["count"]!, (bool)d["rewarded"]!, (bool)d["cancelled"]!))]));
            }
            // Files written before skills and stat points were kept have none: those characters start afresh.
            foreach (var (key, server) in GameServers)
            {
                foreach (var k in root["skills"]?[key]?.AsArray() ?? [])
                {
                    // One row feeds two stores: the learned list goes to Skills, the points and
                    // investments to SkillBook. Save joins them again under the same id.
                    long id = (long)k!["id"]!;
                    server.Skills.SetLearned(id, [.. k["learned"]!.AsArray().Select(n => (int)n!)]);
                    server.SkillBook.Restore(new StandInSkillBook.Saved(id, (int)k["points"]!,
                        k["invested"]!.AsObject().ToDictionary(p => int.Parse(p.Key, System.Globalization.CultureInfo.InvariantCulture), p => (int)p.Value!)));
                }
                foreach (var e in root["experience"]?[key]?.AsArray() ?? [])
                    server.Experience.Restore((long)e!["id"]!, (long)e["exp"]!);
                foreach (var p in root["stats"]?[key]?.AsArray() ?? [])
                    server.Points.Restore((long)p!["id"]!, new StandInPoints.Spent
                    {
                        Free = (long)p["free"]!, Damage = (long)p["damage"]!, Armor = (long)p["armor"]!, Hp = (long)p["hp"]!, Mana = (long)p["mana"]!,
                    });
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException or FormatException or OverflowException)
        {
            // A damaged file is kept aside; the world starts empty rather than not at all.
            Console.Error.WriteLine($"The saved stand-in world {_path} does not read ({e.Message}); starting empty.");
            // The move clears _path, so the next Save creates a new file there and leaves the
            // unreadable text in the .damaged copy. Just one such copy is kept, as a later one
            // replaces it. Exceptions outside the filter, such as an IOException while reading,
            // skip this step and leave Attach.
            File.Move(_path, _path + ".damaged", overwrite: true);
        }
    }

    private void Save()
    {
        // The exports are taken inside the lock too. Otherwise a save holding an older snapshot
        // could finish last and overwrite a newer one, and two saves could write the same
        // temporary file at once.
        lock (_lock)
        {
            var accounts = new JsonArray();
            foreach (var (name, salt, hash) in _services.Gateway.Accounts.Export())
                accounts.Add(new JsonObject { ["name"] = name, ["salt"] = Convert.ToBase64String(salt), ["hash"] = Convert.ToBase64String(hash) });
            var characters = new JsonObject();
            var possessions = new JsonObject();
            var progress = new JsonObject();
            foreach (var (key, list, bags, missions) in Servers)
            {
                var rows = new JsonArray();
                foreach (var c in list.All)
                    rows.Add(new JsonObject { ["user"] = c.User, ["id"] = c.Id, ["name"] = c.Name, ["hero"] = c.HeroId, ["map"] = c.MapId, ["level"] = c.Level });
                characters[key] = rows;
                var owned = new JsonArray();
                foreach (var (user, bag, resources, points) in bags.Export())
                    owned.Add(new JsonObject
                    {
                        ["user"] = user, ["bag"] = Convert.ToBase64String(bag), ["resources"] = Convert.ToBase64String(resources),
                        ["points"] = new JsonArray([.. points.Select(n => (JsonNode)n)]),
                    });
                possessions[key] = owned;
                var kept = new JsonArray();
                foreach (var m in missions.Export())
                {
                    var done = new JsonObject();
                    // JSON property names are strings, so the step number becomes one in the
                    // invariant culture, matching the parse in Load: step 3 with count 5 is stored
                    // as "3": 5.
                    foreach (var (step, n) in m.Done) done[step.ToString(System.Globalization.CultureInfo.InvariantCulture)] = n;
                    kept.Add(new JsonObject
                    {
                        ["user"] = m.User, ["mission"] = m.Mission, ["rewarded"] = m.Rewarded, ["done"] = done,
                        ["dailies"] = new JsonArray([.. m.Dailies.Select(d => (JsonNode)new JsonObject
                        {
                            ["id"] = d.Id, ["count"] = d.Count, ["rewarded"] = d.Rewarded, ["cancelled"] = d.Cancelled,
                        })]),
                    });
                }
                progress[key] = kept;
            }
            var skills = new JsonObject();
            var stats = new JsonObject();
            var experience = new JsonObject();
            foreach (var (key, server) in GameServers)
            {
                // ToDictionary throws on a repeated key, so each of these two exports must list a
                // player once.
                var learned = server.Skills.ExportLearned().ToDictionary(l => l.Player, l => l.Rows);
                var book = server.SkillBook.Export().ToDictionary(b => b.Player);
                var rows = new JsonArray();
                // The union gives a row to an id known to just one of the two stores. An id in the
                // book without learned skills, for example, is written with an empty learned list.
                foreach (var id in learned.Keys.Union(book.Keys))
                {
                    var invested = new JsonObject();
                    // An id with learned skills but no book entry is written with StartPoints and
                    // no investments, since Load requires both properties in each row.
                    var saved = book.GetValueOrDefault(id, new StandInSkillBook.Saved(id, StandInSkillBook.StartPoints, []));
                    foreach (var (row, n) in saved.Invested) invested[row.ToString(System.Globalization.CultureInfo.InvariantCulture)] = n;
                    rows.Add(new JsonObject
                    {
                        ["id"] = id, ["learned"] = new JsonArray([.. (learned.GetValueOrDefault(id) ?? []).Select(n => (JsonNode)n)]),
                        ["points"] = saved.Points, ["invested"] = invested,
                    });
                }
                skills[key] = rows;
                var spent = new JsonArray();
                foreach (var (id, p) in server.Points.Export())
                    spent.Add(new JsonObject { ["id"] = id, ["free"] = p.Free, ["damage"] = p.Damage, ["armor"] = p.Armor, ["hp"] = p.Hp, ["mana"] = p.Mana });
                stats[key] = spent;
                experience[key] = new JsonArray([.. server.Experience.Export().Select(e => (JsonNode)new JsonObject { ["id"] = e.Player, ["exp"] = e.Exp })]);
            }
            // These names are the ones Load looks up. A renamed section other than accounts would
            // raise no error there; its rows would just not be found.
            var text = new JsonObject
            {
                ["accounts"] = accounts, ["characters"] = characters, ["bags"] = possessions, ["missions"] = progress, ["skills"] = skills, ["stats"] = stats, ["experience"] = experience,
            }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            // Does nothing when the folder exists. The path needs a folder part: for a bare file
            // name GetDirectoryName gives an empty string, which CreateDirectory rejects.
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var temp = _path + ".tmp";
            // Writing beside the target means a run that dies halfway through leaves the previous
            // world.json whole. The temporary file shares its folder, so the move is a rename and
            // not a copy between volumes.
            File.WriteAllText(temp, text);
            File.Move(temp, _path, overwrite: true);
        }
    }
}
