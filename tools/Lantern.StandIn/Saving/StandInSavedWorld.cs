using System.Globalization;
using System.Text.Json.Nodes;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;

namespace Lantern.StandIn.Saving;

/// <summary>
/// The stand-in's memory between runs: accounts (salted hashes only), each server's characters and everything saved
/// of them, as rows of a <see cref="IWorldStore"/>. The world itself stays in memory; this writes the rows a change
/// touched. Each request (and each clock's turn) runs as one change under one lock: what it touched is committed in
/// one transaction before any of its answers leaves. When the commit fails, or the work throws, the records it
/// touched are put back as the store holds them, its answers are dropped and the exception goes on to the caller,
/// which refuses the request: the world in memory and the store never part, and nothing is half done.
/// </summary>
public sealed class StandInSavedWorld : IDisposable
{
    public const string FileName = "world.db";
    public const string OldFileName = "world.json";

    private readonly IWorldStore _store;
    private readonly object _gate = new();
    private readonly Dictionary<(string Table, int Server), StoredKind> _kinds = [];
    // The rows as the store holds them: a change writes only rows that differ, and a failed one puts these back.
    private readonly Dictionary<(StoredKind Kind, string Key), string> _committed = [];
    private readonly object _pendingLock = new();
    private HashSet<(StoredKind Kind, string Key)> _pending = [];
    private bool _closed;

    [ThreadStatic] private static Change? t_change;

    private sealed class Change(StandInSavedWorld owner)
    {
        public readonly StandInSavedWorld Owner = owner;
        public readonly HashSet<(StoredKind Kind, string Key)> Touched = [];
    }

    private StandInSavedWorld(IWorldStore store) => _store = store;

    /// <summary>The user's data folder for the play command ($XDG_DATA_HOME, else ~/.local/share).</summary>
    public static string DefaultFolder()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data)) data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "lantern-standin");
    }

    /// <summary>
    /// Opens the database in <paramref name="folder"/> and puts its world into <paramref name="services"/>; with no
    /// database yet, the folder's world file of earlier stand-ins is imported once and then kept aside. A damaged
    /// database (or world file) is kept aside under a name of its own and the world starts empty; the stand-in says so.
    /// </summary>
    public static StandInSavedWorld Attach(StandInServices services, string folder, TextWriter? say = null)
    {
        say ??= Console.Error;
        services.SavedWorld?.Dispose();
        var path = Path.Combine(folder, FileName);
        var old = Path.Combine(folder, OldFileName);
        if (!File.Exists(path) && File.Exists(old)) return Import(services, path, old, say);
        return TryOpen(services, path, say) ?? Fresh(services, path);
    }

    /// <summary>Puts the world <paramref name="store"/> holds into <paramref name="services"/> (tests: an in-memory or failing store).</summary>
    public static StandInSavedWorld Attach(StandInServices services, IWorldStore store)
    {
        services.SavedWorld?.Dispose();
        var world = new StandInSavedWorld(store);
        world.Hook(services);
        world.Apply(world.Prepare(store.ReadAll()));
        world.Install(services);
        return world;
    }

    /// <summary>
    /// Runs <paramref name="work"/> as one change: alone, with its answers held, its touched rows committed after it.
    /// Inside a change it simply runs (as part of that one). Throws what the work threw, or a
    /// <see cref="StandInStoreException"/> when the commit failed; either way the touched records are as saved.
    /// </summary>
    public void Run(Action work)
    {
        if (t_change?.Owner == this)
        {
            work();
            return;
        }
        lock (_gate)
        {
            if (_closed)
            {
                work();
                return;
            }
            var change = t_change = new Change(this);
            var holds = !StandInOutbox.Holding;
            if (holds) StandInOutbox.Hold();
            try
            {
                try { work(); }
                catch
                {
                    PutBack(change.Touched);
                    throw;
                }
                Commit(change);
                if (holds) StandInOutbox.Release();
            }
            catch
            {
                if (holds) StandInOutbox.Discard();
                throw;
            }
            finally { t_change = null; }
        }
    }

    /// <summary>Commits what changed outside any request (tests' direct calls), then closes the store.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed) return;
            try { Run(() => { }); }
            catch (StandInStoreException e) { Console.Error.WriteLine($"stand-in: the last changes could not be saved: {e.Message}"); }
            _closed = true;
            _store.Dispose();
        }
    }

    // ---- changes ----

    private void Touch(StoredKind kind, string key)
    {
        if (t_change is { } change && change.Owner == this) change.Touched.Add((kind, key));
        else
            lock (_pendingLock) _pending.Add((kind, key));
    }

    private void Commit(Change change)
    {
        HashSet<(StoredKind Kind, string Key)> pending;
        lock (_pendingLock) (pending, _pending) = (_pending, []);
        var rows = new List<(StoredKind Kind, string Key, string? Data)>();
        foreach (var (kind, key) in change.Touched.Concat(pending).Distinct())
        {
            var data = kind.Save(key);
            if (_committed.TryGetValue((kind, key), out var was) ? was == data : data is null) continue;
            rows.Add((kind, key, data));
        }
        try { _store.Commit([.. rows.Select(r => new RowChange(r.Kind.Table, r.Kind.Server, r.Key, r.Data))]); }
        catch (StandInStoreException)
        {
            PutBack(change.Touched);
            // What changed outside a request was never answered: it stays to be saved with the next change.
            lock (_pendingLock) _pending.UnionWith(pending.Except(change.Touched));
            throw;
        }
        foreach (var (kind, key, data) in rows)
        {
            if (data is null) _committed.Remove((kind, key));
            else _committed[(kind, key)] = data;
        }
    }

    // Puts records back as last committed; runs inside the change, whose touches it then makes again harmlessly.
    private void PutBack(IEnumerable<(StoredKind Kind, string Key)> touched)
    {
        foreach (var (kind, key) in touched.ToList())
        {
            try { kind.Prepare(key, _committed.TryGetValue((kind, key), out var data) ? JsonNode.Parse(data) : null)(); }
            catch (Exception e) { Console.Error.WriteLine($"stand-in: putting back {kind} {key} failed: {e.Message}"); }
        }
    }

    // ---- the start ----

    private void Hook(StandInServices services)
    {
        Add(WorldKinds.AccountsKind(services.Gateway.Accounts));
        foreach (var (number, server) in WorldKinds.Servers(services))
            foreach (var kind in WorldKinds.Of(number, server).Concat(WorldKinds.Later(number, server)).Concat(WorldKinds.Counted(number, server)).Concat(WorldKinds.Ranked(number, server))
                .Concat(WorldKinds.Asked(number, server))) Add(kind);
    }

    private void Add(StoredKind kind) => _kinds[(kind.Table, kind.Server)] = kind;

    private StoredKind KindOf(string table, int server) => _kinds[(table, server)];

    // After the world is in: every later change touches its rows, and the servers run their work as changes.
    private void Install(StandInServices services)
    {
        // Under the lock: the servers' clocks may start changes as soon as their work runs through this world.
        lock (_gate)
        {
            var accounts = KindOf(WorldKinds.Accounts, 0);
            services.Gateway.Accounts.Changed = name => Run(() => Touch(accounts, name));
            foreach (var (number, server) in WorldKinds.Servers(services))
            {
                var (characters, possessions, missions, skills, stats, experience) = (KindOf(WorldKinds.Characters, number), KindOf(WorldKinds.Possessions, number),
                    KindOf(WorldKinds.Missions, number), KindOf(WorldKinds.Skills, number), KindOf(WorldKinds.Stats, number), KindOf(WorldKinds.Experience, number));
                server.Characters.Touched = user => Touch(characters, user);
                server.Bags.Touched = user => Touch(possessions, user);
                server.Missions.Touched = user => Touch(missions, user);
                server.Skills.Touched = id => Touch(skills, WorldKinds.Key(id));
                server.SkillBook.Touched = id => Touch(skills, WorldKinds.Key(id));
                server.Points.Touched = id => Touch(stats, WorldKinds.Key(id));
                server.Experience.Touched = id => Touch(experience, WorldKinds.Key(id));
                var (listings, takings, titles, logins, guilds) = (KindOf(WorldKinds.Listings, number), KindOf(WorldKinds.Takings, number),
                    KindOf(WorldKinds.Titles, number), KindOf(WorldKinds.Logins, number), KindOf(WorldKinds.Guilds, number));
                server.Market.ListingTouched = id => Touch(listings, WorldKinds.Key(id));
                server.Market.TakingsTouched = user => Touch(takings, user);
                server.Titles.Touched = id => Touch(titles, WorldKinds.Key(id));
                server.Gifts.Touched = user => Touch(logins, user);
                server.Guilds.Touched = id => Touch(guilds, WorldKinds.Key(id));
                var counters = KindOf(WorldKinds.Counters, number);
                server.Market.NextListingTouched = () => Touch(counters, WorldKinds.NextListingKey);
                var ranks = KindOf(WorldKinds.Ranks, number);
                server.RankUp.Touched = id => Touch(ranks, WorldKinds.Key(id));
                var invitations = KindOf(WorldKinds.Invitations, number);
                server.Invitations.Touched = id => Touch(invitations, WorldKinds.Key(id));
                // The bot guilds a fresh start makes count as saved: a change to one is written, a failed one puts the start's back.
                foreach (var id in server.Guilds.Ids())
                    if (!_committed.ContainsKey((guilds, WorldKinds.Key(id))) && guilds.Save(WorldKinds.Key(id)) is { } seeded) _committed[(guilds, WorldKinds.Key(id))] = seeded;
                server.InTransaction = Run;
            }
        }
        services.SavedWorld = this;
    }

    /// <summary>Reads every row before anything is put back: a damaged row throws and leaves the world as it was.</summary>
    private List<(int Order, Action Apply, StoredKind Kind, string Key, string Data)> Prepare(IEnumerable<WorldRow> rows)
    {
        var prepared = new List<(int, Action, StoredKind, string, string)>();
        foreach (var row in rows)
        {
            // Rows of a server this stand-in does not run stay in the store untouched.
            if (!_kinds.TryGetValue((row.Table, row.Server), out var kind)) continue;
            try { prepared.Add((kind.Order, kind.Prepare(row.Key, JsonNode.Parse(row.Data)), kind, row.Key, row.Data)); }
            catch (Exception e) { throw new StandInDamagedException($"{kind} {row.Key} does not read: {e.Message}", e); }
        }
        return prepared;
    }

    private void Apply(List<(int Order, Action Apply, StoredKind Kind, string Key, string Data)> prepared)
    {
        foreach (var (_, apply, kind, key, data) in prepared.OrderBy(p => p.Order))
        {
            apply();
            _committed[(kind, key)] = data;
        }
    }

    private static StandInSavedWorld? TryOpen(StandInServices services, string path, TextWriter say)
    {
        IWorldStore? store = null;
        try
        {
            store = SqliteWorldStore.OpenFile(path);
            var world = new StandInSavedWorld(store);
            world.Hook(services);
            world.Apply(world.Prepare(store.ReadAll()));
            world.Install(services);
            return world;
        }
        catch (Exception e) when (e is StandInDamagedException or Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: 11 or 26 })
        {
            store?.Dispose();
            var aside = KeepAside(path, ".damaged");
            say.WriteLine($"The saved stand-in world {path} is damaged ({e.Message}); it is kept as {aside}, and the world starts empty.");
            return null;
        }
    }

    private static StandInSavedWorld Fresh(StandInServices services, string path)
    {
        var world = new StandInSavedWorld(SqliteWorldStore.OpenFile(path));
        world.Hook(services);
        world.Install(services);
        return world;
    }

    private static StandInSavedWorld Import(StandInServices services, string path, string old, TextWriter say)
    {
        List<WorldRow> rows;
        try { rows = WorldFileImport.Rows(File.ReadAllText(old)); }
        catch (Exception e) when (e is FormatException or InvalidOperationException or System.Text.Json.JsonException)
        {
            say.WriteLine($"The saved stand-in world {old} does not read ({e.Message}); it is kept as {KeepAside(old, ".damaged")}, and the world starts empty.");
            return Fresh(services, path);
        }
        var store = SqliteWorldStore.OpenFile(path);
        var world = new StandInSavedWorld(store);
        world.Hook(services);
        List<(int, Action, StoredKind, string, string)> prepared;
        try { prepared = world.Prepare(rows); }
        catch (StandInDamagedException e)
        {
            say.WriteLine($"The saved stand-in world {old} does not read ({e.Message}); it is kept as {KeepAside(old, ".damaged")}, and the world starts empty.");
            world.Install(services);
            return world;
        }
        try { store.Commit([.. rows.Select(r => new RowChange(r.Table, r.Server, r.Key, r.Data))]); }
        catch
        {
            // Not imported: the next start tries again from the world file, which is left as it was.
            store.Dispose();
            foreach (var file in new[] { path, path + "-wal", path + "-shm" }) File.Delete(file);
            throw;
        }
        world.Apply(prepared);
        world.Install(services);
        say.WriteLine($"The saved stand-in world {old} is imported into {path}; the old file is kept as {KeepAside(old, ".imported")}.");
        return world;
    }

    /// <summary>
    /// Moves a file (a database with its log files) aside under a name no earlier file has: the suffix, the time, and
    /// a number when that too is taken. Returns the new name.
    /// </summary>
    internal static string KeepAside(string path, string suffix)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}{suffix}-{stamp}";
        for (var n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++) aside = $"{path}{suffix}-{stamp}-{n}";
        File.Move(path, aside);
        foreach (var log in new[] { "-wal", "-shm" })
            if (File.Exists(path + log)) File.Move(path + log, aside + log);
        return aside;
    }
}
