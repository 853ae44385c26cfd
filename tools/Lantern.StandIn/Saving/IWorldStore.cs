namespace Lantern.StandIn.Saving;

/// <summary>One saved row: a table, the server it belongs to (0 for the gateway's accounts), its key and its data.</summary>
public readonly record struct WorldRow(string Table, int Server, string Key, string Data);

/// <summary>A row to write (<see cref="Data"/> set) or to delete (null).</summary>
public readonly record struct RowChange(string Table, int Server, string Key, string? Data);

/// <summary>
/// Where the saved world's rows live. The saved world calls it under its own lock only, one call at a time.
/// </summary>
public interface IWorldStore : IDisposable
{
    /// <summary>Every row of every table, for the start.</summary>
    IReadOnlyList<WorldRow> ReadAll();

    /// <summary>Writes and deletes the rows in one transaction: all of them or, with a <see cref="StandInStoreException"/>, none.</summary>
    void Commit(IReadOnlyList<RowChange> changes);
}

/// <summary>A commit or read of the saved world that failed (a full disk, a damaged file): nothing of it was kept.</summary>
public sealed class StandInStoreException(string message, Exception? inner = null) : IOException(message, inner);
