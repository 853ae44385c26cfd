using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Hub;

/// <summary>The hub's frames allocate nothing, idle or with the ticker scrolling and the banner holding.</summary>
public sealed class HubAllocationTests
{
    public static TheoryData<bool> Busy => new() { false, true };

    [Theory, MemberData(nameof(Busy))]
    public void A_hub_frame_allocates_nothing(bool busy)
    {
        using var rig = new HubRig();
        var hub = rig.Hub;
        if (busy)
        {
            hub.AddNoticeEvent("Một thông báo hệ thống dài hơn hai mươi lăm chữ cái chạy qua dải băng");
            hub.ShowNotice("Bảo trì lúc 22 giờ", 1000f);
        }
        rig.Host.StepFrames(200);
        if (busy) Assert.True(hub.notice!.ActiveSelf && hub.noticeEvent!.ActiveSelf);

        // The best of three rounds: a one-off cost of the runtime (code tiering up) lands in one round at most.
        var best = long.MaxValue;
        for (var round = 0; round < 3 && best > 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.StepFrames(300);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
        if (busy) Assert.Equal(RunState.running, hub.ThongBaoEvent!.runState);
    }
}
