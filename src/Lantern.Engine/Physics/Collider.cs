using System.Numerics;
using Lantern.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Lantern.Engine.Physics;

/// <summary>
/// A shape of the physics world on its scene object. It joins the <see cref="PhysicsBody"/> of its own object or of
/// the nearest ancestor that has one, placed by its position relative to that body (a negative x scale mirrors it);
/// without any body it stands still where its object is, and follows the object when code moves it.
/// A trigger (<see cref="IsTrigger"/>) only reports overlaps; a one-way collider (<see cref="OneWay"/>) is solid
/// only for what comes down onto it from above. Switching it off, hiding or destroying its object takes it out of the
/// world at once; its contacts end at the next step. Main thread only.
/// </summary>
public abstract class Collider : Component
{
    internal readonly List<Fixture> _fixtures = new();
    internal PhysicsWorld? _world;
    internal PhysicsBody? _attachedTo;
    /// <summary>The library body carrying the shapes: the attached body's, or one of the collider's own.</summary>
    internal Body? _carrier;
    internal bool _ownCarrier;
    internal Affine2 _builtPose;
    internal Transform? _builtParent;
    internal Vector2 _carrierPosition;
    internal int _builtLayer = -1;
    internal bool _shapeDirty = true;
    internal int _registration = -1;
    internal int _id;
    private bool _isTrigger;
    private bool _oneWay;
    private Vector2 _offset;
    private float _friction = DefaultFriction;

    /// <summary>The friction of a collider nobody set one for (the physics library's own default).</summary>
    public const float DefaultFriction = 0.2f;

    /// <summary>Reports overlaps (enter, stay, exit) and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>Solid only for bodies coming down onto it from above; passable from below and from the sides.</summary>
    public bool OneWay
    {
        get => _oneWay;
        set { if (_oneWay != value) { _oneWay = value; ShapeChanged(); } }
    }

    /// <summary>
    /// How much the surfaces hold against sliding (0: none). A touching pair takes the square root of the product of
    /// theirs, so a collider of 0 slides along everything: a body pressed against a wall then still falls.
    /// </summary>
    public float Friction
    {
        get => _friction;
        set
        {
            value = float.IsFinite(value) ? Math.Max(0f, value) : DefaultFriction;
            if (_friction != value) { _friction = value; ShapeChanged(); }
        }
    }

    /// <summary>Shift of the shape in the object's own space, world units before the object's scale.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; ShapeChanged(); } }
    }

    /// <summary>The body the collider has joined, or none while it stands alone (or is not in the world).</summary>
    public PhysicsBody? AttachedBody => _attachedTo;

    /// <summary>Marks the shapes for rebuilding at the next step or query.</summary>
    protected void ShapeChanged()
    {
        _shapeDirty = true;
        _world?.MarkDirty();
    }

    /// <summary>Adds the collider's shapes, in the object's own space (before <see cref="Offset"/>), mapped by
    /// <paramref name="toBody"/> into the body's space. Invalid shapes are left out.</summary>
    internal abstract void BuildShapes(Affine2 toBody, List<Shape> into);

    protected override void OnEnabled() => PhysicsWorld.Of(Object.Runtime).Add(this);

    protected override void OnDisabled() => _world?.Remove(this);

    protected override void OnDestroyed() => _world?.Remove(this);

    protected override void OnCopied(Component source, CloneMap map)
    {
        _fixtures.Clear();
        _world = null;
        _attachedTo = null;
        _carrier = null;
        _ownCarrier = false;
        _builtLayer = -1;
        _builtParent = null;
        _shapeDirty = true;
        _registration = -1;
        _id = 0;
    }

    /// <summary>Maps an object-space point through the offset and <paramref name="toBody"/>.</summary>
    internal nkast.Aether.Physics2D.Common.Vector2 Map(Affine2 toBody, Vector2 local)
    {
        var p = toBody.Apply(local + _offset);
        return new(p.X, p.Y);
    }

    internal static bool Finite(float v) => float.IsFinite(v);
}
