using DataResponePB;

namespace Network;

// Group 7: chat. Only the text and, where named, the target travel; the other members stay unset.
public static partial class SendMsgUtils
{
    /// <summary>Says a line in the zone channel; the development chat hook sees the text first.</summary>
    public static void SendChatKhuVuc(string content)
    {
        RunChatTest(content);
        SendMessage(new ChatPB { Content = content }, 7, 1);
    }

    /// <summary>Says a line in the world channel.</summary>
    public static void SendChatTheGioi(string content) => SendMessage(new ChatPB { Content = content }, 7, 2);

    /// <summary>Sends a private line to <paramref name="idTarget"/>.</summary>
    public static void SendChatRieng(long idTarget, string content) =>
        SendMessage(new ChatPB { Content = content, Target = idTarget }, 7, 3);

    /// <summary>Says a line in the guild channel.</summary>
    public static void SendChatBangHoi(long idTarget, string content) =>
        SendMessage(new ChatPB { Content = content, Target = idTarget }, 7, 4);

    /// <summary>Marks all system lines read.</summary>
    public static void ReadAllChatHeThong() => SendMessage(7, 5);

    /// <summary>Says a line in the party channel.</summary>
    public static void SendChatToDoi(long idTarget, string content) =>
        SendMessage(new ChatPB { Content = content, Target = idTarget }, 7, 6);
}
