using System.Numerics;
using Lantern.Engine.Core;

namespace Lantern.Engine.Physics;

/// <summary>One point where two colliders touch; <see cref="Normal"/> points from the other collider towards the
/// receiver (a body standing on ground gets (0, 1)).</summary>
public readonly record struct ContactPoint(Vector2 Point, Vector2 Normal);

/// <summary>
/// What a contact callback receives: the receiver's own collider, the other collider and the points where they
/// touch (for an end, the points of the last step they touched). The instance is reused: read it inside the callback,
/// never keep it.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] _points = new ContactPoint[PhysicsWorld.MaxPointsPerPair];
    internal int _count;

    internal Collision() { }

    /// <summary>The receiver's collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    public Collider Other { get; internal set; } = null!;
    public SceneObject OtherObject => Other.Object;
    public string OtherTag => Other.Object.Tag;
    public int OtherLayer => Other.Object.Layer;
    /// <summary>The body the other collider belongs to, or none for a collider standing alone.</summary>
    public PhysicsBody? OtherBody => Other.AttachedBody;

    public int ContactCount => _count;

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));
}
