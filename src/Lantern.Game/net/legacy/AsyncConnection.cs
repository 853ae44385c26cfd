using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Net.Transport;

namespace Lantern.Game.Net.Legacy;

/// <summary>
/// The legacy toolkit's polled, non-blocking TCP client. Its owner calls <see cref="Update"/> once per frame; the
/// bodies it receives go to <see cref="SocketPackageManager.Unpack"/>, which drops them. Nothing in the game creates
/// one. A length prefix that is negative or above the game connection's bound, and every receive failure, close
/// the connection; a frame that a send could only partly write is finished first by the following calls, so the
/// peer always reads whole frames. Main thread only, but for the connect completion, which touches only the socket.
/// </summary>
public sealed class AsyncConnection : IDisposable
{
    /// <summary>Connect time-out and socket time-outs, in milliseconds of the engine's frame time.</summary>
    public const int Default_TimeOut = 4000;

    /// <summary>The largest body accepted: the game connection's bound.</summary>
    public const int MaxBody = NetConstants.MAX_FRAME_LENGTH;

    /// <summary>Unsent bytes kept for a peer that does not read; a frame that would pass it is dropped, logged.</summary>
    public const int MaxPending = 4 * MaxBody;

    private static Action<bool>? _Del;

    private readonly Action<byte[]> _unpack;
    private readonly byte[] _LenBuffer = new byte[SocketPackageManager.PACKAGE_LEN];
    private readonly Queue<byte[]> _pending = new();
    private Socket? _Socket;
    private NetConnectionState _NetState = NetConnectionState.NIL;
    internal byte[]? _Buffer;
    private int _ReadSize;
    private int _PackgeLen;
    private int _lenRead;
    private float _CostTime;
    private int _pendingOffset;

    /// <param name="unpack">where received bodies go; by default <see cref="SocketPackageManager.Unpack"/></param>
    public AsyncConnection(Action<byte[]>? unpack = null) => _unpack = unpack ?? (body => SocketPackageManager.Instance.Unpack(body));

    /// <summary>The connect callback, process-wide: called at most once per setting, true on connecting, false on the time-out.</summary>
    public Action<bool>? Del { set => _Del = value; }

    public bool IsConnected => _Socket is { Connected: true };

    public NetConnectionState GetNetState() => _NetState;

    /// <summary>Bytes received so far on this connection object.</summary>
    internal long ReceivedBytes { get; private set; }

    /// <summary>The socket's send buffer in bytes when above 0; the system's otherwise (tests make it small).</summary>
    internal int SendBufferSize { get; init; }

    /// <summary>Bytes of frames taken but not yet written to the socket.</summary>
    internal int PendingBytes { get; private set; }

    public void StartConnect(EndPoint? endPoint)
    {
        if (IsConnected) return;
        try
        {
            CloseConnect();
            _Socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            if (endPoint is null) return;
            _Socket.Blocking = false;
            _Socket.ReceiveTimeout = Default_TimeOut;
            _Socket.SendTimeout = Default_TimeOut;
            if (SendBufferSize > 0) _Socket.SendBufferSize = SendBufferSize;
            _CostTime = 0;
            _Socket.BeginConnect(endPoint, ConnectCallback, _Socket);
            _NetState = NetConnectionState.CONNECTING;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            Log.Error("Connect Error! Exception:" + e.Message);
            _NetState = NetConnectionState.CONNECTFAILED;
            Release();
        }
    }

    /// <summary>Closes the socket; false when there was none or closing failed.</summary>
    public bool CloseConnect()
    {
        if (_Socket is null) return false;
        var failure = Release();
        _NetState = NetConnectionState.NIL;
        if (failure is null)
        {
            Log.Info("socket closed!");
            return true;
        }
        Log.Error("Connection closed! Exception:" + failure.Message);
        Log.Error("socket error!");
        return false;
    }

    /// <summary>
    /// Once per frame: counts the connect time-out, reports the connection once, finishes pending sends and reads
    /// every complete frame that is waiting. True when everything waiting was read; false without a connection,
    /// inside an incomplete frame, or after the connection ended.
    /// </summary>
    public bool Update()
    {
        if (_NetState == NetConnectionState.CONNECTING)
        {
            // Unscaled: a paused game must not keep a connect waiting for ever.
            _CostTime += Runtime.Time.UnscaledDeltaTime * 1000f;
            if (_CostTime >= Default_TimeOut)
            {
                _CostTime = 0;
                _NetState = NetConnectionState.CONNECTFAILED;
                Report(false);
                Release();
                Log.Error("Ket noi may chu khong thanh cong!");
            }
        }
        if (_Socket is null) return false;
        if (_Socket.Connected)
        {
            _NetState = NetConnectionState.CONNECTED;
            Report(true);
        }
        var socket = _Socket;
        if (socket is null || !socket.Connected || _NetState != NetConnectionState.CONNECTED) return false;
        try
        {
            if (socket.Poll(0, SelectMode.SelectError)) throw new SocketException((int)SocketError.SocketError);
            if (_pending.Count > 0) Flush(socket);
            while (socket.Poll(0, SelectMode.SelectRead))
            {
                if (_Buffer is null)
                {
                    var n = Receive(socket, _LenBuffer, _lenRead, _LenBuffer.Length - _lenRead);
                    if (n < 0) return true;
                    _lenRead += n;
                    if (_lenRead < _LenBuffer.Length) return false;
                    _lenRead = 0;
                    var length = BinaryPrimitives.ReadInt32BigEndian(_LenBuffer);
                    if (length == 0)
                    {
                        CloseConnect();
                        return false;
                    }
                    if (length is < 0 or > MaxBody) throw new InvalidDataException($"frame length {length} outside [1, {MaxBody}]");
                    _Buffer = new byte[length];
                    _PackgeLen = length;
                    _ReadSize = 0;
                }
                var got = Receive(socket, _Buffer, _ReadSize, _PackgeLen - _ReadSize);
                if (got > 0) _ReadSize += got;
                if (_ReadSize < _PackgeLen) return false;
                var body = _Buffer;
                _Buffer = null;
                _ReadSize = 0;
                _PackgeLen = 0;
                _unpack(body);
            }
            return true;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException or InvalidDataException)
        {
            // The stream is broken: reading on would take a "length" from the middle of a frame.
            Release();
            _NetState = NetConnectionState.DISCONNECTED;
            Log.Error("Recv Data Error! Exception:" + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Sends one frame. With nothing pending, a socket that is not writable at once drops it without notice; behind
    /// pending bytes it queues, so frames keep their order. True when the frame was taken.
    /// </summary>
    public bool SendMsg(int target, int type, byte[]? msg)
    {
        var socket = _Socket;
        if (socket is null || !socket.Connected) return false;
        try
        {
            var frame = SocketPackageManager.Instance.GeneratePackage(target, type, msg);
            if (_pending.Count == 0 && !socket.Poll(0, SelectMode.SelectWrite)) return false;
            if (PendingBytes + frame.Length > MaxPending)
            {
                Log.Error($"Send Msg Error! Exception:the peer is not reading; {PendingBytes} bytes wait, frame ({target},{type}) dropped");
                return false;
            }
            _pending.Enqueue(frame);
            PendingBytes += frame.Length;
            Flush(socket);
            return true;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Log.Error("Send Msg Error! Exception:" + e.Message);
            DropPending();
            return false;
        }
    }

    /// <summary>Closes the socket without a word in the log.</summary>
    public void Dispose()
    {
        Release();
        _NetState = NetConnectionState.NIL;
    }

    private static void ConnectCallback(IAsyncResult result)
    {
        try { ((Socket)result.AsyncState!).EndConnect(result); }
        catch (Exception e)
        {
            // A pool thread: nothing may escape. The time-out in Update reports the failure.
            Log.Info("connect: " + e.Message);
        }
    }

    private static void Report(bool connected)
    {
        var del = _Del;
        if (del is null) return;
        _Del = null;
        del(connected);
    }

    // Bytes read; -1 when none were waiting after all. The peer's end of the stream is a failure.
    private int Receive(Socket socket, byte[] buffer, int offset, int count)
    {
        var n = socket.Receive(buffer, offset, count, SocketFlags.None, out var error);
        ReceivedBytes += n;
        if (n > 0) return n;
        if (error == SocketError.WouldBlock) return -1;
        if (error != SocketError.Success) throw new SocketException((int)error);
        throw new IOException("the server ended the connection");
    }

    // Writes pending frames in order as far as the socket takes them; the rest waits for the next call.
    private void Flush(Socket socket)
    {
        while (_pending.Count > 0)
        {
            var frame = _pending.Peek();
            // A non-blocking send may take part of the block and still report that it would block.
            var n = socket.Send(frame, _pendingOffset, frame.Length - _pendingOffset, SocketFlags.None, out var error);
            _pendingOffset += n;
            PendingBytes -= n;
            if (error == SocketError.WouldBlock) return;
            if (error != SocketError.Success) throw new SocketException((int)error);
            if (_pendingOffset < frame.Length) return;
            _pending.Dequeue();
            _pendingOffset = 0;
        }
    }

    private void DropPending()
    {
        _pending.Clear();
        _pendingOffset = 0;
        PendingBytes = 0;
    }

    // Clears socket, buffers and counters; the failure of shutting down, if any. The socket is closed either way.
    private Exception? Release()
    {
        var socket = _Socket;
        _Socket = null;
        _Buffer = null;
        _ReadSize = 0;
        _PackgeLen = 0;
        _lenRead = 0;
        DropPending();
        if (socket is null) return null;
        Exception? failure = null;
        try
        {
            if (socket.Connected) socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            failure = e;
        }
        finally
        {
            socket.Close();
        }
        return failure;
    }
}
