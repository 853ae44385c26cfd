using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Lantern.Engine.Physics;

// Queries see colliders added or changed since the last step (they are built first), at the places the last step
// left them; triggers are found like solid shapes. A ray that starts inside a shape does not hit that shape.
public sealed partial class PhysicsWorld
{
    /// <summary>Slack past the ray's end, so a surface exactly at its length still counts.</summary>
    private const float RaySlack = 1e-4f;

    private readonly RayCastReportFixtureDelegate _rayClosest;
    private readonly RayCastReportFixtureDelegate _rayAll;
    private readonly QueryReportFixtureDelegate _pointQuery;
    private int _queryMask;
    private float _rayLength;
    private bool _found;
    private RaycastHit _closest;
    private List<RaycastHit>? _hits;
    private List<Collider>? _overlaps;
    private AVector2 _queryPoint;
    private Collider? _firstOverlap;

    /// <summary>The nearest collider on a layer of <paramref name="layerMask"/> along the ray, if any.</summary>
    /// <param name="direction">Any length but zero; a zero direction or distance finds nothing.</param>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!TryRay(origin, direction, distance, out var from, out var to)) return false;
        _queryMask = layerMask;
        _found = false;
        _world.RayCast(_rayClosest, from, to);
        if (!_found) return false;
        hit = _closest;
        _closest = default;
        return true;
    }

    /// <summary>Every collider on the ray, nearest first, once each (its nearest point); appended to
    /// <paramref name="results"/>. Returns how many were added.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit> results)
    {
        if (!TryRay(origin, direction, distance, out var from, out var to)) return 0;
        var start = results.Count;
        _queryMask = layerMask;
        _hits = results;
        try { _world.RayCast(_rayAll, from, to); }
        finally { _hits = null; }
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results)[start..];
        span.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        // One hit per collider: a collider of several shapes keeps its nearest.
        var w = start;
        for (var i = start; i < results.Count; i++)
        {
            var seen = false;
            for (var k = start; k < w && !seen; k++) seen = ReferenceEquals(results[k].Collider, results[i].Collider);
            if (!seen) results[w++] = results[i];
        }
        results.RemoveRange(w, results.Count - w);
        return w - start;
    }

    /// <summary>A collider on a layer of the mask whose area holds the point, or none. Lines hold no point.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = PhysicsLayers.All)
    {
        Flush();
        _queryMask = layerMask;
        _queryPoint = new AVector2(point.X, point.Y);
        _firstOverlap = null;
        var box = new AABB(_queryPoint - new AVector2(1e-3f, 1e-3f), _queryPoint + new AVector2(1e-3f, 1e-3f));
        _world.QueryAABB(_pointQuery, ref box);
        var found = _firstOverlap;
        _firstOverlap = null;
        return found;
    }

    /// <summary>Every collider (once each) on a layer of the mask whose area holds the point, appended to
    /// <paramref name="results"/> in no particular order. Returns how many were added.</summary>
    public int OverlapPointAll(Vector2 point, int layerMask, List<Collider> results)
    {
        Flush();
        var start = results.Count;
        _queryMask = layerMask;
        _queryPoint = new AVector2(point.X, point.Y);
        _overlaps = results;
        var box = new AABB(_queryPoint - new AVector2(1e-3f, 1e-3f), _queryPoint + new AVector2(1e-3f, 1e-3f));
        try { _world.QueryAABB(_pointQuery, ref box); }
        finally { _overlaps = null; }
        return results.Count - start;
    }

    private bool TryRay(Vector2 origin, Vector2 direction, float distance, out AVector2 from, out AVector2 to)
    {
        from = to = default;
        var length = direction.Length();
        if (!(distance > 0) || !(length > 1e-9f) || !float.IsFinite(distance) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y))
            return false;
        Flush();
        var unit = direction / length;
        _rayLength = distance + RaySlack;
        from = new AVector2(origin.X, origin.Y);
        to = new AVector2(origin.X + unit.X * _rayLength, origin.Y + unit.Y * _rayLength);
        return true;
    }

    private bool InMask(Collider c) => (_queryMask & (1 << c.Object.Layer)) != 0;

    private float ReportClosest(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        var c = (Collider)fixture.Tag;
        if (!InMask(c)) return -1f;
        _found = true;
        _closest = new RaycastHit(c, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction * _rayLength);
        return fraction;
    }

    private float ReportAll(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        var c = (Collider)fixture.Tag;
        if (InMask(c)) _hits!.Add(new RaycastHit(c, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction * _rayLength));
        return 1f;
    }

    private bool ReportPoint(Fixture fixture)
    {
        var c = (Collider)fixture.Tag;
        if (!InMask(c) || !fixture.TestPoint(ref _queryPoint)) return true;
        if (_overlaps is null)
        {
            _firstOverlap = c;
            return false;
        }
        if (!_overlaps.Contains(c)) _overlaps.Add(c);
        return true;
    }
}
