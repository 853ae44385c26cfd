/*
 * Builds the posting popup's object tree in one call and hands it back inactive. Build puts the
 * popup component on the root first, then fills that component's fields as it creates the icon,
 * texts, number fields and buttons, so the popup holds direct references to its parts. Build
 * itself sets no item, amount or coin choice and binds no click action. Caption and Coin make the
 * pieces that repeat between rows. Rows are placed relative to their parent node, so moving KiGui
 * moves them together.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Ui;

/// <summary>
/// The template of the hub's posting popup, built by code: the item's icon and name, then the consignment part
/// (quantity, price with its currency toggle, the three listing times and the fee) and the buttons; the in-game
/// shop part is an empty frame nothing shows.
/// </summary>
public static class SellConfirmTemplate
{
    public const string TitleText = "Ký Gửi Vật Phẩm";
    public const string ConfirmText = "Ký Gửi";
    public const string CloseText = "Hủy";
    public const string QuantityCaption = "Số lượng";
    public const string PriceCaption = "Giá bán";
    public const float PriceFontSize = 22f;
    public const string CoinCaption = "Đổi Tiền";
    public const string FeeCaption = "Phí rao bán:";
    /// <summary>
    /// Order matters: entry i names the button and the mark at index i of the popup's two time
    /// lists.
    /// </summary>
    public static readonly string[] TimeCaptions = ["1 Ngày", "3 Ngày", "7 Ngày"];

    public static SceneObject Build(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "XacNhanBanDo", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var popup = root.Object.AddComponent<PopupXacNhanBanDo>();
        // Added before the box, so the box comes later among the root's children and draws above
        // the shade.
        UiBuild.ShadeOver(rt, root.Transform);
        var box = UiBuild.Panel(rt, "Box", root.Transform, Vector2.Zero, new Vector2(900, 860));
        var gold = UiBuild.TitleGold;
        UiBuild.Text(rt, "Title", box.Transform, new Vector2(0, 375), new Vector2(760, 60), 38, color: gold).Text = TitleText;
        var icon = UiBuild.Node(rt, "IconItem", box.Transform, new Vector2(-300, 265), new Vector2(110, 110));
        popup._iconItem = icon.Object.AddComponent<Image>();
        popup._iconItem.PreserveAspect = true;
        UiBuild.Fill(rt, "Frame", icon.Transform).Object.AddComponent<Image>().Sprite = SlotArt.BorderSelect;
        popup._txtNameItem = UiBuild.Text(rt, "TxtNameItem", box.Transform, new Vector2(80, 265), new Vector2(600, 100), 32, TextAnchor.MiddleLeft, gold);

        var kiGui = UiBuild.Node(rt, "KiGui", box.Transform, new Vector2(0, -60), new Vector2(860, 560));
        popup._kiGui = kiGui.Object;
        Caption(rt, kiGui.Transform, QuantityCaption, 200);
        popup._inputSoLuong = UiBuild.NumberField(rt, "InputSoLuong", kiGui.Transform, new Vector2(60, 200), 330, 70, 180, 30, 130, 40);
        popup._txtSoLuong = UiBuild.Text(rt, "TxtSoLuong", kiGui.Transform, new Vector2(330, 200), new Vector2(200, 56), 26, TextAnchor.MiddleLeft);
        Caption(rt, kiGui.Transform, PriceCaption, 100);
        // Ten digits (the most a price takes) fit the field at this size; at the quantity's they ran out of it.
        popup._inputGiaBan = UiBuild.NumberField(rt, "InputGiaBan", kiGui.Transform, new Vector2(60, 100), 330, 70, 180, PriceFontSize, 130, 40);
        popup._inputGiaBan._maxCharInput = 10;
        // Both icons share one spot and start hidden, so only one should be active at a time;
        // element 0 is kind 1, element 1 is kind 2.
        popup._coinGiaBan = [Coin(rt, kiGui.Transform, "CoinGiaBanBac", new Vector2(258, 100), 1), Coin(rt, kiGui.Transform, "CoinGiaBanVang", new Vector2(258, 100), 2)];
        popup._btnChangeCoin = UiBuild.Button(rt, "BtnChangeCoin", kiGui.Transform, new Vector2(362, 100), CoinCaption, light: false, size: new Vector2(140, 64));
        // The search includes inactive objects; a button without a label would throw here.
        popup._btnChangeCoin.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 26;
        popup._txtGiaBan = UiBuild.Text(rt, "TxtGiaBan", kiGui.Transform, new Vector2(60, 40), new Vector2(330, 44), 26, color: gold);

        for (var i = 0; i < TimeCaptions.Length; i++)
        {
            // Gives x = -250, 0 and 250 for the three captions, and buttons 220 wide leave gaps of
            // 30. A fourth would land at 500 and unbalance the row.
            var at = new Vector2(-250 + 250 * i, -50);
            var time = UiBuild.Button(rt, "BtnThoiHan" + i, kiGui.Transform, at, TimeCaptions[i], size: new Vector2(220, 70));
            // The time lists are appended to, not assigned, so the popup component must already
            // have created them.
            popup._btnsThoiHan.Add(time);
            var mark = UiBuild.Fill(rt, "Select", time.Transform);
            var image = mark.Object.AddComponent<Image>();
            image.Sprite = SlotArt.BorderSelect;
            image.Type = ImageType.Sliced;
            image.Border = new Vector4(UiArt.SliceBorder);
            // The mark fills the button and lies over it, so it must not catch the pointer meant
            // for the button.
            image.RaycastTarget = false;
            // The marks are left active here; showing one choice means switching the other two
            // off.
            popup._imgThoiHanSelect.Add(mark.Object);
        }
        UiBuild.Text(rt, "TxtFeeCaption", kiGui.Transform, new Vector2(-150, -140), new Vector2(260, 56), 30, TextAnchor.MiddleRight).Text = FeeCaption;
        // Same order as the price coins, so one index picks the same kind in both arrays.
        popup._coinVAT = [Coin(rt, kiGui.Transform, "CoinVATBac", new Vector2(20, -140), 1), Coin(rt, kiGui.Transform, "CoinVATVang", new Vector2(20, -140), 2)];
        popup._txtVAT = UiBuild.Text(rt, "TxtVAT", kiGui.Transform, new Vector2(170, -140), new Vector2(240, 56), 32, TextAnchor.MiddleLeft, gold);
        popup._buttonConfirm1 = UiBuild.Button(rt, "BtnConfirm1", kiGui.Transform, new Vector2(-160, -240), ConfirmText, true, new Vector2(260, 80));
        popup._btnClose = UiBuild.Button(rt, "BtnClose", kiGui.Transform, new Vector2(160, -240), CloseText, false, new Vector2(260, 80));

        // Selling to an in-game shop: nothing opens it; its button does nothing.
        var shop = UiBuild.Node(rt, "ShopIngame", box.Transform, new Vector2(0, -60), new Vector2(860, 560));
        popup._shopIngame = shop.Object;
        popup._buttonConfirm2 = UiBuild.Button(rt, "BtnConfirm2", shop.Transform, new Vector2(0, -240), ConfirmText, true, new Vector2(260, 80));
        // Hidden by its own flag, so activating the root later shows KiGui without this part.
        shop.Object.SetActive(false);
        // Hidden once everything is in place; whoever shows the popup must activate the root.
        root.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>
    /// The fixed x of -300 lines the captions up in one column; y must match the row's field, as
    /// 200 does for the quantity.
    /// </summary>
    private static void Caption(EngineRuntime rt, Transform parent, string text, float y) =>
        UiBuild.Text(rt, "Caption", parent, new Vector2(-300, y), new Vector2(200, 56), 30, TextAnchor.MiddleLeft).Text = text;

    /// <summary>
    /// Makes one hidden icon; kind doubles as the item icon's id, so 1 asks for icon "1".
    /// </summary>
    private static SceneObject Coin(EngineRuntime rt, Transform parent, string name, Vector2 at, int kind)
    {
        var coin = UiBuild.Node(rt, name, parent, at, new Vector2(48, 48));
        var image = coin.Object.AddComponent<Image>();
        image.PreserveAspect = true;
        image.Sprite = AgentOrbix.IconItem(kind.ToString(System.Globalization.CultureInfo.InvariantCulture));
        coin.Object.SetActive(false);
        return coin.Object;
    }
}
