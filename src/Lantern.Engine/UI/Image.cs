/*
 * Turns a sprite, or a plain colour when there is none, into quads on a DrawList. Populate runs
 * DrawBody once with the graphic's own colour and a second time for the highlight, so both copies
 * have the same shape. DrawBody settles the sprite and rectangle, then takes the stretched, sliced
 * or filled route, and each route ends in AddQuad, directly or through AddPart. The geometry is
 * worked out again from the current properties on every Populate. Screen rectangles and sprite
 * regions are handled with y growing downwards, while Border and the fill origins are stated in
 * terms of bottom and top.
 */
using System.Numerics;
using Lantern.Engine.Rendering;

namespace Lantern.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or, without one, a solid rectangle) in its rectangle: stretched (<see cref="ImageType.Simple"/>),
/// nine-sliced by <see cref="Border"/> (corners keep their pixel size, edges and centre stretch), or filled to
/// <see cref="FillAmount"/> horizontally, vertically or radially. <see cref="Highlight"/> lays a second, tinted copy
/// over it (the look of a highlight material) without touching its own colour.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>
    /// The FillAmount setter keeps this in 0..1, so the fill code multiplies by it without further
    /// checks.
    /// </summary>
    private float _fillAmount = 1f;

    public Sprite? Sprite
    {
        get;
        set
        {
            CheckMainThread();
            field = value;
        }
    }
    /// <summary>Drawn instead of <see cref="Sprite"/> while set (sprite-swap looks of selectables).</summary>
    public Sprite? OverrideSprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    /// <summary>Slice insets in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }
    /// <summary>
    /// Read only by the radial fill.
    /// </summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>
    /// Shrinks and centres the drawn area to the sprite's proportions, leaving the RectTransform
    /// alone. It has no effect without a sprite or while Type is Sliced.
    /// </summary>
    public bool PreserveAspect { get; set; }

    /// <summary>0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Overlay colour of the highlight look; alpha 0 (the default) draws none.</summary>
    public Color32 Highlight { get; set; } = Color32.Transparent;

    /// <summary>
    /// Both sizing and drawing read this, so an override of another pixel size changes
    /// PreferredSize as well.
    /// </summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public override Vector2 PreferredSize => ActiveSprite is { } s ? new Vector2(s.Region.Width, s.Region.Height) : Vector2.Zero;

    /// <summary>Makes the rectangle the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is { } s) RectTransform.SizeDelta = new Vector2(s.Region.Width, s.Region.Height);
    }

    protected override void Populate(DrawList list, in GraphicContext ctx)
    {
        var color = DrawColor(ctx);
        if (color.A > 0) DrawBody(list, ctx, color);
        // Comes second so that it lies on top. It takes only the context's alpha rather than
        // DrawColor, so it shows even when the image's own colour is fully transparent.
        if (Highlight.A > 0) DrawBody(list, ctx, Multiply(Highlight, ctx.Alpha));
    }

    private void DrawBody(DrawList list, in GraphicContext ctx, Color32 color)
    {
        var sprite = ActiveSprite;
        var rect = ctx.ScreenRect;
        if (PreserveAspect && sprite is not null && Type != ImageType.Sliced) rect = Fit(rect, sprite.Region);
        switch (Type)
        {
            // Without a sprite or a border there is nothing to slice, and the image falls through
            // to the single stretched quad.
            case ImageType.Sliced when sprite is not null && Border != Vector4.Zero:
                DrawSliced(list, ctx, sprite, rect, color);
                break;
            case ImageType.Filled:
                DrawFilled(list, ctx, sprite, rect, color);
                break;
            default:
                AddQuad(list, ctx, sprite?.Texture, sprite?.Region ?? default, rect, color);
                break;
        }
    }

    private static RectF Fit(RectF rect, RectInt region)
    {
        var aspect = region.Width / (float)region.Height;
        // A rectangle wider than the sprite's shape is limited by its height, otherwise by its
        // width. For example, a 50x50 sprite in a 200x100 rectangle has aspect 1 against 2, so it
        // is drawn 100 wide and moved right by 50.
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new RectF(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new RectF(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    private void DrawSliced(DrawList list, in GraphicContext ctx, Sprite sprite, RectF rect, Color32 color)
    {
        var region = sprite.Region;
        var b = Border; // left, bottom, right, top (sprite pixels)
        // Corners keep their size in canvas units, shrunk together when the rectangle is smaller than both.
        var sx = ctx.PixelsPerUnit.X;
        var sy = ctx.PixelsPerUnit.Y;
        var l = b.X * sx; var r = b.Z * sx; var t = b.W * sy; var bo = b.Y * sy;
        // With left and right borders of 10 at 2 pixels per unit, each side wants 20. In a
        // rectangle 30 wide both are scaled by 0.75 to 15, which leaves the centre column no
        // width.
        if (l + r > rect.Width && l + r > 0) { var k = rect.Width / (l + r); l *= k; r *= k; }
        if (t + bo > rect.Height && t + bo > 0) { var k = rect.Height / (t + bo); t *= k; bo *= k; }
        Span<float> xs = [rect.X, rect.X + l, rect.X + rect.Width - r, rect.X + rect.Width];
        Span<float> ys = [rect.Y, rect.Y + t, rect.Y + rect.Height - bo, rect.Y + rect.Height];
        // The source cuts use the full border even when the corners on screen were shrunk, so a
        // corner is squeezed rather than cropped.
        Span<int> us = [region.X, region.X + (int)b.X, region.X + region.Width - (int)b.Z, region.X + region.Width];
        Span<int> vs = [region.Y, region.Y + (int)b.W, region.Y + region.Height - (int)b.Y, region.Y + region.Height];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var w = xs[col + 1] - xs[col];
                var h = ys[row + 1] - ys[row];
                var sw = us[col + 1] - us[col];
                var sh = vs[row + 1] - vs[row];
                // Drops cells for zero borders, a centre with no room left, and borders that
                // overlap within the sprite.
                if (w <= 0 || h <= 0 || sw <= 0 || sh <= 0) continue;
                AddQuad(list, ctx, sprite.Texture, new RectInt(us[col], vs[row], sw, sh), new RectF(xs[col], ys[row], w, h), color)
                    .InsetSource = true;
            }
    }

    private void DrawFilled(DrawList list, in GraphicContext ctx, Sprite? sprite, RectF rect, Color32 color)
    {
        var amount = _fillAmount;
        // The radial test includes its limit, so a sweep of zero could still let through cells
        // lying exactly on the start angle.
        if (amount <= 0f) return;
        var region = sprite?.Region ?? default;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Screen and source are cut by the same share, so the sprite is uncovered rather
                // than squashed. At 0.25 from the right, a 200 wide rectangle draws its last 50
                // and a 64 pixel sprite supplies its last 16.
                var w = rect.Width * amount;
                var sw = region.Width * amount;
                var fromRight = FillOrigin == 1;
                var x = fromRight ? rect.X + rect.Width - w : rect.X;
                var sx = fromRight ? region.X + region.Width - sw : region.X;
                AddPart(list, ctx, sprite, new RectF(x, rect.Y, w, rect.Height), sx, region.Y, sw, region.Height, color);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = rect.Height * amount;
                var sh = region.Height * amount;
                var fromTop = FillOrigin == 1;
                // Filling from the bottom has to move the top edge down: at 0.25 a height of 80
                // gives a part 20 high, starting 60 below the rectangle's top.
                var y = fromTop ? rect.Y : rect.Y + rect.Height - h;
                var sy = fromTop ? region.Y : region.Y + region.Height - sh;
                AddPart(list, ctx, sprite, new RectF(rect.X, y, rect.Width, h), region.X, sy, region.Width, sh, color);
                break;
            }
            default:
                DrawRadial(list, ctx, sprite, rect, color);
                break;
        }
    }

    /// <summary>Pixel strips across the rectangle, each cut to the part inside the swept angle.</summary>
    private const int RadialStrips = 48;

    private void DrawRadial(DrawList list, in GraphicContext ctx, Sprite? sprite, RectF rect, Color32 color)
    {
        if (_fillAmount >= 1f)
        {
            AddQuad(list, ctx, sprite?.Texture, sprite?.Region ?? default, rect, color);
            return;
        }
        // The 1x1 region only keeps the arithmetic below defined, as AddPart ignores the source
        // values when there is no sprite.
        var region = sprite?.Region ?? new RectInt(0, 0, 1, 1);
        // Angles on screen, y up, 0 to the right; the origin picks where the sweep starts.
        var start = FillOrigin switch { 1 => 0f, 2 => MathF.PI / 2f, 3 => MathF.PI, _ => -MathF.PI / 2f };
        var sweep = _fillAmount * MathF.Tau;
        var cx = rect.X + rect.Width * 0.5f;
        var cy = rect.Y + rect.Height * 0.5f;
        // About one strip per pixel up to the cap, and at least one, so that the division below is
        // never by zero.
        var strips = Math.Max(1, Math.Min(RadialStrips, (int)rect.Width));
        var stripW = rect.Width / strips;
        var rows = Math.Max(1, Math.Min(RadialStrips, (int)rect.Height));
        var rowH = rect.Height / rows;
        for (var s = 0; s < strips; s++)
        {
            var px = rect.X + (s + 0.5f) * stripW;
            var runStart = -1;
            // Neighbouring cells inside the sweep are joined into one quad per run. The extra step
            // at k == rows counts as outside, which closes a run reaching the bottom edge.
            for (var k = 0; k <= rows; k++)
            {
                var inside = false;
                if (k < rows)
                {
                    var py = rect.Y + (k + 0.5f) * rowH;
                    var angle = MathF.Atan2(cy - py, px - cx);
                    var rel = FillClockwise ? start - angle : angle - start;
                    // The remainder keeps its sign in C#, so negative angles are lifted into
                    // 0..Tau. Clockwise from the top at 0.25, a cell to the right gives a quarter
                    // turn and is drawn, while one to the left gives minus a quarter, becomes
                    // three quarters and is left out.
                    rel %= MathF.Tau;
                    if (rel < 0) rel += MathF.Tau;
                    inside = rel <= sweep;
                }
                if (inside && runStart < 0) runStart = k;
                else if (!inside && runStart >= 0)
                {
                    var y = rect.Y + runStart * rowH;
                    var h = (k - runStart) * rowH;
                    var u = region.X + region.Width * (s / (float)strips);
                    var v = region.Y + region.Height * (runStart / (float)rows);
                    AddPart(list, ctx, sprite, new RectF(rect.X + s * stripW, y, stripW, h), u, v,
                        region.Width / (float)strips, region.Height * (k - runStart) / rows, color);
                    runStart = -1;
                }
            }
        }
    }

    private static void AddPart(DrawList list, in GraphicContext ctx, Sprite? sprite, RectF rect, float u, float v, float w, float h, Color32 color)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        // A source part is at least one pixel in each direction: a 16 pixel sprite over 48 strips
        // has a third of a pixel per strip, which would round to an empty source, so neighbouring
        // strips share a pixel instead.
        var source = sprite is null ? default : new RectInt((int)u, (int)v, Math.Max(1, (int)MathF.Round(w)), Math.Max(1, (int)MathF.Round(h)));
        AddQuad(list, ctx, sprite?.Texture, source, rect, color);
    }
}
