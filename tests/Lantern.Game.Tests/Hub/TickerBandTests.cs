using Lantern.Engine.UI;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Hub;

/// <summary>The ticker in a full-width window, where its texts enter from well beyond the strip's right end.</summary>
public sealed class TickerBandTests : IDisposable
{
    private readonly HubRig _rig = new(screenWidth: 1920);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_full_width_window_draws_the_tickers_dark_band_only_while_some_of_its_text_is_in_it()
    {
        var hub = _rig.Hub;
        var run = hub.ThongBaoEvent!;
        var text = run.rectTransform!;
        var strip = hub.noticeEvent!.GetComponent<RectTransform>()!;
        var inside = strip.SizeDelta.X / 2 - 40;
        hub.AddNoticeEvent("Máy chủ sẽ bảo trì lúc 0 giờ, mời các bạn thoát ra trước.");
        var drawn = new List<bool>();
        for (var step = 0; step < 20_000 && (drawn.Count == 0 || hub.noticeEvent.ActiveSelf); step++)
        {
            _rig.Host.Step();
            if (!hub.noticeEvent.ActiveSelf) continue;
            var x = text.AnchoredPosition.X;
            var half = text.SizeDelta.X / 2;
            var seen = x + half > -inside && x - half < inside;
            Assert.True(seen == run.backdrop!.Enabled, $"band drawn {run.backdrop.Enabled} with the text at {x} ± {half}");
            drawn.Add(seen);
        }
        // The text enters from beyond the right edge and leaves past the left: empty at both ends, shown between.
        Assert.Equal([false, true, false], drawn.Aggregate(new List<bool>(), (runs, d) => { if (runs.Count == 0 || runs[^1] != d) runs.Add(d); return runs; }));
    }
}
