using DataResponePB;
using Lantern.Game.Hud;
using Lantern.Game.Npc;
using Lantern.Game.Services;
using Lantern.Game.World;

namespace Lantern.Game.Handlers;

// The NPC talk handler: the server says which NPC the player talks to and where the missions stand.
public partial class GameSocketHandler
{
    /// <summary>Message 70: the conversation opens by the NPC routing rules.</summary>
    public void NPCChatInfo(object? message)
    {
        if (message is NPCChatInfoPB pb) NPCManager.NpcChat(pb);
    }
}

// The area list of the current map: the HUD's area panel shows it.
public partial class GameSocketHandler
{
    /// <summary>Message 26: the areas of the current map, listed in the area panel.</summary>
    public void PlayerGetInfoAreaMap(object? message)
    {
        if (message is not ListAreaInfoPB pb || HUDController.Instance?.Get<PanelSelectArea>(HudPanels.panelSelectArea) is not { } panel) return;
        panel.Object.SetActive(true);
        panel.Init(pb.listInfoes);
    }
}
