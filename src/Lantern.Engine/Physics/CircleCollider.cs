using nkast.Aether.Physics2D.Collision.Shapes;
using Vector2 = System.Numerics.Vector2;

namespace Lantern.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> (world units before the object's larger scale) on its object.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    internal override void BuildShapes(Affine2 toBody, List<Shape> into)
    {
        var r = _radius * toBody.MaxScale;
        if (!(r > 0 && Finite(r))) return;
        into.Add(new CircleShape(r, 1f) { Position = Map(toBody, Vector2.Zero) });
    }
}
