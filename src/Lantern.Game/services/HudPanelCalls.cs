using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Player;
using Lantern.Game.World;

namespace Lantern.Game.Services;

// What the HUD asks of a panel it made. A screen's component implements the ones its row needs; a panel without
// them is only shown and hidden. None of these is a service: the HUD reaches the panel through its own row.

/// <summary>A panel showing the player's money (enhancing window, consignment market, shops, bag popup).</summary>
public interface IMoneyPanel
{
    /// <summary>Shows the current money again (<c>LoadMoney</c>).</summary>
    void LoadMoney();
}

/// <summary>The bag popup's rebuild after a bag change (<c>PopupHanhTrang::Reload</c>); the HUD calls it only while the popup is shown.</summary>
public interface IBagReload
{
    void Reload();
}

/// <summary>The chat panel as the HUD sees it (<c>PanelChat</c>).</summary>
public interface IHudChat
{
    /// <summary>False while the chat window or the quick-chat input is open: world input waits.</summary>
    bool CanMove();

    /// <summary>Opens the chat window on its system tab (<c>panelChat</c> shown, <c>ShowChatHeThong</c>).</summary>
    void OpenMenuChat();

    /// <summary>Opens the quick-chat input (the R key, the menu's chat button).</summary>
    void OpenChatNhanh();
}

/// <summary>The other-player window (<c>PanelInfoOtherPlayer::Init</c>).</summary>
public interface IOtherPlayerPanel
{
    void Init(InfoOtherPlayerPB pb);
}

/// <summary>The contact menu of a tapped player (<c>PopUpPlayerContact::SetupData</c>).</summary>
public interface IPlayerContactPanel
{
    void SetupData(IPlayerHero player);
}

/// <summary>The reward popup (<c>PanelGift::Init</c>).</summary>
public interface IGiftPanel
{
    void Init(List<GeneralItem> items);
}

/// <summary>The PK flag panel (<c>PanelFlag::SetFlagSelect</c>).</summary>
public interface IFlagPanel
{
    void SetFlagSelect(int flagId);
}

/// <summary>The consignment market: its browse tab back to the first kind (<c>indexTab</c> = 0).</summary>
public interface IConsignmentMarket
{
    void SetIndexTab(int indexTab);
}

/// <summary>The my-consignments panel (<c>PanelDoDangKiGui::OpenPanelFirst</c>).</summary>
public interface IMyConsignments
{
    void OpenPanelFirst();
}

/// <summary>The battle overlay (<c>UIBattleInfo</c>).</summary>
public interface IBattleOverlay
{
    void Init(TypeBattle type, int state, int count, string nameMap, bool animStart);
    void ShowUIWinPhoBan(int time);
    void InitDauTap(int idEnemy);
}

/// <summary>The feature menu of the menu row, closed at a map change (<c>PanelButtons::CloseMenuTinhNang</c>).</summary>
public interface IFeatureMenu
{
    void CloseMenuTinhNang();

    /// <summary>Whether the features menu or the functions panel it opens is up.</summary>
    bool MenuOpen { get; }
}
