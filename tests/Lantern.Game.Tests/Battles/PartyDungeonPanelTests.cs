/*
 * Opens the party-dungeon window through its server message and checks which options are open,
 * where the list scrolls and what a press sends. The constructor fills the table with six level
 * ranges and gives the bag seven tickets, and the options are built from that table. Each later
 * message goes to the same window: it updates the options and replaces a scroll that is still
 * waiting. A test may change the table between two messages to move a range.
 */
using DataResponePB;
using Lantern.Game.Activities.Battle;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;

namespace Lantern.Game.Tests.Battles;

/// <summary>The party-dungeon window: its options built from the table, their states from the server, the scroll and the start.</summary>
public sealed class PartyDungeonPanelTests : IDisposable
{
    private readonly HudRig _rig = new();

    public PartyDungeonPanelTests()
    {
        // Gives types 1 to 6 the ranges 10-19, 20-29 and so on up to 60-69. Neighbours do not
        // overlap, so a level opens at most one option until a test widens a range.
        for (var i = 0; i < 6; i++)
            _rig.Data.listPhuBanToDoiInfo.Add(new PhuBanToDoiInfo { type = i + 1, levelRequire = 10 + 10 * i, maxLevel = 19 + 10 * i });
        _rig.Game.myBag.SetNumberVatpham((int)ItemType.VE_PHO_BAN_TO_DOI, 7);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The message's Type field carries the player's level, and freeDay the free runs left.
    /// </summary>
    private PanelPhoBanToDoi Show(PhoBanToDoiPB pb)
    {
        GameSocketHandler.Instance.ShowPanelPhoBanToDoi(pb);
        return _rig.Hud.Get<PanelPhoBanToDoi>(HudPanels.panelPhoBanToDoi)!;
    }

    /// <summary>
    /// Packs an option into one string: open or shut, lock, state text, free runs, ticket icon,
    /// ticket count. A shut option with its lock and no texts reads "shut|lock|||-|".
    /// </summary>
    private static string State(SellectPhoBanToDoi o) =>
        $"{(o.active ? "open" : "shut")}|{(o.lockSellect!.ActiveSelf ? "lock" : "-")}|{o.txtState!.Text}|{o.txtLuotChoi!.Text}|{(o.vatPham!.ActiveSelf ? "ticket" : "-")}|{o.txtNumberVp!.Text}";

    /// <summary>
    /// With free runs left the option shows their number and no ticket icon; at 0 or -1 the run
    /// text is empty and the icon appears. The running text shows only on the open option.
    /// </summary>
    public static TheoryData<int, int, bool, string, string> States => new()
    {
        // level, free runs, party running → the options for 10-19 and 20-29
        { 9, 2, false, "shut|lock|||-|", "shut|lock|||-|" },
        { 10, 2, false, "open|-||2 lượt|-|7", "shut|lock|||-|" },
        { 19, 2, true, "open|-|" + SellectPhoBanToDoi.RunningText + "|2 lượt|-|7", "shut|lock|||-|" },
        { 20, 0, false, "shut|lock|||-|", "open|-|||ticket|7" },
        { 29, -1, true, "shut|lock|||-|", "open|-|" + SellectPhoBanToDoi.RunningText + "||ticket|7" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_option_opens_for_the_levels_of_its_range_bounds_included(int level, int free, bool running, string first, string second)
    {
        var panel = Show(new PhoBanToDoiPB { Type = level, freeDay = free, toDoi = running });
        var options = panel.listOption.Values.ToList();
        Assert.Equal(6, options.Count);
        Assert.Equal((first, second), (State(options[0]), State(options[1])));
        Assert.Equal("Cấp 20 - 29", options[1].txtName!.Text);
    }

    [Fact]
    public void The_list_scrolls_to_the_last_open_option_and_never_while_none_was_open()
    {
        // Level 5 is below the lowest range, so nothing opens. The scroll is still waiting after
        // half a second, and the list has not moved.
        var panel = Show(new PhoBanToDoiPB { Type = 5 });
        _rig.StepSeconds(0.5);
        Assert.Null(panel.current);
        Assert.Equal(0, panel.content!.AnchoredPosition.Y);
        var waiting = panel.ScrollWait!;

        // The options overlap in the table: 45 opens the fourth (40-49) only; give the fifth a wider range.
        _rig.Data.listPhuBanToDoiInfo[4].levelRequire = 40;
        // Level 45 now fits both the fourth range (40-49) and the fifth (40-59); the later one
        // becomes current. The new message also ends the old wait.
        Show(new PhoBanToDoiPB { Type = 45, freeDay = 1 });
        Assert.True(waiting.IsDone);
        _rig.StepSeconds(0.5);
        var fifth = panel.listOption[5];
        Assert.Same(fifth, panel.current);
        Assert.True(panel.content.AnchoredPosition.Y > 0);
        AssertWhollyShown(panel, fifth);

        // The first option open: the list stays at its top, the first row whole (not cut at its middle).
        Show(new PhoBanToDoiPB { Type = _rig.Data.listPhuBanToDoiInfo[0].levelRequire, freeDay = 1 });
        _rig.StepSeconds(0.5);
        Assert.Same(panel.listOption[_rig.Data.listPhuBanToDoiInfo[0].type], panel.current);
        Assert.Equal(0, panel.content.AnchoredPosition.Y);
        AssertWhollyShown(panel, panel.current!);
    }

    private static void AssertWhollyShown(PanelPhoBanToDoi panel, SellectPhoBanToDoi row)
    {
        var height = row.GetComponent<Lantern.Engine.UI.RectTransform>()!.Rect.Height;
        // Rows lie at negative Y below the content's top and are placed by their middle. A row of
        // height 100 at Y -450 with the content scrolled by 200 has its top at 450 - 50 - 200 =
        // 200 and its end at 300. Both must lie inside the view, give or take 0.01.
        var top = -row.Transform.LocalPosition.Y - height / 2 - panel.content!.AnchoredPosition.Y;
        var view = panel.scrollRect!.GetComponent<Lantern.Engine.UI.RectTransform>()!.Rect.Height;
        Assert.True(top >= -0.01f && top + height <= view + 0.01f, $"row from {top} to {top + height} in a view of {view}");
    }

    [Fact]
    public void A_second_data_message_with_no_open_option_replaces_the_waiting_scroll()
    {
        // Levels 1 and 2 open nothing, so both messages leave a waiting scroll. The second must
        // end the first, otherwise two waits would compete for the same list.
        var panel = Show(new PhoBanToDoiPB { Type = 1 });
        var first = panel.ScrollWait!;
        Show(new PhoBanToDoiPB { Type = 2 });
        Assert.True(first.IsDone);
        Assert.False(panel.ScrollWait!.IsDone);
        // Hiding the window ends the wait too, so none is left running for a hidden list.
        panel.Object.SetActive(false);
        Assert.True(panel.ScrollWait!.IsDone);
    }

    [Fact]
    public void The_huds_party_dungeon_control_asks_for_the_options()
    {
        _rig.Hud.GetDataPhoBanToDoi();
        Assert.Equal(["(11,60)"], _rig.Sent());
    }

    [Fact]
    public void An_open_option_starts_the_dungeon_and_hides_the_window_and_a_locked_one_does_nothing()
    {
        // Level 25 opens option 2 and leaves option 1 locked. The locked one is pressed first,
        // while the window is still there to show that nothing happened.
        var panel = Show(new PhoBanToDoiPB { Type = 25, freeDay = 2 });
        _rig.Step();
        panel.listOption[1].btnSellect!.Press();
        Assert.True(panel.Object.ActiveSelf);
        Assert.Empty(_rig.Sent());
        panel.listOption[2].btnSellect!.Press();
        Assert.False(panel.Object.ActiveSelf);
        Assert.Equal(["(11,61)"], _rig.Sent());
    }
}
