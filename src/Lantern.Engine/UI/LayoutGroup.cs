using System.Numerics;

namespace Lantern.Engine.UI;

/// <summary>Insets in canvas units.</summary>
public struct Padding
{
    public float Left, Right, Top, Bottom;
    public Padding(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

/// <summary>
/// Places its active children (those without an ignoring <see cref="LayoutElement"/>) inside its rectangle, in
/// sibling order, each layout pass before the children are laid out. Children get top-left anchors; their pivots stay.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    private readonly List<RectTransform> _children = new();

    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    internal abstract void Arrange(RectTransform rt);

    /// <summary>Content size along an axis (0 = width, 1 = height), padding included.</summary>
    internal abstract float PreferredSize(RectTransform rt, int axis);

    /// <summary>The children this group lays out, in order (a reused list: read it at once).</summary>
    protected List<RectTransform> LayoutChildren(RectTransform rt)
    {
        _children.Clear();
        var t = rt.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).Object;
            if (!o.ActiveSelf) continue;
            var c = o.GetComponent<RectTransform>();
            if (c is null) continue;
            if (!c._componentsKnown) c.RefreshComponents();
            if (c._layoutElement is { } e && e.IsActiveAndEnabled && e.IgnoreLayout) continue;
            _children.Add(c);
        }
        return _children;
    }

    /// <summary>A child's own size when the group does not control it.</summary>
    protected static float CurrentSize(RectTransform c, int axis)
    {
        var spread = axis == 0 ? c.AnchorMax.X - c.AnchorMin.X : c.AnchorMax.Y - c.AnchorMin.Y;
        if (spread == 0f) return axis == 0 ? c.SizeDelta.X : c.SizeDelta.Y;
        return axis == 0 ? c.Rect.Width : c.Rect.Height;
    }

    /// <summary>Puts a child's rectangle at (x, y) from the group's top-left corner, x right and y down.</summary>
    protected static void SetChild(RectTransform c, float x, float y, float width, float height)
    {
        c.AnchorMin = new Vector2(0f, 1f);
        c.AnchorMax = new Vector2(0f, 1f);
        c.SizeDelta = new Vector2(width, height);
        c.AnchoredPosition = new Vector2(x + width * c.Pivot.X, -(y + height * (1f - c.Pivot.Y)));
    }

    protected float AlignOffset(float free, int axis)
    {
        if (free <= 0f) return 0f;
        var a = axis == 0 ? (int)ChildAlignment % 3 : (int)ChildAlignment / 3;
        return a == 1 ? free * 0.5f : a == 2 ? free : 0f;
    }
}

/// <summary>A row (<see cref="HorizontalLayoutGroup"/>) or a column (<see cref="VerticalLayoutGroup"/>) of children.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    protected abstract int MainAxis { get; }

    public float Spacing { get; set; }
    /// <summary>The group sets its children's width (to their preferred width, or a share of the room when expanding).</summary>
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    private bool Control(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private float ChildSize(RectTransform c, int axis) => Control(axis) ? LayoutUtility.Preferred(c, axis) : CurrentSize(c, axis);

    internal override float PreferredSize(RectTransform rt, int axis)
    {
        var children = LayoutChildren(rt);
        var pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var s = ChildSize(children[i], axis);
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
            flexTotal += Expand(main) ? 1f : LayoutUtility.Flexible(children[i], main);
        }
        var free = innerMain - used;
        var expanding = free > 0 && flexTotal > 0 && Control(main);
        var pos = expanding ? 0f : AlignOffset(free, main);
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var size = ChildSize(c, main);
            if (expanding)
            {
                var flex = Expand(main) ? 1f : LayoutUtility.Flexible(c, main);
                size += free * flex / flexTotal;
            }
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

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 1;
}
