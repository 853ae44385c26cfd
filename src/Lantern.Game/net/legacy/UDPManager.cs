using System.Net;
using System.Net.Sockets;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;

namespace Lantern.Game.Net.Legacy;

/// <summary>
/// The UDP side channel: one socket that sends datagrams to the configured peer and receives its text datagrams,
/// decodes them and drops them (nothing in the client handles them; <see cref="Received"/> lets a test watch).
/// It works only in a scene that carries this component, and no scene does. Datagrams from any other sender are
/// dropped unread; on a loopback peer the socket binds the loopback address only. Sending runs on the caller's
/// thread; receiving completes on pool threads and touches only the datagram at hand.
/// </summary>
public sealed class UDPManager : Component
{
    public const int SocketTimeoutMs = 5000;

    public static UdpClient? sendClient;
    public static int localPort = 0;
    public static IPEndPoint? localEP;
    public static int remotePort = LegacySettings.DefaultUdpPort;
    public static IPEndPoint? remoteEP;
    /// <summary>The channel created last; none once it is destroyed.</summary>
    public static UDPManager? instance;
    public static GameHandlerUDP? gameHandlerUDP;

    private UdpClient? _client;
    private IPEndPoint? _peer;
    private volatile bool _closed;
    private volatile bool _receiving;

    /// <summary>Each decoded datagram, on a pool thread. Nothing in the client subscribes.</summary>
    public event Action<MessageUDPReceived>? Received;

    /// <summary>Whether a receive is pending; false once the socket closed and the last completion ended.</summary>
    public bool Receiving => _receiving;

    protected override void OnWake() => Init();

    public void Init() => InitStuff();

    public void InitStuff()
    {
        instance = this;
        _peer = LegacySettings.UdpPeer();
        remoteEP = _peer;
        remotePort = _peer.Port;
        localEP = new IPEndPoint(IPAddress.IsLoopback(_peer.Address) ? IPAddress.Loopback : IPAddress.Any, localPort);
        UdpClient? client = null;
        try
        {
            client = new UdpClient(AddressFamily.InterNetwork);
            var socket = client.Client;
            socket.SendTimeout = SocketTimeoutMs;
            socket.ReceiveTimeout = SocketTimeoutMs;
            // Only one platform has the option; elsewhere a shared port is governed by address reuse alone.
            if (OperatingSystem.IsWindows()) client.ExclusiveAddressUse = false;
            socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            socket.Bind(localEP);
            _client = client;
            sendClient = client;
            BeginReceive(client);
        }
        catch (SocketException e)
        {
            client?.Dispose();
            Log.Error("UDP side channel: cannot open its socket: " + e.Message);
        }
        gameHandlerUDP = new GameHandlerUDP();
    }

    /// <summary>Sends the datagram of <paramref name="messageUDP"/> to the peer; a failure is logged.</summary>
    public void SendData(MessageUDP messageUDP)
    {
        var datagram = messageUDP.toByteArray();
        if (datagram is null) return;
        if (_client is null || _closed)
        {
            Log.Error($"UDP datagram {messageUDP.code} not sent: the side channel's socket is not open");
            return;
        }
        try { _client.Send(datagram, datagram.Length, _peer); }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Log.Error($"UDP datagram {messageUDP.code} not sent: {e.Message}");
        }
    }

    /// <summary>
    /// The receive completion. It starts the next receive before decoding, and nothing escapes it: an exception on
    /// a pool thread would end the process. After the socket closed it ends the loop quietly.
    /// </summary>
    public void DataReceived(IAsyncResult result)
    {
        var client = (UdpClient)result.AsyncState!;
        try
        {
            IPEndPoint? sender = null;
            byte[] datagram;
            try { datagram = client.EndReceive(result, ref sender); }
            catch (Exception e) when (_closed && e is ObjectDisposedException or SocketException)
            {
                _receiving = false;
                return;
            }
            catch (SocketException e)
            {
                // An error report of an earlier send (a peer's port closed) ends one receive, not the channel.
                Log.Warning("UDP receive failed: " + e.Message);
                BeginReceive(client);
                return;
            }
            BeginReceive(client);
            if (sender is null || !sender.Address.Equals(_peer!.Address) || sender.Port != _peer.Port) return;
            MessageUDPReceived message;
            try { message = MessageUDPReceived.Decode(datagram); }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                Log.Warning($"UDP datagram of {datagram.Length} bytes dropped: {e.Message}");
                return;
            }
            Received?.Invoke(message);
        }
        catch (Exception e)
        {
            Log.Error("UDP receive: " + e);
        }
    }

    protected override void OnDestroyed()
    {
        _closed = true;
        _client?.Close();
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        sendClient = null;
    }

    private void BeginReceive(UdpClient client)
    {
        try
        {
            _receiving = true;
            client.BeginReceive(DataReceived, client);
        }
        catch (Exception e) when (e is ObjectDisposedException or SocketException)
        {
            _receiving = false;
            if (!_closed) Log.Error("UDP side channel stopped receiving: " + e.Message);
        }
    }
}
