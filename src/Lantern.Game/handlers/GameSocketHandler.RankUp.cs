using DataResponePB;
using Lantern.Game.Combat.Progress;
using Lantern.Game.Hud;
using Lantern.Game.Services;

namespace Lantern.Game.Handlers;

// The rank-up's result (14), played by the HUD's rank-up panel (made when it is not there yet).
public partial class GameSocketHandler
{
    /// <summary>14: success or failure with the rank the hero now has.</summary>
    public void TotalUpgradeCharacter(object? message)
    {
        if (message is not UpgradeCapNhanVatPB pb) return;
        var panel = PanelNangBacNhanVat.Instance;
        panel ??= HUDController.Instance?.GetPanel(HudPanels._panelNangBacNhanVat) as PanelNangBacNhanVat;
        if (panel is not null) panel.OnUpgradeCharacter(pb.Success, pb.currentLevel);
        else Lantern.Engine.Diagnostics.Log.Warning($"rank-up result {pb.Success} {pb.currentLevel}: no rank-up panel to show it");
    }
}
