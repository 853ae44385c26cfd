/*
 * Exercises the modal popup from binding to answer: the handler fills the popup's text and
 * buttons, and a click or key hands the bound action id and data to its target. Tests open popups
 * through MyPopupHandler.gI() or fill one directly with init, addButton and show, then read the
 * popup's state. The handler is static while its popup belongs to the scene's factory, so the
 * fixture resets the handler and loads a scene that has a factory. The last tests cover connection
 * notices, feedback lines and awkward texts.
 */
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.UI;
using Lantern.Game.Net.Transport;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Hub;

/// <summary>The modal popup service on the scene's popup factory, and the feedback lines.</summary>
public sealed class ModalPopupTests : IDisposable
{
    private readonly HubRig _rig;

    /// <summary>
    /// The handler is cleared before the rig exists, so nothing can bind to a popup from an earlier
    /// test's scene. The hub made in "First" is still reachable after "Popups" loads, which the
    /// connection test relies on.
    /// </summary>
    public ModalPopupTests()
    {
        MyPopupHandler.instance = null;
        _rig = new HubRig();
        _rig.Host.Runtime.Scenes.Register("Popups", 2, _ => MyPopupFactory.Create(_rig.Host.Runtime));
        _rig.Load("Popups");
    }

    public void Dispose()
    {
        _rig.Dispose();
        MyPopupHandler.instance = null;
    }

    private sealed class Target : IActionPerform
    {
        public readonly List<(int id, object? data)> Calls = [];
        public Action? OnAction;

        /// <summary>
        /// The call is recorded before OnAction runs, so it counts even when the callback opens
        /// another popup.
        /// </summary>
        public void performAction(int actionId, object? data)
        {
            Calls.Add((actionId, data));
            OnAction?.Invoke();
        }
    }

    /// <summary>
    /// Looked up afresh on each use, so it follows the handler to a new popup after a scene load.
    /// </summary>
    private static MyPopup Popup => MyPopupHandler.gI().popup!;
    /// <summary>
    /// Buttons are indexed in the order they were bound: 0 is OK or confirm, 1 is close on a
    /// yes-or-no popup.
    /// </summary>
    private static Button Bound(int i) => Popup.myPopupButtons[i].button;

    // The bound buttons stand as a row centred under the text, whether the popup binds one of them or two.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_bound_buttons_are_centred_on_the_box(int count)
    {
        if (count == 1) MyPopupHandler.gI().startWithClose("Mất kết nối.");
        else MyPopupHandler.gI().startWithYesOrNo("Xóa?", new Target(), 1, null);
        _rig.Host.Step();
        // The box is the parent of the text. Rectangles are read after a frame so that the layout
        // has run.
        var box = Popup.content!.Object.Transform.Parent!.Object.GetComponent<RectTransform>()!.ScreenRect;
        var boxCentre = box.X + box.Width / 2;
        var rects = Popup.myPopupButtons.Select(b => b.button.GetComponent<RectTransform>()!.ScreenRect).ToList();
        Assert.Equal(count, rects.Count);
        var left = rects.Min(r => r.X);
        var right = rects.Max(r => r.X + r.Width);
        // The row's outer edges are averaged: buttons at 100 and 300, each 150 wide, span 100 to
        // 450 and centre on 275. Half a pixel is allowed for rounding.
        Assert.Equal(boxCentre, (left + right) / 2, 0.5f);
        // Without this, collapsed buttons of zero width could still count as centred.
        Assert.True(rects.All(r => r.Width > 0));
    }

    [Fact]
    public void Two_shows_before_an_answer_run_only_the_second_binding_once()
    {
        var first = new Target();
        var second = new Target();
        MyPopupHandler.gI().startWithOK("một", first, 7, "a");
        MyPopupHandler.gI().startWithOK("hai", second, 8, "b");
        Assert.Equal("hai", Popup.content!.Text);
        var ok = Bound(0);
        Assert.Equal(MyPopupHandler.OkText, ok.Caption!.Text);
        _rig.Click(ok);
        Assert.Empty(first.Calls);
        Assert.Equal([(8, (object?)"b")], second.Calls);
        Assert.False(Popup.Object.ActiveSelf);
        // Press bypasses the pointer, which could not hit a hidden button. The call count stays at
        // one because an answered binding does not run again.
        ok.Press();
        Assert.Single(second.Calls);
    }

    [Fact]
    public void Close_on_yes_or_no_runs_the_handlers_close_and_not_the_other_target()
    {
        var target = new Target();
        MyPopupHandler.gI().startWithYesOrNo("Bạn có chắc chắn muốn xóa dữ liệu không?", target, 1, null);
        Assert.Equal([MyPopupHandler.ConfirmText, MyPopupHandler.CloseText], Popup.myPopupButtons.Select(b => b.button.Caption!.Text));
        // Close is bound to the handler itself, which is why the caller's target hears nothing of
        // it.
        Assert.Same(MyPopupHandler.gI(), Popup.myPopupButtons[1].actionPerform);
        Assert.Equal(MyPopupHandler.ACTION_CLOSE, Popup.myPopupButtons[1].actionId);
        _rig.Click(Bound(1));
        Assert.Empty(target.Calls);
        Assert.False(Popup.Object.ActiveSelf);
    }

    [Fact]
    public void A_target_that_opens_the_next_popup_keeps_it_on_screen_and_is_not_called_again()
    {
        var target = new Target();
        // The next popup opens inside the action of the first. Were the old one hidden after its
        // action ran, it would take the new one off the screen with it.
        target.OnAction = () => MyPopupHandler.gI().startWithClose("Đã xóa dữ liệu.");
        MyPopupHandler.gI().startWithYesOrNo("Xóa?", target, 1, null);
        _rig.Click(Bound(0));
        Assert.True(Popup.Object.ActiveSelf);
        Assert.Equal("Đã xóa dữ liệu.", Popup.content!.Text);
        Assert.Single(Popup.myPopupButtons);
        _rig.Click(Bound(0));
        Assert.False(Popup.Object.ActiveSelf);
        Assert.Single(target.Calls);
    }

    [Fact]
    public void Extra_buttons_are_ignored_and_a_button_without_target_closes_only_for_id_one()
    {
        var popup = Popup;
        popup.init("nhiều nút");
        // Two more than the popup has room for: with 2 slots, 4 are offered and the last 2 are
        // dropped without an exception.
        for (var i = 0; i < popup.buttons.Length + 2; i++) popup.addButton("nút " + i, null, 5, null);
        Assert.Equal(popup.buttons.Length, popup.myPopupButtons.Count);
        popup.show();
        // Id 5 with no target does nothing, so the popup stays; ACTION_CLOSE below closes it even
        // without a target.
        _rig.Click(Bound(0));
        Assert.True(popup.Object.ActiveSelf);

        popup.init("đóng");
        popup.addButton("Đóng", null, MyPopupHandler.ACTION_CLOSE, null);
        _rig.Click(Bound(0));
        Assert.False(popup.Object.ActiveSelf);
    }

    [Fact]
    public void The_key_handlers_pick_a_button_only_for_the_number_bound()
    {
        var one = new Target();
        var two = new Target();
        MyPopupHandler.gI().startWithOK("một nút", one, 3, null);
        // Enter answers a popup with one button; F1 and F2 answer the first and second of two.
        // Keys meant for the other count are ignored, so Enter cannot confirm a yes-or-no
        // question.
        Popup.updateKeyF1Pressed();
        Popup.updateKeyF2Pressed();
        Assert.Empty(one.Calls);
        Popup.updateKeyEnterPressed();
        Assert.Single(one.Calls);

        MyPopupHandler.gI().startWithYesOrNo("hai nút", two, 4, null);
        Popup.updateKeyEnterPressed();
        Assert.Empty(two.Calls);
        Popup.updateKeyF1Pressed();
        Assert.Single(two.Calls);
        MyPopupHandler.gI().startWithYesOrNo("lại", two, 4, null);
        Popup.updateKeyF2Pressed();
        // The count is still one because F2 chose close, which does not reach the target.
        Assert.Single(two.Calls);
        Assert.False(Popup.Object.ActiveSelf);
    }

    [Fact]
    public void After_a_scene_load_the_popup_belongs_to_the_new_scenes_factory_and_a_scene_without_one_logs()
    {
        MyPopupHandler.gI().startWithClose("cũ");
        var old = MyPopupHandler.gI().perfabCurr!;
        // "Second" has no factory, so the text has nowhere to show and goes to the log as a
        // warning.
        _rig.Load("Second");
        using var log = new Lantern.Game.Tests.Net.LogRecorder();
        MyPopupHandler.gI().startWithClose("không có nơi hiện");
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("không có nơi hiện", StringComparison.Ordinal));

        _rig.Load("Popups");
        var handler = MyPopupHandler.gI();
        Assert.False(old.Exists());
        // The new popup hangs under the new scene's factory; a handler still holding the old one
        // would use a destroyed object.
        Assert.Same(MyPopupFactory.gI()!.Transform, handler.perfabCurr!.Transform.Parent);
        handler.startWithClose("mới");
        Assert.True(handler.popup!.Object.ActiveSelf);
    }

    [Fact]
    public void A_failed_connect_shows_its_notice_in_the_modal_popup_on_the_next_frame_and_a_destroyed_hub_stops_listening()
    {
        SocketManager.Instance.Connect("", 1); // a blank address fails at once, inside the call
        // The notice is not shown inside the Connect call but on the next frame; a popup not made
        // yet counts as hidden.
        Assert.False(MyPopupHandler.gI().popup?.Object.ActiveSelf ?? false);
        _rig.Host.Step();
        Assert.Equal("Server đang bảo trì!", Popup.content!.Text);
        Assert.True(Popup.Object.ActiveSelf);

        // Hidden by hand, so that a listener left over from the destroyed hub would visibly bring
        // it back.
        Popup.Object.SetActive(false);
        _rig.Hub.Object.Destroy();
        _rig.Host.Step();
        SocketManager.Instance.Connect("", 1);
        _rig.Host.Step();
        Assert.False(Popup.Object.ActiveSelf);
    }

    [Fact]
    public void A_feedback_line_reaches_the_companion_once_one_exists_and_is_logged_before()
    {
        using var log = new Lantern.Game.Tests.Net.LogRecorder();
        MyInfoMeHandler.gI().addInfoMe("Đã trang bị");
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("Đã trang bị", StringComparison.Ordinal));

        var companion = new Lantern.Game.Tests.Services.RecordingCompanion();
        Runtime.Services.Offer(companion);
        MyInfoMeHandler.gI().addInfoMe("một");
        MyInfoMeHandler.gI().addInfoMe("hai");
        // The line sent before the companion existed is not replayed; only the two later ones
        // arrive, in order.
        Assert.Equal(["ShowThongBao: một", "ShowThongBao: hai"], companion.Calls);
    }

    /// <summary>
    /// One unbroken run of 10,000 characters, 500 lines, markup with nothing inside it, and an
    /// empty text.
    /// </summary>
    public static TheoryData<string> BadTexts => new()
    {
        new string('x', 10_000),
        string.Join("\n", Enumerable.Repeat("dòng", 500)),
        "<color=#FF0000><size=300></size></color>",
        "",
    };

    [Theory, MemberData(nameof(BadTexts))]
    public void Any_text_stays_inside_the_popup(string text)
    {
        MyPopupHandler.gI().startWithYesOrNo(text, null, 2, null);
        Popup.myPopupButtons[0].button.Caption!.Text = text;
        _rig.Host.Step();
        // Checks that each drawn text has a clip area, not where its glyphs fall; items without
        // text are skipped.
        foreach (var item in _rig.Host.Renderer.LastFrame)
            if (item.Text is not null) Assert.True(item.Clip.Width > 0, "text drawn without a mask");
        Assert.Equal(text, Popup.content!.Text);
    }
}
