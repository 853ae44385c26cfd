/*
 * Draws from the state of the InputField on its parent: a highlight while text is selected,
 * otherwise the caret while it is visible, and nothing without focus. Positions start from the
 * label's ScreenRect, which the canvas walk sets when it reaches the label.
 */
using System.Numerics;
using Lantern.Engine.Rendering;

namespace Lantern.Engine.UI;

/// <summary>The caret and selection highlight of the input field above it, drawn over the field's label.</summary>
public sealed class CaretGraphic : Graphic
{
    protected override void Populate(DrawList list, in GraphicContext ctx)
    {
        if (Transform.Parent?.Object.GetComponent<InputField>() is not { } field || field.TextComponent is not { } label) return;
        if (!field.IsFocused) return;
        var rect = label.RectTransform.ScreenRect;
        var ppu = ctx.PixelsPerUnit;
        var lineHeight = UI.TextMeasurer.LineHeight(label.FontSize) * ppu.Y;
        var top = rect.Y + label.BlockOffsetForSingleLine(lineHeight / ppu.Y) * ppu.Y;
        if (field.HasSelection)
        {
            // The caret can lie before the anchor, so Min and Max keep the highlight's width from
            // being computed backwards.
            var a = field.OffsetOf(Math.Min(field.CaretPosition, field.SelectionAnchorPosition)) * ppu.X;
            var b = field.OffsetOf(Math.Max(field.CaretPosition, field.SelectionAnchorPosition)) * ppu.X;
            AddQuad(list, ctx, null, default, new RectF(rect.X + a, top, b - a, lineHeight), Multiply(field.SelectionColor, ctx.Alpha));
        }
        else if (field.CaretVisible)
        {
            var x = field.OffsetOf(field.CaretPosition) * ppu.X;
            // Two canvas units wide, but at least one pixel: at 0.3 pixels per unit, 0.6 becomes
            // 1.
            AddQuad(list, ctx, null, default, new RectF(rect.X + x, top, MathF.Max(1f, 2f * ppu.X), lineHeight), Multiply(field.CaretColor, ctx.Alpha));
        }
    }
}
