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
