using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Services;
using Lantern.Engine.Time;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Inventory;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Services;

namespace Lantern.Game.Tests.State;

/// <summary>
/// A headless client with the sample world's static data in the registry, a start scene carrying the player state
/// and a manual wall clock, all its host's runtime's own.
/// </summary>
public sealed class StateWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public ManualClock Clock { get; } = new();
    public DataManager Data { get; }
    public RecordingRequests Requests { get; } = new();
    public MemorySettingsStore Settings { get; } = new();
    public int ConnectionCloses;

    public StateWorld()
    {
        Host = new HeadlessHost(clock: Clock);
        var dataObject = new SceneObject(Host.Runtime, "DataManager");
        dataObject.KeepAcrossSceneLoads();
        Data = dataObject.AddComponent<DataManager>();
        Data.UseSettingsStore(SampleStore.With());
        var result = Data.InitAllData();
        Assert.True(result.Success, result.FailedStep + ": " + result.Reason);
        Host.Runtime.Scenes.Register(GameManager.StartSceneName, 0, _ => NewGameManager());
        Host.Runtime.Scenes.Register(GameManager.GameSceneName, 1, _ => new SceneObject(Host.Runtime, "Map"));
        Host.Runtime.Scenes.LoadNow(GameManager.StartSceneName);
    }

    /// <summary>Offers a fake screen in this world's runtime until the host ends.</summary>
    public T Offer<T>(T owner) where T : IService
    {
        Host.Runtime.Services.Offer(owner);
        return owner;
    }

    /// <summary>The player state of the start scene now shown.</summary>
    public GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no player state");

    public Bag Bag => Game.myBag;

    private void NewGameManager()
    {
        var game = new SceneObject(Host.Runtime, "GameManager").AddComponent<GameManager>();
        game.Requests = Requests;
        game.Settings = Settings;
        game.CloseConnection = () => ConnectionCloses++;
    }

    public void Dispose()
    {
        GameManager.Instance?.Object.Destroy();
        Data.Object.Destroy();
        Host.Step();
        Host.Dispose();
    }
}

/// <summary>The requests the player state sent, in order, as (group, type, arguments).</summary>
public sealed class RecordingRequests : IGameRequests
{
    public List<string> Sent { get; } = [];

    public void SendJoinThanhDauTien() => Sent.Add("2/1");
    public void SendJoinRoomByArea(int area) => Sent.Add($"2/2 area {area}");
    public void SendJoinRoomByIndex(int index) => Sent.Add($"2/3 index {index}");
    public void SendJoinRoomByIndexNpcGetways(int index) => Sent.Add($"2/4 index {index}");
    public void SendJoinRoomById(int idMap, int area) => Sent.Add($"2/6 map {idMap} area {area}");
    public void SendMissionOneCompleted() => Sent.Add("9/3");
}
