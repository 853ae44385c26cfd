namespace Lantern.Game.Data.Records;

/// <summary>One conversation of "NpcChat.json" or "ThoNgocChat.json".</summary>
public sealed class NpcChats
{
    public int chatId;
    /// <summary>The NPC kind that owns it.</summary>
    public int npcId;
    /// <summary>Button codes of the last page, in button order.</summary>
    public List<int>? action;
    public List<Chat> chats = [];
    /// <summary>Labels of server menu entries, by position in <see cref="action"/>; absent counts as empty.</summary>
    public List<string>? menu;

    /// <summary>The first button code, or 0 when there is none.</summary>
    public int GetTypeAction() => action is { Count: > 0 } ? action[0] : 0;
}

/// <summary>One page of a conversation.</summary>
public sealed class Chat
{
    public string? chat;
}
