/*
 * Checks the mount tab against bags of sample beasts that each test builds to size. The usual path
 * is to fill the bag, set the ridden beast if there is one, make the tab at a chosen index, then
 * call its click methods or play a server answer into GameSocketHandler. Results are read from the
 * tab's buttons, index and slots, and from the requests and notices the rig recorded. The bag has
 * to exist before the tab is shown, because showing it builds the beast list.
 */
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Handlers;
using Lantern.Game.Inventory;
using Lantern.Game.Tests.Data;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Inventory;

/// <summary>The mount tab from its template over a bag of sample beasts: which buttons show, paging, gear and the set, and what it sends.</summary>
public sealed class MountTabTests : IDisposable
{
    private readonly InventoryRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Read anew on each use, since Beasts replaces the whole bag and a kept reference would point
    /// at the old one.
    /// </summary>
    private Bag Bag => _rig.Game.myBag;

    /// <summary>A bag with <paramref name="count"/> beasts (ids 1.., kinds 1.. at star 2, so they sort in id order) and <paramref name="gear"/> pieces, each worn by beast 1 in its slot.</summary>
    private void Beasts(int count, params int[] gearLevels)
    {
        var pb = new BagPB();
        for (var i = 1; i <= count; i++)
            pb.listThanThus.Add(new ThanThuPB { Id = i, idThanThu = SampleWorld.BeastRowId(i, 2), rateThu = 50, maxStar = 5 });
        // Piece g gets id 100 + g and slot kind 11 + g, so eight levels fill kinds 11 to 18. Gear
        // needs at least one beast, as it is hung on the first.
        for (var g = 0; g < gearLevels.Length; g++)
        {
            var item = new ItemBasePB { Id = 100 + g, Type = (int)ItemType.EQUIP_THU, infoId = SampleWorld.MountGearId(11 + g, 1), State = 1, Level = gearLevels[g], Quality = 1 };
            item.mapBuffInfoes[3] = 10;
            pb.listItems.Add(item);
            // Wearing is recorded twice, in the item's state and in the beast's slot map, and both
            // are filled here so that they agree.
            pb.listThanThus[0].mapEquipThus[11 + g] = item.Id;
        }
        _rig.Game.myBag = new Bag(pb);
    }

    /// <summary>The tab made hidden, given an index, then shown (its showing runs the list's rebuild).</summary>
    private PanelThuCuoi Tab(int index = 0)
    {
        var made = _rig.Runtime.Templates.Instantiate(MountTabTemplate.Path, _rig.Slots.Root.Transform)!;
        // Hidden before the index is set: the list is rebuilt on showing, and an index given later
        // would miss that rebuild.
        made.SetActive(false);
        var tab = made.GetComponent<PanelThuCuoi>()!;
        tab.currentIndex = index;
        made.SetActive(true);
        _rig.Step();
        return tab;
    }

    /// <summary>
    /// One digit per button, 1 when shown, in the order ride, dismount, release, back, forward. For
    /// example "10110" is a beast not ridden with only the way back open.
    /// </summary>
    private static string Buttons(PanelThuCuoi t) => string.Concat(
        new[] { t.btnUse, t.btnStopUse, t._btnThaThuCuoi, t.btnPreview, t.btnNext }.Select(b => b!.Object.ActiveSelf ? "1" : "0"));

    [Theory]
    [InlineData(1, 0, 0, "10100")] // one beast: no paging
    [InlineData(3, 1, 0, "10111")] // the middle one: both ways
    [InlineData(3, 0, 0, "10101")]
    [InlineData(3, 2, 0, "10110")]
    [InlineData(3, 0, 3, "01110")] // the ridden beast is shown whatever the index: dismount and release, not ride
    [InlineData(2, 1, 1, "01101")]
    public void The_buttons_follow_the_count_the_index_and_the_ridden_beast(int count, int index, int ridden, string shown)
    {
        Beasts(count);
        _rig.Game.characterInfo.activeThanThu = ridden;

        var tab = Tab(index);

        Assert.Equal(shown, Buttons(tab));
        // Ids start at 1, so index 1 gives beast 2. A ridden beast overrides the index: with index
        // 0 and beast 3 ridden, beast 3 is shown.
        Assert.Equal(ridden != 0 ? ridden : index + 1, tab.currentId);
    }

    [Fact]
    public void No_beasts_hide_every_button_the_preview_and_the_slot_captions_and_disable_the_set_button()
    {
        Beasts(0);

        var tab = Tab();

        Assert.Equal("00000", Buttons(tab));
        Assert.False(tab._objHienThiSkelo!.ActiveSelf);
        Assert.False(tab._thuocTinhInfo!.Interactable);
        // The slots themselves remain in the tab; only their captions are hidden.
        Assert.All(tab._listSlotsEquip.Values, s => Assert.False(s._slotName!.Object.ActiveSelf));
    }

    [Fact]
    public void Paging_wraps_and_shows_each_beasts_stars_name_and_preview()
    {
        Beasts(3);
        var tab = Tab(2);

        // From index 2, the last of three, the step goes round to 0, and the step back below
        // returns to 2. The methods wrap although the buttons hide at the ends.
        tab.NextThu();
        Assert.Equal((0, 1L), (tab.currentIndex, tab.currentId));
        Assert.Equal("10101", Buttons(tab));
        tab.PreviewThu();
        Assert.Equal(2, tab.currentIndex);
        Assert.Equal(Bag.listThanThu[3].thanThuInfo!.name, tab._thuCuoiName!.Text);
        // The beasts are at star 2 of at most 5, so two stars are lit while all five frames stay
        // visible.
        Assert.Equal([true, true, false, false, false], tab._listStar.Select(s => s.ActiveSelf));
        Assert.All(tab._listStar, s => Assert.True(s.Transform.Parent!.Object.ActiveSelf)); // frames up to the top star 5
        // The skin name is built from the star, here 2.
        Assert.Equal("2_sao", tab._thuCuoi!.Figure.InitialSkinName);
        Assert.Equal(PanelThuCuoi.PreviewY, tab._thuCuoi.RectTransform.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_two_skeleton_kind_stands_higher_in_the_preview()
    {
        // Nine beasts are needed to reach kind 9, since kinds are numbered along with the ids;
        // index 8 then selects it.
        Beasts(9);

        var tab = Tab(8);

        Assert.Equal(9L, tab.currentId);
        Assert.Equal(PanelThuCuoi.PreviewYTwoSkeleton, tab._thuCuoi!.RectTransform.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void An_index_past_the_end_after_beasts_left_while_the_tab_was_hidden_stays_inside_the_list()
    {
        Beasts(3);
        var tab = Tab(2);
        tab.Object.SetActive(false);
        // The collection is keyed by beast id, so these calls take away beasts 2 and 3 and leave
        // beast 1.
        Bag.listThanThu.Remove(2);
        Bag.listThanThu.Remove(3);

        tab.Object.SetActive(true);

        // The kept index 2 no longer fits a list of one, and showing the tab brings it back to 0.
        Assert.Equal((0, 1L), (tab.currentIndex, tab.currentId));
    }

    /// <summary>
    /// Both rows have 9 as their lowest level, so only the number of pieces differs: seven fill
    /// kinds 11 to 17, eight add kind 18.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9, 10, 11, 12, 13, 14, 15 }, false)]
    [InlineData(new[] { 9, 10, 11, 12, 13, 14, 15, 16 }, true)]
    public void Seven_pieces_give_no_set_and_eight_show_the_row_of_their_lowest_level(int[] levels, bool set)
    {
        var row = new KichCapDoTrangBi { level = 9, rate = "1-5", description = "Bộ yên cương +9" };
        row.SetProperties();
        // Only level 9 gets a row, so the text below proves the lowest level was used and not
        // another piece's level.
        DataManager.Instance!.listKichCapDoTrangBiThuCuoi[9] = row;
        Beasts(1, levels);

        var tab = Tab();

        Assert.Equal(levels.Length, tab._listSlotsEquip.Values.Count(s => s.GetEquipThu() is not null));
        Assert.Equal(set, tab._thuocTinhInfo!.Interactable);
        if (set) Assert.Equal("Bộ yên cương +9", tab.txtThuocTinh!.Text);
    }

    [Fact]
    public void A_double_click_rides_once_taking_off_gear_sends_its_piece_and_a_release_gets_off_first()
    {
        Beasts(2, 3);
        var tab = Tab();

        tab.OnClickCuoiThu();
        // The second click must send nothing: the recorded list holds a single ride request for
        // beast 1.
        tab.OnClickCuoiThu();
        Assert.Equal(["6/1 1"], _rig.Sent());
        // Only ride, dismount and release are compared; the paging digits are cut off and replaced
        // by zeros.
        Assert.Equal("01100", Buttons(tab)[..3] + "00");

        tab.OnClickTakeOff(11);
        // The values are beast 1, piece 100 and state 2.
        Assert.Equal(["6/2 1 100 2"], _rig.Sent());

        tab.NextThu();
        tab.OnClickThaThuCuoi();
        // The release waits for a confirmation, and Yes answers it.
        Assert.True(_rig.Hub.Yes());
        // "6/1" without a value is the dismount, because the rig leaves out zeros. It comes before
        // the release of beast 2, even though beast 1 is the one being ridden.
        Assert.Equal(["6/1", "6/15 2"], _rig.Sent());
    }

    [Fact]
    public void A_dead_hero_is_refused_every_action_and_nothing_is_sent()
    {
        Beasts(1, 3);
        var tab = Tab();
        // The dead hero is put in after the tab is built, so the tab opens normally and the
        // refusal comes from the actions themselves.
        var hero = new Lantern.Game.Tests.State.FakeHero(_rig.Game.characterInfo) { isDie = true };
        _rig.Game.myCharacter = hero;

        tab.OnClickCuoiThu();
        tab.OnClickXuongThu();
        tab.OnClickThaThuCuoi();
        tab.OnClickTakeOff(11);

        Assert.Empty(_rig.Sent());
        // Four actions give four notices, so none is dropped silently.
        Assert.Equal(4, _rig.Hub.Calls.Count(c => c.Contains(PanelThuCuoi.DeadText, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_gear_and_removal_answers_redraw_the_open_tab()
    {
        Beasts(3, 3);
        var tab = Tab(2);
        var beast = Bag.listThanThu[1];
        // Taken before the answer, because the answer recomputes this same beast object in place.
        var before = beast.hpAll;

        var change = new UpdateThuEquipPB { idThu = 1 };
        change.listItems.Add(new ItemBasePB { Id = 100, Type = (int)ItemType.EQUIP_THU, State = (int)ItemState.TUI_DO });
        GameSocketHandler.Instance.UpdatesStateItemThu(change);
        // The tab was opened on beast 3 and moves to beast 1, the one whose gear changed.
        Assert.Equal(1L, tab.currentId);
        Assert.True(beast.hpAll < before, "the stats were recomputed without the piece");
        Assert.Null(tab._listSlotsEquip[11].GetEquipThu());

        // Sets the index without a redraw; once beast 3 is gone, index 2 lies outside the two that
        // remain and the redraw must return to 0.
        tab.currentIndex = 2;
        GameSocketHandler.Instance.RemoveThuCuoi(new TargetPB { idTarget = 3 });
        Assert.Equal((0, 1L), (tab.currentIndex, tab.currentId));
        Assert.Equal(2, tab.listThanThu.Count);
    }
}
