/*
 * Drives the fusion, split, socketing, refining and star-up tabs of the enhancing window through
 * their slot callbacks and buttons. Each test opens a tab by index on one shared panel, taps slots
 * found by item id, and reads back the texts, the slots, the sent requests and the recorded
 * notices. Server answers are handed straight to GameSocketHandler, which updates the bag and,
 * where a tab is waiting, that tab. The constructor must load the configuration, register the
 * templates and fill the bag before it makes the panel.
 */
using DataResponePB;
using EquipPacketPB;
using EquipResponsePB;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Forge;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.Inventory;

/// <summary>The enhancing window's tabs other than enhancing: switching, the shared lists, each tab's rules, requests and results.</summary>
public sealed class ForgeTabsTests : IDisposable
{
    /// <summary>
    /// Item ids, which also appear in the expected request texts: "3/6 1" asks to star up AtSix.
    /// The names from AtFive to AtEleven give the piece's level, while TwoStars is at level 11 and
    /// FiveStars at 18.
    /// </summary>
    private const long AtSix = 1, AtTen = 2, AtEleven = 3, AtFive = 4, TwoStars = 5, FiveStars = 6;
    private const long Feed1 = 20, Feed2 = 21, MainGem = 22, GemL4 = 23;
    private readonly InventoryRig _rig = new();
    private readonly PanelUpgrade _panel;

    public ForgeTabsTests()
    {
        // Config is static and one test overwrites its experience table, so the same empty
        // configuration is loaded before and after each test.
        Config.LoadData(TableJson.Parse<ConfigLoad>("{}")!);
        ForgeTemplates.Register(_rig.Runtime);
        _rig.Game.myBag = new Bag(BagOf(
            Piece(AtSix, 6, 3), Piece(AtTen, 10, 5), Piece(AtEleven, 11, 2), Piece(AtFive, 5, 1),
            Piece(TwoStars, 11, 4, star: 2), Piece(FiveStars, 18, 9, star: 5),
            GemItem(Feed1), GemItem(Feed2), Exp(GemItem(MainGem, 2), 130), GemItem(GemL4, 4)));
        // Kind 1 is silver and 21 the star stone. Of the fusion stones, kind 11 is held one short
        // of the three a fusion takes, kind 12 has plenty, and kind 13 has exactly three.
        _rig.Slots.SetBag((1, 5000), (2, 100), (11, 2), (12, 7), (13, 3), (18, 5), (48, 5), (21, 3));
        _panel = _rig.Make<PanelUpgrade>(HudPanels.panelUpgrade.Template);
    }

    public void Dispose()
    {
        Config.LoadData(TableJson.Parse<ConfigLoad>("{}")!);
        _rig.Dispose();
    }

    private static ItemBasePB Piece(long id, int level, int quality, int star = 0)
    {
        var pb = Equip(id, level: level);
        (pb.Quality, pb.Star) = (quality, star);
        return pb;
    }

    private static ItemBasePB Exp(ItemBasePB gem, int exp)
    {
        gem.Exp = exp;
        return gem;
    }

    /// <summary>
    /// The indexes used are 1 fusion, 2 split, 3 socketing, 4 refining and 5 star-up, with 0 for
    /// enhancing. The cast gives null if the tab is of another type, so a wrong index fails at the
    /// first use of the result.
    /// </summary>
    private T Open<T>(int tab) where T : class
    {
        _panel.LoadTab(tab);
        return (_panel.Tab(tab) as T)!;
    }

    /// <summary>
    /// First throws when the id is absent, so each lookup also checks that the item is listed.
    /// Slots are reused for other items, so look one up again after a tap or reload instead of
    /// keeping it.
    /// </summary>
    private static SlotItem In(IEnumerable<SlotItem> list, long id) => list.First(s => s.id == id);

    /// <summary>
    /// Notices arrive here as "ShowThongBao: " followed by the text, which is why the tests compare
    /// or strip that prefix.
    /// </summary>
    private List<string> Lines => _rig.Companion.Calls;

    // ---- the window ----

    [Fact]
    public void The_window_always_reopens_on_the_enhancing_tab_and_the_open_tab_is_not_reloaded_when_chosen_again()
    {
        var split = Open<PopupTachTrangBi>(2);
        Assert.False(_panel.popupCuongHoa!.Object.ActiveSelf);
        Assert.Equal(UiBuild.TextDark, _panel.tabButton[2].Caption!.Color);
        // The tapped piece serves as a marker: reloading the tab would empty the split zone, so
        // finding AtSix there after the next press proves that no reload took place.
        In(split.listSlotItem, AtSix).UseCallback!();

        _panel.tabButton[2].Press();
        Assert.Equal(AtSix, split._slotItemTach!.id);

        _panel.Object.SetActive(false);
        _panel.Object.SetActive(true);
        _rig.Step();
        Assert.True(_panel.popupCuongHoa.Object.ActiveSelf);
        Assert.False(split.Object.ActiveSelf);
        Assert.Equal((UiBuild.TextDark, UiBuild.TextLight), (_panel.tabButton[0].Caption!.Color, _panel.tabButton[2].Caption!.Color));
    }

    /// <summary>
    /// The bag's six pieces must fill exactly six slots. The split list is then compared with its
    /// earlier slots in order, while the fusion list is checked for duplicates, and the child
    /// counts show that no extra object was left under either holder.
    /// </summary>
    [Fact]
    public void A_list_grows_past_its_template_and_every_reload_reuses_each_slot_once()
    {
        var fusion = Open<PopupHopThanh>(1);
        var split = Open<PopupTachTrangBi>(2);
        var grown = split.listSlotItem.ToList();
        Assert.Equal(6, grown.Count(s => s.id != 0));
        for (var i = 0; i < 3; i++)
        {
            // Both tabs are reloaded although only the split tab is open, so the hidden fusion
            // list is covered as well.
            split.Reload();
            fusion.Reload();
        }
        Assert.Equal(grown, split.listSlotItem);
        Assert.Equal(PopupHopThanh.ListSize, fusion._slotDaTrongTui.Distinct().Count());
        Assert.Equal(PopupHopThanh.ListSize, fusion._holderSlotDaTrongTui!.Children.Count);
        Assert.Equal(grown.Count, split.content!.Children.Count);
    }

    /// <summary>
    /// Tapping the slot at index 2 sets the starting point, so one step forward gives 3 and two
    /// steps back give 1. Moving AtSix into the split zone leaves five filled slots, and the key
    /// list must be rebuilt without it.
    /// </summary>
    [Fact]
    public void The_arrow_keys_walk_the_lists_filled_slots_from_the_tapped_one_and_a_move_retakes_them()
    {
        var split = Open<PopupTachTrangBi>(2);
        _rig.Step();
        var keys = split.selectSlotItem!;
        Assert.Equal(split.listSlotItem.Where(s => s.id != 0), keys._listSlot);
        keys._listSlot[2].OnClickSelect();
        keys.NextSlot();
        Assert.Equal(3, keys.indexCurrent);
        keys.PreriusSlot();
        keys.PreriusSlot();
        Assert.Equal(1, keys.indexCurrent);

        In(split.listSlotItem, AtSix).UseCallback!();
        Assert.Equal(5, keys._listSlot.Count);
        Assert.DoesNotContain(keys._listSlot, s => s.id == AtSix);
    }

    // ---- fusion ----

    [Fact]
    public void Fusion_shows_three_stones_the_next_kind_and_the_modes_fee_and_rate_and_sends_the_chosen_kind()
    {
        var fusion = Open<PopupHopThanh>(1);
        fusion.DatDaSangKhuHopThanh(12);
        // Three of the seven stones moved to the fusion zone, so the list shows 4.
        Assert.Equal(4, In(fusion._slotDaTrongTui, 12).GetAmount());
        Assert.All(fusion._slotDaSuDung, s => Assert.Equal(12L, s.id));
        Assert.Equal(13L, fusion._slotDaNhanDuoc!.id);
        Assert.Equal(("2.000", "80%", false), (fusion._txtPhiHopThanh!.Text, fusion._txtTyLeThanhCong!.Text, fusion._iconCoinSuDung!.ActiveSelf));
        // Switching the mode changes the fee from 2.000 at 80% to 20 at 100% and shows the coin
        // icon. The chosen mode goes out as the last number of the request, here 2.
        fusion.DoiPhiHopThanh();
        Assert.Equal(("20", "100%", true), (fusion._txtPhiHopThanh.Text, fusion._txtTyLeThanhCong.Text, fusion._iconCoinSuDung.ActiveSelf));

        fusion._btnXacNhan!.Press();
        Assert.Equal(["3/11 12 2"], _rig.Sent());
        // The request is still unanswered, so neither choosing another kind nor cancelling may
        // change the zone; kind 12 stays in it.
        fusion.DatDaSangKhuHopThanh(13);
        fusion.OnClickHuy();
        Assert.Equal(12L, fusion._slotDaSuDung[0].id);

        // The answer gives the new totals, not differences: 7 - 3 = 4 of kind 12 and 3 + 1 = 4 of
        // kind 13. It also empties the zone and opens the result popup without its level part.
        var answer = new UpgradeDaTrangBiResponsePB { Success = true };
        (answer.Resources[12], answer.Resources[13]) = (4, 4);
        GameSocketHandler.Instance.UpgradeDaTrangBi(answer);
        Assert.Equal((0L, 4), (fusion._slotDaSuDung[0].id, In(fusion._slotDaTrongTui, 13).GetAmount()));
        var finish = _panel.popupUpgradeFinish!;
        Assert.Equal((true, false), (finish._popup!.ActiveSelf, finish._objUpLevel!.ActiveSelf));
        Assert.Equal(PopupUpgradeFinish.FusionTitle, finish._title!.Text);
    }

    [Fact]
    public void Fusion_greys_a_kind_left_at_none_restores_a_kind_chosen_before_and_refuses_the_top_stones_and_short_stacks()
    {
        var fusion = Open<PopupHopThanh>(1);
        fusion.DatDaSangKhuHopThanh(12);
        // Choosing 13 puts the three stones of kind 12 back, so that stack reads 7 again, and
        // takes all three of kind 13, whose slot stays in the list greyed at 0.
        fusion.DatDaSangKhuHopThanh(13);
        Assert.Equal((7, 0), (In(fusion._slotDaTrongTui, 12).GetAmount(), In(fusion._slotDaTrongTui, 13).GetAmount()));
        Assert.Equal(new Color32(128, 128, 128), In(fusion._slotDaTrongTui, 13).IconItem!.Color);

        // Kinds 18 and 48 are refused as top stones although five of each are held, and kind 11
        // because there are just two. None of the refusals disturbs kind 13 in the zone.
        foreach (var kind in new long[] { 18, 48, 11 }) fusion.DatDaSangKhuHopThanh(kind);
        Assert.Equal([PopupHopThanh.TopLevelText, PopupHopThanh.TopLevelText, PopupHopThanh.TooFewText], Lines.TakeLast(3).Select(l => l["ShowThongBao: ".Length..]));
        Assert.Equal(13L, fusion._slotDaSuDung[0].id);

        fusion._btnXacNhan!.Press();
        GameSocketHandler.Instance.UpgradeDaTrangBi(new UpgradeDaTrangBiResponsePB { Success = false });
        Assert.Equal("ShowThongBao: " + PopupHopThanh.FailText, Lines.Last());
        Assert.False(_panel.popupUpgradeFinish!._popup!.ActiveSelf);
    }

    // ---- split ----

    [Theory]
    [InlineData(AtSix, "11x5 12x2 13x2 14x1")]
    [InlineData(AtTen, "11x5 12x2 13x2 14x1")]
    [InlineData(AtEleven, "11x3 12x2 13x2 14x1 15x1 16x1")]
    [InlineData(AtFive, null)]
    public void A_split_previews_the_stones_of_the_items_level_and_refuses_below_the_split_level(long id, string? preview)
    {
        var split = Open<PopupTachTrangBi>(2);
        In(split.listSlotItem, id).UseCallback!();
        var shown = string.Join(" ", split._listDaTraVe.Where(s => s.id != 0).Select(s => $"{s.id}x{s.GetAmount()}"));
        Assert.Equal(preview ?? "", shown);
        Assert.Equal(preview is null ? 0 : id, split._slotItemTach!.id);
        if (preview is null) Assert.Equal("ShowThongBao: " + PopupTachTrangBi.LevelText, Lines.Last());
    }

    [Fact]
    public void A_second_item_returns_the_first_without_gaps_and_the_answer_reloads_with_the_new_record()
    {
        var split = Open<PopupTachTrangBi>(2);
        In(split.listSlotItem, AtSix).UseCallback!();
        In(split.listSlotItem, AtEleven).UseCallback!();
        Assert.Equal(AtEleven, split._slotItemTach!.id);
        // Six pieces less the one in the zone leave five, and they must fill the first five slots
        // without a hole after AtSix returns.
        Assert.Equal(5, split.indexUsed);
        Assert.All(split.listSlotItem.Take(split.indexUsed), s => Assert.NotEqual(0L, s.id));
        Assert.Contains(split.listSlotItem, s => s.id == AtSix);

        split.btnTach!.Press();
        Assert.Equal(["3/5 3"], _rig.Sent());
        // The piece comes back at level 0, and the three returned stones are added to the two
        // held, which gives 5.
        var answer = new EquipSeparationResponsePB { Success = true, itemBase = Piece(AtEleven, 0, 2) };
        answer.Resources[11] = 3;
        GameSocketHandler.Instance.EquipSeparation(answer);
        Assert.Equal("ShowThongBao: " + PopupTachTrangBi.DoneText, Lines.Last());
        Assert.Equal((0L, 0), (split._slotItemTach.id, In(split.listSlotItem, AtEleven).GetEquipData()!.level));
        Assert.Equal(5, _rig.Game.myBag.GetSoluongVatPham(11));
    }

    // ---- star-up ----

    [Theory]
    [InlineData(AtFive, "ShowThongBao: Trang bị cần đạt tới cấp 6 để có thể nâng sao!")]
    [InlineData(TwoStars, "ShowThongBao: Trang bị cần đạt tới cấp 12 để có thể nâng sao!")]
    [InlineData(AtSix, "3/6 1")]
    public void Star_up_needs_the_level_of_the_next_star(long id, string outcome)
    {
        var star = Open<PopupTienGiai>(5);
        In(star._listItem, id).UseCallback!();
        star._starHolder!.UseCallback!();
        star._buttonConfirm!.Press();
        var sent = _rig.Sent();
        // A passing piece sends a request and a refused one only shows a notice, so one expected
        // string covers both outcomes.
        Assert.Equal(outcome, sent.Count > 0 ? sent.Single() : Lines.Last());
    }

    [Fact]
    public void Stones_put_in_before_the_item_stay_until_the_next_tap_sets_what_the_star_needs()
    {
        // SetBag replaces the constructor's counts, and this must happen before the tab opens and
        // reads them.
        _rig.Slots.SetBag((1, 5000), (21, 5));
        var star = Open<PopupTienGiai>(5);
        for (var i = 0; i < 3; i++) star._starHolder!.UseCallback!();
        // Without a piece there is no limit to apply, so each tap moves one stone: 3 in the zone
        // and 2 left, with the button disabled.
        Assert.Equal((3, 2, false), (star._slotStarUp!.GetAmount(), star._starHolder!.GetAmount(), star._buttonConfirm!.Interactable));

        In(star._listItem, AtSix).UseCallback!();
        Assert.Equal((3, true), (star._slotStarUp.GetAmount(), star._buttonConfirm.Interactable));
        // Now that AtSix is known to need a single stone, the tap sets the amount to 1 instead of
        // adding to it, and the stock goes back to 4.
        star._starHolder.UseCallback!();
        Assert.Equal((1, 4), (star._slotStarUp.GetAmount(), star._starHolder.GetAmount()));

        // A piece with five stars is refused, and the one already in the zone stays.
        In(star._listItem, FiveStars).UseCallback!();
        Assert.Equal(("ShowThongBao: " + PopupTienGiai.MaxStarText, AtSix), (Lines.Last(), star._slotItemUp!.id));
    }

    [Fact]
    public void Without_star_stones_the_stock_is_greyed_and_takes_no_tap()
    {
        _rig.Slots.SetBag((1, 5000));
        var star = Open<PopupTienGiai>(5);
        Assert.Equal((0, false), (star._starHolder!.GetAmount(), star._starHolder.IconItem!.Color == Color32.White));
        Assert.Null(star._starHolder.UseCallback);
    }

    [Fact]
    public void A_failed_star_up_says_so_and_keeps_the_item_in_the_zone()
    {
        var star = Open<PopupTienGiai>(5);
        In(star._listItem, AtSix).UseCallback!();
        star._starHolder!.UseCallback!();
        star._buttonConfirm!.Press();
        Assert.Equal(["3/6 1"], _rig.Sent());

        // saoTinhTu is what is left of the stock, so the holder goes from 3 to 2. The stone slot
        // is emptied, which disables the button until stones are put in again.
        GameSocketHandler.Instance.EquipUpStar(new EquipUpstarResponsePB { Success = false, Equip = Piece(AtSix, 6, 3), saoTinhTu = 2 });

        Assert.Equal("ShowThongBao: " + PopupTienGiai.FailText, Lines.Last());
        Assert.Equal((AtSix, 0L, 2), (star._slotItemUp!.id, star._slotStarUp!.id, star._starHolder.GetAmount()));
        Assert.False(star._buttonConfirm.Interactable);
    }

    // ---- socketing ----

    [Theory]
    [InlineData(3, 3, 5, 0, "Ngọc cấp 3 yêu cầu trang bị nâng cấp từ +4 trở lên")]
    [InlineData(3, 4, 5, 0, "")]
    [InlineData(0, 1, 5, 0, "Ngọc cấp 0 yêu cầu trang bị nâng cấp từ +2 trở lên")]
    [InlineData(0, 2, 5, 2, PopupKhamNgoc.FullText)]
    [InlineData(0, 2, 6, 1, "")]
    [InlineData(0, 9, 0, 0, PopupKhamNgoc.FullText)]
    [InlineData(0, 9, 11, 0, PopupKhamNgoc.FullText)]
    [InlineData(5, 2, 5, 2, "Ngọc cấp 5 yêu cầu trang bị nâng cấp từ +8 trở lên")] // the level check comes first
    [InlineData(11, 18, 9, 0, PopupKhamNgoc.OutOfRangeText)]
    public void Socketing_checks_the_gems_level_against_the_items_then_the_free_sockets(int gemLevel, int itemLevel, int quality, int set, string warning)
    {
        var piece = Piece(50, itemLevel, quality);
        var items = new List<ItemBasePB> { piece, GemItem(60, gemLevel) };
        for (var i = 0; i < set; i++)
        {
            // Each set gem is marked as used and points at piece 50, so that the gem records and
            // the piece's own gem list agree.
            var used = GemItem(70 + i);
            (used.State, used.inEquipId) = ((int)ItemState.USED, 50);
            items.Add(used);
        }
        // The first two entries are the piece and the loose gem, so skipping them leaves the ids
        // of the set gems.
        piece.listNgocs = new PackedInt64List(items.Skip(2).Select(g => g.Id));
        _rig.Game.myBag = new Bag(BagOf([.. items]));
        var tab = Open<PopupKhamNgoc>(3);

        In(tab._slotInBag, 50).UseCallback!();
        In(tab._slotNgocKham, 60).UseCallback!();

        Assert.Equal((warning, warning == ""), (tab._textCanhBao!.Text, tab._confirmKhamNgoc!.Interactable));
        Assert.Equal("200", tab._costText!.Text);
    }

    [Fact]
    public void A_passing_pair_clears_the_warning_and_the_answer_reloads_without_the_set_gem()
    {
        var tab = Open<PopupKhamNgoc>(3);
        In(tab._slotInBag, AtFive).UseCallback!();
        In(tab._slotNgocKham, GemL4).UseCallback!();
        Assert.Equal(("Ngọc cấp 4 yêu cầu trang bị nâng cấp từ +6 trở lên", false), (tab._textCanhBao!.Text, tab._confirmKhamNgoc!.Interactable));
        Assert.DoesNotContain(tab._slotNgocKham, s => s.id == GemL4);
        // Choosing AtTen swaps out AtFive, which returns to the list, and the pair is checked
        // again: +10 meets the +6 a level 4 gem needs, so the warning clears.
        In(tab._slotInBag, AtTen).UseCallback!();
        Assert.Equal(("", true), (tab._textCanhBao.Text, tab._confirmKhamNgoc.Interactable));
        Assert.Contains(tab._slotInBag, s => s.id == AtFive);

        tab._confirmKhamNgoc.Press();
        Assert.Equal(["3/8 2 23"], _rig.Sent());
        // The answer's record lists the gem as set. The gem is then used, so the reloaded list
        // must leave it out, and both chosen slots are emptied.
        var record = Piece(AtTen, 10, 5);
        record.listNgocs = new PackedInt64List([GemL4]);
        GameSocketHandler.Instance.AttachNgocToEquip(new AttachNgocToEquipResponsePB { Success = true, ngocId = GemL4, Equip = record });

        Assert.Equal("ShowThongBao: " + PopupKhamNgoc.DoneText, Lines.Last());
        Assert.Equal((0L, 0L), (tab._trangBiKham!.id, tab._ngocKham!.id));
        Assert.DoesNotContain(tab._slotNgocKham, s => s.id == GemL4);
    }

    // ---- refining ----

    [Theory]
    [InlineData(2, 130, new[] { 0, 0 }, "30 <#00FF00>(+ 6)</color> %", 0.3f, 0.36f)]
    [InlineData(3, 200, new int[0], "0%", 0f, 0f)]
    [InlineData(2, 0, new[] { 1 }, "0 <#00FF00>(+ 5)</color> %", 0f, 0.05f)]  // below its level's start
    [InlineData(10, 9300, new[] { 4 }, "", 1f, 0f)]
    [InlineData(1, 75, new[] { 10 }, "50 <#00FF00>(+ 136)</color> %", 0.5f, 1.86f)]
    public void Refining_shows_the_progress_within_the_level_and_the_gain_of_the_feed(int level, int exp, int[] fed, string text, float fill, float fillUp)
    {
        var (shown, f, up) = PopupTinhLuyen.Progress(level, exp, fed);
        Assert.Equal(text, shown);
        Assert.Equal(fill, f, 4);
        Assert.Equal(fillUp, up, 4);
    }

    [Fact]
    public void A_level_span_of_none_shows_a_full_bar()
    {
        // Levels 1 and 2 both start at 50 here, so the span is 0. The result must be a full bar,
        // not a division by zero.
        Config.expNgocUpLevel = [0, 50, 50, 200];
        Assert.Equal(("", 1f, 0f), PopupTinhLuyen.Progress(1, 50, [0]));
    }

    [Fact]
    public void The_main_gem_comes_first_the_feed_costs_silver_each_and_the_answer_keeps_the_main_gem_chosen()
    {
        var tab = Open<PopupTinhLuyen>(4);
        // The slot's drop action feeds a gem and its use action picks the main one. Feeding is
        // refused until a main gem is chosen.
        In(tab._slotNgocKham, Feed1).DropCallback!();
        Assert.Equal("ShowThongBao: " + PopupTinhLuyen.MainFirstText, Lines.Last());
        Assert.All(tab._slotNgocKham.Where(s => s.id != 0), s => Assert.Equal((PopupTinhLuyen.MainCaption, PopupTinhLuyen.FeedCaption), (s.txtUse, s.txtDrop)));

        In(tab._slotNgocKham, MainGem).UseCallback!();
        In(tab._slotNgocKham, Feed1).DropCallback!();
        In(tab._slotNgocKham, Feed2).DropCallback!();
        // Two fed gems cost 100 silver, 50 each.
        Assert.Equal(("30 <#00FF00>(+ 6)</color> %", "100", true), (tab._rateMain!.Text, tab._costText!.Text, tab._confirmTinhLuyen!.Interactable));
        Assert.Equal((0.3f, 0.36f), (tab._fill!.FillAmount, tab._fillUp!.FillAmount));

        tab._confirmTinhLuyen.Press();
        Assert.Equal(["3/10 22 [20,21]"], _rig.Sent());
        // 136 points at level 2 are 36 of 100. The main gem stays chosen and locked for another
        // round, while the fed gems leave the slots and the list.
        GameSocketHandler.Instance.UpExpNgoc(new UpExpNgocResponsePB { ngocUpId = MainGem, Level = 2, Exp = 136, listNgocExpIds = new PackedInt64List([Feed1, Feed2]) });

        Assert.Equal("ShowThongBao: " + PopupTinhLuyen.DoneText, Lines.Last());
        Assert.Equal((MainGem, "36%"), (tab._slotMain!.id, tab._rateMain.Text));
        Assert.All(tab._slotSub, s => Assert.Equal(0L, s.id));
        Assert.True(_rig.Game.myBag.GetNgoc(MainGem)!.lockItem);
        Assert.DoesNotContain(tab._slotNgocKham, s => s.id is Feed1 or Feed2);
    }

    /// <summary>
    /// No confirm press comes before the answer, so the tab is not waiting. The bag must still take
    /// the new level, but the feed slot keeps its gem and no success notice appears.
    /// </summary>
    [Fact]
    public void An_answer_nobody_waits_for_changes_the_bag_but_not_the_tab()
    {
        var tab = Open<PopupTinhLuyen>(4);
        In(tab._slotNgocKham, MainGem).UseCallback!();
        In(tab._slotNgocKham, Feed1).DropCallback!();

        GameSocketHandler.Instance.UpExpNgoc(new UpExpNgocResponsePB { ngocUpId = MainGem, Level = 3, Exp = 200, listNgocExpIds = new PackedInt64List([Feed1]) });

        Assert.Equal(3, _rig.Game.myBag.GetNgoc(MainGem)!.level);
        Assert.Equal(Feed1, tab._slotSub[0].id);
        Assert.DoesNotContain(Lines, l => l.EndsWith(PopupTinhLuyen.DoneText, StringComparison.Ordinal));
    }
}
