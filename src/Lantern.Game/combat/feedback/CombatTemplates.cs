/*
 * Builds the object templates for floating numbers, hit effects and status pictures, and registers
 * a build function for each under its load path. Register is the entry point; Buff calls it before
 * a lookup, so status pictures resolve even when nothing registered them earlier. Each Build
 * method assembles a root with named children, fills in the components' references and returns the
 * root. Clips find children by name path and HitEffectController finds skeletons by list index, so
 * names, child order and array order here are part of the contract. The lower half derives the
 * skeleton descriptors the builders use.
 */
using System.Globalization;
using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Game.Combat.Feedback;

/// <summary>
/// The templates of combat's pictures, built by code under the paths the game loads them by: the floating text, the
/// hit effect with its animator states, 25 effect skeletons and the blood, and the status pictures per kind (all
/// three skeleton shapes among them). The art is placeholder shapes of our own.
/// </summary>
public static class CombatTemplates
{
    public const string TextUpPath = "EfxNhanVat/_PrefabsEfx/SkillEffect/HitAnim/TextUp";
    public const string HitEffectPath = "EfxNhanVat/_PrefabsEfx/SkillEffect/HitAnim/HitEffect";
    public const string BuffPathPrefix = "EfxNhanVat/_PrefabsEfx/BuffAndDebuff/";
    public const string EffectLayer = "Effect";
    /// <summary>The sorting layer of the figures, which the status pictures on them share.</summary>
    public const string FigureLayer = "Player";
    /// <summary>
    /// HitEffectController.Rows picks skeletons by index, the highest being 24, so 25 covers the
    /// table. With a smaller count SetupEffect would skip the missing index and leave the previous
    /// skeleton in place.
    /// </summary>
    public const int EffectSkeletons = 25;
    /// <summary>
    /// Both are clip lengths and decide when the end event fires. HitSeconds holds for every hit
    /// state alike; effect 13 also schedules its own end at 0.25 s, ahead of the clip's 0.45 s.
    /// </summary>
    public const float TextSeconds = 0.9f, HitSeconds = 0.45f;

    /// <summary>The status kinds that have a picture.</summary>
    public static readonly int[] BuffKinds = [1, 2, 3, 5, 6, 10, 11, .. Enumerable.Range(13, 18)];

    /// <summary>
    /// The path is a lookup key, so the number is written independently of the device's culture;
    /// kind 6 gives the prefix followed by "6".
    /// </summary>
    public static string BuffPath(int kind) => BuffPathPrefix + kind.ToString(CultureInfo.InvariantCulture);

    /// <summary>Registers every combat template with the runtime (once).</summary>
    public static void Register(EngineRuntime runtime)
    {
        var templates = runtime.Templates;
        // A path that is already taken keeps its builder. This makes repeated calls harmless and
        // lets a richer picture, registered earlier under the same path, win over the plain one.
        if (!templates.IsRegistered(TextUpPath)) templates.Register(TextUpPath, BuildTextUp);
        if (!templates.IsRegistered(HitEffectPath)) templates.Register(HitEffectPath, BuildHitEffect);
        // Each pass has its own kind variable, so the stored lambda builds the right picture when
        // it runs later.
        foreach (var kind in BuffKinds)
            if (!templates.IsRegistered(BuffPath(kind))) templates.Register(BuffPath(kind), rt => BuildBuff(rt, kind));
    }

    /// <summary>The status picture template of a kind; none for a kind without one.</summary>
    public static SceneObject? Buff(EngineRuntime runtime, int kind)
    {
        Register(runtime);
        // Kind 4, for example, is not in BuffKinds, so unless other code registered its path the
        // answer is null and the caller must handle that.
        return runtime.Templates.IsRegistered(BuffPath(kind)) ? runtime.Templates.Get(BuffPath(kind)) : null;
    }

    /// <summary>
    /// The order matters: BuildTextUp assigns the finished labels to the controller's fields by
    /// index. The path string serves as the box's name and as part of the clip's key path.
    /// </summary>
    private static readonly (string Path, Color32 Colour, float Size)[] TextLabels =
    [
        ("textDame", new Color32(255, 236, 200), 44),
        ("textDameCrit", new Color32(255, 70, 40), 62),
        ("textHp", new Color32(90, 240, 110), 44),
        ("textMp", new Color32(90, 170, 255), 40),
        ("textExp", new Color32(255, 220, 80), 40),
    ];

    public static SceneObject BuildTextUp(EngineRuntime runtime)
    {
        var root = new SceneObject(runtime, "TextUp");
        var canvasObject = Child(runtime, root, "Canvas", Vector3.Zero);
        // At this scale 100 canvas units make one world unit: the 400 by 160 canvas covers 4 by
        // 1.6, and the clip's rise of 90 is 0.9.
        canvasObject.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortingLayerName = EffectLayer;
        canvas.RectTransform.SizeDelta = new Vector2(400, 160);
        var text = root.AddComponent<TextUpController>();
        var labels = new Label[TextLabels.Length];
        var clip = new AnimationClip(TextUpController.Clip, TextSeconds);
        for (int i = 0; i < TextLabels.Length; i++)
        {
            var (name, colour, size) = TextLabels[i];
            var label = UiBuild.Text(runtime, name, canvasObject.Transform, Vector2.Zero, new Vector2(400, 140), size, color: colour);
            label.Alignment = TextAnchor.MiddleCenter;
            // Labels start hidden, so a fresh copy shows no number until one is switched on. One
            // clip moves all five boxes together, whichever label is active.
            label.Object.SetActive(false);
            labels[i] = label;
            // The label's box rises and pops; the label inside it fades.
            string box = "Canvas/" + name;
            // The box grows from 0.6 to 1.25 by 0.12 s and settles at 1 by 0.25 s while it rises
            // for the full 0.9 s. The label stays opaque until 0.55 s, then fades out by the end.
            clip.Key(box, AnimatedProperty.PositionY, (0f, 0f), (TextSeconds, 90f))
                .Key(box, AnimatedProperty.Scale, (0f, 0.6f), (0.12f, 1.25f), (0.25f, 1f))
                .Key(box + "/" + label.Object.Name, AnimatedProperty.Alpha, (0f, 1f), (0.55f, 1f), (TextSeconds, 0f));
        }
        // The end event falls at the moment alpha reaches 0, so the text is already invisible when
        // the controller hears of it.
        clip.Event(TextSeconds, TextUpController.EndEvent);
        var animator = root.AddComponent<ClipAnimator>();
        animator.AddClip(clip);
        (text.textDame, text.textDameCrit, text.textHp, text.textMp, text.textExp) = (labels[0], labels[1], labels[2], labels[3], labels[4]);
        text.animator = animator;
        return root;
    }

    public static SceneObject BuildHitEffect(EngineRuntime runtime)
    {
        var root = new SceneObject(runtime, "HitEffect");
        // Spin and Blood must stay the first two children, because HitEffectController.UnActive
        // hides children 0 and 1 before pooling the object. The clips below also address "Spin" by
        // this name.
        var spin = Child(runtime, root, "Spin", Vector3.Zero).AddComponent<SkeletonComponent>();
        spin.SortingLayerName = EffectLayer;
        var blood = Child(runtime, root, "Blood", Vector3.Zero).AddComponent<SkeletonComponent>();
        blood.SortingLayerName = EffectLayer;
        // SetupEffect gives the spin skeleton order 550, so the blood at 551 draws over it.
        blood.SortingOrder = HitEffectController.SortingOrder + 1;
        blood.Data = SkeletonData.Of(Blood);
        blood.Initialize(overwrite: true);
        var effect = root.AddComponent<HitEffectController>();
        var animator = root.AddComponent<ClipAnimator>();
        // The empty state has no length and no events: SetupEffect can play it to leave the
        // previous state without starting a skeleton or returning the object to the pool.
        animator.AddClip(new AnimationClip(HitEffectController.EmptyState, 0f));
        // The states come from the controller's table, so a new row gets its clip without a change
        // here. Each clip switches Spin on again, since UnActive left it off in a pooled object,
        // and its two events drive StartSkelo and UnActive.
        foreach (var state in HitEffectController.States)
            animator.AddClip(new AnimationClip(state, HitSeconds)
                .Key("Spin", AnimatedProperty.Active, (0f, 1f))
                .Event(0f, HitEffectController.StartEvent)
                .Event(HitSeconds, HitEffectController.EndEvent));
        effect.animator = animator;
        effect.spinAnim = spin;
        effect.bloodAnim = blood;
        // List position i holds "HitSkill" + i, the index a row names: effect 3 uses entry 2.
        effect.listSkillSkelo = [.. EffectSkeletons_.Value.Select(SkeletonData.Of)];
        // Rows with skeleton -1 keep whatever the spin has, so a fresh copy needs a valid one from
        // the start.
        spin.Data = effect.listSkillSkelo[0];
        spin.Initialize(overwrite: true);
        return root;
    }

    /// <summary>
    /// A status picture: the timer component on the root, its skeleton on the first child. The kinds that carry a
    /// skill's piece (the avatar, the fire companion, the blind overlay) get it from the projectiles' templates, which
    /// register this picture with the piece on it under the same path.
    /// </summary>
    public static SceneObject BuildBuff(EngineRuntime runtime, int kind)
    {
        // Kinds 15 and 30 get fixed object names; the rest are named by number. The descriptor
        // inside is still called "Buff15" or "Buff30".
        var root = new SceneObject(runtime, kind switch { 15 => "NtSkill6", 30 => "NtSkill61", _ => "Buff" + kind.ToString(CultureInfo.InvariantCulture) });
        var efx = Child(runtime, root, "Efx", Vector3.Zero).AddComponent<SkeletonComponent>();
        efx.SortingLayerName = FigureLayer;
        efx.Data = SkeletonData.Of(BuffSkeleton(kind));
        efx.Initialize(overwrite: true);
        var timer = root.AddComponent<BuffAndDebuffEfxTimeCount>();
        timer.Efx = efx;
        return root;
    }

    // ---- placeholder art ------------------------------------------------------------------------------------

    private static readonly SkeletonDescriptor Blood = new()
    {
        Name = "Blood",
        Width = 0.6f,
        Height = 0.6f,
        Parts =
        [
            new FigurePart { Name = "a", Shape = FigureShape.Circle, X = -0.12f, Y = 0.05f, W = 0.14f, H = 0.14f, Slot = "blood", Swing = 20 },
            new FigurePart { Name = "b", Shape = FigureShape.Circle, X = 0.1f, Y = 0.12f, W = 0.1f, H = 0.1f, Slot = "blood", Swing = 25 },
            new FigurePart { Name = "c", Shape = FigureShape.Triangle, X = 0.02f, Y = -0.08f, W = 0.16f, H = 0.12f, Slot = "blood", Swing = 30 },
        ],
        Skins = [new SkeletonSkin { Name = "default", Colors = new() { ["blood"] = "#C0181CD0" } }],
        Animations = [new SkeletonAnimation { Name = BuffAndDebuffEfxTimeCount.Single, Duration = 0.4f, Pose = "hit" }],
    };

    /// <summary>
    /// Built once, on first use, with colour, size and animation count cycling at different
    /// periods. For i = 7: colour 7 % 7 = 0, size 0.5 + 3 * 0.15 = 0.95, animations 1 + 1 = 2.
    /// </summary>
    private static readonly Lazy<SkeletonDescriptor[]> EffectSkeletons_ = new(() =>
        [.. Enumerable.Range(0, EffectSkeletons).Select(i => Burst("HitSkill" + i, Hue(i), 0.5f + i % 4 * 0.15f, 1 + i % 3))]);

    private static string Hue(int i)
    {
        // Keep these at six digits: Burst appends two more for the alpha of each slot.
        string[] hues = ["#FFD040", "#FF7030", "#60C8FF", "#B070FF", "#70FF90", "#FFFFFF", "#FF4080"];
        return hues[i % hues.Length];
    }

    /// <summary>A burst of shapes with one, two (start and loop) or three (start, loop, end) animations.</summary>
    private static SkeletonDescriptor Burst(string name, string colour, float size, int animations) => new()
    {
        Name = name,
        Width = size,
        Height = size,
        Parts =
        [
            new FigurePart { Name = "glow", Shape = FigureShape.Circle, X = 0, Y = 0, W = size, H = size, Slot = "glow", Swing = 6 },
            new FigurePart { Name = "spark", Shape = FigureShape.Triangle, X = 0, Y = size * 0.2f, W = size * 0.5f, H = size * 0.6f, Slot = "core", Swing = 40 },
            new FigurePart { Name = "core", Shape = FigureShape.Circle, X = 0, Y = 0, W = size * 0.4f, H = size * 0.4f, Slot = "core", Swing = 10 },
        ],
        Skins = [new SkeletonSkin { Name = "default", Colors = new() { ["glow"] = colour + "70", ["core"] = colour + "E0" } }],
        Animations = Shape(animations, 0.4f),
    };

    /// <summary>
    /// StartSkelo chooses its sequence by the number of animations and plays them by literal names,
    /// so the count and the names must match what it expects. Any count other than 1 or 2 yields
    /// three; start and end last half of seconds, so 0.8 gives 0.4, 0.8 and 0.4.
    /// </summary>
    private static List<SkeletonAnimation> Shape(int animations, float seconds) => animations switch
    {
        1 => [new() { Name = BuffAndDebuffEfxTimeCount.Single, Duration = seconds, Loop = true, Pose = "hit" }],
        2 =>
        [
            new() { Name = BuffAndDebuffEfxTimeCount.Start, Duration = seconds * 0.5f, Pose = "appear" },
            new() { Name = BuffAndDebuffEfxTimeCount.Loop, Duration = seconds, Loop = true, Pose = "idle" },
        ],
        _ =>
        [
            new() { Name = BuffAndDebuffEfxTimeCount.Start, Duration = seconds * 0.5f, Pose = "appear" },
            new() { Name = BuffAndDebuffEfxTimeCount.Loop, Duration = seconds, Loop = true, Pose = "idle" },
            new() { Name = BuffAndDebuffEfxTimeCount.End, Duration = seconds * 0.5f, Pose = "die" },
        ],
    };

    /// <summary>
    /// A kind's picture: the holds (stun, freeze, petrify, root) and the revival play an end animation; the burn
    /// and the blindness loop one animation; the buffs start and loop.
    /// </summary>
    private static SkeletonDescriptor BuffSkeleton(int kind)
    {
        // The last number is the animation count passed to Shape. Upright shapes take y as half
        // their height (1.5 and 0.75 for kind 2), flat ones sit at or near 0. Unlisted kinds such
        // as 10 or 13 fall to the last arm, so no kind fails.
        var (colour, shape, w, h, y, animations) = kind switch
        {
            1 => ("#FFE040", FigureShape.Triangle, 0.5f, 0.25f, 0f, 3),
            2 => ("#80D8FF", FigureShape.Box, 0.8f, 1.5f, 0.75f, 3),
            3 => ("#9A9A9A", FigureShape.Box, 0.8f, 1.5f, 0.75f, 3),
            5 => ("#50C040", FigureShape.Circle, 1.0f, 0.3f, 0.05f, 3),
            6 => ("#FF7020", FigureShape.Triangle, 0.7f, 1.2f, 0.6f, 1),
            17 or 28 => ("#303030", FigureShape.Circle, 0.5f, 0.2f, 0f, 1),
            27 => ("#FFF0A0", FigureShape.Box, 1.0f, 2.0f, 1.0f, 3),
            15 or 20 or 30 => ("#70B0FF", FigureShape.Circle, 1.4f, 1.8f, 0.9f, 2),
            _ => ("#F0A0FF", FigureShape.Circle, 1.1f, 1.6f, 0.8f, 2),
        };
        return new SkeletonDescriptor
        {
            Name = "Buff" + kind.ToString(CultureInfo.InvariantCulture),
            Width = w,
            Height = h,
            Parts = [new FigurePart { Name = "shape", Shape = shape, X = 0, Y = y, W = w, H = h, Slot = "shape", Swing = 4 }],
            Skins = [new SkeletonSkin { Name = "default", Colors = new() { ["shape"] = colour + "90" } }],
            Animations = Shape(animations, 0.8f),
        };
    }

    /// <summary>
    /// Children are appended in call order, which fixes the indexes other components rely on. The
    /// local position is set after parenting, so it is relative to the parent.
    /// </summary>
    private static SceneObject Child(EngineRuntime runtime, SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(runtime, name);
        o.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        o.Transform.LocalPosition = local;
        return o;
    }
}
