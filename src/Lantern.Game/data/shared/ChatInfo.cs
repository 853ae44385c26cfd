using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Net;

namespace Lantern.Game.Data.Shared;

/// <summary>
/// One chat message as the chat keeps it. The text is already cut to what a row may show (see
/// <see cref="ChatText.Content"/>); the sender's name stays as the server sent it and is cut and escaped where it is drawn.
/// </summary>
public sealed class ChatInfo
{
    public const string SystemName = "Hệ Thống";

    public long idChat;
    public string nameChat = "";
    public string content = "";
    public int typeChat;
    public long target;
    /// <summary>Unread: set when made, cleared when the message is drawn as a row.</summary>
    public bool newChat = true;
    public int idCharacter;
    public int idSkin;
    public int level;

    public ChatInfo() { }

    public ChatInfo(ChatPB pb)
    {
        idChat = pb.playerId;
        nameChat = ServerValues.Text(pb.namePlayer, ServerValues.MAX_NAME_LENGTH, CMDClient.CHAT, "namePlayer");
        typeChat = pb.typeChat;
        content = ChatText.Content(pb.Content);
        target = pb.Target;
        level = pb.Level;
        if (DataManager.Instance?.GetCharacterData(pb.idNhanVat) is { } row)
        {
            idCharacter = row.idCharacter;
            idSkin = row.idSkin;
        }
    }

    /// <summary>A system text: only the text, under the system's name.</summary>
    public static ChatInfo System(string? text) => new() { nameChat = SystemName, content = ChatText.Content(text) };
}
