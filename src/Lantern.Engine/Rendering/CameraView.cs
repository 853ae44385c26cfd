using System.Numerics;

namespace Lantern.Engine.Rendering;

/// <summary>
/// The orthographic world camera mapped onto a viewport: the view is always
/// 2 × <see cref="DrawList.CameraOrthographicSize"/> world units high, so a taller window
/// shows the same world bigger, and its width follows the window's aspect.
/// </summary>
public readonly struct CameraView
{
    public CameraView(Vector2 position, float orthographicSize, int viewportWidth, int viewportHeight)
    {
        Position = position;
        OrthographicSize = orthographicSize > 0 ? orthographicSize : 0.01f;
        ViewportWidth = Math.Max(1, viewportWidth);
        ViewportHeight = Math.Max(1, viewportHeight);
    }

    public static CameraView Of(DrawList list, int viewportWidth, int viewportHeight) =>
        new(list.CameraPosition, list.CameraOrthographicSize, viewportWidth, viewportHeight);

    public Vector2 Position { get; }
    public float OrthographicSize { get; }
    public int ViewportWidth { get; }
    public int ViewportHeight { get; }

    /// <summary>Window pixels per world unit: 100 when the window is exactly as high as the view at 100 pixels per unit.</summary>
    public float ScreenPixelsPerUnit => ViewportHeight / (2f * OrthographicSize);

    /// <summary>How much bigger than authored (at 100 pixels per unit) world content appears.</summary>
    public float Zoom => ScreenPixelsPerUnit / DrawList.PixelsPerUnit;

    /// <summary>World units (y up) to window pixels (origin top left, y down).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var s = ScreenPixelsPerUnit;
        return new Vector2(
            (world.X - Position.X) * s + ViewportWidth * 0.5f,
            ViewportHeight * 0.5f - (world.Y - Position.Y) * s);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var s = ScreenPixelsPerUnit;
        return new Vector2(
            (screen.X - ViewportWidth * 0.5f) / s + Position.X,
            (ViewportHeight * 0.5f - screen.Y) / s + Position.Y);
    }

    /// <summary>The world rectangle the camera sees (x, y at the bottom left).</summary>
    public RectF VisibleWorld
    {
        get
        {
            var halfH = OrthographicSize;
            var halfW = halfH * ViewportWidth / ViewportHeight;
            return new RectF(Position.X - halfW, Position.Y - halfH, halfW * 2, halfH * 2);
        }
    }
}
