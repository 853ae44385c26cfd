using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Ui;
using Network;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Shops;

/// <summary>
/// The buy menu of a shop screen: the chosen offer's price of one, a quantity held within what the balance pays for
/// (1 to 9999), the total in 64 bits, and the buy button that asks the hub's buy confirmation. The confirmation
/// checks the balance once more and sends the purchase; only the server's answer changes the money. Main thread only.
/// </summary>
public sealed class MenuBuyShop : Component
{
    public const int MaxQuantity = 9999;
    public const string NoGold = "Bạn không đủ vàng để thực hiện giao dịch";
    public const string NoSilver = "Bạn không đủ bạc để thực hiện giao dịch";
    public const string NoGuildCoin = "Bạn không đủ vàng bang hội để thực hiện giao dịch";

    public SceneObject? menuBuy;
    public ItemShopBase? currentItem;
    public List<Image> imgCoin = [];
    public InputNumber? txtInput;
    public Button? btnBuy;
    public Label? txtCostPerOne;
    public Label? txtCost;
    /// <summary>[0] silver, [1] gold, [2] guild contribution coin.</summary>
    public Sprite?[] spriteCoin = new Sprite?[3];
    public TypeShop typeShop;

    protected override void OnStart() => btnBuy?.OnClick.AddListener(OnClickBuy);

    /// <summary>The balance of an offer's currency: silver, gold or guild coin; none for another kind.</summary>
    public static long? Balance(int priceType) => GameManager.Instance is not { } game ? 0 : priceType switch
    {
        1 => game.GetSilver(),
        2 => game.GetGold(),
        3 => game.GetCoinGuild(),
        _ => null,
    };

    /// <summary>The most a balance buys of an offer: the balance over the price, held within 1 and 9999; 9999 for a price of 0 or less or no currency.</summary>
    public static int MostAffordable(long? balance, int price)
    {
        if (balance is not { } money || price <= 0) return MaxQuantity;
        return (int)Math.Clamp(money / price, 1, MaxQuantity);
    }

    /// <summary>Opens the menu on an offer of the shop <paramref name="shop"/>, with a quantity of 1.</summary>
    public void Init(ItemShopBase item, TypeShop shop)
    {
        currentItem = item;
        typeShop = shop;
        menuBuy?.SetActive(true);
        ChangeIconPrice(item.priceType);
        var one = CodeUltimate.ConvertStringThousandsByDot(item.price);
        if (txtCostPerOne is not null)
        {
            txtCostPerOne.Text = one;
            txtCostPerOne.Transform.Parent?.Object.SetActive(false);
        }
        if (txtCost is not null) txtCost.Text = one;
        if (txtInput is null) return;
        txtInput.Callback = ChangeTextPrice;
        txtInput.CallbackOnSelect = CallbackSelectInput;
        txtInput.Value = 1;
    }

    public void Clean() => menuBuy?.SetActive(false);

    public void ChangeIconPrice(int priceType)
    {
        var sprite = priceType is >= 1 and <= 3 ? spriteCoin[priceType - 1] : null;
        UpdateMaxCoTheMua();
        foreach (var image in imgCoin) image.Sprite = sprite;
    }

    public void UpdateMaxCoTheMua()
    {
        if (txtInput is null || currentItem is null) return;
        txtInput.MinValue = 1;
        txtInput.MaxValue = MostAffordable(Balance(currentItem.priceType), currentItem.price);
        txtInput.Value = txtInput.MinValue;
    }

    /// <summary>The total of the quantity in 64 bits.</summary>
    public long Total => (long)(txtInput?.Value ?? 0) * (currentItem?.price ?? 0);

    public void ChangeTextPrice()
    {
        if (txtCost is not null) txtCost.Text = CodeUltimate.ConvertStringThousandsByDot(Total);
    }

    public void CallbackSelectInput()
    {
        if (Object.GetComponentInParent<PanelShop>() is { } shop) shop.onSelectInput = true;
    }

    public void OnClickBuy()
    {
        if (currentItem is null || txtInput is not { Value: > 0 } input) return;
        var name = DataManager.Instance?.listItemInfos.GetValueOrDefault(currentItem.infoId)?.name ?? "";
        var hub = PopupThongBao.Instance;
        hub?.ActivePopXacNhanMua(name, currentItem.infoId, currentItem.priceType, Total, input.Value, 1, false);
        hub?.AddCallBackBtnConfirmMua(OnClickConfirmBuy);
    }

    /// <summary>The balance is checked against the total once more; enough sends the purchase and sets the quantity back to 1.</summary>
    public void OnClickConfirmBuy()
    {
        if (currentItem is null || txtInput is null) return;
        var total = Total;
        var refusal = currentItem.priceType switch
        {
            2 when Balance(2) < total => NoGold,
            1 when Balance(1) < total => NoSilver,
            3 when Balance(3) < total => NoGuildCoin,
            _ => null,
        };
        if (refusal is not null)
        {
            MyInfoMeHandler.gI().addInfoMe(refusal);
            return;
        }
        ShopRequests.Buy(typeShop, currentItem.id, txtInput.Value);
        txtInput.Value = 1;
    }
}
