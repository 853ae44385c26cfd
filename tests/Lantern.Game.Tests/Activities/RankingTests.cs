/*
 * Feeds ranking replies straight to the socket handler and follows them into RankManager's lists
 * and on to the ranking window. A reply with rows replaces the stored list and its time, and the
 * window then binds its scroll rows to that list, so tests step the rig before they read rows. The
 * helpers build replies for players and guilds, and the constructor gives the hero a fixed id and
 * no guild, on which the own-row and selection rules depend.
 */
using DataResponePB;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Handlers;
using Lantern.Game.Tests.Data;

namespace Lantern.Game.Tests.Activities;

/// <summary>The rank store and the ranking window: replies kept or replaced, rows, medals, selection and the info button.</summary>
public sealed class RankingTests : IDisposable
{
    private const long Me = 4242;
    private readonly GiftRig _rig = new();

    public RankingTests()
    {
        _rig.Game.characterInfo.id = Me;
        _rig.Game.characterInfo.guildId = 0;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Rows go into the reply in the order given, not by rank, so a test can show that sorting is
    /// done on the client. The time is the stamp that the store keeps beside the list.
    /// </summary>
    private static ListInfoRankPB Players(long time, params (long Id, int Rank)[] rows)
    {
        var pb = new ListInfoRankPB { timeSort = time };
        foreach (var (id, rank) in rows)
            pb.listInfoes.Add(new InfoRankPB { Id = id, Rank = rank, Name = "P" + id, Level = 10 + rank, Power = 1_234_567, Gold = 7_654_321, idCharacter = 1, idSkin = 1 });
        return pb;
    }

    private static ListInfoRankGuildPB Guilds(long time, params (int Id, int Rank)[] rows)
    {
        var pb = new ListInfoRankGuildPB { timeSort = time };
        foreach (var (id, rank) in rows)
            pb.listInfoes.Add(new GuildRankInfoPB { Id = id, Rank = rank, Name = "G" + id, nameMaster = "M" + id, congNghe = "Công nghệ " + id, Level = 3, Number = 12, maxNumber = 30, Power = 999 });
        return pb;
    }

    /// <summary>
    /// Goes through the real handler and runs two frames before the window is read, so that its
    /// rows are bound and placed.
    /// </summary>
    private PanelXepHang Power(ListInfoRankPB pb)
    {
        GameSocketHandler.Instance.GetDataRankPower(pb);
        _rig.Step();
        _rig.Step();
        return PanelXepHang.Instance!;
    }

    /// <summary>
    /// Orders the rows by where they stand on screen, because the scroll view's own order need not
    /// match the places. Y falls further down the list, hence the minus sign.
    /// </summary>
    private static List<InfoRankUI> PlayerRows(PanelXepHang panel) =>
        [.. panel.scrollView_1!.Rows.Where(r => r.ActiveSelf).Select(r => r.GetComponent<InfoRankUI>()!).OrderBy(r => -r.GetComponent<RectTransform>()!.AnchoredPosition.Y)];

    [Fact]
    public void A_reply_without_rows_keeps_the_list_and_its_time_and_still_opens_the_tab()
    {
        var ranks = RankManager.GetOrCreate()!;
        Assert.Equal((0L, 0L, 0L, 0L), (ranks.timeXepHangPower, ranks.timeXepHangLevel, ranks.timeXepHangSilver, ranks.timeXepHangGuild));

        var panel = Power(Players(77, (1, 2), (2, 1)));
        var kept = ranks.listRankPower;
        panel.Object.SetActive(false);
        // This reply has an own row but no listed places. It counts as empty, so neither the list
        // nor the time 77 is touched, though the hidden window is shown again.
        var own = Players(0);
        own.myInfo = new InfoRankPB { Id = Me, Rank = 9 };
        Power(own);

        Assert.True(panel.Object.ActiveSelf);
        Assert.Same(kept, panel.listRankInfo);
        // Sorted by place, in the store's own list.
        Assert.Equal([2L, 1L], ranks.listRankPower.Select(r => r.id));
        Assert.Equal(77, ranks.timeXepHangPower);

        // The rows decide, not the time: -5 is ignored without rows and stored unchanged with one.
        GameSocketHandler.Instance.GetDataRankGuild(Guilds(-5));
        Assert.Equal(0, ranks.timeXepHangGuild);
        GameSocketHandler.Instance.GetDataRankGuild(Guilds(-5, (7, 1)));
        Assert.Equal(-5, ranks.timeXepHangGuild);
    }

    [Fact]
    public void The_own_row_is_added_only_for_the_own_id_and_sorts_to_its_place()
    {
        // The extra row has id 99, which is not the hero's, so it must be dropped although its
        // rank 2 would fit between the two others.
        var other = Players(1, (1, 1), (2, 3));
        other.myInfo = new InfoRankPB { Id = 99, Rank = 2 };
        Power(other);
        Assert.Equal([1L, 2L], RankManager.Instance!.listRankPower.Select(r => r.id));

        var mine = Players(2, (1, 1), (2, 3));
        mine.myInfo = new InfoRankPB { Id = Me, Rank = 2, Name = "Tôi" };
        var panel = Power(mine);
        Assert.Equal([1L, Me, 2L], panel.listRankInfo.Select(r => r.id));
        var own = PlayerRows(panel)[1];
        Assert.Equal((RankRowUI.OwnBg, RankTemplates.RowBackgrounds[RankRowUI.OwnBg]), (own.indexBg, own.imgBg!.Sprite));
        // The own row ignores a press.
        own.btnSellect!.Press();
        Assert.Equal(0, panel.currentSellect);
    }

    [Fact]
    public void An_own_row_already_among_the_places_shows_once_on_the_guild_and_the_player_tabs()
    {
        // Membership of guild 6 makes that row the own one. It arrives both in the list and as
        // myGuild and must appear once.
        _rig.Game.characterInfo.guildId = 6;
        var guilds = Guilds(3, (5, 1), (6, 2));
        guilds.myGuild = new GuildRankInfoPB { Id = 6, Rank = 2, Name = "G6" };
        GameSocketHandler.Instance.GetDataRankGuild(guilds);
        Assert.Equal([5, 6], RankManager.Instance!.listRankGuild.Select(r => r.id));

        var players = Players(4, (1, 1), (Me, 2));
        players.myInfo = new InfoRankPB { Id = Me, Rank = 2, Name = "Tôi" };
        Assert.Equal([1L, Me], Power(players).listRankInfo.Select(r => r.id));
    }

    [Fact]
    public void Rows_show_medals_places_grouped_values_and_the_online_column()
    {
        var pb = Players(1, (1, 1), (2, 2), (3, 3), (4, 4), (5, 0), (6, -1));
        // Three hours in milliseconds. Player 2 alone has an entry, and a player without one reads
        // as online.
        pb.lastTimeOnlines[2] = 3 * 3_600_000L;
        var rows = PlayerRows(Power(pb));

        // Places sort −1 and 0 first.
        Assert.Equal([false, false, true, true, true, false], rows.Select(r => r.imgRank!.Object.ActiveSelf));
        Assert.Equal(RankTemplates.Medals[1], rows[3].imgRank!.Sprite);
        Assert.Equal(["-1", "0", "", "", "", "4"], rows.Select(r => r.txtRank!.Text));
        Assert.Equal("1.234.567", rows[0].txtLucChien!.Text);
        Assert.Equal("7.654.321", rows[0].txtVang!.Text);
        var two = rows.Single(r => r.id == 2);
        Assert.Equal(("", "Offline 3 giờ"), (two.txtTrangThai!.Text, two.txtTrangThaiOff!.Text));
        var one = rows.Single(r => r.id == 1);
        Assert.Equal(("Online", ""), (one.txtTrangThai!.Text, one.txtTrangThaiOff!.Text));
        Assert.Equal([0, 1, 0, 1, 0, 1], rows.Select(r => r.indexBg));
    }

    [Fact]
    public void Select_deselect_and_reselect_move_the_info_button_which_asks_and_hides_the_window()
    {
        var panel = Power(Players(1, (10, 1), (11, 2), (12, 3)));
        var rows = PlayerRows(panel);

        rows[0].btnSellect!.Press();
        Assert.Equal(10, panel.currentSellect);
        Assert.True(panel.thongTin!.ActiveSelf);
        Assert.Same(rows[0].Object.Transform, panel.thongTin.Transform.Parent);
        Assert.Equal(RankTemplates.RowBackgrounds[RankRowUI.SelectedBg], rows[0].imgBg!.Sprite);

        // Selecting another row gives the first its striped background back, 0 for an even index,
        // and moves the one info button under the new row.
        rows[1].btnSellect!.Press();
        Assert.Equal(11, panel.currentSellect);
        Assert.Equal(RankTemplates.RowBackgrounds[0], rows[0].imgBg!.Sprite);
        Assert.Same(rows[1].Object.Transform, panel.thongTin.Transform.Parent);

        // A second press on the selected row clears the selection to 0 and hides the button.
        rows[1].btnSellect!.Press();
        Assert.Equal(0, panel.currentSellect);
        Assert.False(panel.thongTin.ActiveSelf);
        Assert.Equal(RankTemplates.RowBackgrounds[1], rows[1].imgBg!.Sprite);

        rows[2].btnSellect!.Press();
        Assert.Equal(12, panel.currentSellect);
        panel.btnThongTin!.Press();
        Assert.False(panel.Object.ActiveSelf);
    }

    [Fact]
    public void Guild_rows_escape_server_text_and_a_player_without_a_guild_selects_any()
    {
        var pb = Guilds(3, (5, 1), (6, 2));
        pb.listInfoes[0].Name = "<color=red>Bang</color>";
        pb.listInfoes[0].nameMaster = "[b]x";
        // 120,000 ms is the two minutes shown below; guild 5 has no entry and reads as online.
        pb.lastTimeOnlines[6] = 120_000;
        GameSocketHandler.Instance.GetDataRankGuild(pb);
        _rig.Step();
        _rig.Step();
        var panel = PanelXepHang.Instance!;
        Assert.True(panel.titleBangHoi!.ActiveSelf);
        Assert.False(panel.scrollView_1!.Object.ActiveSelf);
        var rows = panel.scrollView_2!.Rows.Where(r => r.ActiveSelf).Select(r => r.GetComponent<InfoRankGuildUI>()!).OrderBy(r => r.id).ToList();

        Assert.Equal(Label.Escape("<color=red>Bang</color>"), rows[0].txtName!.Text);
        Assert.Equal(Label.Escape("[b]x"), rows[0].txtBangChu!.Text);
        Assert.Equal("12/30", rows[0].txtThanhVien!.Text);
        Assert.Equal((true, false), (rows[0].txtTrangThai!.Object.ActiveSelf, rows[0].txtTrangThaiOff!.Object.ActiveSelf));
        Assert.Equal((false, true), (rows[1].txtTrangThai!.Object.ActiveSelf, rows[1].txtTrangThaiOff!.Object.ActiveSelf));
        Assert.Equal("Offline 2 phút", rows[1].txtTrangThaiOff!.Text);

        // The hero's guild id is 0, so no row counts as the own one and a press selects.
        rows[0].btnSellect!.Press();
        Assert.Equal(5, panel.currentSellect);
    }

    [Fact]
    public void A_shorter_reply_while_scrolled_to_the_end_reads_no_row_past_the_list()
    {
        var many = Enumerable.Range(1, RankManager.MaxRows).Select(i => ((long)i, i)).ToArray();
        var panel = Power(Players(1, many));
        panel.scrollView_1!.ScrollTo(RankManager.MaxRows - 1);
        _rig.Step();
        Assert.Contains(PlayerRows(panel), r => r.id == RankManager.MaxRows);

        // Id 2 comes twice and both rows are kept, so the count is 3: repeated ids are not merged
        // here.
        Power(Players(2, (1, 1), (2, 2), (2, 2)));
        _rig.Step();
        Assert.Equal(3, panel.listRankInfo.Count);
        // The view was at the last place of a full list, so a row still bound to an old index
        // would show an id other than 1 or 2.
        Assert.All(PlayerRows(panel), r => Assert.Contains(r.id, new long[] { 1, 2 }));
    }
}
