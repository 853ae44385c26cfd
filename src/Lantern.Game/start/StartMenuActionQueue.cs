namespace Lantern.Game.Start;

/// <summary>
/// Work handed to the main thread by code running elsewhere (the socket's connect callbacks): first in, first out.
/// Any thread appends; the main thread takes one entry at a time and runs it after the lock is released, so an entry
/// that appends another runs that one on a later frame.
/// </summary>
public sealed class StartMenuActionQueue
{
    private readonly Queue<Action> _entries = new();

    public int Count
    {
        get { lock (_entries) return _entries.Count; }
    }

    public void Add(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_entries) _entries.Enqueue(action);
    }

    /// <summary>Takes the first entry out; false when there is none.</summary>
    public bool TryTake(out Action action)
    {
        lock (_entries)
        {
            if (_entries.Count > 0)
            {
                action = _entries.Dequeue();
                return true;
            }
        }
        action = null!;
        return false;
    }
}
