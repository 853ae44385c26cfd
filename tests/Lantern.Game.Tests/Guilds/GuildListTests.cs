/*
 * Covers the guild search list and the popup that creates a guild. Search results are passed
 * straight to the socket handler, which fills the list window found through the hud; the tests
 * then click rows and buttons and compare the requests sent or the refusal lines shown. The name,
 * level and gold checks are also run on their own through the static Refusal method, without a
 * window.
 */
using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Guilds;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using static Lantern.Game.Tests.Guilds.GuildRig;

namespace Lantern.Game.Tests.Guilds;

/// <summary>The guild list with its rows and menu, and the create-guild popup's checks.</summary>
public sealed class GuildListTests : IDisposable
{
    private readonly GuildRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Answers a search with the given guilds and returns the window after one step. It can be
    /// called again in one test to refill the list.
    /// </summary>
    private UIListBangHoi List(params (string Name, int LevelRequire)[] guilds)
    {
        var pb = new ListGuildRearchPBResponse();
        var id = 0;
        // Ids run from 1 in the order given. Odd ids are closed, only the first guild is online
        // (lastTimeOnline 0), and the master's name carries markup so that escaping can be seen.
        foreach (var (name, level) in guilds)
            pb.listGuildSearchs.Add(new GuildSearchPBResponse { Id = ++id, Name = name, levelRequire = level, masterName = "<b>M</b>", currentMember = 3, maxMember = 25, Open = id % 2 == 0, lastTimeOnline = id == 1 ? 0 : 7_200_000 });
        GameSocketHandler.Instance.ListGuildSearch(pb);
        _rig.Step();
        return (UIListBangHoi)_rig.Hud.Hud.Find(HudPanels.uiListBangHoi)!;
    }

    /// <summary>
    /// The rows shown are the larger of 7 and the number of guilds: 3 guilds give 7 rows with 4
    /// blank, 9 give 9 with none blank.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 0)]
    [InlineData(3, 7, 3)]
    [InlineData(9, 9, 9)]
    public void Seven_rows_show_at_least_the_spare_ones_blank(int guilds, int shown, int filled)
    {
        var list = List([.. Enumerable.Range(1, guilds).Select(i => ("G" + i, 1))]);
        Assert.Equal(shown, list.listObjSellect.Count(r => r.Object.ActiveSelf));
        Assert.Equal(filled, list.listObjSellect.Count(r => r.Object.ActiveSelf && r.guildInfo is not null));
        // A list shorter than the last leaves no stale guild behind.
        list = List(("A", 1));
        Assert.Equal(1, list.listObjSellect.Count(r => r.guildInfo is not null));
    }

    [Fact]
    public void A_row_shows_its_guild_cut_escaped_locked_and_online()
    {
        var list = List((new string('a', 20), 1), (new string('b', 21), 1), ("<#F00>x", 1));
        var rows = list.listObjSellect;
        // 20 letters still fit. At 21 the name is cut to 17 letters plus "...", which makes 20
        // again.
        Assert.Equal(new string('a', 20), rows[0].txtTenBang!.Text);
        Assert.Equal(new string('b', 17) + "...", rows[1].txtTenBang!.Text);
        // Escaping doubles each "<" and leaves ">" alone, so a guild's name cannot style the
        // label.
        Assert.Equal("<<#F00>x", rows[2].txtTenBang!.Text);
        Assert.Equal("<<b>M<</b>", rows[0].txtBangChu!.Text);
        // Odd ids are closed guilds.
        Assert.Equal((true, false), (rows[0].iconLock!.ActiveSelf, rows[1].iconLock!.ActiveSelf));
        Assert.Equal((true, ""), (rows[0].txtHoatDong!.ActiveSelf, rows[0].txtHoatDongOffline!.Text));
        Assert.False(rows[1].txtHoatDong!.ActiveSelf);
        Assert.StartsWith("Offline", rows[1].txtHoatDongOffline!.Text);
    }

    [Fact]
    public void A_click_selects_a_row_a_second_deselects_it_and_a_blank_row_does_nothing()
    {
        // B asks for level 40 so that joining it is refused, while A at level 1 can be joined.
        var list = List(("A", 1), ("B", 40));
        var rows = list.listObjSellect;
        // With two guilds, row 5 is blank, so the click must not open the menu.
        list.OnRowClicked(rows[5]);
        Assert.False(list._subMenu!.ActiveSelf);
        list.OnRowClicked(rows[1]);
        Assert.True(list._subMenu.ActiveSelf);
        Assert.Equal(2, list.currentSellect!.id);
        list.OnClickJoin();
        // The refusal is only a line on screen: the list of sent requests at the end holds no join
        // for B.
        Assert.Equal(UIListBangHoi.JoinLevelLine + "40", _rig.Lines[^1]);
        list.OnRowClicked(rows[1]);
        Assert.False(list._subMenu.ActiveSelf);
        Assert.False(rows[1].IsSelected);

        list.OnRowClicked(rows[0]);
        list.OnClickJoin();
        // A second click on a selected row deselects it, so this one brings the menu back for the
        // info request only because joining has dropped the selection.
        list.OnRowClicked(rows[0]);
        list.OnClickInfo();
        Assert.Equal(["(8,5)", "(8,40)"], _rig.Hud.Sent());
    }

    [Fact]
    public void Search_sends_the_list_for_an_empty_text_and_the_prefix_otherwise()
    {
        var list = List();
        // Only a text of length 0 asks for the whole list. A single space counts as a prefix and
        // is sent untrimmed.
        list._input!.Text = "";
        list.OnClickFind();
        list._input.Text = " ";
        list.OnClickFind();
        Assert.Equal(["(8,1)", "(8,2)"], _rig.Hud.Sent());
        var sent = _rig.Hud.Peer.Requests.Last(r => r is { Group: 8, Type: 2 });
        Assert.Equal(" ", MessageCodec.Decode<RequestGuildListByName>(sent.Payload).startName);
    }

    /// <summary>
    /// The first case breaks several rules at once and must name the level, which is therefore
    /// checked first. Blank names count as empty, and a number is refused even with a sign and
    /// spaces around it. "12a" is no number, and the 20 digits exceed what a long holds, so both
    /// pass.
    /// </summary>
    [Theory]
    [InlineData(19, 0, "", PopupCreateGuild.LevelLine)]
    [InlineData(20, 999, "Bang", PopupCreateGuild.GoldLine)]
    [InlineData(20, 1000, "50", null)]
    [InlineData(20, 1000, "51", PopupCreateGuild.LengthLine)]
    [InlineData(20, 1000, "   ", PopupCreateGuild.EmptyLine)]
    [InlineData(20, 1000, "123", PopupCreateGuild.NumberLine)]
    [InlineData(20, 1000, " -45 ", PopupCreateGuild.NumberLine)]
    [InlineData(20, 1000, "12a", null)]
    [InlineData(20, 1000, "12345678901234567890", null)]
    public void Creation_checks_in_order(int level, long gold, string name, string? refusal)
    {
        // "50"/"51": a name of that many letters.
        if (name is "50" or "51") name = new string('a', int.Parse(name));
        // The level line is filled with the required level, the others with the maximum length.
        // string.Format ignores an argument the text has no place for, so lines without one come
        // out unchanged.
        var expected = refusal is null ? null : string.Format(refusal, refusal == PopupCreateGuild.LevelLine ? Config.levelCreateGuildRequire : Config.maxLengthGuildName);
        Assert.Equal(expected, PopupCreateGuild.Refusal(level, gold, name));
    }

    [Fact]
    public void The_popup_opens_on_emblem_0_and_an_empty_name_and_sends_the_chosen_emblem()
    {
        var list = List(("A", 1));
        var popup = list.popupCreate!.GetComponent<PopupCreateGuild>()!;
        list.btnOpenTaoBang!.Press();
        _rig.Step();
        Assert.Equal(12, popup.listGuildIcon.Count);
        Assert.Equal(0, popup.ChosenEmblem);
        popup.listGuildIcon[7].btnSellect!.Press();
        Assert.Equal(7, popup.ChosenEmblem);
        popup.inputName!.Text = "Bang Mới";
        // Closed without creating, the popup must forget emblem 7 and the typed name when it is
        // opened again.
        popup.Object.SetActive(false);
        list.btnOpenTaoBang.Press();
        Assert.Equal((0, ""), (popup.ChosenEmblem, popup.inputName.Text));

        // Creation needs 1000 gold, so the bag is filled before the button is pressed.
        _rig.Game.myBag.SetNumberVatpham(ItemType.GOLD, 5000);
        popup.listGuildIcon[4].btnSellect!.Press();
        popup.inputName.Text = "Bang Mới";
        popup.btnCreate!.Press();
        Assert.Equal(["(8,15)"], _rig.Hud.Sent());
        var sent = MessageCodec.Decode<RequestCreateGuildPB>(_rig.Hud.Peer.Requests.Last(r => r is { Group: 8, Type: 15 }).Payload);
        Assert.Equal(("Bang Mới", 4), (sent.Name, sent.flagId));
        // A sent creation closes the whole list window, not just the popup.
        Assert.False(list.Object.ActiveSelf);
    }
}
