using Lantern.Engine.Diagnostics;
using Lantern.Game.Data.Player;
using Lantern.Game.Forge;
using Lantern.Game.Frontend;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Start;

namespace Lantern.Game.Tests.Services;

/// <summary>
/// The client's own road into a map, headless against the stand-in: the login form, the socket login, the saved
/// map entered with the game scene's HUD. Once the map is up, every service of the map has its owner; the panels the
/// HUD makes on first use bring the rest.
/// </summary>
public sealed class MapServicesTests : IDisposable
{
    private const string User = "dichvu01";
    private const string Pass = "matkhau1";
    private readonly StartRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static string Names(IEnumerable<Type> services) => string.Join(", ", services.Select(t => t.Name));

    [Fact]
    public void Once_the_map_is_up_every_service_is_offered_and_the_check_says_so_once()
    {
        Assert.Equal(1, _rig.Services.Gateway.Accounts.Register(User, Pass).Code);
        Assert.NotNull(_rig.Services.Game.Characters.Create(User, "Dichvu01", 1).Character);
        _rig.Launch();
        var menu = _rig.Menu;
        menu.btnLogin!.Press();
        var form = menu.panelLogin!;
        _rig.Frames(2);
        (form.userLogin!.Text, form.passLogin!.Text) = (User, Pass);
        form.btnLogin!.Press();
        _rig.Pump(() => GameManager.Instance?.GetCurrentMap() is { mapData.id: 1 } && !GameManager.Instance.MapLoadRuns, "the home city");
        _rig.Frames(2);
        var runtime = _rig.Host.Runtime;

        // Nothing was checked at the start screen, where the game's screens are still to come; one line at the map.
        Assert.DoesNotContain(_rig.Lines, l => l.Contains("services not offered at " + FirstScene.Name, StringComparison.Ordinal));
        Assert.Single(_rig.Lines, l => l.Contains("services at " + MapServicesCheck.Where + ": every service is offered", StringComparison.Ordinal));
        var missing = GameServices.NotOffered(runtime, GameServices.AtMapUp);
        Assert.True(missing.Count == 0, "not offered on the map: " + Names(missing));
        // The panels made on first use are not made yet: the list leaves out no service the map must have.
        Assert.Equal(Names(GameServices.WithTheirPanels), Names(GameServices.NotOffered(runtime, GameServices.WithTheirPanels)));

        // The HUD with every panel and every tab of its windows opened once: each service has its owner.
        var hud = HUDController.Instance!;
        foreach (var row in HudPanels.All) hud.GetPanel(row)?.Object.SetActive(true);
        var inventory = (PanelInventory)hud.Show(HudPanels.panelInventory)!;
        // The stat-point tab offers its service only while it is shown: it is opened last.
        var points = Array.FindIndex(PanelInventory.Tabs, t => t.Key == PanelInventory.UI_PONTENTIAL_INDEX);
        foreach (var tab in Enumerable.Range(0, PanelInventory.Tabs.Length).OrderBy(t => t == points)) inventory.OpenTab(tab);
        var forge = (PanelUpgrade)hud.Show(HudPanels.panelUpgrade)!;
        for (var tab = 0; tab < PanelUpgrade.TabCount; tab++) forge.LoadTab(tab);
        _rig.Frames(2);
        missing = GameServices.NotOffered(runtime, GameServices.OnMap);
        Assert.True(missing.Count == 0, "not offered with every panel made: " + Names(missing));
    }
}
