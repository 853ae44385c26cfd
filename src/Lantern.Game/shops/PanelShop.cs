using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Image = Lantern.Engine.UI.Image;

/// <summary>
/// The base of the NPC shop screens: the player's money, the tabs, a grid of offer cells (<see cref="colum"/> a row,
/// every tab filled up to <see cref="MinCells"/> with empty cells) and the buy menu. A screen sorts its shop's offers
/// into its tabs when it is made and again whenever the server refills the shop's list. Each show starts on the
/// first tab with the first offer chosen. The arrow keys walk the offers unless the quantity field has the focus.
/// </summary>
public abstract class PanelShop : Component, IMoneyPanel
{
    public const int MinCells = 20;

    public Label? txtSilver;
    public Label? txtGold;
    public Label? txtCoinGuild;
    public List<Button> btnClose = [];
    public List<Button> tabButton = [];
    public MenuBuyShop? menuBuyShop;
    public ItemShopBase? currentItem;
    public Label? _txtTitle;
    public RecyclingList? scrollView_1;
    /// <summary>The offers of the tab shown, filled up with empty offers.</summary>
    public List<ItemShopBase> listItemInfo = [];
    public int colum = 5;
    /// <summary>Set while the buy menu's quantity field has the focus: the arrow keys wait.</summary>
    public bool onSelectInput;
    public int currentTab;

    public static readonly Color32 TabSelected = new(255, 226, 140);
    public static readonly Color32 TabIdle = new(150, 150, 160);

    public abstract TypeShop Code { get; }

    /// <summary>The shop's offers in the registry's shop lists.</summary>
    protected abstract Dictionary<int, ItemShopBase> Cache(DataManager data);

    /// <summary>Sorts the offers, in the list's order, into the tabs.</summary>
    protected abstract void InitData(IEnumerable<ItemShopBase> offers);

    /// <summary>The offers of a tab, before the filling up.</summary>
    protected abstract IEnumerable<ItemShopBase> TabOffers(int tab);

    protected override void OnWake()
    {
        Refill();
        foreach (var close in btnClose) close.OnClick.AddListener(Close);
        for (var i = 0; i < tabButton.Count; i++)
        {
            var tab = i;
            tabButton[i].OnClick.AddListener(() => SelectTab(tab));
        }
        if (scrollView_1 is not null) scrollView_1.BindRow = BindRow;
    }

    protected override void OnEnabled() => Init();

    /// <summary>Sorts the shop's list again (the server refilled it); a screen on show shows its tab anew.</summary>
    public void Refill()
    {
        InitData(DataManager.Instance is { } data ? Cache(data).Values.ToList() : []);
        if (Object.ActiveInHierarchy) SelectTab(currentTab);
    }

    public void Init()
    {
        CleanShop();
        LoadMoney();
        SelectTab(0);
    }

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
        if (txtCoinGuild is not null) txtCoinGuild.Text = CodeUltimate.ConvertStringThousandsByDot(bag?.GetSoluongVatPham(3) ?? 0);
    }

    public void CleanShop()
    {
        menuBuyShop?.Clean();
        currentItem = null;
        CleanButton();
    }

    public virtual void CleanButton()
    {
        foreach (var tab in tabButton)
            if (tab.TargetGraphic is { } look) look.Color = TabIdle;
    }

    /// <summary>Shows a tab: its offers filled up to <see cref="MinCells"/>, the first one chosen.</summary>
    public void SelectTab(int tab)
    {
        currentTab = tab;
        CleanButton();
        if (tab >= 0 && tab < tabButton.Count && tabButton[tab].TargetGraphic is { } look) look.Color = TabSelected;
        listItemInfo = [.. TabOffers(tab)];
        while (listItemInfo.Count < MinCells) listItemInfo.Add(new ItemShopBase());
        UpdateAllScrollViews();
        ShowFirstItem();
    }

    public int ItemCountFunc() => listItemInfo.Count;

    public void UpdateAllScrollViews()
    {
        for (var i = 0; i < listItemInfo.Count; i++) listItemInfo[i].index = i;
        if (scrollView_1 is null) return;
        scrollView_1.SetItemCount((listItemInfo.Count + colum - 1) / colum);
        scrollView_1.Refresh();
    }

    // A grid row holds the cells of its offers, one per column.
    private void BindRow(SceneObject row, int rowIndex)
    {
        for (var c = 0; c < row.Transform.ChildCount; c++)
        {
            var cell = row.Transform.GetChild(c).Object;
            var at = rowIndex * colum + c;
            cell.SetActive(at < listItemInfo.Count);
            if (at >= listItemInfo.Count || cell.GetComponent<ItemShop>() is not { } shown) continue;
            shown.Init(listItemInfo[at], this, Code);
            shown.ChangeBorder(ReferenceEquals(listItemInfo[at], currentItem));
        }
    }

    /// <summary>Chooses the first offer; a tab without offers chooses nothing and the buy menu stays hidden.</summary>
    public void ShowFirstItem()
    {
        if (listItemInfo.Count > 0 && listItemInfo[0].id > 0) Choose(listItemInfo[0]);
    }

    public virtual void OnClickSellectItem(ItemShop cell) => Choose(cell.itemShopBase);

    /// <summary>The offer chosen: its cell framed, the buy menu opened on it.</summary>
    public void Choose(ItemShopBase offer)
    {
        currentItem = offer;
        foreach (var cell in Object.GetComponentsInChildren<ItemShop>()) cell.ChangeBorder(ReferenceEquals(cell.itemShopBase, offer));
        menuBuyShop?.Init(offer, Code);
    }

    protected override void OnFrame()
    {
        if (onSelectInput || currentItem is null) return;
        var input = UISystem.Of(Object.Runtime).Input;
        var step = input.KeyPressed(Key.Right) ? 1 : input.KeyPressed(Key.Left) ? -1
            : input.KeyPressed(Key.Down) ? colum : input.KeyPressed(Key.Up) ? -colum : 0;
        if (step == 0) return;
        var to = currentItem.index + step;
        // Empty cells take no choice: the walk stays within the tab's offers.
        if (to >= 0 && to < listItemInfo.Count && listItemInfo[to].id > 0) Choose(listItemInfo[to]);
    }
}

/// <summary>The support shop: the recovery potions (kinds 51 to 66) and the other support items, item 609 only while event 2 runs.</summary>
public sealed class PanelShopTieuThu : PanelShop
{
    public const int EventOnlyItem = 609;
    public const int EventOfItem = 2;

    public List<ItemShopBase> listVpHoiPhuc = [];
    public List<ItemShopBase> listVpHoTro = [];

    private static PanelShopTieuThu? _instance;

    /// <summary>The screen once made, while it lives.</summary>
    public static PanelShopTieuThu? Instance => _instance is { } made && made.Exists() ? made : null;

    public override TypeShop Code => TypeShop.SHOP_TIEU_THU;

    protected override void OnWake()
    {
        _instance = this;
        base.OnWake();
        if (_txtTitle is not null) _txtTitle.Text = "Cửa Hàng Hỗ Trợ";
    }

    protected override Dictionary<int, ItemShopBase> Cache(DataManager data) => data.listItemShopResources;

    protected override void InitData(IEnumerable<ItemShopBase> offers)
    {
        listVpHoiPhuc = [];
        listVpHoTro = [];
        var items = DataManager.Instance?.listItemInfos;
        foreach (var offer in offers)
        {
            var kind = items?.GetValueOrDefault(offer.infoId)?.itemType ?? offer.infoId;
            (kind is >= 51 and <= 66 ? listVpHoiPhuc : listVpHoTro).Add(offer);
        }
    }

    protected override IEnumerable<ItemShopBase> TabOffers(int tab) => tab == 0
        ? listVpHoiPhuc
        : listVpHoTro.Where(o => o.infoId != EventOnlyItem || GameManager.Instance?.CheckHasEvent(EventOfItem) == true);
}
