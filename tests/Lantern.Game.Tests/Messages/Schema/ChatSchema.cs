/*
 * Holds the expected wire layout of the chat and notice messages as one constant text, grouped by
 * class with rising tags.
 */
namespace Lantern.Game.Tests.Messages.Schema;

// Chat lines, system notices and numbered server messages, written from the message tables.
internal static class ChatSchema
{
    /// <summary>
    /// "repeated string" writes a key and length for each element, since only numeric lists can be
    /// packed. Content is tag 4 in ChatPB but 2 in ThongBaoServerPB.
    /// </summary>
    public const string Rows = """
        DataResponePB.ChatPB 1 playerId int64
        DataResponePB.ChatPB 2 namePlayer string
        DataResponePB.ChatPB 3 typeChat int32
        DataResponePB.ChatPB 4 Content string
        DataResponePB.ChatPB 5 Target int64
        DataResponePB.ChatPB 6 nameTarget string
        DataResponePB.ChatPB 7 idNhanVat int32
        DataResponePB.ChatPB 8 Level int32
        DataResponePB.ListChatHeThongPB 1 listChats repeated string
        DataResponePB.ListChatHeThongPB 2 newChat bool
        DataResponePB.ThongBaoServerPB 1 Id int64
        DataResponePB.ThongBaoServerPB 2 Content string
        DataResponePB.MessagePB 1 messageId int32
        DataResponePB.MessagePB 2 listSubs repeated string
        """;
}
