using System.Buffers.Binary;

namespace Lantern.Game.Net.Transport;

/// <summary>
/// Reassembles server frames from socket reads. One per connection; only that connection's receive thread
/// touches it. Bytes are handed out whole and in arrival order; an incomplete frame waits for the bytes
/// that complete it. A length outside [4, <see cref="NetConstants.MAX_FRAME_LENGTH"/>] throws
/// <see cref="FrameLengthException"/> as soon as its four bytes are present, before anything is reserved for it.
/// </summary>
public sealed class DataBuffer
{
    private const int DefaultMinLength = 1024;

    // A buffer that grew past this for one large frame goes back to the minimum once it has drained.
    private const int ShrinkAbove = 64 * 1024;

    // What the receive loop can ever need: the largest frame still incomplete plus one read.
    private const int GrowthCap = NetConstants.MAX_FRAME_LENGTH + NetConstants.HEAD_DATA_LEN + NetConstants.READ_CHUNK;

    private readonly int _minBuffLen;
    private byte[] _buff;
    // Valid bytes are [_head, _curBuffPosition); _head is always the first byte of an unconsumed frame.
    private int _head;
    private int _curBuffPosition;
    private int _dataLength;

    public DataBuffer(int minBuffLen = DefaultMinLength)
    {
        _minBuffLen = minBuffLen <= 0 ? DefaultMinLength : minBuffLen;
        _buff = new byte[_minBuffLen];
    }

    /// <summary>Received bytes not yet handed out.</summary>
    public int Count => _curBuffPosition - _head;

    /// <summary>Bytes currently reserved by the buffer.</summary>
    public int Capacity => _buff.Length;

    /// <summary>The N of the frame at the front once its length has been read; 0 until then.</summary>
    public int PendingLength => _dataLength;

    /// <summary>Appends the first <paramref name="dataLen"/> bytes of <paramref name="data"/>.</summary>
    public void AddBuffer(byte[] data, int dataLen)
    {
        if (dataLen <= 0) return;
        if (_buff.Length - _curBuffPosition < dataLen)
        {
            int count = Count;
            int needed = count + dataLen;
            if (needed <= _buff.Length)
            {
                Buffer.BlockCopy(_buff, _head, _buff, 0, count);
            }
            else
            {
                // Doubling keeps a large frame over many small reads linear, not quadratic.
                var grown = new byte[Math.Max(needed, Math.Min(_buff.Length * 2, GrowthCap))];
                Buffer.BlockCopy(_buff, _head, grown, 0, count);
                _buff = grown;
            }
            _head = 0;
            _curBuffPosition = count;
        }
        Buffer.BlockCopy(data, 0, _buff, _curBuffPosition, dataLen);
        _curBuffPosition += dataLen;
    }

    /// <summary>Reads N from the front when it is not yet known and at least 4 bytes are present.</summary>
    public void UpdateDataLength()
    {
        if (_dataLength != 0 || Count < NetConstants.HEAD_DATA_LEN) return;
        int n = BinaryPrimitives.ReadInt32BigEndian(_buff.AsSpan(_head, NetConstants.HEAD_DATA_LEN));
        if (n < NetConstants.HEAD_DATA_LEN || n > NetConstants.MAX_FRAME_LENGTH) throw new FrameLengthException(n);
        _dataLength = n;
    }

    /// <summary>
    /// Hands out the frame at the front (id and body, N bytes) when it is complete; otherwise returns false and
    /// leaves <paramref name="data"/> empty.
    /// </summary>
    public bool GetData(ref sSocketData data)
    {
        if (!FrontComplete())
        {
            data = default;
            return false;
        }
        var bytes = new byte[_dataLength];
        Buffer.BlockCopy(_buff, _head + NetConstants.HEAD_DATA_LEN, bytes, 0, _dataLength);
        data._data = bytes;
        data._dataLength = _dataLength;
        Consume();
        return true;
    }

    /// <summary>
    /// The receive loop's form of <see cref="GetData"/>: the id and a body array of its own (null when N = 4),
    /// without the intermediate copy of id and body.
    /// </summary>
    public bool TryTakeFrame(out int id, out byte[]? body)
    {
        if (!FrontComplete())
        {
            id = 0;
            body = null;
            return false;
        }
        int start = _head + NetConstants.HEAD_DATA_LEN;
        id = BinaryPrimitives.ReadInt32BigEndian(_buff.AsSpan(start, NetConstants.HEAD_DATA_LEN));
        int bodyLength = _dataLength - NetConstants.HEAD_DATA_LEN;
        if (bodyLength > 0)
        {
            body = new byte[bodyLength];
            Buffer.BlockCopy(_buff, start + NetConstants.HEAD_DATA_LEN, body, 0, bodyLength);
        }
        else
        {
            body = null;
        }
        Consume();
        return true;
    }

    private bool FrontComplete()
    {
        UpdateDataLength();
        return _dataLength != 0 && Count >= _dataLength + NetConstants.HEAD_DATA_LEN;
    }

    private void Consume()
    {
        _head += _dataLength + NetConstants.HEAD_DATA_LEN;
        _dataLength = 0;
        int remaining = Count;
        if (remaining == 0)
        {
            _head = 0;
            _curBuffPosition = 0;
        }
        if (_buff.Length > ShrinkAbove && remaining <= _buff.Length / 4)
        {
            var shrunk = new byte[Math.Max(_minBuffLen, remaining)];
            Buffer.BlockCopy(_buff, _head, shrunk, 0, remaining);
            _buff = shrunk;
            _head = 0;
            _curBuffPosition = remaining;
        }
    }
}
