using System.Numerics;
using Lantern.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Lantern.Engine.Physics;

/// <summary>
/// A rigid body on its scene object. Colliders on the object and on descendants without a nearer body are its
/// shapes. A dynamic body falls and is pushed; after each step its object takes the body's position (and rotation
/// unless <see cref="FixedRotation"/>). Writing the object's position moves the body at the next step and keeps its
/// velocity. A static body stays where its object is put. Main thread only.
/// </summary>
public sealed class PhysicsBody : Component
{
    internal Body? _body;
    internal PhysicsWorld? _world;
    internal int _registration = -1;
    internal Vector2 _syncedPosition;
    internal float _syncedRotation;
    private bool _dynamic = true;
    private Vector2 _velocity;
    private float _gravityScale = 1f;
    private bool _fixedRotation;

    /// <summary>Dynamic (falls, is pushed) or static (stays put).</summary>
    public bool IsDynamic
    {
        get => _dynamic;
        set
        {
            _dynamic = value;
            if (_body is null) return;
            _body.BodyType = value ? BodyType.Dynamic : BodyType.Static;
            _world?.MarkDirty();
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => _body is { } b ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : _velocity;
        set
        {
            _velocity = value;
            if (_body is not null) _body.LinearVelocity = new AVector2(value.X, value.Y);
        }
    }

    /// <summary>How strongly the world's gravity pulls this body: 0 floats, 1 falls normally.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (_body is not null) _body.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>The body never turns (heroes stay upright whatever they hit).</summary>
    public bool FixedRotation
    {
        get => _fixedRotation;
        set
        {
            _fixedRotation = value;
            if (_body is not null) _body.FixedRotation = value;
        }
    }

    protected override void OnEnabled() => PhysicsWorld.Of(Object.Runtime).Add(this);

    protected override void OnDisabled()
    {
        if (_body is not null) _velocity = Velocity;
        _world?.Remove(this);
    }

    protected override void OnDestroyed() => _world?.Remove(this);

    protected override void OnCopied(Component source, CloneMap map)
    {
        _body = null;
        _world = null;
        _registration = -1;
        _velocity = ((PhysicsBody)source).Velocity;
    }

    /// <summary>Sets up the library body for this component's settings.</summary>
    internal void Configure(Body body)
    {
        body.BodyType = _dynamic ? BodyType.Dynamic : BodyType.Static;
        body.FixedRotation = _fixedRotation;
        // Gravity other than 1× is applied as a force each step; a body that may sleep would miss moved triggers.
        body.IgnoreGravity = _gravityScale != 1f;
        body.SleepingAllowed = false;
        body.LinearVelocity = new AVector2(_velocity.X, _velocity.Y);
        body.Tag = this;
    }
}
