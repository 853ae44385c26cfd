using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// The name group over a figure of the map (a hero's name, level and bar; an NPC's name and marker). Heroes' and NPCs'
/// names stand at one height over the feet, so a hero beside an NPC, or two heroes side by side, would write over each
/// other, and two long NPC names a street apart run into each other: after each frame the tags of a runtime are laid
/// out together, left to right, and a tag that would overlap one already placed is lifted to stand clear above it.
/// The NPCs' tags are placed first, so they stand still and the heroes walking past them are the ones lifted. The
/// lift is this component's own: what others set the object's position to (a mount's bob) stays its base. A rider (a
/// hero's speech bubble) stands on the tag as laid out, so its worn title, a lift or a mount never covers it.
/// </summary>
public sealed class NameTag : Component
{
    /// <summary>The label whose width is the tag's (the name).</summary>
    public Label? label;
    /// <summary>The tag's extent below and above its object's position, world units.</summary>
    public float bottom, top;
    /// <summary>Parts that raise the tag's top to theirs while shown (a title, a mission or lock marker), world units.</summary>
    public (SceneObject Part, float Top)[] raisedBy = [];
    /// <summary>The tag's least width, world units (a life bar wider than a short name).</summary>
    public float minWidth;
    /// <summary>Placed before the others: the NPCs', which stand still.</summary>
    public bool placedFirst;
    /// <summary>What stands on the tag (a speech bubble): after each layout its position is put riderBelow over the tag's top.</summary>
    public SceneObject? rider;
    /// <summary>How far the rider reaches under its position (a bubble's pointer), world units.</summary>
    public float riderBelow;
    /// <summary>
    /// A marker that stands right over the tag while shown (a hero's lock marker), its height in world units: it is
    /// seated on the tag as laid out, so it never lies on the level line, and the tag's top (what neighbours and the
    /// rider keep clear of) rises over it.
    /// </summary>
    public SceneObject? marker;
    public float markerHeight;

    /// <summary>Room kept between tags, world units.</summary>
    public const float Gap = 0.06f;
    // A tag is lifted at most over this many others: a crowd stacks no higher.
    private const int MaxLifts = 4;

    // The lists are kept from frame to frame: a steady frame allocates nothing.
    private sealed class Registry
    {
        public readonly List<NameTag> Tags = [];
        public readonly List<(NameTag Tag, Vector3 Base, float X)> Order = [];
        public readonly List<(float Left, float Right, float Bottom, float Top)> Placed = [];
        public int LaidOutFrame = -1;
    }

    private static readonly RuntimeLocal<Registry> _registry = new(() => new Registry());

    private static readonly Comparison<(NameTag Tag, Vector3 Base, float X)> FirstThenLeftToRight = static (a, b) =>
    {
        var c = b.Tag.placedFirst.CompareTo(a.Tag.placedFirst);
        return c != 0 ? c : a.X.CompareTo(b.X);
    };

    private Vector3 _applied;
    private Vector3? _lastSet;

    /// <summary>How far the layout lifts the tag now, world units.</summary>
    public float Lift => _applied.Y;

    // The engine maps plain references into the copied tree, not those inside tuples: a hero or NPC made from its
    // template would otherwise be raised by the template's own parts, which never show.
    protected override void OnCopied(Component source, CloneMap map) => raisedBy = [.. raisedBy.Select(p => (map.Map(p.Part), p.Top))];

    protected override void OnEnabled() => _registry.Of(Object.Runtime)!.Tags.Add(this);

    protected override void OnDisabled()
    {
        _registry.Of(Object.Runtime)!.Tags.Remove(this);
        Drop();
    }

    protected override void OnAfterFrame()
    {
        var registry = _registry.Of(Object.Runtime)!;
        int frame = Object.Runtime.Time.FrameCount;
        if (registry.LaidOutFrame == frame) return;
        registry.LaidOutFrame = frame;
        LayOut(registry);
    }

    // The position without the lift: what was last set, less the lift, unless someone else has set it since.
    private Vector3 Base()
    {
        var now = Transform.LocalPosition;
        return _lastSet == now ? now - _applied : now;
    }

    private void Apply(Vector3 @base, float lift)
    {
        _applied = new Vector3(0, lift, 0);
        var at = @base + _applied;
        if (Transform.LocalPosition != at) Transform.LocalPosition = at;
        _lastSet = at;
    }

    // World units; only the height changes, so the rider keeps its own place across.
    private void Seat(SceneObject rider, float y)
    {
        var at = rider.Transform.Position;
        if (at.Y != y) rider.Transform.Position = new Vector3(at.X, y, at.Z);
    }

    private void Drop()
    {
        if (_applied != Vector3.Zero) Apply(Base(), 0);
        _applied = Vector3.Zero;
        _lastSet = null;
    }

    /// <summary>The tag's top as it stands now, lift and raising parts included: world units.</summary>
    public float WorldTop => Transform.Position.Y + Top;

    private float Top
    {
        get
        {
            var at = top;
            foreach (var (part, partTop) in raisedBy)
                if (part.ActiveInHierarchy) at = Math.Max(at, partTop);
            return at;
        }
    }

    // World units: the label measures in its canvas's units.
    private float Width
    {
        get
        {
            float name = label is { } l && !string.IsNullOrEmpty(l.Text) ? l.PreferredWidth * Math.Abs(l.Transform.LossyScale.X) : 0;
            return Math.Max(name, minWidth) + Gap;
        }
    }

    private static void LayOut(Registry registry)
    {
        var (order, placed) = (registry.Order, registry.Placed);
        order.Clear();
        placed.Clear();
        foreach (var tag in registry.Tags)
            if (tag.Object.ActiveInHierarchy) order.Add((tag, tag.Base(), tag.Transform.Position.X));
        order.Sort(FirstThenLeftToRight);
        foreach (var (tag, @base, _) in order)
        {
            var parent = tag.Transform.Parent;
            var world = parent?.TransformPoint(@base) ?? @base;
            float half = tag.Width / 2;
            float marked = tag.marker is { ActiveInHierarchy: true } ? Gap + tag.markerHeight : 0;
            float bottom = world.Y + tag.bottom, top = world.Y + tag.Top + marked, lift = 0;
            var (left, right) = (world.X - half, world.X + half);
            for (var round = 0; round < MaxLifts; round++)
            {
                // The highest top among the placed tags this one would overlap where it stands now.
                var over = float.NegativeInfinity;
                foreach (var p in placed)
                    if (p.Left < right && left < p.Right && p.Bottom < top + lift && bottom + lift < p.Top) over = Math.Max(over, p.Top);
                if (float.IsNegativeInfinity(over)) break;
                lift = over + Gap - bottom;
            }
            placed.Add((left, right, bottom + lift, top + lift));
            float localLift = parent is null ? lift : lift / Math.Max(1e-4f, Math.Abs(parent.LossyScale.Y));
            tag.Apply(@base, localLift);
            if (marked > 0) tag.Seat(tag.marker!, top + lift - tag.markerHeight / 2);
            if (tag.rider is { } rider) tag.Seat(rider, top + lift + Gap + tag.riderBelow);
        }
    }
}
