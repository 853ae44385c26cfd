namespace Lantern.StandIn.Legacy;

/// <summary>What a peer records, filled by its receive thread and read by tests, with a bounded wait for a count.</summary>
public sealed class RecordedList<T>
{
    private readonly List<T> _items = new();

    public void Add(T item)
    {
        lock (_items)
        {
            _items.Add(item);
            Monitor.PulseAll(_items);
        }
    }

    public T[] ToArray()
    {
        lock (_items) return _items.ToArray();
    }

    /// <summary>Waits until at least <paramref name="count"/> items are in; false when they are not within the bound.</summary>
    public bool WaitFor(int count, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_items)
        {
            while (_items.Count < count)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_items, left);
            }
        }
        return true;
    }
}
