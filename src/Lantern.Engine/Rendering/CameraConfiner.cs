using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.Rendering;

/// <summary>
/// Keeps the follow camera's view inside <see cref="Shape"/>'s box: the view's edge stops at the box's edge, and a
/// view wider (or taller) than the box is centred on it along that axis. No shape: the view goes anywhere.
/// </summary>
public sealed class CameraConfiner : Component
{
    public CameraBounds? Shape { get; set; }

    /// <summary>The view centre that keeps a view of these half sizes inside the shape.</summary>
    public Vector2 Confine(Vector2 centre, float halfWidth, float halfHeight)
    {
        if (Shape is not { } shape || !shape.Exists()) return centre;
        var box = shape.WorldRect;
        return new Vector2(Axis(centre.X, box.X, box.Width, halfWidth), Axis(centre.Y, box.Y, box.Height, halfHeight));
    }

    private static float Axis(float centre, float min, float length, float half)
    {
        if (length <= 2f * half) return min + length * 0.5f;
        return Math.Clamp(centre, min + half, min + length - half);
    }
}
