using Image = Lantern.Engine.UI.Image;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Input;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data;
using Lantern.Game.Services;
using Lantern.Game.Ui.Slot;
using Lantern.Game.Ui;

namespace Lantern.Game.Shops;

/// <summary>
/// The base of the NPC shop screens: the player's money, the tabs, a grid of offer cells (<see cref="colum"/> a row,
/// a tab filled up to <see cref="MinCells"/> with empty cells), the chosen offer's information and the buy menu. A
/// screen sorts its shop's offers into its tabs when it is made and again whenever the server refills the shop's
/// list. Each show starts on the first tab with the first offer chosen. The arrow keys walk the offers unless the
/// quantity field has the focus. Main thread only.
/// </summary>
public abstract class PanelShop : Component, IMoneyPanel
{
    public const int MinCells = 20;

    public Label? txtSilver;
    public Label? txtGold;
    public Label? txtCoinGuild;
    public List<Button> btnClose = [];
    /// <summary>The chosen offer's information.</summary>
    public SlotInfo? _slotinfo;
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

    // The screens made, by shop: the handlers refill them and the HUD refreshes their money.
    private static readonly RuntimeLocal<Dictionary<TypeShop, PanelShop>> _madeSlot = new(() => []);
    private static Dictionary<TypeShop, PanelShop> _made => _madeSlot.Value!;

    /// <summary>The screen of a shop once made, while it lives.</summary>
    public static PanelShop? Made(TypeShop code) => _made.GetValueOrDefault(code) is { } made && made.Exists() ? made : null;

    public abstract TypeShop Code { get; }

    /// <summary>The screen's title; none keeps the template's.</summary>
    protected virtual string? Title => null;

    /// <summary>The tab a show starts on.</summary>
    protected virtual int FirstTab => 0;

    /// <summary>The shop's offers in the registry's shop lists.</summary>
    protected abstract Dictionary<int, ItemShopBase> Cache(DataManager data);

    /// <summary>Sorts the offers, in the list's order, into the tabs.</summary>
    protected abstract void InitData(IEnumerable<ItemShopBase> offers);

    /// <summary>The offers of a tab, before the filling up.</summary>
    protected abstract IEnumerable<ItemShopBase> TabOffers(int tab);

    protected override void OnWake()
    {
        _made[Code] = this;
        if (Title is { } title && _txtTitle is not null) _txtTitle.Text = title;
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
        if (Object.ActiveInHierarchy) ShowTabAgain();
    }

    /// <summary>The tab shown, shown again.</summary>
    protected virtual void ShowTabAgain() => SelectTab(currentTab);

    public void Init()
    {
        CleanShop();
        LoadMoney();
        SelectTab(FirstTab);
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

    /// <summary>The information area emptied and every tab given the unselected look.</summary>
    public virtual void CleanButton()
    {
        if (_slotinfo is not null)
        {
            _slotinfo.ClearData();
            _slotinfo.Object.SetActive(false);
        }
        foreach (var tab in tabButton) MarkTab(tab, false);
    }

    protected static void MarkTab(Button tab, bool selected)
    {
        if (tab.TargetGraphic is { } look) look.Color = selected ? TabSelected : TabIdle;
    }

    protected void MarkTab(int tab)
    {
        if (tab >= 0 && tab < tabButton.Count) MarkTab(tabButton[tab], true);
    }

    /// <summary>Shows a tab: its offers filled up to <see cref="MinCells"/>, the first one chosen.</summary>
    public virtual void SelectTab(int tab)
    {
        currentTab = tab;
        CleanButton();
        MarkTab(tab);
        ShowOffers(TabOffers(tab), fillUp: true);
    }

    /// <summary>The grid shows <paramref name="offers"/> (filled up with empty cells when asked) with the first one chosen.</summary>
    protected void ShowOffers(IEnumerable<ItemShopBase> offers, bool fillUp)
    {
        currentItem = null;
        listItemInfo = [.. offers];
        while (fillUp && listItemInfo.Count < MinCells) listItemInfo.Add(new ItemShopBase());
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

    /// <summary>Chooses the first offer; a tab without offers chooses nothing and hides the buy menu.</summary>
    public void ShowFirstItem()
    {
        if (listItemInfo.Count > 0 && listItemInfo[0].id > 0) Choose(listItemInfo[0]);
        // Left open, the menu would buy an offer of another tab.
        else menuBuyShop?.Clean();
    }

    public virtual void OnClickSellectItem(ItemShop cell) => Choose(cell.itemShopBase);

    /// <summary>The offer chosen: its cell framed, its information shown, the buy menu opened on it.</summary>
    public void Choose(ItemShopBase offer)
    {
        currentItem = offer;
        foreach (var cell in Object.GetComponentsInChildren<ItemShop>()) cell.ChangeBorder(ReferenceEquals(cell.itemShopBase, offer));
        ShowInfo(offer);
        menuBuyShop?.Init(offer, Code);
    }

    /// <summary>The offer in the information area: its item's row, or the equipment or mount-gear record it links to.</summary>
    private void ShowInfo(ItemShopBase offer)
    {
        if (_slotinfo is not { } info) return;
        info.ClearData();
        info.Object.SetActive(true);
        switch (ItemOf(offer))
        {
            case { itemType: (int)ItemType.EQUIP } item when EquipOf(item) is { } equip:
                info.OnPopup(equip, StateSlot.None);
                break;
            case { itemType: (int)ItemType.EQUIP_THU } item when GearOf(item) is { } gear:
                info.OnPopup(gear, StateSlot.None);
                break;
            default:
                info.OnPopup(offer, StateSlot.None);
                info.ReloadLayout();
                break;
        }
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

    // ---- the records an offer's item links to ----

    /// <summary>The offered item's table row; none when the table lacks it.</summary>
    public static ItemInfo? ItemOf(ItemShopBase offer) => DataManager.Instance?.GetInfoItem(offer.infoId);

    /// <summary>The item kind an offer sorts by: its row's kind, or the offered number itself when the table lacks the row.</summary>
    public static int KindOf(ItemShopBase offer) => ItemOf(offer)?.itemType ?? offer.infoId;

    /// <summary>Whether the offered item links to an equipment or mount-gear record.</summary>
    public static bool HasRecord(ItemShopBase offer) => ItemOf(offer) is { infoId: not 0 };

    /// <summary>The equipment record an item links to; none when missing.</summary>
    public static EquipInfo? EquipOf(ItemInfo item) => DataManager.Instance?.GetDataItem(item.infoId);

    /// <summary>The mount-gear record an item links to; none (logged) when its table lacks it.</summary>
    public static EquipThuInfo? GearOf(ItemInfo item)
    {
        try
        {
            return DataManager.Instance?.GetEquipThuInfo(item.infoId);
        }
        catch (MissingStaticDataException e)
        {
            Log.Warning($"shop offer of mount gear {item.infoId} without its record: {e.Message}");
            return null;
        }
    }
}
