namespace Lantern.Game.Net;

/// <summary>
/// Which message class the body of each <see cref="ServerMessageId"/> decodes into. The server message catalogue
/// registers its rows here at start-up, before the first connect; ids without a row decode to no message.
/// Lookups are lock-free and safe on the receive thread while the main thread registers.
/// </summary>
public static class BodyClassTable
{
    // The catalogue's ids are small: they are looked up in an array, any other id in the map.
    private const int DirectIds = 1024;

    private static readonly object _writeLock = new();
    private static volatile Snapshot _table = new(new Dictionary<int, Type>());

    public static int Count => _table.Classes.Count;

    /// <summary>Every registered row.</summary>
    public static IReadOnlyDictionary<int, Type> Rows => _table.Classes;

    /// <summary>Registers (or replaces) the class of one id.</summary>
    public static void Register(int id, Type messageClass)
    {
        ArgumentNullException.ThrowIfNull(messageClass);
        Register([new KeyValuePair<int, Type>(id, messageClass)]);
    }

    /// <summary>Registers a whole table of rows at once (the catalogue's entry point).</summary>
    public static void Register(IEnumerable<KeyValuePair<int, Type>> rows)
    {
        lock (_writeLock)
        {
            var next = new Dictionary<int, Type>(_table.Classes);
            foreach (var (id, type) in rows) next[id] = type ?? throw new ArgumentException($"no class for id {id}");
            _table = new Snapshot(next);
        }
    }

    public static void Remove(int id)
    {
        lock (_writeLock)
        {
            if (!_table.Classes.ContainsKey(id)) return;
            var next = new Dictionary<int, Type>(_table.Classes);
            next.Remove(id);
            _table = new Snapshot(next);
        }
    }

    public static bool TryGetClass(int id, out Type messageClass)
    {
        var table = _table;
        if ((uint)id < DirectIds)
        {
            messageClass = table.Direct[id]!;
            return messageClass is not null;
        }
        return table.Classes.TryGetValue(id, out messageClass!);
    }

    public static Type? GetClass(int id) => TryGetClass(id, out var type) ? type : null;

    private sealed class Snapshot
    {
        public Snapshot(Dictionary<int, Type> classes)
        {
            Classes = classes;
            foreach (var (id, type) in classes)
                if ((uint)id < DirectIds) Direct[id] = type;
        }

        public Dictionary<int, Type> Classes { get; }
        public Type?[] Direct { get; } = new Type?[DirectIds];
    }
}
