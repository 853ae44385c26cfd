using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Lantern.Engine.Assets;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;

namespace Lantern.Engine.Animation;

/// <summary>
/// A skeleton descriptor made ready to play: animations, skins and mixes by name, the placeholder figure's parts
/// with their pivots, and the named bones and attachment points. Shared by every figure that shows it; read-only
/// once built. Values a descriptor gets wrong (a negative or NaN length, an unreadable colour, a bone on a missing
/// part) are logged once here and played as the nearest sound value.
/// </summary>
public sealed class SkeletonData
{
    private static readonly ConditionalWeakTable<SkeletonDescriptor, SkeletonData> _built = new();

    private readonly Dictionary<string, AnimationInfo> _animations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkeletonSkin> _skins = new(StringComparer.Ordinal);
    private readonly Dictionary<(string From, string To), float> _mixes = new();
    private readonly Dictionary<string, FigurePoint> _bones = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FigurePoint> _attachments = new(StringComparer.Ordinal);

    private SkeletonData(SkeletonDescriptor descriptor)
    {
        Descriptor = descriptor;
        Name = descriptor.Name;
        var parts = new List<FigurePartInfo>();
        foreach (var p in descriptor.Parts)
        {
            if (!(Finite(p.X) && Finite(p.Y) && Finite(p.W) && Finite(p.H) && Finite(p.Swing)) || p.W <= 0 || p.H <= 0)
            {
                Log.Warning($"skeleton {Name}: part \"{p.Name}\" has no usable size or place; left out");
                continue;
            }
            parts.Add(new FigurePartInfo(p, descriptor.Height));
        }
        Parts = [.. parts];

        var animations = new List<AnimationInfo>();
        foreach (var a in descriptor.Animations)
        {
            if (_animations.ContainsKey(a.Name)) continue;
            var info = new AnimationInfo(a, Name);
            _animations[a.Name] = info;
            animations.Add(info);
        }
        Animations = animations;
        foreach (var s in descriptor.Skins)
        {
            _skins.TryAdd(s.Name, s);
            foreach (var (slot, hex) in s.Colors)
                if (ParseColor(hex) is null) Log.Warning($"skeleton {Name}: skin \"{s.Name}\" gives slot \"{slot}\" the colour \"{hex}\"; drawn white");
        }
        DefaultMix = NonNegative(descriptor.DefaultMix);
        foreach (var m in descriptor.Mixes) _mixes[(m.From, m.To)] = NonNegative(m.Duration);

        for (var i = 0; i < Parts.Length; i++) _bones.TryAdd(Parts[i].Name, new FigurePoint(Parts[i].Name, Parts[i].Centre, i));
        foreach (var b in descriptor.Bones) _bones[b.Name] = Point(b.Name, b.X, b.Y, b.Part);
        foreach (var a in descriptor.Attachments) _attachments.TryAdd(a.Name, Point(a.Name, a.X, a.Y, a.Part));
    }

    /// <summary>The data of a descriptor, built once and shared while the descriptor lives.</summary>
    public static SkeletonData Of(SkeletonDescriptor descriptor) => _built.GetValue(descriptor, static d => new SkeletonData(d));

    /// <summary>The data of a loaded skeleton asset, which a bundle hands as data or as its descriptor; null for anything else.</summary>
    public static SkeletonData? FromAsset(object? asset) => asset switch
    {
        SkeletonData data => data,
        SkeletonDescriptor descriptor => Of(descriptor),
        _ => null,
    };

    public SkeletonDescriptor Descriptor { get; }
    public string Name { get; }
    internal FigurePartInfo[] Parts { get; }
    public IReadOnlyList<AnimationInfo> Animations { get; }
    public int AnimationCount => Animations.Count;
    public IReadOnlyList<SkeletonSkin> Skins => Descriptor.Skins;
    /// <summary>Seconds of blending between two animations that no pair names.</summary>
    public float DefaultMix { get; }

    public AnimationInfo? FindAnimation(string name) => _animations.GetValueOrDefault(name);
    public bool HasAnimation(string name) => _animations.ContainsKey(name);
    /// <summary>Seconds; 0 for an animation the figure does not have.</summary>
    public float DurationOf(string name) => _animations.TryGetValue(name, out var a) ? a.Duration : 0f;
    public SkeletonSkin? FindSkin(string name) => _skins.GetValueOrDefault(name);

    /// <summary>The blend time from one animation to another: the pair's, else the default (0 when the descriptor gives none).</summary>
    public float GetMix(string from, string to) => _mixes.TryGetValue((from, to), out var d) ? d : DefaultMix;

    internal FigurePoint? FindBone(string name) => _bones.GetValueOrDefault(name);
    internal FigurePoint? FindAttachment(string name) => _attachments.GetValueOrDefault(name);

    private FigurePoint Point(string name, float x, float y, string? part)
    {
        var index = -1;
        if (!string.IsNullOrEmpty(part))
        {
            index = Array.FindIndex(Parts, p => p.Name == part);
            if (index < 0) Log.Warning($"skeleton {Name}: point \"{name}\" rides on part \"{part}\", which it does not have; it stays with the figure");
        }
        return new FigurePoint(name, new Vector2(Finite(x) ? x : 0, Finite(y) ? y : 0), index);
    }

    private static bool Finite(float v) => float.IsFinite(v);
    private static float NonNegative(float v) => float.IsFinite(v) && v > 0 ? v : 0f;

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; none for anything else.</summary>
    internal static Color32? ParseColor(string? text)
    {
        if (text is null || text.Length is not (7 or 9) || text[0] != '#') return null;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return null;
        if (text.Length == 7) v = v << 8 | 0xFF;
        return new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}

/// <summary>A playable animation: its length, loop flag, pose and events in time order.</summary>
public sealed class AnimationInfo
{
    internal AnimationInfo(SkeletonAnimation a, string skeleton)
    {
        Name = a.Name;
        Loop = a.Loop;
        Duration = float.IsFinite(a.Duration) && a.Duration > 0 ? a.Duration : 0f;
        if (Duration == 0f && a.Duration != 0f) Log.Warning($"skeleton {skeleton}: animation \"{a.Name}\" has length {a.Duration}; played as 0");
        Pose = FigurePoses.Parse(a.Pose);
        var events = new List<SkeletonEvent>();
        foreach (var e in a.Events)
            if (float.IsFinite(e.Time)) events.Add(new SkeletonEvent { Name = e.Name, Time = Math.Clamp(e.Time, 0f, Duration) });
        events.Sort(static (x, y) => x.Time.CompareTo(y.Time));
        _events = [.. events];
    }

    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Duration { get; }
    /// <summary>Whether the descriptor means it to loop (callers choose when they play it).</summary>
    public bool Loop { get; }
    internal FigurePose Pose { get; }
    public IReadOnlyList<SkeletonEvent> Events => _events;
    internal readonly SkeletonEvent[] _events;
}

/// <summary>One part of the placeholder figure as posed: where it turns about and how it swings.</summary>
internal readonly struct FigurePartInfo
{
    public FigurePartInfo(FigurePart p, float figureHeight)
    {
        Name = p.Name;
        Shape = p.Shape;
        Centre = new Vector2(p.X, p.Y);
        Size = new Vector2(p.W, p.H);
        Slot = p.Slot;
        Swing = p.Swing;
        // Limbs (swinging boxes) hang from their top edge; everything else turns about its centre.
        HangsFromTop = p.Shape == FigureShape.Box && p.Swing != 0f;
        Pivot = HangsFromTop ? new Vector2(p.X, p.Y + p.H * 0.5f) : Centre;
        Side = p.X < -0.01f ? 1f : p.X > 0.01f ? -1f : 1f;
        Lower = figureHeight > 0 && p.Y < figureHeight * 0.4f;
        Front = p.X >= 0f;
    }

    public string Name { get; }
    public FigureShape Shape { get; }
    public Vector2 Centre { get; }
    public Vector2 Size { get; }
    public string Slot { get; }
    public float Swing { get; }
    public bool HangsFromTop { get; }
    /// <summary>The point the part turns about, figure units.</summary>
    public Vector2 Pivot { get; }
    /// <summary>+1 left of the centre line, −1 right of it: the two sides swing against each other.</summary>
    public float Side { get; }
    /// <summary>In the figure's lower part (legs): they swing against the arms.</summary>
    public bool Lower { get; }
    /// <summary>On the side the figure faces (the weapon arm).</summary>
    public bool Front { get; }
}

/// <summary>A named point in figure units at the setup pose, riding on part <see cref="PartIndex"/> (−1: the figure).</summary>
internal sealed record FigurePoint(string Name, Vector2 Point, int PartIndex);
