using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Shops;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Network;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Market;

/// <summary>
/// The consignment market's window: the player's silver and gold, the seller search, the chosen listing's
/// information with its price line, and the browse tab. Pages come from the server one at a time; nothing is kept
/// between them. Main thread only.
/// </summary>
public sealed class PanelShopKiGui : Component, IConsignmentMarket, IMoneyPanel
{
    public const string BuyText = "Mua";

    public PanelBuyKiGui? panelBuyKiGui;
    public Label? txtGold;
    public Label? txtSilver;
    public InputField? inputField;
    public Button? btnFind;
    public Button? btnClose;
    public SceneObject? ObjectPrice;
    public Image? IconPrice;
    /// <summary>Currency sprites by price type (1 silver, 2 gold).</summary>
    public Sprite?[] _spritePrices = new Sprite?[3];
    public Label? txtPrice;
    public SlotInfo? SlotInfoObj;
    public SceneObject? bgSlotInfo;
    /// <summary>A hidden cell that carries a unique item into the information popup.</summary>
    public SlotItem? previewSlot;
    public Sprite?[] spritesBtn = new Sprite?[2];

    private static readonly RuntimeLocal<PanelShopKiGui> _instanceSlot = new();
    private static PanelShopKiGui? _instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }

    /// <summary>The window once made, while it lives.</summary>
    public static PanelShopKiGui? Instance => _instance is { } made && made.Exists() ? made : null;

    protected override void OnWake()
    {
        _instance = this;
        btnFind?.OnClick.AddListener(FindItemPlayer);
        btnClose?.OnClick.AddListener(Close);
    }

    protected override void OnEnabled() => LoadMoney();

    public void Close()
    {
        Runtime.Services.Get<IHud>()?.HideSharedItemInfo();
        Object.SetActive(false);
    }

    public void LoadMoney()
    {
        var bag = GameManager.Instance?.myBag;
        if (txtSilver is not null) txtSilver.Text = CodeUltimate.ConvertStringThousandsByDot(bag?.GetSoluongVatPham(1) ?? 0);
        if (txtGold is not null) txtGold.Text = CodeUltimate.ConvertStringThousandsByDot(bag?.GetSoluongVatPham(2) ?? 0);
    }

    /// <summary>The opener's tab: its category asked for is the one the page buttons then page through.</summary>
    public void SetIndexTab(int indexTab) => panelBuyKiGui?.SetTab(indexTab);

    /// <summary>A page of the market arrived.</summary>
    public void InitPanelBuyKiGui(List<ItemShopKyGui> listings, int allPage, int currentPage)
    {
        ClearInfo();
        LoadMoney();
        panelBuyKiGui?.Init(listings, allPage, currentPage);
    }

    // ---- the seller search ----

    /// <summary>Where a search text goes: a number (trimmed, 64-bit) is a seller id, other text a name, an empty text nowhere.</summary>
    public static (long? Id, string? Name) SearchOf(string? text)
    {
        var trimmed = text?.Trim() ?? "";
        if (trimmed.Length == 0) return (null, null);
        return long.TryParse(trimmed, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? (id, null) : (null, trimmed);
    }

    public void FindItemPlayer()
    {
        var lockOn = GameManager.Instance?.requestLock;
        switch (SearchOf(inputField?.Text))
        {
            case ({ } id, _):
                lockOn?.Send(12, 9, id, [CMDClient.LIST_KY_GUI_BY_TYPE], () => SendMsgUtils.GetDataItemKyGuiByIdPlayer(id));
                break;
            case (_, { } name):
                lockOn?.Send(12, 10, 0, [CMDClient.LIST_KY_GUI_BY_TYPE], () => SendMsgUtils.GetDataItemKyGuiByNamePlayer(name));
                break;
        }
    }

    // ---- the chosen listing ----

    /// <summary>Shows a listing's item, its buy action while it has time left, and its price; none hides them.</summary>
    public void OnSellectItem(ItemShopKyGui? listing)
    {
        if (listing is null)
        {
            ClearInfo();
            return;
        }
        bgSlotInfo?.SetActive(false);
        if (SlotInfoObj is { } info)
        {
            ShowListing(info, previewSlot, listing);
            info.AddEventUse(listing.Buyable ? () => MuaItem(listing) : null);
            info.SetStringButton(BuyText, "", "");
        }
        ObjectPrice?.SetActive(true);
        if (IconPrice is not null) IconPrice.Sprite = listing.priceType is >= 0 and < 3 ? _spritePrices[listing.priceType] : null;
        if (txtPrice is not null) txtPrice.Text = CodeUltimate.ConvertStringThousandsByDot(listing.priceVAT);
    }

    /// <summary>A listing's item in an information popup, without its lock mark: a unique item through the hidden cell, a resource by its kind.</summary>
    internal static void ShowListing(SlotInfo info, SlotItem? preview, ItemShopKyGui listing)
    {
        info.ClearData();
        info.Object.SetActive(true);
        if (preview is { } slot && Fill(slot, listing)) info.OnPopup(slot, StateSlot.None);
        else
        {
            info.OnPopup(new ItemShopBase { infoId = listing.infoId }, StateSlot.None);
            info.ReloadLayout();
        }
        info.lockItem?.SetActive(false);
    }

    private static bool Fill(SlotItem slot, ItemShopKyGui listing)
    {
        if (listing.equipData is { } equip) slot.SetData(equip, StateSlot.None);
        else if (listing.equipThu is { } gear) slot.SetData(gear, StateSlot.None);
        else if (listing.ngocData is { } gem) slot.SetData(gem, StateSlot.None);
        else return false;
        return true;
    }

    public void ClearInfo()
    {
        if (SlotInfoObj is not null)
        {
            SlotInfoObj.ClearData();
            SlotInfoObj.Object.SetActive(false);
        }
        ObjectPrice?.SetActive(false);
        bgSlotInfo?.SetActive(true);
    }

    /// <summary>The hub's buy dialog on a listing; its confirmation sends the purchase once until the answer.</summary>
    public static void MuaItem(ItemShopKyGui listing)
    {
        var hub = PopupThongBao.Instance;
        hub?.ActivePopXacNhanMua(listing.Name(), listing.infoId, listing.priceType, listing.priceVAT, listing.number <= 0 ? 1 : listing.number, 1, false);
        hub?.AddCallBackBtnConfirmMua(() => Buy(listing.id));
    }

    public static void Buy(long id) =>
        GameManager.Instance?.requestLock.Send(12, 6, id, [CMDClient.BUY_ITEM_KY_GUI_SUCCESS, CMDClient.BUY_KI_GUI_FAIL], () => SendMsgUtils.BuyItemKiGui(id));
}

/// <summary>
/// The market's browse tab: the four category tabs, one page of listings in pooled rows (filled up to eight), the
/// page buttons, and the countdown that takes a minute off every listing of the page each minute.
/// </summary>
public sealed class PanelBuyKiGui : Component
{
    public const int Rows = 8;
    public const double MinuteSeconds = 60;
    public static readonly Color32 TabSelectedText = new(0x97, 0x56, 0x29);
    public static readonly Color32 TabIdleText = new(0xFF, 0xE2, 0x73);

    /// <summary>Tab → category: equipment, gems, mount gear, resources.</summary>
    public static readonly ShopKyGuiType[] TabKinds = [ShopKyGuiType.EQUIP, ShopKyGuiType.NGOC, ShopKyGuiType.EQUIP_THU, ShopKyGuiType.RESOURCE];

    public List<ItemShopKyGui> dataInfo = [];
    public List<Button> tabButton = [];
    public Button? btnPreview;
    public Button? btnNext;
    public Label? txtPage;
    public int indexTab;
    public RecyclingList? contentHolder;
    public int currentPage;
    public int allPage;
    public ShopKyGuiType shopKyGuiType = ShopKyGuiType.EQUIP;
    public ItemShopKyGui? selected;

    // The listings a page shows: those with a minute or more left, in order.
    private readonly List<ItemShopKyGui> _shown = [];
    private double _minuteFrom;

    private PanelShopKiGui? Window => GetComponentInParent<PanelShopKiGui>();

    /// <summary>The listings the rows show, in order.</summary>
    public IReadOnlyList<ItemShopKyGui> Shown => _shown;

    protected override void OnWake()
    {
        for (var i = 0; i < tabButton.Count; i++)
        {
            var tab = i;
            tabButton[i].OnClick.AddListener(() => OnClickTab(tab));
        }
        btnNext?.OnClick.AddListener(Next);
        btnPreview?.OnClick.AddListener(Previous);
        if (contentHolder is not null) contentHolder.BindRow = BindRow;
    }

    /// <summary>Asks for a page of a category, once until a page arrives.</summary>
    public static void Ask(ShopKyGuiType kind, int page) =>
        GameManager.Instance?.requestLock.Send(12, 4, (long)kind << 32 | (uint)page, [CMDClient.LIST_KY_GUI_BY_TYPE], () => SendMsgUtils.GetDataItemKyGui((int)kind, page));

    /// <summary>A tab chosen: its category's first page asked for.</summary>
    public void OnClickTab(int tab)
    {
        SetTab(tab);
        Ask(shopKyGuiType, 0);
    }

    /// <summary>Marks a tab and takes its category (the opener asks the page itself).</summary>
    public void SetTab(int tab)
    {
        if (tab < 0 || tab >= TabKinds.Length) return;
        indexTab = tab;
        shopKyGuiType = TabKinds[tab];
        var sprites = Window?.spritesBtn;
        for (var i = 0; i < tabButton.Count; i++)
        {
            var on = i == tab;
            if (tabButton[i].TargetGraphic is Image image && sprites is not null && sprites[on ? 1 : 0] is { } sprite) image.Sprite = sprite;
            if (tabButton[i].GetComponentInChildren<Label>(includeInactive: true) is { } caption) caption.Color = on ? TabSelectedText : TabIdleText;
        }
    }

    /// <summary>Reloads the category shown from its first page (after a purchase, a withdrawal, a listing gone).</summary>
    public void RemoveItemKyGui(long id) => Ask(shopKyGuiType, 0);

    public void Next()
    {
        if ((long)currentPage + 1 < allPage) Ask(shopKyGuiType, currentPage + 1);
    }

    public void Previous()
    {
        if (currentPage > 0) Ask(shopKyGuiType, currentPage - 1);
    }

    /// <summary>A page: its listings with a minute or more left in rows, eight rows at least, the first chosen.</summary>
    public void Init(List<ItemShopKyGui> listings, int all, int current)
    {
        SetTab(indexTab);
        dataInfo = listings;
        (allPage, currentPage) = (all, current);
        _shown.Clear();
        foreach (var listing in listings)
            if (listing.timeRemain >= ItemShopKyGui.MinSeconds) _shown.Add(listing);
        _minuteFrom = Object.Runtime.Time.UnscaledTime;
        // Setting the count binds the rows in view again.
        contentHolder?.SetItemCount(Math.Max(Rows, _shown.Count));
        Select(_shown.Count > 0 ? _shown[0] : null);
        SetPage();
    }

    /// <summary>Which of the page number and buttons show: previous past the first page, next before the last.</summary>
    public static (bool Previous, bool Next, bool Number) PageControls(int all, int current)
    {
        var previous = current != 0;
        var next = all != 0 && all != (long)current + 1;
        return (previous, next, previous || next);
    }

    public void SetPage()
    {
        var (previous, next, number) = PageControls(allPage, currentPage);
        if (txtPage is not null)
        {
            txtPage.Text = ((long)currentPage + 1).ToString(CultureInfo.InvariantCulture);
            txtPage.Object.SetActive(number);
        }
        btnPreview?.Object.SetActive(previous);
        btnNext?.Object.SetActive(next);
    }

    private void BindRow(SceneObject row, int index)
    {
        if (row.GetComponent<UIItemKiGui>() is not { } ui) return;
        ui.OnSelect ??= Select;
        ui.OnQuickBuy ??= listing =>
        {
            Select(listing);
            PanelShopKiGui.MuaItem(listing);
        };
        if (index < _shown.Count)
        {
            ui.SetData(_shown[index], TypeShop.SHOP_KY_GUI);
            ui.ChangeBorder(ReferenceEquals(_shown[index], selected));
        }
        else ui.ClearData();
    }

    /// <summary>The listing chosen: its row framed, its item and price in the window.</summary>
    public void Select(ItemShopKyGui? listing)
    {
        selected = listing;
        if (contentHolder is not null)
        {
            var rows = contentHolder.Rows;
            for (var i = 0; i < rows.Count; i++)
                if (rows[i].GetComponent<UIItemKiGui>() is { } ui) ui.ChangeBorder(listing is not null && ReferenceEquals(ui.itemShopKyGui, listing));
        }
        Window?.OnSellectItem(listing);
    }

    protected override void OnFrame() => UIItemKiGui.CountDown(_shown, contentHolder, ref _minuteFrom, Object.Runtime.Time.UnscaledTime);

    protected override void OnDisabled() => _shown.Clear();
}
