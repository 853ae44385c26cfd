/*
 * Plays the server's team-challenge messages into the socket handler and checks the windows they
 * open: the challenge form, the details with their countdown, the list of running matches and the
 * start of the fight. Tests press buttons on those windows, then read the notices from the
 * companion and the hub and the requests that reached the rig's server. The windows are kept and
 * refilled by later messages, so many checks concern what a refresh must reset. The own character
 * id decides which side and which rights a player has, and is set before the message that uses it.
 */
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Activities.Battle;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;
using Lantern.Game.Tests.State;
using Lantern.Game.World;

namespace Lantern.Game.Tests.Battles;

/// <summary>The team challenge's windows as the server's messages open them: the form's checks, the details, the match list, the start.</summary>
public sealed class TeamBattleTests : IDisposable
{
    private const long Me = 7, Opponent = 910_001;
    private readonly HudRig _rig = new();
    private GameSocketHandler Handlers => GameSocketHandler.Instance;

    /// <summary>
    /// The server is told the classes of the requests 73 and 76 to 78, because Decoded casts their
    /// payloads to those types. Map 805 is put into the table so that its name can be shown.
    /// </summary>
    public TeamBattleTests()
    {
        _rig.Game.characterInfo.id = Me;
        _rig.Data.dicMapInfos[805] = new MapInfo { id = 805, name = "Thủy Cung" };
        _rig.Server.RegisterRequestClass(11, 73, typeof(PlayerInviteBattlePB));
        foreach (var type in new[] { 76, 77, 78 }) _rig.Server.RegisterRequestClass(11, type, typeof(TargetPB));
    }

    /// <summary>The payload of the last request to that address (after <see cref="HudRig.Sent"/> has seen it arrive).</summary>
    private T Decoded<T>(int group, int type) where T : class =>
        (T)_rig.Peer.Requests.Last(r => r.Group == group && r.Type == type).Decoded!;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Candidate i has the leader id Opponent + i, so a test can tell from the id which row was
    /// chosen.
    /// </summary>
    private static ListToDoiDataPB Candidates(int count)
    {
        var pb = new ListToDoiDataPB();
        for (var i = 0; i < count; i++)
            pb.listDatas.Add(new ToDoiDataPB { masterId = Opponent + i, Name = "Tổ " + i, Power = 300 + i, Level = 5, Area = 1 });
        return pb;
    }

    /// <summary>
    /// Opens the form the way the server does, by sending a candidate list, and steps once before a
    /// test presses anything.
    /// </summary>
    private PanelCreatePKToDoi Form(int candidates = 2)
    {
        Handlers.ListDataToDoiInMapBattle(Candidates(candidates));
        var form = _rig.Hud.Get<PanelCreatePKToDoi>(HudPanels.panelCreatePkToDoi)!;
        _rig.Step();
        return form;
    }

    private List<string> Lines => [.. _rig.Companion.Calls];

    /// <summary>
    /// Stakes from 100 to 10000 are accepted, both bounds included. The 10001 row has 50000 silver,
    /// so the range and not the purse refuses it; 500 with 499 silver fails on the purse alone.
    /// Text that is no number is refused without a notice, while a leading space is tolerated.
    /// </summary>
    public static TheoryData<string, long, string?, string?> Stakes => new()
    {
        // stake, silver → the line, the request
        { "99", 5000, PanelCreatePKToDoi.OutOfRange, null },
        { "100", 5000, null, "(11,73)" },
        { "10000", 10000, null, "(11,73)" },
        { "10001", 50000, PanelCreatePKToDoi.OutOfRange, null },
        { "1234567", 5000000, PanelCreatePKToDoi.OutOfRange, null },
        { "abc", 5000, null, null },
        { "-5", 5000, PanelCreatePKToDoi.OutOfRange, null },
        { " 100", 5000, null, "(11,73)" },
        { "", 5000, PanelCreatePKToDoi.EmptyStake, null },
        { "500", 499, PanelCreatePKToDoi.NoSilver, null },
    };

    [Theory]
    [MemberData(nameof(Stakes))]
    public void The_stake_is_checked_before_the_challenge_goes(string stake, long silver, string? line, string? request)
    {
        _rig.Game.myBag.SetNumberVatpham((int)ItemType.SIVLER, silver);
        var form = Form();
        // The second row is chosen, so the request must name Opponent + 1 and cannot pass by
        // falling back to the first row.
        form.listClone[1].btnSellect!.Press();
        form.inputGold!.Text = stake;
        form.btnSendPk!.Press();
        Assert.Equal(line is null ? [] : ["ShowThongBao: " + line], Lines);
        Assert.Equal(request is null ? [] : [request], _rig.Sent());
        // A refused challenge leaves the form open for another try; only a sent one closes it.
        Assert.Equal(request is null, form.Object.ActiveSelf);
        if (request is not null)
        {
            var sent = Decoded<PlayerInviteBattlePB>(11, 73);
            // No map button was pressed, so 805 is the form's preselected map.
            Assert.Equal((Opponent + 1, 805, long.Parse(stake)), (sent.toDoiId, sent.mapId, sent.Gold));
        }
    }

    [Fact]
    public void Without_an_opponent_or_a_map_the_challenge_does_not_go()
    {
        // Silver and stake are both valid here, so only the missing choices can stop the
        // challenge.
        _rig.Game.myBag.SetNumberVatpham((int)ItemType.SIVLER, 5000);
        var form = Form();
        form.inputGold!.Text = "200";
        form.btnSendPk!.Press();
        form.listClone[0].btnSellect!.Press();
        // The first child of a map button marks it as chosen, and the form finds its map by that
        // mark. Switching the marks off by hand is the way to a form without a map, since one is
        // preselected.
        foreach (var button in form.listButtonMap) button.Transform.GetChild(0).Object.SetActive(false);
        form.btnSendPk.Press();
        Assert.Equal(["ShowThongBao: " + PanelCreatePKToDoi.NoOpponent, "ShowThongBao: " + PanelCreatePKToDoi.NoMap], Lines);
        Assert.Empty(_rig.Sent());
    }

    [Fact]
    public void A_map_button_names_its_map_and_a_refresh_drops_the_choice_and_reuses_the_rows()
    {
        var form = Form(3);
        form.listClone[2].btnSellect!.Press();
        form.listButtonMap[2].Press();
        Assert.Equal(("Đại Lôi Âm", 807, Opponent + 2), (form._textNameMap!.Text, form.MapId(), form.currentId));

        // One candidate after three: the rows are kept and the two spare ones hidden with their
        // names cleared. The opponent goes back to 0 and the map to the preselected 805, so an old
        // choice cannot be sent against a new list.
        Handlers.ListDataToDoiInMapBattle(Candidates(1));
        Assert.Equal(("Thủy Cung", 805, 0L), (form._textNameMap.Text, form.MapId(), form.currentId));
        Assert.Equal(3, form.listClone.Count);
        Assert.Equal([true, false, false], form.listClone.Select(r => r.Object.ActiveSelf));
        Assert.Equal(("", false), (form.listClone[1].txtName!.Text, form.listClone[0].sellect!.ActiveSelf));

        // A message without a body counts as an empty list and hides the rows.
        Handlers.ListDataToDoiInMapBattle(null);
        Assert.All(form.listClone, r => Assert.False(r.Object.ActiveSelf));
    }

    [Fact]
    public void A_blank_search_sends_nothing_a_search_and_the_clear_button_ask_the_server()
    {
        var form = Form();
        form.inputFind!.Text = "   ";
        form.btnFind!.Press();
        form.inputFind.Text = "Rồng";
        form.btnFind.Press();
        // After a search and its reply the clear button stands in the place of the find button,
        // and the input is empty again.
        Handlers.ListDataToDoiInMapBattle(Candidates(1));
        Assert.Equal(("", false, true), (form.inputFind.Text, form.btnFind.Object.ActiveSelf, form.btnClearFind!.Object.ActiveSelf));
        form.btnClearFind.Press();
        Handlers.ListDataToDoiInMapBattle(Candidates(2));
        Assert.Equal((true, false), (form.btnFind.Object.ActiveSelf, form.btnClearFind.Object.ActiveSelf));
        // Only two requests for three presses: the blank search is missing, 69 is the search and
        // 70 the clearing.
        Assert.Equal(["(11,69)", "(11,70)"], _rig.Sent());
    }

    /// <summary>
    /// Side one is led by Me with player 8 as member. Side two is led by Opponent, but its member
    /// list is just the ids given, in that order, so a test can put the leader last or repeat ids.
    /// </summary>
    private static InfoToDoiBattlePB Details(int seconds, params long[] side2)
    {
        var one = new ToDoiMemberDataPB { masterId = Me };
        one.listMembers.Add(new MemberToDoiPB { playerId = Me, Name = "Tôi" });
        one.listMembers.Add(new MemberToDoiPB { playerId = 8, Name = "Bạn" });
        var two = new ToDoiMemberDataPB { masterId = Opponent };
        foreach (var id in side2) two.listMembers.Add(new MemberToDoiPB { playerId = id, Name = "Đối " + id });
        return new InfoToDoiBattlePB { Id = 42, toDoi1 = one, toDoi2 = two, timeRemain = seconds, mapId = 805, Gold = 1500 };
    }

    private PanelInfoToDoiBattle ShowDetails(InfoToDoiBattlePB pb)
    {
        Handlers.PlayerShowInfoToDoiBattle(pb);
        return _rig.Hud.Get<PanelInfoToDoiBattle>(HudPanels.panelInfoToDoiBattle)!;
    }

    /// <summary>
    /// Leadership comes from each side's masterId. Player 8 belongs to a side without leading it
    /// and so never gets the buttons.
    /// </summary>
    public static TheoryData<long, bool, bool> Viewers => new()
    {
        // own id → cancel and ready pressable before, after the own side is ready
        { Me, true, false },
        { Opponent, true, false },
        { 8, false, false },
    };

    [Theory]
    [MemberData(nameof(Viewers))]
    public void Only_a_sides_leader_may_cancel_or_ready_until_the_side_is_ready(long own, bool before, bool after)
    {
        _rig.Game.characterInfo.id = own;
        var details = ShowDetails(Details(60, Opponent, Opponent + 1));
        Assert.Equal((before, before), (details.btnHuy!.Interactable, details.btnReady!.Interactable));
        Assert.Equal(("Bản Đồ : Thủy Cung", "1500", "60s"), (details.txtTenMap!.Text, details.txtSilver!.Text, details.txtTimeRemain!.Text));
        // The ready message names the side's leader in the first two rows. Once it has arrived the
        // leader can no longer cancel or press ready again.
        Handlers.PLayerReadyToDoiBattle(new TargetPB { idTarget = own });
        Assert.Equal((after, after), (details.btnHuy.Interactable, details.btnReady.Interactable));
    }

    [Fact]
    public void Each_side_lists_its_members_leader_first_the_own_side_first_and_sends_with_the_challenge_id()
    {
        // The viewer is a plain member of side two, and the list names the leader last. The window
        // must still put the leader's slot first and side two above side one.
        _rig.Game.characterInfo.id = Opponent + 1;
        var details = ShowDetails(Details(60, Opponent + 1, Opponent));
        Assert.Equal(2, details.content2!.ChildCount);
        var first = details.content2.GetChild(0).Object.GetComponent<SlotToDoi>()!;
        Assert.Equal((Opponent, true), (first.playerId, first.doiTruong!.ActiveSelf));
        Assert.Equal(0, details.toDoi2!.Transform.SiblingIndex);
        // Back to a leader's id, and the window is filled again, because the buttons follow the
        // own id at the time of filling.
        _rig.Game.characterInfo.id = Me;
        details.Init(Details(60, Opponent));
        _rig.Step();
        details.btnReady!.Press();
        details.btnHuy!.Press();
        // Cancel still works right after pressing ready: the buttons are locked by the server's
        // ready message, not by the press.
        Assert.Equal(["(11,77)", "(11,76)"], _rig.Sent());
        Assert.Equal(42, Decoded<TargetPB>(11, 77).idTarget);
    }

    [Fact]
    public void Both_sides_ready_restart_the_countdown_at_fifteen_seconds_and_the_countdown_closes_the_window()
    {
        var details = ShowDetails(Details(40, Opponent));
        _rig.StepSeconds(3.05);
        Assert.Equal("37s", details.txtTimeRemain!.Text);
        // About 37 seconds are left when the two ready messages arrive, and the clock is set to
        // 15, not continued.
        Handlers.PLayerReadyToDoiBattle(new TargetPB { idTarget = Me });
        Handlers.PLayerReadyToDoiBattle(new TargetPB { idTarget = Opponent });
        Assert.Equal("15s", details.txtTimeRemain.Text);

        // A countdown of 1 reaches 0s after one second with the window still open; it closes one
        // second later. Starting at 0 shows 0s at once and closes after a single second.
        details.Init(Details(1, Opponent));
        _rig.StepSeconds(1.05);
        Assert.Equal(("0s", true), (details.txtTimeRemain.Text, details.Object.ActiveSelf));
        _rig.StepSeconds(1.0);
        Assert.False(details.Object.ActiveSelf);

        ShowDetails(Details(0, Opponent));
        Assert.Equal("0s", details.txtTimeRemain.Text);
        _rig.StepSeconds(1.05);
        Assert.False(details.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cancelled_or_timed_out_challenge_closes_the_details_only_while_they_show(bool shown)
    {
        // The hidden case needs a window that exists but is inactive, so it is opened first and
        // then switched off.
        var details = ShowDetails(Details(60, Opponent));
        details.Object.SetActive(shown);
        Handlers.PlayerHuyThachDauToDoi(null);
        Assert.Equal(shown ? ["ShowThongBao: " + GameSocketHandler.ChallengeCancelled] : [], Lines);
        Assert.False(details.Object.ActiveSelf);
        // The cancel message has closed the window, so it is shown again for the timeout, which
        // reports through the hub and not through the companion.
        details.Object.SetActive(shown);
        Handlers.EndTimePanelThachDauToDoi(null);
        Assert.Equal(shown, _rig.Hub.Calls.Contains("ShowLoiThaoTac: " + GameSocketHandler.ChallengeTimedOut));
        Assert.False(details.Object.ActiveSelf);
    }

    [Fact]
    public void Watching_needs_a_chosen_row_and_a_refresh_drops_the_choice()
    {
        var pb = new ListMatchToDoiBattlePB();
        pb.listMatchs.Add(new MatchToDoiBattlePB { matchId = 5, Name1 = "<b>A</b>", Name2 = "B", Number1 = 3, Number2 = 2, Power1 = 900 });
        pb.listMatchs.Add(new MatchToDoiBattlePB { matchId = 6, Name1 = "C", Name2 = "D" });
        Handlers.ListMacthToDoiBattle(pb);
        var list = _rig.Hud.Get<PanelMatchToDoiPK>(HudPanels.panelMatchToDoiPk)!;
        _rig.Step();
        var row = list.listMatchToDoi[0];
        // Player-made names are shown literally: each "<" is doubled, so the label does not read
        // it as markup. The member counts are set against a full team of five.
        Assert.Equal(("<<b>A<</b>", "3/5", "2/5", "900"), (row.name1!.Text, row.thanhVien1!.Text, row.thanhVien2!.Text, row.power1!.Text));
        // No row is chosen yet, so this press must send nothing.
        list.btnXem!.Press();
        row.btnSellect!.Press();
        list.listMatchToDoi[1].btnSellect!.Press();
        Assert.Equal((false, true), (row.bgSellect!.ActiveSelf, list.listMatchToDoi[1].bgSellect!.ActiveSelf));
        // Choosing the second row has taken the mark off the first, so the request names match 6.
        list.btnXem.Press();
        Handlers.ListMacthToDoiBattle(pb);
        // The refresh dropped the choice, so this press is silent as well and a single request is
        // left to find.
        list.btnXem.Press();
        Assert.Equal(["(11,78)"], _rig.Sent());
        Assert.Equal(6, Decoded<TargetPB>(11, 78).idTarget);
        Handlers.ListMacthToDoiBattle(null);
        Assert.All(list.listMatchToDoi, r => Assert.False(r.Object.ActiveSelf));
    }

    [Fact]
    public void The_fight_starts_under_the_overlay_with_the_own_side_white_and_the_other_red()
    {
        // The map is built by hand and handed to the game, since the start message colours the
        // names of heroes that the current map has registered.
        var map = new SceneObject(_rig.Runtime, "Map_805").AddComponent<MapManager>();
        var heroes = new[] { Me, 8L, Opponent, 99L }.ToDictionary(id => id, id => new FakeHero(new MainCharacterData { id = id }));
        foreach (var hero in heroes.Values) map.RegisterPlayer(hero);
        _rig.Game._mapManager = map;
        // The own id stands in the second list here, so the side has to be found by membership and
        // not by the list's position.
        Handlers.StartToDoiBattle(new StartToDoiThachDauPB { timeRemain = 180, nameMap = 805, listToDoi1s = new PackedInt64List([Opponent]), listToDoi2s = new PackedInt64List([Me, 8]) });
        var overlay = _rig.Hud.Get<UIBattleInfo>(HudPanels.uiBattleInfo)!;
        Assert.Equal((TypeBattle.TO_DOI_THACH_DAU, "00:03:00"), (overlay.typeBattle, overlay.txtTime!.Text));
        Assert.Equal("name " + GameSocketHandler.NameEnemy, heroes[Opponent].Done.Single());
        Assert.Equal("name " + GameSocketHandler.NameWhite, heroes[Me].Done.Single());
        Assert.Equal("name " + GameSocketHandler.NameWhite, heroes[8].Done.Single());
        // Player 99 is in neither list, so the name keeps its colour.
        Assert.Empty(heroes[99].Done);
    }

    /// <summary>
    /// In the row with fifty members, i % 40 gives the ids 1000 to 1039 with the first ten
    /// repeated. Me is added to side two although it is already in side one, so the body holds 42
    /// distinct ids counting player 8. The "is var pb" pattern always matches and only serves to
    /// name the value inside the expression.
    /// </summary>
    public static TheoryData<string, Action<GameSocketHandler>> Hostile => new()
    {
        { "details without members", h => h.PlayerShowInfoToDoiBattle(new InfoToDoiBattlePB { Id = 1, mapId = 805 }) },
        { "details with fifty members and repeats", h => h.PlayerShowInfoToDoiBattle(Details(60, [.. Enumerable.Range(0, 50).Select(i => 1000L + i % 40), Me])) },
        { "details on a map the table lacks", h => h.PlayerShowInfoToDoiBattle(Details(60, Opponent) is var pb ? Swap(pb, 4444) : null) },
        { "a thousand candidates", h => h.ListDataToDoiInMapBattle(Candidates(1000)) },
        { "a start on a map the table lacks", h => h.StartToDoiBattle(new StartToDoiThachDauPB { nameMap = 4444, timeRemain = 10 }) },
        { "a room of an unknown kind", h => h.UpdateBattleState(new BattleStatePB { typeBattle = 77, State = 9, Time = 5 }) },
    };

    /// <summary>
    /// Changes the given message and returns the same object, so that it can be used inside a
    /// lambda expression.
    /// </summary>
    private static InfoToDoiBattlePB Swap(InfoToDoiBattlePB pb, int map)
    {
        pb.mapId = map;
        return pb;
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Odd_bodies_are_shown_safely(string what, Action<GameSocketHandler> receive)
    {
        receive(Handlers);
        // A second passes so that countdowns or other delayed steps set off by the message run as
        // well, not just the handler.
        _rig.StepSeconds(1);
        // Most rows do not open the details window, so it is searched for with Find and checked
        // only when it exists.
        var details = _rig.Hud.Find(HudPanels.panelInfoToDoiBattle) as PanelInfoToDoiBattle;
        // Each player id in the slots may have just one visible slot, whatever the message
        // repeated.
        if (details is not null)
            Assert.Equal(details.listSlotToDoi.Select(s => s.playerId).Distinct().Count(), details.listSlotToDoi.Count(s => s.Object.ActiveSelf));
        // A start on map 4444, which the table lacks, must not bring up the team-challenge
        // overlay. The row's description is printed when this fails.
        Assert.False(_rig.Hud.Find(HudPanels.uiBattleInfo) is UIBattleInfo { typeBattle: TypeBattle.TO_DOI_THACH_DAU }, what);
    }
}
