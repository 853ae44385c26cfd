using System.Collections;
using System.Globalization;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Common;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Activities;

/// <summary>
/// The lucky wheel: a ring of prize cells and a highlight that runs round it, slowing down until it stops on the
/// cell the server picked, then the reward popup shows the prize. The spin costs a wheel ticket from the bag; the
/// server takes it and says how many are left. Main thread only.
/// </summary>
public sealed class PanelVongQuay : ManualSingleton<PanelVongQuay>
{
    public const int TicketKind = (int)ItemType.VE_QUAY_THUONG;

    /// <summary>
    /// Answers kept to run after the current spin. The spin button is dead while a spin runs, so a player's own
    /// presses queue one answer at most; more come from a server repeating itself, and each costs a spin of several
    /// seconds. The ones beyond are logged and not spun (the server has already put their prizes in the bag).
    /// </summary>
    public const int MaxPendingSpins = 5;

    public List<Image> listImageGift = [];
    /// <summary>The count text of each cell, in cell order.</summary>
    public List<Label> listTextGift = [];
    public RectTransform? imgQuay;
    public Button? btnQuay;
    public Button? btnClose;
    public Label? txtVe;
    public float run1 = 0.05f;
    public float run2 = 0.005f;
    public int count;
    public int current;
    public Dictionary<int, GiftVongQuay> listInfoGift = [];
    public bool running;

    /// <summary>The planned step count of a spin, 40 to 59; tests give their own.</summary>
    public Func<int> StepCount { get; set; } = () => Random.Shared.Next(40, 60);

    // Answers that arrive during a spin run after it, in order: one highlight, one routine at a time.
    private Queue<int> _pending = new();
    private int _target = -1;

    protected override void OnWake()
    {
        base.OnWake();
        // Fresh at wake: a copy of the template must not share its original's table or queue.
        listInfoGift = [];
        _pending = new Queue<int>();
        foreach (var row in DataManager.Instance?.listGiftVongQuay ?? [])
        {
            if (row is null) continue;
            listInfoGift[row.id] = row;
            PaintCell(row);
        }
        btnQuay?.OnClick.AddListener(SendMsgUtils.PlayVongQuayMayMan);
        btnClose?.OnClick.AddListener(Close);
        PlaceHighlight();
    }

    private void PaintCell(GiftVongQuay row)
    {
        if (row.id < 0 || row.id >= listImageGift.Count || row.gift is not { } gift) return;
        var id = gift.infoId.ToString(CultureInfo.InvariantCulture);
        // Silver and gold have a picture of their own in the icon atlas; without it the plain icon stands in.
        var icon = gift.infoId < 3 ? AgentOrbix.IconItem(string.Format(CultureInfo.InvariantCulture, "{0}_1", gift.infoId)) ?? AgentOrbix.IconItem(id) : AgentOrbix.IconItem(id);
        listImageGift[row.id].Sprite = icon;
        if (row.id < listTextGift.Count) listTextGift[row.id].Text = gift.number > 1 ? CodeUltimate.ConvertStringThousandsByDot(gift.number, false) : "";
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        InitVe();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        // Hiding ends the routine: the spin ends here, so the prize is still shown and the wheel is not left running.
        if (running) EndSpin();
    }

    public static long Tickets => GameManager.Instance?.GetNumberVatpham(TicketKind, ItemState.TUI_DO) ?? 0;

    public void InitVe()
    {
        var tickets = Tickets;
        if (txtVe is not null) txtVe.Text = CodeUltimate.ConvertStringThousandsByDot(tickets, false);
        if (btnQuay is not null && Object.ActiveInHierarchy && !running) btnQuay.Interactable = tickets > 0;
    }

    /// <summary>Hides the wheel unless a spin is being shown.</summary>
    public void Close()
    {
        if (running) return;
        Object.SetActive(false);
    }

    public void Active() => Object.SetActive(true);

    /// <summary>Runs the highlight to cell <paramref name="target"/>; a cell the wheel or its table lacks spins nothing.</summary>
    public void RunVongQuay(int target)
    {
        if (target < 0 || target >= listImageGift.Count || !listInfoGift.ContainsKey(target))
        {
            Log.Warning($"lucky wheel: prize cell {target} is not on the wheel or in its table; nothing spins");
            return;
        }
        if (running)
        {
            if (ServerValues.Fits(_pending.Count, MaxPendingSpins, CMDClient.RUN_VONG_QUAY, "prize cells waiting for a spin"))
                _pending.Enqueue(target);
            return;
        }
        // The player asked for this spin: a hidden wheel comes up to show it.
        if (!Object.ActiveSelf) Object.SetActive(true);
        if (!Object.ActiveInHierarchy)
        {
            Log.Warning("lucky wheel: its parent is hidden; the prize is shown without the spin");
            ShowPrize(target);
            return;
        }
        running = true;
        _target = target;
        if (btnQuay is not null) btnQuay.Interactable = false;
        StartRoutine(Spin(target));
    }

    private IEnumerator Spin(int target)
    {
        count = StepCount();
        var s = count / 4;
        var d = run1;
        var fast = Wait.Seconds(run1);
        while (count > s)
        {
            yield return fast;
            Advance();
        }
        while (count > 0 || current != target)
        {
            d += run2;
            yield return Wait.Seconds(d);
            Advance();
        }
        yield return Wait.Seconds(1f);
        EndSpin();
    }

    private void Advance()
    {
        current++;
        if (current >= listImageGift.Count) current = 0;
        PlaceHighlight();
        count--;
    }

    private void PlaceHighlight()
    {
        if (imgQuay is null || current < 0 || current >= listImageGift.Count) return;
        imgQuay.AnchoredPosition = listImageGift[current].RectTransform.AnchoredPosition;
    }

    private void EndSpin()
    {
        var target = _target;
        if (current != target)
        {
            current = target;
            PlaceHighlight();
        }
        running = false;
        _target = -1;
        ShowPrize(target);
        if (btnQuay is not null) btnQuay.Interactable = Tickets > 0;
        if (_pending.Count > 0) RunVongQuay(_pending.Dequeue());
    }

    private void ShowPrize(int target)
    {
        if (listInfoGift.GetValueOrDefault(target)?.gift is not { } gift) return;
        var popup = Runtime.Services.Get<IRewardPopup>();
        if (popup is null) Log.Info($"lucky wheel prize: {gift.number} of item {gift.infoId}");
        popup?.GetPanelGift([gift]);
    }
}
