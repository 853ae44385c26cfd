/*
 * Drives the guild window as a player would and checks what it shows and what it asks of the
 * server. A guild comes in through GuildRig.Own, which stores it as the own guild, or through
 * Other, which only puts it on show; the window's pages can be reached after that. The test then
 * presses buttons or calls page methods and reads texts, active states and notice lines. Requests
 * show up in Hud.Sent() as pairs of message group and type, such as (8,5), and a question waits in
 * Hub.PendingYes until the test answers it.
 */
using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Guilds;
using Lantern.Game.Handlers;
using Lantern.Game.Tests.Data;
using static Lantern.Game.Tests.Guilds.GuildRig;

namespace Lantern.Game.Tests.Guilds;

/// <summary>The guild window: tabs and actions by rank, the info page, settings, members, requests.</summary>
public sealed class GuildWindowTests : IDisposable
{
    private readonly GuildRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A button that is null counts as hidden, since the pattern fails on null.
    /// </summary>
    private static bool Shown(Lantern.Engine.UI.Button? b) => b is { Object.ActiveSelf: true };

    [Theory]
    // rank of the own player (0: not a member) → visible tabs; join, level-up, leave, disband, settings.
    [InlineData(0, "0", "10000")]
    [InlineData(1, "01234", "01011")]
    [InlineData(2, "01234", "00100")]
    [InlineData(3, "0123", "00100")]
    public void The_own_standing_decides_the_tabs_and_the_actions(int rank, string tabs, string actions)
    {
        // Member 50 takes the part left open: a plain member when the own player leads, otherwise
        // the master.
        var members = rank == 0 ? [Member(50, 1)] : new[] { Member(Me, rank), Member(50, rank == 1 ? 3 : 1) };
        var record = Record(rank == 1 ? Me : 50, members);
        // Own would make the guild the player's own, so the case of a non-member has to go through
        // Other.
        var window = rank == 0 ? Other(record) : _rig.Own(record);
        // Joins the indexes of the visible tabs, so "0123" means that tab 4 is hidden.
        Assert.Equal(tabs, string.Concat(Enumerable.Range(0, 5).Where(i => window.btnSellectMenu[i].Object.ActiveSelf)));
        var info = window.uiGuildThongTin!;
        // One digit per button in the order of this array, so "01011" reads: no join, level-up, no
        // leave, disband, settings.
        Assert.Equal(actions, string.Concat(new[] { info.btnJoin, info.btnNangCap, info.btnOutBang, info.btnGiaiTan, info.btnSetting }.Select(b => Shown(b) ? '1' : '0')));
    }

    private PanelBangHoi Other(GuildInfoPBResponse record)
    {
        // Changes the caller's record: 12 keeps it apart from the 9 that Record gives the own
        // guild.
        record.Id = 12;
        GameSocketHandler.Instance.GuildInfoTarget(record);
        _rig.Step();
        return _rig.Window!;
    }

    [Fact]
    public void Another_guild_on_show_ignores_the_own_guilds_updates_and_its_markup_shows_as_typed()
    {
        _rig.Own(Record(Me, Member(Me, 1)));
        var other = Record(50, Member(50, 1, name: "<#FF0000>Lão</color>"));
        other.Name = "<size=90>Bang</size>";
        // No text check follows for this; the page just has to take 1000 characters without
        // throwing.
        other.Slogan = new string('x', 1000);
        // The labels stand for tech ids 1 to 8, so id 3 lands at index 2. Ids 0 and 99 have no
        // label and must neither shift the others nor run out of the list.
        other.guildTechLists.Add(new GuildTechPB { Id = 0, Level = 5 });
        other.guildTechLists.Add(new GuildTechPB { Id = 99, Level = 5 });
        other.guildTechLists.Add(new GuildTechPB { Id = 3, Level = 2 });
        var window = Other(other);
        var info = window.uiGuildThongTin!;
        Assert.Equal("<<size=90>Bang<</size>", info.txtName!.Text);
        Assert.Equal(["Lv0", "Lv0", "Lv2", "Lv0", "Lv0", "Lv0", "Lv0", "Lv0"], info.listTextCongNghe.Select(t => t.Text));

        // Both messages concern the own guild 9 while guild 12 is on show: the stored guild takes
        // member 8 and request 9, the window keeps its guild.
        GameSocketHandler.Instance.GuildMemberInfo(Member(8, 3));
        GameSocketHandler.Instance.ResponseJoinGuild(Wait(9));
        Assert.Equal(12, window.currentGuild!.id);
        Assert.Equal("<<size=90>Bang<</size>", info.txtName.Text);
        Assert.Equal([9L], _rig.Game.myGuild!.listMemberWait.Select(w => w.id));
        Assert.True(_rig.Game.myGuild.guildMemberMap.ContainsKey(8));
    }

    [Fact]
    public void Join_is_refused_below_the_level_and_while_in_a_guild_and_sent_once_otherwise()
    {
        var record = Record(50, Member(50, 1));
        record.levelRequire = 31;
        var info = Other(record).uiGuildThongTin!;
        info.btnJoin!.Press();
        Assert.Equal(UIGuildThongTin.LevelTooLow, _rig.Lines[^1]);

        // The level now suffices, so the next refusal can come from the guild check alone. The own
        // guild is assigned directly, because GuildInfo would put it into the window in place of
        // guild 12.
        _rig.Game.characterInfo.levelCharacter = 31;
        var own = Record(Me, Member(Me, 1));
        own.Id = 3;
        _rig.Game.myGuild = new global::Lantern.Game.Data.Player.Guild(own);
        info.btnJoin.Press();
        Assert.Equal(UIGuildThongTin.LeaveFirst, _rig.Lines[^1]);

        _rig.Game.myGuild = null;
        info.btnJoin.Press();
        // Sending disables the button, which keeps a second press from asking twice. Of the three
        // presses just this one reached the server.
        Assert.False(info.btnJoin.Interactable);
        Assert.Equal(["(8,5)"], _rig.Hud.Sent());
    }

    [Fact]
    public void Leaving_asks_first_and_a_master_is_refused_after_the_question()
    {
        var info = _rig.Own(Record(Me, Member(Me, 1))).uiGuildThongTin!;
        info.OnClickLeave();
        // A recorded call is a name, a colon and its text. The split stops after the first colon,
        // so one inside the question would survive.
        Assert.Equal(UIGuildThongTin.LeaveQuestion, _rig.Hud.Hub.Calls[^1].Split(": ", 2)[1]);
        _rig.Hud.Hub.PendingYes!();
        Assert.Equal(UIGuildThongTin.MasterCannotLeave, _rig.Lines[^1]);

        // The same page object now shows a guild in which the player is a plain member, so the
        // confirmed leave goes out.
        _rig.Own(Record(50, Member(Me, 3), Member(50, 1)));
        info.OnClickLeave();
        _rig.Hud.Hub.PendingYes!();
        info.OnClickDisband();
        _rig.Hud.Hub.PendingYes!();
        // The list starts with this second leave: the master's yes sent nothing.
        Assert.Equal(["(8,21)", "(8,13)"], _rig.Hud.Sent());
    }

    [Theory]
    [InlineData(200, "30", true, null)]
    [InlineData(201, "30", false, UIEditInfoGuild.SloganTooLong)]
    [InlineData(10, "31", false, UIEditInfoGuild.LevelAboveOwn)]
    [InlineData(10, "", false, UIEditInfoGuild.BadLevel)]
    [InlineData(10, "mười", false, UIEditInfoGuild.BadLevel)]
    [InlineData(10, "99999999999", false, UIEditInfoGuild.BadLevel)]
    public void Settings_check_the_slogan_and_the_level_before_saving(int sloganLength, string level, bool sent, string? refusal)
    {
        // The own level is 30, so 30 is the highest level accepted and 31 is refused. The slogan's
        // limit lies between 200 and 201 characters. A number too large for an int is refused as
        // unreadable and does not overflow.
        var edit = _rig.Own(Record(Me, Member(Me, 1))).uiGuildThongTin!.uiEditInfoGuild!;
        edit.Open();
        edit.inputTuyenNgon!.Text = new string('a', sloganLength);
        edit.inputRequire!.Text = level;
        edit.OnClickSave();
        Assert.Equal(sent ? ["(8,7)"] : [], _rig.Hud.Sent());
        // The page closes on a save that was sent and stays open on a refusal, with the input
        // still there to correct.
        Assert.Equal(!sent, edit.Object.ActiveSelf);
        if (refusal is not null) Assert.Equal(string.Format(refusal, Config.maxLengthSlogan), _rig.Lines[^1]);
    }

    [Theory]
    [InlineData("1.000", true, 1000)]
    [InlineData("999", true, 999)]
    [InlineData("1.2a", false, 0)]
    public void The_required_level_is_read_without_its_dot_grouping(string text, bool read, int level)
    {
        Assert.Equal(read, UIEditInfoGuild.TryReadLevel(text, out var got));
        if (read) Assert.Equal(level, got);
        // At 999 the three texts part ways: 999 equals the own level and is sent, 1.000 is read as
        // 1000 and refused as too high, and 1.2a is not read at all.
        _rig.Game.characterInfo.levelCharacter = 999;
        var edit = _rig.Own(Record(Me, Member(Me, 1))).uiGuildThongTin!.uiEditInfoGuild!;
        edit.Open();
        edit.inputRequire!.Text = text;
        edit.OnClickSave();
        Assert.Equal(read && level <= 999 ? ["(8,7)"] : [], _rig.Hud.Sent());
    }

    [Fact]
    public void The_settings_page_shows_the_level_dot_grouped_and_the_open_choice()
    {
        var record = Record(Me, Member(Me, 1));
        record.levelRequire = 1000;
        record.Open = false;
        var edit = _rig.Own(record).uiGuildThongTin!.uiEditInfoGuild!;
        edit.Open();
        Assert.Equal("1.000", edit.inputRequire!.Text);
        Assert.False(edit.isOpen);
        // The first child of each button marks the choice, so the mark is on the closed side and
        // off the open one.
        Assert.True(edit.btnDong!.Transform.GetChild(0).Object.ActiveSelf);
        Assert.False(edit.bntMo!.Transform.GetChild(0).Object.ActiveSelf);
    }

    [Fact]
    public void Members_read_master_then_vice_masters_then_contribution_downwards()
    {
        // The master has 0 points and vice master 2 has 1, fewer than several plain members, so
        // rank has to come before points.
        var window = _rig.Own(Record(1, Member(1, 1, 0), Member(2, 2, 1), Member(3, 2, 50), Member(4, 3, 5), Member(5, 3, 9), Member(6, 3, 9), Member(7, 3, 0), Member(Me, 3, 3)));
        window.OpenTab(PanelBangHoi.TabMembers);
        var page = window.uiGuilldMember!;
        // The order on screen is the sibling index, not the place in the list; rows not in use are
        // inactive and are left out.
        var order = page.listMember.Where(r => r.Object.ActiveSelf).OrderBy(r => r.Transform.SiblingIndex).Select(r => r.guildMember!.id).ToList();
        Assert.Equal(1L, order[0]);
        // The two vice masters are compared as a set, and the members below by points, because 5
        // and 6 tie at 9 and may stand either way round.
        Assert.Equal([2L, 3L], order[1..3].Order());
        Assert.Equal([9L, 9L, 5L, 3L, 0L], order[3..].Select(id => window.currentGuild!.guildMemberMap[id].dedicationPoint));
        // A plain member sees no active rank button and no kick entry; his own row opens no menu.
        Assert.All(page.listMemberUI.Values, r => Assert.False(r.btnChucVu!.Interactable));
        Assert.False(page.btnKick!.Object.ActiveSelf);
        page.OpenMenu(page.listMemberUI[Me], rankMenu: false);
        // The menu's parent is what is switched on and off, so that is where the menu's visibility
        // is read.
        Assert.False(page.menuTuyChon!.Transform.Parent!.Object.ActiveSelf);
        page.OpenMenu(page.listMemberUI[4], rankMenu: false);
        Assert.True(page.menuTuyChon.Transform.Parent!.Object.ActiveSelf);
    }

    [Fact]
    public void The_master_ranks_others_but_never_himself_and_the_question_keeps_a_name_as_typed()
    {
        var window = _rig.Own(Record(Me, Member(Me, 1), Member(2, 3, name: "<#FF0000>Lão</color>")));
        window.OpenTab(PanelBangHoi.TabMembers);
        _rig.Step();
        var page = window.uiGuilldMember!;
        Assert.False(page.listMemberUI[Me].btnChucVu!.Interactable);
        Assert.True(page.listMemberUI[2].btnChucVu!.Interactable);
        Assert.True(page.btnKick!.Object.ActiveSelf);
        Assert.Equal("<<#FF0000>Lão<</color>", page.listMemberUI[2].txtName!.Text);

        page.OpenMenu(page.listMemberUI[2], rankMenu: true);
        page.btnBangPho!.Press();
        var question = _rig.Hud.Hub.Calls[^1].Split(": ", 2)[1];
        // A doubled opening bracket is the escape for a typed one. Stripping the tags removes the
        // two colours and turns the escape back, which leaves the name as the member wrote it.
        Assert.Equal("Bạn có muốn chọn <#7EF906><<#FF0000>Lão<</color></color> nâng lên làm <#00B4FC>Bang Phó</color> của Bang Hội?", question);
        Assert.Equal("Bạn có muốn chọn <#FF0000>Lão</color> nâng lên làm Bang Phó của Bang Hội?", Lantern.Engine.UI.RichText.StripTags(question));
        _rig.Hud.Hub.PendingYes!();
        Assert.Equal(["(8,18)"], _rig.Hud.Sent());
    }

    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(2, true, 1)]
    public void Answering_a_request_drops_it_and_the_badge_follows_what_is_left(int requests, bool badge, int rowsLeft)
    {
        var record = Record(Me, Member(Me, 1));
        for (var i = 0; i < requests; i++) record.listGuildMemberWaits.Add(Wait(80 + i));
        var window = _rig.Own(record);
        Assert.True(window.newDonXin!.ActiveSelf);
        window.OpenTab(PanelBangHoi.TabRequests);
        _rig.Step();
        var page = window.uiMenuDuyetMember!;
        page.listObjSellect.First(r => r.Object.ActiveSelf).btnDuyet!.Press();
        // No server message comes between the press and these checks, so the page itself drops the
        // request from the guild, the row and, once none is left, the badge.
        Assert.Equal(badge, window.newDonXin.ActiveSelf);
        Assert.Equal(rowsLeft, page.listObjSellect.Count(r => r.Object.ActiveSelf));
        Assert.Equal(rowsLeft, _rig.Game.myGuild!.listMemberWait.Count);
        Assert.Equal(badge, _rig.Game.myGuild.newRequest);
        Assert.Equal(["(8,22)"], _rig.Hud.Sent());
    }
}
