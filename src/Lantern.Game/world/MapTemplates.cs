using System.Numerics;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Maps;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Inventory;
using Lantern.Game.Ui;

namespace Lantern.Game.World;

/// <summary>
/// The builder of "map" templates: the map scene of the template's descriptor (ground, walls, confiner, parallax,
/// gate places) plus the map manager with its template fields, the gate template (inactive, so it is not counted as
/// a gate), the map's own gates, its barrier and, in the home city, the storage chest. Runs inside the template
/// store. Main thread only.
/// </summary>
public static class MapTemplates
{
    public const string Kind = "map";
    public const string GateTemplateName = "Gate";
    public const string ChestName = "Chest";
    public const string BarrierName = "VachNgan";

    /// <summary>The sorting layers of the world, back to front.</summary>
    public static readonly string[] SortingLayerNames = ["Default", "Background", "Ground", "Gate", "Npc", "Enemy", "EnemyChat", "Player", "PlayerChat", "Effect"];

    public static void Register()
    {
        SortingLayers.Define(SortingLayerNames);
        BundleTemplates.Register(Kind, Build);
    }

    public static SceneObject Build(EngineRuntime runtime, TemplateDescriptor template, AssetBundle bundle)
    {
        var root = BundleTemplates.BuildTree(runtime, template.Root);
        var path = root.GetComponent<TemplateAssets>()?.Get("map");
        var descriptor = path is null ? null : bundle.LoadAsset<MapDescriptor>(path);
        if (descriptor is null)
        {
            Log.Error($"map template {template.Root.Name}: no map descriptor");
            return root;
        }
        var built = MapScene.Build(root, descriptor, p => bundle.LoadAsset<Sprite>(p) ?? Kestova.LoadPrefab.Instance.Load<Sprite>(p));
        var manager = root.AddComponent<MapManager>();
        manager._camConfiner = built.Confiner.GetComponent<CameraBounds>();
        manager._listParallax = [.. built.Parallax.Select(p => p.Object.Transform)];
        manager._listParallaxOffset = [.. built.Parallax.Select(p => new Vector2(p.Layer.FactorX, p.Layer.FactorY))];

        var gates = root.Transform.Find("Gates")?.Object ?? built.Gates.FirstOrDefault()?.Object.Transform.Parent?.Object ?? root;
        var gateObject = gates.Transform.Find(GateTemplateName)?.Object;
        manager.congDichChuyen = MakeGate(runtime, gateObject, gates.Transform, new Vector2(descriptor.GateW, descriptor.GateH));
        manager.congDichChuyen.Object.SetActive(false);
        foreach (var (place, gate) in built.Gates.Zip(descriptor.Gates ?? []))
        {
            if (gate.Kind == 0) continue;
            var own = MakeGate(runtime, null, place.Transform, new Vector2(gate.W, gate.H));
            own.mapPhoBan = (TypeBattle)gate.Kind;
            own.idMapPhoBan = gate.IdMapPhoBan;
            own.SetWarp(0, gate.IdMapPhoBan);
        }
        if (descriptor.Barrier is { W: > 0, H: > 0 } barrier) manager.vachNgan = MakeBarrier(runtime, root, barrier);
        if (descriptor.Chest is { } chest) MakeChest(runtime, root, chest);
        // The map's own colliders that its tiles do not draw: the one-way platforms (drawn under their colliders'
        // object, so hiding it hides them too) and the rises of the ground.
        foreach (var box in descriptor.OneWay ?? [])
            if (box is { W: > 0, H: > 0 }) MakeScenery(runtime, built.OneWay, "Platform", new Vector2(box.X, box.Y), new Vector2(box.W, box.H), MapArt.Platform);
        foreach (var chain in descriptor.Ground?.Chains ?? [])
            if (MapArt.Rise(chain.Points) is { } rise) MakeScenery(runtime, root, "Rise", rise.Centre, rise.Size, rise.Sprite);
        if (root.Transform.Find(MissionOpenScene.FigureName)?.Object is { } figure) MakeOpeningScene(root, built.OneWay, figure, bundle);
        return root;
    }

    // The first map's cut-scene: its figure from the node's skeleton, the one-way platforms as what it takes away.
    private static void MakeOpeningScene(SceneObject root, SceneObject oneWay, SceneObject node, AssetBundle bundle)
    {
        var figure = node.GetComponent<SkeletonComponent>() ?? node.AddComponent<SkeletonComponent>();
        figure.SortingLayerName = "Gate";
        if (node.GetComponent<TemplateAssets>()?.Get("skeleton") is { } path && SkeletonData.FromAsset(bundle.LoadAsset<object>(path)) is { } data)
        {
            figure.Data = data;
            figure.Initialize(overwrite: true);
        }
        else Log.Error($"map template {root.Name}: the opening scene's figure has no skeleton");
        node.SetActive(false);
        var scene = root.AddComponent<MissionOpenScene>();
        scene.oneWay = oneWay;
        scene.spinAnim = figure;
    }

    private static CongDichChuyen MakeGate(EngineRuntime runtime, SceneObject? existing, Transform parent, Vector2 size)
    {
        var obj = existing ?? new SceneObject(runtime, GateTemplateName);
        if (existing is null) obj.Transform.SetParent(parent, keepWorldPosition: false);
        obj.AddComponent<BoxCollider>().Size = size;
        obj.GetComponent<BoxCollider>()!.IsTrigger = true;
        var look = new SceneObject(runtime, "Look");
        look.Transform.SetParent(obj.Transform, keepWorldPosition: false);
        var sprite = look.AddComponent<SpriteComponent>();
        sprite.Sprite = MapArt.Gate;
        sprite.Size = size;
        sprite.SortingLayerName = "Gate";
        var animator = look.AddComponent<ClipAnimator>();
        animator.AddClip(new AnimationClip(CongDichChuyen.IdleAnimation, 2f, loop: true).Key("", AnimatedProperty.ScaleY, (0f, 1f), (1f, 1.04f), (2f, 1f)));
        animator.AddClip(new AnimationClip(CongDichChuyen.InteractAnimation, 0.6f, loop: true).Key("", AnimatedProperty.Scale, (0f, 1f), (0.3f, 1.12f), (0.6f, 1f)));

        // The prompt: a small world-space canvas above the gate with the target's name, the button and the hint.
        var prompt = new SceneObject(runtime, "Canvas");
        prompt.Transform.SetParent(obj.Transform, keepWorldPosition: false);
        // High enough that its hint clears the name and level of a hero standing in the gate.
        prompt.Transform.LocalPosition = new Vector3(0, size.Y / 2 + 1.6f, 0);
        prompt.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        prompt.AddComponent<RectTransform>().SizeDelta = new Vector2(360, 170);
        var canvas = prompt.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortingLayerName = "Gate";
        var name = UiBuild.Text(runtime, "TxtMap", prompt.Transform, new Vector2(0, 55), new Vector2(360, 50), 30);
        var button = UiBuild.Button(runtime, "BtnTele", prompt.Transform, new Vector2(0, 0), "Qua map");
        var hint = UiBuild.Text(runtime, "Guideline", prompt.Transform, new Vector2(0, -55), new Vector2(360, 40), 22);

        var gate = obj.AddComponent<CongDichChuyen>();
        gate.canvas = canvas;
        gate._graphicFX = animator;
        gate._txtMap = name;
        gate.btnTele = button;
        gate.guideline = hint;
        // The hint's box: 55 canvas units under the centre, 40 high, at the prompt's scale.
        gate.promptHintDrop = (55 + 40 / 2f) * prompt.Transform.LocalScale.Y;
        return gate;
    }

    private static SceneObject MakeBarrier(EngineRuntime runtime, SceneObject root, MapBox box)
    {
        var obj = new SceneObject(runtime, BarrierName);
        obj.Transform.SetParent(root.Transform, keepWorldPosition: false);
        obj.Transform.LocalPosition = new Vector3(box.X, box.Y, 0);
        obj.Layer = PhysicsWorld.Of(runtime).Layers.Ensure(MapScene.GroundLayer);
        obj.AddComponent<BoxCollider>().Size = new Vector2(box.W, box.H);
        var sprite = obj.AddComponent<SpriteComponent>();
        sprite.Sprite = MapArt.Barrier;
        sprite.Size = new Vector2(box.W, box.H);
        return obj;
    }

    private static void MakeScenery(EngineRuntime runtime, SceneObject root, string name, Vector2 centre, Vector2 size, Sprite art)
    {
        var obj = new SceneObject(runtime, name);
        obj.Transform.SetParent(root.Transform, keepWorldPosition: false);
        obj.Transform.LocalPosition = new Vector3(centre, 0);
        var sprite = obj.AddComponent<SpriteComponent>();
        sprite.Sprite = art;
        sprite.Size = size;
        sprite.SortingLayerName = "Ground";
    }

    // A chest to tap: the hero walks up to it and it opens the storage panel.
    private static void MakeChest(EngineRuntime runtime, SceneObject root, MapBox box)
    {
        var obj = new SceneObject(runtime, ChestName);
        obj.Transform.SetParent(root.Transform, keepWorldPosition: false);
        obj.Transform.LocalPosition = new Vector3(box.X, box.Y, 0);
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = new Vector2(box.W, box.H);
        collider.IsTrigger = true;
        var sprite = obj.AddComponent<SpriteComponent>();
        sprite.Sprite = MapArt.Chest;
        sprite.Size = new Vector2(box.W, box.H);
        obj.AddComponent<Storage>()._graphic = sprite;
    }
}

/// <summary>The map's own pieces painted by code: the gate's glow, the barrier, the storage chest, the platforms and the rises.</summary>
public static class MapArt
{
    private static readonly Lazy<Sprite> _gate = new(() => Paint("MapArt/Gate", 24, 40, (x, y, w, h) =>
    {
        var dx = (x - w / 2f + 0.5f) / (w / 2f);
        var dy = (y - h / 2f + 0.5f) / (h / 2f);
        var d = dx * dx + dy * dy;
        if (d > 1f) return default;
        var edge = d > 0.7f;
        return edge ? new Color32(120, 220, 255, 230) : new Color32(60, 140, 255, (byte)(90 + 120 * (1 - d)));
    }));
    private static readonly Lazy<Sprite> _barrier = new(() => Paint("MapArt/Barrier", 8, 32, (x, y, _, _) =>
        (y / 4 + x / 4) % 2 == 0 ? new Color32(150, 40, 40, 230) : new Color32(90, 20, 20, 230)));
    private static readonly Lazy<Sprite> _chest = new(() => Paint("MapArt/Chest", 24, 20, (x, y, w, h) =>
    {
        if (x == 0 || y == 0 || x == w - 1 || y == h - 1 || y == h / 2) return new Color32(70, 40, 14, 255);
        if (x >= w / 2 - 2 && x <= w / 2 + 1 && y >= h / 2 - 3 && y <= h / 2 + 1) return new Color32(240, 200, 60, 255);
        return y > h / 2 ? new Color32(170, 100, 40, 255) : new Color32(140, 80, 30, 255);
    }));

    private static readonly Color32 Grass = new(66, 165, 81, 255);
    private static readonly Color32 Earth = new(114, 75, 51, 255);
    private static readonly Lazy<Sprite> _platform = new(() => Paint("MapArt/Platform", 32, 4, (_, y, _, h) => y >= h - 2 ? Grass : Earth));

    public static Sprite Gate => _gate.Value;
    public static Sprite Platform => _platform.Value;

    /// <summary>Pixels of a rise's picture per world unit.</summary>
    public const int RisePixelsPerUnit = 20;

    /// <summary>
    /// The picture of a rise of the ground: everything below its line of points (x rising), grass along the top, over
    /// the box from its lowest to its highest point. None for a line of fewer than two points, one that is not a
    /// number or whose x does not rise.
    /// </summary>
    public static (Sprite Sprite, Vector2 Centre, Vector2 Size)? Rise(IReadOnlyList<float[]>? points)
    {
        if (points is not { Count: >= 2 } || points.Any(p => p is not { Length: 2 } || !float.IsFinite(p[0]) || !float.IsFinite(p[1]))) return null;
        for (var i = 1; i < points.Count; i++)
            if (!(points[i][0] > points[i - 1][0])) return null;
        float left = points[0][0], right = points[^1][0];
        float bottom = points.Min(p => p[1]), top = points.Max(p => p[1]);
        if (!(top > bottom)) return null;
        var w = Math.Clamp((int)MathF.Ceiling((right - left) * RisePixelsPerUnit), 1, 4096);
        var h = Math.Clamp((int)MathF.Ceiling((top - bottom) * RisePixelsPerUnit), 1, 4096);
        float Line(float x)
        {
            var i = 1;
            while (i < points.Count - 1 && points[i][0] < x) i++;
            var (a, b) = (points[i - 1], points[i]);
            return a[1] + (b[1] - a[1]) * Math.Clamp((x - a[0]) / (b[0] - a[0]), 0f, 1f);
        }
        var sprite = Paint("MapArt/Rise", w, h, (x, y, _, _) =>
        {
            var wx = left + (x + 0.5f) * (right - left) / w;
            var wy = bottom + (y + 0.5f) * (top - bottom) / h;
            var line = Line(wx);
            if (wy > line) return default;
            return wy > line - 0.12f ? Grass : Earth;
        });
        return (sprite, new Vector2((left + right) / 2, (bottom + top) / 2), new Vector2(right - left, top - bottom));
    }
    public static Sprite Barrier => _barrier.Value;
    public static Sprite Chest => _chest.Value;

    private static Sprite Paint(string name, int w, int h, Func<int, int, int, int, Color32> colour)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var c = colour(x, y, w, h);
                var i = ((h - 1 - y) * w + x) * 4;
                px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; px[i + 3] = c.A;
            }
        return Sprite.Whole(new Texture(name, w, h, px));
    }
}
