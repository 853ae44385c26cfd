using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Lantern.Engine.Physics;

// Contacts are tracked per pair of colliders, not per library contact: a collider made of several shapes (a tile
// grid) touching in two places is one contact, and a shape rebuilt under a touching body (a turn mirrors it) goes on
// touching instead of ending and beginning again.
public sealed partial class PhysicsWorld
{
    private enum Phase : byte { Begin, Stay, End }

    private sealed class Pair
    {
        public long Key;
        public Collider A = null!;
        public Collider B = null!;
        public bool Trigger;
        public bool Began;
        public int Stamp;
        public Phase Phase;
        /// <summary>Points with normals from A towards B, of the last step they touched.</summary>
        public readonly ContactPoint[] Points = new ContactPoint[MaxPointsPerPair];
        public int Count;
    }

    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly Stack<Pair> _pairPool = new();
    private readonly List<Pair> _due = new();
    private readonly Collision _report = new();
    private int _stamp;

    private void CollectContacts()
    {
        _stamp++;
        var head = _world.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            // A disabled contact is one a body is passing through (one-way).
            if (!contact.IsTouching || !contact.Enabled) continue;
            var a = (Collider)contact.FixtureA.Tag;
            var b = (Collider)contact.FixtureB.Tag;
            var swap = a._id > b._id;
            if (swap) (a, b) = (b, a);
            var key = ((long)a._id << 32) | (uint)b._id;
            if (!_pairs.TryGetValue(key, out var pair))
            {
                pair = _pairPool.Count > 0 ? _pairPool.Pop() : new Pair();
                pair.Key = key;
                pair.A = a;
                pair.B = b;
                pair.Began = false;
                pair.Count = 0;
                _pairs.Add(key, pair);
            }
            if (pair.Stamp != _stamp)
            {
                pair.Stamp = _stamp;
                pair.Count = 0;
            }
            pair.Trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
            if (pair.Trigger) continue;
            var points = contact.Manifold.PointCount;
            if (points == 0) continue;
            contact.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> world);
            // The library's normal points from its fixture A to B; the pair keeps it from pair.A to pair.B.
            var n = swap ? new Vector2(-normal.X, -normal.Y) : new Vector2(normal.X, normal.Y);
            for (var i = 0; i < points && pair.Count < MaxPointsPerPair; i++)
                pair.Points[pair.Count++] = new ContactPoint(new Vector2(world[i].X, world[i].Y), n);
        }
    }

    private void DeliverContacts()
    {
        _due.Clear();
        foreach (var entry in _pairs)
        {
            var pair = entry.Value;
            if (pair.Stamp == _stamp)
            {
                pair.Phase = pair.Began ? Phase.Stay : Phase.Begin;
                pair.Began = true;
            }
            else pair.Phase = Phase.End;
            _due.Add(pair);
        }
        // Callbacks may switch colliders, move or destroy objects: that applies from the next step on.
        foreach (var pair in _due)
        {
            Deliver(pair, pair.A, pair.B, towardsReceiver: -1f);
            Deliver(pair, pair.B, pair.A, towardsReceiver: 1f);
        }
        foreach (var pair in _due)
        {
            if (pair.Phase != Phase.End) continue;
            _pairs.Remove(pair.Key);
            pair.A = pair.B = null!;
            _pairPool.Push(pair);
        }
        _due.Clear();
    }

    private void Deliver(Pair pair, Collider receiver, Collider other, float towardsReceiver)
    {
        // A removed collider's object still hears its contacts end; a destroyed object hears nothing.
        if (receiver._object is not { } receiverObject || !receiverObject.Exists()) return;
        var report = _report;
        if (!pair.Trigger)
        {
            report.Collider = receiver;
            report.Other = other;
            report._count = pair.Count;
            for (var i = 0; i < pair.Count; i++)
            {
                var p = pair.Points[i];
                report._points[i] = p with { Normal = p.Normal * towardsReceiver };
            }
        }
        var components = receiverObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Exists()) continue;
            try
            {
                switch (pair.Trigger, pair.Phase)
                {
                    case (true, Phase.Begin) when c is ITriggerEnterHandler h: h.OnTriggerEnter(other); break;
                    case (true, Phase.Stay) when c is ITriggerStayHandler h: h.OnTriggerStay(other); break;
                    case (true, Phase.End) when c is ITriggerExitHandler h: h.OnTriggerExit(other); break;
                    case (false, Phase.Begin) when c is IContactBeginHandler h: h.OnContactBegin(report); break;
                    case (false, Phase.Stay) when c is IContactStayHandler h: h.OnContactStay(report); break;
                    case (false, Phase.End) when c is IContactEndHandler h: h.OnContactEnd(report); break;
                }
            }
            catch (Exception e) { Log.Error($"{c}: {(pair.Trigger ? "trigger" : "contact")} callback failed: {e}"); }
        }
    }
}
