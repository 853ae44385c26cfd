using Lantern.Engine.Core;

namespace Lantern.Game.Data.Player;

/// <summary>
/// The part of the in-game HUD (<c>IHud</c>, <c>HUDController</c>) the player state uses: around a map change and a
/// login notice, and the bag's redraws; the HUD offers it with the rest, and whether it exists is whether the HUD
/// does. Main thread only.
/// </summary>
public interface IPlayerHud : IService
{
    /// <summary>No popup open, the chat allows walking, the game has started (<c>HUDController::CanMove</c>).</summary>
    bool CanMove();

    /// <summary>Sets what Enter runs (<c>KeyInputControl.BtnEnterCallback</c>); none clears it.</summary>
    void SetBtnEnterCallback(Action? callback);

    /// <summary>At a map change: the temporary panel and every made feature panel close (<c>HUDController::CloseAllPanel</c>).</summary>
    void CloseAllPanel();

    /// <summary>At a map change: the battle overlay hides and the features menu closes (<c>HUDController::Clean</c>).</summary>
    void Clean();

    /// <summary>The scene curtain opens on the new map (<c>PanelSceneTransitions::StartScene</c>).</summary>
    void StartScene();

    /// <summary>The scene curtain closes over the map being left (<c>PanelSceneTransitions::EndScene</c>).</summary>
    void EndScene();

    /// <summary>The bag tab reloads when shown (<c>HUDController::ReloadHanhTrang</c>).</summary>
    void ReloadHanhTrang();

    /// <summary>Redraws the money texts of its open panels (<c>HUDController::UpdateTextCoin</c>).</summary>
    void UpdateTextCoin();

    /// <summary>The HP and MP quick slots recount their potions (<c>PanelActions::SetupHpText</c>, <c>SetupMpText</c>).</summary>
    void SetupHpMpText();

    /// <summary>The item-buff bar starts an icon: item kind and seconds, −1 for the full time of its rate row (<c>BuffItemControllerUI::AddOneBuff</c>).</summary>
    void AddOneBuff(int type, int seconds);
}
