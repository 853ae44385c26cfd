namespace Lantern.Game.Net.Messages;

/// <summary>Chat channels; the value travels in <c>ChatPB.typeChat</c>. NONE is the client's own "no channel".</summary>
public enum TypeChat
{
    NONE = 0,
    CHAT_ALL = 1,
    CHAT_MAP = 2,
    CHAT_RIENG = 3,
    BANG_HOI = 4,
    HE_THONG = 5,
    TO_DOI = 6,
}
