using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Net.Http;
using Lantern.Game.Net.Transport;
using Lantern.Game.Tests.Data;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.State;

/// <summary>
/// Two headless clients in one process, as two tests side by side: each has its own player state, tables, game
/// constants and connection, read through the same static accessors, in a frame, in a scope and on a thread that
/// the client started.
/// </summary>
public sealed class RuntimeIsolationTests
{
    private sealed class Client : IDisposable
    {
        public HeadlessHost Host { get; }
        public DataManager Data { get; }
        public GameManager Game { get; }
        public TcpListener Server { get; } = new(IPAddress.Loopback, 0);

        public Client(long playerId, int maxInputChat)
        {
            Host = new HeadlessHost();
            var config = JsonNode.Parse(SampleTables.Get("config_game.json")!)!;
            config["maxInputChat"] = maxInputChat;
            Data = new SceneObject(Host.Runtime, "DataManager").AddComponent<DataManager>();
            Data.UseSettingsStore(SampleStore.With(("config_game.json", config.ToJsonString())));
            using (Runtime.Enter(Host.Runtime))
            {
                var result = Data.InitAllData();
                Assert.True(result.Success, result.FailedStep + ": " + result.Reason);
            }
            Game = new SceneObject(Host.Runtime, "GameManager").AddComponent<GameManager>();
            Game.characterInfo.id = playerId;
            Server.Start();
        }

        public int Port => ((IPEndPoint)Server.LocalEndpoint).Port;

        public void Dispose()
        {
            using (Runtime.Enter(Host.Runtime)) SocketManager.Instance.Close();
            Server.Stop();
            Host.Dispose();
        }
    }

    /// <summary>What a component reads through the accessors while its runtime runs a frame.</summary>
    private sealed class Reader : Component
    {
        public (GameManager? Game, DataManager? Data, int MaxInputChat, SocketManager Socket)? Seen;

        protected override void OnFrame() =>
            Seen = (GameManager.Instance, DataManager.Instance, Config.maxInputChat, SocketManager.Instance);
    }

    [Fact]
    public void Two_clients_in_one_process_never_see_each_others_player_tables_or_connection()
    {
        using var a = new Client(playerId: 1001, maxInputChat: 77);
        using var b = new Client(playerId: 2002, maxInputChat: 120);
        var enemy = a.Data.listEnemyInfos.Keys.First();
        a.Data.listEnemyInfos.Remove(enemy);

        SocketManager socketA, socketB;
        using (Runtime.Enter(a.Host.Runtime))
        {
            socketA = SocketManager.Instance;
            socketA.Connect("127.0.0.1", a.Port);
        }
        using (Runtime.Enter(b.Host.Runtime))
        {
            socketB = SocketManager.Instance;
            socketB.Connect("127.0.0.1", b.Port);
        }
        Assert.NotSame(socketA, socketB);
        Assert.True(SpinWait.SpinUntil(() => socketA.IsConnceted && socketB.IsConnceted, TimeSpan.FromSeconds(20)), "both connect");
        using var acceptedByA = a.Server.AcceptTcpClient();
        using var acceptedByB = b.Server.AcceptTcpClient();
        Assert.Equal($"127.0.0.1:{a.Port}", socketA.CurrentAddress);
        Assert.Equal($"127.0.0.1:{b.Port}", socketB.CurrentAddress);
        Assert.False(a.Server.Pending());
        Assert.False(b.Server.Pending());

        // In a scope: each runtime's own state, whichever runtime was installed last.
        using (Runtime.Enter(a.Host.Runtime))
        {
            Assert.Same(a.Game, GameManager.Instance);
            Assert.Equal(1001, GameManager.Instance!.GetMyID());
            Assert.Same(a.Data, DataManager.Instance);
            Assert.False(DataManager.Instance!.listEnemyInfos.ContainsKey(enemy));
            Assert.Equal(77, Config.maxInputChat);
            Assert.Same(socketA, SocketManager.Instance);
        }
        using (Runtime.Enter(b.Host.Runtime))
        {
            Assert.Same(b.Game, GameManager.Instance);
            Assert.Equal(2002, GameManager.Instance!.GetMyID());
            Assert.True(DataManager.Instance!.listEnemyInfos.ContainsKey(enemy));
            Assert.Equal(120, Config.maxInputChat);
            Assert.Same(socketB, SocketManager.Instance);
        }

        // In a frame: the runtime running it is current, though b was installed last.
        var readerA = new SceneObject(a.Host.Runtime, "reader").AddComponent<Reader>();
        a.Host.Step();
        Assert.Equal((a.Game, a.Data, 77, socketA), readerA.Seen);
        var readerB = new SceneObject(b.Host.Runtime, "reader").AddComponent<Reader>();
        b.Host.Step();
        Assert.Equal((b.Game, b.Data, 120, socketB), readerB.Seen);

        // On a thread started by a client's code, as the socket's receive thread is: its own runtime's state.
        GameManager? seenOnThread = null;
        using (Runtime.Enter(a.Host.Runtime))
        {
            var thread = new Thread(() => seenOnThread = GameManager.Instance);
            thread.Start();
            thread.Join();
        }
        Assert.Same(a.Game, seenOnThread);

        // One runtime's player state going leaves the other's in place.
        a.Game.Object.Destroy();
        a.Host.Step();
        using (Runtime.Enter(a.Host.Runtime)) Assert.Null(GameManager.Instance);
        using (Runtime.Enter(b.Host.Runtime)) Assert.Same(b.Game, GameManager.Instance);
    }

    [Fact]
    public void Each_client_reads_the_addresses_it_was_given_and_one_given_none_the_command_lines()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        ApiUtils.Configure(a.Runtime, new GatewayAddresses("http://a.example/", "http://a.example/data_client/"));
        StringManager.Configure(a.Runtime, ("http://a.example/home/", "http://a.example/fan/"));

        using (Runtime.Enter(a.Runtime))
        {
            Assert.Equal(("http://a.example/", "http://a.example/app/get-app-version", "http://a.example/data_client/"),
                (ApiUtils.server_adress, ApiUtils.urlVersion, ApiUtils.urlDownload));
            Assert.Equal(("http://a.example/home/", "http://a.example/fan/"), (StringManager.Homepage, StringManager.Fanpage));
        }
        // b was given none: the process's, which only the desktop's command line sets (the defaults in a test run).
        Assert.Equal((GatewayAddresses.DefaultGateway, GatewayAddresses.DefaultDataHost), (ApiUtils.server_adress, ApiUtils.urlDownload));
        Assert.Equal((GatewayAddresses.DefaultDataHost, GatewayAddresses.DefaultDataHost), (StringManager.Homepage, StringManager.Fanpage));
    }
}
