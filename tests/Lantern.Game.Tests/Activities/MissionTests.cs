/*
 * Drives the mission features without a server: the constructor fills small lookup tables, a test
 * builds a protobuf record, and the record is either wrapped in MissionData directly or delivered
 * to the handlers by command id. The effects are then read from the game state, the window's rows
 * and cells, the companion and hub call logs, and the list of sent messages. Time moves only when
 * the rig is stepped, so timed checks count frames. The tables are shared by the whole class, and
 * expected texts, fill amounts and hints are worked out from them, so a changed row can break
 * tests far from it.
 */
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;
using static Lantern.Game.Tests.State.StateMessages;

namespace Lantern.Game.Tests.Activities;

/// <summary>The mission records, the mission handlers, the missions window and the reward popup.</summary>
public sealed class MissionTests : IDisposable
{
    private readonly HudRig _rig = new();

    public MissionTests()
    {
        var data = _rig.Data;
        // A step is given as (id, npc id, required count), and the order of the arguments is the
        // order of the steps in the table.
        data.missionInfos[1] = Mission(1, (0, 27, 1), (1, 5, 1));
        // Mission 2's steps carry ids that are not their places.
        data.missionInfos[2] = Mission(2, (7, 14, 1), (3, 15, 5), (0, 9, 2), (4, 9, 1));
        // Here ids equal places, and step 2 needs 5, which gives the main page a partly filled bar
        // to show.
        data.missionInfos[3] = Mission(3, (0, 14, 1), (1, 14, 1), (2, 14, 5), (3, 14, 1));
        // The hero is of class 1, set below, so equipment 90 should be offered and 91, for class
        // 2, should not.
        data.missionInfos[3].rewards = [new GeneralItem { infoId = 1, number = 500 }, new GeneralItem { infoId = 90, number = 1 }, new GeneralItem { infoId = 91, number = 1 }];
        // The highest mission in the table. Adding a mission 5 would move the end of the story
        // away from the test that expects it here.
        data.missionInfos[4] = Mission(4, (0, 14, 1));
        data.listItemInfos[1] = new ItemInfo { id = 1, name = "Bạc" };
        data.listItemInfos[52] = new ItemInfo { id = 52, name = "Bình máu" };
        data.listItemEquipInfos[90] = new EquipInfo { id = 90, characterId = 1 };
        data.listItemEquipInfos[91] = new EquipInfo { id = 91, characterId = 2 };
        data.missionDailyInfos[1] = new MissionDailyInfo { id = 1, des = "Diệt yêu", note = "Dễ", numberRequire = 10 };
        // The only hit count with a gift row, so a hit of 33 stands for one without a reward.
        data.listGiftPhuBan[20] = new GiftPhuBan { hit = 20, listGift = [new GeneralItem { infoId = 52, number = 3 }] };
        _rig.Game.characterInfo.idCharater = 1;
        _rig.Hud.PopStartGame = true;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Builds a table row whose texts carry the ids, so a test can work out the expected text of
    /// step 7 as "Bước 7" without looking it up.
    /// </summary>
    private static MissionInfo Mission(int id, params (int id, int npc, int need)[] steps) => new()
    {
        id = id,
        des = "Nhiệm vụ " + id,
        note = "Ghi chú " + id,
        listChildMission = [.. steps.Select(s => new ChildMissionInfo { id = s.id, npcId = s.npc, numberRequire = s.need, des = "Bước " + s.id })],
    };

    /// <summary>
    /// Builds the server's side of a mission. Only the steps passed are put in the record, so a
    /// step left out is one the server has said nothing about, which is not the same as a step sent
    /// with a count of 0.
    /// </summary>
    private static MissionDataPB Record(int mission, bool success = false, bool rewarded = false, params (int id, int done, bool ok)[] steps)
    {
        var pb = new MissionDataPB { currentMissionId = mission, Success = success, Rewarded = rewarded };
        foreach (var (id, done, ok) in steps) pb.listChildMissions.Add(new ChildMissionPB { childId = id, numberCompleted = done, Success = ok });
        return pb;
    }

    /// <summary>
    /// Asks for the whole hierarchy, so a page whose own flag is on still counts as hidden while
    /// its window is closed. A missing or destroyed component counts as hidden too.
    /// </summary>
    private static bool Shown(Component? c) => c is not null && c.Exists() && c.Object.ActiveInHierarchy;

    // ---- records ----

    [Theory]
    // mission, done step ids -> current step id
    [InlineData(3, new int[0], 0)]
    [InlineData(3, new[] { 0, 1 }, 2)]
    [InlineData(3, new[] { 0, 2 }, 1)]          // a gap: the first undone step in list order
    [InlineData(3, new[] { 0, 1, 2, 3 }, -1)]
    [InlineData(2, new int[0], 7)]              // ids that are not places
    [InlineData(2, new[] { 7 }, 3)]
    [InlineData(2, new[] { 7, 3 }, 0)]
    [InlineData(2, new[] { 0, 1, 2 }, 7)]       // progress under places finishes nothing
    [InlineData(9, new int[0], -1)]             // no table row
    public void The_current_step_is_the_first_undone_step_by_its_id(int mission, int[] done, int current)
    {
        // Each listed id becomes a finished step with a count of 1. For mission 2 with ids 0, 1
        // and 2 sent, step 7 is first in the table and not among them, so it is current.
        var data = new MissionData(Record(mission, steps: [.. done.Select(d => (d, 1, true))]));
        Assert.Equal(current, data.GetCurrentChillMission());
        // A result of -1 covers both a finished mission and one without a table row, and the text
        // is then empty and the map step null.
        Assert.Equal(current < 0 ? "" : "Bước " + current, data.GetTxtMotaCurrentChill());
        Assert.Equal(current < 0 ? null : current, data.GetCurrentMapMission()?.id);
    }

    [Theory]
    // count -> step ids then done
    [InlineData(0, new int[0])]
    [InlineData(-5, new int[0])]
    [InlineData(2, new[] { 7, 3 })]
    [InlineData(9, new[] { 7, 3, 0, 4 })]
    [InlineData(int.MaxValue, new[] { 7, 3, 0, 4 })]
    public void Setting_the_current_step_marks_the_first_steps_of_the_table_by_their_ids(int count, int[] done)
    {
        // The server has sent step 3 alone, unfinished at 2 of 5. A count of 2 then marks 7 and 3,
        // the first two in table order, and a count beyond the four steps stops at the end of the
        // table.
        var data = new MissionData(Record(2, steps: (3, 2, false)));
        data.SetCurrentMission(count);
        // Both sides are sorted because the order of the dictionary's entries is not part of the
        // rule.
        Assert.Equal(done.Order(), data.childMissionDatas.Where(c => c.Value.success).Select(c => c.Key).Order());
        // The step the server sent keeps its count; the ones it lacked are made.
        Assert.Equal(2, data.childMissionDatas[3].numberCompleted);
        // For counts of 0 and -5 nothing is marked, but the sent step 3 stays in the record, hence
        // at least 1.
        Assert.Equal(Math.Max(1, done.Length), data.childMissionDatas.Count);
    }

    [Fact]
    public void A_mission_without_a_table_row_has_no_step_and_marks_nothing()
    {
        // With no table row there are no ids to mark, so even the largest count must leave the
        // record empty rather than invent steps.
        var data = new MissionData(Record(9));
        data.SetCurrentMission(int.MaxValue);
        Assert.Empty(data.childMissionDatas);
        Assert.Equal((-1, "", (MissionInfo?)null), (data.GetCurrentChillMission(), data.GetTxtMotaCurrentChill(), data.GetMissionInfo()));
    }

    // ---- handlers ----

    [Fact]
    public void A_new_main_mission_replaces_the_record_opens_the_window_and_the_hint_of_mission_2_is_said_once()
    {
        var old = _rig.Game.missionData = new MissionData(Record(1));
        // Mission id 0 names no new mission: the old record object stays, yet the window still
        // opens.
        Deliver(CMDClient.MISSION_DATA, Record(0));
        _rig.Step();
        Assert.Same(old, _rig.Game.missionData);
        var window = PanelNhiemVu.Instance;
        Assert.True(Shown(window));
        window!.Close();

        // Steps 7 and 3 are done, so the current one is id 0, third in the table. The record must
        // have this shape for the hint to be due.
        Deliver(CMDClient.MISSION_DATA, Record(2, steps: [(7, 1, true), (3, 5, true)]));
        _rig.StepSeconds(0.2);
        Assert.Equal(2, _rig.Game.missionData.currentMissionId);
        Assert.True(Shown(window));
        // The hint waits for the window to close (the HUD holds input while it is open); a second record says it no more.
        window.Close();
        _rig.StepSeconds(0.2);
        Deliver(CMDClient.MISSION_DATA, Record(2, steps: [(7, 1, true), (3, 5, true)]));
        window.Close();
        _rig.StepSeconds(0.2);
        // This form of Single demands exactly one call equal to the text, so the second delivery
        // must not have added another.
        Assert.Single(_rig.Companion.Calls, "ShowById: 9");
    }

    [Fact]
    public void Step_advances_daily_missions_and_ignored_messages_change_only_what_they_name()
    {
        _rig.Game.missionData = new MissionData(Record(3));
        // The number works as a count of finished steps: 0 leaves step 0 current, and 2 leaves
        // steps 0 and 1 done with step 2 current.
        Deliver(CMDClient.CURRENT_CHILL_MISSION, new ChillCurrentMissionPB { Chill = 0 });
        Assert.Equal(0, _rig.Game.missionData.GetCurrentChillMission());
        Deliver(CMDClient.CURRENT_CHILL_MISSION, new ChillCurrentMissionPB { Chill = 2 });
        Assert.Equal(2, _rig.Game.missionData.GetCurrentChillMission());

        // A null body and an empty message must act alike. The record is filled with one row on
        // each turn, so finding it empty shows that the delivery replaced it and did not merely
        // leave it alone.
        foreach (var body in new object?[] { null, new MissionDailyPlayerPB() })
        {
            _rig.Game.missionDailyPlayer = new MissionDailyPlayer(Daily((1, 3, false, false, false)));
            Deliver(CMDClient.MISSION_DAILY_DATA, body);
            Assert.Empty(_rig.Game.missionDailyPlayer.datas);
            Assert.True(Shown(PanelNhiemVu.Instance!.menuNhiemVuNgay));
        }

        // The next four messages leave the client's state alone, even when they report success or
        // a count of 9. The same objects must still be in place afterwards, and the current step
        // must still be 2.
        var record = _rig.Game.missionData;
        var daily = _rig.Game.missionDailyPlayer;
        Deliver(CMDClient.MISSION_UPDATE_CHILD, new UpdateMissionPB { listMission = "1" });
        Deliver(CMDClient.MISSION_REWARD, new MissionRewardPB { missionId = 3, Success = true });
        Deliver(CMDClient.MISSION_DAILY_UPDATE, new MissionDailyDataPB { Id = 1, numberCompleted = 9 });
        Deliver(CMDClient.MISSION_DAILY_REWARD, new MissionRewardPB { missionId = 1, Success = true });
        Assert.Same(record, _rig.Game.missionData);
        Assert.Same(daily, _rig.Game.missionDailyPlayer);
        Assert.Equal(2, record.GetCurrentChillMission());
    }

    [Fact]
    public void What_a_claim_gave_is_named_for_known_items_and_the_mission_asked_for_again()
    {
        // Item 77 has no row in the item table, so its line is skipped while those around it are
        // still spoken.
        var pb = new ListGiftItemPB();
        foreach (var (id, n) in new[] { (1, 500), (77, 1), (52, 2) }) pb.listGifts.Add(new GeneralItemPB { infoId = id, Number = n });
        Deliver(CMDClient.LIST_GIFT_ITEM, pb);
        // A null body speaks nothing and asks for nothing: one request is found after both
        // deliveries.
        Deliver(CMDClient.LIST_GIFT_ITEM, null);
        Assert.Equal(["ShowThongBao: Bạn nhận được 500 Bạc", "ShowThongBao: Bạn nhận được 2 Bình máu"], _rig.Companion.Calls);
        Assert.Equal(["(9,1)"], _rig.Sent());
    }

    [Fact]
    public void Events_start_and_end_with_a_dialog_and_the_running_list_holds_each_once()
    {
        // The repeated start opens its dialog again but adds no second entry to the running list.
        // The event that ends was never in that list, so finishing it must leave the list as it
        // is.
        Deliver(CMDClient.ADD_NEW_EVENT, new EventPB { eventType = 5, Name = "Giáng Sinh" });
        Deliver(CMDClient.ADD_NEW_EVENT, new EventPB { eventType = 5, Name = "Giáng Sinh" });
        Deliver(CMDClient.EVENT_FINISH, new EventPB { eventType = 4, Name = "[b]Halloween[/b]" });
        Assert.Equal([5], _rig.Game.listEventRunning);
        Assert.Equal(
            ["ShowEventNotice: Sự kiện Giáng Sinh đã bắt đầu, hãy cùng tham gia nhé!", "ShowEventNotice: Sự kiện Giáng Sinh đã bắt đầu, hãy cùng tham gia nhé!",
             "ShowEventNotice: Sự kiện " + Label.Escape("[b]Halloween[/b]") + " đã kết thúc!"],
            _rig.Hub.Calls.Where(c => c.StartsWith("ShowEventNotice", StringComparison.Ordinal)));
    }

    // ---- main page ----

    private MenuNhiemVuChinh OpenMain(MissionDataPB record)
    {
        // The record has to be in place before the window opens, as the page fills its rows from
        // it. The frame after that lets the window settle before anything is read.
        _rig.Game.missionData = new MissionData(record);
        _rig.Hud.OpenPanelNhiemVu();
        _rig.Step();
        return PanelNhiemVu.Instance!.menuNhiemVuChinh!;
    }

    /// <summary>
    /// Reads the page as the player sees it: rows switched off are skipped, and the padding at the
    /// end of a description is trimmed so that the texts compare plainly.
    /// </summary>
    private static List<(string Text, string Count, bool Bar, int Font)> Rows(MenuNhiemVuChinh page) =>
        [.. page.listUIMissionChild.Where(r => r.Object.ActiveSelf).Select(r => (r.txtMoTa!.Text.TrimEnd(), r.txtSoluong!.Text, r.load!.ActiveSelf, r.Font))];

    [Fact]
    public void The_main_page_lists_every_step_the_current_one_with_its_bar_and_keeps_the_first_ones_in_view()
    {
        // Step 2 is at 1 of 5, hence the fill of 0.2. Step 3 is missing from the record and still
        // gets a row, reading 0 of the required 1. Font 1 marks the current step and FontLater
        // those after it.
        var page = OpenMain(Record(3, steps: [(0, 1, true), (1, 1, true), (2, 1, false)]));
        Assert.Equal([(" - Bước 0", "1/1", true, 0), (" - Bước 1", "1/1", true, 0), (" - Bước 2", "1/5", true, 1), (" - Bước 3", "0/1", true, UIMissionChild.FontLater)],
            Rows(page));
        Assert.Equal(0.2f, page.listUIMissionChild[2].imgLoad!.FillAmount, 3);
        // Four rows fit the view: nothing is scrolled out of it. A current step further down comes just into view.
        Assert.Equal(System.Numerics.Vector2.Zero, page.content!.AnchoredPosition);
        var view = page.content.Transform.Parent!.Object.GetComponent<Lantern.Engine.UI.RectTransform>()!.SizeDelta.Y;
        var sixth = page.ScrollFor(5);
        // The sixth row ends after six row steps less the last gap, plus the padding at both ends.
        // Scrolling by that length less the height of the view puts its lower edge just inside.
        // ScrollFor works from the index alone, so it can be asked about a row that mission 3 does
        // not have.
        Assert.Equal(6 * MenuNhiemVuChinh.RowStep - MenuNhiemVuChinh.RowSpacing + 2 * MenuNhiemVuChinh.ListPadding, sixth + view, 3);
        Assert.Equal(("Nhiệm vụ 3", "Ghi chú 3"), (page.txtTitle!.Text, page.txtMoTa!.Text));
        // Equipment for another hero class is left out.
        Assert.Equal([(1, "500"), (90, "")], Cells(page.listUIInfoGift));
        // The claim waits for the record's own Success, which is false here.
        Assert.False(page.btnNhan!.Interactable);
        Assert.Equal(MenuNhiemVuChinh.ClaimText, page.btnNhan.Caption!.Text);
    }

    /// <summary>
    /// Reads the cells that are switched on, giving an empty text when the count label is hidden,
    /// as it is for a single piece. It looks at a cell's own flag, so it still works after the
    /// popup around the cells has closed.
    /// </summary>
    private static List<(int Id, string Count)> Cells(IEnumerable<UIInfoGift> cells) =>
        [.. cells.Where(c => c.Object.ActiveSelf).Select(c => (c.infoId, c.txtNumber!.Object.ActiveSelf ? c.txtNumber.Text : ""))];

    [Theory]
    // the last step unfinished: no dots; every step done without success: all rows, claim dead
    [InlineData(false)]
    [InlineData(true)]
    public void Without_steps_after_the_current_one_no_dots_and_a_finished_mission_waits_for_its_success(bool allDone)
    {
        // The last step's flag is false in both cases and just its count differs, so the page
        // judges completion by count: 1 of 1 completes the mission, 0 of 1 does not. The claim
        // stays dead either way, because the mission's Success has not come.
        var page = OpenMain(Record(3, steps: [(0, 1, true), (1, 1, true), (2, 5, true), (3, allDone ? 1 : 0, false)]));
        var shown = Rows(page);
        Assert.Equal(4, shown.Count);
        Assert.Equal(allDone ? 0 : 1, shown[3].Font);
        Assert.Equal(allDone, page.isCompleted);
        Assert.False(page.btnNhan!.Interactable);
    }

    [Theory]
    [InlineData(4, true)]   // the table's last mission: the story-complete view
    [InlineData(3, false)]
    public void A_claimed_mission_reads_claimed_and_the_last_one_shows_the_end_of_the_story(int mission, bool storyView)
    {
        // Both missions are sent as claimed, so the table alone decides the view: 4 is its last
        // row and 3 is not. In the story view the button is hidden but still carries the claimed
        // caption.
        var page = OpenMain(Record(mission, success: true, rewarded: true));
        Assert.Equal((MenuNhiemVuChinh.ClaimedText, false), (page.btnNhan!.Caption!.Text, page.btnNhan.Interactable));
        Assert.Equal(storyView, page._hoanThanhCotTruyen!.ActiveSelf);
        Assert.Equal(!storyView, page.btnNhan.Object.ActiveSelf);
        if (storyView)
            Assert.Equal(MenuNhiemVuChinh.StoryCompleteText, page._hoanThanhCotTruyen.Transform.Find("Content")!.Object.GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void The_claim_sends_once_and_closes_the_window_but_a_dead_hero_gets_the_dialog()
    {
        // Success alone enables the claim, although this record lists no finished step.
        var page = OpenMain(Record(3, success: true));
        Assert.True(page.btnNhan!.Interactable);
        var hero = new Lantern.Game.Tests.State.FakeHero(new MainCharacterData()) { isDie = true };
        _rig.Game.SetMyCharacter(hero);
        // The press of a dead hero must leave the window open and send nothing. The single message
        // found at the end belongs to the second press, after the hero is alive again.
        page.btnNhan.Press();
        Assert.Contains("ShowLoiThaoTac: " + MenuNhiemVuChinh.DeadText, _rig.Hub.Calls);
        Assert.True(Shown(PanelNhiemVu.Instance));
        hero.isDie = false;
        page.btnNhan.Press();
        Assert.False(Shown(PanelNhiemVu.Instance));
        Assert.Equal(["(9,13)"], _rig.Sent());
    }

    // ---- daily page ----

    private static MissionDailyPlayerPB Daily(params (int id, int done, bool ok, bool rewarded, bool cancel)[] rows)
    {
        var pb = new MissionDailyPlayerPB();
        foreach (var r in rows) pb.listDatas.Add(new MissionDailyDataPB { Id = r.id, numberCompleted = r.done, Success = r.ok, Rewarded = r.rewarded, Cancel = r.cancel });
        return pb;
    }

    [Fact]
    public void The_daily_tab_asks_once_per_opening_and_each_row_tells_its_state()
    {
        _rig.Hud.OpenPanelNhiemVu();
        _rig.Step();
        var window = PanelNhiemVu.Instance!;
        window.listButtonTab[PanelNhiemVu.TabDaily].Press();
        // No daily mission yet: the page says where to take one rather than standing empty.
        Deliver(CMDClient.MISSION_DAILY_DATA, Daily());
        Assert.True(window.menuNhiemVuNgay!.emptyHint!.ActiveInHierarchy);
        // Mission 1 is listed twice here. The delivery must get through that and still take the
        // hint away.
        Deliver(CMDClient.MISSION_DAILY_DATA, Daily((1, 4, false, false, false), (1, 0, false, false, false), (2, 0, false, false, false)));
        Assert.False(window.menuNhiemVuNgay.emptyHint.ActiveSelf);
        // Row 2 is both rewarded and cancelled and reads as cancelled, so cancelling wins over the
        // reward. Missions 2 and 3 have no table row, so their texts are empty, but their rows are
        // still shown.
        Deliver(CMDClient.MISSION_DAILY_DATA, Daily((1, 4, false, false, false), (2, 1, true, true, true), (3, 0, true, true, false)));
        window.listButtonTab[PanelNhiemVu.TabDaily].Press();
        // The first visit asked; the second showed what the window held.
        Assert.Equal(["(9,2)"], _rig.Sent());

        var rows = window.menuNhiemVuNgay!.listUINhiemVuInfo.Where(r => r.Object.ActiveSelf).ToList();
        Assert.Equal(
            [("Diệt yêu\nDễ", "4/10", UIDailyMissionChill.GoText, true), ("", "", UIDailyMissionChill.CancelledText, false), ("", "", UIDailyMissionChill.RewardedText, false)],
            rows.Select(r => (r.txtTitle!.Text, r.txtTienDo!.Text, r.txtButton!.Text, r.btnSellect!.Interactable)));
        Assert.Equal(0.4f, rows[0].imgLoad!.FillAmount, 3);
    }

    // ---- reward popup ----

    [Fact]
    public void The_reward_popup_shows_its_cells_one_by_one_counts_down_and_closes_after_15_seconds()
    {
        _rig.Hud.GetPanelGift([new GeneralItem { infoId = 1, number = 500 }, new GeneralItem { infoId = 52, number = 1 }, new GeneralItem { infoId = 77, number = 2 }]);
        var popup = (PanelGift)_rig.Hud.Find(HudPanels.panelGift)!;
        var seen = new List<int>();
        var texts = new List<string>();
        for (var t = 0.0; t < 15.1; t += 0.02)
        {
            // Entry n of the list is taken after n + 1 frames, so index 28 is 0.58 s, 31 is 0.64
            // s, 36 is 0.74 s and 41 is 0.84 s. The sample points lie between the moments when
            // cells appear, which keeps rounding from deciding the result.
            _rig.Step();
            seen.Add(Cells(popup.listObjSellect).Count);
            // Keeps a text only when it changes while the popup is open. That yields 15 texts,
            // from 15 down to 1, and no text for 0 because the popup closes instead.
            if (popup.Object.ActiveSelf && texts.LastOrDefault() != popup.txtTime!.Text) texts.Add(popup.txtTime.Text);
        }
        // Cells at 0.6, 0.7 and 0.8 s: frames of 0.02 s.
        Assert.Equal(0, seen[28]);
        Assert.Equal(1, seen[31]);
        Assert.Equal(2, seen[36]);
        Assert.Equal(3, seen[41]);
        // Item 77 has no table row but still gets its cell, unlike in the spoken list of a claim.
        Assert.Equal([(1, "500"), (52, ""), (77, "2")], Cells(popup.listObjSellect.Where(c => c.infoId != 0)));
        Assert.Equal("Tự động đóng sau 15 giây", texts[0]);
        Assert.Equal("Tự động đóng sau 1 giây", texts[^1]);
        Assert.Equal(15, texts.Count);
        Assert.False(popup.Object.ActiveSelf);
    }

    [Fact]
    public void Confirm_closes_the_popup_and_a_new_list_starts_over_with_one_countdown()
    {
        _rig.Hud.GetPanelGift([new GeneralItem { infoId = 1, number = 5 }]);
        var popup = (PanelGift)_rig.Hud.Find(HudPanels.panelGift)!;
        _rig.StepSeconds(3);
        popup.btnConfirm!.Press();
        Assert.False(popup.Object.ActiveSelf);

        // The popup was closed 3 seconds into its countdown. Opening it again must start from the
        // full time, with the old cell gone.
        _rig.Hud.GetPanelGift([new GeneralItem { infoId = 52, number = 1 }]);
        Assert.Empty(Cells(popup.listObjSellect));
        Assert.Equal(PanelGift.CloseSeconds, popup.timeClose);
        _rig.StepSeconds(5);
        // A second list while open: one cell routine, one countdown from 15.
        _rig.Hud.GetPanelGift([new GeneralItem { infoId = 1, number = 2 }, new GeneralItem { infoId = 52, number = 3 }]);
        // One second after the second list the counter reads 14. A countdown left over from the
        // first list would have taken it lower.
        _rig.StepSeconds(1);
        Assert.Equal([(1, "2"), (52, "3")], Cells(popup.listObjSellect));
        Assert.Equal(14, popup.timeClose);
        // This makes 14.5 seconds since the second list, so the popup is still open; the next
        // second passes 15 and closes it.
        _rig.StepSeconds(13.5);
        Assert.True(popup.Object.ActiveSelf);
        _rig.StepSeconds(1);
        Assert.False(popup.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(20, 1)]
    [InlineData(33, 0)]
    public void The_dungeon_hit_reward_shows_its_banner_and_resets_the_combo_counter(int hit, int cells)
    {
        // Starts at a value other than 0 so that the reset can be seen.
        _rig.Game.characterInfo.giftPhuBan = 7;
        Deliver(CMDClient.GIFT_PHU_BAN, new GiftPhuBanPB { maxHit = hit });
        var popup = (PanelGift)_rig.Hud.Find(HudPanels.panelGift)!;
        // One second is past the 0.6 at which the first cell appears, so finding no cell for hit
        // 33 means there is no reward, not that it is late.
        _rig.StepSeconds(1);
        Assert.Equal(("Hit: " + hit, true), (popup.txtHit!.Text, popup.animator!.Object.ActiveSelf));
        Assert.Equal(PanelGift.HitClip, popup.animator.CurrentClipName);
        Assert.Equal(cells, Cells(popup.listObjSellect).Count);
        Assert.Equal(0, _rig.Game.characterInfo.giftPhuBan);
    }

    [Fact]
    public void A_daily_gift_cell_shows_a_count_of_one_and_a_reward_cell_hides_it()
    {
        var cell = MissionTemplates.Cell(_rig.Runtime, _rig.Hud.Transform);
        cell.InitGiftDaily(new GeneralItem { infoId = 52, number = 1 });
        Assert.Equal((true, "1", "Bình máu"), (cell.txtNumber!.Object.ActiveSelf, cell.txtNumber.Text, cell.txtName!.Text));
        cell.Init(new GeneralItem { infoId = 52, number = 1 });
        Assert.False(cell.txtNumber.Object.ActiveSelf);
        // An infoId of 0 marks an empty cell, which the popup test relies on when it filters its
        // cells.
        cell.Clean();
        Assert.Equal((0, false), (cell.infoId, cell.imgGift!.Object.ActiveSelf));
    }

    // ---- newbie pointer ----

    [Theory]
    // mission, step, map -> hint
    [InlineData(1, 0, 1, GuideNewbie.Hint.Missions)]
    [InlineData(2, -1, 1, GuideNewbie.Hint.Missions)]
    [InlineData(2, 0, 1, GuideNewbie.Hint.Hidden)]
    [InlineData(2, 1, 1, GuideNewbie.Hint.Bag)]
    [InlineData(2, 2, 0, GuideNewbie.Hint.NextMap)]
    [InlineData(2, 2, 1, GuideNewbie.Hint.Hidden)]
    [InlineData(2, 2, 2, GuideNewbie.Hint.PreviousMap)]
    [InlineData(2, 3, 2, GuideNewbie.Hint.None)]
    [InlineData(3, 0, 5, GuideNewbie.Hint.Hidden)]
    [InlineData(3, 2, 5, GuideNewbie.Hint.Bag)]
    [InlineData(3, 3, 1, GuideNewbie.Hint.NextMap)]
    [InlineData(3, 3, 2, GuideNewbie.Hint.Hidden)]
    [InlineData(3, 3, 3, GuideNewbie.Hint.PreviousMap)]
    [InlineData(3, 4, 0, GuideNewbie.Hint.Hidden)]
    [InlineData(3, 4, 7, GuideNewbie.Hint.PreviousMap)]
    [InlineData(3, -1, 7, GuideNewbie.Hint.None)]
    [InlineData(4, 0, 0, GuideNewbie.Hint.None)]
    public void The_pointer_hints_by_mission_step_and_map(int mission, int step, int map, GuideNewbie.Hint hint) =>
        Assert.Equal(hint, GuideNewbie.HintFor(mission, step, map));

    [Fact]
    public void The_pointer_follows_map_changes_blinks_and_leaves_after_mission_3()
    {
        // Replaces the constructor's mission 2, whose first step id is 7, with one whose ids equal
        // their places. The finished steps 0 and 1 then make step 2 current, the step whose hint
        // depends on the map.
        _rig.Data.missionInfos[2] = Mission(2, (0, 2, 1), (1, 2, 1), (2, 14, 1));
        _rig.Game.missionData = new MissionData(Record(2, steps: [(0, 1, true), (1, 1, true)]));
        var map = new Lantern.Game.Tests.State.FakeMap { mapData = new MapData { id = 0 } };
        _rig.Game._mapManager = map;
        var guide = GuideNewbie.Create(_rig.Runtime);
        _rig.Step();
        var arrow = ArrowController.gI()!;
        var rt = arrow.GetComponent<RectTransform>()!;
        Assert.Equal((true, new System.Numerics.Vector2(480, 0), 240f), (arrow.Object.ActiveSelf, rt.AnchoredPosition, arrow.Transform.LocalRotation));

        // The map object stays the same and just its data is swapped, so the pointer has to notice
        // the change by itself on the next frame. Map 1 is the goal and hides the arrow; maps 0
        // and 2 point to opposite sides.
        map.mapData = new MapData { id = 1 };
        _rig.Step();
        Assert.False(arrow.Object.ActiveSelf);
        map.mapData = new MapData { id = 2 };
        _rig.Step();
        Assert.Equal((true, new System.Numerics.Vector2(-480, 0), 60f), (arrow.Object.ActiveSelf, rt.AnchoredPosition, arrow.Transform.LocalRotation));

        // The image flips every half second while shown.
        var seen = new List<bool>();
        // A hundred frames of 0.02 s make 2 seconds, or about four flips. The list holds the first
        // state and each change after it, and the range leaves room for where in the half second
        // the loop begins.
        for (var i = 0; i < 100; i++)
        {
            _rig.Step();
            if (seen.Count == 0 || seen[^1] != arrow.image!.Enabled) seen.Add(arrow.image!.Enabled);
        }
        Assert.InRange(seen.Count, 3, 5);

        // From mission 4 on the guide removes itself, but it does not switch the arrow off, which
        // stays as it was last shown.
        _rig.Game.missionData = new MissionData(Record(4));
        _rig.Step();
        _rig.Step();
        Assert.False(guide.Exists());
        Assert.True(arrow.Object.ActiveSelf);
    }
}
