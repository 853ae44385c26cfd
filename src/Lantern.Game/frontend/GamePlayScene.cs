using Lantern.Engine.Core;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;
using Lantern.Engine.Scenes;
using Lantern.Game.Activities;
using Lantern.Game.Combat.Hero;
using Lantern.Game.Companion;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Pools;
using Lantern.Game.Devtools;
using Lantern.Game.Enemies;
using Lantern.Game.Heroes;
using Lantern.Game.Hud;
using Lantern.Game.Ui;
using Lantern.Game.World;

namespace Lantern.Game.Frontend;

/// <summary>
/// The game scene "GamePlay", built by code: the main camera (which also answers taps on the world) driven by the
/// camera rig at the game's view size and bounded by the current map, the HUD with the curtain, the store of
/// deferred actions, the room's heroes, the companion's canvas, the object pools and the scene's modal popup maker.
/// Maps are made into it by the map load. It puts the HUD and the features together, so it stands on top with the
/// start scene.
/// </summary>
public static class GamePlayScene
{
    public const int BuildIndex = 1;
    public const string CameraName = "Main Camera";
    public const string RigName = "CameraRig";

    /// <summary>The sorting layers of the world, back to front (the map templates define them).</summary>
    public static readonly string[] SortingLayerNames = MapTemplates.SortingLayerNames;

    public static void Register(EngineRuntime runtime) =>
        runtime.Scenes.Register(GameManager.GameSceneName, BuildIndex, scene => Build(runtime, scene));

    public static void Build(EngineRuntime runtime, Scene scene)
    {
        SortingLayers.Define(SortingLayerNames);
        var camera = new SceneObject(runtime, CameraName) { Tag = CameraComponent.MainCameraTag };
        camera.AddComponent<CameraComponent>().BackgroundColor = new Color32(20, 24, 40);
        camera.AddComponent<WorldClickRaycaster>();
        var rig = new SceneObject(runtime, RigName).AddComponent<FollowCamera>();
        rig.OrthographicSize = FollowCamera.GameOrthographicSize;
        rig.Object.AddComponent<CameraConfiner>();
        rig.Object.AddComponent<CameraFollow>();
        HUDController.Create(runtime);
        CacheController.Create(runtime);
        GamePools.Create(runtime);
        RoomEnemies.Create(runtime);
        TestHandler.Create(runtime);
        MyPopupFactory.Create(runtime);
        RoomHeroes.Create(runtime);
        ThoNgocCanvas.Create(runtime);
        GuideNewbie.Create(runtime);
        AutoAttackFactory.Create(runtime);
    }
}
