using Lantern.Engine.Core;

namespace Lantern.Game.Common;

/// <summary>
/// A component placed in a scene (or created from a template) that registers itself as the one instance of
/// <typeparamref name="T"/> when it is created; a later duplicate destroys its whole object. A deriving class that
/// overrides <see cref="OnWake"/> calls the base first; one that overrides <see cref="OnDestroyed"/> calls it too.
/// Main thread only.
/// </summary>
public abstract class ManualSingleton<T> : Component where T : Component
{
    private static T? _instance;

    /// <summary>The registered instance; never searched for or created. Absent before the first object of
    /// <typeparamref name="T"/> was created and from the moment the registered one is destroyed.</summary>
    public static T? Instance => _instance is { } instance && instance.Exists() ? instance : null;

    protected override void OnWake()
    {
        if (_instance is { } registered && registered.Exists() && registered.InstanceId != InstanceId)
        {
            Object.Destroy();
            return;
        }
        _instance = this as T;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
