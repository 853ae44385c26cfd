using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.Scenes;
using Lantern.Game.Combat.Feedback;
using Lantern.Game.Data.Audio;
using Lantern.Game.Data.Player;
using Lantern.Game.Enemies;
using Lantern.Game.Handlers;
using Lantern.Game.Net;
using Lantern.Game.Net.Http;
using Lantern.Game.Npc;
using Lantern.Game.Projectiles;
using Lantern.Game.Services;
using Lantern.Game.Start;
using Lantern.Game.Ui;
using Lantern.Game.World;

namespace Lantern.Game.Frontend;

/// <summary>
/// The start scene: the start menu under its intro overlay, and the start-up objects that outlive it (the data registry and
/// gateway client, the bundle loader, the network object). The desktop client and headless tests build the same
/// scene. The gateway and data host addresses (<c>ApiUtils.Configure</c>) must be set before it is built: the bundle
/// loader takes its folder from them.
/// </summary>
public static class FirstScene
{
    public const string Name = "FirstScene";
    public const int BuildIndex = 0;

    /// <summary>
    /// Registers the scene under its name and build index; <paramref name="startupBundles"/> null: the default list.
    /// <paramref name="afterFirstFrame"/>, when given, runs work once the scene's first frame is on screen (see
    /// <see cref="Build"/>).
    /// </summary>
    public static void Register(EngineRuntime runtime, string[]? startupBundles = null, Action<Action>? afterFirstFrame = null) =>
        runtime.Scenes.Register(Name, BuildIndex, scene => Build(runtime, scene, startupBundles, afterFirstFrame));

    /// <summary>
    /// The view (the start menu under its intro overlay), then the start-up objects: at once, or through
    /// <paramref name="afterFirstFrame"/> once the first frame that shows the view is on screen. Nothing on that
    /// frame needs them, and making them (the message catalogue, the gateway client's first request) costs about as
    /// much as all the rest before a window's first frame, so the desktop client shows its first screen that much
    /// sooner.
    /// </summary>
    public static void Build(EngineRuntime runtime, Scene scene, string[]? startupBundles = null, Action<Action>? afterFirstFrame = null)
    {
        // The icons the client carries itself, for the whole run: painted the first time a screen asks for them.
        if (!runtime.Services.Has<IResourceAtlases>()) runtime.Services.Offer(GameAtlases.Create());
        BuildView(runtime);
        MyPopupFactory.Create(runtime);
        if (afterFirstFrame is null) CreateStartUpObjects(runtime, startupBundles);
        else afterFirstFrame(() => CreateStartUpObjects(runtime, startupBundles));
        PrepareGameScene(runtime);
    }

    /// <summary>
    /// The first map load starts here: its deferred actions need a store in this scene, and the game scene and the
    /// map templates it makes maps from must be known before the room arrives.
    /// </summary>
    public static void PrepareGameScene(EngineRuntime runtime)
    {
        CacheController.Create(runtime);
        if (!runtime.Scenes.IsRegistered(GameManager.GameSceneName)) GamePlayScene.Register(runtime);
        MapTemplates.Register();
        NpcTemplates.Register();
        EnemyTemplates.Register();
        ItemPickUp.RegisterTemplate(runtime);
        CombatTemplates.Register(runtime);
        ProjectileTemplates.Register(runtime);
    }

    /// <summary>
    /// The objects kept across scene loads. When the scene is loaded again after leaving the game, each singleton
    /// finds the surviving one and the new copies remove themselves.
    /// </summary>
    public static void CreateStartUpObjects(EngineRuntime runtime, string[]? startupBundles = null)
    {
        // The notification hub first: every later step may have something to tell the user.
        NoticeTemplates.Create(runtime);
        // The server message catalogue before the message center wakes, which binds the handlers it offers; then the
        // network object, since the gateway client's first frame may already lead to a connect.
        ServerMessageCatalogue.Install(runtime);
        NetworkObjects.Create(runtime);
        // The bundle loader plugs itself into the gateway client before that client's start routine runs.
        Kestova.BundleObjects.Create(runtime, startupList: startupBundles);
        GatewayObjects.Create(runtime);
        // A fresh player state with every visit to the start scene (leaving the game destroys the old one), and the
        // audio: the first manager made lives for the whole run.
        var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
        MapServicesCheck.Watch(game);
        AudioObjects.Create(runtime);
    }

    private static void BuildView(EngineRuntime runtime)
    {
        var camera = new SceneObject(runtime, "Main Camera");
        camera.AddComponent<CameraComponent>().BackgroundColor = new Color32(14, 20, 46);
        // The menu under its intro overlay: the overlay waits for the gateway client, which may come a frame later;
        // until then the menu takes the remembered user name from the settings.
        StartScreen.Build(runtime);
    }
}
