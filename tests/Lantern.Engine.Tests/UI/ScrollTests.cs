/*
 * Drives scroll views, a scrollbar and a recycling list through a headless UI scene and checks
 * where the content ends up. MakeScroll gives each test a 400×300 viewport whose content hangs
 * from the top edge, so scrolling towards the end makes AnchoredPosition.Y grow from 0 to the
 * content height minus 300. VerticalNormalizedPosition runs the other way, from 1 at the top to 0
 * at the bottom. Pointer and wheel input is fed first and followed by a host step, and only then
 * are the results read.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Engine.Tests.UI;

public class ScrollTests
{
    /// <summary>
    /// The middle of the 1920×1080 window. The viewport from MakeScroll is centred there, so a
    /// press or wheel turn at this point lands on it.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>A 400×300 masked viewport at the centre with a top-anchored content of the given height.</summary>
    private static ScrollView MakeScroll(UiScene ui, float contentHeight)
    {
        var view = ui.AddWidget<Image>("Scroll", Vector2.Zero, new Vector2(400, 300));
        view.Object.AddComponent<RectMask>();
        var scroll = view.Object.AddComponent<ScrollView>();
        var content = ui.Add("Content", Vector2.Zero, new Vector2(0, contentHeight), view.Object);
        // The anchors span the viewport's width and pin the content to its top edge, which is why
        // the width passed above is 0. With the pivot at the top as well, extra height extends
        // downwards and offset 0 means "scrolled to the top".
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        ui.Host.Step();
        return scroll;
    }

    /// <summary>A list row that handles only clicks (no press of its own), as a friend row does.</summary>
    private sealed class ClickRow : Component, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEventData e) => Clicks++;
    }

    [Fact]
    public void A_row_that_only_takes_clicks_is_clicked_inside_a_scroll_view_and_a_drag_over_it_scrolls_without_a_click()
    {
        using var ui = new UiScene();
        var scroll = MakeScroll(ui, 3000);
        // The -50 is half the row's height: measured from the content's top centre, it puts the
        // 100-unit row flush with the top edge and so in view.
        var rowRect = ui.Add("Row", new Vector2(0, -50), new Vector2(400, 100), scroll.Content!.Object);
        (rowRect.AnchorMin, rowRect.AnchorMax) = (new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        rowRect.Object.AddComponent<Image>();
        var row = rowRect.Object.AddComponent<ClickRow>();
        ui.Host.Step();

        ui.Click(ui.ScreenOf(rowRect));
        Assert.Equal(1, row.Clicks);

        var at = ui.ScreenOf(rowRect);
        ui.Press(at);
        // Screen Y grows downwards, so subtracting moves the pointer up: 100 px over five frames,
        // which pushes the content towards its end.
        for (var i = 1; i <= 5; i++) ui.MoveTo(at - new Vector2(0, 20 * i));
        ui.Release(at - new Vector2(0, 100));
        // Still 1 from the earlier click: a press that turned into a drag must not count as a
        // click when it is released.
        Assert.Equal(1, row.Clicks);
        Assert.True(scroll.Content.AnchoredPosition.Y > 50f, $"content at {scroll.Content.AnchoredPosition.Y}");
    }

    [Fact]
    public void A_drag_scrolls_and_a_fling_coasts_with_deceleration_to_a_stop()
    {
        using var ui = new UiScene();
        var scroll = MakeScroll(ui, 3000);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        ui.Press(Centre);
        for (var i = 1; i <= 5; i++) ui.MoveTo(Centre - new Vector2(0, 20 * i)); // up 100 px = 100 units
        Assert.Equal(100f, scroll.Content!.AnchoredPosition.Y, 1); // the content follows the pointer from the press
        ui.Release(Centre - new Vector2(0, 100));
        var released = scroll.Content.AnchoredPosition.Y;
        var speed = scroll.Velocity.Y;
        Assert.True(speed > 100f, $"release speed {speed}");

        // The largest float lets the first frame pass. From then on each step must be positive and
        // shorter than the last, so the content slows down without turning back.
        var previousStep = float.MaxValue;
        // The speed check after the loop counts each frame as 0.02 s, so 20 frames are 0.4 s and
        // the speed should have fallen to 0.135^0.4, about 0.45 of its release value, within 2% of
        // the release speed.
        for (var frame = 0; frame < 20; frame++)
        {
            var before = scroll.Content.AnchoredPosition.Y;
            ui.Host.Step();
            var step = scroll.Content.AnchoredPosition.Y - before;
            Assert.True(step > 0 && step < previousStep, $"frame {frame}: step {step} after {previousStep}");
            previousStep = step;
        }
        // Each second keeps the deceleration rate's share of the speed.
        Assert.Equal(speed * MathF.Pow(0.135f, 20 * 0.02f), scroll.Velocity.Y, speed * 0.02f);
        // Decay by a constant share never reaches zero by itself, so the exact comparison below
        // holds only if the view cuts a tiny velocity off to zero.
        ui.Host.StepSeconds(10);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.True(scroll.Content.AnchoredPosition.Y > released);
    }

    [Fact]
    public void Clamped_content_stops_at_its_ends_and_the_normalized_position_moves_it()
    {
        using var ui = new UiScene();
        // 1300 units of content in a 300-unit view leave 1000 units of travel, so normalized 0 is
        // offset 1000 and 0.5 is offset 500.
        var scroll = MakeScroll(ui, 1300);
        var positions = new List<Vector2>();
        scroll.OnValueChanged.AddListener(positions.Add);

        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(1000f, scroll.Content!.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(500f, scroll.Content.AnchoredPosition.Y, 2);

        // The pointer is placed over the viewport before the wheel turns, so that the wheel has a
        // scroll view to act on.
        ui.Host.Input.FeedPointerPosition(Centre);
        ui.Host.Input.FeedWheel(-100); // far past the bottom
        ui.Host.Step();
        Assert.Equal(1000f, scroll.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        // One notification for each of the two assignments and one for the wheel. Comparing the
        // whole list also catches repeated or extra notifications.
        Assert.Equal([0f, 0.5f, 0f], positions.Select(p => MathF.Round(p.Y, 3)));

        scroll.Vertical = false; // the axis switched off: the wheel and drags leave it alone
        // This turn has the opposite sign, away from the bottom, so clamping can't be what holds
        // the content at 1000: only the disabled axis can.
        ui.Host.Input.FeedWheel(100);
        ui.Host.Step();
        Assert.Equal(1000f, scroll.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Elastic_content_pulled_past_the_top_springs_back()
    {
        using var ui = new UiScene();
        var scroll = MakeScroll(ui, 3000);
        scroll.MovementType = MovementType.Elastic;
        ui.Press(Centre);
        for (var i = 1; i <= 5; i++) ui.MoveTo(Centre + new Vector2(0, 40 * i)); // pull down past the top
        var pulled = scroll.Content!.AnchoredPosition.Y;
        // The content started at the top, so a negative offset is overscroll. The pointer moved
        // 200 px, and staying above -190 shows that the pull is resisted and not followed one to
        // one.
        Assert.True(pulled < 0 && pulled > -190, $"pulled to {pulled}");
        ui.Release(Centre + new Vector2(0, 200));
        ui.Host.StepSeconds(1);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_recycling_list_of_a_thousand_items_keeps_a_fixed_set_of_rows()
    {
        using var ui = new UiScene();
        // The height starts at 0 because the recycling list sets it from the row heights.
        var scroll = MakeScroll(ui, 0);
        var template = ui.Add("Row", Vector2.Zero, new Vector2(0, 50), scroll.Content!.Object);
        ui.AddWidget<Label>("Name", Vector2.Zero, new Vector2(300, 40), template.Object);
        template.Object.SetActive(false);
        var list = scroll.Object.AddComponent<RecyclingList>();
        list.RowTemplate = template.Object;
        list.RowHeightOf = i => i % 10 == 0 ? 100 : 50; // every tenth row is a header
        list.BindRow = (row, i) => row.GetComponentInChildren<Label>()!.Text = "Mục " + i;
        list.SetItemCount(1000);
        ui.Host.Step();

        // Of 1000 items, 100 are headers of 100 units and 900 are rows of 50, which makes 55,000.
        Assert.Equal(900 * 50 + 100 * 100, scroll.Content.SizeDelta.Y);
        // 300 units of view hold at most seven 50-unit rows (one cut at each edge).
        var seen = new HashSet<string>();
        // A step of 137 is less than the 300-unit view, so no item is jumped over. The travel is
        // 55,000 - 300 = 54,700 units, and 400 steps cover 54,800, just enough to reach the
        // bottom.
        for (var frame = 0; frame < 400; frame++)
        {
            scroll.Content.AnchoredPosition += new Vector2(0, 137);
            ui.Host.Step();
            Assert.InRange(list.RowCount, 6, 7);
            var shown = list.Rows.Where(r => r.ActiveSelf).Select(r => r.GetComponentInChildren<Label>()!.Text).ToList();
            foreach (var s in shown) seen.Add(s);
            if (scroll.VerticalNormalizedPosition <= 0f) break;
        }
        Assert.Equal(7, list.RowCount);
        Assert.Contains("Mục 999", seen);
        Assert.True(seen.Count > 900, $"{seen.Count} items shown");

        // The visible texts are exactly the items at the viewport.
        list.ScrollTo(500);
        ui.Host.Step();
        // Higher rows have a larger Y, so sorting by the negated value puts the topmost active row
        // first. Inactive rows are left out because they may hold old texts.
        var top = list.Rows.Where(r => r.ActiveSelf).OrderBy(r => -r.GetComponent<RectTransform>()!.AnchoredPosition.Y).First();
        Assert.Equal("Mục 500", top.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(scroll.RectTransform.ScreenRect.Y, top.GetComponent<RectTransform>()!.ScreenRect.Y, 2);
    }

    [Fact]
    public void A_scrollbar_follows_the_content_and_drives_it()
    {
        using var ui = new UiScene();
        var scroll = MakeScroll(ui, 1200);
        var bar = ui.AddWidget<Image>("Bar", new Vector2(300, 0), new Vector2(20, 300)).Object.AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.BottomToTop;
        var handle = ui.AddWidget<Image>("Handle", Vector2.Zero, Vector2.Zero, bar.Object);
        bar.HandleRect = handle.RectTransform;
        scroll.VerticalScrollbar = bar;
        ui.Host.Step();
        // The handle's share is the visible part of the content, 300 / 1200. The remaining 900
        // units are the travel used below.
        Assert.Equal(0.25f, bar.Size, 3);
        Assert.Equal(1f, bar.Value);

        bar.Value = 0f;
        // Read without a step in between: assigning the bar's value must move the content at once.
        Assert.Equal(900f, scroll.Content!.AnchoredPosition.Y, 2);
        ui.Host.Step();
        // The handle sits at the bottom quarter of the bar.
        var h = handle.RectTransform.ScreenRect;
        // Screen Y grows downwards, so the bottom quarter of a 300-unit bar starts 225 below its
        // top and is 75 high.
        Assert.Equal(bar.RectTransform.ScreenRect.Y + 225, h.Y, 2);
        Assert.Equal(75, h.Height, 2);
    }
}
