using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Shops;

/// <summary>
/// An older, standalone buy confirmation: the offer's icon, the quantity and the total, the currency and, for a piece
/// made for one hero, that hero's mark. Confirming checks the balance and sends the purchase; both buttons close it.
/// Nothing in the client opens it: the shops confirm through the hub's buy dialog. Main thread only.
/// </summary>
public sealed class PopupConfirmBuy : Component
{
    public const string QuantityCaption = "Số lượng: ";
    public const string NoGold = "Bạn không đủ vàng để thực hiện giao dịch";
    public const string NoSilver = "Bạn không đủ bạc để thực hiện giao dịch";
    public const string NoDedication = "Bạn không đủ điểm cống hiến để thực hiện giao dịch";

    public Image? imgBg, imgIcon, imgChar, imgCoin;
    public Button? btnTuchoi, btnDongY;
    public Label? txtNumber, txtCoin;
    public ItemShopBase? currentItem;
    /// <summary>Hero marks by class − 1.</summary>
    public Sprite?[] _iconChar = [];
    /// <summary>[0] silver, [1] gold, [2] guild contribution.</summary>
    public Sprite?[] spriteCoin = new Sprite?[3];
    public TypeShop typeShop;
    public int currentNumber;

    protected override void OnStart()
    {
        btnTuchoi?.OnClick.AddListener(Close);
        btnDongY?.OnClick.AddListener(Confirm);
    }

    /// <summary>The total of the quantity in 64 bits.</summary>
    public long Total => (long)currentNumber * (currentItem?.price ?? 0);

    /// <summary>Shows <paramref name="number"/> of <paramref name="item"/> from the shop <paramref name="shop"/>.</summary>
    public void Init(ItemShopBase item, int number, TypeShop shop)
    {
        (currentItem, currentNumber, typeShop) = (item, number, shop);
        Object.SetActive(true);
        if (txtNumber is not null) txtNumber.Text = QuantityCaption + CodeUltimate.ConvertStringThousandsByDot(number);
        if (txtCoin is not null) txtCoin.Text = CodeUltimate.ConvertStringThousandsByDot(Total);
        if (imgCoin is not null) imgCoin.Sprite = item.priceType is >= 1 and <= 3 ? spriteCoin[item.priceType - 1] : null;
        if (imgIcon is not null) imgIcon.Sprite = AgentOrbix.IconItem(item.infoId.ToString(CultureInfo.InvariantCulture));
        var hero = DataManager.Instance?.GetDataItem(item.infoId)?.characterId ?? 0;
        var mark = hero >= 1 && hero <= _iconChar.Length ? _iconChar[hero - 1] : null;
        if (imgChar is not null)
        {
            imgChar.Object.SetActive(mark is not null);
            imgChar.Sprite = mark;
        }
    }

    /// <summary>The balance is checked in the order gold, silver, guild contribution; a purchase it pays for is sent.</summary>
    public void Confirm()
    {
        if (currentItem is { } item)
        {
            var total = Total;
            var refusal = item.priceType switch
            {
                2 when MenuBuyShop.Balance(2) < total => NoGold,
                1 when MenuBuyShop.Balance(1) < total => NoSilver,
                3 when MenuBuyShop.Balance(3) < total => NoDedication,
                _ => null,
            };
            if (refusal is not null) MyInfoMeHandler.gI().addInfoMe(refusal);
            else ShopRequests.Buy(typeShop, item.id, currentNumber);
        }
        Close();
    }

    public void Close() => Object.SetActive(false);
}
