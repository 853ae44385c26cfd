using DataResponePB;

// The NPC talk handler: the server says which NPC the player talks to and where the missions stand.
public partial class GameSocketHandler
{
    /// <summary>Message 70: the conversation opens by the NPC routing rules.</summary>
    public void NPCChatInfo(object? message)
    {
        if (message is NPCChatInfoPB pb) NPCManager.NpcChat(pb);
    }
}
