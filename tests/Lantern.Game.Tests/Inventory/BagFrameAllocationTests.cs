using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Slot;
using Lantern.Game.Ui.Slot;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Inventory;

/// <summary>A steady frame with the bag tab and the storage panel open on the full sample bag allocates nothing.</summary>
public sealed class BagFrameAllocationTests : IDisposable
{
    private readonly SlotRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Steady_frames_with_both_grids_full_allocate_nothing_and_a_second_opening_makes_no_cell()
    {
        var runtime = _rig.World.Host.Runtime;
        InventoryTemplates.Register(runtime);
        _rig.World.Game.FillSession(StandInPlayer.Login(new StandInCharacter("mau", 7, "TuiDo01", 1, 1, 1)));
        var tab = runtime.Templates.Instantiate(InventoryTemplates.BagTabPath, _rig.Root.Transform)!;
        var storage = runtime.Templates.Instantiate(HudPanels.panelStorage.Template, _rig.Root.Transform)!;
        tab.SetActive(true);
        storage.SetActive(true);
        _rig.World.Host.StepFrames(60);
        var cells = tab.GetComponentsInChildren<SlotItem>(includeInactive: true).Count();

        tab.SetActive(false);
        tab.SetActive(true);
        _rig.World.Host.StepFrames(10);
        Assert.Equal(cells, tab.GetComponentsInChildren<SlotItem>(includeInactive: true).Count());

        // The best of three rounds: a one-off cost of the runtime (code tiering up) lands in one round at most.
        var best = long.MaxValue;
        for (var round = 0; round < 3 && best > 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _rig.World.Host.StepFrames(200);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
    }
}
