using Lantern.Engine.Core;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;

namespace Lantern.Game.Ui.Slot;

/// <summary>
/// A tab that shows worn items with its own item popup and a sheet the popup takes turns with (stats or stars).
/// Not a service itself: each owner offers its own interface below.
/// </summary>
public interface IItemInfoTab
{
    /// <summary>The tab's item popup (<c>SlotInfoMain</c>).</summary>
    SlotInfo? SlotInfoMain { get; }

    /// <summary>The sheet shown while the popup is not (<c>HolderStats</c> or <c>StarsHolder</c>).</summary>
    SceneObject? SideSheet { get; }

    /// <summary>Closes the tab's popup and brings the sheet back (<c>OffPopup</c>).</summary>
    void OffPopup();
}

/// <summary>The character window's equipment tab (<c>PanelTrangBi</c>); offered while it exists.</summary>
public interface IEquipmentTab : IItemInfoTab, IService;

/// <summary>The character window's mount tab (<c>PanelThuCuoi</c>); offered while it exists.</summary>
public interface IMountTab : IItemInfoTab, IService
{
    /// <summary>The tab is shown (active in the window).</summary>
    bool IsShown { get; }

    /// <summary>The index of the beast shown in the tab's list.</summary>
    int currentIndex { get; set; }

    /// <summary>The id of the beast shown (0 before any): where the bag puts gear on when no beast is ridden.</summary>
    long currentId { get; }

    /// <summary>Rebuilds the tab's list from the bag and shows a beast.</summary>
    void Init();

    /// <summary>Shows one own beast.</summary>
    void LoadInfoThu(ThanThu thanThu);
}

/// <summary>Another player's equipment tab (<c>PanelInfoOtherPlayer.panelTrangBi</c>); offered while it exists.</summary>
public interface IOtherPlayerEquipTab : IItemInfoTab, IService
{
    /// <summary>A gem of the inspected player, none when unknown (<c>PanelInfoOtherPlayer::GetNgocData</c>).</summary>
    NgocData? GetNgocData(long id);
}

/// <summary>Another player's mount tab (<c>PanelInfoOtherPlayer.panelThuCuoi</c>); offered while it exists.</summary>
public interface IOtherPlayerMountTab : IItemInfoTab, IService;
