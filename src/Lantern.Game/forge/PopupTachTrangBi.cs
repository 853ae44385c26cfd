using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Ui.Slot;
using Network;

namespace Lantern.Game.Forge;

/// <summary>
/// The split tab: an equipment item enhanced to the split level or more goes into the zone, the stones it gives back
/// are previewed by its level, and confirm asks the server, whose answer (the item at level 0, the stones added)
/// the bag holds before <see cref="SetFinishTach"/> reloads the tab. The list stays compact by position: its filled
/// slots are always the first <see cref="indexUsed"/>. Main thread only.
/// </summary>
public sealed class PopupTachTrangBi : ForgeTab<PopupTachTrangBi>, ISplitResult
{
    public const string LevelText = "Yêu cầu trang bị trên cấp 6";
    public const string NoItemText = "Chưa gắn trang bị";
    public const string DoneText = "Tách trang bị thành công!";
    public const int FirstStone = 11;

    public SlotItem? _slotItemTach;
    public List<SlotItem> _listDaTraVe = [];
    public Transform? content;
    public List<SlotItem> listSlotItem = [];
    public Button? btnTach;
    public Button? _btnHuy;
    public int indexUsed;

    /// <summary>The stones a split of an item at <paramref name="level"/> gives back: (kind, count), up to the first 0.</summary>
    public static IEnumerable<(int Kind, int Count)> Returned(int level)
    {
        var counts = level <= 10 ? Config.tile_da_nhan_tach_trang_bi_6_10 : Config.tile_da_nhan_tach_trang_bi_11_18;
        for (var i = 0; i < counts.Count && counts[i] != 0; i++) yield return (FirstStone + i, counts[i]);
    }

    protected override void Wire()
    {
        Adopt(listSlotItem, content, 0);
        btnTach?.OnClick.AddListener(SendDataTach);
        _btnHuy?.OnClick.AddListener(OnClickHuy);
    }

    protected override void WaitEndedUnanswered() => SetInteractable(btnTach, _slotItemTach is { id: not 0 });

    public override void Reload()
    {
        HideInfo();
        _slotItemTach?.ClearData();
        ClearPreview();
        SetInteractable(btnTach, false);
        Empty(listSlotItem);
        indexUsed = 0;
        LoadBag(0);
        SetInteractable(_btnHuy, false);
    }

    private void ClearPreview()
    {
        foreach (var s in _listDaTraVe)
        {
            s.ClearData();
            s.EnableButton();
        }
    }

    public void LoadBag(long leaveOut)
    {
        foreach (var item in BagEquipment())
            if (item.id != leaveOut) SetDataSlot(item);
    }

    public void SetDataSlot(EquipData item)
    {
        var slot = indexUsed < listSlotItem.Count ? listSlotItem[indexUsed] : NewSlot(listSlotItem, content);
        slot.SetData(item, StateSlot.TuiDoTachDa);
        slot.SetCallBack(() => SetItemToSlotTach(slot), null, null);
        Navigable(slot);
        indexUsed++;
    }

    public void SetItemToSlotTach(SlotItem listSlot)
    {
        if (IsWaiting || listSlot.GetEquipData() is not { } item) return;
        if (item.level < Config.level_tach_trang_bi)
        {
            Short(LevelText);
            return;
        }
        TakeOffMainItem();
        if (_slotItemTach is null) return;
        _slotItemTach.SetData(item, StateSlot.TachDa);
        _slotItemTach.SetCallBack(null, null, TakeOffMainItem);
        var i = 0;
        foreach (var (kind, count) in Returned(item.level))
        {
            if (i >= _listDaTraVe.Count) break;
            _listDaTraVe[i++].SetData(kind, StateSlot.TachDa, count);
        }
        // The tapped slot leaves the filled run: emptied, it goes last.
        listSlot.ClearData();
        MoveLast(listSlotItem, listSlot);
        if (indexUsed > 0) indexUsed--;
        SetInteractable(btnTach, true);
        SetInteractable(_btnHuy, true);
        RefreshNavigation();
    }

    public void TakeOffMainItem()
    {
        if (IsWaiting) return;
        HideInfo();
        if (_slotItemTach?.GetEquipData() is { } item)
        {
            _slotItemTach.ClearData();
            SetDataSlot(item);
        }
        ClearPreview();
        SetInteractable(btnTach, false);
        SetInteractable(_btnHuy, false);
        RefreshNavigation();
    }

    public void SendDataTach()
    {
        if (IsWaiting) return;
        if (_slotItemTach?.GetEquipData() is not { } item)
        {
            Short(NoItemText);
            return;
        }
        var id = item.id;
        if (SendLocked(3, 5, id, CMDClient.EQUIP_SEPARATION, () => SendMsgUtils.EquipSeparation(id))) SetInteractable(btnTach, false);
    }

    /// <summary>The split's answer (the bag holds the new record and the stones already).</summary>
    public void SetFinishTach(EquipData item, IReadOnlyDictionary<int, long> resources)
    {
        if (!EndWait() || !Object.ActiveInHierarchy) return;
        ClearPreview();
        Short(DoneText);
        Reload();
        SetInteractable(btnTach, false);
    }

    public void OnClickHuy()
    {
        if (_slotItemTach is { id: not 0 } && !IsWaiting) Reload();
    }
}
