using System.Numerics;

namespace Lantern.Engine.UI;

/// <summary>Preferred and minimum sizes as layout groups and size fitters read them (canvas units).</summary>
public static class LayoutUtility
{
    /// <summary>
    /// An object's size along an axis (0 = width, 1 = height): a layout element's setting, else its layout group's
    /// content, else its label's text (a label's height at the rectangle's current width), else its image's sprite.
    /// </summary>
    public static float Preferred(RectTransform rt, int axis, bool minimum = false)
    {
        if (!rt._componentsKnown) rt.RefreshComponents();
        if (rt._layoutElement is { } e && e.IsActiveAndEnabled)
        {
            var set = minimum ? (axis == 0 ? e.MinWidth : e.MinHeight) : (axis == 0 ? e.PreferredWidth : e.PreferredHeight);
            if (set >= 0) return set;
        }
        if (rt._layoutGroup is { } g && g.IsActiveAndEnabled) return g.PreferredSize(rt, axis);
        if (rt._graphic is { } graphic && graphic.IsActiveAndEnabled)
        {
            if (minimum && graphic is not Label) return 0f;
            Vector2 size = graphic.PreferredSize;
            return axis == 0 ? size.X : size.Y;
        }
        return 0f;
    }

    public static float PreferredWidth(RectTransform rt) => Preferred(rt, 0);
    public static float PreferredHeight(RectTransform rt) => Preferred(rt, 1);

    internal static float Flexible(RectTransform rt, int axis)
    {
        if (rt._layoutElement is { } e && e.IsActiveAndEnabled)
        {
            var f = axis == 0 ? e.FlexibleWidth : e.FlexibleHeight;
            if (f >= 0) return f;
        }
        return 0f;
    }
}
