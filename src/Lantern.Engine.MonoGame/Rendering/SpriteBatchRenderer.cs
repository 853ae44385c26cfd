using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vector2 = System.Numerics.Vector2;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Lantern.Engine.MonoGame.Rendering;

/// <summary>
/// Draws a draw list with one SpriteBatch into the current render target (the window's back buffer
/// unless the caller set another). Items are drawn in the engine's <see cref="DrawOrder"/> (sorting layer, order, submission);
/// consecutive items of one texture (an atlas, the glyph atlas) share a batch, and a change of clip
/// rectangle starts a new one (an item wholly inside its clip is drawn unclipped, so it does not). Quads that ask for an inset source (nine-slice parts) need texture coordinates
/// between texels, which SpriteBatch cannot take; runs of them go through a small quad batch of our own, drawn with
/// the same effect and states, so the stacking order stays the draw list's.
/// World items go through the orthographic camera; screen items are window pixels.
/// Main thread only.
/// </summary>
public sealed class SpriteBatchRenderer : IRenderer, IDisposable
{
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly GpuTextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly Texture2D _white;
    private readonly SpriteEffect _quadEffect;
    private const int MaxQuads = 2048;
    private readonly VertexPositionColorTexture[] _quadVertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _quadIndices = new short[MaxQuads * 6];
    private Texture2D? _quadTexture;
    private int _quadCount;
    private bool _batchOpen;
    private ulong[] _keys = new ulong[256];
    private readonly HashSet<string> _reported = [];
    private bool _clipped;
    private Rectangle _clip;

    public SpriteBatchRenderer(GraphicsDevice device, FontLibrary fonts)
    {
        _device = device;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        _textures = new GpuTextureCache(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([Color.White]);
        _quadEffect = new SpriteEffect(device);
        for (var q = 0; q < MaxQuads; q++)
        {
            var v = (short)(q * 4);
            var i = q * 6;
            (_quadIndices[i], _quadIndices[i + 1], _quadIndices[i + 2]) = (v, (short)(v + 1), (short)(v + 2));
            (_quadIndices[i + 3], _quadIndices[i + 4], _quadIndices[i + 5]) = ((short)(v + 1), (short)(v + 3), (short)(v + 2));
        }
    }

    public FontLibrary Fonts => _fonts;
    public GpuTextureCache Textures => _textures;

    public void Render(DrawList list)
    {
        var viewport = _device.Viewport;
        var view = CameraView.Of(list, viewport.Width, viewport.Height);
        var c = list.ClearColor;
        _device.Clear(new Color(c.R, c.G, c.B, c.A));

        var items = list.Items;
        var count = DrawOrder.Sort(list, ref _keys);

        _clipped = false;
        _quadCount = 0;
        _batchOpen = false;
        for (var k = 0; k < count; k++)
        {
            ref readonly var d = ref items[DrawOrder.IndexOf(_keys[k])];
            SetClip(in d, viewport.Bounds, in view);
            // One broken item (a text the font cannot lay out, a bad source rectangle) must not blank the frame.
            try
            {
                if (d.Kind == DrawKind.Sprite) DrawSprite(in d, in view);
                else if (!string.IsNullOrEmpty(d.Text)) DrawText(in d, in view);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                ReportOnce($"cannot draw {(d.Kind == DrawKind.Text ? "text \"" + d.Text + "\"" : "sprite of " + (d.Texture?.Name ?? "colour"))}: {e.Message}");
            }
        }
        FlushQuads();
        if (_batchOpen) _batch.End();
        _batchOpen = false;
    }

    private void ReportOnce(string problem)
    {
        if (_reported.Count >= 256 || !_reported.Add(problem)) return;
        Log.Error("renderer: " + problem);
    }

    /// <summary>Makes SpriteBatch the active path: pending inset quads are drawn first, so the order holds.</summary>
    private void UseBatch()
    {
        FlushQuads();
        if (_batchOpen) return;
        _batchOpen = true;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            _clipped ? Scissored : RasterizerState.CullNone);
    }

    private void SetClip(in DrawItem d, Rectangle screen, in CameraView view)
    {
        // An item wholly inside its clip needs no scissor: skipping it keeps the batch open (every label of the
        // UI sits in a mask of its own, and a new scissor rectangle per label would end the batch at each one).
        var want = d.Clip.Width > 0 && !WhollyInside(in d, in view, d.Clip);
        Rectangle rect = default;
        if (want)
        {
            var x0 = (int)MathF.Floor(d.Clip.X);
            var y0 = (int)MathF.Floor(d.Clip.Y);
            var x1 = (int)MathF.Ceiling(d.Clip.X + d.Clip.Width);
            var y1 = (int)MathF.Ceiling(d.Clip.Y + d.Clip.Height);
            rect = Rectangle.Intersect(new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)), screen);
        }
        if (want == _clipped && (!want || rect == _clip)) return;
        FlushQuads();
        if (_batchOpen) _batch.End();
        _batchOpen = false;
        _clipped = want;
        _clip = rect;
        if (want) _device.ScissorRectangle = rect;
    }

    /// <summary>Whether the item's pixels all fall inside the rectangle (unrotated, unflipped items only).</summary>
    private bool WhollyInside(in DrawItem d, in CameraView view, RectF clip)
    {
        if (d.Rotation != 0f || d.FlipX || d.FlipY) return false;
        var world = d.Space == DrawSpace.World;
        var position = world ? view.WorldToScreen(d.Position) : d.Position;
        var pivotDown = world ? 1f - d.Pivot.Y : d.Pivot.Y;
        float left, top, width, height;
        if (d.Kind == DrawKind.Sprite)
        {
            var size = world ? d.Size * view.ScreenPixelsPerUnit : d.Size;
            (width, height) = (MathF.Abs(size.X), MathF.Abs(size.Y));
            (left, top) = (position.X - d.Pivot.X * size.X, position.Y - pivotDown * size.Y);
            if (size.X < 0) left -= width;
            if (size.Y < 0) top -= height;
        }
        else
        {
            if (string.IsNullOrEmpty(d.Text)) return true;
            var fontSize = world ? d.FontSize * view.Zoom : d.FontSize;
            var bounds = _fonts.Get(fontSize).MeasureString(_fonts.Normalize(d.Text));
            var across = d.Align switch { TextAlign.Center => 0.5f, TextAlign.Right => 1f, _ => 0f };
            // Glyphs may overhang their measured box (accents above, tails below, italics): keep a margin.
            var margin = fontSize * 0.25f + 1f;
            left = MathF.Round(position.X - bounds.X * across) - margin;
            top = MathF.Round(position.Y - bounds.Y * pivotDown) - margin;
            (width, height) = (bounds.X + 2 * margin, bounds.Y + 2 * margin);
        }
        return left >= clip.X && top >= clip.Y && left + width <= clip.X + clip.Width && top + height <= clip.Y + clip.Height;
    }

    /// <summary>Queues one quad with texture coordinates in texels (fractions allowed), as SpriteBatch would place it.</summary>
    private void AddInsetQuad(Texture2D texture, XnaVector2 topLeft, XnaVector2 size, float u0, float v0, float u1, float v1, Color color)
    {
        if (_batchOpen)
        {
            _batch.End();
            _batchOpen = false;
        }
        if (_quadCount == MaxQuads || (_quadTexture is not null && _quadTexture != texture)) FlushQuads();
        _quadTexture = texture;
        float tu = 1f / texture.Width, tv = 1f / texture.Height;
        var i = _quadCount++ * 4;
        float x0 = topLeft.X, y0 = topLeft.Y, x1 = topLeft.X + size.X, y1 = topLeft.Y + size.Y;
        _quadVertices[i] = new VertexPositionColorTexture(new Vector3(x0, y0, 0f), color, new XnaVector2(u0 * tu, v0 * tv));
        _quadVertices[i + 1] = new VertexPositionColorTexture(new Vector3(x1, y0, 0f), color, new XnaVector2(u1 * tu, v0 * tv));
        _quadVertices[i + 2] = new VertexPositionColorTexture(new Vector3(x0, y1, 0f), color, new XnaVector2(u0 * tu, v1 * tv));
        _quadVertices[i + 3] = new VertexPositionColorTexture(new Vector3(x1, y1, 0f), color, new XnaVector2(u1 * tu, v1 * tv));
    }

    private void FlushQuads()
    {
        if (_quadCount == 0 || _quadTexture is null) return;
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _clipped ? Scissored : RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _quadEffect.CurrentTechnique.Passes[0].Apply();
        _device.Textures[0] = _quadTexture;
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _quadVertices, 0, _quadCount * 4, _quadIndices, 0, _quadCount * 2);
        _quadCount = 0;
        _quadTexture = null;
    }

    /// <summary>
    /// The texel range an inset quad samples along one axis: centre to centre of the outer texels where the quad
    /// magnifies (where it shrinks, every pixel centre already falls inside the range).
    /// </summary>
    internal static (float From, float To) InsetRange(int start, int length, float screenLength) =>
        screenLength > length ? (start + 0.5f, start + MathF.Max(0.5f, length - 0.5f)) : (start, start + length);

    private void DrawSprite(in DrawItem d, in CameraView view)
    {
        Texture2D texture;
        Rectangle source;
        if (d.Texture is { } t)
        {
            if (_textures.Get(t) is not { } gpu) return;
            texture = gpu;
            source = d.Source.Width > 0 && d.Source.Height > 0
                ? new Rectangle(d.Source.X, d.Source.Y, d.Source.Width, d.Source.Height)
                : new Rectangle(0, 0, t.Width, t.Height);
        }
        else
        {
            texture = _white;
            source = new Rectangle(0, 0, 1, 1);
        }

        Vector2 position, sizePixels;
        float pivotDown;
        if (d.Space == DrawSpace.World)
        {
            position = view.WorldToScreen(d.Position);
            sizePixels = d.Size * view.ScreenPixelsPerUnit;
            pivotDown = 1f - d.Pivot.Y;
        }
        else
        {
            position = d.Position;
            sizePixels = d.Size;
            pivotDown = d.Pivot.Y;
        }
        if (d.InsetSource && d.Texture is not null && d.Rotation == 0f && !d.FlipX && !d.FlipY)
        {
            var (u0, u1) = InsetRange(source.X, source.Width, MathF.Abs(sizePixels.X));
            var (v0, v1) = InsetRange(source.Y, source.Height, MathF.Abs(sizePixels.Y));
            var topLeft = new XnaVector2(position.X - d.Pivot.X * sizePixels.X, position.Y - pivotDown * sizePixels.Y);
            AddInsetQuad(texture, topLeft, new XnaVector2(sizePixels.X, sizePixels.Y), u0, v0, u1, v1, Premultiply(d.Tint));
            return;
        }
        UseBatch();
        // A flip mirrors the quad around its pivot, as a negative scale would.
        var origin = new XnaVector2(
            (d.FlipX ? 1f - d.Pivot.X : d.Pivot.X) * source.Width,
            (d.FlipY ? 1f - pivotDown : pivotDown) * source.Height);
        var scale = new XnaVector2(sizePixels.X / source.Width, sizePixels.Y / source.Height);
        var effects = (d.FlipX ? SpriteEffects.FlipHorizontally : 0) | (d.FlipY ? SpriteEffects.FlipVertically : 0);
        _batch.Draw(texture, new XnaVector2(position.X, position.Y), source, Premultiply(d.Tint), -d.Rotation, origin, scale, effects, 0f);
    }

    private void DrawText(in DrawItem d, in CameraView view)
    {
        Vector2 position;
        float size, pivotDown;
        if (d.Space == DrawSpace.World)
        {
            position = view.WorldToScreen(d.Position);
            size = d.FontSize * view.Zoom;
            pivotDown = 1f - d.Pivot.Y;
        }
        else
        {
            position = d.Position;
            size = d.FontSize;
            pivotDown = d.Pivot.Y;
        }
        UseBatch();
        var font = _fonts.Get(size);
        var text = _fonts.Normalize(d.Text!);
        var across = d.Align switch { TextAlign.Center => 0.5f, TextAlign.Right => 1f, _ => 0f };
        // Text hung from its top left needs no measuring.
        var bounds = across == 0f && pivotDown == 0f ? XnaVector2.Zero : font.MeasureString(text);
        var origin = new XnaVector2(bounds.X * across, bounds.Y * pivotDown);
        if (d.Rotation == 0f)
        {
            // Unrotated glyphs on whole pixels stay crisp; centring would otherwise land them on half pixels.
            var topLeft = new XnaVector2(MathF.Round(position.X - origin.X), MathF.Round(position.Y - origin.Y));
            font.DrawText(_batch, text, topLeft, Premultiply(d.Tint));
        }
        else font.DrawText(_batch, text, new XnaVector2(position.X, position.Y), Premultiply(d.Tint), -d.Rotation, origin);
    }

    private static Color Premultiply(Color32 c)
    {
        if (c.A == 255) return new Color(c.R, c.G, c.B, (byte)255);
        int a = c.A;
        return new Color((byte)((c.R * a + 127) / 255), (byte)((c.G * a + 127) / 255), (byte)((c.B * a + 127) / 255), (byte)a);
    }

    public void Dispose()
    {
        _batch.Dispose();
        _textures.Dispose();
        _white.Dispose();
        _quadEffect.Dispose();
    }
}
