
using Lantern.Game.Services;


namespace Lantern.Game.Inventory;

/// <summary>The HUD's ways into the character window: its getter and what the menu's bag and character buttons do.</summary>
public static class PanelInventoryAccess
{
    public const string BagButton = "Hành Trang";
    public const string CharacterButton = "Nhân Vật";

    public static PanelInventory? GetPanelInventory(this IHudPanels hud) => hud.Get<PanelInventory>(HudPanels.panelInventory);

    /// <summary>The bag button: the character window on its bag tab.</summary>
    public static void OnClickTuiDo(this IHudPanels hud) => (hud.Show(HudPanels.panelInventory) as PanelInventory)?.OpenPopupHanhTrang();

    /// <summary>The character button: the character window on its equipment tab.</summary>
    public static void OnClickNhanVat(this IHudPanels hud) => (hud.Show(HudPanels.panelInventory) as PanelInventory)?.OpenPanelTrangBi();
}
