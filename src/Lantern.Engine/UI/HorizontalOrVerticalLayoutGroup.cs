/*
 * Lines children up along a main axis (0 is width, 1 is height) that the subclass picks, and
 * aligns or stretches them on the other. PreferredSize and Arrange both take main-axis sizes from
 * ChildSize, so what the group asks for matches what it lays out before spare room is shared.
 */
namespace Lantern.Engine.UI;

/// <summary>A row (<see cref="HorizontalLayoutGroup"/>) or a column (<see cref="VerticalLayoutGroup"/>) of children.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Must be 0 or 1, since Arrange takes the cross axis as 1 - MainAxis.
    /// </summary>
    protected abstract int MainAxis { get; }

    public float Spacing { get; set; }
    /// <summary>The group sets its children's width (to their preferred width, or a share of the room when expanding).</summary>
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    private bool Control(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <summary>
    /// A child whose axis is not controlled keeps its current size.
    /// </summary>
    private float ChildSize(RectTransform c, int axis) => Control(axis) ? LayoutUtility.Preferred(c, axis) : CurrentSize(c, axis);

    internal override float PreferredSize(RectTransform rt, int axis)
    {
        var children = LayoutChildren(rt);
        var pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var s = ChildSize(children[i], axis);
            // Sizes add up along the main axis; across it the largest child decides.
            total = axis == MainAxis ? total + s : MathF.Max(total, s);
        }
        if (axis == MainAxis && children.Count > 1) total += Spacing * (children.Count - 1);
        return total + pad;
    }

    internal override void Arrange(RectTransform rt)
    {
        var children = LayoutChildren(rt);
        if (children.Count == 0) return;
        var main = MainAxis;
        var cross = 1 - main;
        var rect = rt.Rect;
        var innerMain = (main == 0 ? rect.Width - Padding.Horizontal : rect.Height - Padding.Vertical);
        var innerCross = (cross == 0 ? rect.Width - Padding.Horizontal : rect.Height - Padding.Vertical);

        var used = Spacing * (children.Count - 1);
        var flexTotal = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            used += ChildSize(children[i], main);
            // Force expand gives each child an equal weight of 1 in place of its own flexible
            // value.
            flexTotal += Expand(main) ? 1f : LayoutUtility.Flexible(children[i], main);
        }
        var free = innerMain - used;
        // Spare room goes into the children only if the group controls their main size; otherwise
        // it only shifts the whole row or column through AlignOffset. When the children overflow,
        // free is negative and none is shrunk.
        var expanding = free > 0 && flexTotal > 0 && Control(main);
        var pos = expanding ? 0f : AlignOffset(free, main);
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var size = ChildSize(c, main);
            if (expanding)
            {
                var flex = Expand(main) ? 1f : LayoutUtility.Flexible(c, main);
                // Shares follow the weights: 90 free with weights 1 and 2 adds 30 and 60.
                size += free * flex / flexTotal;
            }
            // Expanding across the axis takes effect only when that axis is controlled too.
            var crossSize = Control(cross) ? (Expand(cross) ? innerCross : LayoutUtility.Preferred(c, cross)) : CurrentSize(c, cross);
            var crossPos = AlignOffset(innerCross - crossSize, cross);
            if (main == 0) SetChild(c, Padding.Left + pos, Padding.Top + crossPos, size, crossSize);
            else SetChild(c, Padding.Left + crossPos, Padding.Top + pos, crossSize, size);
            pos += size + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}

public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 1;
}
