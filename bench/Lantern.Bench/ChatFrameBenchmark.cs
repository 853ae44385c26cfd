using BenchmarkDotNet.Attributes;
using DataResponePB;
using FriendPacketPB;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Social;


namespace Lantern.Bench;

/// <summary>
/// Frames of the HUD's chat while world lines arrive through the message center at 20 a second, every channel
/// holding <see cref="Kept"/> lines: the window open on the world tab against the window closed (the baseline), for
/// 100 and 1,000 kept lines. Targets: a steady frame allocates nothing (the allocation test holds it at 0 B), a frame
/// with a message only the message, its line and its row text; 1,000 kept lines cost at most 1.1× 100.
/// </summary>
[MemoryDiagnoser]
public class ChatFrameBenchmark
{
    // Five frames of 0.02 s and two messages: 20 messages a second.
    private const int FramesPerInvoke = 5;
    private const int MessagesPerInvoke = 2;
    private static readonly int[] Channels = [1, 2, 4, 5, 6]; // world, area, guild, system, party

    [Params(100, 1000)]
    public int Kept { get; set; }

    private HeadlessHost _host = null!;
    private PanelChat _chat = null!;
    private MessageCenter _center = null!;
    private int _said;

    [GlobalSetup]
    public void Setup()
    {
        _host = SocialScene.Start();
        var runtime = _host.Runtime;
        _center = new SceneObject(runtime, "MessageCenter").AddComponent<MessageCenter>();
        _center.AddHandler(CMDClient.CHAT, GameSocketHandler.Instance.ChatHandler);
        _chat = PanelChat.Instance ?? throw new InvalidOperationException("the HUD made no chat");
        foreach (var code in Channels)
            for (var i = 0; i < Kept; i++)
                _chat.AddNewChat(new ChatInfo(Line(code, i)));
        for (var i = 0; i < 120; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private static ChatPB Line(int code, int n) => new()
    {
        playerId = 1000 + n % 7,
        namePlayer = "Người " + (n % 7).ToString(System.Globalization.CultureInfo.InvariantCulture),
        typeChat = code,
        Content = "Dòng số " + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + " của kênh",
        Level = 12,
    };

    private void Frames()
    {
        for (var i = 0; i < FramesPerInvoke; i++)
        {
            if (i < MessagesPerInvoke)
                lock (_center.MessageQueue) _center.MessageQueue.Enqueue(NetResponse.Spawn(CMDClient.CHAT, Line(1, _said++)));
            _host.Step();
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke, Description = "chat window closed, world lines arriving")]
    public void WindowClosed()
    {
        if (_chat.panelChat!.ActiveSelf) _chat.CloseMenuChat();
        Frames();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke, Description = "chat window open on the world tab, world lines arriving")]
    public void WindowOpen()
    {
        if (!_chat.panelChat!.ActiveSelf)
        {
            // Straight to the world tab: opening on the system tab would ask the server to mark it read.
            _chat.Active();
            _chat.panelChat.SetActive(true);
            _chat.ShowChatTheGioi();
        }
        Frames();
    }
}

/// <summary>
/// The friend window on 1,000 friends, its list scrolling up and down at 3,000 units a second, against the window
/// standing still (the baseline). Target: 0 B per frame.
/// </summary>
[MemoryDiagnoser]
public class FriendListBenchmark
{
    private const int Friends = 1000;
    private const int FramesPerInvoke = 5;
    private const float Step = 60f; // units a frame of 0.02 s

    private HeadlessHost _host = null!;
    private ScrollView _scroll = null!;
    private float _direction = 1;

    [GlobalSetup]
    public void Setup()
    {
        _host = SocialScene.Start();
        var pb = new MyFriendPB { numberAddFriend = 3 };
        for (var i = 0; i < Friends; i++)
            pb.Friends.Add(new FriendPB { playerId = 2000 + i, Name = "Bạn " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Power = 1000 + i, Online = i % 3 == 0, Level = 1 + i % 60 });
        GameSocketHandler.Instance.ListFriend(pb);
        var panel = PanelFriend.Instance ?? throw new InvalidOperationException("no friend window");
        _scroll = panel.content!.GetComponent<ScrollView>()!;
        for (var i = 0; i < 120; i++) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke, Description = "friend window on 1,000 friends, still")]
    public void Still()
    {
        for (var i = 0; i < FramesPerInvoke; i++) _host.Step();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke, Description = "friend window on 1,000 friends, scrolling")]
    public void Scrolling()
    {
        var content = _scroll.Content!;
        var end = Math.Max(0, content.SizeDelta.Y - 500);
        for (var i = 0; i < FramesPerInvoke; i++)
        {
            var y = content.AnchoredPosition.Y + _direction * Step;
            if (y < 0 || y > end) (_direction, y) = (-_direction, Math.Clamp(y, 0, end));
            content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, y);
            _host.Step();
        }
    }
}

/// <summary>A headless host with the sample tables, the player state (own id 501) and the game scene's HUD.</summary>
internal static class SocialScene
{
    public static HeadlessHost Start()
    {
        var host = new HeadlessHost();
        var runtime = host.Runtime;
        SampleData.Load(runtime);
        var game = new SceneObject(runtime, "GameManager").AddComponent<GameManager>();
        game.characterInfo.id = 501;
        game.characterInfo.name = "Toi";
        HUDController.Create(runtime);
        return host;
    }
}
