using Lantern.Engine.Routines;

namespace Lantern.Engine.Assets;

/// <summary>
/// A bundle being loaded through the versioned cache (<see cref="BundleLoader.Load"/>). A routine can wait on it;
/// its state changes only on the main thread. Ends with <see cref="Bundle"/> set, or with <see cref="Error"/>.
/// </summary>
public sealed class BundleOperation : IRoutineWait
{
    private Action<BundleOperation>? _completed;

    internal BundleOperation(string url, string name, Hash128 hash)
    {
        Url = url;
        Name = name;
        Hash = hash;
    }

    public string Url { get; }
    /// <summary>The cache name of the bundle (its catalogue key).</summary>
    public string Name { get; }
    public Hash128 Hash { get; }
    public bool IsDone { get; private set; }
    public AssetBundle? Bundle { get; private set; }
    /// <summary>What went wrong, in the client's words; null on success.</summary>
    public string? Error { get; private set; }
    /// <summary>The bundle came from the cache without a request.</summary>
    public bool FromCache { get; internal set; }
    /// <summary>Requests sent for it (0 from the cache, 2 after a rejected first download).</summary>
    public int Requests { get; internal set; }

    /// <summary>Runs on the main thread when the load ends; at once when it has already ended.</summary>
    public event Action<BundleOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Finish(AssetBundle? bundle, string? error)
    {
        if (IsDone) return;
        Bundle = bundle;
        Error = error;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
