using Lantern.Engine.Assets;
using Lantern.Game.Data;

namespace Lantern.StandIn.Bundles;

/// <summary>
/// The placeholder figures as skeleton descriptors: simple shapes whose colours come from a skin, drawn by the
/// client's skeleton component. Colours are drawn from the seeded random source, so one seed gives one look.
/// </summary>
internal static class PlaceholderFigures
{
    private static readonly string[] HeroAnimations =
        ["idle", "walk", "run", "jump", "jump2", "fall", "fall-end", "hitted", "die", "die1", "attack", "attack1", "attack2",
         "attack_normal_1", "attack_normal_2", "attack_normal_3", "cuoi_thu_cuoi", "intereact",
         "skill1", "skill2", "skill3", "skill3.1", "skill4", "skill5", "skill6", "skill6.0", "skill6.1", "skill7", "skill8"];

    /// <summary>Every animation a hero's state machine plays; each generated hero figure has them all.</summary>
    public static IReadOnlyList<string> HeroAnimationNames => HeroAnimations;

    private static readonly string[] EnemyAnimations = ["idle", "walk", "run", "attack", "attack1", "attack2", "hitted", "die", "appear"];

    /// <summary>Every animation an enemy's state machine plays.</summary>
    public static IReadOnlyList<string> EnemyAnimationNames => EnemyAnimations;

    /// <summary>The five animations of the kind whose second attack shows.</summary>
    public static readonly string[] FiveEnemyAnimations = ["idle", "walk", "attack", "attack2", "die"];
    private static readonly string[] NpcAnimations = ["idle", "intereact", "animation"];
    /// <summary>What the ridden beast plays: standing, running, the jump's rise, its air loop and its landing.</summary>
    public static readonly string[] BeastAnimations = ["idle", "run", "jump_up", "jump_idle", "jump_down"];
    private static readonly string[] EffectAnimations = ["animation", "animation1", "animation2"];

    /// <summary>
    /// A hero class: its own robe colour, weapon and mark, as every picture of the class shows them; skins "skin0" to
    /// "skin8", one per rank (8 is the first mission's look), differ only in the trim round the waist.
    /// </summary>
    public static SkeletonDescriptor Hero(string name, int heroClass, float scale = 1f)
    {
        var look = HeroLooks.Of(heroClass);
        var robe = Colour(look.Robe);
        var skins = Enumerable.Range(0, HeroLooks.Skins).Select(rank => Skin("skin" + rank,
            ("body", robe),
            ("head", new Rgba(240, 205, 170)),
            ("arms", robe.Darker(0.2f)),
            ("legs", Colour(look.Robe.Scaled(0.45f))),
            ("weapon", Colour(look.WeaponColour)),
            ("glow", Colour(look.WeaponColour) with { A = 90 }),
            ("mark", MarkColour(heroClass, look)),
            ("trim", Colour(HeroLooks.Trim(rank))))).ToList();
        var figure = Humanoid(name, scale, skins, HeroAnimations, weapon: false, bodyWidth: heroClass == 2 ? 0.7f : 0.55f);
        figure.Parts.Add(Part("trim", FigureShape.Box, 0, 0.82f, heroClass == 2 ? 0.72f : 0.57f, 0.09f, "trim", 0, scale));
        figure.Parts.AddRange(Mark(heroClass, scale));
        figure.Parts.AddRange(Weapon(look.Weapon, scale));
        return figure;
    }

    private static Rgba Colour(HeroLooks.Rgb c) => new(c.R, c.G, c.B);

    private static Rgba MarkColour(int heroClass, HeroLooks.Look look) => heroClass switch
    {
        1 => new Rgba(250, 210, 70),
        2 => Colour(look.Robe.Scaled(1.15f)),
        3 => new Rgba(70, 58, 62),
        _ => new Rgba(42, 32, 32),
    };

    // What tells the classes apart at a head's glance: a golden band, a pig's ears, a beard, two buns, a tuft.
    private static IEnumerable<FigurePart> Mark(int heroClass, float scale) => heroClass switch
    {
        1 => [Part("band", FigureShape.Box, 0, 1.66f, 0.44f, 0.06f, "mark", 0, scale)],
        2 => [Part("earLeft", FigureShape.Triangle, -0.2f, 1.74f, 0.16f, 0.16f, "mark", 0, scale),
              Part("earRight", FigureShape.Triangle, 0.2f, 1.74f, 0.16f, 0.16f, "mark", 0, scale)],
        3 => [Part("beard", FigureShape.Circle, 0, 1.37f, 0.2f, 0.14f, "mark", 0, scale)],
        4 => [Part("bunLeft", FigureShape.Circle, -0.14f, 1.78f, 0.14f, 0.14f, "mark", 0, scale),
              Part("bunRight", FigureShape.Circle, 0.14f, 1.78f, 0.14f, 0.14f, "mark", 0, scale)],
        _ => [Part("tuft", FigureShape.Triangle, 0, 1.82f, 0.16f, 0.18f, "mark", 0, scale)],
    };

    // The weapon in the right hand: a shaft that swings from the grip (a box with a swing hangs from its top) with
    // its head kept at that top, or a ball of fire over the palm.
    private static IEnumerable<FigurePart> Weapon(HeroLooks.Weapon weapon, float scale) => weapon switch
    {
        HeroLooks.Weapon.Staff => [Part("weapon", FigureShape.Box, 0.5f, 1.05f, 0.08f, 1.3f, "weapon", 60, scale)],
        HeroLooks.Weapon.Rake =>
        [
            Part("weapon", FigureShape.Box, 0.5f, 1.1f, 0.07f, 1.0f, "weapon", 60, scale),
            Part("rakeHead", FigureShape.Box, 0.5f, 1.62f, 0.34f, 0.08f, "weapon", 0, scale),
            Part("rakeTeeth", FigureShape.Box, 0.5f, 1.55f, 0.3f, 0.06f, "arms", 0, scale),
        ],
        HeroLooks.Weapon.SpadeStaff =>
        [
            Part("weapon", FigureShape.Box, 0.5f, 1.1f, 0.07f, 1.1f, "weapon", 60, scale),
            Part("blade", FigureShape.Circle, 0.5f, 1.7f, 0.26f, 0.16f, "weapon", 0, scale),
        ],
        HeroLooks.Weapon.Spear =>
        [
            Part("weapon", FigureShape.Box, 0.5f, 1.15f, 0.06f, 1.2f, "weapon", 60, scale),
            Part("tip", FigureShape.Triangle, 0.5f, 1.84f, 0.14f, 0.22f, "weapon", 0, scale),
            Part("tassel", FigureShape.Circle, 0.5f, 1.66f, 0.12f, 0.08f, "trim", 0, scale),
        ],
        _ =>
        [
            Part("glow", FigureShape.Circle, 0.52f, 1.25f, 0.42f, 0.42f, "glow", 0, scale),
            Part("weapon", FigureShape.Circle, 0.52f, 1.25f, 0.24f, 0.24f, "weapon", 0, scale),
        ],
    };

    public static SkeletonDescriptor Npc(string name, Random random, float scale = 1f)
    {
        var hue = random.Next(360);
        return Humanoid(name, scale,
            [Skin("default", ("body", Rgba.FromHue(hue, 0.45)), ("head", new Rgba(235, 200, 165)), ("arms", Rgba.FromHue(hue, 0.45).Darker(0.2f)),
                ("legs", Rgba.FromHue(hue, 0.3, 0.4)), ("hat", Rgba.FromHue((hue + 150) % 360)))],
            NpcAnimations, weapon: false, hat: true);
    }

    /// <summary>An enemy kind: a blob with eyes and horns; bosses are larger.</summary>
    public static SkeletonDescriptor Enemy(string name, Random random, float scale, IEnumerable<string> animations)
    {
        var body = Rgba.FromHue(random.Next(360), 0.7, 0.75);
        return new SkeletonDescriptor
        {
            Name = name,
            Width = 1.2f * scale,
            Height = 1.3f * scale,
            Parts =
            [
                Part("body", FigureShape.Circle, 0, 0.55f, 1.1f, 1.1f, "body", 0, scale),
                Part("hornLeft", FigureShape.Triangle, -0.3f, 1.15f, 0.25f, 0.3f, "horns", 15, scale),
                Part("hornRight", FigureShape.Triangle, 0.3f, 1.15f, 0.25f, 0.3f, "horns", 15, scale),
                Part("eyeLeft", FigureShape.Circle, -0.2f, 0.7f, 0.18f, 0.18f, "eyes", 0, scale),
                Part("eyeRight", FigureShape.Circle, 0.2f, 0.7f, 0.18f, 0.18f, "eyes", 0, scale),
            ],
            Skins = [Skin("default", ("body", body), ("horns", body.Darker(0.4f)), ("eyes", new Rgba(255, 240, 80)))],
            Animations = Animations(animations),
            Attachments = Points(scale, ("EyePos", 0, 0.8f), ("AttackPos", 0.4f, 0.5f), ("HpBarPos", 0, 1.4f), ("HitPos", 0, 0.6f), ("ChatPos", 0.3f, 1.6f)),
            Bones = [Bone("Eye", "body", 0, 0.7f, scale)],
            DefaultMix = DefaultMix,
        };
    }

    /// <summary>
    /// An enemy's effect: smoke puffs that grow and fade ("animation", "animation2"), or, for the cloud, a flat
    /// cloud that drifts under the enemy ("idle").
    /// </summary>
    public static SkeletonDescriptor EnemyEffect(string name, bool cloud, Random random)
    {
        var hue = random.Next(360);
        var puff = cloud ? new Rgba(235, 240, 255, 220) : Rgba.FromHue(hue, 0.25, 0.85) with { A = 170 };
        return new SkeletonDescriptor
        {
            Name = name,
            Width = 1.2f,
            Height = cloud ? 0.4f : 1.2f,
            Parts = cloud
                ? [Part("left", FigureShape.Circle, -0.3f, 0.1f, 0.45f, 0.3f, "puff", 0, 1), Part("middle", FigureShape.Circle, 0, 0.15f, 0.6f, 0.35f, "puff", 0, 1),
                   Part("right", FigureShape.Circle, 0.3f, 0.1f, 0.45f, 0.3f, "puff", 0, 1)]
                : [Part("left", FigureShape.Circle, -0.25f, 0.45f, 0.5f, 0.5f, "puff", 0, 1), Part("right", FigureShape.Circle, 0.25f, 0.5f, 0.55f, 0.55f, "puff", 0, 1),
                   Part("top", FigureShape.Circle, 0, 0.85f, 0.5f, 0.5f, "puff", 0, 1)],
            Skins = [Skin("default", ("puff", puff)), Skin("smoke", ("puff", puff))],
            Animations = cloud
                ? [new SkeletonAnimation { Name = "idle", Duration = 1.6f, Loop = true, Pose = "idle" }]
                : EffectAnimations.Select(a => new SkeletonAnimation { Name = a, Duration = 0.3f, Loop = false, Pose = "appear" }).ToList(),
        };
    }

    /// <summary>A mount: a long body on four legs with a head in front.</summary>
    /// <summary>
    /// A beast kind: skins "1_sao" to "5_sao" (brighter and with a longer mane as the stars rise) and the carrying
    /// bone <paramref name="bone"/> on the back, where the rider's feet go. The second skeleton of a two-skeleton kind
    /// is a second head and neck over the first.
    /// </summary>
    public static SkeletonDescriptor BeastKind(string name, int kind, string bone, float scale = 1f, bool second = false)
    {
        var hue = kind * 37 % 360;
        var skins = Enumerable.Range(1, 5).Select(star => Skin(star + "_sao",
            ("body", Rgba.FromHue(hue, 0.45 + star * 0.08, 0.45 + star * 0.07)),
            ("head", Rgba.FromHue(hue, 0.45 + star * 0.08, 0.4 + star * 0.06)),
            ("legs", Rgba.FromHue(hue, 0.5, 0.3)),
            ("mane", Rgba.FromHue((hue + 40 * star) % 360, 0.8, 0.6)))).ToList();
        var parts = second
            ? new List<FigurePart>
            {
                Part("neck2", FigureShape.Box, 0.55f, 1.25f, 0.18f, 0.5f, "body", 8, scale),
                Part("head2", FigureShape.Circle, 0.7f, 1.6f, 0.4f, 0.4f, "head", 12, scale),
            }
            :
            [
                Part("legBackLeft", FigureShape.Box, -0.55f, 0.3f, 0.15f, 0.6f, "legs", 30, scale),
                Part("legBackRight", FigureShape.Box, -0.35f, 0.3f, 0.15f, 0.6f, "legs", 30, scale),
                Part("legFrontLeft", FigureShape.Box, 0.35f, 0.3f, 0.15f, 0.6f, "legs", 30, scale),
                Part("legFrontRight", FigureShape.Box, 0.55f, 0.3f, 0.15f, 0.6f, "legs", 30, scale),
                Part("body", FigureShape.Box, 0, 0.75f, 1.4f, 0.5f, "body", 0, scale),
                Part("mane", FigureShape.Triangle, 0.45f, 1.05f, 0.4f, 0.3f, "mane", 10, scale),
                Part("head", FigureShape.Circle, 0.8f, 1.1f, 0.45f, 0.45f, "head", 10, scale),
            ];
        return new SkeletonDescriptor
        {
            Name = name,
            Width = 1.8f * scale,
            Height = 1.4f * scale,
            Parts = parts,
            Skins = skins,
            Animations = Animations(BeastAnimations),
            Bones = second ? [] : [Bone(bone, "body", -0.1f, 1.0f, scale)],
            DefaultMix = DefaultMix,
        };
    }

    public static SkeletonDescriptor Beast(string name, Random random, float scale = 1f)
    {
        var hue = random.Next(360);
        return new SkeletonDescriptor
        {
            Name = name,
            Width = 1.8f * scale,
            Height = 1.4f * scale,
            Parts =
            [
                Part("legBackLeft", FigureShape.Box, -0.55f, 0.3f, 0.15f, 0.6f, "legs", 30, scale),
                Part("legBackRight", FigureShape.Box, -0.35f, 0.3f, 0.15f, 0.6f, "legs", 30, scale),
                Part("legFrontLeft", FigureShape.Box, 0.35f, 0.3f, 0.15f, 0.6f, "legs", 30, scale),
                Part("legFrontRight", FigureShape.Box, 0.55f, 0.3f, 0.15f, 0.6f, "legs", 30, scale),
                Part("body", FigureShape.Box, 0, 0.75f, 1.4f, 0.5f, "body", 0, scale),
                Part("head", FigureShape.Circle, 0.8f, 1.1f, 0.45f, 0.45f, "head", 10, scale),
            ],
            Skins = [Skin("default", ("body", Rgba.FromHue(hue)), ("head", Rgba.FromHue(hue).Darker(0.15f)), ("legs", Rgba.FromHue(hue).Darker(0.35f)))],
            Animations = Animations(BeastAnimations),
            Attachments = Ride(Points(scale, ("SeatPos", 0, 1.05f), ("HeadPos", 0.8f, 1.4f)), ("SeatPos", "body"), ("HeadPos", "head")),
        };
    }

    /// <summary>An effect: a core and a glow ring that grow and fade with the animation.</summary>
    /// <summary>A great open hand that comes down from the sky ("animation in") and hangs there ("idle").</summary>
    public static SkeletonDescriptor Palm(string name, Random random)
    {
        const float Scale = 0.8f;
        var gold = Rgba.FromHue(40 + random.Next(15), 0.7, 0.9);
        return new SkeletonDescriptor
        {
            Name = name,
            Width = 3f * Scale,
            Height = 4f * Scale,
            Parts =
            [
                Part("glow", FigureShape.Circle, 0, 1.2f, 3.4f, 3.4f, "glow", 0, Scale),
                Part("palm", FigureShape.Box, 0, 1.2f, 2.2f, 2f, "hand", 0, Scale),
                Part("thumb", FigureShape.Box, -1.4f, 1.6f, 0.5f, 1.2f, "hand", 15, Scale),
                Part("finger1", FigureShape.Box, -0.8f, 2.9f, 0.45f, 1.5f, "hand", 5, Scale),
                Part("finger2", FigureShape.Box, -0.27f, 3.1f, 0.45f, 1.8f, "hand", 5, Scale),
                Part("finger3", FigureShape.Box, 0.27f, 3.05f, 0.45f, 1.7f, "hand", 5, Scale),
                Part("finger4", FigureShape.Box, 0.8f, 2.8f, 0.45f, 1.4f, "hand", 5, Scale),
            ],
            Skins = [Skin("default", ("hand", gold), ("glow", gold with { A = 70 }))],
            Animations =
            [
                new SkeletonAnimation { Name = "animation in", Duration = 0.35f, Loop = false, Pose = "appear" },
                new SkeletonAnimation { Name = "idle", Duration = 1.2f, Loop = true, Pose = "idle" },
            ],
        };
    }

    // The emblem on each faction's cloth, light on the dark cloths and dark on the light ones.
    private static readonly Rgba[] FlagEmblems =
        [new(255, 226, 120), new(240, 240, 255), new(250, 240, 150), new(150, 40, 30), new(250, 220, 250), new(70, 30, 10), new(20, 60, 70)];

    /// <summary>
    /// A faction flag on a pole, its feet at the pole's foot: a cloth that waves from the pole's top towards the left
    /// (behind a hero facing right), an emblem on it and a point on the pole; skins "skin1" to "skin7".
    /// </summary>
    public static SkeletonDescriptor Flag() => new()
    {
        Name = "Flag",
        Width = 0.5f,
        Height = 1.4f,
        Parts =
        [
            Part("pole", FigureShape.Box, 0, 0.65f, 0.05f, 1.3f, "pole", 0, 1),
            Part("point", FigureShape.Triangle, 0, 1.36f, 0.1f, 0.12f, "point", 0, 1),
            Part("cloth", FigureShape.Box, -0.2f, 1.15f, 0.38f, 0.28f, "cloth", 8, 1),
            Part("emblem", FigureShape.Circle, -0.2f, 1.15f, 0.13f, 0.13f, "emblem", 0, 1),
        ],
        Skins = [.. FlagEmblems.Select((emblem, i) => Skin("skin" + (i + 1), ("pole", new Rgba(120, 84, 50)), ("point", new Rgba(230, 200, 90)),
            ("cloth", Colour(FlagLooks.Cloth(i + 1))), ("emblem", emblem)))],
        Animations = [new SkeletonAnimation { Name = FigureNames.FlagWave, Duration = 1.4f, Loop = true, Pose = "walk" }],
    };

    /// <summary>The burst behind a full-screen result: "animation" once, then "animation2" looping.</summary>
    public static SkeletonDescriptor ResultBurst() => new()
    {
        Name = FigureNames.ResultBurst,
        Width = 1f,
        Height = 1f,
        Parts =
        [
            new FigurePart { Name = "rays", Shape = FigureShape.Triangle, X = 0, Y = 0, W = 1f, H = 1f, Slot = "rays", Swing = 8 },
            new FigurePart { Name = "glow", Shape = FigureShape.Circle, X = 0, Y = 0, W = 0.7f, H = 0.7f, Slot = "glow", Swing = 3 },
        ],
        Animations =
        [
            new SkeletonAnimation { Name = FigureNames.BurstOnce, Duration = 1.2f, Loop = false, Pose = "appear" },
            new SkeletonAnimation { Name = FigureNames.BurstLoop, Duration = 2f, Loop = true, Pose = "idle" },
        ],
        Skins = [new SkeletonSkin { Name = "default", Colors = new() { ["rays"] = "#FFE08A50", ["glow"] = "#FFF6D060" } }],
    };

    /// <summary>The banner over a full-screen result: skins "success" and "fail", "open" once, then "running" looping.</summary>
    public static SkeletonDescriptor ResultBanner() => OnePartFigure(FigureNames.ResultBanner, FigureShape.Box, 0.3f, "band", 1,
        [(FigureNames.BannerOpen, 0.5f, false), (FigureNames.BannerRunning, 1.5f, true)],
        [(FigureNames.SuccessSkin, "#E8B840E0"), (FigureNames.FailSkin, "#707080E0")]);

    /// <summary>The enhancing result's ring: skins "success" and "fail", an opening clip and a running clip for each outcome.</summary>
    public static SkeletonDescriptor UpgradeResult() => OnePartFigure(FigureNames.UpgradeResult, FigureShape.Circle, 1f, "ring", 5,
        [
            (FigureNames.UpgradeOpenSuccess, 0.8f, false), (FigureNames.UpgradeOpenFail, 0.8f, false),
            (FigureNames.UpgradeRunningSuccess, 1.6f, true), (FigureNames.UpgradeRunningFail, 1.6f, true),
        ],
        [(FigureNames.SuccessSkin, "#FFD25A70"), (FigureNames.FailSkin, "#8080A070")]);

    /// <summary>One part as wide as the figure, its clips (the looping ones idle, the others appearing), and its colour in each skin.</summary>
    private static SkeletonDescriptor OnePartFigure(string name, FigureShape shape, float height, string slot, int swing,
        (string Name, float Duration, bool Loop)[] clips, (string Name, string Colour)[] skins) => new()
    {
        Name = name,
        Width = 1f,
        Height = height,
        Parts = [new FigurePart { Name = slot, Shape = shape, X = 0, Y = 0, W = 1f, H = height, Slot = slot, Swing = swing }],
        Animations = [.. clips.Select(c => new SkeletonAnimation { Name = c.Name, Duration = c.Duration, Loop = c.Loop, Pose = c.Loop ? "idle" : "appear" })],
        Skins = [.. skins.Select(s => new SkeletonSkin { Name = s.Name, Colors = new() { [slot] = s.Colour } })],
    };

    public static SkeletonDescriptor Effect(string name, Random random)
    {
        var hue = random.Next(360);
        return new SkeletonDescriptor
        {
            Name = name,
            Width = 1.2f,
            Height = 1.2f,
            Parts =
            [
                Part("glow", FigureShape.Circle, 0, 0.6f, 1.2f, 1.2f, "glow", 0, 1),
                Part("core", FigureShape.Circle, 0, 0.6f, 0.5f, 0.5f, "core", 0, 1),
            ],
            Skins = [Skin("default", ("glow", Rgba.FromHue(hue, 0.5) with { A = 128 }), ("core", Rgba.FromHue(hue, 0.2, 1)))],
            Animations = EffectAnimations.Select(a => new SkeletonAnimation { Name = a, Duration = 0.5f, Loop = false, Pose = "appear" }).ToList(),
        };
    }

    private static SkeletonDescriptor Humanoid(string name, float scale, List<SkeletonSkin> skins, string[] animations, bool weapon, bool hat = false, float bodyWidth = 0.55f)
    {
        var parts = new List<FigurePart>
        {
            Part("legLeft", FigureShape.Box, -0.13f, 0.35f, 0.18f, 0.7f, "legs", 25, scale),
            Part("legRight", FigureShape.Box, 0.13f, 0.35f, 0.18f, 0.7f, "legs", 25, scale),
            Part("body", FigureShape.Box, 0, 1.0f, bodyWidth, 0.65f, "body", 0, scale),
            Part("armLeft", FigureShape.Box, -0.36f, 1.0f, 0.14f, 0.55f, "arms", 35, scale),
            Part("armRight", FigureShape.Box, 0.36f, 1.0f, 0.14f, 0.55f, "arms", 35, scale),
            Part("head", FigureShape.Circle, 0, 1.55f, 0.42f, 0.42f, "head", 5, scale),
        };
        if (weapon) parts.Add(Part("weapon", FigureShape.Box, 0.5f, 1.1f, 0.08f, 0.8f, "weapon", 60, scale));
        if (hat) parts.Add(Part("hat", FigureShape.Triangle, 0, 1.85f, 0.5f, 0.3f, "hat", 0, scale));
        return new SkeletonDescriptor
        {
            Name = name,
            Width = 1.0f * scale,
            Height = 2.0f * scale,
            Parts = parts,
            Skins = skins,
            Animations = Animations(animations),
            // Points on the head, the body and the weapon hand move with them as the figure is posed.
            Attachments = Ride(Points(scale, ("EyePos", 0.08f, 1.6f), ("HeadPos", 0, 1.9f), ("HitPos", 0, 1.0f), ("WeaponPos", 0.5f, 1.1f), ("FootPos", 0, 0)),
                ("EyePos", "head"), ("HeadPos", "head"), ("HitPos", "body"), ("WeaponPos", "armRight")),
            Bones = [Bone("HandLeft", "armLeft", -0.36f, 0.75f, scale), Bone("HandRight", "armRight", 0.36f, 0.75f, scale)],
            DefaultMix = DefaultMix,
            Mixes = [.. MovesToIdle.Where(animations.Contains).Select(from => new SkeletonMix { From = from, To = "idle", Duration = 0.15f })],
        };
    }

    /// <summary>Seconds of blending between two animations of a figure, so a change of pose never jumps.</summary>
    private const float DefaultMix = 0.1f;

    private static readonly string[] MovesToIdle = ["walk", "run"];

    private static List<SkeletonAnimation> Animations(IEnumerable<string> names) =>
        names.Select(name => new SkeletonAnimation
        {
            Name = name,
            Duration = Duration(name),
            Loop = name is "idle" or "walk" or "run" or "fall" or "jump_idle" or "cuoi_thu_cuoi" or "animation" or "skill6.0" or "skill6.1",
            Pose = PoseOf(name),
            Events = EventsOf(name),
        }).ToList();

    /// <summary>Strikes land 40 % of the way through; feet touch the ground twice per pass of a walk or run.</summary>
    private static List<SkeletonEvent> EventsOf(string name)
    {
        var d = Duration(name);
        if (name.StartsWith("attack", StringComparison.Ordinal) || name.StartsWith("skill", StringComparison.Ordinal))
            return [new SkeletonEvent { Name = "hit", Time = d * 0.4f }];
        if (name is "walk" or "run")
            return [new SkeletonEvent { Name = "footstep", Time = 0 }, new SkeletonEvent { Name = "footstep", Time = d * 0.5f }];
        return [];
    }

    private static SkeletonBone Bone(string name, string part, float x, float y, float scale) =>
        new() { Name = name, Part = part, X = x * scale, Y = y * scale };

    private static float Duration(string name) => name switch
    {
        "idle" => 1.2f,
        "walk" => 0.8f,
        "run" => 0.5f,
        "die" => 1.0f,
        "hitted" => 0.3f,
        _ when name.StartsWith("skill", StringComparison.Ordinal) => 0.9f,
        _ when name.StartsWith("attack", StringComparison.Ordinal) => 0.5f,
        _ => 0.6f,
    };

    private static string PoseOf(string name) => name switch
    {
        "walk" or "run" or "jump" or "fall" or "die" or "appear" => name,
        "hitted" => "hit",
        "jump2" or "jump_up" => "jump",
        "jump_idle" => "fall",
        "die1" => "die",
        "cuoi_thu_cuoi" => "idle",
        _ when name.StartsWith("skill", StringComparison.Ordinal) => "cast",
        _ when name.StartsWith("attack", StringComparison.Ordinal) => "attack",
        _ => "idle",
    };

    private static FigurePart Part(string name, FigureShape shape, float x, float y, float w, float h, string slot, float swing, float scale) =>
        new() { Name = name, Shape = shape, X = x * scale, Y = y * scale, W = w * scale, H = h * scale, Slot = slot, Swing = swing };

    private static SkeletonSkin Skin(string name, params (string Slot, Rgba Colour)[] colours)
    {
        var skin = new SkeletonSkin { Name = name };
        foreach (var (slot, colour) in colours) skin.Colors[slot] = colour.A == 255 ? colour.Hex : colour.Hex + colour.A.ToString("X2", System.Globalization.CultureInfo.InvariantCulture);
        return skin;
    }

    private static List<AttachmentPoint> Points(float scale, params (string Name, float X, float Y)[] points) =>
        points.Select(p => new AttachmentPoint { Name = p.Name, X = p.X * scale, Y = p.Y * scale }).ToList();

    private static List<AttachmentPoint> Ride(List<AttachmentPoint> points, params (string Point, string Part)[] parts)
    {
        foreach (var (point, part) in parts) points.Single(p => p.Name == point).Part = part;
        return points;
    }
}
