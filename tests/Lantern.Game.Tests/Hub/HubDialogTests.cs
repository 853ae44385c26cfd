/*
 * Exercises the hub's three dialogs by showing them, answering through a button, a HUD slot or a
 * key handler, and reading back which actions ran and whether the dialog is still up. Tests that
 * hold for all three run from the Dialogs table, while the rest reach into one dialog's own
 * fields. Keys have two routes: the error dialog fills the Enter and Escape slots of a HUD if one
 * exists, and the yes/no and quantity dialogs have handlers that are called directly. The last
 * tests render hostile texts and check the clip of each drawn text item against the label's box.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.UI;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Hub;

/// <summary>The hub's error, yes/no and quantity dialogs: made once, rebound by every show, closed before their action runs.</summary>
public sealed class HubDialogTests : IDisposable
{
    private readonly HubRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>One dialog as the rebinding table drives it: show with an action, answer yes, tell whether it is shown.</summary>
    public sealed record Dialog(string Name, Action<PopupThongBao, Action?> Show, Func<PopupThongBao, Button> Yes, Func<PopupThongBao, bool> Shown)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each row adapts one dialog to a common shape. The quantity dialog's action takes an int, so
    /// its row wraps the plain action and drops the number; a null action is passed on as null, not
    /// as an empty wrapper, so the test without an action really covers that case.
    /// </summary>
    public static TheoryData<Dialog> Dialogs => new()
    {
        new Dialog("error", (h, a) => h.ShowLoiThaoTac("Lỗi", a), h => h._showLoiThaoTac!._btnYesLoiThaoTac!, h => h._showLoiThaoTac!.IsShown),
        new Dialog("yes/no", (h, a) => h.ShowThaoTac("Chắc chưa?", a), h => h._showThaoTac!._btnYesThaoTac!, h => h._showThaoTac!.IsShown),
        new Dialog("quantity", (h, a) => h.ShowThaoTacSL("Bao nhiêu?", 5, a is null ? null : _ => a()), h => h._showThaoTacSoLuong!._btnYesThaoTacSL!,
            h => h._showThaoTacSoLuong!.IsShown),
    };

    [Fact]
    public void Each_dialog_is_made_once_under_the_hub_at_flat_scale_and_made_again_once_destroyed()
    {
        var hub = _rig.Hub;
        // Counted before the three properties are read, because reading them is what creates the
        // dialogs; the later count must be exactly three higher even after each dialog has also
        // been shown.
        var children = hub.Transform.ChildCount;
        var error = hub.ShowLoiThaoTacPopup;
        var yesNo = hub.ShowThaoTacPopup;
        var quantity = hub.ShowThaoTacSoLuong;
        foreach (var dialog in new Component[] { error, yesNo, quantity })
        {
            Assert.Same(hub.Transform, dialog.Transform.Parent);
            Assert.Equal(new Vector3(1, 1, 0), dialog.Transform.LocalScale);
        }
        hub.ShowLoiThaoTac("một");
        hub.ShowThaoTac("hai", null);
        hub.ShowThaoTacSL("ba", 3, null);
        // The shows above must reuse the instances the properties made, so identity is compared
        // and not just equality of content.
        Assert.Same(error, hub.ShowLoiThaoTacPopup);
        Assert.Same(yesNo, hub.ShowThaoTacPopup);
        Assert.Same(quantity, hub.ShowThaoTacSoLuong);
        Assert.Equal(children + 3, hub.Transform.ChildCount);

        // A destroyed dialog leaves a reference behind in the hub. After a frame has passed, the
        // next show must notice that and build a new dialog instead of writing to the dead one.
        error.Object.Destroy();
        _rig.Host.Step();
        hub.ShowLoiThaoTac("lại");
        Assert.NotSame(error, hub._showLoiThaoTac);
        Assert.True(hub._showLoiThaoTac!.IsShown);
        Assert.Equal("lại", hub._showLoiThaoTac._textLoiThaoTac!.Text);
    }

    [Fact]
    public void Closing_everything_before_any_dialog_exists_makes_none()
    {
        var hub = _rig.Hub;
        var children = hub.Transform.ChildCount;
        hub.CloseAllPopLog();
        hub.CloseNotice();
        hub.CloseThaoTac();
        hub.CloseThaoTacSL();
        Assert.Equal(children, hub.Transform.ChildCount);
        // These asserts read the underscore fields, since the matching properties would create the
        // very dialogs that must not exist.
        Assert.Null(hub._showLoiThaoTac);
        Assert.Null(hub._showThaoTac);
        Assert.Null(hub._showThaoTacSoLuong);
    }

    [Fact]
    public void The_hub_and_its_dialogs_outlive_a_scene_load_and_the_next_start_scenes_hub_removes_itself()
    {
        var hub = _rig.Hub;
        hub.ShowLoiThaoTac("giữ lại");
        var error = hub._showLoiThaoTac;

        _rig.Load("Second");
        Assert.Same(hub, PopupThongBao.Instance);
        Assert.True(error!.Exists() && error.IsShown);

        // Loading "First" again would bring in a second hub, so the count of one and the unchanged
        // Instance show that the older hub, with its dialog, is the one that stays.
        _rig.Load("First");
        Assert.Same(hub, PopupThongBao.Instance);
        Assert.Equal(1, _rig.HubCount());
        Assert.Same(error, hub.ShowLoiThaoTacPopup);
    }

    [Theory, MemberData(nameof(Dialogs))]
    public void Two_shows_before_an_answer_run_only_the_second_action_once(Dialog dialog)
    {
        var hub = _rig.Hub;
        int first = 0, second = 0;
        dialog.Show(hub, () => first++);
        dialog.Show(hub, () => second++);
        // Had the second show added its action to the first instead of replacing it, this one
        // click would give (1, 1).
        _rig.Click(dialog.Yes(hub));
        Assert.Equal((0, 1), (first, second));
        Assert.False(dialog.Shown(hub));
        // A later click on the hidden dialog runs nothing.
        dialog.Yes(hub).Press();
        Assert.Equal((0, 1), (first, second));
    }

    [Theory, MemberData(nameof(Dialogs))]
    public void Without_an_action_yes_only_closes(Dialog dialog)
    {
        var hub = _rig.Hub;
        dialog.Show(hub, null);
        Assert.True(dialog.Shown(hub));
        _rig.Click(dialog.Yes(hub));
        Assert.False(dialog.Shown(hub));
    }

    [Theory, MemberData(nameof(Dialogs))]
    public void An_action_that_shows_its_own_dialog_again_leaves_it_open(Dialog dialog)
    {
        var hub = _rig.Hub;
        var reopened = 0;
        // The dialog has to close before its action runs. In the other order, the close would hide
        // the dialog that the action has just shown again, and the second click would have nothing
        // to answer.
        dialog.Show(hub, () => dialog.Show(hub, () => reopened++));
        _rig.Click(dialog.Yes(hub));
        Assert.True(dialog.Shown(hub));
        _rig.Click(dialog.Yes(hub));
        Assert.False(dialog.Shown(hub));
        Assert.Equal(1, reopened);
    }

    [Fact]
    public void Yes_no_shows_the_callers_captions_and_no_closes_without_running_the_action()
    {
        var hub = _rig.Hub;
        var ran = 0;
        hub.ShowThaoTac("Rời bang hội?", () => ran++, "Có", "Không");
        var d = hub._showThaoTac!;
        Assert.Equal(("Có", "Không"), (d._btnYesThaoTac!.Caption!.Text, d._btnNoThaoTac!.Caption!.Text));
        _rig.Click(d._btnNoThaoTac);
        Assert.False(d.IsShown);
        Assert.Equal(0, ran);

        // The same dialog object is shown again without captions, so both buttons must go back to
        // the defaults; otherwise "Có" and "Không" would linger from the previous show.
        hub.ShowThaoTac("Lại", () => ran++);
        Assert.Equal((PopupThongBao._btnYestext, PopupThongBao._btnNotext), (d._btnYesThaoTac.Caption.Text, d._btnNoThaoTac.Caption.Text));
    }

    [Fact]
    public void With_a_hud_enter_runs_the_error_action_once_and_empties_both_slots_and_escape_only_hides()
    {
        // The seam to the HUD keyboard, with a HUD that only holds the slots.
        var hud = new FakeHud();
        var hub = _rig.Hub;
        var ran = 0;
        hub.ShowLoiThaoTac("Máy chủ bảo trì", () => ran++);
        // Creating the FakeHud is enough for the hub to find it; showing the error then fills both
        // of its slots.
        Assert.NotNull(hud.Enter);
        Assert.NotNull(hud.Escape);
        hud.PressEnter();
        Assert.Equal(1, ran);
        Assert.False(hub._showLoiThaoTac!.IsShown);
        Assert.Null(hud.Enter);
        Assert.Null(hud.Escape);

        // The count is still 1 after Escape, so Escape hides the dialog and empties the slots
        // without running the new action.
        hub.ShowLoiThaoTac("Lần nữa", () => ran++);
        hud.PressEscape();
        Assert.Equal(1, ran);
        Assert.False(hub._showLoiThaoTac.IsShown);
        Assert.Null(hud.Enter);
        Assert.Null(hud.Escape);

        // The OK button empties them too.
        hub.ShowLoiThaoTac("Nút", () => ran++);
        _rig.Click(hub._showLoiThaoTac._btnYesLoiThaoTac!);
        Assert.Equal(2, ran);
        Assert.Null(hud.Enter);
        Assert.Null(hud.Escape);
    }

    [Fact]
    public void An_enter_action_that_shows_a_second_error_keeps_that_error_and_its_slots()
    {
        var hud = new FakeHud();
        var hub = _rig.Hub;
        var second = 0;
        // The first Enter runs an action that shows the error dialog anew and refills the slots.
        // Closing and emptying must therefore come before the action, or the second error would
        // vanish and the second Enter would find no handler.
        hub.ShowLoiThaoTac("Một", () => hub.ShowLoiThaoTac("Hai", () => second++));
        hud.PressEnter();
        Assert.True(hub._showLoiThaoTac!.IsShown);
        Assert.Equal("Hai", hub._showLoiThaoTac._textLoiThaoTac!.Text);
        hud.PressEnter();
        Assert.Equal(1, second);
        Assert.Null(hud.Enter);
    }

    [Fact]
    public void Closing_the_quantity_dialog_empties_both_hud_slots()
    {
        var hud = new FakeHud();
        // The test fills the slots itself, so the nulls at the end prove that closing emptied
        // them, whatever showing the dialog does with them.
        hud.Enter = () => { };
        hud.Escape = () => { };
        _rig.Hub.ShowThaoTacSL("Số lượng", 3, _ => { });
        _rig.Hub.CloseThaoTacSL();
        Assert.Null(hud.Enter);
        Assert.Null(hud.Escape);
    }

    [Fact]
    public void Without_a_hud_the_dialogs_take_no_keys()
    {
        // No FakeHud is made here, so the error dialog has no slots to fill and even its Enter has
        // no effect.
        var hub = _rig.Hub;
        var ran = 0;
        hub.ShowLoiThaoTac("Không có HUD", () => ran++);
        hub.ShowThaoTac("Có/Không", () => ran++);
        hub.ShowThaoTacSL("Số", 4, _ => ran++);
        foreach (var key in new[] { Key.Enter, Key.KeypadEnter, Key.Escape, Key.F3, Key.F4 }) _rig.PressKey(key);
        Assert.Equal(0, ran);
        Assert.True(hub._showLoiThaoTac!.IsShown && hub._showThaoTac!.IsShown && hub._showThaoTacSoLuong!.IsShown);
    }

    [Fact]
    public void With_a_hud_keys_pressed_in_a_frame_reach_neither_the_yes_no_nor_the_quantity_dialog()
    {
        // The error dialog is left out because a HUD gives it working keys through the slots; the
        // other two must ignore key presses with or without a HUD.
        _ = new FakeHud();
        var hub = _rig.Hub;
        var ran = 0;
        hub.ShowThaoTac("Có/Không", () => ran++);
        hub.ShowThaoTacSL("Số", 4, _ => ran++);
        foreach (var key in new[] { Key.Enter, Key.KeypadEnter, Key.Escape, Key.F3, Key.F4 }) _rig.PressKey(key);
        Assert.Equal(0, ran);
        Assert.True(hub._showThaoTac!.IsShown && hub._showThaoTacSoLuong!.IsShown);
    }

    /// <summary>
    /// Enter and F3 both count as yes, F4 and Escape as no; either answer closes the dialog, so the
    /// last column is false in each row.
    /// </summary>
    public static TheoryData<string, string, bool, bool> KeyHandlers => new()
    {
        // dialog, handler called directly, then: the action ran, the dialog is still shown
        { "yes/no", "Enter", true, false },
        { "yes/no", "F3", true, false },
        { "yes/no", "F4", false, false },
        { "yes/no", "Esc", false, false },
        { "quantity", "Enter", true, false },
        { "quantity", "F3", true, false },
        { "quantity", "F4", false, false },
        { "quantity", "Esc", false, false },
    };

    [Theory, MemberData(nameof(KeyHandlers))]
    public void The_key_handlers_called_directly_answer_as_their_keys(string dialog, string key, bool ran, bool shown)
    {
        var hub = _rig.Hub;
        var calls = 0;
        object handlers;
        Func<bool> isShown;
        if (dialog == "yes/no")
        {
            hub.ShowThaoTac("?", () => calls++);
            handlers = hub._showThaoTac!;
            isShown = () => hub._showThaoTac!.IsShown;
        }
        else
        {
            hub.ShowThaoTacSL("?", 5, _ => calls++);
            handlers = hub._showThaoTacSoLuong!;
            isShown = () => hub._showThaoTacSoLuong!.IsShown;
        }
        // The handlers are reached through the key interfaces, so a dialog that stopped
        // implementing one of them would fail on the cast.
        switch (key)
        {
            case "Enter": ((IEnterKeyPressed)handlers).updateKeyEnterPressed(); break;
            case "F3": ((IF3KeyPressed)handlers).updateKeyF3Pressed(); break;
            case "F4": ((IF4KeyPressed)handlers).updateKeyF4Pressed(); break;
            default: ((IEscKeyPressed)handlers).updateKeyEscPressed(); break;
        }
        Assert.Equal(ran ? 1 : 0, calls);
        Assert.Equal(shown, isShown());
        // They are on the key registry's record, which dispatches nothing.
        Assert.Same(handlers, KeyPressedServiceManager.Instance._getIKeyPressed(IKeyCode.F4));
    }

    /// <summary>
    /// With bounds of 1 to 5, these are a number above the range, zero, a negative one, a letter
    /// among digits, a number too large for an int, and one valid value.
    /// </summary>
    public static TheoryData<string> Typed => new() { "900", "0", "-3", "1a2", "12345678901", "3" };

    [Theory, MemberData(nameof(Typed))]
    public void A_typed_quantity_still_in_the_field_is_called_back_within_the_bounds(string typed)
    {
        var hub = _rig.Hub;
        var values = new List<int>();
        hub.ShowThaoTacSL("Số lượng", 5, values.Add);
        var d = hub._showThaoTacSoLuong!;
        Assert.Equal(1, d._inputThaoTacSL!.Value);
        var field = d._inputThaoTacSL._input!;
        // The field is focused first, then given a frame, because the typed characters are fed
        // through the host's input and should land in this field. It is still focused when Enter
        // is answered, so the dialog has to take up an edit that nobody has ended.
        field.ActivateInputField();
        _rig.Host.Step();
        foreach (var c in typed) _rig.Host.Input.FeedText(c);
        _rig.Host.Step();
        Assert.True(field.IsFocused);
        ((IEnterKeyPressed)d).updateKeyEnterPressed();
        // An empty list also passes, so a bad entry may either be brought into range or produce no
        // call. Only "3" is pinned to an exact result.
        Assert.All(values, v => Assert.InRange(v, 1, 5));
        Assert.True(values.Count <= 1);
        if (typed == "3") Assert.Equal([3], values);
        Assert.False(d.IsShown);
    }

    [Fact]
    public void A_maximum_of_zero_never_calls_back()
    {
        var hub = _rig.Hub;
        var calls = 0;
        // The lowest quantity is 1, so a maximum of 0 leaves no valid number; yes then just closes
        // the dialog.
        hub.ShowThaoTacSL("Không còn", 0, _ => calls++);
        _rig.Click(hub._showThaoTacSoLuong!._btnYesThaoTacSL!);
        Assert.Equal(0, calls);
        Assert.False(hub._showThaoTacSoLuong.IsShown);
    }

    /// <summary>
    /// Covers one very long unbroken line, 500 short lines, markup with a huge size and no content,
    /// and an empty string, so width, height and tags are each put under strain.
    /// </summary>
    public static TheoryData<string> BadTexts => new()
    {
        new string('x', 10_000),
        string.Join("\n", Enumerable.Repeat("dòng", 500)),
        "<color=#FF0000><size=300></size></color>",
        "",
    };

    [Theory, MemberData(nameof(BadTexts))]
    public void Any_text_stays_inside_its_dialog(string text)
    {
        var hub = _rig.Hub;
        hub.ShowLoiThaoTac(text);
        Check(hub._showLoiThaoTac!._textLoiThaoTac!);
        // Closing between the checks leaves one dialog on screen at a time, so another dialog's
        // text cannot overlap the box being measured.
        hub.CloseAllPopLog();
        hub.ShowThaoTac(text, null, text, text);
        Check(hub._showThaoTac!._textThaoTac!, hub._showThaoTac._btnYesThaoTac!.Caption!, hub._showThaoTac._btnNoThaoTac!.Caption!);
        hub.CloseAllPopLog();
        hub.ShowThaoTacSL(text, 5, null, text, text);
        Check(hub._showThaoTacSoLuong!._textThaoTacSL!, hub._showThaoTacSoLuong._btnYesThaoTacSL!.Caption!);
    }

    private void Check(params Label[] labels)
    {
        // A frame must be drawn after the text is set, because DrawnInside reads the renderer's
        // last frame.
        _rig.Host.Step();
        foreach (var label in labels) DrawnInside(label);
    }

    /// <summary>Every text drawn is cut by a mask, and what is drawn over the label's box is cut to that box.</summary>
    private void DrawnInside(Label label)
    {
        // The label's parent is the box that counts, and it must have a real area; with an empty
        // one no clip could overlap it and the check would pass without testing anything.
        var box = label.Transform.Parent!.Object.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(box.Width > 0 && box.Height > 0, $"{label.Object.Name} under {label.Transform.Parent!.Object.Name}: {box}");
        foreach (var item in _rig.Host.Renderer.LastFrame)
        {
            if (item.Text is null) continue;
            Assert.True(item.Clip.Width > 0, $"text drawn without a mask: {item.Text[..Math.Min(20, item.Text.Length)]}");
            // Text whose clip lies wholly elsewhere belongs to other parts of the screen and only
            // needs to have a mask. The rest must lie within the box on all four sides, give or
            // take half a unit.
            if (!Overlaps(item.Clip, box)) continue;
            Assert.True(item.Clip.X >= box.X - 0.5f && item.Clip.X + item.Clip.Width <= box.X + box.Width + 0.5f
                && item.Clip.Y >= box.Y - 0.5f && item.Clip.Y + item.Clip.Height <= box.Y + box.Height + 0.5f, $"clip {item.Clip} outside {box}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one spanning 0
    /// to 10 and one starting at 10 fail on 10 &gt; 10.
    /// </summary>
    private static bool Overlaps(Lantern.Engine.Rendering.RectF a, Lantern.Engine.Rendering.RectF b) =>
        a.X < b.X + b.Width && a.X + a.Width > b.X && a.Y < b.Y + b.Height && a.Y + a.Height > b.Y;
}
