using System.Numerics;

namespace Lantern.Engine.Core;

/// <summary>
/// Where a scene object is: local position, rotation about the depth axis (degrees, counter-clockwise) and scale,
/// relative to its parent; the world values derive from the parent chain. Also the object's place in the hierarchy:
/// parent and ordered children. Children that were destroyed stay in the list until the end of the frame
/// (<see cref="ChildCount"/> counts them) but no lookup finds them. Main thread only.
/// </summary>
public sealed class Transform
{
    // Most objects never have children: they share the one empty list until their first child comes.
    internal SiblingList _children = SiblingList.None;
    /// <summary>Where this transform sits in its parent's children or its scene's roots (see <see cref="SiblingList"/>).</summary>
    internal int _slot = -1;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public string Name => Object.Name;

    public Transform? Parent { get; internal set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Degrees about the depth axis, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent is null) { _localPosition = value; return; }
            _localPosition = Matrix4x4.Invert(Parent.LocalToWorld, out var inverse)
                ? Vector3.Transform(value, inverse)
                : value - Parent.Position;
        }
    }

    /// <summary>World rotation in degrees: the sum of the rotations up the parent chain.</summary>
    public float Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set => _localRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The product of the scales up the parent chain (exact while the chain has no rotated, non-uniform scale).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Scale, then rotation, then translation, then the parent's (row vectors, as System.Numerics has them).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale)
                        * Matrix4x4.CreateRotationZ(_localRotation * (MathF.PI / 180f))
                        * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(world, inverse) : world - Position;

    public void Translate(Vector3 delta) => Position += delta;

    // ---- hierarchy ---------------------------------------------------------------------------------------------

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The children in order, destroyed ones included until the end of the frame.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Position among the parent's children (or among the scene's root objects).</summary>
    public int SiblingIndex
    {
        get => Siblings()?.IndexOf(this) ?? 0;
        set
        {
            Object.Runtime.AssertMainThread("Transform.SiblingIndex");
            Siblings()?.Move(this, value);
        }
    }

    internal void AddChild(Transform child)
    {
        if (ReferenceEquals(_children, SiblingList.None)) _children = new SiblingList();
        _children.Add(child);
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    private SiblingList? Siblings() => Parent is not null ? Parent._children : Object.SceneRoots;

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (none: to the root of its scene), as its last child.
    /// With <paramref name="keepWorldPosition"/> the world position, rotation and scale stay as they were.
    /// May activate or hide the object when the new parent's active state differs.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        Object.Runtime.AssertMainThread("Transform.SetParent");
        Object.Runtime.Lifecycle.Reparent(Object, parent, keepWorldPosition);
    }

    internal void ApplyParent(Transform? parent, bool keepWorldPosition)
    {
        Vector3 worldPosition = default, worldScale = default;
        float worldRotation = 0;
        if (keepWorldPosition)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }
        Parent = parent;
        if (!keepWorldPosition) return;
        var parentScale = parent?.LossyScale ?? Vector3.One;
        _localScale = new Vector3(
            parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
            parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
            parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
        Rotation = worldRotation;
        Position = worldPosition;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    // ---- lookups -------------------------------------------------------------------------------------------

    /// <summary>
    /// A direct child by name, or a descendant by a path of names separated by "/" ("Main/EyePos").
    /// Finds inactive children too; never destroyed ones. Returns none when any step is missing.
    /// </summary>
    public Transform? Find(string nameOrPath)
    {
        var current = this;
        var start = 0;
        while (true)
        {
            var slash = nameOrPath.IndexOf('/', start);
            var segment = slash < 0 ? nameOrPath.AsSpan(start) : nameOrPath.AsSpan(start, slash - start);
            var next = current.FindChild(segment);
            if (next is null) return null;
            if (slash < 0) return next;
            current = next;
            start = slash + 1;
        }
    }

    private Transform? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var child in _children)
            if (!child.Object._destroyed && name.SequenceEqual(child.Object.Name)) return child;
        return null;
    }

    /// <summary>The first descendant with this name, depth first in child order; inactive ones included.</summary>
    public Transform? FindDescendant(string name)
    {
        foreach (var child in _children)
        {
            if (child.Object._destroyed) continue;
            if (child.Object.Name == name) return child;
            var deeper = child.FindDescendant(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    public override string ToString() => Object.Name;
}
