namespace Lantern.Game.Net.Transport;

/// <summary>Widths and bounds of the game server's frames.</summary>
public static class NetConstants
{
    /// <summary>Bytes of one header integer (32-bit, big-endian).</summary>
    public const int HEAD_DATA_LEN = 4;

    /// <summary>
    /// The largest length N of a server frame that the client accepts (id and body, in bytes). The server's
    /// largest message (a whole player at login, a full bag, a ranking list) stays far below it; the bound
    /// keeps a corrupt or hostile length from reserving unbounded memory.
    /// </summary>
    public const int MAX_FRAME_LENGTH = 1024 * 1024;

    /// <summary>Bytes asked of the socket per read.</summary>
    public const int READ_CHUNK = 4096;
}
