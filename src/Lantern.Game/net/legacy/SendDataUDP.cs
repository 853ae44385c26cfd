using Lantern.Engine.Diagnostics;

namespace Lantern.Game.Net.Legacy;

/// <summary>The side channel's senders; nothing in the client calls them. They send through <see cref="UDPManager.instance"/>.</summary>
public static class SendDataUDP
{
    public static void Login(string playerId, string tokenUDP)
    {
        var m = new MessageUDP(CODEUDP.LOGIN);
        m.writeUTF(playerId);
        m.writeUTF(tokenUDP);
        SendMessage(m);
    }

    /// <param name="s">the movement state</param>
    public static void UpdateMove(string playerId, int s)
    {
        var m = new MessageUDP(CODEUDP.UPDATE_MOVE);
        m.writeUTF(playerId);
        m.writeInt(s);
        SendMessage(m);
    }

    public static void UpdatePos(string playerId, int x, int y) => SendPosition(CODEUDP.UPDATE_POS, playerId, x, y);

    public static void UpdatePosStatic(string playerId, int x, int y) => SendPosition(CODEUDP.UPDATE_POS_STATIC, playerId, x, y);

    /// <summary>Sends on the channel's component; with none in the scene the datagram is dropped with a warning.</summary>
    public static void SendMessage(MessageUDP messageUDP)
    {
        if (UDPManager.instance is { } channel) channel.SendData(messageUDP);
        else Log.Warning($"UDP datagram {messageUDP.code} dropped: no side channel in the scene");
    }

    private static void SendPosition(sbyte code, string playerId, int x, int y)
    {
        var m = new MessageUDP(code);
        m.writeUTF(playerId);
        m.writeInt(x);
        m.writeInt(y);
        SendMessage(m);
    }
}
