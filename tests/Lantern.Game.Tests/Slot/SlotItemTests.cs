/*
 * Exercises the item cell from filling to selection: which amount it shows, when it empties
 * itself, which frame and glow layers it lights, and which popup a tap opens. A test takes cells
 * from SlotRig, fills them with SetData, then drives them through Select, OnClickSelect or the
 * HUD's SetSellectedSlotItem and reads back the sprites, texts and active flags. The nested Zone,
 * EquipTab and Panels classes implement the window interfaces the cell talks to. They reach it
 * only through the rig's Offer, so a window must be offered before the step that depends on it.
 */
using Lantern.Engine.Core;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Inventory;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;

namespace Lantern.Game.Tests.Slot;

/// <summary>The item cell: fills, amounts, frames, glow, getters and the HUD's single selection.</summary>
public sealed class SlotItemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so no bag,
    /// selection or offered window carries over between them.
    /// </summary>
    private readonly SlotRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Reports the same count for whatever type is asked, so a test sets the zone's share with a
    /// single number, and records each id the cell asks it to release.
    /// </summary>
    private sealed class Zone(int inZone) : IEnhancingWindow
    {
        public readonly List<long> Removed = [];
        public int GetNumberDaInZoneUp(int type) => inZone;
        public void RemoveGemActive(long id) => Removed.Add(id);
    }

    /// <summary>
    /// Implements the four tab interfaces at once, so one Offer serves each state of the worn-item
    /// theory, and hands out the same popup and side sheet in all of them.
    /// </summary>
    private sealed class EquipTab(SlotInfo popup, SceneObject sheet) : IEquipmentTab, IMountTab, IOtherPlayerEquipTab, IOtherPlayerMountTab
    {
        public NgocData? GetNgocData(long id) => null;
        public SlotInfo? SlotInfoMain => popup;
        public SceneObject? SideSheet => sheet;
        public int Closed;
        public void OffPopup() => Closed++;
        public bool IsShown => false;
        public int currentIndex { get; set; }
        public long currentId => 0;
        public void Init() { }
        public void LoadInfoThu(ThanThu thanThu) { }
    }

    /// <summary>
    /// The state picks the source of the count. With 5 in the bag and 2 in the zone,
    /// InventoryUpgrade shows 5 - 2 = 3, while HanhTrang ignores the zone and shows 5. StorageLeft
    /// reads the box and shows 7. A result of 0 leaves the cell empty, with id 0 and state None.
    /// </summary>
    [Theory]
    [InlineData(StateSlot.InventoryUpgrade, 5, 0, 2, 3)]
    [InlineData(StateSlot.InventoryUpgrade, 2, 0, 2, 0)]
    [InlineData(StateSlot.HanhTrang, 5, 0, 2, 5)]
    [InlineData(StateSlot.StorageLeft, 5, 7, 0, 7)]
    [InlineData(StateSlot.StorageLeft, 5, 0, 0, 0)]
    public void A_resource_without_an_amount_counts_the_bag_less_the_zone_or_the_storage_box(StateSlot state, int bag, int box, int zone, int shown)
    {
        // The same resource id goes into the bag and the box, so only the state can decide which
        // count is shown.
        _rig.SetResources([(41, bag)], [(41, box)]);
        _rig.Offer(new Zone(zone));
        var cell = _rig.Cell();

        // An amount of 0 means "not given" here: the cell works the count out for itself.
        cell.SetData(41, state, 0);

        Assert.Equal(shown == 0 ? 0 : 41, cell.id);
        Assert.Equal(shown, cell.GetAmount());
        Assert.Equal(shown == 0 ? StateSlot.None : state, cell.State);
        if (shown > 1) Assert.Equal(CodeUltimate.ConvertStringThousandsByDot(shown), cell._amountText!.Text);
    }

    [Fact]
    public void Badges_follow_the_amount_and_the_cell_kind()
    {
        var plain = _rig.Cell();
        // The slotE cell keeps its amount badge at 1, where the plain cell hides it.
        var kept = _rig.Cell(slotE: true);
        foreach (var c in new[] { plain, kept }) c.SetData(51, StateSlot.HanhTrang, 5);
        Assert.True(plain._bgAmount!.ActiveSelf);

        plain.SetAmount(1);
        kept.SetAmount(1);
        Assert.False(plain._bgAmount.ActiveSelf);
        Assert.True(kept._bgAmount!.ActiveSelf);

        // The argument is the new amount and not a difference: going from 1, a 2 shows "2" rather
        // than 3. The -1 below empties the cell, where a difference would have left 1.
        plain.ChangeItemAmount(2);
        Assert.True(plain._bgAmount.ActiveSelf);
        Assert.Equal("2", plain._amountText!.Text);
        plain.ChangeItemAmount(-1);
        Assert.Equal(0, plain.id);

        // Amount 0 empties the cell only while an enhancing window exists.
        kept.SetAmount(0);
        Assert.Equal(51, kept.id);
        var zone = _rig.Offer(new Zone(0));
        // The refill gives the cell the upgrade state and an amount above zero again, so the drop
        // to 0 is a real change made with the window present.
        kept.SetData(51, StateSlot.InventoryUpgrade, 3);
        kept.SetAmount(0);
        Assert.Equal(0, kept.id);
        Assert.Equal([51L], zone.Removed);
        Assert.True(kept._slotName!.Object.ActiveSelf); // an emptied keep-badge cell shows its placeholder name
    }

    [Fact]
    public void The_quality_picks_the_frame_and_a_quality_past_the_table_sets_only_the_material()
    {
        var cell = _rig.Cell();
        Assert.Null(cell.bgMaterial);
        // The pairs sit on the edges of the quality bands: 3 and 6 share frame 2, 7 and 9 share
        // frame 3, and 10 alone moves on to frame 4.
        foreach (var (quality, frame) in new[] { (2, 1), (3, 2), (6, 2), (7, 3), (9, 3), (10, 4) })
        {
            cell.SetData(SlotRig.Equip(1, 10101, quality, 0), StateSlot.None);
            Assert.Same(SlotArt.Backgrounds[frame], cell.imgBg!.Sprite);
            Assert.Equal(SlotItem.QualityMaterial, cell.bgMaterial);
        }
        // Frame 4 is left over from the loop's last pair, quality 10, so finding it unchanged
        // shows that 11 picked no frame of its own.
        cell.SetBGQuality(11);
        Assert.Same(SlotArt.Backgrounds[4], cell.imgBg!.Sprite);
        cell.ClearData();
        Assert.Same(SlotArt.Backgrounds[0], cell.imgBg.Sprite);
        Assert.Null(cell.bgMaterial);
    }

    /// <summary>
    /// In the rows from 3 to 17 the skin is the level divided by 3 and the layers are the remainder
    /// plus one: 17 is 5 * 3 + 2, so skin 5 on three layers. Level 18 lights all six with skin 6,
    /// and 0 and 19 light none.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(3, 1, "1")]
    [InlineData(4, 2, "1")]
    [InlineData(17, 3, "5")]
    [InlineData(18, 6, "6")]
    [InlineData(19, 0, "")]
    public void The_glow_lights_layers_by_the_enhancement_level(int level, int lit, string skin)
    {
        var cell = _rig.Cell();
        // Level 18 lights every layer first, so the second fill also has to switch off the ones
        // its own level does not use.
        cell.SetData(SlotRig.Equip(1, 10101, 5, 18), StateSlot.None);
        cell.SetData(SlotRig.Equip(2, 10101, 5, level), StateSlot.None);

        var shown = cell._enchantFX.Where(l => l.Object.ActiveSelf).ToList();
        Assert.Equal(lit, shown.Count);
        Assert.All(shown, l => Assert.Equal(skin, l.Skin));
        // The lit layers must be the first ones of the array, in its order, and not just the right
        // number of them.
        Assert.Equal(cell._enchantFX.Take(lit), shown);
    }

    [Fact]
    public void The_glow_is_sized_by_the_context_and_a_gem_shows_the_first_frame_without_glow()
    {
        var cell = _rig.Cell();
        // The scales are read before any fill, because a later context overwrites them on the same
        // layers.
        var template = cell._enchantFX.Select(l => l.Transform.LocalScale.X).ToArray();
        cell.SetData(SlotRig.Equip(1, 10101, 5, 4), StateSlot.HanhTrang);
        Assert.Equal(template, cell._enchantFX.Select(l => l.Transform.LocalScale.X));

        cell.SetData(SlotRig.Equip(1, 10101, 5, 4), StateSlot.InventoryKiGui);
        // The three sizes repeat for the second half of the six layers, and unlit layers are
        // resized too: level 4 lights only two.
        Assert.Equal([0.57f, 0.45f, 0.3f, 0.57f, 0.45f, 0.3f], cell._enchantFX.Select(l => l.Transform.LocalScale.X));
        Assert.Equal(2, cell._enchantFX.Count(l => l.Object.ActiveSelf));

        // Level 18 would light all six layers on equipment, so the dark glow here comes from the
        // item being a gem.
        cell.SetData(SlotRig.Gem(9, 2001, 18), StateSlot.HanhTrang);
        Assert.Same(SlotArt.Backgrounds[1], cell.imgBg!.Sprite);
        Assert.DoesNotContain(cell._enchantFX, l => l.Object.ActiveSelf);
    }

    [Fact]
    public void The_getters_answer_only_for_their_own_kind()
    {
        var cell = _rig.Cell();
        Assert.Null(cell.GetEquipData());
        cell.SetData(SlotRig.Gem(9, 2001, 1), StateSlot.None);
        Assert.NotNull(cell.GetNgocKhamData());
        Assert.Null(cell.GetEquipData());
        Assert.Null(cell.GetEquipThu());
        // For a gem this is the info id, 2001, and not the item's own id, 9; a plain resource
        // answers with its resource id.
        Assert.Equal(2001, cell.GetIDInfo());
        cell.SetData(51, StateSlot.None, 3);
        Assert.Null(cell.GetNgocKhamData());
        Assert.Equal(51, cell.GetIDInfo());
    }

    [Fact]
    public void One_cell_at_a_time_is_selected_and_a_second_tap_closes_it()
    {
        // The cells below are filled with amount 0 and so count the bag, which therefore has to be
        // set first or they would stay empty.
        _rig.SetBag((51, 4), (52, 4));
        var a = _rig.Cell();
        var b = _rig.Cell();
        var empty = _rig.Cell();
        a.SetData(51, StateSlot.None, 0);
        b.SetData(52, StateSlot.None, 0);

        // An empty cell is refused and leaves nothing selected.
        _rig.Selection.SetSellectedSlotItem(empty);
        Assert.Null(_rig.Selection.lastSelected);

        _rig.Selection.SetSellectedSlotItem(a);
        Assert.Same(a, _rig.Selection.lastSelected);
        Assert.True(_rig.Popup.Object.ActiveSelf);
        Assert.Same(SlotArt.BorderSelect, a._border!.Sprite);

        _rig.Selection.SetSellectedSlotItem(b);
        Assert.Same(b, _rig.Selection.lastSelected);
        Assert.Same(SlotArt.BorderIdle, a._border.Sprite);

        _rig.Selection.SetSellectedSlotItem(b);
        Assert.Null(_rig.Selection.lastSelected);
        Assert.False(_rig.Popup.Object.ActiveSelf);
        Assert.Same(SlotArt.BorderIdle, b._border!.Sprite);

        // OnClickSelect does not toggle: the second call leaves the cell selected and the popup
        // open, unlike two calls to SetSellectedSlotItem.
        b.OnClickSelect();
        b.OnClickSelect();
        Assert.Same(b, _rig.Selection.lastSelected);
        Assert.True(_rig.Popup.Object.ActiveSelf);
        Assert.Same(SlotArt.BorderSelect, b._border.Sprite);
    }

    [Theory]
    [InlineData(StateSlot.Equip)]
    [InlineData(StateSlot.Equip_Other)]
    [InlineData(StateSlot.ThuCuoiDangMac)]
    [InlineData(StateSlot.ThuCuoiOtherDangMac)]
    public void A_worn_item_toggles_its_tab_popup_by_the_64_bit_id(StateSlot state)
    {
        var sheet = new SceneObject(_rig.World.Host.Runtime, "HolderStats");
        var tab = _rig.Offer(new EquipTab(_rig.NewPopup(), sheet));
        tab.SlotInfoMain!.Object.SetActive(false);
        var low = _rig.Cell();
        var high = _rig.Cell();
        low.SetData(SlotRig.Equip(7, 10101, 3, 0), state);
        // 7 + 2^32 is 4294967303, whose low 32 bits are 7 again, so ids cut down to int would make
        // the two items look the same.
        high.SetData(SlotRig.Equip(7 + (1L << 32), 10101, 3, 0), state);
        // The callback is set in all four states, so a missing use button for Equip_Other comes
        // from the state and not from a missing action.
        high.SetCallBack(() => { }, null, null);

        low.Select();
        Assert.True(tab.SlotInfoMain.Object.ActiveSelf);
        Assert.False(sheet.ActiveSelf);

        high.Select(); // same low 32 bits: another item, so the popup shows it
        Assert.True(tab.SlotInfoMain.Object.ActiveSelf);
        Assert.Equal(7 + (1L << 32), tab.SlotInfoMain.itemBase!.id);
        Assert.Equal(state != StateSlot.Equip_Other, tab.SlotInfoMain._btnUse!.Object.ActiveSelf); // another player's: no actions

        // The same item again closes the popup and brings back the side sheet that was hidden
        // while it was open.
        high.Select();
        Assert.False(tab.SlotInfoMain.Object.ActiveSelf);
        Assert.True(sheet.ActiveSelf);
    }

    [Fact]
    public void Contexts_whose_panel_is_absent_open_nothing_and_others_use_the_hud_popup()
    {
        _rig.SetBag((51, 4));
        var cell = _rig.Cell();
        // No window is offered in this test, so the panel contexts find nothing to open.
        foreach (var state in Enum.GetValues<StateSlot>())
        {
            _rig.Popup.Object.SetActive(false);
            // The explicit 4 keeps the cell filled in states that do not count the bag, such as
            // StorageLeft, whose box is empty here.
            cell.SetData(51, state, 4);
            cell.Select();
            // A new StateSlot value is expected to open the HUD popup unless it is added to this
            // list.
            var panelContext = state is StateSlot.Inventory or StateSlot.Equip or StateSlot.Equip_Other or StateSlot.HanhTrang
                or StateSlot.HopThanh or StateSlot.HopThanhTotal or StateSlot.ThuCuoiDangMac or StateSlot.ThuCuoiOtherDangMac
                or StateSlot.NangBacNhanVat or StateSlot.InventoryKiGui or StateSlot.TienHoaThuCuoi or StateSlot.NangSaoThuCuoi;
            // Between two bools, != demands that exactly one is true: a panel context with the
            // popup closed, or another context with it open.
            Assert.True(panelContext != _rig.Popup.Object.ActiveSelf, state.ToString());
        }
    }

    /// <summary>
    /// All the panels write to one list, so a single comparison checks both the calls and their
    /// order across panels.
    /// </summary>
    private sealed class Panels(SlotInfo popup) : IBagTab, IFusionTab, IHeroRankUpPanel, IConsignmentBag
    {
        public readonly List<string> Calls = [];
        public InputNumber? InputUse => null;
        public SlotInfo? _SlotInfo => popup;
        public SlotInfo? SlotInfoObj => popup;
        public void OnSellectItem(SlotItem slot) => Calls.Add("bag " + slot.id);
        public void OffPopUp() => Calls.Add("bag closed");
        public void DatDaSangKhuHopThanh(long id) => Calls.Add("fuse " + id);
        public void ClearResultSlot() => Calls.Add("result cleared");
    }

    [Fact]
    public void Panel_contexts_hand_the_cell_to_their_panel()
    {
        _rig.SetBag((51, 4));
        var popup = _rig.NewPopup();
        popup.Object.SetActive(false);
        var panels = _rig.Offer(new Panels(popup));
        var cell = _rig.Cell();
        // Each state is selected twice, yet the six selections leave four records: HanhTrang
        // reports its opening and closing, and the two HopThanh states add only two between them.
        foreach (var state in new[] { StateSlot.HanhTrang, StateSlot.HopThanh, StateSlot.HopThanhTotal })
        {
            cell.SetData(51, state, 0);
            _rig.Selection.SetSellectedSlotItem(cell);
            _rig.Selection.SetSellectedSlotItem(cell);
        }
        Assert.Equal(["bag 51", "bag closed", "fuse 51", "result cleared"], panels.Calls);
        Assert.False(_rig.Popup.Object.ActiveSelf);

        // These two contexts show the panel's own popup, which is hidden before each turn so that
        // an earlier opening cannot pass for this one.
        foreach (var state in new[] { StateSlot.NangBacNhanVat, StateSlot.InventoryKiGui })
        {
            popup.Object.SetActive(false);
            cell.SetData(51, state, 0);
            cell.Select();
            Assert.True(popup.Object.ActiveSelf, state.ToString());
        }
    }
}
