/*
 * Builds the mount-gear enhancing window as one object tree and hands back its root, inactive.
 * BuildMountWindow puts the panel component on the root and the popup component on the content
 * node, then fills their fields with the nodes it creates, so the popup works only on what is
 * wired here. CoinMark makes the two currency labels beside the cost. The result popup is built
 * last, under the same root as the window box.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Forge;

// The mount-gear enhancing window: its money line, the gear list left, the zone in the middle, the stones right, and
// its own result popup over them.
public static partial class ForgeTemplates
{
    private static SceneObject BuildMountWindow(EngineRuntime rt)
    {
        var box = UiBuild.Window(rt, "PanelUpgradeMount", new Vector2(1800, 1000), "Lò Rèn Thú");
        // The window helper returns the inner box; its parent is the root that carries the panel
        // and is shown or hidden as a whole.
        var root = box.Transform.Parent!.Object;
        var panel = root.AddComponent<PanelUpgradeMount>();
        panel.btnClose = UiBuild.CloseButton(rt, box);
        (panel._textSilver, panel._textGold) = MoneyLine(rt, box.Transform);

        var content = UiBuild.Node(rt, "Content", box.Transform, new Vector2(0, -70), new Vector2(1740, 820));
        var popup = content.Object.AddComponent<PopupCuongHoaMount>();
        // Without this callback the shared list code skips positioning, and new slots would not be
        // laid out.
        popup.PlaceSlot = PlaceInGrid;
        popup._bagHolder = ListPanel(rt, content.Transform, "BagHolder", -600, "Trang Bị Thú Trong Túi");
        popup._gemHolder = ListPanel(rt, content.Transform, "GemHolder", 600, "Đá Thú Trong Túi");
        // The arrow keys walk both lists, taken once a show.
        popup.selectSlotItem = Keys(content, popup._bagHolder, popup._gemHolder);
        var zone = UiBuild.Panel(rt, "Zone", content.Transform, Vector2.Zero, new Vector2(640, 780)).Transform;
        var gear = Cell(rt, zone, "Gear", new Vector2(0, 250));
        gear.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
        var insurance = Cell(rt, zone, "BaoVe", new Vector2(0, -80));
        Caption(rt, zone, "TxtBaoVe", new Vector2(0, -150), "Bảo Hiểm");
        // Four cells 150 apart, centred on the zone: x is -225, -75, 75 and 225. The query is
        // lazy, so the cells are made when the next statement spreads it; enumerating it again
        // would make four more.
        var stones = Enumerable.Range(0, 4).Select(i => Cell(rt, zone, "Da" + i, new Vector2(-225 + i * 150, 60)));
        // Order fixes the indexes: gear 0, insurance 1, stones 2 to 5.
        popup._listSlotUp = [gear, insurance, .. stones];
        popup._rateText = Figure(rt, zone, "Rate", -200, "Tỉ lệ:");
        popup._costText = Figure(rt, zone, "Cost", -250, "Phí:");
        popup.feeSilver = CoinMark(rt, zone, "FeeSilver", "Bạc", Dim);
        popup.feeGold = CoinMark(rt, zone, "FeeGold", "Vàng", UiBuild.TitleGold);
        popup.btnSwitchVip = UiBuild.Button(rt, "BtnMode", zone, new Vector2(0, -310), ModeCaption, light: false, size: new Vector2(220, 56));
        popup._confirmHuy = UiBuild.Button(rt, "BtnHuy", zone, new Vector2(-150, -370), CancelCaption, light: false, size: new Vector2(220, 64));
        popup._confirmUpgrade = UiBuild.Button(rt, "BtnUpgrade", zone, new Vector2(150, -370), PopupCuongHoa.UpgradeCaption, size: new Vector2(220, 64));
        panel.CuongHoaMount = popup;
        panel.popupUpgradeFinish = BuildFinish(rt, root.Transform);
        root.SetActive(false);
        return root;
    }

    private static SceneObject CoinMark(EngineRuntime rt, Transform zone, string name, string text, Lantern.Engine.Rendering.Color32 color)
    {
        // Both marks share this spot, level with the cost at y -250, so only one should be active
        // at a time; ActiveFee switches them as a pair.
        var mark = UiBuild.Text(rt, name, zone, new Vector2(260, -250), new Vector2(100, 46), 26, color: color);
        mark.Text = text;
        return mark.Object;
    }
}
