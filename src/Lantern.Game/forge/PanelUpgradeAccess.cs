using Lantern.Game.Hud;

namespace Lantern.Game.Forge;

/// <summary>The HUD's getter of the enhancing window (its opener is the HUD's <c>ActiveUpgradeItem</c>).</summary>
public static class PanelUpgradeAccess
{
    public static PanelUpgrade? GetPanelUpgrade(this HUDController hud) => hud.Get<PanelUpgrade>(HudPanels.panelUpgrade);

    public static PanelUpgradeMount? GetPanelUpgradeMount(this HUDController hud) => hud.Get<PanelUpgradeMount>(HudPanels.panelUpgradeMount);
}
