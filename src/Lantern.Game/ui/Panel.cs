using Lantern.Engine.Core;
using Lantern.Game.Common;
using Lantern.Game.Services;

namespace Lantern.Game.Ui;

/// <summary>
/// A screen panel: the one instance of <typeparamref name="T"/> (registered as by <see cref="ManualSingleton{T}"/>,
/// whose rules it keeps) that can be shown and closed. Deriving panels that override the wake, destroy, shown
/// (<see cref="OnEnabled"/>) or hidden (<see cref="OnDisabled"/>) hooks call the base hook too. Main thread only.
/// </summary>
public abstract class Panel<T> : ManualSingleton<T> where T : Component
{
    /// <summary>Set when the panel has been hidden once; nothing in the base reads it.</summary>
    public bool canChange;

    /// <summary>Hides the HUD's shared item-information popup (when a HUD is there), then the panel.</summary>
    public void Close()
    {
        Runtime.Services.Get<IHud>()?.HideSharedItemInfo();
        Object.SetActive(false);
    }

    public void Active() => Object.SetActive(true);

    protected override void OnEnabled() { }

    protected override void OnDisabled() => canChange = true;
}
