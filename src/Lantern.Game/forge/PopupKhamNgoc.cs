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
/// The gem socketing tab: one equipment item and one gem from the bag in the zone; the gem's level is checked against
/// the item's enhancement level and the gems already set against its quality, the reason shown when refused, and
/// confirm asks the server, whose new record of the item comes back through <see cref="ResultAttach"/>. Main thread only.
/// </summary>
public sealed class PopupKhamNgoc : ForgeTab<PopupKhamNgoc>, ISocketResult
{
    public const string FullText = StringManager.OverGem;
    public const string OutOfRangeText = StringManager.GemRequire;
    public const string DoneText = StringManager.AttachGemSuccess;

    public SlotItem? _trangBiKham;
    public SlotItem? _ngocKham;
    public Label? _costText;
    public Button? _confirmKhamNgoc;
    public Button? _btnHuy;
    public Transform? _bagHolder;
    public List<SlotItem> _slotInBag = [];
    public Transform? _gemHolder;
    public List<SlotItem> _slotNgocKham = [];
    public Label? _textCanhBao;

    /// <summary>The outcome of a check: allowed or not, and the reason.</summary>
    public readonly record struct ReturnKhamNgoc(bool coTheKham, string msg);

    /// <summary>The enhancement level a gem of each level needs, 0 to 10.</summary>
    private static readonly int[] LevelNeeded = [2, 2, 2, 4, 6, 8, 10, 12, 14, 16, 18];

    /// <summary>A gem of level <paramref name="gem"/> against an item enhanced to <paramref name="item"/>.</summary>
    public static ReturnKhamNgoc CheckLevelNgoc(int gem, int item)
    {
        if (gem < 0 || gem >= LevelNeeded.Length) return new(false, OutOfRangeText);
        var needed = LevelNeeded[gem];
        return item >= needed
            ? new(true, OutOfRangeText)
            : new(false, StringManager.ItemLevelEnchant.Replace("{0}", gem.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("{1}", needed.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    /// <summary>The most gems an item of <paramref name="quality"/> holds.</summary>
    public static int MaxGems(int quality) => quality switch
    {
        >= 1 and <= 3 => Config.maxNumberNgocEquip_1_3,
        >= 4 and <= 6 => Config.maxNumberNgocEquip_4_6,
        >= 7 and <= 8 => Config.maxNumberNgocEquip_7_8,
        >= 9 and <= 10 => Config.maxNumberNgocEquip_9_10,
        _ => 0,
    };

    /// <summary>Whether an item of <paramref name="quality"/> holding <paramref name="set"/> gems takes another.</summary>
    public static ReturnKhamNgoc CheckChatLuongTrangBi(int quality, int set) => new(set < MaxGems(quality), FullText);

    protected override void Wire()
    {
        _confirmKhamNgoc?.OnClick.AddListener(OnClickKhamNgoc);
        _btnHuy?.OnClick.AddListener(OnClickHuy);
    }

    protected override void WaitEndedUnanswered() => CoTheKhamNgoc();

    public override void Reload()
    {
        HideInfo();
        SetInteractable(_btnHuy, false);
        _trangBiKham?.ClearData();
        _ngocKham?.ClearData();
        ShowCost(false);
        SetText(_textCanhBao, "");
        SetInteractable(_confirmKhamNgoc, false);
        LoadBag();
        LoadNgocKham();
    }

    private void ShowCost(bool shown)
    {
        SetText(_costText, shown ? CodeUltimate.ConvertStringThousandsByDot(Config.silverKhamNgoc) : "");
        _costText?.Transform.Parent?.Object.SetActive(shown);
    }

    public void LoadBag() =>
        ListEquipment(_slotInBag, _bagHolder, _trangBiKham?.GetEquipData()?.id ?? 0, StateSlot.InventoryKhamNgoc, ItemKham);

    public void LoadNgocKham()
    {
        Empty(_slotNgocKham);
        if (GameManager.Instance?.myBag is not { } bag) return;
        var zone = _ngocKham?.GetNgocKhamData()?.id ?? 0;
        foreach (var gem in bag.listNgocData.Values)
        {
            if (gem.state != ItemState.TUI_DO || gem.id == zone) continue;
            var slot = FreeSlot(_slotNgocKham, _gemHolder);
            slot.SetData(gem, StateSlot.InventoryKhamNgoc);
            slot.SetCallBack(() => NgocKham(slot), null, null);
            Navigable(slot);
        }
    }

    public void ItemKham(SlotItem listSlot)
    {
        if (IsWaiting || listSlot.GetEquipData() is not { } item || _trangBiKham is null) return;
        HideInfo();
        listSlot.ClearData();
        _trangBiKham.SetData(item, StateSlot.KhamNgoc);
        _trangBiKham.SetCallBack(null, null, TakeOffItemKham);
        LoadBag();
        CoTheKhamNgoc();
        RefreshNavigation();
    }

    public void TakeOffItemKham()
    {
        if (IsWaiting) return;
        HideInfo();
        if (_trangBiKham is { id: not 0 })
        {
            _trangBiKham.ClearData();
            LoadBag();
        }
        CoTheKhamNgoc();
        RefreshNavigation();
    }

    public void NgocKham(SlotItem listSlot)
    {
        if (IsWaiting || listSlot.GetNgocKhamData() is not { } gem || _ngocKham is null) return;
        HideInfo();
        _ngocKham.SetData(gem, StateSlot.KhamNgoc);
        _ngocKham.SetCallBack(null, null, TakeOffNgocKham);
        LoadNgocKham();
        CoTheKhamNgoc();
    }

    public void TakeOffNgocKham()
    {
        if (IsWaiting) return;
        HideInfo();
        _ngocKham?.ClearData();
        LoadNgocKham();
        CoTheKhamNgoc();
    }

    /// <summary>Decides and shows: the level check first, then the free sockets; the warning clears when both pass.</summary>
    public void CoTheKhamNgoc()
    {
        var item = _trangBiKham?.GetEquipData();
        var gem = _ngocKham?.GetNgocKhamData();
        if (item is null || gem is null)
        {
            SetText(_textCanhBao, "");
            SetInteractable(_confirmKhamNgoc, false);
            ShowCost(false);
        }
        else
        {
            var check = CheckLevelNgoc(gem.level, item.level);
            if (check.coTheKham) check = CheckChatLuongTrangBi(item.quality, item.listNgoc.Count);
            SetText(_textCanhBao, check.coTheKham ? "" : check.msg);
            SetInteractable(_confirmKhamNgoc, check.coTheKham && !IsWaiting);
            ShowCost(true);
        }
        SetInteractable(_btnHuy, _trangBiKham is { id: not 0 } || _ngocKham is { id: not 0 });
    }

    public void OnClickKhamNgoc()
    {
        if (IsWaiting || _trangBiKham?.GetEquipData() is not { } item || _ngocKham?.GetNgocKhamData() is not { } gem) return;
        var (equipId, ngocId) = (item.id, gem.id);
        if (SendLocked(3, 8, equipId, CMDClient.ATTACH_NGOC_TO_EQUIP, () => SendMsgUtils.AttachNgocToEquip(0, ngocId, equipId)))
            SetInteractable(_confirmKhamNgoc, false);
    }

    /// <summary>The socketing's answer (the bag holds the new record and the gem set in it already).</summary>
    public void ResultAttach(EquipData item, long ngocId)
    {
        if (!EndWait() || !Object.ActiveInHierarchy) return;
        HideInfo();
        Reload();
        Short(DoneText);
    }

    public void OnClickHuy()
    {
        if ((_trangBiKham is { id: not 0 } || _ngocKham is { id: not 0 }) && !IsWaiting) Reload();
    }
}
