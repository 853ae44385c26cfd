/// <summary>
/// Which message class the body of each <see cref="ServerMessageId"/> decodes into. The server message catalogue
/// registers its rows here at start-up, before the first connect; ids without a row decode to no message.
/// Lookups are lock-free and safe on the receive thread while the main thread registers.
/// </summary>
public static class BodyClassTable
{
    private static readonly object _writeLock = new();
    private static volatile Dictionary<int, Type> _classes = new();

    public static int Count => _classes.Count;

    /// <summary>Registers (or replaces) the class of one id.</summary>
    public static void Register(int id, Type messageClass)
    {
        ArgumentNullException.ThrowIfNull(messageClass);
        lock (_writeLock)
        {
            var next = new Dictionary<int, Type>(_classes) { [id] = messageClass };
            _classes = next;
        }
    }

    /// <summary>Registers a whole table of rows at once (the catalogue's entry point).</summary>
    public static void Register(IEnumerable<KeyValuePair<int, Type>> rows)
    {
        lock (_writeLock)
        {
            var next = new Dictionary<int, Type>(_classes);
            foreach (var (id, type) in rows) next[id] = type ?? throw new ArgumentException($"no class for id {id}");
            _classes = next;
        }
    }

    public static bool TryGetClass(int id, out Type messageClass) => _classes.TryGetValue(id, out messageClass!);

    public static Type? GetClass(int id) => _classes.TryGetValue(id, out var type) ? type : null;

    public static void Remove(int id)
    {
        lock (_writeLock)
        {
            if (!_classes.ContainsKey(id)) return;
            var next = new Dictionary<int, Type>(_classes);
            next.Remove(id);
            _classes = next;
        }
    }
}
