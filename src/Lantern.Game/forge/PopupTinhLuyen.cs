/*
 * Refines one main gem by feeding it others, the choice being held in _slotMain and _slotSub.
 * UseNgocChinh and UseNgocPhu fill those slots from the list; ReloadZoneNgoc then rebuilds the
 * list, the confirm button and the cost, while SetRate draws the progress from the same slots.
 * SendToKham sends the chosen ids through SendLocked, and the zone stays as it is until the wait
 * ends. ReceivedKham puts the bag's new record in the main slot and empties the feed slots, so
 * that refining can go on with the same gem.
 */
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
/// The gem refining tab: a main gem, then feed gems from the bag; the progress within the main gem's level, the gain
/// the feed brings and the silver cost are shown, and confirm asks the server, whose new level and experience come back
/// through <see cref="ReceivedKham"/> (the bag holds them already). Main thread only.
/// </summary>
public sealed class PopupTinhLuyen : ForgeTab<PopupTinhLuyen>, IRefineResult
{
    public const string MainFirstText = "Cần chọn ngọc muốn luyện trước!";
    public const string NoMainText = "Chưa chọn ngọc để luyện";
    public const string NoFeedText = "Chưa chọn ngọc để làm nguyên liệu";
    public const string NoSilverText = "Bạn không đủ bạc để thực hiện luyện ngọc";
    public const string DoneText = "Luyện ngọc thành công";
    public const string MainCaption = "Ngọc Chính";
    public const string FeedCaption = "Ngọc Phụ";
    public const int TopLevel = 10;

    public SlotItem? _slotMain;
    public List<SlotItem> _slotSub = [];
    public Label? _costText;
    public Label? _rateMain;
    public Image? _fill;
    /// <summary>
    /// Filled to progress plus gain, not to the gain alone, so it reaches beyond _fill; 0 when
    /// there is no gain to show.
    /// </summary>
    public Image? _fillUp;
    public Button? _confirmTinhLuyen;
    public Button? _btnHuy;
    public Transform? _gemHolder;
    public List<SlotItem> _slotNgocKham = [];
    /// <summary>
    /// Set by CheckNgocKham while a main gem and feed are chosen. It keeps its last value when the
    /// feed is emptied, so read it only after checking that there is feed.
    /// </summary>
    public int costUp;

    /// <summary>
    /// The progress of a gem at <paramref name="level"/> with <paramref name="exp"/> fed gems of <paramref name="fed"/>
    /// levels: the text, the bar within the level and the bar with the gain. A level span of 0 or less (a replaced
    /// table) and the top level show a full bar.
    /// </summary>
    public static (string Text, float Fill, float FillUp) Progress(int level, int exp, IEnumerable<int> fed)
    {
        // The span reads the starts of this level and the next, so both indexes must exist; level
        // 9 is the last with a next one.
        var starts = Config.expNgocUpLevel;
        if (level > TopLevel - 1 || level < 0 || level + 1 >= starts.Count) return ("", 1, 0);
        // With starts of 100 and 300, exp 150 and feed worth 50, the span is 200, now is 50 * 100
        // / 200 = 25 and gain is 25: the text shows 25 (+ 25) %, Fill is 0.25 and FillUp 0.5.
        var span = starts[level + 1] - starts[level];
        if (span <= 0) return ("", 1, 0);
        // Experience below its level's start (a record the server filled without it) counts as the start.
        var now = (Math.Max(exp, starts[level]) - starts[level]) * 100 / span;
        var feeds = Config.ngocExpByLevel;
        // A fed level outside the table adds nothing instead of failing.
        var gained = fed.Sum(l => l >= 0 && l < feeds.Count ? feeds[l] : 0);
        // Whole-number division drops the fraction: feed worth 1 on a span of 200 gives 0, and the
        // text then shows no gain.
        var gain = gained * 100 / span;
        var b = now.ToString(CultureInfo.InvariantCulture);
        return gain != 0
            ? (b + " <#00FF00>(+ " + gain.ToString(CultureInfo.InvariantCulture) + ")</color> %", now / 100f, (now + gain) / 100f)
            : (b + "%", now / 100f, 0);
    }

    protected override void Wire()
    {
        _confirmTinhLuyen?.OnClick.AddListener(SendToKham);
        _btnHuy?.OnClick.AddListener(OnClickHuy);
    }

    /// <summary>
    /// The chosen gems are still in their slots, so the confirm button can be lit again and the
    /// cost worked out anew.
    /// </summary>
    protected override void WaitEndedUnanswered() => CheckNgocKham();

    public override void Reload() => Reload(keepMain: false);

    public void Reload(bool keepMain)
    {
        HideInfo();
        // Comes before SetRate and LoadNgocKham, which both read the feed slots: the progress is
        // then drawn without a gain, and the list no longer skips the old feed.
        foreach (var s in _slotSub) s.ClearData();
        if (keepMain) SetRate();
        else
        {
            _slotMain?.ClearData();
            SetFills(0, 0);
            SetText(_rateMain, "");
        }
        ShowCost(null);
        SetInteractable(_confirmTinhLuyen, false);
        LoadNgocKham();
        SetInteractable(_btnHuy, false);
    }

    private void SetFills(float fill, float fillUp)
    {
        if (_fill is not null) _fill.FillAmount = fill;
        if (_fillUp is not null) _fillUp.FillAmount = fillUp;
    }

    /// <summary>
    /// Null empties the text and switches off the label's parent, hiding whatever sits under it; a
    /// number, 0 included, shows it.
    /// </summary>
    private void ShowCost(int? cost)
    {
        SetText(_costText, cost is { } c ? CodeUltimate.ConvertStringThousandsByDot(c) : "");
        _costText?.Transform.Parent?.Object.SetActive(cost is not null);
    }

    /// <summary>
    /// Evaluated anew at each enumeration, so it follows the slots as they change; callers that
    /// need a fixed set copy it. Empty slots yield null, which OfType drops.
    /// </summary>
    private IEnumerable<NgocData> Fed() => _slotSub.Select(s => s.GetNgocKhamData()).OfType<NgocData>();

    public void LoadNgocKham()
    {
        Empty(_slotNgocKham);
        if (GameManager.Instance?.myBag is not { } bag) return;
        var main = _slotMain?.GetNgocKhamData()?.id ?? 0;
        var fed = Fed().Select(g => g.id).ToHashSet();
        foreach (var gem in bag.listNgocData.Values)
        {
            // A gem already in the zone is left out, so it cannot be both main and feed, nor be
            // fed twice.
            if (gem.state != ItemState.TUI_DO || gem.id == main || fed.Contains(gem.id)) continue;
            var slot = FreeSlot(_slotNgocKham, _gemHolder);
            slot.SetData(gem, StateSlot.TuiDoTinhLuyen);
            slot.SetCallBack(() => UseNgocChinh(slot), () => UseNgocPhu(slot), null);
            slot.SetStringButton(MainCaption, FeedCaption, SlotItem.DefaultTakeOff);
            Navigable(slot);
        }
    }

    public void UseNgocChinh(SlotItem listSlot)
    {
        if (IsWaiting || listSlot.GetNgocKhamData() is not { } gem || _slotMain is null) return;
        // Replaces an earlier main gem directly and keeps the feed; the old main returns to the
        // list when it is rebuilt.
        _slotMain.SetData(gem, StateSlot.TinhLuyen);
        _slotMain.SetCallBack(null, null, TakeOffNgocChinh);
        SetRate();
        ReloadZoneNgoc();
    }

    public void UseNgocPhu(SlotItem listSlot)
    {
        if (IsWaiting || listSlot.GetNgocKhamData() is not { } gem) return;
        if (_slotMain is not { id: not 0 })
        {
            Short(MainFirstText);
            return;
        }
        // The number of feed slots is the limit: when none is free, the tap places nothing.
        if (_slotSub.FirstOrDefault(s => s.id == 0) is { } free)
        {
            free.SetData(gem, StateSlot.TinhLuyen);
            free.SetCallBack(null, null, () => TakeOffNgocPhu(free));
        }
        ReloadZoneNgoc();
        SetRate();
    }

    /// <summary>
    /// Does not draw the progress, so callers pair it with SetRate.
    /// </summary>
    public void ReloadZoneNgoc()
    {
        HideInfo();
        LoadNgocKham();
        CheckNgocKham();
        RefreshNavigation();
    }

    public void TakeOffNgocPhu(SlotItem feedSlot)
    {
        if (IsWaiting) return;
        HideInfo();
        feedSlot.ClearData();
        ReloadZoneNgoc();
        SetRate();
        CheckActiveBtnHuy();
    }

    public void TakeOffNgocChinh()
    {
        if (IsWaiting) return;
        _slotMain?.ClearData();
        // Feed needs a main gem, so it leaves the zone along with it.
        foreach (var s in _slotSub) s.ClearData();
        ReloadZoneNgoc();
        // Also hides the cost, which CheckNgocKham leaves alone when there is no main gem.
        SetRate();
        // SetRate returns before its own call of this when no main gem is set, so the cancel
        // button has to be updated here.
        CheckActiveBtnHuy();
    }

    public void CheckNgocKham()
    {
        if (_slotMain is not { id: not 0 })
        {
            SetInteractable(_confirmTinhLuyen, false);
            return;
        }
        var n = Fed().Count();
        if (n == 0)
        {
            SetInteractable(_confirmTinhLuyen, false);
            ShowCost(null);
            return;
        }
        SetInteractable(_confirmTinhLuyen, !IsWaiting);
        // The price depends on the number of fed gems, not their levels: at 500 silver a gem,
        // three cost 1500.
        costUp = Config.silverLuyenNgoc * n;
        ShowCost(costUp);
    }

    public void SetRate()
    {
        if (_slotMain?.GetNgocKhamData() is not { } main)
        {
            SetText(_rateMain, "");
            SetFills(0, 0);
            ShowCost(null);
            return;
        }
        var (text, fill, fillUp) = Progress(main.level, main.exp, Fed().Select(g => g.level));
        SetText(_rateMain, text);
        SetFills(fill, fillUp);
        CheckActiveBtnHuy();
    }

    public void CheckActiveBtnHuy() => SetInteractable(_btnHuy, _slotMain is { id: not 0 } || _slotSub.Any(s => s.id != 0));

    public void OnClickHuy()
    {
        if ((_slotMain is { id: not 0 } || _slotSub.Any(s => s.id != 0)) && !IsWaiting) Reload(keepMain: false);
    }

    public void SendToKham()
    {
        if (IsWaiting) return;
        var main = _slotMain?.GetNgocKhamData()?.id ?? 0;
        // Copied to an array, so the ids sent are those chosen at the tap even if the slots change
        // later.
        var fed = Fed().Select(g => g.id).ToArray();
        if (main == 0 && fed.Length > 0)
        {
            Short(NoMainText);
            return;
        }
        // Also catches an entirely empty zone, so beyond this point there is both a main gem and
        // feed.
        if (fed.Length == 0)
        {
            Short(NoFeedText);
            return;
        }
        // Silver equal to the cost is enough.
        if (Held((int)ItemType.SIVLER) < costUp)
        {
            Short(NoSilverText);
            return;
        }
        if (SendLocked(3, 10, main, CMDClient.UP_EXP_NGOC, () => SendMsgUtils.UpExpNgoc(main, fed))) SetInteractable(_confirmTinhLuyen, false);
    }

    /// <summary>The refining's answer (the bag holds the new level and experience, the fed gems are gone).</summary>
    public void ReceivedKham(long ngocUpId, int level, int exp, IReadOnlyList<long> fedGems)
    {
        // EndWait comes first so the wait ends even if the main gem is not the one answered for.
        var asked = EndWait() && _slotMain?.GetNgocKhamData()?.id == ngocUpId;
        if (!asked || !Object.ActiveInHierarchy) return;
        if (GameManager.Instance?.myBag.GetNgoc(ngocUpId) is { } gem)
        {
            // Must precede the Reload below, whose SetRate takes level and experience from this
            // slot.
            _slotMain!.SetData(gem, StateSlot.TinhLuyen);
            _slotMain.SetCallBack(null, null, TakeOffNgocChinh);
        }
        Short(DoneText);
        Reload(keepMain: true);
    }
}
