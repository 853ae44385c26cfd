/*
 * Checks the guild dungeon's level panel and the battle lobby with its sub panels for the dungeon,
 * the DVBH and the guild war. Server messages are handed to the socket handler directly, and the
 * panels are then looked up through the hud, since a handler may be what creates them. The war's
 * countdown is driven by stepping the hud's clock, so no test waits in real time.
 */
using DataResponePB;
using Lantern.Game.Guilds;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.Guilds;

/// <summary>The guild battle lobby: the guild dungeon's level rows, the waiting lobbies and the guild war's countdown.</summary>
public sealed class GuildLobbyTests : IDisposable
{
    private readonly GuildRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static GameSocketHandler H => GameSocketHandler.Instance;

    /// <summary>
    /// Delivers the dungeon info and steps twice before returning the panel. The fee of 2 is what
    /// the open row shows once no runs are left. Calling it again in one test refills the same
    /// panel.
    /// </summary>
    private PanelPhoBan Levels(bool master, int level, bool playing, int runs, int fee = 2)
    {
        H.GetInfoPhoBan(new InfoPhoBanPB { Master = master, levelGuild = level, Playing = playing, luotChoi = runs, coinFee = fee });
        _rig.Step();
        _rig.Step();
        return (PanelPhoBan)_rig.Hud.Hud.Find(HudPanels.panelPhoBan)!;
    }

    /// <summary>
    /// The clones are kept for reuse, so hidden ones are dropped and the rest sorted as on screen:
    /// index 0 is level 1, index 6 is level 7.
    /// </summary>
    private static List<UISellectPhoBan> Rows(PanelPhoBan panel) =>
        [.. panel.listUIClone.Where(r => r.Object.ActiveSelf).OrderBy(r => r.Transform.SiblingIndex)];

    [Fact]
    public void The_guild_dungeon_opener_asks_for_its_levels()
    {
        _rig.Hud.Hud.OpenPhoBan();
        Assert.Equal(["(11,1)"], _rig.Hud.Sent());
    }

    /// <summary>
    /// Runs left are shown as a count. With none left the row shows the fee and its icon, unless a
    /// run is being played, which takes precedence over the fee.
    /// </summary>
    [Theory]
    // runs left, playing → the open row's state text, the fee icon shown.
    [InlineData(2, false, "Lượt chơi: 2", false)]
    [InlineData(0, false, "2", true)]
    [InlineData(0, true, "Đang Diễn Ra", false)]
    public void Only_the_guilds_level_is_open_with_its_runs_or_the_fee(int runs, bool playing, string state, bool feeIcon)
    {
        var rows = Rows(Levels(master: true, level: 3, playing, runs));
        Assert.Equal(Enumerable.Range(1, PhoBanConfig.maxPhoBan).Select(n => "Cấp " + n), rows.Select(r => r.txtType!.Text));
        // Levels below the guild's own are locked too: at level 3, rows 1 and 2 are as closed as
        // row 4.
        Assert.Equal([3], rows.Where(r => !r.objLock!.Object.ActiveSelf).Select(r => r.level));
        Assert.Equal((state, feeIcon), (rows[2].txtState!.Text, rows[2].iconVatPham!.Object.ActiveSelf));
        Assert.All(rows.Where(r => r.level != 3), r => Assert.Equal("", r.txtState!.Text));
        Assert.Equal("Bang Hội Cấp 7", rows[6].txtRequire!.Text);
    }

    /// <summary>
    /// Columns: master, playing → create shown, create pressable, join shown.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true, false)]
    [InlineData(false, false, true, false, false)]
    [InlineData(true, true, false, false, true)]
    public void Create_shows_without_a_run_and_only_the_master_presses_it_join_shows_while_one_plays(bool master, bool playing, bool create, bool pressable, bool join)
    {
        var panel = Levels(master, 1, playing, 1);
        // Pressable is only read while the create button is shown. In the playing case it counts
        // as false whatever the hidden button's own state is.
        Assert.Equal((create, pressable, join), (panel.btnCreatePhoBan!.Object.ActiveSelf, create && panel.btnCreatePhoBan.Interactable, panel.btnJoinPhoBan!.Object.ActiveSelf));
        // Rows are reused: a second fill makes no more.
        Levels(master, 2, playing, 1);
        Assert.Equal(PhoBanConfig.maxPhoBan, panel.listUIClone.Count);
    }

    /// <summary>
    /// Kind 4 shows the dungeon and 5 the DVBH. A kind with neither, such as 9, still opens the
    /// lobby but shows no sub panel.
    /// </summary>
    [Theory]
    [InlineData(4, true, false)]
    [InlineData(5, false, true)]
    [InlineData(9, false, false)]
    public void A_first_waiting_lobby_makes_the_lobby_and_shows_the_sub_panel_of_its_kind(int kind, bool dungeon, bool dvbh)
    {
        // The lobby does not exist until the message arrives, so the handler has to create it as
        // well as show it.
        Assert.Null(_rig.Hud.Hud.Find(HudPanels._panelBattleGuild));
        H.PlayerJoinLobbyPhoBanWait(new InfoLobbyPhoBanPB { typeBattle = kind });
        var lobby = (PanelBattleGuild)_rig.Hud.Hud.Find(HudPanels._panelBattleGuild)!;
        Assert.True(lobby.Object.ActiveSelf);
        Assert.Equal((dungeon, dvbh, false, false), (lobby.panelPhoBan!.Object.ActiveSelf, lobby.panelDvbh!.Object.ActiveSelf, lobby.panelBhdc!.Object.ActiveSelf, lobby.menuSellect!.ActiveSelf));
        // Clean must hide the lobby along with whatever sub panel is open.
        _rig.Hud.Hud.Clean();
        Assert.False(lobby.Object.ActiveSelf);
    }

    [Fact]
    public void The_masters_creation_shows_its_sub_panel_and_dvbh_cannot_start_without_a_mode()
    {
        // The creation handlers are given null here and must still show their sub panel.
        H.MasterGoCreatePhoBan(null);
        var lobby = (PanelBattleGuild)_rig.Hud.Hud.Find(HudPanels._panelBattleGuild)!;
        Assert.True(lobby.panelPhoBan!.Object.ActiveSelf);
        // The second creation reuses the same lobby, so it has to hide the dungeon's panel before
        // its own is seen alone.
        H.MasterGoCreateDVBH(null);
        Assert.False(lobby.panelPhoBan.Object.ActiveSelf);
        var dvbh = lobby.panelDvbh!;
        Assert.Equal((true, true, false, false), (dvbh.Object.ActiveSelf, dvbh.menuSellect!.ActiveSelf, dvbh.menuLobby!.ActiveSelf, dvbh.btnCreateDVBH!.Interactable));
        // Called directly, past the disabled button: with no mode chosen it must answer with a
        // line of text.
        dvbh.OnClickCreate();
        Assert.Equal(PanelDVBH.ChooseFirst, _rig.Lines[^1]);
    }

    /// <summary>
    /// A war message with both guilds filled in whatever the kind, so a test of kind 0 shows that
    /// the kind alone decides. The first name holds markup to show the escaping.
    /// </summary>
    private static InfoBangHoiChienPB War(int kind, long left) => new()
    {
        typeBattle = kind, timeRemain = left,
        Guild1 = new GuildInfoBHDCPB { Id = 1, Name = "<b>Một</b>", Level = 3, currentMember = 9 },
        Guild2 = new GuildInfoBHDCPB { Id = 2, Name = "Hai", Level = 4 },
    };

    /// <summary>
    /// Zero and negative times both mean ready at once, and 90 s reads as 1 minute 30.
    /// </summary>
    [Theory]
    // time left → the label now, join pressable now.
    [InlineData(0L, PanelBattleGuild.Ready, true)]
    [InlineData(-5L, PanelBattleGuild.Ready, true)]
    [InlineData(90L, "00:01:30", false)]
    public void The_guild_war_counts_its_time_left_down_to_join(long left, string label, bool joinable)
    {
        H.InfoBHDC(War(6, left));
        var war = ((PanelBattleGuild)_rig.Hud.Hud.Find(HudPanels._panelBattleGuild)!).panelBhdc!;
        Assert.Equal((label, joinable), (war.txtTimeRemain!.Text, war.btnThamGia!.Interactable));
        Assert.Equal(("<<b>Một<</b>", "Hai"), (war.uiGuildInfo1!.txtName!.Text, war.uiGuildInfo2!.txtName!.Text));
        Assert.True(war.uiGuildInfo2.Object.ActiveSelf);
        // A time of -5 must not be kept as a negative count.
        Assert.True(war.timeCount >= 0);
        if (left <= 0) return;
        // 44.5 s remain of the 90, and the label still shows 45 because the half second is not
        // taken off.
        _rig.Hud.StepSeconds(45.5);
        Assert.Equal(("00:00:45", false), (war.txtTimeRemain.Text, war.btnThamGia.Interactable));
        // 91.5 s have now passed, more than the 90 given, and the count must stop at 0 and open
        // the join button.
        _rig.Hud.StepSeconds(46);
        Assert.Equal((PanelBattleGuild.Ready, true, 0L), (war.txtTimeRemain.Text, war.btnThamGia.Interactable, war.timeCount));
    }

    [Fact]
    public void An_unpaired_guild_war_waits_for_its_pairing_and_cannot_be_joined()
    {
        // Kind 0 means not paired yet: the 90 s and the second guild are in the message, but the
        // panel shows neither.
        H.InfoBHDC(War(0, 90));
        var war = ((PanelBattleGuild)_rig.Hud.Hud.Find(HudPanels._panelBattleGuild)!).panelBhdc!;
        Assert.Equal((PanelBHDC.Waiting, false, false), (war.txtTimeRemain!.Text, war.btnThamGia!.Interactable, war.uiGuildInfo2!.Object.ActiveSelf));
    }
}
