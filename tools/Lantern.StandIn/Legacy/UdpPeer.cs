using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lantern.StandIn.Legacy;

/// <summary>One datagram as the peer received it.</summary>
public sealed record ReceivedDatagram(byte[] Bytes, IPEndPoint Sender);

/// <summary>
/// The side channel's peer on a loopback port: it records each datagram's bytes and sender, and sends datagrams
/// from its own socket or from a second one (a sender the client must not listen to).
/// </summary>
public sealed class UdpPeer : IDisposable
{
    private readonly UdpClient _socket = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly UdpClient _other = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly RecordedList<ReceivedDatagram> _datagrams = new();
    private readonly CancellationTokenSource _stop = new();

    public UdpPeer()
    {
        Port = ((IPEndPoint)_socket.Client.LocalEndPoint!).Port;
        _ = ReceiveLoop();
    }

    public string Host => "127.0.0.1";
    public int Port { get; }

    public IReadOnlyList<ReceivedDatagram> Datagrams => _datagrams.ToArray();

    /// <summary>Waits until <paramref name="count"/> datagrams are in; false when they are not within the bound.</summary>
    public bool WaitForDatagrams(int count, TimeSpan timeout) => _datagrams.WaitFor(count, timeout);

    /// <summary>Sends raw bytes; from the second socket when <paramref name="fromOtherSocket"/>.</summary>
    public void Send(byte[] bytes, IPEndPoint to, bool fromOtherSocket = false) =>
        (fromOtherSocket ? _other : _socket).Send(bytes, bytes.Length, to);

    /// <summary>Sends a text datagram (ASCII, as the channel's peer writes them).</summary>
    public void SendText(string text, IPEndPoint to, bool fromOtherSocket = false) => Send(Encoding.ASCII.GetBytes(text), to, fromOtherSocket);

    public void Dispose()
    {
        _stop.Cancel();
        _socket.Dispose();
        _other.Dispose();
    }

    private async Task ReceiveLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            UdpReceiveResult result;
            try { result = await _socket.ReceiveAsync(_stop.Token); }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            catch (SocketException) { continue; }
            _datagrams.Add(new ReceivedDatagram(result.Buffer, result.RemoteEndPoint));
        }
    }
}
