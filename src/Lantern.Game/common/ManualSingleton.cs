using Lantern.Engine.Core;

namespace Lantern.Game.Common;

/// <summary>
/// A component placed in a scene (or created from a template) that registers itself as the one instance of
/// <typeparamref name="T"/> when it is created; a later duplicate destroys its whole object. A deriving class that
/// overrides <see cref="OnWake"/> calls the base first; one that overrides <see cref="OnDestroyed"/> calls it too.
/// The instance is its runtime's: <see cref="Instance"/> answers the one of the current runtime, so two runtimes in
/// one process each have their own. Main thread only.
/// </summary>
public abstract class ManualSingleton<T> : Component where T : Component
{
    private static readonly RuntimeLocal<T> _instance = new();

    /// <summary>The registered instance of the current runtime; never searched for or created. Absent before the first
    /// object of <typeparamref name="T"/> was created there and from the moment the registered one is destroyed.</summary>
    public static T? Instance => _instance.Value is { } instance && instance.Exists() ? instance : null;

    protected override void OnWake()
    {
        var runtime = Object.Runtime;
        if (_instance.Of(runtime) is { } registered && registered.Exists() && registered.InstanceId != InstanceId)
        {
            Object.Destroy();
            return;
        }
        _instance.Set(runtime, this as T);
    }

    protected override void OnDestroyed()
    {
        var runtime = Object.Runtime;
        if (ReferenceEquals(_instance.Of(runtime), this)) _instance.Set(runtime, null);
    }
}
