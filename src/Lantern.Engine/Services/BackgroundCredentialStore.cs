namespace Lantern.Engine.Services;

/// <summary>
/// A credential store opened on a worker thread and handed over at its first use. Finding the desktop keyring can
/// take the whole probe time-out (a session bus whose keyring is slow to answer), and nothing needs a secret before
/// the login screen, so start-up does not wait for it. The first use waits for the opening if it is still going on,
/// and throws what the opening threw. Main thread only, like the store it wraps.
/// </summary>
public sealed class BackgroundCredentialStore : ICredentialStore
{
    private readonly Task<ICredentialStore> _opening;

    // A thread of its own: the probe may block for seconds, and a window's first frame should not wait for the
    // thread pool to start up either.
    public BackgroundCredentialStore(Func<ICredentialStore> open) =>
        _opening = Task.Factory.StartNew(open, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>The store once opened (waiting for it if need be).</summary>
    public ICredentialStore Store => _opening.GetAwaiter().GetResult();

    public string? Get(string key) => Store.Get(key);
    public void Set(string key, string secret) => Store.Set(key, secret);
    public void Delete(string key) => Store.Delete(key);
    public void DeleteAll() => Store.DeleteAll();
}
