using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using Network;

namespace Lantern.Game.Forge;

/// <summary>
/// The mount-gear enhancing popup, the only one of its window: one piece of mount gear, up to four mount stones and
/// one mount insurance in the zone (element 0 the gear, 1 the insurance, 2 to 5 the stones), the payment mode, rate
/// and cost as the equipment tab shows them, and the request 6/5. The server's answer comes back through
/// <see cref="UpgradeFinish"/>, shown or not. Main thread only.
/// </summary>
public sealed class PopupCuongHoaMount : EnhanceTab<PopupCuongHoaMount>, IMountEnhancingWindow
{
    public const int PartialInsurance = 79;
    public const int FullInsurance = 80;
    public const int GearSlot = 0, InsuranceSlot = 1, FirstStoneSlot = 2;

    public Button? btnSwitchVip;
    public Button? _confirmHuy;
    public SlotItem[] _listSlotUp = [];


    protected override Button? CancelButton => _confirmHuy;

    private SlotItem? Zone(int i) => i < _listSlotUp.Length ? _listSlotUp[i] : null;
    private IEnumerable<SlotItem> Stones => _listSlotUp.Skip(FirstStoneSlot);

    protected override void Wire()
    {
        _confirmUpgrade?.OnClick.AddListener(OnClickUpgrade);
        _confirmHuy?.OnClick.AddListener(OnClickHuy);
        btnSwitchVip?.OnClick.AddListener(SwitchVip);
        UnActiveBtnUp(UpgradeCaption);
    }

    public int GetNumberDaInZoneUp(int type) => _listSlotUp.Count(s => s.id != 0 && s.id == type);

    /// <summary>Empties the zone and fills the lists again; list slots that show what they get are left as they are.</summary>
    public override void Reload()
    {
        HideInfo();
        listEquipAcitive.Clear();
        listGemActive.Clear();
        CleanZoneUp();
        LoadBag();
        LoadGem();
        CheckActiveBtnHuy();
    }

    public void CleanZoneUp()
    {
        foreach (var s in _listSlotUp) s.ClearData();
        SetText(_rateText, "0%");
        ActiveFee(0);
        UnActiveBtnUp(UpgradeCaption);
    }

    /// <summary>The bag's gear in the bag's order, unsorted, from the list's first slot on.</summary>
    public void LoadBag()
    {
        var n = 0;
        if (GameManager.Instance?.myBag is { } bag)
        {
            var zone = Zone(GearSlot)?.GetEquipThu();
            foreach (var gear in bag.listEquipThuData.Values)
                if (gear.state == ItemState.TUI_DO && !ReferenceEquals(gear, zone)) SetDataSlot(gear, SlotAt(_slotInBag, _bagHolder, n++));
        }
        EmptyFrom(_slotInBag, n);
    }

    private void SetDataSlot(EquipThu gear) => SetDataSlot(gear, FreeSlot(_slotInBag, _bagHolder));

    private void SetDataSlot(EquipThu gear, SlotItem slot)
    {
        if (Refill(slot, gear, StateSlot.InventoryUpgradeMount))
        {
            slot.SetCallBack(() => OnClickItemUpgrade(slot), null, null);
            Navigable(slot);
        }
        listEquipAcitive[gear.id] = slot;
    }

    /// <summary>Mount stones 71 to 78, then the insurances; each slot shows the bag's count less the zone's units.</summary>
    public void LoadGem()
    {
        var n = 0;
        for (var kind = 71; kind <= FullInsurance; kind++)
            if (Held(kind) > 0 && SetDataSlot(kind, SlotAt(_slotGems, _gemHolder, n))) n++;
        EmptyFrom(_slotGems, n);
    }

    private void SetDataSlot(int kind) => SetDataSlot(kind, FreeSlot(_slotGems, _gemHolder));

    /// <summary>True when the slot holds the kind (the zone may hold every unit).</summary>
    private bool SetDataSlot(int kind, SlotItem slot)
    {
        var free = Clamp(Held(kind) - GetNumberDaInZoneUp(kind));
        if (Refill(slot, kind, StateSlot.InventoryUpgradeMount, free))
        {
            slot.SetCallBack(() => GemUpgrade(slot), null, null);
            Navigable(slot);
        }
        if (slot.id == 0) return false;
        listGemActive[kind] = slot;
        return true;
    }

    public void OnClickItemUpgrade(SlotItem listSlot)
    {
        if (IsWaiting || listSlot.GetEquipThu() is not { } gear) return;
        TakeOffItemUpgrade();
        listSlot.ClearData();
        listEquipAcitive.Remove(gear.id);
        PutInZone(gear);
        ChangeRate();
    }

    private void PutInZone(EquipThu gear)
    {
        if (Zone(GearSlot) is not { } zone) return;
        zone.SetData(gear, StateSlot.UpgradeMount);
        zone.SetCallBack(null, null, TakeOffItemUpgrade);
    }

    public void TakeOffItemUpgrade()
    {
        if (IsWaiting || Zone(GearSlot)?.GetEquipThu() is not { } gear) return;
        HideInfo();
        Zone(GearSlot)!.ClearData();
        SetDataSlot(gear);
        ChangeRate();
    }

    public void GemUpgrade(SlotItem listSlot)
    {
        if (IsWaiting) return;
        HideInfo();
        var kind = (int)listSlot.id;
        if (!listGemActive.TryGetValue(kind, out var source)) return;
        SlotItem? target;
        if (kind is PartialInsurance or FullInsurance)
        {
            target = Zone(InsuranceSlot);
            if (target is null || target.id == kind) return;
            if (target.id != 0) TakeOffGemUpgrade(target);
        }
        else
        {
            target = Stones.FirstOrDefault(s => s.id == 0);
            if (target is null) return;
        }
        target.SetDataUpgrade(kind);
        target.State = StateSlot.UpgradeMount;
        var zoneSlot = target;
        target.SetCallBack(null, null, () => TakeOffGemUpgrade(zoneSlot));
        source.ChangeAmountItemMount(-1);
        if (source.id == 0) MoveLast(_slotGems, source);
        ChangeRate();
    }

    public void TakeOffGemUpgrade(SlotItem zoneSlot)
    {
        if (IsWaiting) return;
        HideInfo();
        var kind = (int)zoneSlot.id;
        if (kind == 0) return;
        zoneSlot.ClearData();
        if (listGemActive.TryGetValue(kind, out var listSlot) && listSlot.id != 0)
        {
            listSlot.State = StateSlot.InventoryUpgradeMount;
            listSlot.ChangeAmountItemMount(1);
        }
        else SetDataSlot(kind);
        ChangeRate();
    }

    public override void ChangeRate()
    {
        var gear = Zone(GearSlot)?.GetEquipThu();
        if (gear is null)
        {
            SetText(_rateText, "0%");
            UnActiveBtnUp(UpgradeCaption);
        }
        else if (gear.level >= Config.maxLevelEquipThu)
        {
            SetText(_rateText, "0%");
            UnActiveBtnUp(MaxCaption);
            SetCostUpgrade();
            return;
        }
        else
        {
            var filled = Stones.Where(s => s.id != 0).Select(s => s.id).ToList();
            SetText(_rateText, Rate(filled, gear.level, equipUpgradeType).ToString(CultureInfo.InvariantCulture) + "%");
            if (filled.Count > 0 && !IsWaiting) ActiveBtnUp();
            else UnActiveBtnUp(UpgradeCaption);
        }
        CheckActiveBtnHuy();
        SetCostUpgrade();
    }

    public override void SetCostUpgrade()
    {
        var vip = equipUpgradeType == EquipUpgradeType.VIP;
        ActiveFee(vip ? 2 : 1);
        if (Zone(GearSlot)?.GetEquipThu() is not { } gear)
        {
            SetText(_costText, "0");
            return;
        }
        cost = Cost(gear.quality, gear.level, equipUpgradeType);
        SetText(_costText, CodeUltimate.ConvertStringThousandsByDot(cost));
    }

    protected override bool ZoneFilled => _listSlotUp.Any(s => s.id != 0);

    public void OnClickUpgrade()
    {
        var gearId = Zone(GearSlot)?.GetEquipThu()?.id ?? 0;
        var insurance = (int)(Zone(InsuranceSlot)?.id ?? 0);
        var stones = Stones.Select(s => (int)s.id).ToArray();
        if (IsWaiting || gearId == 0 || stones.All(k => k == 0)) return;
        if (!CanPay(equipUpgradeType, cost)) return;
        HideInfo();
        var mode = (int)equipUpgradeType;
        if (!SendLocked(6, 5, gearId, CMDClient.EQUIP_THU_UPGRADE, () => SendMsgUtils.UpgradeEquipThu(gearId, mode, insurance, stones))) return;
        _sentLevel = Zone(GearSlot)!.GetEquipThu()!.level;
        UnActiveBtnUp(UpgradeCaption);
    }

    /// <summary>
    /// The answer (the handler stored the record and the counts already): the zone shows the new record and the
    /// result popup the outcome; the lists keep what they show (the units in the zone were the spent ones).
    /// </summary>
    public void UpgradeFinish(EquipThu gear, bool success)
    {
        var asked = EndWait() && Zone(GearSlot)?.GetEquipThu()?.id == gear.id;
        if (!asked) return;
        var oldLevel = _sentLevel;
        PanelUpgradeMount.Instance?.LoadMoney();
        CleanZoneUp();
        PutInZone(gear);
        PanelUpgradeMount.Instance?.popupUpgradeFinish?.UpgradeSuccess(oldLevel, gear, success);
        ActiveBtnUp();
        CheckActiveBtnHuy();
    }
}
