using DataResponePB;
using Lantern.Engine.Core;

namespace Lantern.Game.Services;

/// <summary>
/// The in-game HUD (<c>HUDController</c>) with the parts it owns: its keyboard control's Enter and Escape slots, the
/// bag tab, the money texts, the HP and MP quick slots, the item-buff bar, the other-player and flag panels and the
/// shared item-information popup. It offers this while it exists (the game scene); whether it exists is
/// <c>Runtime.Services.Has&lt;IHud&gt;()</c>. Without a HUD the calls do nothing and the questions answer false.
/// Main thread only.
/// </summary>
public interface IHud : IService
{
    /// <summary>No popup open, the chat allows walking, the game has started (<c>HUDController::CanMove</c>).</summary>
    bool CanMove();

    /// <summary>False holds the own hero still while a login notice shows (<c>HUDController.PopStartGame</c>).</summary>
    bool PopStartGame { get; set; }

    /// <summary>Sets what Enter runs (<c>KeyInputControl.BtnEnterCallback</c>); none clears it.</summary>
    void SetBtnEnterCallback(Action? callback);

    /// <summary>Sets what Escape runs (<c>KeyInputControl.BtnEscCallback</c>); none clears it.</summary>
    void SetBtnEscCallback(Action? callback);

    /// <summary>Shows and fills the other-player panel (<c>HUDController::OpenOtherPlayerInfo</c>).</summary>
    void OpenOtherPlayerInfo(InfoOtherPlayerPB pb);

    /// <summary>The flag panel (created on first use) marks a flag as selected (<c>PanelFlag::SetFlagSelect</c>).</summary>
    void SetFlagSelect(int flagId);

    /// <summary>The bag tab reloads when shown (<c>HUDController::ReloadHanhTrang</c>).</summary>
    void ReloadHanhTrang();

    /// <summary>Redraws the money texts of its open panels (<c>HUDController::UpdateTextCoin</c>).</summary>
    void UpdateTextCoin();

    /// <summary>The HP and MP quick slots recount their potions (<c>PanelActions::SetupHpText</c>, <c>SetupMpText</c>).</summary>
    void SetupHpMpText();

    /// <summary>The item-buff bar starts an icon: item kind and seconds, −1 for the full time of its rate row (<c>BuffItemControllerUI::AddOneBuff</c>).</summary>
    void AddOneBuff(int type, int seconds);

    /// <summary>Hides the shared item-information popup; closing any panel does this.</summary>
    void HideSharedItemInfo();

    /// <summary>At a map change: the temporary panel and every made feature panel close (<c>HUDController::CloseAllPanel</c>).</summary>
    void CloseAllPanel();

    /// <summary>At a map change: the battle overlay hides and the features menu closes (<c>HUDController::Clean</c>).</summary>
    void Clean();

    /// <summary>The HUD shows its permanent blocks (a room's map), so screen-wide strips keep clear of its top edge.</summary>
    bool InGameShown { get; }

    /// <summary>The scene curtain opens on the new map (<c>PanelSceneTransitions::StartScene</c>).</summary>
    void StartScene();

    /// <summary>The scene curtain closes over the map being left (<c>PanelSceneTransitions::EndScene</c>).</summary>
    void EndScene();
}
