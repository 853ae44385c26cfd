/*
 * Tests the lucky wheel's panel by stepping the rig's clock, so seconds of animation run without
 * real waiting. The constructor puts three tickets in the bag, fixes the planned run at 40 steps
 * and opens the panel. Spin plays the server's answer by calling the socket handler, RunOut then
 * steps frames until the wheel is no longer running, and the tests read the highlight's cell, the
 * button, the tickets and the popups shown.
 */
using DataResponePB;
using Lantern.Game.Activities;
using Lantern.Game.Handlers;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.Activities;

/// <summary>The lucky wheel on the host's clock with a given step count: the run's pace, its end, refusals and tickets.</summary>
public sealed class WheelTests : IDisposable
{
    /// <summary>
    /// One millisecond is finer than the 5 ms by which the steps slow down, so each gap can be
    /// measured within half of that.
    /// </summary>
    private const double Frame = 0.001;
    private readonly GiftRig _rig = new();
    private readonly PanelVongQuay _wheel;

    public WheelTests()
    {
        _rig.Slots.SetBag((PanelVongQuay.TicketKind, 3));
        _wheel = ActivityPanels.GetPanelVongQuay()!;
        // A fixed count makes the landing predictable: 40 steps from cell 0 on a ring of 12 end on
        // cell 4.
        _wheel.StepCount = () => 40;
        _wheel.Active();
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// No button is pressed; the answer is handed over directly. The ticket number is the new total
    /// and replaces the bag's count, it isn't subtracted from it.
    /// </summary>
    private static void Spin(int cell, long tickets) =>
        GameSocketHandler.Instance.TotalGiftVongQuay(new TotalGiftVongQuayPB { idGift = cell, numberVe = tickets });

    private static (int, int) Prize(int cell) => (SampleWorldPrize(cell).InfoId, SampleWorldPrize(cell).Number);

    /// <summary>
    /// The expected prize comes from the sample table and not from the panel's own rows, so a wrong
    /// row there would be noticed.
    /// </summary>
    private static (int InfoId, int Number) SampleWorldPrize(int cell) => Lantern.StandIn.SampleWorld.SampleTables.WheelPrize(cell);

    /// <summary>Runs 1 ms frames until the wheel stops (or <paramref name="limit"/> seconds); each highlight move with its time.</summary>
    private List<(double At, int Cell)> RunOut(double limit = 30)
    {
        var moves = new List<(double, int)>();
        var last = _wheel.current;
        // The limit keeps a wheel that never stops from hanging the test; the caller's assertions
        // then fail on what was recorded.
        for (var t = 0.0; t < limit && _wheel.running; t += Frame)
        {
            _rig.Step(Frame);
            // The move happened within the frame just run, so it gets the time at that frame's
            // end.
            if (_wheel.current != last) moves.Add((t + Frame, last = _wheel.current));
        }
        return moves;
    }

    [Theory]
    [InlineData(4, 40)] // the planned run ends on the prize: exactly 40 steps
    [InlineData(6, 42)] // two more slow steps to reach it
    public void A_spin_runs_thirty_fast_steps_then_slows_by_five_milliseconds_a_step_until_it_stands_on_the_prize(int prize, int steps)
    {
        Spin(prize, 2);
        Assert.True(_wheel.running);
        Assert.False(_wheel.btnQuay!.Interactable);

        var moves = RunOut();

        Assert.Equal(steps, moves.Count);
        // The ring wraps from its last cell to the first, one cell a step.
        Assert.Equal(Enumerable.Range(1, steps).Select(i => i % GiftTemplates.WheelCells), moves.Select(m => m.Cell));
        var gaps = moves.Select((m, i) => m.At - (i == 0 ? 0 : moves[i - 1].At)).ToList();
        for (var i = 0; i < steps; i++)
        {
            // Steps 1 to 30 take 50 ms each, step 31 takes 55 ms and step 40 takes 100 ms, so 40
            // steps last about 2.3 seconds.
            var expected = i < 30 ? 0.05 : 0.05 + 0.005 * (i - 29);
            Assert.InRange(gaps[i], expected - 0.0025, expected + 0.0025);
        }
        Assert.Equal(prize, _wheel.current);
        Assert.Equal([[Prize(prize)]], _rig.Popup.Shown);
        Assert.True(_wheel.btnQuay.Interactable);
        Assert.Equal(_wheel.listImageGift[prize].RectTransform.AnchoredPosition, _wheel.imgQuay!.AnchoredPosition);
    }

    [Fact]
    public void The_popup_waits_a_second_after_the_last_step()
    {
        Spin(4, 2);
        var steps = 0;
        // Single frames up to the 40th move put the clock right at the last step, from which the
        // pause is measured.
        while (steps < 40) { var before = _wheel.current; _rig.Step(Frame); if (_wheel.current != before) steps++; }
        // 0.9 seconds stay short of the pause and 0.2 more pass it. The wheel counts as running
        // during the pause as well.
        _rig.Step(0.9);
        Assert.Empty(_rig.Popup.Shown);
        Assert.True(_wheel.running);
        _rig.Step(0.2);
        Assert.Single(_rig.Popup.Shown);
        Assert.False(_wheel.running);
    }

    [Theory]
    [InlineData(12, false)]
    [InlineData(-1, false)]
    [InlineData(3, true)]
    public void A_prize_cell_off_the_wheel_or_its_table_sets_the_tickets_and_spins_nothing(int cell, bool dropRow)
    {
        // Cell 3 is on the wheel, but without its row there is no prize to show, so it must be
        // refused like 12 and -1.
        if (dropRow) _wheel.listInfoGift.Remove(cell);
        Spin(cell, 7);

        Assert.False(_wheel.running);
        Assert.Equal(0, _wheel.current);
        Assert.Equal("7", _wheel.txtVe!.Text);
        Assert.Equal(7, _rig.Game.myBag.GetSoluongVatPham(PanelVongQuay.TicketKind));
        // As the wheel isn't running, RunOut returns before its first frame.
        Assert.Empty(RunOut(2));
        Assert.Empty(_rig.Popup.Shown);
        _wheel.Close();
        Assert.False(_wheel.Object.ActiveSelf);
    }

    [Fact]
    public void An_answer_during_a_spin_runs_after_it_and_closing_is_refused_while_either_runs()
    {
        Spin(4, 2);
        _rig.Step(0.5);
        // Half a second into a run of more than two, so the second answer has to wait its turn.
        Spin(9, 1);
        _wheel.Close();
        _wheel.btnClose!.Press();
        Assert.True(_wheel.Object.ActiveSelf);

        var moves = RunOut();

        // One highlight, one cell a step: 40 steps to cell 4, then on from 4 to 9 (40 planned, a few more to land).
        for (var i = 1; i < moves.Count; i++) Assert.Equal((moves[i - 1].Cell + 1) % GiftTemplates.WheelCells, moves[i].Cell);
        // RunOut records nothing of the first half second, which at 50 ms a step hides about ten
        // moves; the lower bound leaves room for that and the upper one for a full extra turn
        // before landing.
        Assert.InRange(moves.Count, 40 + 40 - 20, 40 + 12 + 40);
        Assert.Equal([[Prize(4)], [Prize(9)]], _rig.Popup.Shown);
        Assert.Equal(9, _wheel.current);
        Assert.Equal("1", _wheel.txtVe!.Text);
        _wheel.Close();
        Assert.False(_wheel.Object.ActiveSelf);
    }

    [Fact]
    public void A_flood_of_answers_during_a_spin_queues_a_bounded_number_of_spins()
    {
        Spin(4, 2);
        for (var i = 0; i < 10_000; i++) Spin(9, 1);

        // The queued spins run one after another at several seconds each, so the usual 30 seconds
        // could cut them off.
        RunOut(limit: 600);

        // The spin under way and the bounded queue behind it; the rest were logged and not spun.
        Assert.False(_wheel.running);
        Assert.Equal(1 + PanelVongQuay.MaxPendingSpins, _rig.Popup.Shown.Count);
    }

    [Fact]
    public void The_last_ticket_leaves_the_button_dead_and_the_bag_without_tickets()
    {
        Spin(4, 0);
        // With a total of 0 the entry is removed from the bag, not kept with a zero.
        Assert.False(_rig.Game.myBag.vatpham.ContainsKey(PanelVongQuay.TicketKind));
        Assert.Equal("0", _wheel.txtVe!.Text);
        RunOut();
        Assert.Single(_rig.Popup.Shown);
        // A finished spin normally turns the button back on; with no ticket left it must stay off.
        Assert.False(_wheel.btnQuay!.Interactable);

        // Shown again without tickets: still dead.
        _wheel.Object.SetActive(false);
        _wheel.Active();
        Assert.False(_wheel.btnQuay.Interactable);
    }

    [Fact]
    public void A_huge_ticket_count_is_shown_grouped()
    {
        // 2 to the power of 40 is beyond the range of an int, so the count must stay a long all
        // the way to the text.
        Spin(4, 1L << 40);
        Assert.Equal("1.099.511.627.776", _wheel.txtVe!.Text);
        RunOut();
        Assert.True(_wheel.btnQuay!.Interactable);
    }

    [Fact]
    public void Hiding_the_wheel_mid_spin_ends_the_spin_on_its_prize()
    {
        Spin(4, 2);
        _rig.Step(0.3);
        _wheel.Object.SetActive(false);
        // No frame is stepped after hiding, so the spin must be finished at once: the highlight
        // jumps to the prize and the popup comes without the pause.
        Assert.False(_wheel.running);
        Assert.Equal(4, _wheel.current);
        Assert.Single(_rig.Popup.Shown);
    }

    [Fact]
    public void Cells_show_their_prize_count_above_one_only()
    {
        foreach (var (id, row) in _wheel.listInfoGift)
            Assert.Equal(row.gift!.number > 1 ? row.gift.number.ToString() : "", _wheel.listTextGift[id].Text);
        // The count also keeps the loop above from passing on an empty table.
        Assert.Equal(GiftTemplates.WheelCells, _wheel.listInfoGift.Count);
    }
}
