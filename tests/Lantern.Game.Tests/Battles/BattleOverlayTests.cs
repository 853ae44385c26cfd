/*
 * Drives the battle overlay through the HUD and the battle-result handler, and checks its clock,
 * score, titles and leave button. Each test shows a battle, steps the rig's clock and reads the
 * overlay's texts and active flags, so no real time passes. The rig is shared state within one
 * test: a second show call acts on the overlay the first one left, and several tests depend on
 * that leftover state. The leave tests also read the rig's recorded hub calls and the requests
 * that reached its server.
 */
using DataResponePB;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Activities.Battle;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;
using Lantern.Game.Tests.Net;
using Lantern.Game.World;

namespace Lantern.Game.Tests.Battles;

/// <summary>The battle overlay as the HUD makes it, driven on the host's clock as the server's messages drive it.</summary>
public sealed class BattleOverlayTests : IDisposable
{
    private readonly HudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up afresh on each use. Get yields the overlay even before a show call, which the
    /// combo tests need because they set the combo first.
    /// </summary>
    private UIBattleInfo Overlay => _rig.Hud.Get<UIBattleInfo>(HudPanels.uiBattleInfo)!;
    private string Time => Overlay.txtTime!.Text;
    private string Score => Overlay.txtHitPhuBan!.Text;
    private bool TitleShown => Overlay.bgSkeloTitle!.ActiveSelf;

    /// <summary>
    /// The clock is hours, minutes and seconds: 3700 s is 1 h, 1 min and 40 s, hence 01:01:40, then
    /// 01:01:39 one tick later. In the first row 0 seconds starts no countdown, so the label keeps
    /// NoTime after the step.
    /// </summary>
    public static TheoryData<int, int, int, bool, bool, bool, string, string> Inits => new()
    {
        // kind, state, seconds, start flag → time box, score box, label at once, label a second later
        { 1, 1, 0, false, true, false, UIBattleInfo.NoTime, UIBattleInfo.NoTime },
        { 9, 1, 30, false, false, false, "00:00:30", "00:00:29" },
        { 8, 3, 120, false, true, false, "00:02:00", "00:01:59" },
        { 3, 1, 3700, true, true, true, "01:01:40", "01:01:39" },
        { 12, 4, 5, true, true, false, "00:00:05", "00:00:04" },
    };

    [Theory]
    [MemberData(nameof(Inits))]
    public void Init_sets_the_boxes_and_the_countdown(int kind, int state, int seconds, bool start, bool timeBox, bool scoreBox, string first, string second)
    {
        _rig.Hud.ShowUIBattleInfo((TypeBattle)kind, state, seconds, "Bản đồ", start);
        Assert.True(Overlay.Object.ActiveSelf);
        Assert.Equal((timeBox, scoreBox, first), (Overlay.menuTime!.ActiveSelf, Overlay.menuHitPhuBan!.ActiveSelf, Time));
        // The start title shows at once, the win title (state 4) a second later.
        Assert.Equal(start, TitleShown);
        // A little more than one second, so that exactly one countdown tick has passed and the
        // delayed win title has appeared.
        _rig.StepSeconds(1.05);
        Assert.Equal(second, Time);
        // With the start flag the start title is still up at 1.05 s; without it only state 4 has
        // raised the backdrop by now.
        Assert.Equal(start || state == 4, TitleShown);
    }

    [Fact]
    public void The_start_and_the_win_titles_overlap_and_each_hides_the_backdrop_at_its_own_end()
    {
        // State 4 together with the start flag puts both titles on one backdrop: the start title
        // from 0 s, the win title from 1 s.
        _rig.Hud.ShowUIBattleInfo(TypeBattle.PHO_BAN, 4, 60, "", animStart: true);
        Assert.True(TitleShown);
        Assert.Equal("BẮT ĐẦU", Overlay.txtTitle!.Text);
        Assert.Equal(UIBattleInfo.SkinStart, Overlay.skeloTitle!.Figure.InitialSkinName);
        _rig.StepSeconds(1.2);
        Assert.Equal(("CHIẾN THẮNG", UIBattleInfo.SkinWin), (Overlay.txtTitle!.Text, Overlay.skeloTitle.Figure.InitialSkinName));
        Assert.Equal(UIBattleInfo.AnimationIdle, Overlay.skeloTitle.State.Current?.Animation.Name);
        // The start title's hold ends at 2 s and hides the backdrop under the running win title.
        _rig.StepSeconds(1.0);
        Assert.False(TitleShown);
        // At about 5.2 s in total the win title has run out as well, and its end must not bring
        // the backdrop back.
        _rig.StepSeconds(3.0);
        Assert.False(TitleShown);
    }

    [Fact]
    public void The_solo_dungeon_shows_a_three_second_combo_then_the_points_alone()
    {
        // Four hits, 20 points and 3 seconds, set before the battle is shown. Showing it without
        // the start flag must keep these values; the points are also stored in the character's
        // giftPhuBan.
        Overlay.SetTextComBo(4, 20, 3);
        Assert.Equal(20, _rig.Game.characterInfo.giftPhuBan);
        _rig.Hud.ShowUIBattleInfo(TypeBattle.PHU_BAN, 1, 60, "", false);
        var seen = new List<string> { Score };
        for (var i = 0; i < 4; i++)
        {
            _rig.StepSeconds(1.0);
            seen.Add(Score);
        }
        // The first entry is read before any step, so the hit line covers three readings (3s, 2s,
        // 1s). From the fourth on only the points remain, and the fifth shows that the label then
        // stays put.
        Assert.Equal(["Điểm: 20\nHit: 4(3s)", "Điểm: 20\nHit: 4(2s)", "Điểm: 20\nHit: 4(1s)", "Điểm: 20", "Điểm: 20"], seen);
    }

    [Fact]
    public void The_win_title_of_the_solo_dungeon_lies_under_its_clock_score_and_leave_button()
    {
        _rig.Hud.ShowUIBattleInfo(TypeBattle.PHU_BAN, 1, 60, "", false);
        _rig.Hud.ShowUIWinPhoBan(30);
        // The win title comes one second after the call, so its rectangle is measured only once it
        // shows.
        _rig.StepSeconds(1.1);
        Assert.True(TitleShown);
        var title = Rect(Overlay.bgSkeloTitle!);
        foreach (var (name, part) in new[] { ("the clock", Overlay.menuTime!), ("the score", Overlay.menuHitPhuBan!), ("the leave button", Overlay.btnOut!.Object) })
        {
            Assert.True(part.ActiveInHierarchy, $"{name} does not show");
            var rect = Rect(part);
            // An empty rectangle would pass the overlap check below without proving anything, so
            // the widths are checked first.
            Assert.True(rect.Width > 0 && title.Width > 0, $"{name} or the title was not laid out");
            // Two rectangles overlap when each starts before the other ends on both axes. The
            // comparisons are strict, so parts that merely touch at an edge pass.
            Assert.False(rect.X < title.X + title.Width && title.X < rect.X + rect.Width && rect.Y < title.Y + title.Height && title.Y < rect.Y + rect.Height,
                $"the win title {title} covers {name} at {rect}");
        }
    }

    private static Lantern.Engine.Rendering.RectF Rect(Lantern.Engine.Core.SceneObject part) =>
        part.GetComponent<Lantern.Engine.UI.RectTransform>()!.ScreenRect;

    [Fact]
    public void A_start_flag_in_the_solo_dungeon_clears_the_last_combo()
    {
        Overlay.SetTextComBo(4, 20, 3);
        _rig.Hud.ShowUIBattleInfo(TypeBattle.PHU_BAN, 1, 60, "", animStart: true);
        // The same combo without the flag would read 20 points; the flag resets the current and
        // the maximum points as well as the label.
        Assert.Equal(("Điểm: 0", 0, 0), (Score, Overlay.currentPoint, Overlay.maxPoint));
    }

    [Fact]
    public void A_new_countdown_replaces_the_running_one_and_a_zero_one_empties_it_at_its_next_tick()
    {
        _rig.Hud.ShowUIBattleInfo(TypeBattle.VO_DAI, 3, 100, "", false);
        _rig.Hud.ShowUIBattleInfo(TypeBattle.VO_DAI, 3, 50, "", false);
        // Two ticks after the second call leave 50 - 2 = 48. A reading of 98 would mean the first
        // countdown still wrote the label.
        _rig.StepSeconds(2.05);
        Assert.Equal("00:00:48", Time);

        // Unlike a zero on a fresh overlay, this one follows a running countdown. The label goes
        // to NoTime at once, is emptied a second later, and then stays empty.
        _rig.Hud.ShowUIBattleInfo(TypeBattle.VO_DAI, 3, 0, "", false);
        Assert.Equal(UIBattleInfo.NoTime, Time);
        _rig.StepSeconds(1.0);
        Assert.Equal("", Time);
        _rig.StepSeconds(2.0);
        Assert.Equal("", Time);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void The_win_title_with_no_time_left_shows_the_label_once_and_stops(int seconds)
    {
        // A 600 s countdown is started first, so the empty label also proves that the win call
        // replaced it.
        _rig.Hud.ShowUIBattleInfo(TypeBattle.PHO_BAN_TO_DOI, 1, 600, "", false);
        _rig.Hud.ShowUIWinPhoBan(seconds);
        Assert.Equal("", Time);
        _rig.StepSeconds(1.5);
        // The time field still holds the value passed in, such as -5, after 1.5 s: the countdown
        // does not go on below its start.
        Assert.Equal(("", seconds), (Time, Overlay.time));
        Assert.True(TitleShown);
    }

    [Fact]
    public void The_guild_dungeon_result_is_always_the_guild_dungeon_kind_with_the_win_title()
    {
        GameSocketHandler.Instance.KetQuaPhoBan(new BattleResultPB { Type = 2, Time = 30 });
        Assert.Equal((TypeBattle.PHO_BAN, "00:00:30"), (Overlay.typeBattle, Time));
        _rig.StepSeconds(1.1);
        Assert.True(TitleShown);
        Assert.Equal("CHIẾN THẮNG", Overlay.txtTitle!.Text);
    }

    [Fact]
    public void The_training_room_hides_both_boxes()
    {
        // Showing the solo dungeon first gives the boxes and the kind another battle's state,
        // which the training room has to override.
        _rig.Hud.ShowUIBattleInfo(TypeBattle.PHU_BAN, 1, 60, "", false);
        _rig.Hud.ShowUIBattleInfoDauTap(101);
        Assert.Equal((false, false, TypeBattle.DAU_TAP), (Overlay.menuTime!.ActiveSelf, Overlay.menuHitPhuBan!.ActiveSelf, Overlay.typeBattle));
    }

    /// <summary>
    /// Kinds 1, 7 and 99 have no question of their own. Their empty text stands for the branch that
    /// logs UnknownKind as an error; kinds 8 and 9 share one text.
    /// </summary>
    public static TheoryData<int, string> LeaveTexts => new()
    {
        { 1, "" },
        { 2, "Bạn sẽ không thể quay lại sau khi rời phó bản! Bạn có chắc chắn muốn rời?" },
        { 3, "Rời phụ bản sẽ không thể quay lại! Bạn có muốn rời trận đấu?" },
        { 4, "Rời phó bản sẽ không thể quay lại. Bạn có muốn rời trận đấu?" },
        { 5, "Bạn có chắc chắn muốn rời khỏi chế độ Bang Hội Đại Vương?" },
        { 6, "Bạn đồng ý rời trận đấu và sẽ không thể quay lại?" },
        { 7, "" },
        { 8, "Bạn đồng ý rời trận đấu và bị xử thua?" },
        { 9, "Bạn đồng ý rời trận đấu và bị xử thua?" },
        { 10, "Bạn có muốn thoát khỏi khu vực tập luyện?" },
        { 11, "Bạn có muốn thoát khỏi tỉ thí đồ đệ ưu tú?" },
        { 12, "Bạn có muốn thoát khỏi trận thách đấu tổ đội?" },
        { 99, "" },
    };

    [Theory]
    [MemberData(nameof(LeaveTexts))]
    public void The_leave_button_asks_its_kinds_question_and_confirming_sends_the_leave_request(int kind, string question)
    {
        using var log = new LogRecorder();
        _rig.Hud.ShowUIBattleInfo((TypeBattle)kind, 1, 10, "", false);
        _rig.Step();
        Overlay.btnOut!.Press();
        // The recording hub leaves an empty text out of its line.
        Assert.Equal(question.Length == 0 ? "ShowThaoTac" : "ShowThaoTac: " + question, _rig.Hub.Calls.Last());
        // The error must appear for the kinds without a question and must be absent for the
        // others, so the recorder is opened before the overlay is shown.
        Assert.Equal(question.Length == 0, log.Lines(LogLevel.Error).Contains(UIBattleInfo.UnknownKind));
        Assert.True(_rig.Hub.Yes());
        // Confirming sends the same request whatever the kind, even when the question was empty,
        // so a player can leave a battle of an unknown kind too.
        Assert.Equal(["(11,4)"], _rig.Sent());
    }
}
