using System.Numerics;
using System.Runtime.CompilerServices;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Lantern.Engine.Physics;

/// <summary>
/// The 2D physics of one runtime, over Aether.Physics2D. Each physics step it moves the library bodies to where code
/// put their objects, steps the library, writes the dynamic bodies back to their objects and delivers the contact and
/// trigger callbacks to the colliders' own objects. It also answers ray casts and point queries (which see triggers
/// too; the layer mask decides). The first collider or body of a runtime creates its world and, when the runtime has
/// no simulation yet, installs it as <see cref="EngineRuntime.Physics"/>. Main thread only.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSimulation
{
    /// <summary>Contact points kept per pair of colliders (a collider of several shapes may touch in many places).</summary>
    internal const int MaxPointsPerPair = 8;

    private static readonly ConditionalWeakTable<EngineRuntime, PhysicsWorld> _worlds = new();

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Shape> _shapes = new();
    private bool _dirty;
    private bool _attachmentsDirty;
    private bool _filtersDirty;
    private int _nextColliderId;
    private float _stepSeconds = 0.02f;

    public PhysicsWorld()
    {
        _world = new World(new AVector2(0, -9.81f));
        _world.ContactManager.PreSolve = PreSolve;
        _world.ContactManager.EndContact = EndContact;
        Layers = new PhysicsLayers();
        Layers.MatrixChanged += () => { _filtersDirty = true; _dirty = true; };
        _rayClosest = ReportClosest;
        _rayAll = ReportAll;
        _pointQuery = ReportPoint;
    }

    /// <summary>The runtime's world, created (and installed as its simulation when it has none) on first use.</summary>
    public static PhysicsWorld Of(EngineRuntime runtime)
    {
        if (runtime.Physics is PhysicsWorld installed) return installed;
        var world = _worlds.GetValue(runtime, static _ => new PhysicsWorld());
        runtime.Physics ??= world;
        return world;
    }

    /// <summary>The world of the runtime installed for this flow (<see cref="Runtime.Current"/>).</summary>
    public static PhysicsWorld Current => Of(Runtime.Current);

    /// <summary>World units per second squared; (0, −9.81) unless set.</summary>
    public Vector2 Gravity
    {
        get => new(_world.Gravity.X, _world.Gravity.Y);
        set => _world.Gravity = new AVector2(value.X, value.Y);
    }

    public PhysicsLayers Layers { get; }

    internal void MarkDirty() => _dirty = true;

    // ---- registration --------------------------------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (c._registration >= 0) return;
        c._world = this;
        if (c._id == 0) c._id = ++_nextColliderId;
        c._registration = _colliders.Count;
        c._shapeDirty = true;
        _colliders.Add(c);
        _dirty = true;
    }

    internal void Remove(Collider c)
    {
        if (c._registration < 0) return;
        Detach(c);
        var last = _colliders[^1];
        _colliders[c._registration] = last;
        last._registration = c._registration;
        _colliders.RemoveAt(_colliders.Count - 1);
        c._registration = -1;
    }

    internal void Add(PhysicsBody b)
    {
        if (b._registration >= 0) return;
        b._world = this;
        var t = b.Transform;
        var position = Affine2.World(t).Translation;
        var rotation = t.Rotation;
        var body = _world.CreateBody(new AVector2(position.X, position.Y), rotation * Deg2Rad, BodyType.Dynamic);
        b.Configure(body);
        body.IgnoreCCD = !_continuous;
        b._body = body;
        b._syncedPosition = position;
        b._syncedRotation = rotation;
        b._registration = _bodies.Count;
        _bodies.Add(b);
        _attachmentsDirty = true;
        _dirty = true;
    }

    internal void Remove(PhysicsBody b)
    {
        if (b._registration < 0) return;
        foreach (var c in _colliders)
            if (ReferenceEquals(c._attachedTo, b)) { Detach(c); c._shapeDirty = true; }
        _world.Remove(b._body);
        b._body = null;
        var last = _bodies[^1];
        _bodies[b._registration] = last;
        last._registration = b._registration;
        _bodies.RemoveAt(_bodies.Count - 1);
        b._registration = -1;
        _attachmentsDirty = true;
        _dirty = true;
    }

    /// <summary>Takes the collider's shapes out of the library (its contacts end) and drops its own carrier body.</summary>
    private void Detach(Collider c)
    {
        RemoveFixtures(c);
        if (c._ownCarrier && c._carrier is not null) _world.Remove(c._carrier);
        c._ownCarrier = false;
        c._carrier = null;
        c._attachedTo = null;
    }

    private static void RemoveFixtures(Collider c)
    {
        if (c._carrier is { } carrier)
            foreach (var f in c._fixtures) carrier.Remove(f);
        c._fixtures.Clear();
    }

    /// <summary>The nearest body on the collider's object or its ancestors that is in the world.</summary>
    private static PhysicsBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is PhysicsBody { _body: not null } b && b.Exists()) return b;
        }
        return null;
    }

    /// <summary>Builds what changed since the last step: new colliders, new or lost bodies, shapes, the matrix.</summary>
    private void Flush()
    {
        if (!_dirty) return;
        _dirty = false;
        if (_attachmentsDirty)
        {
            _attachmentsDirty = false;
            foreach (var c in _colliders)
            {
                if (c._carrier is null) continue;
                if (!ReferenceEquals(FindBody(c), c._attachedTo)) { Detach(c); c._shapeDirty = true; }
            }
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c._shapeDirty || c._carrier is null) Build(c);
            else if (_filtersDirty) ApplyFilter(c);
        }
        _filtersDirty = false;
    }

    private void Build(Collider c)
    {
        RemoveFixtures(c);
        if (c._carrier is null)
        {
            c._attachedTo = FindBody(c);
            if (c._attachedTo is { } owner) c._carrier = owner._body;
        }
        c._builtParent = c.Transform.Parent;
        Affine2 toBody;
        if (c._attachedTo is { } body)
        {
            Affine2.TryRelative(c.Transform, body.Transform, body.Transform.LossyScale, out toBody);
            c._builtPose = toBody;
        }
        else
        {
            var world = Affine2.World(c.Transform);
            var at = new AVector2(world.X, world.Y);
            if (c._carrier is null)
            {
                c._carrier = _world.CreateBody(at, 0, BodyType.Static);
                c._carrier.IgnoreCCD = !_continuous;
                c._ownCarrier = true;
            }
            else c._carrier.SetTransformIgnoreContacts(ref at, 0);
            c._carrierPosition = world.Translation;
            c._builtPose = world;
            toBody = world.Linear;
        }
        _shapes.Clear();
        // A scale of 0 (an object popping in) or a broken transform flattens the shapes: none until it is sound.
        var det = toBody.Determinant;
        if (MathF.Abs(det) > 1e-12f && float.IsFinite(det) && float.IsFinite(toBody.X) && float.IsFinite(toBody.Y))
        {
            try
            {
                c.BuildShapes(toBody, _shapes);
                foreach (var shape in _shapes)
                {
                    var f = c._carrier!.CreateFixture(shape);
                    f.Tag = c;
                    f.IsSensor = c.IsTrigger;
                    f.Friction = c.Friction;
                    c._fixtures.Add(f);
                }
            }
            catch (Exception e)
            {
                // One unusable shape must not stop the world's step.
                RemoveFixtures(c);
                Log.Error($"{c}: its shape could not be built, it stays out of the world: {e.Message}");
            }
        }
        _shapes.Clear();
        c._shapeDirty = false;
        ApplyFilter(c);
    }

    private void ApplyFilter(Collider c)
    {
        var layer = c.Object.Layer;
        c._builtLayer = layer;
        var category = (Category)(1u << layer);
        var collidesWith = (Category)(uint)Layers.CollisionMask(layer);
        foreach (var f in c._fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
        }
    }

    // ---- the step ------------------------------------------------------------------------------------------

    void IPhysicsSimulation.Simulate(float seconds) => Step(seconds);

    /// <summary>One physics step: sync from the objects, simulate, sync back, callbacks.</summary>
    public void Step(float seconds)
    {
        if (!(seconds > 0)) return;
        _stepSeconds = seconds;
        Flush();
        SyncToLibrary();
        _world.Step(seconds);
        SyncFromLibrary();
        CollectContacts();
        DeliverContacts();
    }

    /// <summary>Bodies and lone colliders follow their objects where code moved them since the last step.</summary>
    private void SyncToLibrary()
    {
        var anyFast = false;
        for (var i = _bodies.Count - 1; i >= 0; i--)
        {
            var b = _bodies[i];
            if (!b.Exists()) { Remove(b); continue; }
            var body = b._body!;
            var t = b.Transform;
            var position = Affine2.World(t).Translation;
            var rotation = t.Rotation;
            if ((position != b._syncedPosition || rotation != b._syncedRotation) && Finite(position, rotation))
            {
                var at = new AVector2(position.X, position.Y);
                body.SetTransformIgnoreContacts(ref at, rotation * Deg2Rad);
                b._syncedPosition = position;
                b._syncedRotation = rotation;
            }
            var v = body.LinearVelocity;
            if (body.BodyType != BodyType.Dynamic) body.IgnoreCCD = !_continuous;
            else if ((v.X * v.X + v.Y * v.Y) * _stepSeconds * _stepSeconds >= FastStep * FastStep) anyFast = true;
            var scale = b.GravityScale;
            if (scale != 1f && scale != 0f && body.BodyType == BodyType.Dynamic)
                body.ApplyForce(_world.Gravity * (body.Mass * scale));
        }
        if (anyFast != _continuous) SetContinuous(anyFast);
        if (_dirty) Flush();
        for (var i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (!c.Exists()) { Remove(c); continue; }
            if (c._carrier is null) continue;
            // Moved to another parent: it may have left its body or come under one.
            if (!ReferenceEquals(c.Transform.Parent, c._builtParent)) { Detach(c); Build(c); }
            else if (c._attachedTo is { } owner)
            {
                if (!Affine2.TryRelative(c.Transform, owner.Transform, owner.Transform.LossyScale, out var pose)) { Detach(c); Build(c); }
                else if (pose != c._builtPose) Build(c);
            }
            else
            {
                var world = Affine2.World(c.Transform);
                if (world.Linear != c._builtPose.Linear) Build(c);
                else if (world.Translation != c._carrierPosition && Finite(world.Translation, 0))
                {
                    var at = new AVector2(world.X, world.Y);
                    c._carrier.SetTransformIgnoreContacts(ref at, 0);
                    c._carrierPosition = world.Translation;
                }
            }
            if (c._builtLayer != c.Object.Layer) ApplyFilter(c);
        }
        if (_dirty) Flush();
    }

    /// <summary>
    /// Continuous collision (the library's time-of-impact pass between moving and still bodies) runs only while some
    /// body moves a quarter unit or more per step: slower ones cannot pass through a platform in one step, and the
    /// pass allocates for every touching contact, so a map at rest would allocate every step.
    /// </summary>
    private bool _continuous;

    private void SetContinuous(bool on)
    {
        _continuous = on;
        foreach (var b in _bodies)
            if (b._body!.BodyType != BodyType.Dynamic) b._body.IgnoreCCD = !on;
        foreach (var c in _colliders)
            if (c._ownCarrier) c._carrier!.IgnoreCCD = !on;
    }

    /// <summary>A position code wrote that the library can take: NaN or infinity would break its broad phase, so the
    /// body stays where it was until the object has a usable place again.</summary>
    private static bool Finite(Vector2 position, float rotation) =>
        float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(rotation);

    /// <summary>Dynamic bodies' objects take the simulated position (and rotation unless it is fixed).</summary>
    private void SyncFromLibrary()
    {
        foreach (var b in _bodies)
        {
            var body = b._body!;
            if (body.BodyType != BodyType.Dynamic) continue;
            var t = b.Transform;
            var p = body.Position;
            t.Position = new Vector3(p.X, p.Y, t.Position.Z);
            if (!body.FixedRotation) t.Rotation = body.Rotation / Deg2Rad;
            // Read back through the same path the next step compares with, so only a real move counts.
            b._syncedPosition = Affine2.World(t).Translation;
            b._syncedRotation = t.Rotation;
        }
    }

    // ---- one-way colliders ----------------------------------------------------------------------------------

    /// <summary>How far below a one-way top a falling body's underside may have sunk in one step and still land.</summary>
    private const float OneWayTolerance = 0.05f;

    /// <summary>Touching contacts with a one-way collider that a body is passing through; disabled until they part.</summary>
    private readonly HashSet<Contact> _passing = new();

    private void PreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (!contact.IsTouching) return;
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        var aOneWay = ((Collider)fa.Tag).OneWay;
        var bOneWay = ((Collider)fb.Tag).OneWay;
        if (!aOneWay && !bOneWay) return;
        if (_passing.Contains(contact)) { contact.Enabled = false; return; }
        // Decided once, when they start touching: solid only for what came down onto the top.
        if (oldManifold.PointCount > 0) return;
        var (platform, platformChild, other, otherChild) = aOneWay
            ? (fa, contact.ChildIndexA, fb, contact.ChildIndexB)
            : (fb, contact.ChildIndexB, fa, contact.ChildIndexA);
        platform.Body.GetTransform(out ATransform platformXf);
        other.Body.GetTransform(out ATransform otherXf);
        platform.Shape.ComputeAABB(out AABB platformBox, ref platformXf, platformChild);
        other.Shape.ComputeAABB(out AABB otherBox, ref otherXf, otherChild);
        var rising = other.Body.LinearVelocity.Y - platform.Body.LinearVelocity.Y;
        // Where the underside was one step ago: a faller may have sunk by its fall per step, a riser came from below.
        var underside = otherBox.LowerBound.Y - rising * _stepSeconds;
        if (underside >= platformBox.UpperBound.Y - OneWayTolerance) return;
        _passing.Add(contact);
        contact.Enabled = false;
    }

    private void EndContact(Contact contact) => _passing.Remove(contact);

    private const float Deg2Rad = MathF.PI / 180f;

    /// <summary>World units per step from which a body gets continuous collision.</summary>
    private const float FastStep = 0.25f;
}
