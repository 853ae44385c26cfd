using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Routines;
using Lantern.Engine.Services;
using Lantern.Game.Net.Http;
using Lantern.Game.Net.Transport;

namespace Lantern.Game.Net;

/// <summary>
/// The entry the start menu calls to connect to the last chosen server. Reached through <see cref="instance"/>:
/// the first controller that registered, replaced only once it no longer exists.
/// </summary>
public sealed class NetworkController : Component
{
    /// <summary>The device has no network: the start-up quits after it, a connect does nothing (<c>StringManager.NoInternet</c>).</summary>
    public const string NoNetworkNotice = "Thiết bị không có kết nối mạng, game sẽ tự động tắt sau ít giây!";

    private static readonly RuntimeLocal<NetworkController> _instanceSlot = new();
    public static NetworkController? instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }

    /// <summary>The server of the last connect (its <c>ip</c> and <c>port</c>).</summary>
    private static readonly RuntimeLocal<IGameServerAddress> _currentServerSlot = new();
    public static IGameServerAddress? currentServer { get => _currentServerSlot.Value; set => _currentServerSlot.Value = value; }

    private Routine? _connectRoutine;

    protected override void OnWake()
    {
        if (instance is null || !instance.Exists()) instance = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Connects to the gateway client's last chosen server once the network manager and the message center exist. Main thread.</summary>
    public void Connect() => Connect(LoginServer.Instance?.GetLastServer());

    /// <summary>Connects to <paramref name="server"/> (none: nothing to connect to) once the network manager and the message center exist. Main thread.</summary>
    public void Connect(IGameServerAddress? server)
    {
        StopRoutine(_connectRoutine);
        _connectRoutine = null;
        if (!Platform.Application.IsNetworkAvailable)
        {
            Runtime.Services.Get<IConnectionNotices>()?.startWithClose(NoNetworkNotice);
            return;
        }
        if (server is null)
        {
            Log.Warning("no game server listed: nothing to connect to");
            return;
        }
        currentServer = server;
        _connectRoutine = StartRoutine(ConnectWhenReady(server));
    }

    private static IEnumerator ConnectWhenReady(IGameServerAddress server)
    {
        // The message center must exist for the whole connection: its queue receives every frame.
        while (NetworkManager.Instance is null || MessageCenter.Instance is null) yield return Wait.PhysicsStep;
        SocketManager.Instance.Connect(server.ip, server.port);
        Log.Info("Connect đến server " + server.ip + ":" + server.port);
    }
}
