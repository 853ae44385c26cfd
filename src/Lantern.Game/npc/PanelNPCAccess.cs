using Lantern.Game.Services;

namespace Lantern.Game.Npc;

/// <summary>The HUD's getter of the dialogue panel, made on first need from its registry row.</summary>
public static class PanelNPCAccess
{
    public static PanelNPC? GetPanelNPC(this IHudPanels hud) => hud.Get<PanelNPC>(HudPanels.panelNPC);
}
