using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.Physics;

/// <summary>
/// A 2D affine map p' = A·p + t (A = [[A11, A12], [A21, A22]]): the place of a collider's shapes relative to its body,
/// built from local positions, rotations and scales so that the per-step checks stay cheap and exact.
/// </summary>
internal readonly record struct Affine2(float A11, float A12, float A21, float A22, float X, float Y)
{
    public static readonly Affine2 Identity = new(1, 0, 0, 1, 0, 0);

    public Vector2 Apply(Vector2 p) => new(A11 * p.X + A12 * p.Y + X, A21 * p.X + A22 * p.Y + Y);

    public Vector2 Translation => new(X, Y);

    public float Determinant => A11 * A22 - A12 * A21;

    /// <summary>The larger stretch of the two axes (for circles under a scale).</summary>
    public float MaxScale => MathF.Max(MathF.Sqrt(A11 * A11 + A21 * A21), MathF.Sqrt(A12 * A12 + A22 * A22));

    public Affine2 Linear => this with { X = 0, Y = 0 };

    /// <summary>This map after <paramref name="inner"/>: p → this(inner(p)).</summary>
    public Affine2 Then(Affine2 inner) => new(
        A11 * inner.A11 + A12 * inner.A21, A11 * inner.A12 + A12 * inner.A22,
        A21 * inner.A11 + A22 * inner.A21, A21 * inner.A12 + A22 * inner.A22,
        A11 * inner.X + A12 * inner.Y + X, A21 * inner.X + A22 * inner.Y + Y);

    public static Affine2 Scale(Vector3 s) => new(s.X, 0, 0, s.Y, 0, 0);

    /// <summary>The object's own translation, rotation (degrees) and scale relative to its parent.</summary>
    public static Affine2 Local(Transform t)
    {
        var p = t.LocalPosition;
        var s = t.LocalScale;
        var degrees = t.LocalRotation;
        if (degrees == 0) return new(s.X, 0, 0, s.Y, p.X, p.Y);
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new(cos * s.X, -sin * s.Y, sin * s.X, cos * s.Y, p.X, p.Y);
    }

    /// <summary>Object space to world space.</summary>
    public static Affine2 World(Transform t)
    {
        var m = Local(t);
        for (var p = t.Parent; p is not null; p = p.Parent) m = Local(p).Then(m);
        return m;
    }

    /// <summary>Object space of <paramref name="t"/> to the space of its ancestor <paramref name="ancestor"/>, whose
    /// own scale is included (the body keeps only translation and rotation). False when it is not an ancestor.</summary>
    public static bool TryRelative(Transform t, Transform ancestor, Vector3 ancestorScale, out Affine2 map)
    {
        var m = Identity;
        var x = t;
        for (; x is not null && !ReferenceEquals(x, ancestor); x = x.Parent) m = Local(x).Then(m);
        map = Scale(ancestorScale).Then(m);
        return x is not null;
    }
}
