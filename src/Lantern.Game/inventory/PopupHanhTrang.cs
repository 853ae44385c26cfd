using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Common;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Inventory;

/// <summary>
/// The bag tab of the character window: the bag as a grid of six cells a row (the place's unique items, then its
/// resources in stacks, oldest first, padded to the capacity), silver and gold, and the item popup with the action
/// that fits each kind. Every action is a request; the tab changes only when the bag does. Main thread only.
/// </summary>
public sealed class PopupHanhTrang : ManualSingleton<PopupHanhTrang>, IBagTab, IBagReload, IMoneyPanel
{
    public const string UseCaption = "Sử Dụng";
    public const string DropCaption = "Bỏ";
    public const string GemLine = "Vui lòng đến Npc nâng cấp trang bị để sử dụng vật phẩm này.";
    public const string NoBeastLine = "Bạn chưa sở hữu thần thú nào";
    public const string DropQuestion = "Bạn muốn bỏ vật phẩm không?";

    /// <summary>Shown while no item popup is open.</summary>
    public SceneObject? BgSlotInfo;
    public SlotInfo? slotInfo;
    public InputNumber? _inputUse;
    public Label? txtSilver;
    public Label? txtGold;
    public RecyclingList? scrollView_1;
    public int colum = 6;
    public int currentIndex = -1;
    public int lastScroll = -1;
    public int lastRow = -1;

    private readonly BagEntries _entries = new();

    public InputNumber? InputUse => _inputUse;

    public IReadOnlyList<DefaultScrollItemData> dataInfo => _entries.Entries;

    protected override void OnWake()
    {
        base.OnWake();
        if (scrollView_1 is not null) scrollView_1.BindRow = BindRow;
    }

    protected override void OnEnabled()
    {
        // The grid's arrows put it back at its top each time it is shown: the scroll rule starts from there too.
        (lastScroll, lastRow) = (-1, -1);
        Reload();
    }

    private static Bag? MyBag => GameManager.Instance?.myBag;

    /// <summary>Rebuilds the grid and the money from the bag.</summary>
    public void Reload()
    {
        OffPopUp();
        if (MyBag is { } bag) _entries.Build(bag, bag.listAllItem.Values, ItemState.TUI_DO, bag.maxTuiDo);
        LoadMoney();
        currentIndex = -1;
        scrollView_1?.SetItemCount((_entries.Count + colum - 1) / colum);
        if (MyBag is { backInBag: not 0 } back && Object.ActiveInHierarchy)
        {
            var id = back.backInBag;
            back.backInBag = 0;
            StartRoutine(ShowBack(id));
        }
    }

    /// <summary>
    /// A worn piece that came back into the bag (taken off, or swapped for the one put on) is selected where it now
    /// lies, as a tap would: the grid scrolls to it, its frame lights and its popup says what it is. After the grid's
    /// arrows have put it at its top on showing.
    /// </summary>
    private System.Collections.IEnumerator ShowBack(long id)
    {
        yield return Lantern.Engine.Routines.Wait.Seconds(0.01f);
        yield return Lantern.Engine.Routines.Wait.NextFrame;
        var at = -1;
        for (var i = 0; i < _entries.Count && at < 0; i++)
            if (_entries[i] is { IsUnique: true } e && e.id == id) at = i;
        if (at < 0 || scrollView_1 is null) yield break;
        ScrollFor(at);
        foreach (var row in scrollView_1.Rows)
            if (row.ActiveSelf && row.GetComponent<BagRow>() is { } cells)
                foreach (var cell in cells.slots)
                    if (cell.Object.ActiveSelf && cell.index == at && cell.id == id)
                    {
                        cell.OnClickSelect();
                        yield break;
                    }
    }

    public void LoadMoney()
    {
        if (MyBag is not { } bag) return;
        if (txtSilver is not null) txtSilver.Text = CodeUltimate.ConvertStringThousandsByDot(bag.GetSoluongVatPham(1));
        if (txtGold is not null) txtGold.Text = CodeUltimate.ConvertStringThousandsByDot(bag.GetSoluongVatPham(2));
    }

    private void BindRow(SceneObject row, int r)
    {
        var cells = row.GetComponent<BagRow>()?.slots ?? [];
        for (var c = 0; c < cells.Length; c++)
        {
            var i = r * colum + c;
            var cell = cells[c];
            if (i >= _entries.Count) { cell.ClearData(); cell.Object.SetActive(false); continue; }
            cell.Object.SetActive(true);
            Fill(cell, _entries[i]);
        }
    }

    private void Fill(SlotItem cell, DefaultScrollItemData entry)
    {
        cell.index = entry.index;
        if (entry.IsEmpty || MyBag is not { } bag)
        {
            cell.ClearData();
            return;
        }
        switch (entry.type)
        {
            case ItemType.EQUIP_THU when bag.GetEquipThu(entry.id) is { } gear: cell.SetData(gear, StateSlot.HanhTrang); break;
            case ItemType.NGOC when bag.GetNgoc(entry.id) is { } gem: cell.SetData(gem, StateSlot.HanhTrang); break;
            case ItemType.EQUIP when bag.GetEquip(entry.id) is { } equip: cell.SetData(equip, StateSlot.HanhTrang); break;
            case ItemType.EQUIP or ItemType.NGOC or ItemType.EQUIP_THU: cell.ClearData(); return;
            default: cell.SetData((int)entry.type, StateSlot.HanhTrang, (int)Math.Min(entry.number, int.MaxValue)); break;
        }
        cell.index = entry.index;
        cell.SetStringButton(UseCaption, DropCaption, "");
        var (use, drop) = Actions(entry);
        cell.SetCallBack(use, drop, null);
    }

    /// <summary>The use and drop actions of an entry, by kind, tried in the table's order.</summary>
    private (Action Use, Action Drop) Actions(DefaultScrollItemData entry)
    {
        var id = entry.id;
        var kind = (int)entry.type;
        switch (entry.type)
        {
            case ItemType.EQUIP: return (() => { OffPopUp(); BagRequests.Wear(id); }, () => DropUnique(id, kind));
            case ItemType.NGOC: return (() => { OffPopUp(); MyInfoMeHandler.gI().addInfoMe(GemLine); }, () => DropUnique(id, kind));
            case ItemType.EQUIP_THU: return (() => PutOnBeast(id), () => DropUnique(id, kind));
        }
        Action use = kind switch
        {
            >= 51 and <= 56 => () => { OffPopUp(); BagRequests.UseOne(kind); SetQuickSlot("INDEX_HP", kind); },
            >= 61 and <= 66 => () => { OffPopUp(); BagRequests.UseOne(kind); SetQuickSlot("INDEX_MP", kind); },
            (>= 33 and <= 38) or 465 or 466 => () => UseAmount(kind),
            5 => () => Log.Info("the chat horn opens the world chat, which is not in the client yet"),
            464 => OpenWheel,
            _ when Config.listItemNhiemVu.Contains(kind) => () => { OffPopUp(); BagRequests.UseOne(kind); },
            _ when Config.listItemSuKien.Contains(kind) => () => { OffPopUp(); BagRequests.Exchange(kind); },
            _ => () => { OffPopUp(); BagRequests.UseOne(kind); },
        };
        return (use, () => DropAmount(kind));
    }

    private void UseAmount(int kind)
    {
        var n = InputUse?.Value ?? 1;
        OffPopUp();
        var held = MyBag?.GetSoluongVatPham(kind) ?? 0;
        if (n > 0 && held > 0) BagRequests.UseAmount(kind, (int)Math.Min(n, held));
        if (InputUse is { } input) input.Value = 1;
    }

    private void PutOnBeast(long gear)
    {
        if (MyBag is not { } bag || bag.listThanThu.Count == 0)
        {
            MyInfoMeHandler.gI().addInfoMe(NoBeastLine);
            return;
        }
        OffPopUp();
        // The ridden beast, else the one the mount tab shows, else the first.
        var ridden = GameManager.Instance?.characterInfo.activeThanThu ?? 0;
        var shown = Runtime.Services.Get<IMountTab>()?.currentId ?? 0;
        var beast = ridden != 0 ? ridden : shown != 0 && bag.listThanThu.ContainsKey(shown) ? shown : bag.listThanThu.Keys.First();
        BagRequests.PutOnBeast(beast, gear);
    }

    private void OpenWheel()
    {
        OffPopUp();
        ActivityPanels.GetPanelVongQuay()?.Active();
        PanelInventory.Instance?.Object.SetActive(false);
    }

    private static void SetQuickSlot(string key, int kind)
    {
        GameManager.Instance?.Settings.SetInt(key, kind);
        Runtime.Services.Get<IHud>()?.SetupHpMpText();
    }

    private static void DropUnique(long id, int type) =>
        Runtime.Services.Get<INoticeHub>()?.ShowThaoTac(DropQuestion, () =>
        {
            Runtime.Services.Get<IItemSelection>()?.OffPopup();
            BagRequests.Drop(id, type);
        }, ShowThaoTacSoLuong._btnYestext, ShowThaoTacSoLuong._btnNotext);

    private static void DropAmount(int kind)
    {
        var name = DataManager.Instance?.GetInfoItem(kind)?.name ?? "";
        var text = "Nhập số lượng \"" + Label.Escape(name) + "\" muốn bỏ đi\nLưu ý: Số lượng vật phẩm đó sẽ mất vĩnh viễn!";
        BagRequests.AskAmount(text, kind, () => MyBag?.GetSoluongVatPham(kind) ?? 0, n =>
        {
            Runtime.Services.Get<IItemSelection>()?.OffPopup();
            BagRequests.DropAmount(kind, n);
        });
    }

    /// <summary>A bag cell was selected: the tab's popup shows it with its actions, and the grid keeps it in view.</summary>
    public void OnSellectItem(SlotItem slot)
    {
        if (slotInfo is null) return;
        slotInfo.Object.SetActive(true);
        slotInfo.OnPopup(slot, StateSlot.HanhTrang);
        slotInfo.AddEventDrop(slot.DropCallback);
        slotInfo.AddEventUse(slot.UseCallback);
        slotInfo.AddEventTakeOff(slot.TakeOffCallback);
        slotInfo.SetStringButton(slot.txtUse, slot.txtDrop, slot.txtTakeOff);
        BgSlotInfo?.SetActive(false);
        currentIndex = slot.index;
        ScrollFor(slot.index);
        slot.OnUISellect();
    }

    /// <summary>The scroll rule: keep the selected row in view, moving only when its row changes.</summary>
    public void ScrollFor(int i)
    {
        var cap = MyBag?.maxTuiDo ?? 0;
        int t;
        if (cap >= 31) t = i > cap ? cap : i < 19 ? 0 : i - 18;
        else t = i > 23 ? 7 : 0;
        if (t == lastScroll || t / colum == lastRow) return;
        (lastScroll, lastRow) = (t, t / colum);
        scrollView_1?.ScrollTo(t / colum);
    }

    /// <summary>Closes the item popup, and the quantity field with it: with no item shown there is no amount to choose.</summary>
    public void OffPopUp()
    {
        if (slotInfo is not null && slotInfo.Exists()) slotInfo.Object.SetActive(false);
        _inputUse?.Object.SetActive(false);
        BgSlotInfo?.SetActive(true);
    }
}
