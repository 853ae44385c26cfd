using System.Numerics;
using Lantern.Engine.Rendering;

namespace Lantern.Engine.UI;

/// <summary>
/// Clips everything below it (drawing and hit tests) to its rectangle, shrunk by <see cref="Padding"/>
/// (canvas units: left, bottom, right, top; negative values grow it). Nested masks clip to their overlap.
/// </summary>
public sealed class RectMask : UIBehaviour
{
    public Vector4 Padding { get; set; }

    internal RectF ClipFor(RectF screenRect, RectF outer, Vector2 pixelsPerUnit)
    {
        var p = Padding;
        var x0 = screenRect.X + p.X * MathF.Abs(pixelsPerUnit.X);
        var x1 = screenRect.X + screenRect.Width - p.Z * MathF.Abs(pixelsPerUnit.X);
        var y0 = screenRect.Y + p.W * MathF.Abs(pixelsPerUnit.Y);
        var y1 = screenRect.Y + screenRect.Height - p.Y * MathF.Abs(pixelsPerUnit.Y);
        if (outer.Width > 0)
        {
            x0 = MathF.Max(x0, outer.X);
            y0 = MathF.Max(y0, outer.Y);
            x1 = MathF.Min(x1, outer.X + outer.Width);
            y1 = MathF.Min(y1, outer.Y + outer.Height);
        }
        // Nothing left: a tiny clip far off screen, since a zero width would mean "no clip".
        if (x1 <= x0 || y1 <= y0) return new RectF(-1e6f, -1e6f, 1e-3f, 1e-3f);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}
