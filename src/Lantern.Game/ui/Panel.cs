using Lantern.Engine.Core;

/// <summary>
/// A screen panel that registers itself like <see cref="ManualSingleton{T}"/> and can be shown and closed.
/// Deriving panels that override the wake, destroy, shown (<see cref="OnEnabled"/>) or hidden
/// (<see cref="OnDisabled"/>) hooks call the base hook too. Main thread only.
/// </summary>
public abstract class Panel<T> : Component where T : Component
{
    private static T? _instance;

    /// <summary>Set when the panel has been hidden once; nothing in the base reads it.</summary>
    public bool canChange;

    /// <summary>The registered panel; absent before one was created and once it is destroyed.</summary>
    public static T? Instance => _instance is { } instance && instance.Exists() ? instance : null;

    /// <summary>Hides the HUD's shared item-information popup (when a HUD is there), then the panel.</summary>
    public void Close()
    {
        Runtime.Services.Get<IHud>()?.HideSharedItemInfo();
        Object.SetActive(false);
    }

    public void Active() => Object.SetActive(true);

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

    protected override void OnEnabled() { }

    protected override void OnDisabled() => canChange = true;
}
