using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.Rendering;

/// <summary>A box in the world that bounds the camera (a map's confiner): <see cref="Size"/> centred on the object's position plus <see cref="Offset"/>.</summary>
public sealed class CameraBounds : Component
{
    /// <summary>World units, before the object's scale.</summary>
    public Vector2 Size { get; set; }
    public Vector2 Offset { get; set; }

    /// <summary>The box in world units (x, y at the bottom left).</summary>
    public RectF WorldRect
    {
        get
        {
            var t = Transform;
            var s = t.LossyScale;
            var size = Size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
            var p = t.Position;
            var centre = new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
            return new RectF(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
        }
    }
}
