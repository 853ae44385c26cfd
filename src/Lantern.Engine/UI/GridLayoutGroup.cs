/*
 * Places children in equal cells, taking the column count from the constraint or from the width
 * the group has now. The canvas walk calls Arrange once the group's own rectangle is placed and
 * before it visits the children, so they are placed from the values set here.
 */
using System.Numerics;

namespace Lantern.Engine.UI;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Cells of one size, filled row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    private int Columns(RectTransform rt, int count)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                var rows = Math.Max(1, ConstraintCount);
                // Division rounded up, so the children fit in at most that many rows: 7 children
                // in 3 rows give (7 + 2) / 3 = 3 columns.
                return Math.Max(1, (count + rows - 1) / rows);
        }
        var width = rt.Rect.Width - Padding.Horizontal;
        // The last column needs no spacing after it, so one spacing is added to the width: 320
        // with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps float rounding
        // from losing a column that just fits.
        return Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
    }

    internal override float PreferredSize(RectTransform rt, int axis)
    {
        var n = LayoutChildren(rt).Count;
        // Capped at the child count, so empty columns add no preferred width.
        var cols = Math.Min(Columns(rt, n), Math.Max(1, n));
        var rows = n == 0 ? 0 : (n + cols - 1) / cols;
        return axis == 0
            ? Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X
            : Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    internal override void Arrange(RectTransform rt)
    {
        var children = LayoutChildren(rt);
        var n = children.Count;
        if (n == 0) return;
        var cols = Columns(rt, n);
        var usedCols = Math.Min(cols, n);
        var rows = (n + cols - 1) / cols;
        var width = usedCols * CellSize.X + (usedCols - 1) * Spacing.X;
        var height = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var x0 = Padding.Left + AlignOffset(rt.Rect.Width - Padding.Horizontal - width, 0);
        var y0 = Padding.Top + AlignOffset(rt.Rect.Height - Padding.Vertical - height, 1);
        for (var i = 0; i < n; i++)
        {
            var col = i % cols;
            var row = i / cols;
            SetChild(children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
