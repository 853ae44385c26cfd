/*
 * Measures the heap bytes allocated while the enhancing window stays open and after its result
 * popup has been started, and checks that hiding and showing the panel builds no further slots.
 * The single test drives the rig's host frame by frame, and BestOfThree yields the figure that
 * both zero checks compare. Warm-up frames run before each measurement, so the cost of opening is
 * not counted.
 */
using Lantern.Game.Data;
using Lantern.Game.Data.Shared;
using Lantern.Game.Forge;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Slot;
using Lantern.Game.Ui.Slot;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Inventory;

/// <summary>Steady frames with the enhancing window open, and with its result effect playing, allocate nothing; reopening makes no cell.</summary>
public sealed class ForgeFrameAllocationTests : IDisposable
{
    private readonly SlotRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private long BestOfThree(int frames)
    {
        // The best of three rounds: a one-off cost of the runtime (code tiering up) lands in one round at most.
        var best = long.MaxValue;
        // A round that measures 0 ends the loop early, since no later round could lower the
        // result.
        for (var round = 0; round < 3 && best > 0; round++)
        {
            // The counter covers the calling thread alone, so allocations made on another thread
            // would not show up here.
            var before = GC.GetAllocatedBytesForCurrentThread();
            _rig.World.Host.StepFrames(frames);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return best;
    }

    [Fact]
    public void The_open_window_and_the_playing_result_effect_allocate_nothing_and_a_second_opening_makes_no_cell()
    {
        var runtime = _rig.World.Host.Runtime;
        ForgeTemplates.Register(runtime);
        _rig.World.Game.FillSession(StandInPlayer.Login(new StandInCharacter("lo", 7, "LoRen01", 1, 1, 1)));
        var panel = runtime.Templates.Instantiate(HudPanels.panelUpgrade.Template, _rig.Root.Transform)!;
        panel.SetActive(true);
        _rig.World.Host.StepFrames(60);
        // Inactive slots are counted too, so a cell that reopening creates but leaves hidden still
        // breaks the comparison.
        var cells = panel.GetComponentsInChildren<SlotItem>(includeInactive: true).Count();

        panel.SetActive(false);
        panel.SetActive(true);
        _rig.World.Host.StepFrames(10);
        Assert.Equal(cells, panel.GetComponentsInChildren<SlotItem>(includeInactive: true).Count());
        Assert.Equal(0, BestOfThree(200));

        var window = panel.GetComponent<PanelUpgrade>()!;
        var item = _rig.World.Bag.GetListDataEquip(ItemState.TUI_DO).Values.First();
        window.popupUpgradeFinish!.UpgradeSuccess(item.level, item, success: true);
        _rig.World.Host.StepFrames(60);
        Assert.True(window.popupUpgradeFinish.btnClose!.Interactable);
        Assert.Equal(0, BestOfThree(200));
    }
}
