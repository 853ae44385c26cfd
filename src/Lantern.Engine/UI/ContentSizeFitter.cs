namespace Lantern.Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>
/// Sizes its own rectangle to its content's preferred size along the axes it fits: a label's text, a layout group's
/// children, an image's sprite. The size is applied before the rectangle is placed each layout pass.
/// </summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    internal void Apply(RectTransform rt)
    {
        var size = rt.SizeDelta;
        if (HorizontalFit != FitMode.Unconstrained)
            size.X = LayoutUtility.Preferred(rt, 0, HorizontalFit == FitMode.MinSize) - ParentSpread(rt, 0);
        if (VerticalFit != FitMode.Unconstrained)
            size.Y = LayoutUtility.Preferred(rt, 1, VerticalFit == FitMode.MinSize) - ParentSpread(rt, 1);
        rt.SizeDelta = size;
    }

    private static float ParentSpread(RectTransform rt, int axis)
    {
        var spread = axis == 0 ? rt.AnchorMax.X - rt.AnchorMin.X : rt.AnchorMax.Y - rt.AnchorMin.Y;
        if (spread == 0f) return 0f;
        var parent = rt.Transform.Parent?.Object.GetComponent<RectTransform>();
        return parent is null ? 0f : spread * (axis == 0 ? parent.Rect.Width : parent.Rect.Height);
    }
}
