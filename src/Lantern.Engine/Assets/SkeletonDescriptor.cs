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
}

/// <summary>A named point of the figure where effects, names and bars attach ("EyePos", "HeadPos", "HitPos").</summary>
public sealed class AttachmentPoint
{
    public string Name { get; set; } = "";
    public float X { get; set; }
    public float Y { get; set; }
}
