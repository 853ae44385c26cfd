using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui.Slot;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Ui;

/// <summary>The template of the hub's buy confirmation, built by code: a shade over the screen and a framed box.</summary>
public static class BuyConfirmTemplate
{
    public const string TitleText = "Xác Nhận Mua";
    public const string ConfirmText = "Mua";
    public const string CloseText = "Hủy";

    public static SceneObject Build(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "XacNhanMuaDo", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var popup = root.Object.AddComponent<PopupXacNhanMuaDo>();
        UiBuild.ShadeOver(rt, root.Transform);
        var box = UiBuild.Panel(rt, "Box", root.Transform, Vector2.Zero, new Vector2(720, 640));
        var gold = new Color32(246, 206, 110);
        UiBuild.Text(rt, "Title", box.Transform, new Vector2(0, 270), new Vector2(640, 60), 36, color: gold).Text = TitleText;
        popup._nameItem = UiBuild.Text(rt, "NameItem", box.Transform, new Vector2(0, 170), new Vector2(640, 56), 32);

        var icon = UiBuild.Node(rt, "IconItem", box.Transform, new Vector2(0, 28), new Vector2(110, 110));
        popup._iconItem = icon.Object.AddComponent<Image>();
        popup._iconItem.PreserveAspect = true;
        UiBuild.Fill(rt, "Frame", icon.Transform).Object.AddComponent<Image>().Sprite = SlotArt.BorderSelect;

        // The quantity line is a label of its own under the box, not one inside a masked text box: the popup moves
        // it by its own position, which inside such a box took it out of its mask and so out of sight.
        var value = UiBuild.Node(rt, "ValueItem", box.Transform, new Vector2(0, -109), new Vector2(640, 50));
        popup._valueItem = value.Object.AddComponent<Label>();
        popup._valueItem.FontSize = 30;
        popup._valueItem.Alignment = TextAnchor.MiddleCenter;
        popup._valueItem.Wrap = false;
        popup._valueItem.Color = UiBuild.TextLight;
        var price = UiBuild.Node(rt, "Price", box.Transform, new Vector2(0, -170), new Vector2(420, 56));
        popup._coinSilver = Coin(rt, price.Transform, "CoinSilver");
        popup._coinGold = Coin(rt, price.Transform, "CoinGold");
        popup._coinGuild = Coin(rt, price.Transform, "CoinGuild");
        popup._priceItem = UiBuild.Text(rt, "PriceItem", price.Transform, new Vector2(30, 0), new Vector2(340, 56), 34, TextAnchor.MiddleLeft, gold);

        popup._btnConfirm = UiBuild.Button(rt, "BtnConfirm", box.Transform, new Vector2(-150, -256), ConfirmText, true, new Vector2(240, 76));
        var close = UiBuild.Button(rt, "BtnClose", box.Transform, new Vector2(150, -256), CloseText, false, new Vector2(240, 76));
        popup._btnClose = [close];
        root.Object.SetActive(false);
        return root.Object;
    }

    private static SceneObject Coin(EngineRuntime rt, Transform parent, string name)
    {
        var coin = UiBuild.Node(rt, name, parent, new Vector2(-170, 0), new Vector2(48, 48));
        coin.Object.AddComponent<Image>().PreserveAspect = true;
        coin.Object.SetActive(false);
        return coin.Object;
    }
}
