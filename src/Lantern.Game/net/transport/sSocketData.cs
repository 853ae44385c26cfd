namespace Lantern.Game.Net.Transport;

/// <summary>One reassembled server frame as the receive loop sees it: the id followed by the body.</summary>
public struct sSocketData
{
    /// <summary>Exactly <see cref="_dataLength"/> bytes: the 4-byte id, then the body; null when nothing was handed out.</summary>
    public byte[]? _data;

    /// <summary>N, the frame's length field.</summary>
    public int _dataLength;
}
