/*
 * Steps the engine clock by frames or seconds and checks what the hub's notices show at each
 * point. Most tests follow one pattern: call a hub method, let a set time pass, then read the
 * object's active flag, text or position. Time matters because the ticker, the banners and the
 * duel counter all change over later frames, not within the call that starts them. Tests that need
 * a HUD create a FakeHud, or a real HUDController where placement counts. A second class follows
 * the login answer from GameManager to the ticker.
 */
using System.Collections;
using System.Numerics;
using DataResponePB;
using Lantern.Engine.Rendering;
using Lantern.Engine.Routines;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Hub;

/// <summary>The hub's ticker, top banner, login notices, download popup, purchase banner and duel counter on the engine clock.</summary>
public sealed class HubNoticeTests : IDisposable
{
    // A narrow window: the ticker's scrolling texts enter from its right edge, so a run takes few steps.
    private readonly HubRig _rig = new(screenWidth: 200);

    public void Dispose() => _rig.Dispose();

    private PopupThongBao Hub => _rig.Hub;
    private RunEventText Ticker => Hub.ThongBaoEvent!;

    [Fact]
    public void Ticker_texts_queued_while_one_runs_start_one_step_after_each_finishes_and_the_strip_hides_after_the_last()
    {
        Hub.AddNoticeEvent("đầu tiên");
        _rig.Host.Step();
        Assert.Equal(RunState.running, Ticker.runState);
        Assert.True(Hub.noticeEvent!.ActiveSelf);
        // These are queued while the first text is running, so they have to wait their turn
        // instead of replacing it.
        foreach (var t in new[] { "hai", "ba: một thông báo dài hơn hai mươi lăm chữ", "bốn" }) Hub.AddNoticeEvent(t);

        var shown = new List<string> { Ticker.thisTxt!.Text };
        // Holds the state as it was at the end of the step before, because a text change seen now
        // must follow a finish reached one step earlier.
        var previous = Ticker.runState;
        // Goes on until the strip is hidden and four texts have been seen; the step limit turns a
        // stuck ticker into a failed assert instead of an endless loop.
        for (var step = 0; step < 20_000 && (Hub.noticeEvent.ActiveSelf || shown.Count < 4); step++)
        {
            var before = Ticker.thisTxt.Text;
            _rig.Host.Step();
            if (Ticker.thisTxt.Text != before)
            {
                Assert.Equal(RunState.runFinish, previous);
                shown.Add(Ticker.thisTxt.Text);
            }
            if (!Hub.noticeEvent.ActiveSelf) Assert.Equal(RunState.runFinish, previous);
            previous = Ticker.runState;
        }
        Assert.Equal(["đầu tiên", "hai", "ba: một thông báo dài hơn hai mươi lăm chữ", "bốn"], shown);
        Assert.False(Hub.noticeEvent.ActiveSelf);
        Assert.Equal(RunState.waiting, Ticker.runState);
    }

    [Fact]
    public void A_running_ticker_is_covered_by_a_HUD_button_under_it_and_leaves_it_its_clicks()
    {
        var hudCanvas = new Lantern.Engine.Core.SceneObject(_rig.Host.Runtime, "Hud");
        // The button's canvas takes the HUD's real sort order, so the test meets the same stacking
        // between strip and HUD as the game does.
        hudCanvas.AddComponent<Canvas>().SortOrder = HUDController.CanvasSortOrder;
        var button = new Lantern.Engine.Core.SceneObject(_rig.Host.Runtime, "Entry");
        button.Transform.SetParent(hudCanvas.Transform, false);
        var strip = Hub.noticeEvent!.GetComponent<RectTransform>()!;
        var rect = button.AddComponent<RectTransform>();
        (rect.AnchoredPosition, rect.SizeDelta) = (strip.AnchoredPosition, new Vector2(200, 40));
        button.AddComponent<Image>();
        var pressed = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => pressed++);
        Hub.AddNoticeEvent("một thông báo dài chạy ngang màn hình");
        _rig.Host.Step();
        Assert.True(Hub.noticeEvent.ActiveInHierarchy);

        _rig.Click(button.GetComponent<Button>()!);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void The_strip_stands_under_the_HUD_while_it_shows_its_blocks_and_at_the_top_edge_without_them_also_mid_run()
    {
        // The strip is followed through one long run: no HUD, HUD with its blocks, blocks off,
        // blocks on, and the whole HUD object inactive. One frame is given after each change,
        // since the position is corrected while stepping.
        var strip = Hub.noticeEvent!.GetComponent<RectTransform>()!;
        Hub.AddNoticeEvent("Máy chủ sẽ bảo trì lúc 0 giờ, một thông báo dài chạy ngang");
        _rig.Host.Step();
        Assert.Equal(NoticeTemplates.TickerAtTop, strip.AnchoredPosition);

        var hud = HUDController.Create(_rig.Host.Runtime);
        _rig.Host.Step();
        Assert.Equal(NoticeTemplates.TickerUnderHud, strip.AnchoredPosition);

        // A map without the HUD's blocks (the opening story) puts the running strip back above the world's names.
        hud.ActiveCanvasInGame(false);
        _rig.Host.Step();
        Assert.Equal((RunState.running, NoticeTemplates.TickerAtTop), (Ticker.runState, strip.AnchoredPosition));
        hud.ActiveCanvasInGame(true);
        _rig.Host.Step();
        Assert.Equal(NoticeTemplates.TickerUnderHud, strip.AnchoredPosition);
        hud.Object.SetActive(false);
        _rig.Host.Step();
        Assert.Equal(NoticeTemplates.TickerAtTop, strip.AnchoredPosition);
    }

    [Fact]
    public void A_new_list_drops_the_waiting_texts_while_the_running_one_finishes()
    {
        Hub.AddNoticeEvent(["một", "hai", "ba"]);
        // This step starts "một", which leaves "hai" and "ba" waiting; those two are what the next
        // list throws out.
        _rig.Host.Step();
        Hub.AddNoticeEvent(["mới"]);
        Assert.Equal("một", Ticker.thisTxt!.Text);
        _rig.Host.StepUntil(() => Ticker.thisTxt.Text != "một", 20_000);
        Assert.Equal("mới", Ticker.thisTxt.Text);
        Assert.Empty(Hub.stringEvent);

        // The cast picks the list overload, as a bare null would fit the string one too. A null
        // list must be accepted and leave the queue empty.
        Hub.AddNoticeEvent((List<string>?)null);
        Assert.Empty(Hub.stringEvent);
        Hub.ClearNocticeEvent();
        Assert.False(Hub.noticeEvent!.ActiveSelf);
    }

    [Fact]
    public void Two_banners_within_a_fifth_of_a_second_show_only_the_second_while_another_hub_routine_keeps_running()
    {
        // An unrelated routine on the same hub acts as a witness: if a new banner cancelled the
        // old one by stopping all the hub's routines, this counter would stand still.
        var ticks = 0;
        IEnumerator Other()
        {
            while (true) { ticks++; yield return null; }
        }
        Hub.StartRoutine(Other());
        var seen = new HashSet<string>();
        Hub.ShowNotice("thứ nhất", 1f);
        // Only 0.1 s has passed, which is inside the delay before a banner appears, so "thứ nhất"
        // is replaced before it is ever visible.
        _rig.Host.StepSeconds(0.1f);
        Hub.ShowNotice("thứ hai", 1f);
        var ticksAtSecond = ticks;
        for (var i = 0; i < 200; i++)
        {
            _rig.Host.Step();
            if (Hub.notice!.ActiveSelf) seen.Add(Hub.txtNotice!.Text);
        }
        Assert.Equal(["thứ hai"], seen);
        // About 200 more ticks are expected, one per step; 150 leaves slack while still catching a
        // routine that stopped.
        Assert.True(ticks > ticksAtSecond + 150, "the other routine stopped");
        // It slid to the shown place, held, and went back.
        Assert.False(Hub.notice!.ActiveSelf);
        Assert.Equal(Hub._posHide!.LocalPosition, Hub.notice.Transform.LocalPosition);
    }

    [Fact]
    public void The_banner_slides_halfway_each_frame_until_within_a_tenth_of_a_unit_then_holds_its_time()
    {
        Hub.ShowNotice("đăng ký thành công", 2.5f);
        // Just past the fifth of a second that a banner waits, so the slide has begun but is not
        // yet over.
        _rig.Host.StepSeconds(0.22f);
        Assert.True(Hub.notice!.ActiveSelf, $"{Hub.notice.Transform.LocalPosition} {Platform.Clock.Seconds}");
        var distances = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            distances.Add(Vector3.Distance(Hub.notice.Transform.LocalPosition, Hub._posShow!.LocalPosition));
            _rig.Host.Step();
        }
        // Each frame halves the distance left: 100 units would be down to about 0.098 after ten
        // frames, inside the tenth of a unit that ends the slide. The small allowance covers
        // rounding.
        Assert.True(distances[1] <= distances[0] / 2 + 0.01f);
        Assert.True(distances[^1] <= 0.1f);
        // The hold of 2.5 s counts from the arrival: two seconds on, the banner is still up, and a
        // further 0.8 s takes it past the end and out of sight.
        _rig.Host.StepSeconds(2.0f);
        Assert.True(Hub.notice.ActiveSelf);
        _rig.Host.StepSeconds(0.8f);
        Assert.False(Hub.notice.ActiveSelf);
    }

    [Fact]
    public void A_login_notice_queued_twice_keeps_its_place_with_the_later_picture_and_the_hero_waits_while_one_shows()
    {
        var hud = new FakeHud();
        var first = Picture("a");
        var later = Picture("b");
        Hub.AddListThongBaoLogin("Sự kiện", first);
        Hub.AddListThongBaoLogin("Bảo trì", null);
        Hub.AddListThongBaoLogin("Sự kiện", later);
        Hub.AddListThongBaoLogin("", first);
        // Four calls leave two entries: the repeated title replaces its picture but not its place
        // in the order, and the empty title is not queued even though it comes with a picture.
        Assert.Equal(["Sự kiện", "Bảo trì"], Hub.listThongBaoLogin.Keys);

        Hub.ShowNoticeLogin();
        Assert.True(Hub.ShowNoticeStart!.ActiveSelf);
        Assert.Equal("Sự kiện", Hub.txtShowNoticeStart!.Text);
        Assert.Same(later, Hub.imgNoticeStart!.Sprite);
        Assert.True(Hub.imgNoticeStart.Object.ActiveSelf);
        // The flag stays false for as long as a notice is up and turns true only once the queue
        // has run out.
        Assert.False(hud.PopStartGame);
        _rig.Host.Step();
        var text = Hub.txtShowNoticeStart.RectTransform;
        Assert.True(InsideItsBox(text), $"the text {text.ScreenRect} leaves its box");
        var pictureRect = Hub.imgNoticeStart.RectTransform.ScreenRect;
        // Screen Y grows downwards, so a text below the picture starts at or after the picture's
        // bottom edge.
        Assert.True(text.ScreenRect.Y >= pictureRect.Y + pictureRect.Height, "the text stands under the picture");

        // The panel's own button shows the next one; that one has no picture, and its text takes the picture's room.
        _rig.Click(Hub.ShowNoticeStart.Transform.FindDescendant("BtnNext")!.Object.GetComponent<Button>()!);
        Assert.Equal("Bảo trì", Hub.txtShowNoticeStart.Text);
        Assert.False(Hub.imgNoticeStart.Object.ActiveSelf);
        Assert.False(hud.PopStartGame);
        _rig.Host.Step();
        // This is the bottom edge of the picture from the notice before, measured while it was
        // shown. Without a picture the text must straddle that line, which it could not do had it
        // kept its lower place.
        var middle = pictureRect.Y + pictureRect.Height;
        Assert.True(text.ScreenRect.Y < middle && text.ScreenRect.Y + text.ScreenRect.Height > middle,
            $"the text {text.ScreenRect} is not in the body's middle ({middle})");
        Assert.True(InsideItsBox(text), $"the text {text.ScreenRect} leaves its box");

        // The Enter slot is filled by hand so that the last call, made with no notice left, can be
        // seen to empty it as it hides the panel and releases the hero.
        hud.Enter = () => { };
        Hub.ShowNoticeLogin();
        Assert.False(Hub.ShowNoticeStart.ActiveSelf);
        Assert.True(hud.PopStartGame);
        Assert.Null(hud.Enter);
    }

    private static bool InsideItsBox(RectTransform text)
    {
        // Compares with the direct parent's rectangle; a hundredth of a unit is allowed for float
        // error.
        var (r, box) = (text.ScreenRect, text.Transform.Parent!.Object.GetComponent<RectTransform>()!.ScreenRect);
        return r.X >= box.X - 0.01f && r.Y >= box.Y - 0.01f && r.X + r.Width <= box.X + box.Width + 0.01f && r.Y + r.Height <= box.Y + box.Height + 0.01f;
    }

    /// <summary>
    /// Sixteen bytes are four for each of the 2 by 2 pixels.
    /// </summary>
    private static Sprite Picture(string name) => Sprite.Whole(new Texture(name, 2, 2, new byte[16]));

    /// <summary>
    /// One of three gives 33.3 percent, shown as "33%" while the fill keeps the fraction. The row
    /// with no assets guards the division: 0 of 0 must read as "0%" and not as a NaN.
    /// </summary>
    public static TheoryData<float, int, string, float> Downloads => new()
    {
        // assets in all, assets done, then the text and the fill
        { 4, 2, "50%", 0.5f },
        { 4, 4, "100%", 1f },
        { 3, 1, "33%", 1f / 3 },
        { 0, 0, "0%", 0f },
    };

    [Theory, MemberData(nameof(Downloads))]
    public void The_download_popup_reads_the_whole_percent_done(float total, int done, string text, float fill)
    {
        Hub.ShowPopupDownload(total);
        Assert.True(Hub._downloadProgressPopup!.ActiveSelf);
        for (var i = 0; i < done; i++) Hub.LoadOneAssetSuccess();
        Assert.Equal(text, Hub._txtProcess!.Text);
        Assert.Equal(fill, Hub._downloadProgress!.FillAmount, 3);
        Hub.LoadAllAssetSuccess();
        Assert.False(Hub._downloadProgressPopup.ActiveSelf);
    }

    [Fact]
    public void A_second_purchase_300_ms_later_restarts_the_banner_from_the_bottom_and_it_hides_a_second_after_arriving()
    {
        var banner = Hub._muaThanhCong!;
        // As the purchase handlers do: inside a frame, where the delays resume on the main thread.
        Hub.CallLater(0f, Hub.ActiveMuaThanhCong);
        _rig.Host.Step();
        Assert.True(banner.ActiveSelf);
        _rig.Host.StepSeconds(0.3f);
        var risen = banner.Transform.LocalPosition.Y;
        // The banner climbs from about -100 to 0, so after 0.3 s it must be clearly under way but
        // not there yet.
        Assert.InRange(risen, -95f, -5f);
        Hub.CallLater(0f, Hub.ActiveMuaThanhCong);
        _rig.Host.Step();
        // One step after the second purchase it is back within five units of the bottom. Had the
        // first climb simply gone on, it would be higher than before.
        Assert.InRange(banner.Transform.LocalPosition.Y, -100f, -95f);

        // A negative value means it has not arrived; the first step that finds the banner at 0 or
        // above records the time, and later steps leave it alone.
        var arrived = -1.0;
        var start = Platform.Clock.Seconds;
        for (var i = 0; i < 200 && banner.ActiveSelf; i++)
        {
            _rig.Host.Step();
            if (arrived < 0 && banner.Transform.LocalPosition.Y >= 0) arrived = Platform.Clock.Seconds;
        }
        Assert.False(banner.ActiveSelf, $"{banner.Transform.LocalPosition} after {Platform.Clock.Seconds - start} s, arrived {arrived - start}");
        Assert.Equal(0f, banner.Transform.LocalPosition.Y);
        // Twenty steps of at least 20 ms to arrive, then a second's hold.
        Assert.True(arrived - start >= 0.4, $"arrived after {arrived - start} s");
        Assert.InRange(Platform.Clock.Seconds - arrived, 0.98, 1.15); // delays end at a frame start
    }

    [Fact]
    public void The_duel_counter_is_back_to_zero_a_second_later()
    {
        Hub.SetSendPKCooldown();
        Assert.Equal(10, Hub.sendPKCooldown);
        // The value does not count down: it is still 10 after 0.9 s and drops straight to 0 once a
        // full second has passed.
        _rig.Host.StepSeconds(0.9f);
        Assert.Equal(10, Hub.sendPKCooldown);
        _rig.Host.StepSeconds(0.15f);
        Assert.Equal(0, Hub.sendPKCooldown);
    }

    [Fact]
    public void Both_quit_buttons_quit_and_the_download_complete_popup_starts_hidden()
    {
        Assert.False(Hub._downloadCompletePopup!.ActiveSelf);
        Hub.ShowPopupDownload(2);
        Assert.False(Platform.Application.QuitRequested);
        _rig.Click(Hub._btnQuit!);
        Assert.True(Platform.Application.QuitRequested);
        // The other one is on a popup no operation shows; its binding is the same.
        Assert.Equal(1, Hub._btnFnDownload!.OnClick.RuntimeListenerCount);
    }

    [Fact]
    public void Closing_everything_leaves_the_banner_and_closes_the_rest()
    {
        var hud = new FakeHud();
        Hub.ShowLoiThaoTac("lỗi");
        Hub.ShowThaoTac("có?", null);
        Hub.ShowThaoTacSL("số?", 3, null);
        Hub.AddListThongBaoLogin("tin", null);
        Hub.ShowNoticeLogin();
        Hub.AddNoticeEvent(["a", "b"]);
        _rig.Host.Step();
        // Started last and given half a second, so the banner is past its opening delay and
        // visible when everything else is closed.
        Hub.ShowNotice("biểu ngữ", 5f);
        _rig.Host.StepSeconds(0.5f);

        Hub.CloseAllPopLog();
        Assert.False(Hub._showLoiThaoTac!.IsShown || Hub._showThaoTac!.IsShown || Hub._showThaoTacSoLuong!.IsShown);
        Assert.False(Hub.ShowNoticeStart!.ActiveSelf || Hub.noticeEvent!.ActiveSelf);
        Assert.Empty(Hub.stringEvent);
        Assert.True(hud.PopStartGame);
        Assert.True(Hub.notice!.ActiveSelf);
    }

    public static TheoryData<string> BadTexts => new()
    {
        new string('x', 10_000),
        string.Join("\n", Enumerable.Repeat("dòng", 500)),
        "<color=#FF0000><size=300></size></color>",
        "",
    };

    [Theory, MemberData(nameof(BadTexts))]
    public void Any_text_in_the_banner_ticker_and_login_panel_stays_inside_and_never_throws(string text)
    {
        Hub.ShowNotice(text, 1f);
        Hub.AddNoticeEvent(text);
        Hub.AddListThongBaoLogin(text, null);
        // For the empty text nothing was queued, so this call also covers opening the login
        // notices with an empty queue.
        Hub.ShowNoticeLogin();
        _rig.Host.StepSeconds(0.5f);
        foreach (var item in _rig.Host.Renderer.LastFrame)
            if (item.Text is not null) Assert.True(item.Clip.Width > 0, "text drawn without a mask");
    }
}

/// <summary>The player state hands the login answer's system notices to the hub's ticker once the hub and a HUD exist.</summary>
public sealed class HubTickerFromLoginTests : IDisposable
{
    private readonly HubRig _rig = new(screenWidth: 200);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_login_answers_system_notices_run_on_the_ticker_once_a_hud_exists()
    {
        var game = new Lantern.Engine.Core.SceneObject(_rig.Host.Runtime, "GameManager").AddComponent<GameManager>();
        var login = new DataResponePB.InfoLoginPB();
        login.listThongBaoHeThongs[1] = "Sự kiện nhân đôi kinh nghiệm";
        login.listThongBaoHeThongs[2] = "Bảo trì lúc 22 giờ";
        game.SetThongBao(login);
        // A full second without a HUD must not start the ticker; the notices have to be kept, not
        // lost, until a HUD exists.
        _rig.Host.StepSeconds(1);
        Assert.False(_rig.Hub.noticeEvent!.ActiveSelf);

        // The HUD's seam, with a HUD that only offers itself.
        _ = new FakeHud();
        _rig.Host.StepSeconds(0.6);
        Assert.True(_rig.Hub.noticeEvent.ActiveSelf);
        Assert.Equal("Sự kiện nhân đôi kinh nghiệm", _rig.Hub.ThongBaoEvent!.thisTxt!.Text);
        // The first notice has left the queue because it is running, so only the second is still
        // waiting.
        Assert.Equal(["Bảo trì lúc 22 giờ"], _rig.Hub.stringEvent);
    }
}
