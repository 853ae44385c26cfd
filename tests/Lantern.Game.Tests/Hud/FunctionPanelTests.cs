/*
 * Checks what the function panel's buttons do: the party buttons each send one request and close
 * the panel, while the flag and kill-mode buttons open a panel locally, depending on the map.
 * `Open` activates the panel and steps once before handing out its component, and `OnMap` puts a
 * fake map with the given id into the game state.
 */
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.State;

namespace Lantern.Game.Tests.Hud;

/// <summary>The function panel's party, PK flag and kill-mode buttons over the HUD of a game scene.</summary>
public sealed class FunctionPanelTests : IDisposable
{
    private readonly HudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private PanelFunctional Open()
    {
        var panel = _rig.Hud.panelButtons!.funtionalPanel!;
        panel.SetActive(true);
        _rig.Step();
        return panel.GetComponent<PanelFunctional>()!;
    }

    private void OnMap(int id) => _rig.Game._mapManager = new FakeMap(new FakeHero(_rig.Game.characterInfo)) { mapData = new MapData { id = id, idArea = 1 } };

    [Fact]
    public void The_party_button_asks_for_the_party_and_steps_aside()
    {
        var functional = Open();
        functional.btnToDoi!.Press();
        Assert.False(functional.Object.ActiveSelf);
        Assert.Equal(["(2,62)"], _rig.Sent());
    }

    [Fact]
    public void The_party_dungeon_button_asks_for_the_options_and_steps_aside()
    {
        var functional = Open();
        functional.btnPhoBanToDoi!.Press();
        Assert.False(functional.Object.ActiveSelf);
        Assert.Equal(["(11,60)"], _rig.Sent());
    }

    /// <summary>
    /// The ids sit on both sides of the limit: 100 still opens the panels, 101 does not.
    /// </summary>
    public static TheoryData<int, bool> Maps => new() { { 1, true }, { 100, true }, { 101, false } };

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_flag_and_kill_mode_buttons_show_their_panels_on_the_worlds_maps_only(int mapId, bool shown)
    {
        OnMap(mapId);
        Open().btnFlag!.Press();
        // The panel is opened again for the second button, so the press does not depend on what
        // the first one left active.
        Open().btnDiaSat!.Press();
        // A panel that was never made is found as null, which counts as not shown.
        Assert.Equal(shown, _rig.Hud.Find(HudPanels.panelFlag)?.Object.ActiveSelf ?? false);
        Assert.Equal(shown, _rig.Hud.Find(HudPanels.panelDiasat)?.Object.ActiveSelf ?? false);
        Assert.Empty(_rig.Sent());
    }
}
