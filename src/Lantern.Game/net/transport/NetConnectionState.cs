namespace Lantern.Game.Net.Transport;

/// <summary>The connection's state. The connection itself only sets <c>NIL</c>, <c>CONNECTING</c>, <c>CONNECTED</c> and <c>CONNECTFAILED</c>.</summary>
public enum NetConnectionState
{
    NIL = 0,
    INIT = 1,
    CONNECTED = 2,
    DISCONNECTED = 3,
    CONNECTFAILED = 4,
    CONNECTING = 5,
}
