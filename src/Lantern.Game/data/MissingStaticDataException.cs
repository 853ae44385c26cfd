namespace Lantern.Game.Data;

/// <summary>
/// A strict lookup asked for a key that its table lacks. The call gives no record and the registry is unchanged;
/// the caller's step ends (callers pass only keys the server or another table named).
/// </summary>
public sealed class MissingStaticDataException : KeyNotFoundException
{
    public MissingStaticDataException(string table, string key)
        : base($"{table} has no row {key}")
    {
        Table = table;
        Key = key;
    }

    public string Table { get; }
    public string Key { get; }
}
