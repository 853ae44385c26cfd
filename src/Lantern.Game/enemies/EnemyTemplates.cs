using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Heroes;
using Lantern.Game.Ui;

namespace Lantern.Game.Enemies;

/// <summary>
/// The builder of "enemy" templates (the bundle "Enemy", "YeuQuai.prefab"): "Main" (the skeleton, with "EyePos" and
/// "AttackPos"), "HitPos", "OnTarget", "Hp" (bar and level), "DichChuyen" (teleport effect), the cloud, the hop
/// smoke, "BgChat" (the bubble, second to last) and the shadow last, with the enemy's components wired. A node of the
/// template's own is used where it has one; the "skeleton" asset of a node is its figure. Runs inside the template
/// store. Main thread only.
/// </summary>
public static class EnemyTemplates
{
    public const string Kind = "enemy";
    public const string SortingLayer = "Enemy";
    public const string ChatSortingLayer = "EnemyChat";
    public const string SkeletonRole = "skeleton";
    public const string TapLayer = "EnemyTap";
    public static readonly Vector2 BodySize = new(1f, 1.2f);
    /// <summary>World units of the HP bar; the level stands over it.</summary>
    public static readonly Vector2 BarSize = new(0.9f, 0.09f);

    public static void Register() => BundleTemplates.Register(Kind, Build);

    public static SceneObject Build(EngineRuntime runtime, TemplateDescriptor template, AssetBundle bundle)
    {
        var root = BundleTemplates.BuildTree(runtime, template.Root);
        var layers = PhysicsWorld.Of(runtime).Layers;
        int tapLayer = layers.Ensure(TapLayer);
        layers.Ensure(HeroTemplate.GroundLayer);
        // The tap area is hit by world taps only; enemies are moved by code, never pushed by heroes.
        for (int i = 0; i < PhysicsLayers.Count; i++) layers.SetCollide(tapLayer, i, false);

        var main = Ensure(runtime, root, "Main", Vector3.Zero);
        var figure = Figure(main, bundle);
        Ensure(runtime, main, "EyePos", new Vector3(0, 0.8f, 0));
        Ensure(runtime, main, "AttackPos", new Vector3(0.4f, 0.5f, 0));
        Ensure(runtime, root, "HitPos", new Vector3(0, 0.6f, 0));
        var onTarget = Ensure(runtime, root, "OnTarget", new Vector3(0, 1.2f, 0));

        var hp = Ensure(runtime, root, "Hp", new Vector3(0, 1.4f, 0));
        var (hpBack, hpFill, hpLevel, fillRoot, level) = HpBar(runtime, hp);
        var tele = Effect(runtime, root, "DichChuyen", bundle, new Vector3(0, 0.2f, 0));
        var cloud = Effect(runtime, root, "CanDauVan", bundle, Vector3.Zero);
        cloud.Object.SetActive(false);
        var hop = Effect(runtime, root, "TeleGan", bundle, Vector3.Zero);
        var chat = Bubble(runtime, Ensure(runtime, root, "BgChat", new Vector3(0.3f, 1.6f, 0)));

        var shadow = Ensure(runtime, root, "Shadow", Vector3.Zero);
        var shadowSprite = shadow.GetComponent<SpriteComponent>() ?? shadow.AddComponent<SpriteComponent>();
        shadowSprite.Sprite = UiArt.White;
        shadowSprite.Size = new Vector2(0.8f, 0.08f);
        shadowSprite.Color = new Color32(0, 0, 0, 90);
        var shadowChar = shadow.AddComponent<ShadowChar>();
        shadowChar.jumpableGround = layers.GetMask(HeroTemplate.GroundLayer);
        // The shadow last and the bubble second to last, where the sorting layers look for it.
        shadow.Transform.SetAsLastSibling();
        chat.Transform.SiblingIndex = root.Transform.ChildCount - 2;

        // The lock marker stands on "OnTarget", which the kind's asset row places; the bar shows while locked.
        var lockTarget = LockTarget.Attach(root, TypeUnit.Monster, Vector3.Zero, hp);
        lockTarget.lockObj!.Transform.SetParent(onTarget.Transform, keepWorldPosition: false);
        lockTarget.lockObj.Transform.LocalPosition = Vector3.Zero;
        var tap = root.AddComponent<BoxCollider>();
        root.Layer = tapLayer;
        tap.IsTrigger = true;
        tap.Size = BodySize;
        tap.Offset = new Vector2(0, BodySize.Y / 2);

        var health = root.AddComponent<Health>();
        health.hpBar = fillRoot;
        var enemy = root.AddComponent<Enemy>();
        enemy.spinAnim = figure;
        enemy.health = health;
        enemy.levelText = level;
        enemy.hieuUngDichChuyen = tele;
        enemy.CanDauVan = cloud;
        enemy.teleGanObj = hop;
        enemy.shadowChar = shadowChar;
        enemy.jumpableGround = layers.GetMask(HeroTemplate.GroundLayer);
        var sorting = root.AddComponent<LayerEnemy>();
        sorting.animenemy = main;
        sorting.Tele = tele.Object;
        sorting.Hp = hp;
        sorting.Hp1 = hpFill;
        sorting.Hp2 = hpLevel;
        sorting.Hp3 = hpBack;
        sorting.Shadow = shadow;
        sorting.canDauVan = cloud.Object;
        sorting.TeleGanEfx = hop.Object;
        enemy.layerEnemy = sorting;
        enemy.lockTarget = lockTarget;
        enemy.bgChatControl = chat;
        sorting.onTarget = lockTarget.lockObj;
        return root;
    }

    // The figure of a node: its "skeleton" asset when the template names one that is loaded, else none yet.
    private static SkeletonComponent Figure(SceneObject node, AssetBundle bundle)
    {
        var figure = node.GetComponent<SkeletonComponent>() ?? node.AddComponent<SkeletonComponent>();
        figure.SortingLayerName = SortingLayer;
        if (node.GetComponent<TemplateAssets>()?.Get(SkeletonRole) is { } path && SkeletonData.FromAsset(bundle.LoadAsset<object>(path)) is { } data)
        {
            figure.Data = data;
            figure.Initialize(overwrite: true);
        }
        return figure;
    }

    private static SkeletonComponent Effect(EngineRuntime runtime, SceneObject root, string name, AssetBundle bundle, Vector3 local)
    {
        var node = Ensure(runtime, root, name, local);
        var effect = Figure(node, bundle);
        node.SetActive(false);
        return effect;
    }

    // The bar: its dark back ("Hp3"), the fill over it ("Hp1", hung from the bar's left end so the health's x scale
    // shortens it towards the left) and the level above ("Hp2").
    private static (SceneObject back, SceneObject fill, SceneObject level, Transform fillRoot, Label text) HpBar(EngineRuntime runtime, SceneObject bar)
    {
        var back = Ensure(runtime, bar, "Hp3", Vector3.Zero);
        var backSprite = back.AddComponent<SpriteComponent>();
        backSprite.Sprite = UiArt.White;
        backSprite.Size = BarSize + new Vector2(0.04f, 0.04f);
        backSprite.Color = new Color32(30, 14, 14, 220);
        backSprite.SortingLayerName = SortingLayer;
        var fillRoot = Ensure(runtime, bar, "HpFill", new Vector3(-BarSize.X / 2, 0, 0));
        var fill = Ensure(runtime, fillRoot, "Hp1", new Vector3(BarSize.X / 2, 0, 0));
        var fillSprite = fill.AddComponent<SpriteComponent>();
        fillSprite.Sprite = UiArt.White;
        fillSprite.Size = BarSize;
        fillSprite.Color = new Color32(220, 60, 40);
        fillSprite.SortingLayerName = SortingLayer;

        var info = Ensure(runtime, bar, "Hp2", new Vector3(0, 0.2f, 0));
        info.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        var canvas = info.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortingLayerName = SortingLayer;
        canvas.RectTransform.SizeDelta = new Vector2(200, 30);
        var level = UiBuild.Text(runtime, "Level", info.Transform, Vector2.Zero, new Vector2(200, 30), 22, color: new Color32(255, 230, 120));
        return (back, fill, info, fillRoot.Transform, level);
    }

    /// <summary>The boss's speech bubble: a body, two corner pieces and a pointer behind the text, hidden until it speaks.</summary>
    private static BgChatControl Bubble(EngineRuntime runtime, SceneObject node)
    {
        SpriteComponent Piece(string name, Vector3 at, Vector2 size, Color32 colour)
        {
            var o = Ensure(runtime, node, name, at);
            var sprite = o.AddComponent<SpriteComponent>();
            sprite.Sprite = UiArt.White;
            sprite.Size = size;
            sprite.Color = colour;
            sprite.SortingLayerName = ChatSortingLayer;
            return sprite;
        }
        var paper = new Color32(250, 246, 230, 235);
        var chat = node.AddComponent<BgChatControl>();
        chat.bg = Piece("Bg", Vector3.Zero, new Vector2(2.4f, 0.6f), paper);
        // The corner pieces are drawn at a tenth of their size: the sizes the bubble gives them are the art's units.
        chat.bgLeft = Piece("BgLeft", new Vector3(-1.25f, 0, 0), new Vector2(1.5f, 1.5f), paper);
        chat.bgRight = Piece("BgRight", new Vector3(1.25f, 0, 0), new Vector2(1.5f, 1.5f), paper);
        chat.bgLeft.Transform.LocalScale = chat.bgRight.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1);
        chat.Arrow = Piece("Arrow", new Vector3(-0.6f, -0.36f, 0), new Vector2(0.18f, 0.14f), paper);
        var text = Ensure(runtime, node, "Text", Vector3.Zero);
        text.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        var canvas = text.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortingLayerName = ChatSortingLayer;
        canvas.RectTransform.SizeDelta = new Vector2(240, 120);
        chat.textString = UiBuild.Text(runtime, "Label", text.Transform, Vector2.Zero, new Vector2(230, 110), 20, color: new Color32(60, 30, 20));
        chat.textChat = chat.textString.GetComponent<RectTransform>();
        node.SetActive(false);
        return chat;
    }

    private static SceneObject Ensure(EngineRuntime runtime, SceneObject parent, string name, Vector3 local)
    {
        foreach (var child in parent.Transform.Children)
            if (child.Object.Name == name) return child.Object;
        var o = new SceneObject(runtime, name);
        o.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        o.Transform.LocalPosition = local;
        return o;
    }
}
