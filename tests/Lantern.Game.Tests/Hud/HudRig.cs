using Lantern.Engine.Core;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Tests.Net;
using Lantern.Game.Tests.Services;
using Lantern.Game.Tests.State;
using Lantern.StandIn.Game;
using Network;

namespace Lantern.Game.Tests.Hud;

/// <summary>
/// A headless client connected to a stand-in game server that records every request, with the player state and an
/// empty static data registry kept across scene loads, a recording companion and notice hub, and the HUD made as
/// the game scene makes it (scene "GamePlay"; loading it again makes a new HUD).
/// </summary>
public sealed class HudRig : IDisposable
{
    private readonly HeadlessNetwork _net = new();

    /// <param name="answering">The server logs the client in as <see cref="User"/> and answers what the stand-in answers.</param>
    public HudRig(bool answering = false)
    {
        var runtime = _net.Host.Runtime;
        if (answering)
        {
            _net.Server.UserForToken = _ => User;
            _net.Server.Characters.Create(User, "Hudtester", 1);
            // The login answer goes to a start menu, as from the start screen: in the game scene it would rejoin
            // the saved map, whose bundles this rig does not have, and the failed map load would leave the game.
            runtime.Services.Offer(new RecordingStartMenu());
        }
        Runtime.Services.Offer(Companion);
        var state = new SceneObject(runtime, "State");
        state.KeepAcrossSceneLoads();
        Game = state.AddComponent<GameManager>();
        Game.CloseConnection = () => { };
        Data = state.AddComponent<DataManager>();
        runtime.Scenes.Register(GameManager.GameSceneName, 1, _ => HUDController.Create(runtime));
        Lantern.Engine.UI.UISystem.Of(runtime).Input = _net.Host.Input;
        LoadGameScene();
        Peer = _net.Connect();
    }

    public const string User = "hudtester";

    public EngineRuntime Runtime => _net.Host.Runtime;
    public GameManager Game { get; }
    public DataManager Data { get; }
    public GamePeer Peer { get; }
    public GameServer Server => _net.Server;
    public RecordingCompanion Companion { get; } = new();
    public RecordingNoticeHub Hub => _net.Hub;
    public HUDController Hud => HUDController.Instance ?? throw new InvalidOperationException("no HUD");

    public void LoadGameScene()
    {
        Runtime.Scenes.Load(GameManager.GameSceneName);
        Step();
    }

    public void Step() => _net.Host.Step();

    /// <summary>One press of <paramref name="key"/>, seen in the next frame; <paramref name="frames"/> frames held.</summary>
    public void Press(Lantern.Engine.Input.Key key, int frames = 1)
    {
        _net.Host.Input.FeedKeyDown(key);
        for (var i = 0; i < frames; i++) Step();
        _net.Host.Input.FeedKeyUp(key);
        Step();
    }

    /// <summary>Steps frames (one physics step each) until <paramref name="condition"/> holds; false after a bound.</summary>
    public bool StepUntil(Func<bool> condition) => Bounded.Until(condition, Step);

    /// <summary>Runs frames of the host's length until <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(double seconds) => _net.Host.StepSeconds(seconds);

    /// <summary>The requests the server received after the socket login, as "(group,type)", once every one sent before this call has arrived.</summary>
    public List<string> Sent()
    {
        var marks = ++_marks;
        SendMsgUtils.SendMessage(99, 99);
        Assert.True(Bounded.Until(() => Peer.Requests.Count(r => r is { Group: 99, Type: 99 }) >= marks, Bounded.Socket), "the marker request never arrived");
        return [.. Peer.Requests.Skip(1).Where(r => r is not { Group: 99, Type: 99 }).Select(r => $"({r.Group},{r.Type})")];
    }

    private int _marks;

    /// <summary>Registers a fixture template for <paramref name="row"/>: a root of that name carrying <typeparamref name="T"/>.</summary>
    public void Register<T>(HudPanel row, bool active = true) where T : Component, new()
    {
        Runtime.Templates.Register(row.Template, rt =>
        {
            var root = new SceneObject(rt, typeof(T).Name);
            root.AddComponent<Lantern.Engine.UI.RectTransform>();
            root.AddComponent<T>();
            root.SetActive(active);
            return root;
        });
    }

    public void Dispose()
    {
        GameManager.Instance?.Object.Destroy();
        DataManager.Instance?.Object.Destroy();
        _net.Dispose();
    }
}
