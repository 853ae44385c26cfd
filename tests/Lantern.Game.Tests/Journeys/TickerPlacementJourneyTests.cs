using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Hud;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Journeys;

/// <summary>
/// A system notice in the home city: the ticker's strip runs in the gap of the HUD, clear of the hero's bars, the menu
/// buttons and the target frame, so its text never slides under (or over) what the player reads there.
/// </summary>
public sealed class TickerPlacementJourneyTests : IDisposable
{
    private readonly Journey _j = new();

    public void Dispose() => _j.Dispose();

    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void A_system_notice_runs_clear_of_the_huds_bars_buttons_and_target_frame()
    {
        _j.Launch();
        JourneyPlayer.EnterAsNewPlayer(_j, "thongbao1", "ThongBao1");
        JourneyPlayer.InHomeCity(_j, "the home city");

        var hub = PopupThongBao.Instance!;
        _j.Step("the server's notice runs on the ticker", () =>
        {
            _j.Services.Game.Social.SendSystemNotice("Máy chủ sẽ bảo trì lúc 0 giờ, mời các bạn thoát ra trước.");
            _j.Until(() => hub.noticeEvent!.ActiveInHierarchy, "the ticker");
            // A target in the frame, as when the player has picked a monster or a passer-by.
            HUDController.Instance!.panelInfo!.ShowInfoTarget("Người máy 1", 1, 500, 500, null);
            _j.Frames(2);
        });

        _j.Step("the strip stands clear of what the HUD shows", () =>
        {
            var hud = HUDController.Instance!;
            var strip = hub.noticeEvent!.GetComponent<RectTransform>()!.ScreenRect;
            var info = hud.panelInfo!;
            var target = info.targetInfo!.GetComponent<RectTransform>()!;
            var buttons = hud.panelButtons!;
            var read = new (string Name, RectTransform Rect)[]
            {
                ("the HP bar", info.hpBar!.Transform.Parent!.Object.GetComponent<RectTransform>()!),
                ("the mana bar", info.manaBar!.Transform.Parent!.Object.GetComponent<RectTransform>()!),
                ("the target frame", target),
                ("Nhân Vật", buttons.btnNhanVat!.GetComponent<RectTransform>()!),
                ("Tính năng", buttons.btnTinhNang!.GetComponent<RectTransform>()!),
            };
            Assert.True(strip.Width > 0, "the strip was not laid out");
            foreach (var (name, rect) in read)
                Assert.False(Overlap(strip, rect.ScreenRect), $"the ticker's strip {strip} covers {name} at {rect.ScreenRect}");
        });
    }
}
