using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Network;

/// <summary>
/// The enhancing tab: one equipment item from the bag, up to four stones and one insurance in the working zone, the
/// payment mode, the success rate and the cost shown for the player's reading, and the request. The server decides;
/// its answer comes back through <see cref="UpgradeFinish"/>. Offers the zone to the slot widget and the result
/// operation to the handlers while it exists. Main thread only.
/// </summary>
public sealed class PopupCuongHoa : ManualSingleton<PopupCuongHoa>, IEnhancePopup, IEnhancingWindow
{
    public const string UpgradeCaption = "Cường Hóa";
    public const string MaxCaption = "Tối Đa";
    public const string MaxLevelText = "Trang bị đã đạt cấp tối đa";
    public const string NoSilverText = "Không đủ bạc để nâng cấp!";
    public const string NoGoldText = "Không đủ vàng để nâng cấp!";
    public const int PartialInsurance = 19;
    public const int FullInsurance = 20;

    public SlotItem? _trangBiUp;
    public EquipUpgradeType equipUpgradeType = EquipUpgradeType.NORMAL;
    public List<SlotItem> _listDaNangCap = [];
    public SlotItem? _baoVe;
    public Label? _rateText;
    public Label? _costText;
    public SceneObject? feeSilver;
    public SceneObject? feeGold;
    public Button? _confirmUpgrade;
    public Button? _btnHuy;
    public Button? _btnMode;
    public Transform? _bagHolder;
    public List<SlotItem> _slotInBag = [];
    public Transform? _gemHolder;
    public List<SlotItem> _slotGems = [];
    public readonly Dictionary<long, SlotItem> listEquipAcitive = [];
    public readonly Dictionary<int, SlotItem> listGemActive = [];
    public long cost;

    /// <summary>Places a list's slot by its position in the list (the template's grid).</summary>
    public Action<SlotItem, int>? PlaceSlot;

    private bool _wired;

    protected override void OnEnabled()
    {
        if (!_wired)
        {
            _wired = true;
            _confirmUpgrade?.OnClick.AddListener(OnClickUpgrade);
            _btnHuy?.OnClick.AddListener(OnClickHuy);
            _btnMode?.OnClick.AddListener(SwitchVip);
        }
        Reload();
    }

    // ---- the zone as the slot widget sees it ----

    public int GetNumberDaInZoneUp(int type) => _listDaNangCap.Count(s => s.id != 0 && s.id == type);

    public void RemoveGemActive(long id)
    {
        if (id is >= int.MinValue and <= int.MaxValue) listGemActive.Remove((int)id);
    }

    // ---- reload and lists ----

    public void Reload()
    {
        HideInfo();
        listEquipAcitive.Clear();
        listGemActive.Clear();
        CleanZoneUp();
        CleanBag();
        CleanGem();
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

    private void Empty(List<SlotItem> list)
    {
        foreach (var s in list) s.ClearData();
        for (var i = 0; i < list.Count; i++) PlaceSlot?.Invoke(list[i], i);
    }

    public void LoadBag()
    {
        if (GameManager.Instance?.myBag is not { } bag) return;
        var zone = _trangBiUp?.GetEquipData();
        foreach (var item in bag.GetListDataEquip(ItemState.TUI_DO).Values.OrderByDescending(e => e.quality))
            if (!ReferenceEquals(item, zone)) SetDataSlot(item);
    }

    public void LoadGem()
    {
        if (GameManager.Instance is not { } state) return;
        foreach (var kind in Config.listInfoDa.Select(k => (int)k).Append(PartialInsurance).Append(FullInsurance))
        {
            var n = state.GetNumberVatpham(kind, ItemState.TUI_DO);
            if (n > 0) SetDataSlot(kind, (int)Math.Min(n, int.MaxValue));
        }
    }

    public void SetDataSlot(EquipData item)
    {
        var slot = FreeSlot(_slotInBag, _bagHolder);
        slot.SetData(item, StateSlot.InventoryUpgrade);
        slot.SetCallBack(() => OnClickItemUpgrade(slot), null, null);
        listEquipAcitive[item.id] = slot;
    }

    public void SetDataSlot(int kind, int count)
    {
        var slot = FreeSlot(_slotGems, _gemHolder);
        slot.SetData(kind, StateSlot.InventoryUpgrade, count);
        slot.SetCallBack(() => GemUpgrade(slot), null, null);
        listGemActive[kind] = slot;
    }

    /// <summary>The first empty slot of a list, or a new one from the HUD's cell template appended to it.</summary>
    private SlotItem FreeSlot(List<SlotItem> list, Transform? parent)
    {
        if (list.FirstOrDefault(s => s.id == 0) is { } free) return free;
        var made = Object.Runtime.Templates.Instantiate(SlotTemplates.CellPath, parent ?? Transform)!.GetComponent<SlotItem>()!;
        list.Add(made);
        PlaceSlot?.Invoke(made, list.Count - 1);
        return made;
    }

    /// <summary>An emptied list slot goes behind the others, in the list and among its parent's children.</summary>
    private void MoveLast(List<SlotItem> list, SlotItem slot)
    {
        list.Remove(slot);
        list.Add(slot);
        slot.Transform.SetAsLastSibling();
        for (var i = 0; i < list.Count; i++) PlaceSlot?.Invoke(list[i], i);
    }

    // ---- moves ----

    public void OnClickItemUpgrade(SlotItem listSlot)
    {
        if (listSlot.GetEquipData() is not { } item) return;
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
    }

    private void PutInZone(EquipData item)
    {
        if (_trangBiUp is not { } zone) return;
        zone.SetData(item, StateSlot.Upgrade);
        zone.SetCallBack(null, null, TakeOffItemUpgrade);
    }

    public void TakeOffItemUpgrade()
    {
        HideInfo();
        if (_trangBiUp?.GetEquipData() is { } item)
        {
            _trangBiUp.ClearData();
            SetDataSlot(item);
        }
        ChangeRate();
    }

    public void GemUpgrade(SlotItem listSlot)
    {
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

    public void ChangeRate()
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
            var sum = 0;
            foreach (var stone in _listDaNangCap.Where(s => s.id != 0))
            {
                var row = DataManager.Instance?.GetEquipUpgradeDaRate((ItemType)stone.id);
                var chances = equipUpgradeType == EquipUpgradeType.VIP ? row?.listVip : row?.listNormal;
                if (chances is not null && item.level < chances.Count) sum += chances[item.level];
                ActiveBtnUp();
            }
            SetText(_rateText, Math.Min(sum, 100).ToString(CultureInfo.InvariantCulture) + "%");
        }
        CheckActiveBtnHuy();
        SetCostUpgrade();
    }

    public void SetCostUpgrade()
    {
        var vip = equipUpgradeType == EquipUpgradeType.VIP;
        ActiveFee(vip ? 2 : 1);
        if (_trangBiUp?.GetEquipData() is not { } item)
        {
            SetText(_costText, "0");
            return;
        }
        var row = DataManager.Instance?.listEquipUpgradeInfo.GetValueOrDefault(item.quality);
        var list = vip ? row?.listDiamondUpgradeLose : row?.listGoldUpgradeLose;
        cost = list is not null && item.level + 1 < list.Count ? list[item.level + 1] : 0;
        SetText(_costText, cost.ToString(CultureInfo.InvariantCulture));
    }

    public void ActiveFee(int state)
    {
        feeSilver?.SetActive(state != 2);
        feeGold?.SetActive(state == 2);
        if (state != 0) return;
        SetText(_costText, "0");
        equipUpgradeType = EquipUpgradeType.NORMAL;
    }

    public void ActiveBtnUp()
    {
        SetInteractable(_confirmUpgrade, true);
        SetText(_confirmUpgrade?.Caption, UpgradeCaption);
    }

    public void UnActiveBtnUp(string caption)
    {
        SetInteractable(_confirmUpgrade, false);
        SetText(_confirmUpgrade?.Caption, caption);
    }

    private bool ZoneFilled => _trangBiUp is { id: not 0 } || _baoVe is { id: not 0 } || _listDaNangCap.Any(s => s.id != 0);

    public void CheckActiveBtnHuy() => SetInteractable(_btnHuy, ZoneFilled);

    public void SwitchVip()
    {
        equipUpgradeType = equipUpgradeType == EquipUpgradeType.VIP ? EquipUpgradeType.NORMAL : EquipUpgradeType.VIP;
        SetCostUpgrade();
        ChangeRate();
    }

    public void OnClickHuy()
    {
        if (ZoneFilled) Reload();
    }

    public void OnClickUpgrade()
    {
        var equipId = _trangBiUp?.GetEquipData()?.id ?? 0;
        var insurance = (int)(_baoVe?.id ?? 0);
        var stones = _listDaNangCap.Select(s => (int)s.id).ToArray();
        if (equipId == 0 || stones.All(k => k == 0) || GameManager.Instance is not { } state) return;
        var (kind, refusal) = equipUpgradeType == EquipUpgradeType.VIP ? (ItemType.GOLD, NoGoldText) : (ItemType.SIVLER, NoSilverText);
        if (state.GetNumberVatpham((int)kind, ItemState.TUI_DO) < cost)
        {
            MyInfoMeHandler.gI().addInfoMe(refusal);
            return;
        }
        HideInfo();
        SendMsgUtils.UpgradeEquip(equipId, (int)equipUpgradeType, insurance, stones);
        UnActiveBtnUp(UpgradeCaption);
    }

    // ---- the result ----

    public void UpgradeFinish(EquipData item, bool success)
    {
        if (!Object.ActiveInHierarchy) return;
        // The player may have taken the item out while the answer was on its way: the bag's old record is then
        // gone (the handler stored the new one), so the new level stands in for the old.
        var oldLevel = _trangBiUp?.GetEquipData()?.level ?? item.level;
        GameManager.Instance?.myBag.SaveEquipData(item);
        PanelUpgrade.Instance?.LoadMoney();
        CleanZoneUp();
        PutInZone(item);
        PanelUpgrade.Instance?.popupUpgradeFinish?.UpgradeSuccess(oldLevel, item, success);
        CleanBag();
        listEquipAcitive.Clear();
        LoadBag();
        CheckActiveBtnHuy();
    }

    private static void HideInfo() => Runtime.Services.Get<IItemSelection>()?.HideSlotInfo();

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null) button.Interactable = on;
    }
}
