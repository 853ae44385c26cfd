using System.Numerics;
using Lantern.Engine.Rendering;

namespace Lantern.Engine.UI;

/// <summary>
/// A texture drawn across its rectangle with a texture offset that wraps around (a moving sky, a flowing bar):
/// <see cref="Offset"/> is in texture widths and heights (0..1) and moves by <see cref="Speed"/> per second.
/// </summary>
public sealed class ScrollingImage : Graphic
{
    private Vector2 _offset;

    public Texture? Texture { get; set; }
    public Vector2 Offset
    {
        get => _offset;
        set => _offset = new Vector2(Wrap(value.X), Wrap(value.Y));
    }

    /// <summary>Texture widths and heights per second (scaled time).</summary>
    public Vector2 Speed { get; set; }

    protected override void OnFrame()
    {
        if (Speed != Vector2.Zero) Offset = _offset + Speed * (float)Time.DeltaTime;
    }

    private static float Wrap(float v) => v - MathF.Floor(v);

    protected override void Populate(DrawList list, in GraphicContext ctx)
    {
        var color = DrawColor(ctx);
        var rect = ctx.ScreenRect;
        if (Texture is not { } tex)
        {
            AddQuad(list, ctx, null, default, rect, color);
            return;
        }
        // The visible window starts at the offset and wraps: up to four pieces of the texture.
        var ox = (int)MathF.Round(_offset.X * tex.Width) % tex.Width;
        // Texture rows go top to bottom; an upward offset moves the picture up.
        var oy = (int)MathF.Round(_offset.Y * tex.Height) % tex.Height;
        Span<int> xs = [ox, tex.Width - ox, 0, ox];
        Span<int> ys = [oy, tex.Height - oy, 0, oy];
        var screenX = rect.X;
        for (var i = 0; i < 2; i++)
        {
            var srcX = i == 0 ? xs[0] : xs[2];
            var srcW = i == 0 ? xs[1] : xs[3];
            if (srcW <= 0) continue;
            var w = rect.Width * srcW / tex.Width;
            var screenY = rect.Y;
            for (var j = 0; j < 2; j++)
            {
                var srcY = j == 0 ? ys[0] : ys[2];
                var srcH = j == 0 ? ys[1] : ys[3];
                if (srcH <= 0) continue;
                var h = rect.Height * srcH / tex.Height;
                AddQuad(list, ctx, tex, new RectInt(srcX, srcY, srcW, srcH), new RectF(screenX, screenY, w, h), color);
                screenY += h;
            }
            screenX += w;
        }
    }
}
