namespace Lantern.Engine.Threading;

/// <summary>
/// Carries work from socket, HTTP and pool threads to the main thread. Any thread may post;
/// only the frame loop drains, once per frame, so posted work never runs inside the posting call.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object _lock = new();
    private List<Action> _pending = new();
    private List<Action> _running = new();

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_lock) _pending.Add(action);
    }

    public int Count
    {
        get { lock (_lock) return _pending.Count; }
    }

    /// <summary>Main thread only. Work posted while draining waits for the next drain.</summary>
    public void Drain()
    {
        lock (_lock) (_pending, _running) = (_running, _pending);
        try
        {
            foreach (var action in _running)
            {
                try { action(); }
                catch (Exception e) { Diagnostics.Log.Error($"main-thread work failed: {e}"); }
            }
        }
        finally { _running.Clear(); }
    }
}
