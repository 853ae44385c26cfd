using Lantern.Engine.Core;
using Lantern.Engine.Scenes;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Enemies;
using Lantern.Game.Frontend;
using Lantern.Game.Npc;
using Lantern.Game.Tests.Bundles;
using Lantern.Game.Tests.Net;
using Lantern.Game.World;

namespace Lantern.Game.Tests.World;

/// <summary>
/// A client with the bundle side talking to the generated bundles, a start scene carrying the player state and the
/// store of deferred actions, and the game scene as the client builds it. Rooms are entered through the map load.
/// </summary>
internal sealed class MapLoadRig : IDisposable
{
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "lantern-mapload-" + Guid.NewGuid().ToString("N"));

    private readonly LogRecorder _log = new();

    /// <param name="withData">Also keeps an (empty) static data registry beside the player state; tests fill its tables.</param>
    public MapLoadRig(bool withData = false)
    {
        Client = new BundleClient(_cache);
        Client.LoadCatalogue();
        MapTemplates.Register();
        NpcTemplates.Register();
        EnemyTemplates.Register();
        var runtime = Client.Host.Runtime;
        runtime.Scenes.Register(GameManager.StartSceneName, 0, _ =>
        {
            var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
            if (withData) game.Object.AddComponent<DataManager>();
            game.CloseConnection = () => { };
            game.IsConnected = () => Connected;
            CacheController.Create(runtime);
        });
        GamePlayScene.Register(runtime);
        runtime.Scenes.Loaded += scene => { if (scene.Name == GameManager.GameSceneName) GamePlayLoads++; };
        runtime.Scenes.LoadNow(GameManager.StartSceneName);
        Client.Host.Step();
    }

    public BundleClient Client { get; }
    public EngineRuntime Runtime => Client.Host.Runtime;
    public int GamePlayLoads { get; private set; }
    /// <summary>What the player state reports of the game server's connection.</summary>
    public bool Connected { get; set; } = true;
    public GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no player state");
    public MapManager? Map => GameManager.Instance?.GetCurrentMap() as MapManager;

    public static RoomLists Room(int mapId, List<MainCharacterData>? players = null, List<GatewayInfo>? gates = null) =>
        new(new MapData { id = mapId, idArea = 1 }, [], players ?? [], [], [], gates ?? [], []);

    public void Enter(RoomLists room, Action? completion = null) => Game.InitMap(room, completion);

    /// <summary>Steps until no map load runs and the map of <paramref name="mapId"/> is the current one.</summary>
    public void StepUntilIn(int mapId, double seconds = 20) =>
        Assert.True(Client.StepUntil(() => Map?.mapData.id == mapId && GameManager.Instance?.IsLoadingMap == false && !LoadRuns, seconds),
            $"map {mapId} was not entered (map now {Map?.mapData.id}, loading {GameManager.Instance?.IsLoadingMap}, steps {LoadRuns}, scene {Runtime.Scenes.Active.Name})\n"
            + string.Join("\n", _log.Lines(Lantern.Engine.Diagnostics.LogLevel.Error).Concat(_log.Lines(Lantern.Engine.Diagnostics.LogLevel.Warning)).TakeLast(30)));

    /// <summary>The map load's routine is still at work (the curtain not open yet).</summary>
    public bool LoadRuns => GameManager.Instance?.MapLoadRuns == true;

    public void Dispose()
    {
        _log.Dispose();
        GameManager.Instance?.Object.Destroy();
        Client.Dispose();
        if (Directory.Exists(_cache)) Directory.Delete(_cache, recursive: true);
    }
}
