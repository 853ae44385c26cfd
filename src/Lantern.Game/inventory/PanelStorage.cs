using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Inventory;

/// <summary>
/// The storage chest's panel: the bag and the storage box side by side, each its unique items and its resources in
/// stacks, oldest first, padded to its capacity. A bag cell offers "Cất Đồ" (into the box), a box cell "Lấy Đồ"
/// (into the bag); unique items move whole, stacks of two or more ask for an amount. Every move is a request; the
/// panel redraws when the bag changes. Main thread only.
/// </summary>
public sealed class PanelStorage : Panel<PanelStorage>, IStoragePanel
{
    public const string StoreCaption = "Cất Đồ";
    public const string TakeCaption = "Lấy Đồ";
    public const int Columns = 5;

    public Button? btnQuit;
    public RecyclingList? scrollView_tuiDo;
    public RecyclingList? scrollView_homDo;
    public Bag? myBag;
    public List<ItemBase> listItemBase = [];

    private readonly BagEntries _tui = new();
    private readonly BagEntries _hom = new();
    private static readonly Comparison<ItemBase> ById = static (a, b) => a.id.CompareTo(b.id);

    public IReadOnlyList<DefaultScrollItemData> dataInfo_tui => _tui.Entries;
    public IReadOnlyList<DefaultScrollItemData> dataInfo_hom => _hom.Entries;

    protected override void OnWake()
    {
        base.OnWake();
        btnQuit?.OnClick.AddListener(Close);
        if (scrollView_tuiDo is not null) scrollView_tuiDo.BindRow = (row, r) => BindRow(row, r, toBox: true);
        if (scrollView_homDo is not null) scrollView_homDo.BindRow = (row, r) => BindRow(row, r, toBox: false);
    }

    /// <summary>Rebuilds both sides from the bag (nothing while hidden).</summary>
    public void Init()
    {
        if (!Object.ActiveInHierarchy || GameManager.Instance?.myBag is not { } bag) return;
        myBag = bag;
        listItemBase.Clear();
        listItemBase.AddRange(bag.listAllItem.Values);
        listItemBase.Sort(ById);
        Runtime.Services.Get<IItemSelection>()?.HideSlotInfo();
        _tui.Build(bag, listItemBase, ItemState.TUI_DO, bag.maxTuiDo);
        _hom.Build(bag, listItemBase, ItemState.HOM, bag.maxHomDo);
        scrollView_tuiDo?.SetItemCount(Rows(_tui.Count));
        scrollView_homDo?.SetItemCount(Rows(_hom.Count));
    }

    protected override void OnEnabled() => Init();

    private static int Rows(int n) => (n + Columns - 1) / Columns;

    private void BindRow(SceneObject row, int r, bool toBox)
    {
        var entries = toBox ? _tui : _hom;
        var cells = row.GetComponent<BagRow>()?.slots ?? [];
        for (var c = 0; c < cells.Length; c++)
        {
            var i = r * Columns + c;
            var cell = cells[c];
            if (i >= entries.Count) { cell.ClearData(); cell.Object.SetActive(false); continue; }
            cell.Object.SetActive(true);
            Fill(cell, entries[i], toBox);
        }
    }

    private void Fill(SlotItem cell, DefaultScrollItemData entry, bool toBox)
    {
        cell.index = entry.index;
        var state = toBox ? StateSlot.StorageRight : StateSlot.StorageLeft;
        if (entry.IsEmpty || myBag is not { } bag)
        {
            cell.ClearData();
            return;
        }
        switch (entry.type)
        {
            case ItemType.EQUIP when bag.GetEquip(entry.id) is { } e: cell.SetData(e, state); break;
            case ItemType.NGOC when bag.GetNgoc(entry.id) is { } g: cell.SetData(g, state); break;
            case ItemType.EQUIP_THU when bag.GetEquipThu(entry.id) is { } t: cell.SetData(t, state); break;
            case ItemType.EQUIP or ItemType.NGOC or ItemType.EQUIP_THU: cell.ClearData(); return;
            default: cell.SetData((int)entry.type, state, (int)Math.Min(entry.number, int.MaxValue)); break;
        }
        cell.index = entry.index;
        cell.SetStringButton("", "", toBox ? StoreCaption : TakeCaption);
        var (id, type) = (entry.id, (int)entry.type);
        var unique = entry.IsUnique;
        cell.SetCallBack(null, null, () =>
        {
            if (unique) Move(id, type, toBox);
            else ChooseAmount(cell, type, toBox);
        });
    }

    private static void Move(long id, int type, bool toBox)
    {
        Runtime.Services.Get<IItemSelection>()?.HideSlotInfo();
        if (toBox) BagRequests.Store(id, type);
        else BagRequests.TakeBack(id, type);
    }

    /// <summary>A stack of one moves at once; a larger stack asks how many, up to the whole count on its side.</summary>
    private void ChooseAmount(SlotItem cell, int kind, bool toBox)
    {
        if (cell.GetAmount() < 2)
        {
            MoveAmount(kind, 1, toBox);
            return;
        }
        Runtime.Services.Get<IItemSelection>()?.HideSlotInfo();
        var name = Label.Escape(DataManager.Instance?.GetInfoItem(kind)?.name ?? "");
        var text = "Nhập số lượng \n<#FF0000>" + name + "</color>\n" + (toBox ? "cần đưa vào kho đồ" : "lấy về túi đồ");
        var place = toBox ? ItemState.TUI_DO : ItemState.HOM;
        BagRequests.AskAmount(text, kind, () => GameManager.Instance?.GetNumberVatpham(kind, place) ?? 0, n => MoveAmount(kind, n, toBox));
    }

    private static void MoveAmount(int kind, int n, bool toBox)
    {
        Runtime.Services.Get<IItemSelection>()?.HideSlotInfo();
        if (toBox) BagRequests.StoreAmount(kind, n);
        else BagRequests.TakeBackAmount(kind, n);
    }

    /// <summary>Closes the HUD's item popups (for the panel's controls).</summary>
    public void OnClickOffPopupInfo() => Runtime.Services.Get<IItemSelection>()?.OffPopup();
}
