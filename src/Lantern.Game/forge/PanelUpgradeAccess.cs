using Lantern.Game.Services;

namespace Lantern.Game.Forge;

/// <summary>The HUD's getter of the enhancing window (its opener is the HUD's <c>ActiveUpgradeItem</c>).</summary>
public static class PanelUpgradeAccess
{
    public static PanelUpgrade? GetPanelUpgrade(this IHudPanels hud) => hud.Get<PanelUpgrade>(HudPanels.panelUpgrade);

    public static PanelUpgradeMount? GetPanelUpgradeMount(this IHudPanels hud) => hud.Get<PanelUpgradeMount>(HudPanels.panelUpgradeMount);
}
