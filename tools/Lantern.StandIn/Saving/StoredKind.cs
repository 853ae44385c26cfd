using System.Text.Json.Nodes;

namespace Lantern.StandIn.Saving;

/// <summary>
/// One kind of saved record of one server (a table and a server number): how a record reads as a row now and how a
/// row puts it back. <see cref="Prepare"/> reads everything it needs from the row and may throw on a bad one, with no
/// effect; only the action it returns changes the world, and it does not throw. A null row puts the record back to
/// none (the next use makes it afresh).
/// </summary>
internal sealed class StoredKind(string table, int server, int order, Func<string, string?> save, Func<string, JsonNode?, Action> prepare)
{
    public string Table { get; } = table;
    public int Server { get; } = server;

    /// <summary>Kinds put back before others come first (characters before what they own).</summary>
    public int Order { get; } = order;

    /// <summary>The record's row now; null for none.</summary>
    public string? Save(string key) => save(key);

    public Action Prepare(string key, JsonNode? row) => prepare(key, row);

    public override string ToString() => $"{Table}/{Server}";
}
