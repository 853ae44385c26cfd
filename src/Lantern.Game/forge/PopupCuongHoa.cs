using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Ui.Slot;
using Network;

namespace Lantern.Game.Forge;

/// <summary>
/// The enhancing tab: one equipment item from the bag, up to four stones and one insurance in the working zone, the
/// payment mode, the success rate and the cost shown for the player's reading, and the request. The server decides;
/// its answer comes back through <see cref="UpgradeFinish"/>. Offers the zone to the slot widget and the result
/// operation to the handlers while it exists. Main thread only.
/// </summary>
public sealed class PopupCuongHoa : EnhanceTab<PopupCuongHoa>, IEnhancePopup, IEnhancingWindow
{
    public const string MaxLevelText = "Trang bị đã đạt cấp tối đa";
    public const int PartialInsurance = 19;
    public const int FullInsurance = 20;

    public SlotItem? _trangBiUp;
    public List<SlotItem> _listDaNangCap = [];
    public SlotItem? _baoVe;
    public Button? _btnHuy;
    public Button? _btnMode;

    protected override Button? CancelButton => _btnHuy;

    protected override void Wire()
    {
        _confirmUpgrade?.OnClick.AddListener(OnClickUpgrade);
        _btnHuy?.OnClick.AddListener(OnClickHuy);
        _btnMode?.OnClick.AddListener(SwitchVip);
    }

    // ---- the zone as the slot widget sees it ----

    public int GetNumberDaInZoneUp(int type) => _listDaNangCap.Count(s => s.id != 0 && s.id == type);

    // ---- reload and lists ----

    /// <summary>Empties the zone and fills the lists again; list slots that show what they get are left as they are.</summary>
    public override void Reload()
    {
        HideInfo();
        listEquipAcitive.Clear();
        listGemActive.Clear();
        CleanZoneUp();
        LoadBag();
        LoadGem();
        SetInteractable(_btnHuy, false);
    }

    public void CleanZoneUp()
    {
        _trangBiUp?.ClearData();
        foreach (var s in _listDaNangCap) s.ClearData();
        _baoVe?.ClearData();
        SetText(_rateText, "0%");
        SetText(_costText, "0");
        ActiveFee(0);
        UnActiveBtnUp(UpgradeCaption);
    }

    public void CleanBag() => Empty(_slotInBag);

    public void CleanGem() => Empty(_slotGems);

    /// <summary>The bag's equipment, highest quality first, except the zone's piece, from the list's first slot on.</summary>
    public void LoadBag()
    {
        var n = 0;
        if (GameManager.Instance?.myBag is { } bag)
        {
            var zone = _trangBiUp?.GetEquipData();
            foreach (var item in bag.GetListDataEquip(ItemState.TUI_DO).Values.OrderByDescending(e => e.quality))
                if (!ReferenceEquals(item, zone)) SetDataSlot(item, SlotAt(_slotInBag, _bagHolder, n++));
        }
        EmptyFrom(_slotInBag, n);
    }

    /// <summary>Every stone kind held, then the two insurances, from the list's first slot on.</summary>
    public void LoadGem()
    {
        var n = 0;
        if (GameManager.Instance is { } state)
            foreach (var kind in Config.listInfoDa.Select(k => (int)k).Append(PartialInsurance).Append(FullInsurance))
            {
                var held = state.GetNumberVatpham(kind, ItemState.TUI_DO);
                if (held > 0) SetDataSlot(kind, (int)Math.Min(held, int.MaxValue), SlotAt(_slotGems, _gemHolder, n++));
            }
        EmptyFrom(_slotGems, n);
    }

    public void SetDataSlot(EquipData item) => SetDataSlot(item, FreeSlot(_slotInBag, _bagHolder));

    public void SetDataSlot(int kind, int count) => SetDataSlot(kind, count, FreeSlot(_slotGems, _gemHolder));

    private void SetDataSlot(EquipData item, SlotItem slot)
    {
        if (Refill(slot, item, StateSlot.InventoryUpgrade))
        {
            slot.SetCallBack(() => OnClickItemUpgrade(slot), null, null);
            Navigable(slot);
        }
        listEquipAcitive[item.id] = slot;
    }

    private void SetDataSlot(int kind, int count, SlotItem slot)
    {
        if (Refill(slot, kind, StateSlot.InventoryUpgrade, count))
        {
            slot.SetCallBack(() => GemUpgrade(slot), null, null);
            Navigable(slot);
        }
        listGemActive[kind] = slot;
    }

    // ---- moves ----

    public void OnClickItemUpgrade(SlotItem listSlot)
    {
        if (IsWaiting || listSlot.GetEquipData() is not { } item) return;
        if (item.level >= Config.maxLevelEquip)
        {
            Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(MaxLevelText, null);
            return;
        }
        TakeOffItemUpgrade();
        listSlot.ClearData();
        listEquipAcitive.Remove(item.id);
        PutInZone(item);
        ChangeRate();
        RefreshNavigation();
    }

    private void PutInZone(EquipData item)
    {
        if (_trangBiUp is not { } zone) return;
        zone.SetData(item, StateSlot.Upgrade);
        zone.SetCallBack(null, null, TakeOffItemUpgrade);
    }

    public void TakeOffItemUpgrade()
    {
        if (IsWaiting) return;
        HideInfo();
        if (_trangBiUp?.GetEquipData() is { } item)
        {
            _trangBiUp.ClearData();
            SetDataSlot(item);
        }
        ChangeRate();
        RefreshNavigation();
    }

    public void GemUpgrade(SlotItem listSlot)
    {
        if (IsWaiting) return;
        HideInfo();
        var kind = (int)listSlot.id;
        if (!listGemActive.TryGetValue(kind, out var source) || source.GetAmount() <= 0) return;
        SlotItem? target;
        if (kind is PartialInsurance or FullInsurance)
        {
            if (_baoVe is null || _baoVe.id == kind) return;
            if (_baoVe.id != 0) TakeOffGemUpgrade(_baoVe);
            target = _baoVe;
        }
        else
        {
            target = _listDaNangCap.FirstOrDefault(s => s.id == 0);
            if (target is null) return;
        }
        target.SetDataUpgrade(kind);
        var zoneSlot = target;
        target.SetCallBack(null, null, () => TakeOffGemUpgrade(zoneSlot));
        source.ChangeAmountItem(-1);
        if (source.id == 0) MoveLast(_slotGems, source);
        CheckActiveBtnHuy();
        ChangeRate();
    }

    public void TakeOffGemUpgrade(SlotItem zoneSlot)
    {
        if (IsWaiting) return;
        HideInfo();
        var kind = (int)zoneSlot.id;
        if (kind == 0) return;
        if (listGemActive.TryGetValue(kind, out var listSlot) && listSlot.id != 0)
        {
            listSlot.State = StateSlot.InventoryUpgrade;
            listSlot.ChangeAmountItem(1);
        }
        else SetDataSlot(kind, 1);
        zoneSlot.ClearData();
        ChangeRate();
    }

    // ---- rate, cost, buttons ----

    public override void ChangeRate()
    {
        var item = _trangBiUp?.GetEquipData();
        if (item is null)
        {
            SetText(_rateText, "0%");
            UnActiveBtnUp(UpgradeCaption);
        }
        else if (item.level >= Config.maxLevelEquip)
        {
            SetText(_rateText, "0%");
            UnActiveBtnUp(MaxCaption);
            SetCostUpgrade();
            SetInteractable(_btnHuy, false);
            return;
        }
        else
        {
            UnActiveBtnUp(UpgradeCaption);
            var stones = _listDaNangCap.Where(s => s.id != 0).Select(s => s.id).ToList();
            if (stones.Count > 0 && !IsWaiting) ActiveBtnUp();
            SetText(_rateText, Rate(stones, item.level, equipUpgradeType).ToString(CultureInfo.InvariantCulture) + "%");
        }
        CheckActiveBtnHuy();
        SetCostUpgrade();
    }

    public override void SetCostUpgrade()
    {
        var vip = equipUpgradeType == EquipUpgradeType.VIP;
        ActiveFee(vip ? 2 : 1);
        if (_trangBiUp?.GetEquipData() is not { } item)
        {
            SetText(_costText, "0");
            return;
        }
        cost = Cost(item.quality, item.level, equipUpgradeType);
        SetText(_costText, cost.ToString(CultureInfo.InvariantCulture));
    }

    protected override bool ZoneFilled => _trangBiUp is { id: not 0 } || _baoVe is { id: not 0 } || _listDaNangCap.Any(s => s.id != 0);

    public void OnClickUpgrade()
    {
        var equipId = _trangBiUp?.GetEquipData()?.id ?? 0;
        var insurance = (int)(_baoVe?.id ?? 0);
        var stones = _listDaNangCap.Select(s => (int)s.id).ToArray();
        if (IsWaiting || equipId == 0 || stones.All(k => k == 0) || !CanPay(equipUpgradeType, cost)) return;
        HideInfo();
        var mode = (int)equipUpgradeType;
        if (!SendLocked(3, 4, equipId, CMDClient.EQUIP_UPGRADE, () => SendMsgUtils.UpgradeEquip(equipId, mode, insurance, stones))) return;
        _sentLevel = _trangBiUp!.GetEquipData()!.level;
        UnActiveBtnUp(UpgradeCaption);
    }

    // ---- the result ----

    public void UpgradeFinish(EquipData item, bool success)
    {
        // The handler stored the record in the bag already. The old level is the one sent: the zone took no moves
        // while the request waited. An answer nobody here asked for (timed out, or another item) plays nothing.
        var asked = EndWait() && _trangBiUp?.GetEquipData()?.id == item.id;
        if (!Object.ActiveInHierarchy || !asked) return;
        var oldLevel = _sentLevel;
        PanelUpgrade.Instance?.LoadMoney();
        CleanZoneUp();
        PutInZone(item);
        // The piece stays in the zone: its next level's price shows, not the emptied zone's "0".
        SetCostUpgrade();
        PanelUpgrade.Instance?.popupUpgradeFinish?.UpgradeSuccess(oldLevel, item, success);
        CleanBag();
        listEquipAcitive.Clear();
        LoadBag();
        CheckActiveBtnHuy();
    }
}
