using Lantern.Engine.Diagnostics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Lantern.Engine.Physics;

/// <summary>
/// A line through points in its object's space (ground walkable from above, slopes), closed into a ring when
/// <see cref="Loop"/>. Lines have no inside: a point query never finds them; ray casts and bodies do.
/// </summary>
public sealed class ChainCollider : Collider
{
    private Vector2[] _points = [];
    private bool _loop;

    /// <summary>The points, in order. The array is copied.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set { _points = value is null ? [] : (Vector2[])value.Clone(); ShapeChanged(); }
    }

    public bool Loop
    {
        get => _loop;
        set { if (_loop != value) { _loop = value; ShapeChanged(); } }
    }

    internal override void BuildShapes(Affine2 toBody, List<Shape> into)
    {
        var n = _points.Length;
        if (n < 2 || (_loop && n < 3))
        {
            Log.Warning($"{Object.Name}: a chain needs {(_loop ? 3 : 2)} points or more, it has {n}; left out");
            return;
        }
        var vertices = new Vertices(n);
        foreach (var p in _points)
        {
            if (!Finite(p.X) || !Finite(p.Y))
            {
                Log.Warning($"{Object.Name}: a chain point is not a number; the chain is left out");
                return;
            }
            var mapped = Map(toBody, p);
            // Repeated points make zero-length edges the library cannot use.
            if (vertices.Count > 0 && (vertices[^1] - mapped).LengthSquared() < 1e-8f) continue;
            vertices.Add(mapped);
        }
        if (_loop && vertices.Count > 2 && (vertices[0] - vertices[^1]).LengthSquared() < 1e-8f) vertices.RemoveAt(vertices.Count - 1);
        if (vertices.Count < (_loop ? 3 : 2)) return;
        into.Add(new ChainShape(vertices, _loop));
    }
}
