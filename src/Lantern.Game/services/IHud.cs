using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Data.Player;

namespace Lantern.Game.Services;

/// <summary>
/// The in-game HUD (<c>HUDController</c>) with the parts it owns: its keyboard control's Enter and Escape slots, the
/// bag tab, the money texts, the HP and MP quick slots, the item-buff bar, the other-player and flag panels and the
/// shared item-information popup. It offers this while it exists (the game scene); whether it exists is
/// <c>Runtime.Services.Has&lt;IHud&gt;()</c>. Without a HUD the calls do nothing and the questions answer false.
/// Main thread only.
/// </summary>
public interface IHud : IPlayerHud
{
    /// <summary>False holds the own hero still while a login notice shows (<c>HUDController.PopStartGame</c>).</summary>
    bool PopStartGame { get; set; }

    /// <summary>Sets what Escape runs (<c>KeyInputControl.BtnEscCallback</c>); none clears it.</summary>
    void SetBtnEscCallback(Action? callback);

    /// <summary>Shows and fills the other-player panel (<c>HUDController::OpenOtherPlayerInfo</c>).</summary>
    void OpenOtherPlayerInfo(InfoOtherPlayerPB pb);

    /// <summary>The flag panel (created on first use) marks a flag as selected (<c>PanelFlag::SetFlagSelect</c>).</summary>
    void SetFlagSelect(int flagId);

    /// <summary>Hides the shared item-information popup; closing any panel does this.</summary>
    void HideSharedItemInfo();

    /// <summary>The HUD shows its permanent blocks (a room's map), so screen-wide strips keep clear of its top edge.</summary>
    bool InGameShown { get; }

    /// <summary>The features menu of the menu row (or the functions panel it opens) is up: the player is choosing there.</summary>
    bool FeatureMenuOpen => false;

}
