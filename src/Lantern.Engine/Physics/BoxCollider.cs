using System.Numerics;
using Lantern.Engine.Rendering;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Lantern.Engine.Physics;

/// <summary>An axis-aligned box in its object's space: <see cref="Size"/> in world units before the object's scale,
/// centred on the object (plus <see cref="Collider.Offset"/>).</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; ShapeChanged(); } }
    }

    /// <summary>Takes the size and centre of the object's sprite, as drawn; keeps the box as it is without one.</summary>
    public void FitToSprite()
    {
        if (GetComponent<SpriteComponent>() is not { Sprite: { } sprite } renderer) return;
        var size = renderer.DrawnSize;
        Size = size;
        Offset = new Vector2((0.5f - sprite.Pivot.X) * size.X, (0.5f - sprite.Pivot.Y) * size.Y);
    }

    internal override void BuildShapes(Affine2 toBody, List<Shape> into)
    {
        if (!(_size.X > 0 && _size.Y > 0 && Finite(_size.X) && Finite(_size.Y))) return;
        into.Add(Box(this, toBody, Vector2.Zero, _size));
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/> (object space), as a polygon in
    /// the body's space, wound counter-clockwise whatever the mirroring.</summary>
    internal static PolygonShape Box(Collider c, Affine2 toBody, Vector2 centre, Vector2 size)
    {
        var h = size * 0.5f;
        var vertices = new Vertices(4)
        {
            c.Map(toBody, centre + new Vector2(-h.X, -h.Y)),
            c.Map(toBody, centre + new Vector2(h.X, -h.Y)),
            c.Map(toBody, centre + new Vector2(h.X, h.Y)),
            c.Map(toBody, centre + new Vector2(-h.X, h.Y)),
        };
        if (toBody.Determinant < 0) vertices.Reverse();
        return new PolygonShape(vertices, 1f);
    }
}
