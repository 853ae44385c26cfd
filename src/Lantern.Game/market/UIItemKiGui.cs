using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data.Shared;
using Lantern.Game.Shops;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Market;

/// <summary>One listing row of the market: icon, name, price with the tax, time left and the quick-buy button; an empty row shows a bare frame.</summary>
public sealed class UIItemKiGui : Component
{
    public const string ExpiredText = "Hết Hạn";
    public const string EmptyTime = "--:--:--";

    public TypeShop typeShop;
    public Button? _thisBtn;
    public Button? _btnBuy;
    public Image? _iconItem;
    public Label? txtCost;
    public Label? txtTimeRemain;
    public Label? txtNumber;
    public Image? _iconPrice;
    public Label? _nameItem;
    public Sprite? _iconSilver;
    public Sprite? _iconGold;
    public ItemShopKyGui? itemShopKyGui;
    public Sprite?[] spriteBorder = new Sprite?[2];
    public Image? border;
    public bool isClear = true;

    /// <summary>Where the row's taps go: select, and quick buy (market rows only).</summary>
    public Action<ItemShopKyGui>? OnSelect;
    public Action<ItemShopKyGui>? OnQuickBuy;

    protected override void OnStart()
    {
        _thisBtn?.OnClick.AddListener(() =>
        {
            if (itemShopKyGui is { } listing) OnSelect?.Invoke(listing);
        });
        _btnBuy?.OnClick.AddListener(() =>
        {
            if (itemShopKyGui is { } listing && typeShop == TypeShop.SHOP_KY_GUI) OnQuickBuy?.Invoke(listing);
        });
    }

    public void SetData(ItemShopKyGui listing, TypeShop shop)
    {
        ClearData();
        _btnBuy?.Object.SetActive(true);
        itemShopKyGui = listing;
        typeShop = shop;
        if (_iconItem is not null)
        {
            _iconItem.Sprite = AgentOrbix.IconItem(listing.IconKey);
            _iconItem.Object.SetActive(true);
        }
        if (_nameItem is not null) _nameItem.Text = listing.RowNameText;
        if (_iconPrice is not null)
        {
            _iconPrice.Sprite = listing.priceType == 2 ? _iconGold : _iconSilver;
            _iconPrice.Object.SetActive(true);
        }
        if (txtCost is not null) txtCost.Text = listing.CostText;
        ShowTime();
        var badge = txtNumber?.Transform.Parent?.Object;
        var showCount = listing.kyGuiType == (int)ShopKyGuiType.RESOURCE && listing.number > 1;
        badge?.SetActive(showCount);
        if (showCount && txtNumber is not null) txtNumber.Text = listing.NumberText;
        isClear = false;
    }

    private void ShowTime()
    {
        if (itemShopKyGui is not { } listing) return;
        if (txtTimeRemain is not null) txtTimeRemain.Text = listing.TimeText;
        if (_btnBuy is not null) _btnBuy.Interactable = listing.Buyable;
    }

    /// <summary>A minute passed: the listing's time drops by 60 s and the row shows it.</summary>
    public void ReloadTimeOneMinute()
    {
        itemShopKyGui?.SubTimeRemain(60);
        ShowTime();
    }

    /// <summary>Shows the time the listing has now (the page's countdown lowered it).</summary>
    public void ShowTimeNow() => ShowTime();

    /// <summary>
    /// The minute countdown of a list of listings: each <see cref="PanelBuyKiGui.MinuteSeconds"/> after
    /// <paramref name="from"/> every listing loses a minute and the rows in use show their new time. Runs every
    /// frame: nothing is made.
    /// </summary>
    public static void CountDown(List<ItemShopKyGui> listings, RecyclingList? rows, ref double from, double now)
    {
        if (listings.Count == 0 || now - from < PanelBuyKiGui.MinuteSeconds) return;
        from += PanelBuyKiGui.MinuteSeconds;
        for (var i = 0; i < listings.Count; i++) listings[i].SubTimeRemain(60);
        if (rows is null) return;
        var bound = rows.Rows;
        for (var i = 0; i < bound.Count; i++)
            if (bound[i].GetComponent<UIItemKiGui>() is { isClear: false } ui) ui.ShowTimeNow();
    }

    public void ClearData()
    {
        if (_nameItem is not null) _nameItem.Text = "";
        _iconItem?.Object.SetActive(false);
        ChangeBorder(false);
        txtNumber?.Transform.Parent?.Object.SetActive(false);
        if (txtTimeRemain is not null) txtTimeRemain.Text = EmptyTime;
        if (txtCost is not null) txtCost.Text = "";
        // An empty row shows no currency (an image without its sprite draws a white square).
        _iconPrice?.Object.SetActive(false);
        itemShopKyGui = null;
        _btnBuy?.Object.SetActive(false);
        isClear = true;
    }

    public void ChangeBorder(bool selected)
    {
        if (border is not null) border.Sprite = spriteBorder[selected ? 1 : 0];
    }
}
