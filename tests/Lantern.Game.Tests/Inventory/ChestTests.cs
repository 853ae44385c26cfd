/*
 * Checks that opening the storage chest asks the HUD for the storage panel only when no other
 * panel holds input, by trying once with the inventory shown and once with it hidden.
 */
using Lantern.Engine.Core;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;
using Lantern.Game.World;

namespace Lantern.Game.Tests.Inventory;

/// <summary>The storage chest opens its panel through the HUD, unless something already holds world input.</summary>
public sealed class ChestTests : IDisposable
{
    private readonly HudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_chest_opens_the_storage_panel_and_does_nothing_while_a_panel_holds_input()
    {
        var chest = new SceneObject(_rig.Runtime, "Chest").AddComponent<Storage>();
        var inventory = _rig.Hud.Show(HudPanels.panelInventory)!;

        chest.Open();
        Assert.Null(_rig.Hud.Find(HudPanels.panelStorage));

        // Hiding the inventory releases input, so the same call now goes through.
        inventory.Object.SetActive(false);
        chest.Open();
        var storage = Assert.IsType<PanelStorage>(_rig.Hud.Find(HudPanels.panelStorage));
        Assert.True(storage.Object.ActiveInHierarchy);
        // The panel holds one entry for each storage place the bag allows, filled or not.
        Assert.Equal(_rig.Game.myBag.maxHomDo, storage.dataInfo_hom.Count);
    }
}
