/*
 * Takes the notification hub through its dialogs, popups and notices in one scene, comparing each
 * with a stored frame. Start builds the scene and keeps the hub in _hub. The test then opens a
 * dialog through On, compares the frame, and closes it by a call or by a click sent through the
 * window. Each dialog is closed before the next opens, so the order of the steps matters to the
 * stored frames.
 */
using System.Numerics;
using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Core;
using Lantern.Engine.Input;
using Lantern.Engine.MonoGame;
using Lantern.Engine.Threading;
using Lantern.Engine.Time;
using Lantern.Engine.UI;
using Lantern.Game.Ui;

namespace Lantern.Desktop.Tests;

/// <summary>
/// The notification hub in the real window: each dialog, popup and notice against its stored frame, and the dialogs
/// answered with the mouse and keyboard as a person would, through the display.
/// </summary>
[Collection(WindowCollection.Name)]
public class HubWindowTests(WindowSession window)
{
    /// <summary>
    /// Filled by Start, which must run before anything else here uses it.
    /// </summary>
    private PopupThongBao _hub = null!;

    private Task On(Action action) => window.OnWindow(_ => action());

    private Task<Imaging.Image> Frame(int frames = 4) => window.Frame(frames);

    private async Task Start()
    {
        await window.OnWindow(h =>
        {
            // The handler is held in a static field, so it is cleared before the scene is built;
            // otherwise one from an earlier scene could remain.
            MyPopupHandler.instance = null;
            WindowDriving.StartScene(h, "Hub", runtime =>
            {
                // A backdrop, so the shade over the scene shows.
                SampleWorldScene.Backdrop(runtime);
                NoticeTemplates.Create(runtime);
                MyPopupFactory.Create(runtime);
            });
            // Read only after StartScene has created the notice templates.
            _hub = PopupThongBao.Instance!;
        });
        await Frame(2);
    }

    private Task Click(Component target) => window.Click(target);

    [WindowFact]
    public async Task Every_dialog_and_notice_draws_as_stored_and_answers_the_pointer_and_keys()
    {
        await Start();

        // Counts the callback's runs, so the check below fails if one click runs it twice as well
        // as if it never runs.
        var okRuns = 0;
        await On(() => _hub.ShowLoiThaoTac("Không kết nối được tới máy chủ. Vui lòng kiểm tra mạng và thử lại.", () => okRuns++));
        ReferenceImages.AssertMatches("hub-error", await Frame());
        await Click(_hub._showLoiThaoTac!._btnYesLoiThaoTac!);
        Assert.Equal(1, okRuns);
        Assert.False(await window.OnWindow(_ => _hub._showLoiThaoTac!.IsShown));

        await On(() => _hub.ShowThaoTac("Bạn có chắc muốn rời bang hội không?", null, "Có", "Không"));
        ReferenceImages.AssertMatches("hub-yesno", await Frame());
        await On(_hub.CloseThaoTac);

        var quantities = new List<int>();
        await On(() => _hub.ShowThaoTacSL("Nhập số lượng muốn vứt bỏ (tối đa 5).", 5, quantities.Add));
        ReferenceImages.AssertMatches("hub-quantity", await Frame());
        // The click selects the input field inside the game, and Xdo.Focus then gives the window
        // itself the keyboard. The key needs both to reach the field.
        await Click(_hub._showThaoTacSoLuong!._inputThaoTacSL!._input!);
        Xdo.Focus(Xdo.WindowId());
        await Frame(3);
        Xdo.Key("3");
        // The key comes from outside the program, so some frames must pass for it to be read
        // before the Yes button takes the quantity.
        await Frame(4);
        await Click(_hub._showThaoTacSoLuong._btnYesThaoTacSL!);
        Assert.Equal([3], quantities);
        // Opens the dialog again to try the No button: it must close the dialog without running
        // the callback, so the list still holds the single 3.
        await On(() => _hub.ShowThaoTacSL("Lại lần nữa.", 5, quantities.Add));
        await Frame(2);
        await Click(_hub._showThaoTacSoLuong._btnNoThaoTacSL!);
        Assert.Equal([3], quantities);
        Assert.False(await window.OnWindow(_ => _hub._showThaoTacSoLuong.IsShown));

        await On(() => MyPopupHandler.gI().startWithYesOrNo("Bạn có chắc chắn muốn xóa dữ liệu không?", null, 2, null));
        ReferenceImages.AssertMatches("hub-modal", await Frame());
        await On(() => MyPopupHandler.gI().close());

        await On(() =>
        {
            // Two of four assets are reported as loaded, so the stored frame shows a download half
            // done.
            _hub.ShowPopupDownload(4);
            _hub.LoadOneAssetSuccess();
            _hub.LoadOneAssetSuccess();
        });
        ReferenceImages.AssertMatches("hub-download", await Frame());
        await On(_hub.LoadAllAssetSuccess);

        await On(() =>
        {
            // Short enough to stand still in the middle of the strip.
            _hub.AddNoticeEvent("Bảo trì lúc 22 giờ");
            _hub.ShowNotice("Đăng ký tài khoản thành công!", 100f);
        });
        // Waits longer than the other steps so that the strip's notice has come to rest.
        ReferenceImages.AssertMatches("hub-notices", await Frame(40));
        await On(_hub.ClearNocticeEvent);

        await On(() =>
        {
            _hub.AddListThongBaoLogin("Sự kiện nhân đôi kinh nghiệm từ 20 giờ đến 22 giờ mỗi tối.", Poster());
            _hub.ShowNoticeLogin();
        });
        ReferenceImages.AssertMatches("hub-login-notice", await Frame());
    }

    /// <summary>A notice picture painted by code: a warm diagonal gradient.</summary>
    private static Lantern.Engine.Rendering.Sprite Poster()
    {
        const int w = 96, h = 32;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                // Runs from 0 at the top left to 126 / 128 at the bottom right, so the colour goes
                // from (200, 90, 60) to (249, 208, 20) and each channel stays within a byte.
                var t = (x + y) / (float)(w + h);
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)(200 + 50 * t), (byte)(90 + 120 * t), (byte)(60 - 40 * t), (byte)255);
            }
        return Lantern.Engine.Rendering.Sprite.Whole(new Lantern.Engine.Rendering.Texture("poster", w, h, px));
    }
}
