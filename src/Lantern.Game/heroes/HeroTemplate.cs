using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Core;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Heroes.Skills;
using Lantern.Game.Ui;

namespace Lantern.Game.Heroes;

/// <summary>
/// The hero object every hero of a room is copied from: the body and its collider "Collider2D" (tagged "Player")
/// with the ground check under it, "Main" (the skeleton, with "EyePos" and "HitPos"), the name, level and HP bar on a
/// world canvas, the shadow, the marks, the flag and the mount object's template, and the hero components wired.
/// </summary>
public static class HeroTemplate
{
    public const string TemplatePath = "GamePlay/Hero";
    /// <summary>The name, level and life bar stand this far over the feet; the level line's top this far (world units).</summary>
    public const float InfoHeight = 2.0f, LabelsTop = InfoHeight + 0.65f;
    public const string PlayerLayer = "Player";
    /// <summary>The drawing layer of every part of a hero (the game scene's "Player").</summary>
    public const string SortingLayerName = "Player";
    public const string TapLayer = "PlayerTap";
    public const string GroundLayer = "Ground";
    public const string PlayerTag = "Player";

    // Sizes chosen with the jump: a body 0.5 wide and 1.2 high; a jump of forceJump 50 rises about 1.27 units.
    public static readonly Vector2 BodySize = new(0.5f, 1.2f);

    /// <summary>The title over the hero, in its info canvas's units.</summary>
    public static readonly Vector2 TitleSize = new(160, 40);

    /// <summary>Makes the physics layers heroes use; heroes pass through heroes, and tap areas touch nothing.</summary>
    public static void DefineLayers(PhysicsLayers layers)
    {
        int player = layers.Ensure(PlayerLayer);
        int tap = layers.Ensure(TapLayer);
        layers.Ensure(GroundLayer);
        layers.SetCollide(player, player, false);
        for (int i = 0; i < PhysicsLayers.Count; i++) layers.SetCollide(tap, i, false);
    }

    /// <summary>Registers the template with the runtime (once) and gives it.</summary>
    public static SceneObject Get(EngineRuntime runtime)
    {
        if (!runtime.Templates.IsRegistered(TemplatePath)) runtime.Templates.Register(TemplatePath, Build);
        return runtime.Templates.Get(TemplatePath)!;
    }

    public static SceneObject Build(EngineRuntime runtime)
    {
        var layers = PhysicsWorld.Of(runtime).Layers;
        DefineLayers(layers);
        int playerLayer = layers.IndexOf(PlayerLayer);

        var root = new SceneObject(runtime, "Player New") { Layer = playerLayer };
        var body = root.AddComponent<PhysicsBody>();
        body.IsDynamic = true;
        body.FixedRotation = true;

        var main = Child(runtime, root, "Main", Vector3.Zero);
        var skeleton = main.AddComponent<SkeletonComponent>();
        // Heroes draw in front of the map and its enemies: the game scene puts "Default" at the very back.
        skeleton.SortingLayerName = SortingLayerName;
        Child(runtime, main, "EyePos", new Vector3(0.08f, 1.6f, 0));
        Child(runtime, root, "HitPos", new Vector3(0, 0.8f, 0));

        var colObject = Child(runtime, root, "Collider2D", Vector3.Zero);
        colObject.Tag = PlayerTag;
        colObject.Layer = playerLayer;
        var col = colObject.AddComponent<BoxCollider>();
        col.Size = BodySize;
        col.Offset = new Vector2(0, BodySize.Y / 2);
        // Heroes slide along walls: held against one in the air, a hero falls on rather than hanging there.
        col.Friction = 0;
        var groundCheck = Child(runtime, colObject, "GroundCheck", Vector3.Zero);
        groundCheck.Tag = PlayerTag;
        groundCheck.Layer = playerLayer;
        // As wide as the body and a little lower: the feet touch first, wherever the ground is.
        var feet = groundCheck.AddComponent<BoxCollider>();
        feet.Size = new Vector2(BodySize.X, 0.1f);
        feet.Offset = new Vector2(0, 0.04f);
        feet.Friction = 0;
        groundCheck.AddComponent<CheckPlayerOnGround>();

        var tapObject = Child(runtime, root, "ClickRange", Vector3.Zero);
        tapObject.Layer = layers.IndexOf(TapLayer);
        var tap = tapObject.AddComponent<BoxCollider>();
        tap.IsTrigger = true;
        tap.Size = new Vector2(1f, 1.6f);
        tap.Offset = new Vector2(0, 0.8f);

        var info = Child(runtime, root, "DisplayInfo", new Vector3(0, InfoHeight, 0));
        info.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        var canvas = info.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortingLayerName = SortingLayerName;
        canvas.RectTransform.SizeDelta = new Vector2(300, 80);
        var name = UiBuild.Text(runtime, "Name", info.Transform, new Vector2(0, 20), new Vector2(300, 40), 26, color: UiBuild.TextLight);
        var level = UiBuild.Text(runtime, "Level", info.Transform, new Vector2(0, 50), new Vector2(300, 30), 20, color: new Color32(255, 230, 120));
        var hpBack = UiBuild.Node(runtime, "Hp", info.Transform, new Vector2(0, -8), new Vector2(120, 12));
        var back = hpBack.Object.AddComponent<Image>();
        back.Sprite = UiArt.White;
        back.Color = new Color32(40, 20, 20, 200);
        var fill = UiBuild.Node(runtime, "Hp1", hpBack.Transform, Vector2.Zero, new Vector2(120, 12));
        fill.Pivot = new Vector2(0, 0.5f);
        fill.AnchorMin = fill.AnchorMax = new Vector2(0, 0.5f);
        var fillImage = fill.Object.AddComponent<Image>();
        fillImage.Sprite = UiArt.White;
        fillImage.Color = new Color32(220, 50, 50);
        var title = Child(runtime, info, "DanhHieu", new Vector3(0, 92, 0));
        var titleSprite = title.AddComponent<SpriteComponent>();
        titleSprite.SortingLayerName = SortingLayerName;
        // Canvas units: the title's ribbon is a little wider than the name.
        titleSprite.Size = TitleSize;
        title.AddComponent<DanhHieuLayer>();
        title.SetActive(false);
        // Name, level and bar (and the title while worn) keep clear of the names beside them.
        var tag = info.AddComponent<NameTag>();
        (tag.label, tag.bottom, tag.top, tag.raisedBy, tag.minWidth) = (name, -0.15f, 0.65f, [(title, 1.12f)], 1.2f);

        // The higher titles' halo round the feet, behind the hero.
        var halo = Child(runtime, root, "EfxDanhHieu", new Vector3(0, 0.05f, 0));
        var haloSprite = halo.AddComponent<SpriteComponent>();
        haloSprite.SortingLayerName = SortingLayerName;
        haloSprite.Size = TitleHalos.WorldSize;
        halo.SetActive(false);

        var shadow = Child(runtime, root, "Shadow", Vector3.Zero);
        var shadowSprite = shadow.AddComponent<SpriteComponent>();
        shadowSprite.Sprite = UiArt.White;
        shadowSprite.SortingLayerName = SortingLayerName;
        shadowSprite.Size = new Vector2(0.6f, 0.08f);
        shadowSprite.Color = new Color32(0, 0, 0, 90);
        var shadowChar = shadow.AddComponent<ShadowChar>();
        shadowChar.jumpableGround = layers.GetMask(GroundLayer);

        // The duel mark: crossed blades just right of the level, moving with the name group when it is lifted.
        var pk = Child(runtime, info, "PKHint", new Vector3(DuelMarkX, 50, 0));
        var pkSprite = pk.AddComponent<SpriteComponent>();
        pkSprite.Sprite = DuelMark.Value;
        pkSprite.SortingLayerName = SortingLayerName;
        pkSprite.Size = new Vector2(DuelMarkSize, DuelMarkSize);
        pk.SetActive(false);
        var cuuSat = Child(runtime, root, "CuuSat", new Vector3(0.45f, 2.3f, 0));
        cuuSat.SetActive(false);
        // The flag on the hero's back, its point at about the top of his head, below his name and bars.
        var flag = Child(runtime, root, "Flag", new Vector3(-0.3f, 0.35f, 0));
        var flagAnim = flag.AddComponent<SkeletonComponent>();
        flagAnim.SortingLayerName = SortingLayerName;
        flag.SetActive(false);
        var smoke = Child(runtime, root, "TeleSmoke", Vector3.Zero);
        smoke.SetActive(false);

        var hero = root.AddComponent<PlayerController>();
        var move = root.AddComponent<PlayerMoveOnline>();
        move.rig2D = body;
        move.playerController = hero;
        move.jumpableGround = layers.GetMask(GroundLayer);
        var health = root.AddComponent<Health>();
        health.playerController = hero;
        health.hpBar = fill.Transform;
        var mana = root.AddComponent<Mana>();
        mana.player = hero;
        var layerChar = root.AddComponent<LayerChar>();
        layerChar.animNhanVat = main;
        layerChar.Name = info;
        layerChar.flag = flag;
        layerChar.danhHieu = title;
        layerChar.pkhint = pk;
        hero.playerMove = move;
        hero.colClickRange = tap;
        hero.collider2d = col;
        hero.groundCheck = feet;
        hero.mana = mana;
        hero.health = health;
        hero.attack = root.AddComponent<Attack>();
        hero.spinAnim = skeleton;
        hero.playerName = name;
        hero.playerLevel = level;
        hero.PKHint = pk;
        hero.DisplayInfoObj = info;
        hero.danhHieuObj = titleSprite;
        hero.efxDanhHieu = haloSprite;
        hero.haloDanhHieu = TitleHalos.Pictures;
        hero.flagObj = flag;
        hero.flagAnim = flagAnim;
        hero.layerAll = layerChar;
        hero.TeleSmoke = smoke;
        hero.shadowChar = shadowChar;
        hero.CuuSat = cuuSat;
        hero.ttObj = MountTemplate(runtime);
        hero.playerShowChat = PlayerShowChat.Build(runtime, root, SortingLayerName);
        // Over the name group as laid out: a worn title, a lift over a neighbour's name or a mount would cover it.
        (tag.rider, tag.riderBelow) = (hero.playerShowChat.bgChat, PlayerShowChat.PointerDepth);
        return root;
    }

    /// <summary>The duel mark's side and its place right of the level line, in the info canvas's units.</summary>
    public const float DuelMarkSize = 30, DuelMarkX = 36;

    private static readonly Lazy<Lantern.Engine.Rendering.Sprite> DuelMark = new(PaintDuelMark);

    // Two crossed blades, light steel edged dark red, on a clear ground: read at a glance over either duellist.
    private static Lantern.Engine.Rendering.Sprite PaintDuelMark()
    {
        const int n = 32;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                // Distance to each diagonal, the blades' line.
                float d = Math.Min(Math.Abs(fx - fy), Math.Abs(fx + fy - n)) / MathF.Sqrt(2);
                bool inside = fx > 3 && fx < n - 3 && fy > 3 && fy < n - 3;
                if (!inside || d > 3.2f) continue;
                var i = (y * n + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = d > 1.6f ? ((byte)170, (byte)20, (byte)20, (byte)255) : ((byte)235, (byte)235, (byte)245, (byte)255);
            }
        return Lantern.Engine.Rendering.Sprite.Whole(new Texture("Hero/DuelMark", n, n, px));
    }

    public const string MountTemplatePath = "GamePlay/ThanThu";

    /// <summary>The mount object's template: the beast's skeleton, the second skeleton of the two-headed kind, the controller.</summary>
    public static SceneObject MountTemplate(EngineRuntime runtime)
    {
        if (!runtime.Templates.IsRegistered(MountTemplatePath))
            runtime.Templates.Register(MountTemplatePath, rt =>
            {
                var m = new SceneObject(rt, "ThanThu");
                var skeleton = m.AddComponent<SkeletonComponent>();
                skeleton.SortingLayerName = SortingLayerName;
                var second = Child(rt, m, "TTAnim2", Vector3.Zero);
                var skeleton2 = second.AddComponent<SkeletonComponent>();
                skeleton2.SortingLayerName = SortingLayerName;
                second.SetActive(false);
                var controller = m.AddComponent<ThanThuAnimController>();
                controller.TTAnim = skeleton;
                controller.TTAnim2 = skeleton2;
                return m;
            });
        return runtime.Templates.Get(MountTemplatePath)!;
    }

    private static SceneObject Child(EngineRuntime runtime, SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(runtime, name);
        o.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        o.Transform.LocalPosition = local;
        return o;
    }
}
