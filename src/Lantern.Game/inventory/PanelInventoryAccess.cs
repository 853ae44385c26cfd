using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;

/// <summary>The HUD's ways into the character window: its getter, the bag and character buttons.</summary>
public static class PanelInventoryAccess
{
    public const string BagButton = "Hành Trang";
    public const string CharacterButton = "Nhân Vật";

    public static PanelInventory? GetPanelInventory(this HUDController hud) => hud.Get<PanelInventory>(HudPanels.panelInventory);

    /// <summary>The bag button: the character window on its bag tab.</summary>
    public static void OnClickTuiDo(this HUDController hud) => (hud.Show(HudPanels.panelInventory) as PanelInventory)?.OpenPopupHanhTrang();

    /// <summary>The character button: the character window on its equipment tab.</summary>
    public static void OnClickNhanVat(this HUDController hud) => (hud.Show(HudPanels.panelInventory) as PanelInventory)?.OpenPanelTrangBi();

    /// <summary>The two buttons, top right of the HUD, under <paramref name="parent"/>; the block is returned.</summary>
    public static SceneObject CreateButtons(EngineRuntime runtime, Transform parent)
    {
        var block = UiBuild.Node(runtime, "InventoryButtons", parent, Vector2.Zero, new Vector2(420, 90));
        block.AnchorMin = block.AnchorMax = Vector2.One;
        block.Pivot = Vector2.One;
        block.AnchoredPosition = new Vector2(-20, -20);
        UiBuild.Button(runtime, "BtnTuiDo", block.Transform, new Vector2(-105, 0), BagButton, size: new Vector2(200, 80)).OnClick.AddListener(() => HUDController.Instance?.OnClickTuiDo());
        UiBuild.Button(runtime, "BtnNhanVat", block.Transform, new Vector2(105, 0), CharacterButton, size: new Vector2(200, 80)).OnClick.AddListener(() => HUDController.Instance?.OnClickNhanVat());
        return block.Object;
    }
}
