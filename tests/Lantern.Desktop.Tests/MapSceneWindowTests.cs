/*
 * Builds one scene by hand, without the game's own screens, and checks a single frame of it
 * against the stored reference. The test gives the window a callback that installs a fresh runtime
 * and fills it through Build; the frame taken after 20 drawn ones goes to ReferenceImages. Build
 * depends on its order: sorting layers and bundles first, then the map, whose bounds confine the
 * camera, then the hero that the camera follows. Bundle and Skeleton fetch the assets by name.
 */
using System.Numerics;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Animation;
using Lantern.Engine.Assets;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.Maps;
using Lantern.Engine.MonoGame;
using Lantern.Engine.Rendering;
using Lantern.Engine.Threading;
using Lantern.Engine.Time;
using Lantern.Engine.UI;
using Lantern.StandIn.Bundles;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Desktop.Tests;

/// <summary>
/// A generated map in the real window as a player sees it: tiles, the background layers repeated across the view,
/// a running hero with its name label in a world canvas and an enemy, the camera following the hero inside the map.
/// </summary>
[Collection(WindowCollection.Name)]
public class MapSceneWindowTests(WindowSession window)
{
    [WindowFact]
    public async Task A_map_with_its_layers_and_posed_figures_draws_as_stored()
    {
        var frame = await window.Show(h =>
        {
            // One hand-driven clock serves both the runtime and the app, so the poses depend on
            // the frames drawn and not on real time: 20 frames at 61 a second is about 0.33 s into
            // the looping animations.
            var clock = new ManualClock();
            var runtime = new EngineRuntime(clock, null, new MainThreadQueue()) { DrivesPlatform = false, QuitsPlatform = false };
            Runtime.Install(runtime);
            var app = new EngineApp(h, runtime, new InputState(), clock, 1.0 / 61);
            Build(runtime);
            return app;
        }, frames: 20);

        ReferenceImages.AssertMatches("map-scene", frame);
    }

    private static AssetBundle Bundle(string name) => AssetBundle.Open(name, StandInBundles.Default.GetBundle(name)!);

    /// <summary>
    /// Matches the end of the asset path by ordinal comparison; First throws if nothing in the
    /// bundle ends that way.
    /// </summary>
    private static SkeletonData Skeleton(AssetBundle bundle, string pathEnd) =>
        bundle.LoadAsset<SkeletonData>(bundle.AssetPaths.First(p => p.EndsWith(pathEnd, StringComparison.Ordinal)))!;

    private static void Build(EngineRuntime runtime)
    {
        SortingLayers.Define("Default", "Enemy", "EnemyChat");
        var mapId = SampleWorld.MapIds[0];
        // The map's own bundle is appended last because the descriptor is loaded from bundles[^1]:
        // numbers 5 and 6 with map 7 give Map_5, Map_6, Map_7. A map with no listed numbers gets
        // its own bundle alone.
        var bundles = StandInBundles.MapBundleNumbers.GetValueOrDefault(mapId, []).Select(n => $"Map_{n}").Append($"Map_{mapId}")
            .Distinct().Select(Bundle).ToList();
        var map = bundles[^1].LoadAsset<MapDescriptor>(StandInBundles.MapDescriptorPath(mapId))!;
        // Sprites are sought bundle by bundle in list order, stopping at the first that has the
        // path; the result is null when none has it.
        var built = MapScene.Build(new SceneObject(runtime, map.Name), map,
            path => bundles.Select(b => b.LoadAsset<Sprite>(path)).FirstOrDefault(s => s is not null));

        var camera = new SceneObject(runtime, "Main Camera") { Tag = CameraComponent.MainCameraTag }.AddComponent<CameraComponent>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var rig = new SceneObject(runtime, "CameraRig").AddComponent<FollowCamera>();
        rig.Object.AddComponent<CameraConfiner>().Shape = built.Confiner.GetComponent<CameraBounds>();

        var hero = new SceneObject(runtime, "Hero");
        // On the tiles: a body dropped here comes to rest on their top.
        hero.Transform.Position = new Vector3(-4, 1.2f, 0);
        var body = hero.AddComponent<SkeletonComponent>();
        body.Data = Skeleton(Bundle("_SkeloCharacter"), SampleWorld.HeroSkeletonPath(1));
        body.Figure.InitialSkinName = "skin3";
        body.SortingOrder = 400;
        body.State.SetAnimation("run", true);
        rig.Target = hero.Transform;

        var label = new SceneObject(runtime, "NameTag");
        label.Transform.SetParent(hero.Transform, keepWorldPosition: false);
        label.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
        // At 0.01 the 300 by 40 canvas measures 3 by 0.4 world units above the hero, and its sort
        // order 401 is one over the figure's 400.
        label.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        var canvas = label.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortOrder = 401;
        canvas.RectTransform.SizeDelta = new Vector2(300, 40);
        var name = new SceneObject(runtime, "Name");
        name.Transform.SetParent(label.Transform, keepWorldPosition: false);
        var text = name.AddComponent<Label>();
        text.RectTransform.Stretch();
        text.Text = "Ngộ Không";
        text.FontSize = 28;
        text.Alignment = TextAnchor.MiddleCenter;

        var enemy = new SceneObject(runtime, "Enemy");
        enemy.Transform.Position = new Vector3(1.5f, 1.2f, 0);
        // The negative x scale mirrors the enemy.
        enemy.Transform.LocalScale = new Vector3(-1, 1, 1);
        var monster = enemy.AddComponent<SkeletonComponent>();
        monster.Data = Bundle("Enemy").LoadAsset<SkeletonData>(SampleWorld.EnemySkeletonPath(SampleWorld.NormalEnemyIds[0]))!;
        monster.SortingLayerName = "Enemy";
        monster.SortingOrder = 99;
        monster.State.SetAnimation("attack", true);
    }
}
