/*
 * Builds in code the template objects that projectiles and some status pictures are copied from,
 * and hands out projectiles ready to launch. A launch goes through Take, which asks Template for
 * the template and then returns a parked instance or a new copy of it. Template and IceTemplate
 * call Register first, so the paths are known before the first lookup. Register ties each path to
 * a factory: Build for the rows of the Entries table, DecoratedStatus for the status kinds. Both
 * factories get their figures from Skeleton, fed by Descriptor or Avatar, while the blind overlay
 * is a plain sprite. The calls share the runtime's template registry and the set of names already
 * warned about.
 */
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data;
using Lantern.Game.Data.Pools;
using Lantern.Game.Heroes;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Net.Messages;
using Lantern.Game.Ui;

namespace Lantern.Game.Projectiles;

/// <summary>
/// The skill projectiles' templates, built by code under the paths the skills load them by, with placeholder
/// skeletons of our own in one colour per hero and the animation names the members play; and the pieces the skill
/// status pictures carry: the avatar (kinds 22 to 26), the fire companion (19) and the blind overlay (28).
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>
    /// Register and Template both put this in front of a row's name, so the two must keep using the
    /// same prefix or the lookup misses what was registered.
    /// </summary>
    public const string BulletPrefix = "EfxNhanVat/_PrefabsEfx/SkillEffect/SkillBulet/";
    /// <summary>
    /// A full path outside the bullet prefix. Besides naming the ice bolt, its presence in the
    /// registry is what Register tests to see that its work is done.
    /// </summary>
    public const string IceResource = "Prefabs/SkillEffect/SkillBulet/IceBullet";
    public const string Layer = CombatTemplates.EffectLayer;
    public const int Order = 20;

    /// <summary>Each hero's colour, by hero class 1 to 5; 0 is the ice bolt's.</summary>
    public static readonly string[] HeroColours = ["#A8ECFF", "#FFD040", "#C070FF", "#30B8FF", "#FF8A20", "#FF3A48"];

    /// <summary>
    /// Chooses the parts and, for Pillar, Drop and Burst, a different opening pose in Descriptor.
    /// Spark has no arm of its own there: it is drawn by the default arm, as a new value without an
    /// arm would be.
    /// </summary>
    private enum Look { Orb, Spear, Wave, Pillar, Drop, Burst, Spark }

    /// <summary>
    /// Add attaches the projectile's class to the root and returns it, so that Build can choose by
    /// its type which field receives the figure. Hero is an index into HeroColours and must stay
    /// within 0 to 5.
    /// </summary>
    private sealed record Entry(string Name, Func<SceneObject, Component> Add, int Hero, Look Look, bool TwoLooks = false);

    /// <summary>
    /// The ice bolt must stay the first row, because Register builds the ice resource from
    /// Entries[0]. The class a row adds must also be the T its launcher passes to Take; otherwise
    /// GetComponent finds nothing and no projectile is launched.
    /// </summary>
    private static readonly Entry[] Entries =
    [
        new("IceBullet", o => o.AddComponent<IceBullet>(), 0, Look.Orb),
        new("Nk_Bullet4_Preabs", o => o.AddComponent<NkBullet4>(), 1, Look.Spear, TwoLooks: true),
        new("Nk_Bullet8_Preabs", o => o.AddComponent<NkBullet8>(), 1, Look.Spear),
        new("Bg_Bullet7_Preabs", o => o.AddComponent<BgBullet7>(), 2, Look.Pillar),
        new("XaTang_Bullet2_Preabs", o => o.AddComponent<XatangBullet2>(), 3, Look.Orb),
        new("XaTang_Bullet4_Preabs", o => o.AddComponent<XatangBullet4>(), 3, Look.Drop),
        new("XaTang_Bullet7_Preabs", o => o.AddComponent<XatangBullet7>(), 3, Look.Wave),
        new("XaTang_Bullet8_Preabs", o => o.AddComponent<XatangBullet8>(), 3, Look.Wave),
        new("Natra_Bullet2_Preabs", o => o.AddComponent<NatraBullet2>(), 4, Look.Spear),
        new("Natra_Bullet3_Preabs", o => o.AddComponent<NatraBullet3>(), 4, Look.Orb),
        new("Natra_Bullet5_Preabs", o => o.AddComponent<NatraBullet5>(), 4, Look.Orb),
        new("Natra_Bullet7_Preabs", o => o.AddComponent<NatraBullet7>(), 4, Look.Spear),
        new("Natra_Bullet8_Preabs", o => o.AddComponent<NatraBullet8>(), 4, Look.Burst),
        new(NatraBullet8_1.TemplateName, o => o.AddComponent<NatraBullet8_1>(), 4, Look.Spark),
        new("Hhn_Bullet4_Preabs", o => o.AddComponent<HhnBullet4>(), 5, Look.Pillar),
        new("Hhn_Bullet5_Preabs", o => o.AddComponent<HhnBullet5>(), 5, Look.Orb),
        new("Hhn_Bullet7_Preabs", o => o.AddComponent<HhnBullet7>(), 5, Look.Spear),
        new("Hhn_Bullet8_Preabs", o => o.AddComponent<HhnBullet8>(), 5, Look.Burst),
        new("Nk_ThanBullet", o => o.AddComponent<nkThanBullet>(), 1, Look.Drop),
        new("Bg_ThanBullet", o => o.AddComponent<BgThanBullet>(), 2, Look.Drop),
        new("Xt_ThanBullet", o => o.AddComponent<xtThanBullet>(), 3, Look.Drop),
        new("NT_ThanBullet", o => o.AddComponent<ntThanBullet>(), 4, Look.Drop),
        new("Hhn_ThanBullet", o => o.AddComponent<hhnThanBullet>(), 5, Look.Drop),
    ];

    /// <summary>The template names this table builds.</summary>
    public static IEnumerable<string> Names => Entries.Select(e => e.Name);

    /// <summary>Registers every projectile template with the runtime (once).</summary>
    public static void Register(EngineRuntime runtime)
    {
        var templates = runtime.Templates;
        // The ice resource is registered last: once it is there, every template is.
        if (templates.IsRegistered(IceResource)) return;
        // A path that is already registered keeps its template, so a run that stopped half-way can
        // be repeated. Each lambda captures its own row, since a foreach variable is new in every
        // pass.
        foreach (var entry in Entries)
            if (!templates.IsRegistered(BulletPrefix + entry.Name)) templates.Register(BulletPrefix + entry.Name, rt => Build(rt, entry));
        // A status picture that carries a piece of this folder is combat's picture with the piece on it, in place of
        // combat's plain one under the same path.
        foreach (var kind in DecoratedStatuses) templates.Register(CombatTemplates.BuffPath(kind), rt => DecoratedStatus(rt, kind));
        // The same row was also registered in the loop under the bullet prefix, so the ice bolt
        // can be reached by two paths, each with its own factory call.
        if (!templates.IsRegistered(IceResource)) templates.Register(IceResource, rt => Build(rt, Entries[0]));
    }

    /// <summary>A template by its name in the skill projectiles' folder (kept by the data manager when it exists).</summary>
    public static SceneObject? Template(string name)
    {
        // Registering on every call costs one registry check once the ice resource is there. The
        // data manager is asked first; with no manager, or a null from it, the lookup falls back
        // to the runtime's registry.
        var runtime = Runtime.Current;
        Register(runtime);
        return DataManager.Instance?.LoadDataPrefabsPlayer(name) ?? runtime.Templates.Get(BulletPrefix + name);
    }

    /// <summary>The ice bolt resource of heroes 2 to 5, asked for at each launch.</summary>
    public static SceneObject? IceTemplate()
    {
        // Goes straight to the registry and not through the data manager, since the ice path does
        // not start with the bullet prefix that Template adds.
        var runtime = Runtime.Current;
        Register(runtime);
        return runtime.Templates.Get(IceResource);
    }

    /// <summary>
    /// Names whose missing template has been reported. It only limits the log: a name in it is
    /// still looked up at each launch and works as soon as its template is found.
    /// </summary>
    private static readonly RuntimeLocal<HashSet<string>> _missingSlot = new(() => []);
    private static HashSet<string> _missing => _missingSlot.Value!;

    /// <summary>
    /// A parked instance of the template's class, or a new copy under <paramref name="parent"/> (through the hero's
    /// <see cref="Attack.InstantiateObj"/> when there is one); none when the template is missing (logged once).
    /// </summary>
    public static T? Take<T>(string name, Transform parent, Attack? attack) where T : Component =>
        Take<T>(Template(name), name, parent, attack);

    /// <summary>
    /// For callers that already hold the template, such as one from IceTemplate. The name serves
    /// only the warning here; the template alone decides what is launched.
    /// </summary>
    public static T? Take<T>(SceneObject? template, string name, Transform parent, Attack? attack) where T : Component
    {
        // A null template and a template without a T end the same way, so a row that adds the
        // wrong class is also reported as missing.
        if (template?.GetComponent<T>() is not { } component)
        {
            // HashSet is not safe for concurrent writes, hence the lock. Add returns false for a
            // name already present, which keeps a skill fired again and again from filling the
            // log.
            lock (_missing)
                if (_missing.Add(name)) Log.Warning($"projectile template {name} is missing: nothing launched");
            return null;
        }
        // The template's component is the key for finding a parked instance. On this path parent
        // and attack are not used and no position is set, so the caller must place the projectile,
        // as NatraBullet8_1.Take does.
        if (PoolingObject.createPooling(component) is { } parked) return parked;
        var copy = attack is not null ? attack.InstantiateObj(template, parent) : template.Runtime.Instantiate(template, parent);
        // The copy is switched on whatever active state it was created with; a parked instance is
        // returned above without passing here.
        copy.SetActive(true);
        return copy.GetComponent<T>();
    }

    private static SceneObject Build(EngineRuntime runtime, Entry entry)
    {
        // The order of building matters: the class first, then the main figure as child 0, then
        // any second figure as child 1. NkStunBullet.Aim mirrors GetChild(1), so a child put in
        // between would be flipped in its place.
        var root = new SceneObject(runtime, entry.Name.Replace("/", "_"));
        var component = entry.Add(root);
        string colour = HeroColours[entry.Hero];
        var look = Skeleton(runtime, root, "EffectChild", Descriptor(entry.Name, entry.Look, colour));
        // Hands the figure to the field its class plays it from. Without the reference
        // NatraBullet8.OnEnabled returns early and never restarts its animation. NatraBullet8_1
        // matches no case: its figure is only a child that moves and turns with it.
        switch (component)
        {
            case NkBullet4 nk4:
                nk4.animation = look;
                // This is child 1, so Aim sets its scale to 0.75, with a negative Y when the
                // target is not to the right. The field animation2 is a second skeleton that plays
                // its own "animation" clip, not the clip called "animation2".
                nk4.animation2 = Skeleton(runtime, root, "Impact", Descriptor(entry.Name + "_impact", Look.Burst, colour));
                // Hidden until the strike lands: NkBullet4 swaps the two figures after its hit,
                // and its SetupInfo swaps them back when a pooled strike is used again.
                nk4.animation2.Object.SetActive(false);
                break;
            case NkBullet8:
                // No field keeps the trail, but it must exist as child 1: Aim mirrors a child only
                // when there is more than one.
                Skeleton(runtime, root, "Trail", Descriptor(entry.Name + "_trail", Look.Spark, colour));
                break;
            // The homing shots are matched by base class and then one by one, because the figure's
            // field is declared on the concrete classes named here.
            case HomingBullet homing:
                switch (homing)
                {
                    case HhnBullet5 h: h.anim = look; break;
                    case NatraBullet2 n: n.anim = look; break;
                    case XatangBullet2 x: x.anim = look; break;
                }
                break;
            case StrikeEffect strike: strike.EffectChild = look; break;
            case ThanDrop drop: drop.EffectChild = look; break;
            case SweepWave wave: wave.EffectChild = look; break;
            case XatangBullet4 ice: ice.EffectChild = look; break;
            case NatraBullet8 burst: burst.EffectChild = look; break;
            case HhnBullet8 hhn8: hhn8.EffectChild = look; break;
        }
        return root;
    }

    /// <summary>The status kinds whose picture carries a piece of this folder (<see cref="DecorateStatus"/>).</summary>
    public static readonly int[] DecoratedStatuses =
    [
        .. Enumerable.Range((int)HieuUng.SKILL_NK_8, HieuUng.SKILL_HHN_8 - HieuUng.SKILL_NK_8 + 1),
        (int)HieuUng.HHN_HOA_TINH, (int)HieuUng.BLIND_NK_FullScreen,
    ];

    private static SceneObject DecoratedStatus(EngineRuntime runtime, int kind)
    {
        // The picture must be built before it is decorated, since DecorateStatus adds to this root
        // and looks up the timer component on it.
        var root = CombatTemplates.BuildBuff(runtime, kind);
        DecorateStatus(runtime, root, kind);
        return root;
    }

    /// <summary>What a status picture of a skill carries beyond its picture: the avatar, the companion, the blind overlay.</summary>
    public static void DecorateStatus(EngineRuntime runtime, SceneObject root, int kind)
    {
        // A kind with no case leaves the picture as it came. A new decorated kind therefore needs
        // a case here and an entry in DecoratedStatuses, or Register will not route it to this
        // code.
        switch (kind)
        {
            case >= (int)HieuUng.SKILL_NK_8 and <= (int)HieuUng.SKILL_HHN_8:
            {
                var avatar = root.AddComponent<ThanSkill8>();
                // Turns the status kind into a hero class, which holds only while the five kinds
                // are consecutive and in class order. With the first at 22, kind 24 gives 24 - 22
                // + 1 = 3, hero 3's colour.
                int hero = kind - (int)HieuUng.SKILL_NK_8 + 1;
                avatar.thanAnim = Skeleton(runtime, root, "Than", Avatar(hero));
                avatar.thanAnim.Transform.LocalPosition = new Vector3(-0.9f, 0.2f, 0);
                // Skeleton has just set the effect layer, so the hero layer must be assigned after
                // it. The sorting order stays at 20.
                avatar.thanAnim.SortingLayerName = HeroTemplate.SortingLayerName;
                avatar.buffAndDebuffEfxTimeCount = root.GetComponent<BuffAndDebuffEfxTimeCount>();
                break;
            }
            case (int)HieuUng.HHN_HOA_TINH:
            {
                var companion = root.AddComponent<HhnSkill6>();
                // The only figure here whose "animation" clip loops; the projectiles play theirs
                // once.
                companion.spinAnim = Skeleton(runtime, root, "Spin", Descriptor("HhnHoaTinh", Look.Orb, HeroColours[5], loop: true));
                companion.spinAnim.Transform.LocalPosition = new Vector3(-0.7f, 1.3f, 0);
                break;
            }
            case (int)HieuUng.BLIND_NK_FullScreen:
            {
                var overlay = new SceneObject(runtime, "Overlay");
                // The overlay must be a direct child of the picture. NkBlind.Reference climbs two
                // parents from it to find the character, and a further level in between would make
                // it miss the hero and hide itself.
                overlay.Transform.SetParent(root.Transform, keepWorldPosition: false);
                var sprite = overlay.AddComponent<SpriteComponent>();
                sprite.Sprite = UiArt.White;
                sprite.Size = new Vector2(40f, 24f);
                sprite.Color = new Color32(0, 0, 0, 215);
                // NkBlind changes only the sorting order, to one below the body's, so the layer
                // has to be set here.
                sprite.SortingLayerName = HeroTemplate.SortingLayerName;
                overlay.AddComponent<NkBlind>().overlay = sprite;
                break;
            }
        }
    }

    private static SkeletonComponent Skeleton(EngineRuntime runtime, SceneObject parent, string name, SkeletonDescriptor descriptor)
    {
        // Parented without keeping the world position, so the figure sits at the parent's origin
        // until a caller sets LocalPosition. The data is assigned before Initialize, which builds
        // the figure from it.
        var o = new SceneObject(runtime, name);
        o.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        var skeleton = o.AddComponent<SkeletonComponent>();
        skeleton.SortingLayerName = Layer;
        skeleton.SortingOrder = Order;
        skeleton.Data = SkeletonData.Of(descriptor);
        skeleton.Initialize(overwrite: true);
        return skeleton;
    }

    // ---- placeholder art ------------------------------------------------------------------------------------

    private static SkeletonDescriptor Descriptor(string name, Look look, string colour, bool loop = false)
    {
        var (w, h, parts) = look switch
        {
            Look.Orb => (0.6f, 0.6f, new[]
            {
                Part("tail", FigureShape.Triangle, -0.3f, 0f, 0.5f, 0.3f, "glow", 10),
                Part("glow", FigureShape.Circle, 0f, 0f, 0.5f, 0.5f, "glow", 6),
                Part("core", FigureShape.Circle, 0f, 0f, 0.22f, 0.22f, "core", 0),
            }),
            Look.Spear => (1.0f, 0.3f, new[]
            {
                Part("shaft", FigureShape.Box, -0.15f, 0f, 0.8f, 0.08f, "glow", 0),
                Part("tip", FigureShape.Triangle, 0.35f, 0f, 0.3f, 0.22f, "core", 4),
            }),
            Look.Wave => (1.6f, 2.2f, new[]
            {
                Part("crest", FigureShape.Circle, 0.1f, 1.0f, 1.3f, 2.0f, "glow", 8),
                Part("swell", FigureShape.Circle, 0.35f, 0.9f, 0.8f, 1.6f, "glow", 10),
                Part("foam", FigureShape.Triangle, 0.55f, 1.1f, 0.5f, 1.5f, "core", 12),
            }),
            Look.Pillar => (0.9f, 2.2f, new[]
            {
                Part("column", FigureShape.Box, 0f, 1.1f, 0.7f, 2.2f, "glow", 4),
                Part("flare", FigureShape.Triangle, 0f, 1.6f, 0.9f, 1.2f, "core", 14),
            }),
            Look.Drop => (1.0f, 1.8f, new[]
            {
                Part("fall", FigureShape.Triangle, 0f, 1.0f, 0.8f, 1.6f, "glow", 6),
                Part("splash", FigureShape.Circle, 0f, 0.15f, 1.0f, 0.3f, "core", 10),
            }),
            Look.Burst => (1.2f, 1.2f, new[]
            {
                Part("ring", FigureShape.Circle, 0f, 0.6f, 1.2f, 1.2f, "glow", 8),
                Part("star", FigureShape.Triangle, 0f, 0.7f, 0.7f, 0.8f, "core", 30),
                Part("heart", FigureShape.Circle, 0f, 0.6f, 0.4f, 0.4f, "core", 0),
            }),
            _ => (0.3f, 0.3f, new[]
            {
                Part("spark", FigureShape.Circle, 0f, 0f, 0.25f, 0.25f, "core", 0),
                Part("trail", FigureShape.Triangle, -0.2f, 0f, 0.3f, 0.14f, "glow", 0),
            }),
        };
        // Shots in flight keep their size; effects that stand on a target grow in.
        string first = look is Look.Pillar or Look.Drop or Look.Burst ? "appear" : "idle";
        // The alpha digits are appended to the colour, "#FF8A20" becoming "#FF8A20B0", so
        // HeroColours entries must stay six digits long. The clip names are a contract with the
        // projectile classes: NkBullet4 and NatraBullet8 test HasAnimation first, so a renamed
        // clip is skipped without an error.
        return new SkeletonDescriptor
        {
            Name = "Bullet_" + name,
            Width = w,
            Height = h,
            Parts = [.. parts],
            Skins = [new SkeletonSkin { Name = "default", Colors = { ["glow"] = colour + "B0", ["core"] = "#FFFFFFE8" } }],
            Animations =
            [
                new SkeletonAnimation { Name = "animation", Duration = 0.5f, Loop = loop, Pose = first },
                new SkeletonAnimation { Name = "animation2", Duration = 0.4f, Pose = "hit" },
                new SkeletonAnimation { Name = "animations end", Duration = 0.3f, Pose = "die" },
            ],
        };
    }

    /// <summary>
    /// The slot must be a key of the skin's Colors: "glow" or "core" for projectiles, "body",
    /// "limb" or "head" for the avatar.
    /// </summary>
    private static FigurePart Part(string name, FigureShape shape, float x, float y, float w, float h, string slot, float swing) =>
        new() { Name = name, Shape = shape, X = x, Y = y, W = w, H = h, Slot = slot, Swing = swing };

    /// <summary>The avatar: a tall translucent figure in its hero's colour, with the animations the avatar plays.</summary>
    private static SkeletonDescriptor Avatar(int hero) => new()
    {
        Name = "Than" + hero.ToString(System.Globalization.CultureInfo.InvariantCulture),
        Width = 1.4f,
        Height = 3.0f,
        Parts =
        [
            Part("legs", FigureShape.Box, 0f, 0.6f, 0.7f, 1.2f, "body", 30),
            Part("body", FigureShape.Box, 0f, 1.7f, 1.1f, 1.2f, "body", 4),
            Part("arm", FigureShape.Box, 0.55f, 1.8f, 0.3f, 1.0f, "limb", 40),
            Part("head", FigureShape.Circle, 0f, 2.6f, 0.7f, 0.7f, "head", 6),
            Part("crown", FigureShape.Triangle, 0f, 3.0f, 0.5f, 0.35f, "limb", 0),
        ],
        Skins =
        [
            new SkeletonSkin
            {
                // Hero must be 1 to 5 here: 0 would give the ice bolt's colour and 6 would be out
                // of range. Hero 4's body becomes "#FF8A2090" and its limbs, with the higher
                // alpha, "#FF8A20C8".
                Name = "default",
                Colors = { ["body"] = HeroColours[hero] + "90", ["limb"] = HeroColours[hero] + "C8", ["head"] = "#FFF4D8B0" },
            },
        ],
        Animations =
        [
            new SkeletonAnimation { Name = ThanSkill8.In, Duration = 0.5f, Pose = "appear" },
            new SkeletonAnimation { Name = ThanSkill8.Idle, Duration = 1.2f, Loop = true, Pose = "idle" },
            new SkeletonAnimation { Name = ThanSkill8.Walk, Duration = 0.6f, Loop = true, Pose = "walk" },
            new SkeletonAnimation { Name = ThanSkill8.Out, Duration = 0.8f, Pose = "die" },
            new SkeletonAnimation { Name = "attack1", Duration = 0.9f, Pose = "attack" },
            new SkeletonAnimation { Name = "attack1,1", Duration = 0.9f, Pose = "cast" },
            new SkeletonAnimation { Name = "attack", Duration = 0.9f, Pose = "attack" },
        ],
    };
}
