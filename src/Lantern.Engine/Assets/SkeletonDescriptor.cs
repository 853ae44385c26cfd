namespace Lantern.Engine.Assets;

/// <summary>
/// The skeleton descriptor of one figure (a hero class, an enemy kind, an NPC, a beast, an effect): what the
/// skeleton component needs to play it. The placeholder figure is a set of simple shapes whose colours come from
/// the skin; animations are named with a length and a loop flag, and a pose that says how the shapes move.
/// Units: world units (100 pixels), origin at the figure's feet, y up. See docs/asset-formats.md.
/// </summary>
public sealed class SkeletonDescriptor
{
    public string Name { get; set; } = "";
    /// <summary>Size of the figure's bounds, world units.</summary>
    public float Width { get; set; }
    public float Height { get; set; }
    public List<FigurePart> Parts { get; set; } = [];
    public List<SkeletonSkin> Skins { get; set; } = [];
    public List<SkeletonAnimation> Animations { get; set; } = [];
    public List<AttachmentPoint> Attachments { get; set; } = [];
    /// <summary>Named points that move with a part as it is posed (an eye, the hand that carries something).</summary>
    public List<SkeletonBone> Bones { get; set; } = [];
    /// <summary>Seconds of blending from one animation into the next when no pair below names them.</summary>
    public float DefaultMix { get; set; }
    public List<SkeletonMix> Mixes { get; set; } = [];

    public SkeletonAnimation? FindAnimation(string name) => Animations.Find(a => a.Name == name);
    public SkeletonSkin? FindSkin(string name) => Skins.Find(s => s.Name == name);
    public AttachmentPoint? FindAttachment(string name) => Attachments.Find(a => a.Name == name);
}

public enum FigureShape
{
    Box,
    Circle,
    Triangle,
}

/// <summary>One shape of the placeholder figure, drawn in list order (later parts on top).</summary>
public sealed class FigurePart
{
    public string Name { get; set; } = "";
    public FigureShape Shape { get; set; }
    /// <summary>Centre of the shape, world units from the figure's origin.</summary>
    public float X { get; set; }
    public float Y { get; set; }
    public float W { get; set; }
    public float H { get; set; }
    /// <summary>The skin colour this part takes ("body", "head", "weapon", …).</summary>
    public string Slot { get; set; } = "";
    /// <summary>How much the part swings with the pose, degrees at full swing (limbs swing, the body bobs).</summary>
    public float Swing { get; set; }
}

/// <summary>A set of colours by slot name, "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class SkeletonSkin
{
    public string Name { get; set; } = "";
    public Dictionary<string, string> Colors { get; set; } = [];
}

/// <summary>
/// A named animation. <see cref="Pose"/> is one of "idle", "walk", "run", "jump", "fall", "attack", "cast", "hit",
/// "die", "appear" (unknown poses play as "idle").
/// </summary>
public sealed class SkeletonAnimation
{
    public string Name { get; set; } = "";
    /// <summary>Seconds.</summary>
    public float Duration { get; set; }
    public bool Loop { get; set; }
    public string Pose { get; set; } = "idle";
    /// <summary>Named moments of the animation, fired once per pass.</summary>
    public List<SkeletonEvent> Events { get; set; } = [];
}

/// <summary>A named moment of an animation (a hit lands, a step sounds), seconds from its start.</summary>
public sealed class SkeletonEvent
{
    public string Name { get; set; } = "";
    public float Time { get; set; }
}

/// <summary>Seconds of blending when the figure goes from animation <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class SkeletonMix
{
    public string From { get; set; } = "";
    public string To { get; set; } = "";
    public float Duration { get; set; }
}

/// <summary>
/// A named point of the figure riding on a part: it turns and moves with that part as the pose moves it; without a
/// part it stays with the figure's origin. World units from the figure's origin, at the setup pose.
/// </summary>
public sealed class SkeletonBone
{
    public string Name { get; set; } = "";
    public string? Part { get; set; }
    public float X { get; set; }
    public float Y { get; set; }
}

/// <summary>
/// A named point of the figure where effects, names and bars attach ("EyePos", "HeadPos", "HitPos"); with a part it
/// moves with that part as posed, like a bone.
/// </summary>
public sealed class AttachmentPoint
{
    public string Name { get; set; } = "";
    public string? Part { get; set; }
    public float X { get; set; }
    public float Y { get; set; }
}
