using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Animation;

/// <summary>The poses a placeholder figure knows; an animation names one.</summary>
internal enum FigurePose { Idle, Walk, Run, Jump, Fall, Attack, Cast, Hit, Die, Appear }

/// <summary>How one part stands: turned by <see cref="Angle"/> degrees (counter-clockwise) about its pivot, moved by (Dx, Dy).</summary>
internal struct PartPose
{
    public float Angle;
    public float Dx;
    public float Dy;

    public static PartPose Lerp(in PartPose a, in PartPose b, float t) => new()
    {
        Angle = a.Angle + (b.Angle - a.Angle) * t,
        Dx = a.Dx + (b.Dx - a.Dx) * t,
        Dy = a.Dy + (b.Dy - a.Dy) * t,
    };
}

/// <summary>How the whole figure stands: turned about its feet, moved, scaled, faded.</summary>
internal struct RootPose
{
    public float Angle;
    public float Dx;
    public float Dy;
    public float Scale;
    public float Alpha;

    public static readonly RootPose Setup = new() { Scale = 1f, Alpha = 1f };

    public static RootPose Lerp(in RootPose a, in RootPose b, float t) => new()
    {
        Angle = a.Angle + (b.Angle - a.Angle) * t,
        Dx = a.Dx + (b.Dx - a.Dx) * t,
        Dy = a.Dy + (b.Dy - a.Dy) * t,
        Scale = a.Scale + (b.Scale - a.Scale) * t,
        Alpha = a.Alpha + (b.Alpha - a.Alpha) * t,
    };
}

/// <summary>
/// The placeholder figure's motion: each pose moves the parts by the animation's progress (0 at its start, 1 at its
/// end), so a player sees idle breathing, walking legs, a strike, a fall. Limbs swing by their part's swing angle.
/// </summary>
internal static class FigurePoses
{
    private static readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public static FigurePose Parse(string? name)
    {
        switch (name)
        {
            case "idle": return FigurePose.Idle;
            case "walk": return FigurePose.Walk;
            case "run": return FigurePose.Run;
            case "jump": return FigurePose.Jump;
            case "fall": return FigurePose.Fall;
            case "attack": return FigurePose.Attack;
            case "cast": return FigurePose.Cast;
            case "hit": return FigurePose.Hit;
            case "die": return FigurePose.Die;
            case "appear": return FigurePose.Appear;
        }
        if (name is not null)
            lock (_reported)
                if (_reported.Add(name)) Log.Warning($"skeleton pose \"{name}\" is not known; it plays as idle");
        return FigurePose.Idle;
    }

    /// <summary>Poses every part and the root for <paramref name="pose"/> at <paramref name="progress"/> (0..1).</summary>
    public static void Evaluate(FigurePose pose, float progress, FigurePartInfo[] parts, float height, Span<PartPose> into, out RootPose root)
    {
        var w = progress * MathF.Tau;
        var sin = MathF.Sin(w);
        var half = MathF.Sin(progress * MathF.PI);
        root = RootPose.Setup;
        float swing = 0f, bob = 0f;
        switch (pose)
        {
            case FigurePose.Idle: swing = 0.08f * sin; bob = 0.012f * height * sin; break;
            case FigurePose.Walk: swing = 0.6f * sin; bob = 0.02f * height * MathF.Abs(sin); break;
            case FigurePose.Run: swing = sin; bob = 0.04f * height * MathF.Abs(sin); root.Angle = -8f; break;
            case FigurePose.Jump: root.Dy = 0.12f * height * half; break;
            case FigurePose.Hit: root.Angle = 12f * (1f - progress); root.Dx = -0.08f * height * (1f - progress); break;
            case FigurePose.Die: root.Angle = 90f * MathF.Min(1f, progress * 1.5f); break;
            case FigurePose.Appear: root.Scale = 0.3f + 0.7f * progress; root.Alpha = 0.3f + 0.7f * progress; break;
            case FigurePose.Cast: root.Dy = 0.03f * height * half; break;
            case FigurePose.Attack: root.Angle = -5f * half; break;
        }
        // The strike: raised until 30 % of the way, then down past level.
        var strike = progress < 0.3f ? progress / 0.3f : 1f - (progress - 0.3f) / 0.7f * 2f;
        for (var i = 0; i < parts.Length; i++)
        {
            ref readonly var p = ref parts[i];
            var side = p.Lower ? p.Side : -p.Side;
            ref var o = ref into[i];
            o = default;
            switch (pose)
            {
                case FigurePose.Idle:
                case FigurePose.Walk:
                case FigurePose.Run:
                    o.Angle = p.Swing * swing * side;
                    if (!p.Lower || pose != FigurePose.Idle) o.Dy = bob;
                    break;
                case FigurePose.Jump: o.Angle = p.Swing * (p.Lower ? 0.4f : 0.7f) * p.Side; break;
                case FigurePose.Fall: o.Angle = p.Swing * (p.Lower ? 0.2f : 0.9f) * p.Side; break;
                case FigurePose.Attack: o.Angle = p.Lower ? 0f : p.Front ? p.Swing * strike : p.Swing * 0.2f * half; break;
                case FigurePose.Cast: o.Angle = p.Lower ? 0f : p.Swing * half * p.Side; break;
            }
        }
    }
}
