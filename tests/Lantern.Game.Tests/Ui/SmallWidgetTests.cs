/*
 * Runs small interface widgets inside a UiFixture, each test building only the objects its widget
 * needs. Time moves only when the host is stepped, so slides, bobbing, flashing and spinning are
 * measured in exact frames. Pointer tests move to the centre of a rectangle or to a point away
 * from it, and form tests tap keys and read the selected object. The pager has a helper class of
 * its own, because three tests need the same holder, pages and arrows.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Tests.Ui;

/// <summary>The pager, the flash, the hover cell, the form order, the caret keeper and the layout group.</summary>
public class SmallWidgetTests
{
    /// <summary>A pager of three pages 700 apart, its arrows at ±330 as a screen places them.</summary>
    private sealed class Pager : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly AnimMuiTen Anim;

        /// <summary>
        /// The root stays inactive until the holder, the pages and both arrows are assigned, so the
        /// pager wakes with all its fields set. The final step lets it run a first frame before a
        /// test looks at it.
        /// </summary>
        public Pager()
        {
            var root = Ui.Add("Pager", Vector2.Zero, new Vector2(800, 400));
            root.Object.SetActive(false);
            var holder = Ui.Add("Hold", Vector2.Zero, new Vector2(2100, 400), root.Object);
            // The pages start at x = 0, 700 and 1400, so showing page n means moving the holder to
            // -700 * n.
            var pages = Enumerable.Range(0, 3).Select(i => Ui.Add("Page" + i, new Vector2(700 * i, 0), new Vector2(600, 300), holder.Object).Transform).ToArray();
            Anim = root.Object.AddComponent<AnimMuiTen>();
            Anim._holdHienThi = holder.Transform;
            Anim._bangHienThi = pages;
            Anim._muiTenR = Arrow("Right", 330, root.Object);
            Anim._muiTenL = Arrow("Left", -330, root.Object);
            root.Object.SetActive(true);
            Ui.Host.Step();
        }

        private Button Arrow(string name, float x, SceneObject parent)
        {
            var a = Ui.Add(name, new Vector2(x, 0), new Vector2(60, 60), parent);
            a.Object.AddComponent<Image>();
            return a.Object.AddComponent<Button>();
        }

        public float HolderX => Anim._holdHienThi!.LocalPosition.X;
        public bool Right => Anim._muiTenR!.Object.ActiveSelf;
        public bool Left => Anim._muiTenL!.Object.ActiveSelf;

        public void SlideToEnd()
        {
            // Steps until the pager clears its own running flag, so tests don't depend on how many
            // frames a slide takes.
            Ui.Host.StepUntil(() => !Anim.runAnim, 200);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void The_pager_slides_a_page_at_a_time_ignores_clicks_mid_slide_and_shows_only_the_arrows_that_lead_somewhere()
    {
        using var p = new Pager();
        // On the first page there is nothing to the left, so only the right arrow shows.
        Assert.Equal((true, false), (p.Right, p.Left));
        p.Anim._muiTenR!.Press();
        // Both arrows are hidden while the slide runs.
        Assert.Equal((false, false), (p.Right, p.Left));
        p.Anim.AnimChuyenBang(false); // ignored: a slide is running
        p.SlideToEnd();
        // Had the call during the slide been queued or obeyed, the holder would stand at -1400 and
        // the index at 2.
        Assert.Equal(-700f, p.HolderX);
        Assert.Equal(1, p.Anim.dangHienThi);
        Assert.Equal((true, true), (p.Right, p.Left));

        // Passing false leads to the next page, as the right arrow does: from -700 to -1400, the
        // last page, where the right arrow goes away.
        p.Anim.AnimChuyenBang(false);
        p.SlideToEnd();
        Assert.Equal(-1400f, p.HolderX);
        Assert.Equal((false, true), (p.Right, p.Left));

        p.Anim._muiTenL!.Press();
        p.SlideToEnd();
        Assert.Equal(-700f, p.HolderX);
    }

    [Fact]
    public void A_pager_hidden_mid_slide_comes_back_on_its_first_page_with_working_arrows()
    {
        using var p = new Pager();
        p.Anim.AnimChuyenBang(false);
        // Five frames are enough to be in the middle of the slide, which the next check confirms.
        // Otherwise the test would only hide an idle pager.
        p.Ui.Host.StepFrames(5);
        Assert.True(p.Anim.runAnim);
        p.Anim.Object.SetActive(false);
        p.Anim.Object.SetActive(true);
        // Read without a step in between: switching the object off and on must itself reset the
        // position, the index and the running flag.
        Assert.Equal((0f, 0, false), (p.HolderX, p.Anim.dangHienThi, p.Anim.runAnim));
        Assert.Equal((true, false), (p.Right, p.Left));
        // A running flag or hidden arrow left over from the broken slide would make this press do
        // nothing.
        p.Anim._muiTenR!.Press();
        p.SlideToEnd();
        Assert.Equal(-700f, p.HolderX);
    }

    [Fact]
    public void The_idle_arrows_bob_between_315_and_330()
    {
        using var p = new Pager();
        var xs = new List<float>();
        // The arrows start at 330 and -330 and move in opposite directions, so the sum of their
        // positions stays the same while each one moves.
        var gap = p.Anim._muiTenR!.Transform.LocalPosition.X + p.Anim._muiTenL!.Transform.LocalPosition.X;
        for (var i = 0; i < 300; i++)
        {
            p.Ui.Host.Step();
            xs.Add(p.Anim._muiTenR.Transform.LocalPosition.X);
            // The left arrow swings the other way.
            Assert.Equal(gap, xs[^1] + p.Anim._muiTenL.Transform.LocalPosition.X, 3);
        }
        // A turn is noticed only after a frame's movement, so each end may be overshot by one
        // step: 30 * 0.02 = 0.6, which allows 314.4 at the low end and 330.6 at the high end.
        Assert.InRange(xs.Min(), 315f - 30f * 0.02f, 315f);
        Assert.InRange(xs.Max(), 330f, 330f + 30f * 0.02f);
    }

    [Fact]
    public void The_flash_cycles_every_41_frames_and_hides_at_once()
    {
        using var ui = new UiFixture();
        var o = ui.Add("Blink", Vector2.Zero, new Vector2(50, 50)).Object;
        o.AddComponent<Image>();
        var blink = o.AddComponent<BlinkEffect>();
        // No mission waits for its reward: it starts hidden.
        Assert.False(o.ActiveSelf);
        Assert.Same(blink, BlinkEffect.gI());
        blink.active(true);
        var alphas = new List<float>();
        // With a cycle of 41 frames, 90 frames are enough to contain two restarts, which the
        // distance below needs.
        for (var i = 0; i < 90; i++)
        {
            ui.Host.Step();
            alphas.Add(blink.Alpha);
        }
        // The alpha climbs within a cycle and falls only when a new one begins, so each index with
        // a lower value than the one before it marks a restart.
        var restarts = Enumerable.Range(1, alphas.Count - 1).Where(i => alphas[i] < alphas[i - 1]).ToList();
        Assert.Equal(41, restarts[1] - restarts[0]);
        Assert.Equal(255, blink.rend!.Color.R);
        // No step follows: switching the flash off must hide the object within the call.
        blink.active(false);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void A_disabled_stat_cell_is_grey_and_shows_no_border_on_hover()
    {
        using var ui = new UiFixture();
        var cell = ui.Add("Cell", Vector2.Zero, new Vector2(300, 80));
        cell.Object.AddComponent<Image>();
        var border = ui.Add("Border", Vector2.Zero, new Vector2(310, 90), cell.Object).Object;
        // The border starts hidden, so seeing it active later can only be the result of the hover.
        border.SetActive(false);
        var stats = cell.Object.AddComponent<HoverStats>();
        stats._border = border;
        ui.Host.Step();
        var centre = UiFixture.CentreOf(cell);

        ui.MoveTo(centre);
        Assert.True(border.ActiveSelf);
        ui.MoveTo(UiFixture.Away);
        Assert.False(border.ActiveSelf);

        // The cell is disabled while the pointer is away, so the next move is a fresh entry that
        // the cell has to ignore.
        stats.SetActive(false);
        Assert.Equal(HoverStats.DisabledTint, stats.thisImg!.Color);
        Assert.Equal(164, stats.thisImg.Color.G);
        ui.MoveTo(centre);
        Assert.False(border.ActiveSelf);
        stats.SetActive(true);
        Assert.Equal(HoverStats.EnabledTint, stats.thisImg.Color);
    }

    [Fact]
    public void Enter_moves_the_form_focus_down_and_stays_on_the_last_field()
    {
        using var ui = new UiFixture();
        // The fields are created from top to bottom at y = 200, 80 and -40, so the array index is
        // also the place in the form.
        var fields = new[] { 200f, 80f, -40f }.Select(y =>
        {
            var f = ui.Add("Field", new Vector2(0, y), new Vector2(400, 70));
            f.Object.AddComponent<Image>();
            return f.Object.AddComponent<InputField>();
        }).ToArray();
        var form = ui.Root.AddComponent<ChangeInput2>();
        form.firstSelect = fields[0];
        ui.Host.Step();
        Assert.Same(fields[0].Object, ui.System.Selected);
        // Two presses reach the last field and the third must stay on it, without wrapping round
        // to the first.
        foreach (var expected in new[] { 1, 2, 2 })
        {
            ui.Host.TapKey(Key.Enter);
            ui.Host.Step();
            Assert.Same(fields[expected].Object, ui.System.Selected);
        }
        // Going back from the last field, index 2, selects index 1.
        form.SlcPrevious();
        Assert.Same(fields[1].Object, ui.System.Selected);
    }

    [Fact]
    public void The_caret_stays_at_the_end_of_the_text()
    {
        using var ui = new UiFixture();
        var f = ui.Add("Field", Vector2.Zero, new Vector2(400, 70));
        f.Object.AddComponent<Image>();
        var field = f.Object.AddComponent<InputField>();
        field.Text = "tên nhân vật";
        var keeper = f.Object.AddComponent<OnClickInputField>();
        ui.Host.Step();
        // The caret is moved away from the end by hand, and one frame must be enough for the
        // keeper to put it back.
        field.CaretPosition = 2;
        ui.Host.Step();
        Assert.Equal(field.Text.Length, field.CaretPosition);

        // This object has no InputField, so the keeper switches itself off, while the one with a
        // field stays enabled.
        var bare = ui.Add("Bare", new Vector2(0, 200), new Vector2(10, 10)).Object.AddComponent<OnClickInputField>();
        ui.Host.Step();
        Assert.False(bare.Enabled);
        Assert.True(keeper.Enabled);
    }

    [Fact]
    public void The_custom_vertical_group_lays_out_as_the_engines()
    {
        using var ui = new UiFixture();
        // Builds the same column for either group type, so that the type of the group is the only
        // difference between the two results.
        RectTransform[] Column<T>(float x) where T : VerticalLayoutGroup, new()
        {
            var box = ui.Add("Column", new Vector2(x, 0), new Vector2(300, 600));
            var group = box.Object.AddComponent<T>();
            group.Spacing = 12;
            group.Padding = new Padding(10, 10, 20, 5);
            group.ChildControlWidth = true;
            return new[] { 50f, 90f, 30f }.Select(h => ui.Add("Row", Vector2.Zero, new Vector2(100, h), box.Object)).ToArray();
        }
        var engine = Column<VerticalLayoutGroup>(-400);
        // Both columns stand at the same x, so their screen rectangles can be compared directly,
        // without an offset.
        var custom = Column<CustomVerticalLayoutGroup>(-400);
        ui.Host.Step();
        for (var i = 0; i < engine.Length; i++) Assert.Equal(engine[i].ScreenRect, custom[i].ScreenRect);
        // Guards against an empty success: if neither group laid anything out, the rows would
        // match while lying on top of each other.
        Assert.NotEqual(engine[0].ScreenRect, engine[1].ScreenRect);
    }

    [Fact]
    public void Hovering_shows_the_objects_and_leaving_hides_them()
    {
        using var ui = new UiFixture();
        var area = ui.Add("Area", Vector2.Zero, new Vector2(200, 200));
        area.Object.AddComponent<Image>();
        var tips = new[] { ui.Add("Tip1", new Vector2(300, 0), new Vector2(10, 10)).Object, ui.Add("Tip2", new Vector2(-300, 0), new Vector2(10, 10)).Object };
        foreach (var t in tips) t.SetActive(false);
        area.Object.AddComponent<UIDiChuotHIenThi>().objsShow = tips;
        ui.Host.Step();
        ui.MoveTo(UiFixture.CentreOf(area));
        Assert.All(tips, t => Assert.True(t.ActiveSelf));
        ui.MoveTo(UiFixture.Away);
        Assert.All(tips, t => Assert.False(t.ActiveSelf));
    }

    [Fact]
    public void The_spinner_turns_by_its_speed_times_the_frame_time()
    {
        using var ui = new UiFixture();
        var o = ui.Add("Spinner", Vector2.Zero, new Vector2(10, 10)).Object;
        o.AddComponent<Rotate>().speed = 90f;
        // 90 degrees a second over 50 * 0.02 = 1 second gives 90 degrees.
        ui.Host.StepFrames(50); // one second of 0.02 s frames
        Assert.Equal(90f, o.Transform.LocalRotation, 2);
    }

    [Fact]
    public void The_second_form_presses_its_confirm_button_on_request()
    {
        using var ui = new UiFixture();
        var b = ui.Add("Confirm", Vector2.Zero, new Vector2(100, 50));
        b.Object.AddComponent<Image>();
        var confirm = b.Object.AddComponent<Button>();
        var presses = 0;
        confirm.OnClick.AddListener(() => presses++);
        var form = ui.Root.AddComponent<ChangeInput2>();
        // Without a confirm button the request does nothing and must not throw. The count rises
        // only once a button is set.
        form.BtnConfirm();
        Assert.Equal(0, presses);
        form.confirm = confirm;
        form.BtnConfirm();
        Assert.Equal(1, presses);
    }
}
