/*
 * Puts a PanelTrangBi, built from its template inside an InventoryRig, through its paces and
 * checks what it shows and what it sends. The constructor trims the set table before it makes the
 * tab. A test then changes the rig's character, bag or hero and calls Reload, SetBonus or
 * InitOther, which is when the tab takes in the new state. Take-off runs as a chain: the slot's
 * callback sends a request, Deliver plays the server's answer, and the next Reload shows the
 * result. xUnit creates an instance per case, so each case has its own rig and tab.
 */
using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;
using Lantern.Game.Inventory;
using Lantern.Game.Net;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.State;
using Lantern.Game.Ui;
using Lantern.Game.Ui.Slot;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.Inventory;

/// <summary>The equipment tab: worn slots, take-off, the stats sheet and the set bonus over the sample tables.</summary>
public sealed class EquipmentTabTests : IDisposable
{
    private readonly InventoryRig _rig = new();
    private readonly PanelTrangBi _tab;

    public EquipmentTabTests()
    {
        // The set table of the test: rows 3, 6 and 9 only.
        var rows = _rig.Slots.World.Data.listKichCapDoTrangBi;
        // ToList gathers the unwanted keys first, so the table is not changed while its keys are
        // still being enumerated.
        foreach (var level in rows.Keys.Where(l => l is not (3 or 6 or 9)).ToList()) rows.Remove(level);
        _tab = _rig.Make<PanelTrangBi>(InventoryTemplates.EquipTabPath);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Only piece 1 has the given level; piece i has level + i, so Worn(10, 6) yields 6, 8, 9 up to
    /// 16 and the smallest stays 6. Stars go to the first pieces and the rest get 9, so [2, 3, 7]
    /// has 2 as its smallest.
    /// </summary>
    private static List<EquipData> Worn(int count, int level, params int[] stars) =>
        [.. Enumerable.Range(1, count).Select(i => new EquipData(new ItemBasePB
        {
            Id = i, Type = 82, State = 1, infoId = Lantern.StandIn.SampleWorld.SampleWorld.EquipId(1, i),
            Level = i == 1 ? level : level + i, Star = i <= stars.Length ? stars[i - 1] : 9,
        }))];

    public static TheoryData<string, int, int, int[], bool, string?, int> SetBonus => new()
    {
        // name, worn, smallest level, stars, button, expected text, star marks
        { "nine items at +12 make no set", 9, 12, [], false, null, 0 },
        { "a full set at smallest level 2 is below the first row", 10, 2, [], false, null, 0 },
        { "smallest level 6 reaches the row of 3 only", 10, 6, [], true, "row3", 0 },
        { "stars 2, 3 and 7 count the smallest", 10, 6, [2, 3, 7], true, "row3", 2 },
    };

    [Theory]
    [MemberData(nameof(SetBonus))]
    public void The_set_bonus_follows_the_smallest_level_and_star_of_a_full_set(string name, int count, int level, int[] stars, bool button, string? text, int marks)
    {
        // A marker text: a case without a set bonus must leave it untouched.
        _tab.txtThuocTinh!.Text = "before";
        _tab.SetBonus(Worn(count, level, stars));

        Assert.Equal(button, _tab.btnThuocTinh!.Interactable);
        var rows = _rig.Slots.World.Data.listKichCapDoTrangBi;
        // Only null or not null matters in the expected text. Row 3 stands in the first colour and
        // rows 6 and 9 in the second, which is how smallest level 6 must read.
        if (text is null) Assert.Equal("before", _tab.txtThuocTinh.Text);
        else Assert.Equal("<color=#FFFFFF>" + rows[3].description + "\n</color> <color=#842121>" + rows[6].description + "\n" + rows[9].description + "\n</color>", _tab.txtThuocTinh.Text);
        Assert.Equal(marks, _tab.listStar.Count(s => s.ActiveSelf));
        if (marks > 0) Assert.Equal(_rig.Slots.World.Data.GetKichCapSaoTinhTu(marks)!.description, _tab.txtBuffStar!.Text);
        // Called directly, past the button, so the method itself has to refuse when there is no
        // bonus.
        _tab.ShowInfoThuocTinh();
        Assert.Equal(button, _tab.BgTxtThuocTinh!.ActiveSelf);
        _ = name;
    }

    [Theory]
    [InlineData(600, 40f)]
    [InlineData(1500, 80f)]
    public void Defence_shows_its_percentage_capped(long armor, float percent)
    {
        Assert.Equal(percent, PanelTrangBi.ArmorPercent(armor));
        _rig.Game.characterInfo.armor = armor;
        _tab.Reload();
        // Both percentages are whole numbers, so the float prints as "40" or "80" in any culture.
        Assert.Equal("Phòng Thủ(" + percent + "%)", _tab.playerDefense!.txtMoTa!.Text);
        Assert.Equal(CodeUltimate.ConvertStringThousandsByDot(armor), _tab.playerDefense.txtChiSo!.Text);
    }

    [Fact]
    public void Worn_items_fill_their_slots_and_take_off_is_sent_once_and_never_for_a_dead_hero()
    {
        _rig.Game.myBag = new Bag(BagOf(Equip(5, ItemState.TRANG_BI), Equip(6)));
        _tab.Reload();
        var slot = _tab._listSlotsEquip[TypeEquip.AO];
        Assert.Equal(5, slot.id);
        Assert.Equal(0, _tab._listSlotsEquip[TypeEquip.VU_KHI].id);

        slot.TakeOffCallback!();
        // The second call comes before any answer to the first and must not send again.
        slot.TakeOffCallback!();
        // Reading Sent also clears it; the empty check at the end of the test relies on that.
        Assert.Equal(["2/44 82 5"], _rig.Sent());

        Deliver(CMDClient.UPDATE_STATE_ITEM, Update(Equip(5)));
        _rig.Game.myCharacter = new FakeHero(_rig.Game.characterInfo) { isDie = true };
        _tab.Reload();
        Assert.Equal(0, _tab._listSlotsEquip[TypeEquip.AO].id); // back in the bag
        // Worn again straight in the bag, so the slot regains a callback to try with the dead
        // hero.
        _rig.Game.myBag.UpdateStateItem(5, ItemState.TRANG_BI);
        _tab.Reload();
        _tab._listSlotsEquip[TypeEquip.AO].TakeOffCallback!();

        Assert.Empty(_rig.Sent());
        Assert.Contains("ShowLoiThaoTac: " + PanelTrangBi.DeadText, _rig.Hub.Calls);
    }

    [Fact]
    public void A_piece_taken_off_is_said_to_lie_in_its_bag_cell_once()
    {
        _rig.Game.myBag = new Bag(BagOf(Equip(2), Equip(5, ItemState.TRANG_BI), Equip(9)));
        _tab.Reload();
        _tab._listSlotsEquip[TypeEquip.AO].TakeOffCallback!();
        Deliver(CMDClient.UPDATE_STATE_ITEM, Update(Equip(5)));
        _tab.Reload();
        // The second reload must not repeat the message.
        _tab.Reload();

        var name = _rig.Game.myBag.GetEquip(5)!.equipInfo!.name;
        // Taken off now, the piece is the bag's newest: after 2 and 9, in the third cell. The bag tab selects it when next shown.
        Assert.Equal(["ShowThongBao: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, PanelTrangBi.BackInBagLine, name, 3)],
            _rig.Companion.Calls);
        Assert.Equal(5, _rig.Game.myBag.backInBag);
    }

    [Fact]
    public void The_other_player_tab_ignores_reload_and_the_own_tab_ignores_the_other_players_list()
    {
        // The tab is not yet set to OTHER here, so this list must be ignored and the slot keeps id
        // 0, meaning empty.
        _tab.InitOther(_rig.Game.characterInfo, Worn(1, 4));
        Assert.Equal(0, _tab._listSlotsEquip[TypeEquip.AO].id);

        _tab.infoType = InfoType.OTHER;
        _rig.Game.myBag = new Bag(BagOf(Equip(5, ItemState.TRANG_BI)));
        _tab.Reload();
        Assert.Equal(0, _tab._listSlotsEquip[TypeEquip.AO].id);
        _tab.InitOther(_rig.Game.characterInfo, Worn(1, 4));
        Assert.Equal(1, _tab._listSlotsEquip[TypeEquip.AO].id);
        // Without a callback, another player's piece cannot be taken off from this tab.
        Assert.Null(_tab._listSlotsEquip[TypeEquip.AO].TakeOffCallback);
    }
}
