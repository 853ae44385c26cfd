using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Game.Ui;

namespace Lantern.Game.Enemies;

/// <summary>
/// The enemy projectile's template, built by code under its resource path: the sprite look ("Look"), the trail
/// behind it ("Trail"), the skeleton looks' child ("Skeleton", hidden) and the look table's trail colours and three
/// skeleton looks, drawn on the "Effect" layer.
/// </summary>
public static class EnemyBulletTemplate
{
    public const string SortingLayer = "Effect";

    /// <summary>Trail colours by the look table's gradient index 0 to 6.</summary>
    public static readonly Color32[] Gradients =
    [
        new(255, 200, 120, 160), new(120, 220, 90, 160), new(80, 220, 120, 160), new(200, 170, 120, 160),
        new(150, 140, 130, 160), new(255, 90, 150, 160), new(255, 160, 60, 160),
    ];

    /// <summary>Registers the template with the runtime (once).</summary>
    public static void Ensure(EngineRuntime runtime)
    {
        if (!runtime.Templates.IsRegistered(Enemy.BulletTemplatePath)) runtime.Templates.Register(Enemy.BulletTemplatePath, Build);
    }

    public static SceneObject Build(EngineRuntime runtime)
    {
        var root = new SceneObject(runtime, "EnemyBulletPrefabs");
        var bullet = root.AddComponent<EnemyBullet>();
        var look = Child(runtime, root, "Look");
        bullet.animator = look.AddComponent<SpriteComponent>();
        bullet.animator.Sprite = UiArt.White;
        bullet.animator.Size = new Vector2(0.3f, 0.16f);
        bullet.animator.SortingLayerName = SortingLayer;
        var trail = Child(runtime, root, "Trail");
        trail.Transform.LocalPosition = new Vector3(-0.3f, 0, 0);
        bullet.trail = trail.AddComponent<SpriteComponent>();
        bullet.trail.Sprite = UiArt.White;
        bullet.trail.Size = new Vector2(0.5f, 0.06f);
        bullet.trail.SortingLayerName = SortingLayer;
        bullet.gradient = [.. Gradients];
        var skeleton = Child(runtime, root, "Skeleton");
        bullet.skeloBulletEfx = skeleton.AddComponent<SkeletonComponent>();
        bullet.skeloBulletEfx.SortingLayerName = SortingLayer;
        skeleton.SetActive(false);
        bullet.skelos = [SkeletonData.Of(Look("NguyenRua", "#8844CC")), SkeletonData.Of(Look("LucNhiMyHau", "#FFCC33")), SkeletonData.Of(Look("DaiBangVang", "#FFAA00"))];
        return root;
    }

    // A skeleton look: a glowing orb that grows and fades while its one animation plays.
    private static SkeletonDescriptor Look(string name, string colour) => new()
    {
        Name = "EnemyBullet_" + name,
        Width = 0.6f,
        Height = 0.6f,
        Parts =
        [
            new FigurePart { Name = "glow", Shape = FigureShape.Circle, X = 0, Y = 0, W = 0.6f, H = 0.6f, Slot = "glow" },
            new FigurePart { Name = "core", Shape = FigureShape.Circle, X = 0, Y = 0, W = 0.25f, H = 0.25f, Slot = "core" },
        ],
        Skins = [new SkeletonSkin { Name = "default", Colors = { ["glow"] = colour + "88", ["core"] = "#FFFFFF" } }],
        Animations = [new SkeletonAnimation { Name = "animation", Duration = 0.4f, Loop = false, Pose = "appear" }],
    };

    private static SceneObject Child(EngineRuntime runtime, SceneObject parent, string name)
    {
        var o = new SceneObject(runtime, name);
        o.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        return o;
    }
}
