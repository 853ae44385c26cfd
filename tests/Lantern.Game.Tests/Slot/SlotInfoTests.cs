/*
 * Checks what the item popup shows for equipment, gems, mounts of type 84, plain resources and
 * shop rows. Most tests fill a cell with SetData, hand it to OnPopup and read the popup's texts
 * and active objects; Show and ShowResource bundle these steps. The popup is one object for the
 * whole test, so a later fill must also clear what an earlier one left. Expected names and figures
 * come from the sample tables in DataManager, which are shared between tests and must be restored
 * after a change.
 */
using System.Globalization;
using System.Numerics;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Tests.Slot;

/// <summary>The item popup: the views of every item kind, stat lines, sockets, stars, placing, the bag's quantity field and hostile data.</summary>
public sealed class SlotInfoTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each case, so popup, bag and
    /// selection start fresh every time.
    /// </summary>
    private readonly SlotRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Offers the popup a quantity field and nothing else; selecting and closing have no effect in
    /// these tests.
    /// </summary>
    private sealed class BagTab(InputNumber input) : IBagTab
    {
        public InputNumber? InputUse => input;
        public void OnSellectItem(SlotItem slot) { }
        public void OffPopUp() { }
    }

    /// <summary>
    /// SetData is overloaded by item type, so the base type has to be taken apart here. An item of
    /// a type not listed would leave the cell unfilled. The state goes to both the cell and the
    /// popup.
    /// </summary>
    private SlotInfo Show(ItemBase item, StateSlot state = StateSlot.None)
    {
        var cell = _rig.Cell();
        switch (item)
        {
            case EquipData e: cell.SetData(e, state); break;
            case NgocData g: cell.SetData(g, state); break;
            case EquipThu t: cell.SetData(t, state); break;
        }
        var popup = _rig.Popup;
        popup.OnPopup(cell, state);
        return popup;
    }

    private SlotInfo ShowResource(int type, StateSlot state = StateSlot.None)
    {
        var cell = _rig.Cell();
        cell.SetData(type, state, 1);
        _rig.Popup.OnPopup(cell, state);
        return _rig.Popup;
    }

    private static string Name(SlotInfo p) => p._textName!.Text;

    /// <summary>
    /// Surplus lines are kept for reuse and only deactivated, so reading the whole list would bring
    /// back texts of earlier items.
    /// </summary>
    private static List<string> Lines(SlotInfo p) => p.listLineClone.Where(l => l.Object.ActiveSelf).Select(l => l._txtChiSo!.Text).ToList();

    [Theory]
    [InlineData(0, "", false, 0)]
    [InlineData(5, " (+5)", false, 0)]
    [InlineData(11, " (+11)", false, 0)]
    [InlineData(12, " (+12)", true, 4)]
    [InlineData(18, " (+18)", true, 6)]
    public void The_name_carries_the_enhancement_and_blinks_from_level_12(int level, string suffix, bool blinks, int gradient)
    {
        var popup = Show(SlotRig.Equip(1, 10108, 8, level));
        var row = DataManager.Instance!.GetDataItem(10108)!;
        Assert.Equal(Label.Escape(row.name) + suffix, Name(popup));
        var blink = popup._textName!.GetComponent<BlinkBlinkText>()!;
        Assert.Equal(blinks, blink.isRun);
        // The gradient is compared only while the name blinks; the 0 in the other rows is not
        // checked.
        if (blinks) Assert.Equal(gradient, blink._indexGradient);
    }

    [Fact]
    public void A_low_quality_piece_holding_more_gems_than_its_sockets_shows_every_gem()
    {
        long[] gems = [71, 72, 73];
        // The equipment holds only gem ids, so the gems must be known to the game data before the
        // popup looks them up.
        foreach (var id in gems) _rig.World.Game.AddNgocData(SlotRig.Gem(id, 2003, 4));
        var popup = Show(SlotRig.Equip(1, 10108, 1, 0, 0, gems));

        // Guards the premise: if the configured limit for low qualities rose to 3, the test would
        // no longer show an overfull piece.
        Assert.True(Config.maxNumberNgocEquip_1_3 < gems.Length);
        Assert.True(popup._contenNgocKham!.ActiveSelf);
        var shown = popup._listIconNgocKham.Where(s => s.Object.ActiveSelf).ToList();
        Assert.Equal(gems.Length, shown.Count);
        Assert.All(shown, socket => Assert.Equal("4", socket.txtLevel!.Text));
    }

    [Fact]
    public void Equipment_shows_requirements_stars_sockets_and_its_socketed_gems()
    {
        var gem = SlotRig.Gem(77, 2003, 4);
        _rig.World.Game.AddNgocData(gem);
        // Level 12 with two stars and two gem ids, of which only 77 is known to the game data.
        var popup = Show(SlotRig.Equip(1, 10108, 8, 12, 2, 77, 999_999));

        Assert.Equal("<#FFFFFF>Yêu cầu cấp:  70</color>", popup._textRqLevel!.Text);
        Assert.Equal("<#FFFFFF>Yêu cầu cấp:  30</color>", SlotInfo.RequireLevel(30));
        Assert.True(popup._objYeuCauNhanVat!.ActiveSelf);
        Assert.Equal("<#FFFFFF>Nhân vật: Ngộ Không</color>", popup._txtRqCharacter!.Text);
        Assert.Equal([true, true, false], popup._listStars.Take(3).Select(s => s.ActiveSelf));
        Assert.True(popup._StarHolder!.ActiveSelf);

        // The count comes from the limit for qualities 7 and 8, not from the two gem ids the piece
        // carries.
        var sockets = Config.maxNumberNgocEquip_7_8;
        Assert.Equal(sockets, popup._listIconNgocKham.Count(s => s.Object.ActiveSelf));
        Assert.Equal("4", popup._listIconNgocKham[0].txtLevel!.Text);
        Assert.True(popup._listIconNgocKham[0].imgNgoc!.Object.ActiveSelf);
        Assert.Equal(CodeUltimate.AddLineBuff(gem.idBuff, gem.GetValueBuff()), popup._listIconNgocKham[0].mota);
        Assert.Equal(IconNgocKhamUI.EmptySocketText, popup._listIconNgocKham[1].mota); // an unknown gem id leaves its socket empty

        // Level 12 of quality 8 in the sample table: 120 % bonus on 1250 life.
        Assert.Equal(["<#FFFFFF>Sinh Lực </color>1.250 (+" + CodeUltimate.ConvertStringThousandsByDot(1250L * SlotInfo.RateIncrease(8, 12) / 100) + ")"], Lines(popup));
    }

    [Theory]
    [InlineData(0, false, "")]
    [InlineData(1, true, "Ngộ Không")]
    [InlineData(5, true, "Hồng Hài Nhi")]
    [InlineData(6, true, "Tất Cả")]
    public void The_hero_line_names_the_hero_or_all(int hero, bool shown, string name)
    {
        var popup = _rig.Popup;
        popup.ClearData();
        // Hero 0 hides the line, and its text is then left unchecked. Value 6 stands for all
        // heroes instead of naming one.
        popup.SetYeuCauNhanVat(hero);
        Assert.Equal(shown, popup._objYeuCauNhanVat!.ActiveSelf);
        if (shown) Assert.Equal("<#FFFFFF>Nhân vật: " + name + "</color>", popup._txtRqCharacter!.Text);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(11)]
    public void A_quality_outside_1_to_10_has_no_sockets_of_its_own_and_no_bonus(int quality)
    {
        // Level 12 brings a bonus at quality 8, so a bare 1.250 here shows that the quality alone
        // removes it.
        var popup = Show(SlotRig.Equip(1, 10108, quality, 12));
        Assert.False(popup._contenNgocKham!.ActiveSelf);
        Assert.DoesNotContain(popup._listIconNgocKham, s => s.Object.ActiveSelf);
        Assert.Equal(["<#FFFFFF>Sinh Lực </color>1.250"], Lines(popup));
        // Gems it holds (unknown here) still show their sockets.
        popup = Show(SlotRig.Equip(1, 10108, quality, 12, 0, 5, 6));
        Assert.Equal(2, popup._listIconNgocKham.Count(s => s.Object.ActiveSelf));
    }

    [Fact]
    public void Hostile_items_show_as_decided_and_never_throw()
    {
        // A level past the bonus list, more gem ids than sockets, a negative star count.
        var gems = Enumerable.Range(1, 12).Select(i => (long)i).ToArray();
        // All twelve gems are real records, so it is the number of sockets that limits the display
        // and not a failed lookup.
        foreach (var g in gems) _rig.World.Game.AddNgocData(SlotRig.Gem(g, 2001, 1));
        var popup = Show(SlotRig.Equip(1, 10103, 3, 40, -3, gems));
        Assert.Equal(["<#FFFFFF>Sinh Lực </color>1.250"], Lines(popup));
        // Every socket the popup has, for more gems than that.
        Assert.Equal(SlotTemplates.SocketCount, popup._listIconNgocKham.Count(s => s.Object.ActiveSelf));
        // A count of -3 must behave like no stars.
        Assert.DoesNotContain(popup._listStars, s => s.ActiveSelf);

        // An equipment id the table lacks: the icon only.
        popup = Show(SlotRig.Equip(2, 98765, 3, 5));
        // The popup has just shown another piece, so the empty name also proves that the old text
        // was cleared.
        Assert.Equal("", Name(popup));
        Assert.False(popup._objYeuCauCapDo!.ActiveSelf);
        Assert.False(popup._contentMota!.ActiveSelf);

        // A resource kind the table lacks, and a gem level past the requirement table.
        popup = ShowResource(99_999);
        Assert.Equal("", Name(popup));
        // The list is indexed by gem level and ends at Count - 1, so this level lies three places
        // past the end. The requirement line is hidden instead of the lookup throwing.
        popup = Show(SlotRig.Gem(3, 2001, Config.levelEquipCanAttachNgoc.Count + 2));
        Assert.False(popup._objYeuCauCapDo!.ActiveSelf);
    }

    [Fact]
    public void A_name_holding_markup_shows_as_typed()
    {
        // The row belongs to the shared table. Without the restore in the finally block, later
        // tests would read the changed name.
        var row = DataManager.Instance!.GetDataItem(10101)!;
        var saved = row.name;
        try
        {
            row.name = "<#FF0000>Kiếm</color>";
            var popup = Show(SlotRig.Equip(1, 10101, 3, 5));
            // Stripping removes real tags only. The typed ones survive because the popup escaped
            // them; unescaped, just the word between them would remain.
            Assert.Equal("<#FF0000>Kiếm</color> (+5)", RichText.StripTags(Name(popup)));
        }
        finally
        {
            row.name = saved;
        }
    }

    [Fact]
    public void A_gem_shows_its_requirement_and_a_float_line_and_no_stars()
    {
        var gem = SlotRig.Gem(3, 2001, 2, buff: 10, value: 7);
        var popup = Show(gem);
        // The gem's level is used directly as the index, so level 2 reads entry 2 of the
        // requirement list.
        Assert.Equal(SlotInfo.RequireLevel(Config.levelEquipCanAttachNgoc[2]), popup._textRqLevel!.Text);
        Assert.Equal([SetLineItemStatsInfo.ChiSoText(10, gem.ValueDefault(), gem.ValueBuffLevel())], Lines(popup));
        Assert.False(popup._StarHolder!.ActiveSelf);
    }

    [Theory]
    [InlineData("vi-VN")]
    [InlineData("de-DE")]
    public void Stat_lines_read_the_same_in_every_culture(string culture)
    {
        // Both cultures write decimals with a comma and group with a dot. Text formatted by the
        // current culture would turn 1.05 into 1,05.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            // The bonus is the value times the last figure over 100: 1250 × 20 / 100 = 250.
            Assert.Equal("<#FFFFFF>Sinh Lực </color>1.250 (+250)", SetLineItemStatsInfo.ChiSoText(3, 1250L, 100, 20));
            Assert.Equal("<#FFFFFF>Sinh Lực </color>1.250", SetLineItemStatsInfo.ChiSoText(3, 1250L, 100, 0));
            // This kind keeps its fraction: 7 × 15 / 100 = 1.05, where whole-number division would
            // give 1.
            Assert.Equal("<#FFFFFF>Chí Mạng </color>7 (+1.05)", SetLineItemStatsInfo.ChiSoText(10, 7L, 100, 15));
            Assert.Equal("<#FFFFFF>Sinh Lực </color>12% (+6%)", SetLineItemStatsInfo.ChiSoText(52, 12L, 100, 50));
            // Kind 6 has no text of its own, so only the opening colour tag remains, without value
            // or bonus.
            Assert.Equal("<#FFFFFF>", SetLineItemStatsInfo.ChiSoText(6, 12L, 100, 50));
            Assert.Equal("<#FFFFFF>Giáp </color>5", SetLineItemStatsInfo.ChiSoText(4, 5L, 0, 50)); // rate 0: no bonus
            // The overload with floats takes the finished bonus as its last argument and does no
            // percentage sum.
            Assert.Equal("<#FFFFFF>Tấn Công </color>12.5 (+0.25)", SetLineItemStatsInfo.ChiSoText(1, 12.5f, 0.25f));
            Assert.Equal("<#FFFFFF>Sinh Lực </color>3% (+1.5%)", SetLineItemStatsInfo.ChiSoText(52, 3f, 1.5f));
            Assert.Equal("Tấn Công 1.250", CodeUltimate.AddLineBuff(1, 1250L));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
        // The text ends in a semicolon, and the empty piece after it must not become a third
        // entry.
        var row = new EquipInfo { dataBuff = "3-300;4-20;" };
        row.InitData();
        Assert.Equal(2, row.listBuffInfos.Count);
    }

    [Fact]
    public void A_stat_line_takes_the_icon_of_its_kind()
    {
        var line = _rig.Popup.GetLineBuff();
        // The icon's place in the list is not the kind's number: kind 9 takes icon 7. Kind 6, set
        // next on the same line, must replace that icon with number 0.
        line.SetChiSo(9, 3L, 100, 0);
        Assert.Same(SlotArt.StatIcons[7], line._iconChiSo!.Sprite);
        line.SetChiSo(6, 3L, 100, 0);
        Assert.Same(SlotArt.StatIcons[0], line._iconChiSo.Sprite);
    }

    [Fact]
    public void Lines_are_reused_and_new_ones_made_only_past_the_largest_count_seen()
    {
        var three = SlotRig.Equip(1, 10101, 3, 0);
        // The piece has one line of its own from the table; these two entries bring it to three.
        three.listBuffInfo[1] = 5;
        three.listBuffInfo[4] = 6;
        Show(three);
        // A copy is needed, because comparing the live list with itself would pass whatever was
        // added.
        var made = _rig.Popup.listLineClone.ToList();
        Assert.Equal(3, made.Count);

        Show(SlotRig.Equip(2, 10101, 3, 0));
        // The smaller piece needs one line, yet all three objects stay in the list and two are
        // switched off.
        Assert.Equal(made, _rig.Popup.listLineClone);
        Assert.Single(Lines(_rig.Popup));

        Show(three);
        Assert.Equal(made, _rig.Popup.listLineClone);
    }

    [Theory]
    [InlineData(0.69f, false)]
    [InlineData(0.71f, true)]
    public void Beside_the_pointer_the_popup_flips_past_70_percent_and_keeps_its_top_at_200(float at, bool flipped)
    {
        var ui = UISystem.Of(_rig.World.Host.Runtime);
        // The pointer's place across the screen decides the side. Its fraction is taken from the
        // actual screen width, so the two cases sit just before and just after 70 percent.
        _rig.World.Host.Input.FeedPointerPosition(new Vector2(ui.ScreenSize.X * at, ui.ScreenSize.Y - 10));
        _rig.Step();
        var cell = _rig.Cell();
        cell.Transform.Position = new Vector3(300, 0, 0);
        cell.SetData(SlotRig.Equip(1, 10101, 3, 0), StateSlot.Upgrade);
        var popup = _rig.Popup;
        popup.OnPopup(cell, StateSlot.Upgrade);

        var rt = popup.GetComponent<RectTransform>()!;
        Assert.Equal(flipped ? new Vector2(1, 1) : new Vector2(0, 1), rt.Pivot);
        var quarter = SlotTemplates.CellSize * 0.25f;
        // The pointer chooses the side, but the offset counts from the cell at x 300: a quarter of
        // a cell to the right, or to the left when flipped. The pivot moves to the right edge with
        // it, so the popup opens away from the screen's edge.
        Assert.Equal(300 + (flipped ? -quarter : quarter), popup.Transform.Position.X, 3);
        Assert.Equal(200f, rt.AnchoredPosition.Y);
    }

    [Fact]
    public void Fixed_contexts_place_the_popup_and_others_leave_it()
    {
        var popup = _rig.Popup;
        var rt = popup.GetComponent<RectTransform>()!;
        popup.SetPosInfo(StateSlot.GiaoDich);
        Assert.Equal((new Vector2(0, 1), new Vector2(-220, 155)), (rt.Pivot, rt.AnchoredPosition));
        // The same popup was just placed for GiaoDich, and these values equal the ones set there.
        // What the check proves therefore depends on the order of the calls.
        popup.SetPosInfo(StateSlot.HanhTrang);
        Assert.Equal((new Vector2(0, 1), new Vector2(-220, 155)), (rt.Pivot, rt.AnchoredPosition));
        popup.SetPosInfo(StateSlot.InventoryUpgrade);
        Assert.Equal((new Vector2(0.5f, 0.5f), new Vector2(-105, -8)), (rt.Pivot, rt.AnchoredPosition));
    }

    [Theory]
    [InlineData(33, true)]
    [InlineData(38, true)]
    [InlineData(465, true)]
    [InlineData(466, true)]
    [InlineData(51, false)]
    [InlineData(39, false)]
    public void The_bag_quantity_field_shows_only_for_books_and_expansions(int type, bool shown)
    {
        // The bag's stock of 7 becomes the field's maximum, while the proposed amount starts at 1.
        _rig.SetBag((type, 7));
        var input = new SceneObject(_rig.World.Host.Runtime, "InputUse").AddComponent<InputNumber>();
        input.Object.SetActive(false);
        // The tab must be offered before the popup is filled, since the popup reaches the field
        // through it. The field starts inactive, so seeing it active is the popup's doing.
        _rig.Offer(new BagTab(input));

        ShowResource(type, StateSlot.HanhTrang);
        Assert.Equal(shown, input.Object.ActiveSelf);
        if (shown) Assert.Equal((7, 1), (input.MaxValue, input.Value));

        ShowResource(type, StateSlot.None); // any other fill hides it again
        Assert.False(input.Object.ActiveSelf);
    }

    /// <summary>
    /// No record is saved for these stones, so the type alone must set the mark. Types 48 and 49
    /// are neighbours on either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(41, true)]
    [InlineData(48, true)]
    [InlineData(49, false)]
    public void Locked_stones_show_the_lock_mark_without_a_record(int type, bool locked) =>
        Assert.Equal(locked, ShowResource(type).lockItem!.ActiveSelf);

    [Fact]
    public void Buttons_bind_their_actions_and_fall_back_to_their_captions()
    {
        var cell = _rig.Cell();
        var used = 0;
        cell.SetData(SlotRig.Equip(1, 10101, 3, 0), StateSlot.None);
        // Only the first action is given. The buttons of missing actions stay hidden.
        cell.SetCallBack(() => used++, null, null);
        cell.SetStringButton("Mặc", "", "");
        _rig.Selection.SetSellectedSlotItem(cell);

        var popup = _rig.Popup;
        Assert.True(popup._btnUse!.Object.ActiveSelf);
        Assert.False(popup._btnDrop!.Object.ActiveSelf);
        Assert.Equal("Mặc", popup._btnUse.Caption!.Text);
        // The empty caption is replaced by the default even though the button is hidden.
        Assert.Equal(SlotInfo.DefaultDrop, popup._btnDrop.Caption!.Text);
        popup._btnUse.Press();
        Assert.Equal(1, used);

        // Hiding also clears the remembered cell, so the selection does not point at an item no
        // longer shown.
        popup.OffPopup();
        Assert.Null(_rig.Selection.lastSelected);
        popup._btnUse.Press(); // listeners go when the popup hides
        Assert.Equal(1, used);
    }

    [Fact]
    public void A_socket_tells_its_gem_or_that_it_is_empty_on_hover()
    {
        var socket = _rig.Popup._listIconNgocKham[0];
        // The cleared socket must still have a text to show on hover, and leaving it hides the
        // text again.
        socket.ClearData();
        socket.OnPointerEnter(new PointerEventData());
        Assert.True(socket.objMota!.ActiveSelf);
        Assert.Equal(IconNgocKhamUI.EmptySocketText, socket.txtMota!.Text);
        socket.OnPointerExit(new PointerEventData());
        Assert.False(socket.objMota.ActiveSelf);
    }

    [Fact]
    public void Every_item_kind_of_the_sample_world_shows_its_name_in_a_cell_and_the_popup()
    {
        var rows = DataManager.Instance!.listItemInfos.Values.OrderBy(r => r.id).ToList();
        // Without a row of this type in the sample data, its branch below would go untested
        // unnoticed.
        Assert.Contains(rows, r => r.itemType == 84);
        foreach (var row in rows)
        {
            var cell = _rig.Cell();
            switch (row.itemType)
            {
                case 82: cell.SetData(SlotRig.Equip(row.id, row.id, row.quality, 4, 1), StateSlot.HanhTrang); break;
                case 83: cell.SetData(SlotRig.Gem(row.id, row.id, 1), StateSlot.HanhTrang); break;
                case 84:
                    // This kind is built from a server message, so the test fills one by hand,
                    // with one stat entry.
                    var pb = new DataResponePB.ItemBasePB { Id = row.id, infoId = row.id, Type = 84, Quality = row.quality, Level = 4 };
                    pb.mapBuffInfoes[1] = 50;
                    cell.SetData(new EquipThu(pb), StateSlot.HanhTrang);
                    break;
                default: cell.SetData(row.id, StateSlot.None, 2); break;
            }
            Assert.True(cell.id != 0, row.id.ToString(CultureInfo.InvariantCulture));
            Assert.True(cell.IconItem!.Object.ActiveSelf);
            _rig.Popup.OnPopup(cell, StateSlot.None);
            // Every type-82 and type-84 piece is made at level 4 and each gem at level 1, which
            // fixes the suffix; plain resources have no level.
            var suffix = row.itemType is 82 or 84 ? " (+4)" : row.itemType == 83 ? " (+1)" : "";
            // The expected name comes from the table that belongs to the type, not always from the
            // general row, because gems and types 82 and 84 have tables of their own.
            Assert.Equal(Label.Escape(row.itemType == 83 ? DataManager.Instance.listNgocInfo[row.id].name : row.itemType == 82
                ? DataManager.Instance.GetDataItem(row.id)!.name : row.itemType == 84 ? DataManager.Instance.GetEquipThuInfo(row.id).name : row.name) + suffix,
                Name(_rig.Popup));
            cell.Object.Destroy();
        }
    }

    [Fact]
    public void Shop_rows_show_their_table_item_without_a_bonus()
    {
        var row = DataManager.Instance!.GetDataItem(10108)!;
        var popup = _rig.Popup;
        // A shop row goes to the popup directly, without a cell or a player's record. There is no
        // enhancement level, so sockets follow from the row's quality and lines show bare values.
        popup.OnPopup(row, StateSlot.None);
        Assert.True(popup.Object.ActiveSelf);
        Assert.Equal(Label.Escape(row.name), Name(popup));
        Assert.Equal(row.listBuffInfos.Count, Lines(popup).Count);
        Assert.All(Lines(popup), l => Assert.DoesNotContain("(+", l));
        Assert.Equal(SlotInfo.SocketCount(row.quality), popup._listIconNgocKham.Count(s => s.Object.ActiveSelf));

        // A shop entry carrying only an id must be resolved through the general item table.
        popup.OnPopup(new ItemShopBase { infoId = 51 }, StateSlot.None);
        Assert.Equal(Label.Escape(DataManager.Instance.GetInfoItem(51)!.name), Name(popup));
    }
}
