namespace Lantern.Game.Net.Legacy;

/// <summary>The side channel's datagram codes.</summary>
public static class CODEUDP
{
    public const sbyte LOGIN = 1;
    public const sbyte UPDATE_MOVE = 2;
    public const sbyte UPDATE_POS = 3;
    public const sbyte UPDATE_POS_STATIC = 4;
    /// <summary>World chat: nothing in the client sends it.</summary>
    public const sbyte CHAT_WORLD = 5;
}
