using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data.Player;
using Lantern.Game.Services;

namespace Lantern.Game.World;

/// <summary>
/// The storage chest in the world. When the own hero has walked up to it, <see cref="Open"/> shows the storage
/// panel, unless something already holds world input. Main thread only.
/// </summary>
public sealed class Storage : Component, IChestUnit
{
    public SpriteComponent? _graphic;

    protected override void OnWake() => _graphic ??= GetComponent<SpriteComponent>();

    /// <summary>Shows the storage panel (made on first use) and fills it; nothing while input is held.</summary>
    public void Open()
    {
        if (!GameManager.CanMove()) return;
        if (Runtime.Services.Get<IHudPanels>()?.Show(HudPanels.panelStorage) is { } panel) panel.GetComponent<IStoragePanel>()?.Init();
    }
}
