using Lantern.Engine.Core;

/// <summary>
/// The HUD's death popup (<c>HUDController.OpenDiePopup</c>, <c>HidePanelDiePopup</c>): revival on the spot or the
/// way home. Without it the own hero still dies and revives; only the popup is missing. Main thread only.
/// </summary>
public interface IDeathPopup : IService
{
    /// <summary>Hides and shows the popup again, so it starts afresh.</summary>
    void OpenDiePopup(PlayerController hero);

    void HidePanelDiePopup();
}
