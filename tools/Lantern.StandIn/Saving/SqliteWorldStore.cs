using Microsoft.Data.Sqlite;

namespace Lantern.StandIn.Saving;

/// <summary>
/// The saved world in one SQLite database: a table per kind of record, each row keyed by (server, key) and holding
/// the record's JSON. The schema's version is the database's user_version; a start migrates an older one step by
/// step. A file database runs with write-ahead logging and a full sync per commit, so an answered change survives a
/// crash of the process or the machine.
/// </summary>
public sealed class SqliteWorldStore : IWorldStore
{
    /// <summary>The schema's steps; step i brings a database at version i to version i + 1.</summary>
    private static readonly string[][] Migrations =
    [
        [.. new[] { "accounts", "characters", "possessions", "missions", "skills", "stats", "experience" }.Select(Table)],
        // The market's players' listings and takings, titles, login days and guilds: kept only in memory before.
        [.. new[] { "listings", "takings", "titles", "logins", "guilds" }.Select(Table)],
        // Counters that must never go back, such as the market's next listing number.
        [Table("counters")],
        // The heroes' ranks a rank-up gave.
        [Table("ranks")],
        // The bots' invitations each player was sent: each goes to him once for good.
        [Table("invitations")],
    ];

    public static int SchemaVersion => Migrations.Length;

    private readonly SqliteConnection _connection;
    private readonly HashSet<string> _tables;
    private readonly Dictionary<string, (SqliteCommand Upsert, SqliteCommand Delete)> _commands = new(StringComparer.Ordinal);

    private SqliteWorldStore(SqliteConnection connection)
    {
        _connection = connection;
        try
        {
            Migrate();
            _tables = [.. Query("SELECT name FROM sqlite_master WHERE type = 'table'", r => r.GetString(0))];
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static string Table(string name) =>
        $"CREATE TABLE {name} (server INTEGER NOT NULL, key TEXT NOT NULL, data TEXT NOT NULL, PRIMARY KEY (server, key)) WITHOUT ROWID";

    /// <summary>
    /// Opens (or makes) the database file, checks it and brings its schema up to date. A file that is no database,
    /// or one that fails its check, throws <see cref="StandInDamagedException"/>; the file is left as it was.
    /// </summary>
    public static SqliteWorldStore OpenFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        try
        {
            connection.Open();
            var check = Scalar(connection, "PRAGMA quick_check") as string;
            if (check != "ok") throw new StandInDamagedException($"its check found: {check}");
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            return new SqliteWorldStore(connection);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
        {
            // SQLITE_CORRUPT, SQLITE_NOTADB.
            connection.Dispose();
            throw new StandInDamagedException(e.Message, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// An in-memory database (tests). With a <paramref name="name"/>, every store of that name in the process shares
    /// one database while any of them is open, so a test can stop a world and start another on what it saved.
    /// </summary>
    public static SqliteWorldStore InMemory(string? name = null)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = name ?? ":memory:", Mode = SqliteOpenMode.Memory, Pooling = false };
        if (name is not null) builder.Cache = SqliteCacheMode.Shared;
        var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        return new SqliteWorldStore(connection);
    }

    public IReadOnlyList<WorldRow> ReadAll()
    {
        var rows = new List<WorldRow>();
        foreach (var table in _tables.Order(StringComparer.Ordinal))
            rows.AddRange(Query($"SELECT server, key, data FROM {table} ORDER BY server, key", r => new WorldRow(table, r.GetInt32(0), r.GetString(1), r.GetString(2))));
        return rows;
    }

    public void Commit(IReadOnlyList<RowChange> changes)
    {
        if (changes.Count == 0) return;
        try
        {
            using var transaction = _connection.BeginTransaction();
            foreach (var change in changes)
            {
                var (upsert, delete) = CommandsOf(change.Table);
                var command = change.Data is null ? delete : upsert;
                command.Transaction = transaction;
                command.Parameters["$server"].Value = change.Server;
                command.Parameters["$key"].Value = change.Key;
                if (change.Data is not null) command.Parameters["$data"].Value = change.Data;
                command.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        catch (SqliteException e)
        {
            // The transaction's dispose has rolled it back: none of the rows is in the database.
            throw new StandInStoreException($"saving {changes.Count} rows failed: {e.Message}", e);
        }
    }

    public void Dispose()
    {
        foreach (var (upsert, delete) in _commands.Values)
        {
            upsert.Dispose();
            delete.Dispose();
        }
        _connection.Dispose();
    }

    private void Migrate()
    {
        var version = Convert.ToInt32(Scalar(_connection, "PRAGMA user_version"), System.Globalization.CultureInfo.InvariantCulture);
        if (version > Migrations.Length)
            throw new StandInStoreException($"the saved world has schema version {version}, newer than this stand-in's {Migrations.Length}: run a newer stand-in");
        for (; version < Migrations.Length; version++)
        {
            using var transaction = _connection.BeginTransaction();
            foreach (var statement in Migrations[version]) Execute(_connection, statement, transaction);
            // PRAGMA takes no parameters; the number is ours.
            Execute(_connection, $"PRAGMA user_version = {version + 1}", transaction);
            transaction.Commit();
        }
    }

    private (SqliteCommand Upsert, SqliteCommand Delete) CommandsOf(string table)
    {
        if (_commands.TryGetValue(table, out var commands)) return commands;
        // Table names come from the schema above, never from outside; the values are parameters.
        if (!_tables.Contains(table)) throw new ArgumentException($"no table {table} in the saved world", nameof(table));
        commands = (
            Prepare($"INSERT INTO {table} (server, key, data) VALUES ($server, $key, $data) ON CONFLICT (server, key) DO UPDATE SET data = excluded.data", "$server", "$key", "$data"),
            Prepare($"DELETE FROM {table} WHERE server = $server AND key = $key", "$server", "$key"));
        _commands[table] = commands;
        return commands;
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }

    private List<T> Query<T>(string sql, Func<SqliteDataReader, T> row)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read()) rows.Add(row(reader));
        return rows;
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }
}

/// <summary>The saved world's file does not read as a sound database.</summary>
public sealed class StandInDamagedException(string message, Exception? inner = null) : Exception(message, inner);
