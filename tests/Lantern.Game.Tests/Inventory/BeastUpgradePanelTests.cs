/*
 * Drives the two beast panels, star-up and evolution, as a player would: fill the bag, open a
 * panel from its template, press its buttons and read the texts, colours and requests. Both panels
 * derive from one generic base, so a single helper opens either. Beasts and table values must be
 * set before opening, because the panel builds its list and its first view when shown. Requests
 * are read from the rig's record of what was sent, and answers enter through the socket handler.
 */
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Inventory;

/// <summary>The star-up and evolution panels from their templates over a bag of sample beasts: the rate, the gates of confirm, insurance, and answers.</summary>
public sealed class BeastUpgradePanelTests : IDisposable
{
    private readonly InventoryRig _rig = new();

    public BeastUpgradePanelTests()
    {
        BeastUpgradeTemplates.Register(_rig.Runtime);
        // Both multipliers are static config that the expected rates rest on: 30 doubles to 60
        // with the amulet, 40 to 80 with the stone.
        Config.rateBuffNangSaoThu = 2;
        Config.rateDaThienCong = 2;
    }

    public void Dispose()
    {
        // The panels are reached through static instances, so a test that opened just one leaves
        // the other null. The step runs after the destroy calls and before the rig goes, while
        // there is still a runtime to carry them out.
        PanelUpStarThu.Instance?.Object.Destroy();
        PanelEvoMount.Instance?.Object.Destroy();
        _rig.Step();
        _rig.Dispose();
    }

    private Bag Bag => _rig.Game.myBag;

    /// <summary>Beasts (id, kind, star) with top star 5, and the bag counts given.</summary>
    private void Beasts((long Id, int Kind, int Star)[] beasts, params (ItemType Kind, long N)[] counts)
    {
        var pb = new BagPB();
        foreach (var (id, kind, star) in beasts)
            pb.listThanThus.Add(new ThanThuPB { Id = id, idThanThu = SampleWorld.BeastRowId(kind, star), rateThu = 100, maxStar = 5 });
        // The new bag must be in place before the counts are set, since Bag reads the game's
        // current bag at each use.
        _rig.Game.myBag = new Bag(pb);
        foreach (var (kind, n) in counts) Bag.SetNumberVatpham(kind, n);
    }

    private T Open<T>(string path) where T : BeastUpgradePanel<T>
    {
        var made = _rig.Runtime.Templates.Instantiate(path, _rig.Slots.Root.Transform)!;
        made.SetActive(true);
        // One step after activation lets the panel finish its showing before a test reads or
        // presses anything.
        _rig.Step();
        return made.GetComponent<T>()!;
    }

    private PanelUpStarThu StarUp() => Open<PanelUpStarThu>(HudPanels.panelUpStarThu.Template);
    private PanelEvoMount Evolution() => Open<PanelEvoMount>(HudPanels.panelEvoMount.Template);

    [Theory]
    [InlineData(30, true, "60 %")]
    [InlineData(60, true, "100 %")]
    [InlineData(30, false, "30 %")]
    public void The_star_up_rate_doubles_with_the_amulet_selected_and_stops_at_100(int rate, bool amulet, string shown)
    {
        Beasts([(1, 2, 4)], (ItemType.BUA_BAO_HO_SAO_THU, 1));
        // The star-up rate is looked up by the beast's row id, so the row of kind 2 at star 4 is
        // the one to change. With the amulet 30 gives 60, and 60 gives 120, shown as 100.
        DataManager.Instance!.listRateNangSaoThu[SampleWorld.BeastRowId(2, 4)].rate = rate;
        var panel = StarUp(); // each showing leaves the amulet unselected

        if (amulet) panel.OnClickUseAmulet();

        Assert.Equal(amulet, panel._useAmulet!.ActiveSelf);
        Assert.Equal(shown, panel.GetText("Rate")!.Text);
    }

    [Theory]
    [InlineData(0, 0, true)] // exactly enough pills and silver
    [InlineData(-1, 0, false)] // silver one short
    [InlineData(0, -1, false)] // one pill short
    public void Star_up_confirm_needs_the_pills_and_the_silver_and_never_the_amulet(int silverDelta, int pillDelta, bool enabled)
    {
        // The costs come from the sample table for star 2, the star of the beast below, and each
        // delta moves one count to just under the need.
        var (_, pills, silver) = SampleWorld.BeastStarUp(2);
        Beasts([(1, 3, 2)], (ItemType.SIVLER, silver + silverDelta), (ItemType.DAN_LUYEN_SAO, pills + pillDelta));

        var panel = StarUp();

        Assert.Equal(enabled, panel._btnConfirm!.Interactable);
        // Each requirement is coloured by its own shortage: a missing pill turns the pill count
        // red and leaves the silver white, and the other way round.
        Assert.Equal(pillDelta < 0 ? BeastUpgradePanel<PanelUpStarThu>.Red : BeastUpgradePanel<PanelUpStarThu>.White, panel.GetSlot("DanCaiMenh")!._amountText!.Color);
        Assert.Equal(silverDelta < 0 ? BeastUpgradePanel<PanelUpStarThu>.Red : BeastUpgradePanel<PanelUpStarThu>.White, panel.GetText("YeuCauTien")!.Color);
        // No amulet is held in any case, yet the first case can still be confirmed.
        Assert.Equal("0 / 1", panel.GetSlot("BuaNghichThien")!._amountText!.Text);
    }

    [Fact]
    public void The_ridden_beast_is_listed_first_and_refused_and_beasts_at_their_top_star_are_not_listed()
    {
        // Beast 2 is at star 5 of 5 and drops out. Beast 3 is ridden, so it comes before beast 1
        // despite its later place in the bag.
        Beasts([(1, 1, 1), (2, 2, 5), (3, 3, 2)], (ItemType.DAN_LUYEN_SAO, 50), (ItemType.SIVLER, 100_000));
        _rig.Game.characterInfo.activeThanThu = 3;

        var panel = StarUp();

        Assert.Equal([3L, 1L], panel.listThanThu.Select(b => b.id));
        Assert.True(panel._imgDangTrangBi!.ActiveSelf);
        // The ridden beast can be shown but not upgraded: confirm gives a notice and sends
        // nothing.
        panel.OnClickConfirm();
        Assert.Empty(_rig.Sent());
        Assert.Contains(_rig.Companion.Calls, c => c.Contains(PanelUpStarThu.RiddenText, StringComparison.Ordinal));

        panel.NextThu();
        panel.OnClickConfirm();
        // Reading the sent requests also empties the record, so the empty result after the second
        // press means that press sent nothing new.
        Assert.Equal(["6/4 1"], _rig.Sent());
        panel.OnClickConfirm();
        Assert.Empty(_rig.Sent()); // the first still waits
    }

    [Theory]
    [InlineData(30, 90, "33%", 1f / 3)]
    [InlineData(120, 90, "100%", 1f)]
    [InlineData(30, 0, "0%", 0f)] // a row without an insurance value shows the bar empty
    public void The_insurance_bar_is_the_points_over_the_rows_value_at_most_full(int points, int full, string text, float fill)
    {
        Beasts([(1, 2, 5)]);
        // The full value belongs to the row and the points to the beast. With 30 of 90 the bar
        // stands at a third, and 120 of 90 stops at full.
        DataManager.Instance!.GetThanThuInfoByStar(2, 5).valueBaoHiem = full;
        Bag.listThanThu[1].baoHiemChuyenSinh = points;

        var panel = Evolution();

        Assert.Equal(text, panel.txtBaoHiem!.Text);
        Assert.Equal(fill, panel.imageBaoHiem!.FillAmount, 3);
    }

    [Fact]
    public void The_evolution_rate_doubles_with_the_stone_and_a_kind_without_an_evolution_row_cannot_be_confirmed()
    {
        Beasts([(1, 2, 5), (2, 6, 5)], (ItemType.DAN_CAI_MENH, 100), (ItemType.SIVLER, 1_000_000), (ItemType.DA_THIEN_CONG, 1));
        // Evolution rates are keyed by kind, not by row id. Kind 6 loses its entry while beast 2
        // of that kind stays in the bag.
        DataManager.Instance!.listRateChuyenSinhThanThu[2].rate = 40;
        DataManager.Instance.listRateChuyenSinhThanThu.Remove(6);
        var panel = Evolution();
        Assert.Equal("40 %", panel.GetText("Rate")!.Text);
        Assert.True(panel._btnConfirm!.Interactable);

        panel.OnClickUseDaThienCong();
        Assert.Equal("80 %", panel.GetText("Rate")!.Text);

        // The pills and silver are the same as for beast 1, whose confirm was enabled, so the
        // missing rate row alone decides here.
        panel.NextThu();
        Assert.Equal(2L, panel.Shown!.id);
        Assert.Equal("0 %", panel.GetText("Rate")!.Text);
        Assert.False(panel._btnConfirm.Interactable);
    }

    [Fact]
    public void Kinds_that_cannot_evolve_and_beasts_below_their_top_star_are_not_listed_and_an_empty_list_closes_the_panel()
    {
        // Each beast fails one condition: kind 7 is at its top star but cannot evolve, and kind 3
        // stands at star 4 of 5.
        Beasts([(1, 7, 5), (2, 3, 4)]);

        var panel = Evolution();

        Assert.Empty(panel.listThanThu);
        Assert.False(panel.Object.ActiveSelf);
        Assert.Contains(_rig.Companion.Calls, c => c.Contains(PanelEvoMount.NoBeast, StringComparison.Ordinal));
    }

    [Fact]
    public void An_answer_changes_the_beast_it_names_and_the_counts_whichever_beast_is_shown()
    {
        Beasts([(1, 2, 5), (2, 3, 5)], (ItemType.DAN_CAI_MENH, 50), (ItemType.SIVLER, 1_000_000));
        var panel = Evolution();
        Assert.Equal(1L, panel.Shown!.id);

        // The answer names beast 2 while beast 1 is on show. Its counts are what remains, so
        // silver goes from 1,000,000 to 7 and pills from 50 to 3.
        GameSocketHandler.Instance.KetQuaChuyenSinhThanThu(new ChuyenSinhThanThuPB
        {
            Success = true, idThu = 2, Silver = 7, danCaiMenh = 3, daThienCong = 0, thanThuNew = SampleWorld.BeastRowId(4, 1), diemBaoHiem = 0,
        });

        Assert.Equal(SampleWorld.BeastRowId(4, 1), Bag.listThanThu[2].idThanThu);
        Assert.Equal(SampleWorld.BeastRowId(2, 5), Bag.listThanThu[1].idThanThu);
        Assert.Equal((7L, 3L), (Bag.GetSoluongVatPham(1), Bag.GetSoluongVatPham((int)ItemType.DAN_CAI_MENH)));
        Assert.Equal(1L, panel.Shown.id);
    }
}
