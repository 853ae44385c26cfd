/*
 * Checks where rectangles end up on screen under anchors, scaling, layout groups and masks. Each
 * test builds a small tree in a UiScene, steps the host so that layout runs, and compares
 * ScreenRect or the drawn items with numbers worked out by hand. Two coordinate systems meet here:
 * anchored positions are in canvas units with Y up, while ScreenRect is in pixels from the top
 * left with Y down. At 1920×1080 the scale is 1, so the two differ in origin and direction alone.
 */
using System.Numerics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The first size gives scale 1, the second keeps the same shape at 2/3, and the square one
    /// gives about 0.694.
    /// </summary>
    public static TheoryData<float, float> WindowSizes => new() { { 1920, 1080 }, { 1280, 720 }, { 1000, 1000 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Anchored_and_stretched_rectangles_follow_the_window(float width, float height)
    {
        using var ui = new UiScene(width, height);
        // The canvas scale is the geometric mean of the width and height ratios to 1920×1080. For
        // 1000×1000 that is the root of 0.521 × 0.926.
        var scale = MathF.Sqrt(width / 1920f * (height / 1080f));

        var panel = ui.Add("Panel", Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        // Insets the stretched panel by 10 units on all sides; OffsetMax is negative because it
        // points inwards from the upper right corner.
        panel.OffsetMin = new Vector2(10, 10);
        panel.OffsetMax = new Vector2(-10, -10);
        var corner = ui.Add("Corner", new Vector2(-20, -20), new Vector2(100, 50), panel.Object);
        // Anchors and pivot at (1, 1) tie the box's upper right corner to the panel's. It lies 10
        // + 20 = 30 units in from the window's top and right, so its left edge is 130 units from
        // the right.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        ui.Host.Step();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 3);
        AssertRect(new RectF(10 * scale, 10 * scale, width - 20 * scale, height - 20 * scale), panel.ScreenRect);
        AssertRect(new RectF(width - 130 * scale, 30 * scale, 100 * scale, 50 * scale), corner.ScreenRect);
        // Size stays in canvas units, so the pixel width is divided by the scale before the insets
        // come off.
        Assert.Equal(new Vector2(width / scale - 20, height / scale - 20), panel.Size);
    }

    [Fact]
    public void A_moved_transform_moves_the_anchored_position_and_scale_applies_about_the_pivot()
    {
        using var ui = new UiScene();
        var box = ui.Add("Box", new Vector2(100, 0), new Vector2(200, 100));
        ui.Host.Step();
        Assert.Equal(new Vector3(100, 0, 0), box.Transform.LocalPosition);

        // Written through the Transform and not the rectangle; the step carries it over to
        // AnchoredPosition.
        box.Transform.LocalPosition = new Vector3(300, 50, 0);
        // Scaling 200×100 by (2, 0.5) about the central pivot gives 400×50 with the centre
        // unmoved.
        box.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        ui.Host.Step();

        Assert.Equal(new Vector2(300, 50), box.AnchoredPosition);
        // Centre of a 1920×1080 window, moved by (300, 50) up, the box 400×50 around it.
        AssertRect(new RectF(960 + 300 - 200, 540 - 50 - 25, 400, 50), box.ScreenRect);
    }

    [Fact]
    public void A_plain_holder_under_a_canvas_becomes_a_stretched_rectangle_at_its_place()
    {
        using var ui = new UiScene();
        // The holder is created without a rectangle of its own. Its offset of 100 must still reach
        // the icon, whose centre lands at x = 1060.
        var holder = new Lantern.Engine.Core.SceneObject(ui.Host.Runtime, "Holder");
        holder.Transform.SetParent(ui.Root.Transform, false);
        holder.Transform.LocalPosition = new Vector3(100, 0, 0);
        var icon = ui.AddWidget<Image>("Icon", Vector2.Zero, new Vector2(50, 50), holder);
        ui.Host.Step();
        AssertRect(new RectF(960 + 100 - 25, 540 - 25, 50, 50), icon.RectTransform.ScreenRect);
    }

    [Fact]
    public void A_zero_scale_hides_an_object_and_its_children_from_drawing_and_hits()
    {
        using var ui = new UiScene();
        var box = ui.AddWidget<Image>("Box", Vector2.Zero, new Vector2(200, 200));
        ui.AddWidget<Image>("Inner", Vector2.Zero, new Vector2(50, 50), box.Object);
        ui.Host.Step();
        Assert.Equal(2, ui.Drawn.Count());
        Assert.True(ui.System.IsPointerOverUI(new Vector2(960, 540)));

        // Scaling the parent is enough: the inner image keeps its own scale, yet it is neither
        // drawn nor hit.
        box.Transform.LocalScale = Vector3.Zero;
        ui.Host.Step();
        Assert.Empty(ui.Drawn);
        Assert.False(ui.System.IsPointerOverUI(new Vector2(960, 540)));
    }

    [Fact]
    public void Layout_groups_place_children_and_a_fitter_sizes_the_group_to_them()
    {
        using var ui = new UiScene();
        var column = ui.Add("Column", Vector2.Zero, new Vector2(300, 10));
        // With the pivot on the top edge, the column keeps its top in place while the fitter
        // changes the height.
        column.Pivot = new Vector2(0.5f, 1f);
        var group = column.Object.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(5, 5, 10, 10);
        group.Spacing = 4;
        // Width control stretches the rows from 50 to 300 - 5 - 5 = 290. Height is not controlled,
        // so they keep their 40.
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        column.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        for (var i = 0; i < 3; i++) rows.Add(ui.Add("Row" + i, Vector2.Zero, new Vector2(50, 40), column.Object));
        // The ignored middle row takes neither height nor spacing, so the column is 104 high and
        // the last row starts at 10 + 40 + 4 = 54.
        rows[1].Object.AddComponent<LayoutElement>().IgnoreLayout = true;
        ui.Host.Step();

        Assert.Equal(10 + 40 + 4 + 40 + 10, column.Size.Y);
        var top = column.ScreenRect.Y;
        AssertRect(new RectF(column.ScreenRect.X + 5, top + 10, 290, 40), rows[0].ScreenRect);
        AssertRect(new RectF(column.ScreenRect.X + 5, top + 54, 290, 40), rows[2].ScreenRect);

        var grid = ui.Add("Grid", Vector2.Zero, new Vector2(230, 300));
        var g = grid.Object.AddComponent<GridLayoutGroup>();
        // Cells take this size in place of their own 1×1. Two need 100 + 10 + 100 = 210 of the 230
        // units, and a third would need 320.
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 5);
        var cells = Enumerable.Range(0, 5).Select(i => ui.Add("Cell" + i, Vector2.Zero, Vector2.One, grid.Object)).ToList();
        ui.Host.Step();
        // Two columns fit in 230 units; the fifth cell starts the third row.
        AssertRect(new RectF(grid.ScreenRect.X + 110, grid.ScreenRect.Y, 100, 50), cells[1].ScreenRect);
        // The third row starts at 2 × (50 + 5) = 110.
        AssertRect(new RectF(grid.ScreenRect.X, grid.ScreenRect.Y + 110, 100, 50), cells[4].ScreenRect);
    }

    [Fact]
    public void A_rect_mask_clips_drawing_and_hits_to_its_padded_rectangle()
    {
        using var ui = new UiScene();
        var view = ui.Add("View", Vector2.Zero, new Vector2(200, 200));
        // The padding reads left, bottom, right, top. The clip therefore starts 10 from the left
        // and 40 from the top, and loses 10 + 30 in width and 20 + 40 in height.
        view.Object.AddComponent<RectMask>().Padding = new Vector4(10, 20, 30, 40);
        var inside = ui.AddWidget<Image>("Inside", Vector2.Zero, new Vector2(100, 100), view.Object);
        ui.AddWidget<Image>("Outside", new Vector2(0, 500), new Vector2(100, 100), view.Object);
        ui.Host.Step();

        var drawn = ui.Drawn.ToList();
        Assert.Single(drawn); // the one wholly outside the mask is culled
        Assert.Equal(new RectF(860 + 10, 440 + 40, 200 - 40, 200 - 60), drawn[0].Clip);
        Assert.Same(inside, ui.System.Raycast(new Vector2(960, 540)));
        Assert.Null(ui.System.Raycast(new Vector2(865, 540))); // on the image, inside the left padding
    }

    /// <summary>
    /// Compares the four values with a tolerance of 0.01, because scaled positions are float
    /// results that rarely match exactly. The message prints both rectangles, as a bare True check
    /// would not show them.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual)
    {
        Assert.True(Math.Abs(expected.X - actual.X) < 0.01f && Math.Abs(expected.Y - actual.Y) < 0.01f
            && Math.Abs(expected.Width - actual.Width) < 0.01f && Math.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
