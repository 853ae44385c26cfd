using System.Numerics;
using Lantern.Engine.Assets;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Engine.Animation;

/// <summary>
/// One figure playing a skeleton: its data, skin, track, time scale and tint, and the pose the track gives it — the
/// placeholder parts placed by the current animation's pose and progress, blended from the replaced animation's
/// while a mix lasts. Shared by the world component and the UI graphic. Main thread only.
/// </summary>
public sealed class SkeletonFigure
{
    private static readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    private SkeletonData? _data;
    private bool _initialized;
    private PartPose[] _pose = [];
    private PartPose[] _scratch = [];
    private RootPose _root = RootPose.Setup;
    private Color32[] _colors = [];

    public SkeletonFigure() { }

    /// <summary>What the figure shows; a new value takes effect at the next <see cref="Initialize"/> (or first use).</summary>
    public SkeletonData? Data
    {
        get => _data;
        set
        {
            if (ReferenceEquals(_data, value)) return;
            _data = value;
            _initialized = false;
        }
    }

    /// <summary>The skin chosen when the figure is initialised; a name the data lacks falls back (see <see cref="SetSkin"/>).</summary>
    public string InitialSkinName { get; set; } = "";

    public SkeletonSkin? Skin { get; private set; }

    private readonly SkeletonPlayback _state = new();

    /// <summary>The animation track (set, queue, current entry, listeners); reading it first initialises the figure.</summary>
    public SkeletonPlayback State
    {
        get
        {
            EnsureInitialized();
            return _state;
        }
    }

    /// <summary>Multiplies the frame time the track advances by (1: real speed, 0: frozen).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Multiplied into every part's colour.</summary>
    public Color32 Tint { get; set; } = Color32.White;

    public bool IsInitialized => _initialized;

    /// <summary>A new figure with the same data, skin name, time scale and tint, not yet initialised (a clone's).</summary>
    public SkeletonFigure CopySettings() => new() { Data = _data, InitialSkinName = InitialSkinName, TimeScale = TimeScale, Tint = Tint };

    /// <summary>
    /// Builds the figure from <see cref="Data"/>: the track is emptied without a word (no old entry survives), the
    /// setup pose and the initial skin are applied. Without <paramref name="overwrite"/> a figure already built is
    /// left alone. Listeners stay registered.
    /// </summary>
    public void Initialize(bool overwrite = false)
    {
        if (_initialized && !overwrite) return;
        _initialized = true;
        _state.Reset(_data);
        var n = _data?.Parts.Length ?? 0;
        if (_pose.Length != n)
        {
            _pose = new PartPose[n];
            _scratch = new PartPose[n];
            _colors = new Color32[n];
        }
        SetToSetupPose();
        SetSkin(InitialSkinName);
    }

    /// <summary>Puts on a skin by name. No name, or a name the data lacks, puts on "default", else the first skin (a
    /// missing name is logged once); the answer tells whether the asked skin was there.</summary>
    public bool SetSkin(string name)
    {
        EnsureInitialized();
        if (_data is not { } data) return false;
        var skin = data.FindSkin(name);
        var found = skin is not null;
        if (!found)
        {
            skin = data.FindSkin("default") ?? (data.Skins.Count > 0 ? data.Skins[0] : null);
            // No name asks for the default: nothing to report.
            if (string.IsNullOrEmpty(name)) found = skin is not null;
        }
        if (!found)
        {
            var key = data.Name + "/" + name;
            lock (_reported)
                if (_reported.Add(key)) Log.Warning($"skeleton {data.Name} has no skin \"{name}\"; showing \"{skin?.Name ?? "(none)"}\"");
        }
        Skin = skin;
        for (var i = 0; i < data.Parts.Length; i++)
            _colors[i] = skin is not null && skin.Colors.TryGetValue(data.Parts[i].Slot, out var hex) && SkeletonData.ParseColor(hex) is { } c
                ? c : Color32.White;
        return found;
    }

    /// <summary>Every part back where the descriptor draws it, until the track poses the figure again.</summary>
    public void SetToSetupPose()
    {
        Array.Clear(_pose);
        _root = RootPose.Setup;
    }

    /// <summary>Ends the current animation and drops the queue; the figure keeps its pose.</summary>
    public void ClearTracks() => _state.ClearTracks();

    /// <summary>Advances the track by <paramref name="deltaSeconds"/> × <see cref="TimeScale"/> and poses the figure.</summary>
    public void Update(float deltaSeconds)
    {
        EnsureInitialized();
        _state.Update(deltaSeconds * TimeScale);
        Pose();
    }

    private void EnsureInitialized()
    {
        if (!_initialized) Initialize();
    }

    private void Pose()
    {
        if (_data is not { } data || _state.Current is not { } current) return;
        Evaluate(current, _pose, out var root);
        if (current.MixingFrom is { } from && current.MixDuration > 0f)
        {
            Evaluate(from, _scratch, out var fromRoot);
            var t = Math.Clamp(current.MixTime / current.MixDuration, 0f, 1f);
            for (var i = 0; i < _pose.Length; i++) _pose[i] = PartPose.Lerp(_scratch[i], _pose[i], t);
            root = RootPose.Lerp(fromRoot, root, t);
        }
        _root = root;

        void Evaluate(TrackEntry entry, PartPose[] into, out RootPose r)
        {
            var d = entry.AnimationEnd;
            var progress = d > 0f ? entry.AnimationTime / d : 1f;
            FigurePoses.Evaluate(entry.Animation.Pose, progress, data.Parts, data.Descriptor.Height, into, out r);
        }
    }

    /// <summary>A bone (or a part, by name) where the pose has it now, in figure units from the feet.</summary>
    public bool TryGetBonePosition(string name, out Vector2 position) => TryGetPoint(_data?.FindBone(name), out position);

    /// <summary>An attachment point where the pose has it now, in figure units from the feet.</summary>
    public bool TryGetAttachmentPosition(string name, out Vector2 position) => TryGetPoint(_data?.FindAttachment(name), out position);

    private bool TryGetPoint(FigurePoint? point, out Vector2 position)
    {
        EnsureInitialized();
        if (point is null || _data is null)
        {
            position = default;
            return false;
        }
        var q = point.Point;
        if (point.PartIndex >= 0)
        {
            ref readonly var part = ref _data.Parts[point.PartIndex];
            var pose = _pose[point.PartIndex];
            q = Rotate(q - part.Pivot, pose.Angle) + part.Pivot + new Vector2(pose.Dx, pose.Dy);
        }
        position = ThroughRoot(q);
        return true;
    }

    private Vector2 ThroughRoot(Vector2 q) => Rotate(q * _root.Scale, _root.Angle) + new Vector2(_root.Dx, _root.Dy);

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        var (s, c) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Adds the posed parts to the list, placed by <paramref name="at"/>.</summary>
    internal void Draw(DrawList list, in FigurePlacement at)
    {
        EnsureInitialized();
        if (_data is not { } data) return;
        var alpha = _root.Alpha * at.Alpha;
        if (alpha <= 0f || Tint.A == 0) return;
        var mirrored = at.Scale.X * at.Scale.Y < 0f;
        var absScale = new Vector2(MathF.Abs(at.Scale.X), MathF.Abs(at.Scale.Y));
        var parts = data.Parts;
        for (var i = 0; i < parts.Length; i++)
        {
            ref readonly var part = ref parts[i];
            var pose = _pose[i];
            var pivot = ThroughRoot(part.Pivot + new Vector2(pose.Dx, pose.Dy));
            var angle = _root.Angle + pose.Angle;
            var color = Graphic.Multiply(Graphic.Multiply(_colors[i], Tint), alpha);
            if (color.A == 0) continue;
            ref var d = ref list.Add();
            d.Kind = DrawKind.Sprite;
            d.Space = at.Space;
            d.Texture = part.Shape == FigureShape.Box ? null : FigureTextures.For(part.Shape);
            d.Size = part.Size * _root.Scale * absScale;
            var pivotDown = part.HangsFromTop ? 1f : 0.5f;
            d.Pivot = new Vector2(0.5f, at.Space == DrawSpace.Screen ? 1f - pivotDown : pivotDown);
            d.Position = at.Place(pivot);
            d.Rotation = at.Rotation + (mirrored ? -angle : angle) * (MathF.PI / 180f);
            d.Tint = color;
            d.SortingLayer = at.SortingLayer;
            d.Order = at.Order;
            d.Clip = at.Clip;
        }
    }
}

/// <summary>Where a figure is drawn: its feet at <see cref="Origin"/>, turned, scaled (a negative x mirrors), in world units or window pixels.</summary>
internal readonly struct FigurePlacement
{
    public DrawSpace Space { get; init; }
    public Vector2 Origin { get; init; }
    /// <summary>Radians, counter-clockwise as seen.</summary>
    public float Rotation { get; init; }
    /// <summary>Units of the space per figure unit.</summary>
    public Vector2 Scale { get; init; }
    public int SortingLayer { get; init; }
    public int Order { get; init; }
    public RectF Clip { get; init; }
    public float Alpha { get; init; }

    /// <summary>A point in figure units (y up) to the space (window pixels run down).</summary>
    public Vector2 Place(Vector2 q)
    {
        var v = q * Scale;
        if (Rotation != 0f)
        {
            var (s, c) = MathF.SinCos(Rotation);
            v = new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
        }
        return Space == DrawSpace.Screen ? new Vector2(Origin.X + v.X, Origin.Y - v.Y) : Origin + v;
    }
}
