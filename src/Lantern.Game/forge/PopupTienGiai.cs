/*
 * Raises one equipment item's star by spending star stones, with the choice held in the slots
 * themselves: _slotItemUp and _slotStarUp are the zone, _starHolder the stock. Taps on the list or
 * the stock fill the zone, then CheckUp works out both buttons from what lies there.
 * OnClickConfirm tests the item's level and sends through SendLocked, and until the wait ends the
 * taps leave the zone alone. It ends in ReceivedUp, which redraws the zone from the bag, or in
 * WaitEndedUnanswered, which sets the buttons again.
 */
using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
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
/// The star-up tab: an equipment item below five stars and the star stones its next star needs go into the zone (the
/// stones may come first, one per tap of the stock); confirm asks the server, which adds the star and reports the
/// stones left through <see cref="ReceivedUp"/>. Main thread only.
/// </summary>
public sealed class PopupTienGiai : ForgeTab<PopupTienGiai>, IStarUpResult
{
    public const int StarStone = (int)ItemType.SAO_TINH_TU;
    /// <summary>
    /// Stars run from 0, so an item tapped into the zone has at most 4; OnClickUseItem refuses the
    /// rest.
    /// </summary>
    public const int MaxStar = 5;
    public const string MaxStarText = "Trang bị đã đạt cấp tối đa";
    public const string NothingChosenText = "Chưa chọn trang bị";
    public const string DoneText = StringManager.UpStar;
    public const string FailText = "Thăng sao cho trang bị thất bại";

    public SlotItem? _slotItemUp;
    /// <summary>
    /// The stones chosen for the star-up; an id of 0 marks the slot as empty.
    /// </summary>
    public SlotItem? _slotStarUp;
    public Button? _buttonConfirm;
    public Button? _buttonHuy;
    public Transform? _bagHolder;
    public List<SlotItem> _listItem = [];
    /// <summary>
    /// The stones still on offer: what the bag holds less those shown in _slotStarUp.
    /// </summary>
    public SlotItem? _starHolder;

    /// <summary>"Bạn cần có n sao tinh tú để nâng cấp".</summary>
    public static string NeedStonesText(int n) => "Bạn cần có " + n.ToString(CultureInfo.InvariantCulture) + " sao tinh tú để nâng cấp";

    /// <summary>"Trang bị cần đạt tới cấp R để có thể nâng sao!".</summary>
    public static string NeedLevelText(int level) => "Trang bị cần đạt tới cấp " + level.ToString(CultureInfo.InvariantCulture) + " để có thể nâng sao!";

    /// <summary>The enhancement level the next star of an item with <paramref name="stars"/> stars needs; a missing entry counts 0.</summary>
    public static int LevelNeeded(int stars) => stars >= 0 && stars < Config.levels_trang_bi_tien_giai.Count ? Config.levels_trang_bi_tien_giai[stars] : 0;

    protected override void Wire()
    {
        _buttonConfirm?.OnClick.AddListener(OnClickConfirm);
        _buttonHuy?.OnClick.AddListener(OnClickHuy);
    }

    /// <summary>
    /// Sending greyed the confirm button; the zone is still filled, so CheckUp can light it again
    /// for another try.
    /// </summary>
    protected override void WaitEndedUnanswered() => CheckUp();

    public override void Reload()
    {
        HideInfo();
        _slotItemUp?.ClearData();
        _slotStarUp?.ClearData();
        // RefillList reads the id of the item in the zone, so the zone has to be cleared before
        // it.
        RefillList();
        _starHolder?.ClearData();
        SetDataStar();
        CheckUp();
        SetInteractable(_buttonHuy, false);
    }

    private void RefillList() =>
        ListEquipment(_listItem, _bagHolder, _slotItemUp?.GetEquipData()?.id ?? 0, StateSlot.TuiDoTienGiai, OnClickUseItem);

    /// <summary>The stock: the bag's star stones, greyed at none, tappable while there are any.</summary>
    public void SetDataStar()
    {
        if (_starHolder is null) return;
        var n = Clamp(Held(StarStone));
        _starHolder.ClearData();
        _starHolder.SetDataUpgrade(StarStone);
        _starHolder.State = StateSlot.TuiDoTienGiai;
        ShowStock(n);
    }

    /// <summary>
    /// Changes the display alone, not the bag. That is why SetDataStar can restore the full count
    /// at any time by asking the bag again.
    /// </summary>
    private void ShowStock(int n)
    {
        if (_starHolder is null) return;
        _starHolder._bgAmount?.SetActive(true);
        _starHolder.SetAmountNoClear(n);
        if (_starHolder.IconItem is not null) _starHolder.IconItem.Color = n > 0 ? Color32.White : new Color32(128, 128, 128);
        _starHolder.SetCallBack(n > 0 ? OnClickUseStar : null, null, null);
    }

    public void OnClickUseItem(SlotItem listSlot)
    {
        HideInfo();
        if (IsWaiting || listSlot.GetEquipData() is not { } item) return;
        if (item.star >= MaxStar)
        {
            Short(MaxStarText);
            return;
        }
        PutInZone(item);
        CheckUp();
        // Must follow PutInZone, since the list is built around the id now in the zone; an item
        // that was there before is replaced without a separate take-off.
        RefillList();
        RefreshNavigation();
    }

    private void PutInZone(EquipData item)
    {
        if (_slotItemUp is null) return;
        _slotItemUp.SetData(item, StateSlot.TienGiai);
        _slotItemUp.SetCallBack(null, null, OnClickTakeOffItem);
    }

    public void OnClickUseStar()
    {
        HideInfo();
        if (IsWaiting || _starHolder is null || _slotStarUp is null) return;
        if (_starHolder.GetAmount() <= 0)
        {
            _starHolder.SetCallBack(null, null, null);
            return;
        }
        // Counted from the bag, not from the stock's display, so stones already in the zone are
        // included and a second tap with the same item gives the same result.
        var held = Held(StarStone);
        if (_slotItemUp?.GetEquipData() is { } item)
        {
            var needs = Config.sao_tinh_tu_tien_giai_trang_bi;
            if (item.star >= 0 && item.star < needs.Count)
            {
                // The star count is the index of the next star's price. If that entry is 3 and the
                // bag holds 10, the zone shows 3 and the stock 7, whatever number had been tapped
                // in before.
                var n = needs[item.star];
                // Refused before anything is set, so zone and stock keep what they showed.
                if (held < n)
                {
                    Runtime.Services.Get<INoticeHub>()?.ShowLoiThaoTac(NeedStonesText(n), null);
                    return;
                }
                SetStones(n);
                ShowStock(Clamp(held - n));
            }
        }
        else
        {
            // With no item chosen the price is unknown, so stones move one per tap: from a stock
            // of 5, two taps leave 2 in the zone and 3 in the stock.
            SetStones(_slotStarUp.id == 0 ? 1 : _slotStarUp.GetAmount() + 1);
            ShowStock(_starHolder.GetAmount() - 1);
        }
        CheckUp();
    }

    private void SetStones(int n)
    {
        if (_slotStarUp is null) return;
        // Kind, state and take-off callback are set when the slot is empty; later calls change
        // just the amount.
        if (_slotStarUp.id == 0)
        {
            _slotStarUp.SetDataUpgrade(StarStone);
            _slotStarUp.State = StateSlot.TienGiai;
            _slotStarUp.SetCallBack(null, null, OnClickTakeOffStar);
        }
        _slotStarUp._bgAmount?.SetActive(true);
        _slotStarUp.SetAmountNoClear(n);
    }

    public void OnClickTakeOffItem()
    {
        HideInfo();
        if (IsWaiting) return;
        // The stones stay in the zone, so CheckUp greys confirm but leaves cancel lit.
        _slotItemUp?.ClearData();
        CheckUp();
        RefillList();
        RefreshNavigation();
    }

    public void OnClickTakeOffStar()
    {
        HideInfo();
        if (IsWaiting) return;
        _slotStarUp?.ClearData();
        SetDataStar();
        CheckUp();
    }

    /// <summary>
    /// Confirm needs item and stones and no request under way; cancel needs either of them. Call it
    /// after a change to the zone, as the buttons do not follow the slots by themselves.
    /// </summary>
    public void CheckUp()
    {
        var item = _slotItemUp is { id: not 0 };
        var stones = _slotStarUp is { id: not 0 };
        SetInteractable(_buttonConfirm, item && stones && !IsWaiting);
        SetInteractable(_buttonHuy, item || stones);
    }

    public void OnClickConfirm()
    {
        if (IsWaiting) return;
        if (_slotItemUp?.GetEquipData() is not { } item || _slotStarUp is not { id: not 0 })
        {
            Short(NothingChosenText);
            return;
        }
        // The level is tested here and not when the item is tapped, so an item too low can lie in
        // the zone. With 6 needed, level 5 gets the message and level 6 goes on to the server.
        var needed = LevelNeeded(item.star);
        if (item.level < needed)
        {
            Short(NeedLevelText(needed));
            return;
        }
        var id = item.id;
        if (SendLocked(3, 6, id, CMDClient.EQUIP_UPSTAR, () => SendMsgUtils.EquipUpStar(id))) SetInteractable(_buttonConfirm, false);
    }

    /// <summary>The star-up's answer (the bag holds the new record and the stones left already).</summary>
    public void ReceivedUp(long equipId, bool success)
    {
        // EndWait stands first so that the wait is ended even when the answer concerns another
        // item than the one in the zone.
        var asked = EndWait() && _slotItemUp?.GetEquipData()?.id == equipId;
        if (!asked || !Object.ActiveInHierarchy) return;
        HideInfo();
        _starHolder?.ClearData();
        _slotStarUp?.ClearData();
        // The slot still shows the item as it was before the request; the bag's record carries the
        // new star. Without a record the old data stays.
        if (GameManager.Instance?.myBag.GetEquip(equipId) is { } record) PutInZone(record);
        SetDataStar();
        CheckUp();
        Short(success ? DoneText : FailText);
    }

    public void OnClickHuy()
    {
        if ((_slotItemUp is { id: not 0 } || _slotStarUp is { id: not 0 }) && !IsWaiting) Reload();
    }
}
