using Lantern.Engine.Core;
using Lantern.Game.Data.Player;

namespace Lantern.Game.Services;

/// <summary>
/// The HUD's death popup (<c>HUDController.OpenDiePopup</c>, <c>HidePanelDiePopup</c>): revival on the spot or the
/// way home. The HUD offers it; without a HUD the own hero still dies and revives. Main thread only.
/// </summary>
public interface IDeathPopup : IService
{
    /// <summary>Hides and shows the popup again, so it starts afresh.</summary>
    void OpenDiePopup(IPlayerHero? player);

    void HidePanelDiePopup();
}
