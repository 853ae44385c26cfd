namespace Network;

// Group 100: the choice of an NPC menu entry travels as the request's type, with no payload.
public static partial class SendMsgUtils
{
    public static void selectMenuNpc(int type) => SendMessage(100, type);
}
