using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Hosting;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Engine.Tests.UI;

public class UiFrameAllocationTests
{
    [Fact]
    public void A_steady_ui_frame_with_scrolling_and_pointer_moves_allocates_nothing()
    {
        using var host = new HeadlessHost(1.0 / 60);
        var ui = UISystem.Of(host.Runtime);
        ui.Input = host.Input;
        var (list, _) = UiLoadScene.Build(host.Runtime);
        // Warm up over a whole pass of the list, so every row exists and every text was laid out once.
        for (var i = 0; i < 2000; i++) { UiLoadScene.Drive(host, list, i); host.Step(); }

        // A frame that allocates does so in every round; the runtime's own one-off work (code tiering up on a busy
        // machine) lands in one round at most, so the best of three rounds is what the frames themselves cost.
        var best = long.MaxValue;
        for (var round = 0; round < 3 && best > 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 600; i++) { UiLoadScene.Drive(host, list, i); host.Step(); }
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, best);
        Assert.True(host.Renderer.LastFrame.Count > 1000, $"{host.Renderer.LastFrame.Count} items drawn");
    }
}
