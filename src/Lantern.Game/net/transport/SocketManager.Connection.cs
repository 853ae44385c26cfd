using System.Net;
using System.Net.Sockets;
using Lantern.Engine.Diagnostics;

namespace Lantern.Game.Net.Transport;

public sealed partial class SocketManager
{
    /// <summary>
    /// One connect attempt and, once it succeeds, one connection: its socket, reassembly buffer, send queue and
    /// the two threads. Nothing of it is reused by a later connection.
    /// </summary>
    private sealed class Connection
    {
        private readonly SocketManager _owner;
        private readonly Socket _socket;
        private readonly EndPoint _endPoint;
        // The queue is also the lock that guards it; the send thread waits on it between writes.
        private readonly Queue<byte[]> _sendQuene = new();
        private readonly ReceivePipeline _pipeline;
        private byte[] _readArray = new byte[NetConstants.READ_CHUNK];
        private Thread? _receiveThread;
        private Thread? _sendThread;
        private volatile bool _aborted;

        public Connection(SocketManager owner, Socket socket, EndPoint endPoint)
        {
            _owner = owner;
            _socket = socket;
            _endPoint = endPoint;
            _pipeline = new ReceivePipeline(() => owner._ResponseParseDel, envelope => owner.Deliver(this, envelope), owner.DecodeErrorLog);
        }

        public bool Aborted => _aborted;

        private volatile bool _announced;

        /// <summary>The start menu has been told of this connection, so its socket login is queued first.</summary>
        public bool Announced
        {
            get => _announced;
            set => _announced = value;
        }

        /// <summary>The socket exists and reports itself connected.</summary>
        public bool IsOpen => !_aborted && _socket.Connected;

        public bool HasLiveThreads => (_receiveThread?.IsAlive ?? false) || (_sendThread?.IsAlive ?? false);

        public int QueuedFrames
        {
            get { lock (_sendQuene) return _sendQuene.Count; }
        }

        public void Enqueue(byte[] frame)
        {
            lock (_sendQuene) _sendQuene.Enqueue(frame);
        }

        /// <summary>Per-connection reset at connect: fresh buffer and read array, no frame queued before the connect.</summary>
        public void Reset()
        {
            _pipeline.Reset();
            _readArray = new byte[NetConstants.READ_CHUNK];
            lock (_sendQuene) _sendQuene.Clear();
        }

        public void StartReceiving()
        {
            _receiveThread = new Thread(ReceiveLoop) { IsBackground = true, Name = "socket receive " + _endPoint };
            _receiveThread.Start();
        }

        public void StartSending()
        {
            _sendThread = new Thread(SendLoop) { IsBackground = true, Name = "socket send " + _endPoint };
            _sendThread.Start();
        }

        /// <summary>Closes the socket without a shutdown (a pending connect fails).</summary>
        public void Abort()
        {
            _aborted = true;
            WakeSender();
            try { _socket.Close(); }
            catch (Exception e) { Log.Warning($"socket close failed: {e.Message}"); }
        }

        /// <summary>Shuts the connection down in both directions and closes it; blocked reads return.</summary>
        public void Shutdown()
        {
            bool wasAborted = _aborted;
            _aborted = true;
            WakeSender();
            if (wasAborted) return;
            try
            {
                if (_socket.Connected) _socket.Shutdown(SocketShutdown.Both);
            }
            catch (Exception e)
            {
                Log.Warning($"socket shutdown failed: {e.Message}");
            }
            finally
            {
                try { _socket.Close(); }
                catch (Exception e) { Log.Warning($"socket close failed: {e.Message}"); }
            }
        }

        private void WakeSender()
        {
            lock (_sendQuene) Monitor.PulseAll(_sendQuene);
        }

        private void ReceiveLoop()
        {
            try
            {
                while (IsOpen)
                {
                    int read = _socket.Receive(_readArray, 0, _readArray.Length, SocketFlags.None);
                    if (read == 0)
                    {
                        Log.Info("server closed the connection");
                        break;
                    }
                    _pipeline.Receive(_readArray, read);
                }
            }
            catch (Exception e)
            {
                if (_aborted) Log.Info($"receive ended: {e.Message}");
                else Log.Error($"receive failed, closing the connection: {e.Message}");
            }
            _owner.OnConnectionLost(this);
        }

        private void SendLoop()
        {
            var batch = new List<byte[]>();
            try
            {
                WaitPeriod();
                while (IsOpen)
                {
                    lock (_sendQuene)
                    {
                        while (_sendQuene.Count > 0) batch.Add(_sendQuene.Dequeue());
                    }
                    // Each frame is written whole before the next starts, in queue order.
                    foreach (var frame in batch) WriteWhole(frame);
                    batch.Clear();
                    WaitPeriod();
                }
            }
            catch (Exception e)
            {
                if (_aborted) Log.Info($"send ended: {e.Message}");
                else Log.Error("send msg exception:" + e);
            }
            _owner.OnConnectionLost(this);
        }

        private void WaitPeriod()
        {
            lock (_sendQuene)
            {
                if (!_aborted) Monitor.Wait(_sendQuene, _owner._sendSleepTime);
            }
        }

        private void WriteWhole(byte[] frame)
        {
            int offset = 0;
            while (offset < frame.Length)
            {
                int written = _owner.Writer(_socket, frame, offset, frame.Length - offset);
                if (written <= 0) throw new SocketException((int)SocketError.ConnectionReset);
                offset += written;
            }
        }
    }
}
