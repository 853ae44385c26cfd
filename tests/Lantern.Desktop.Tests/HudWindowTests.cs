using Lantern.Desktop.Tests.Imaging;
using Lantern.Desktop.Tests.Window;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Game.Hud;
using Lantern.Game.Ui;
using Lantern.Game.World;
using Lantern.StandIn.Http;

namespace Lantern.Desktop.Tests;

/// <summary>
/// The HUD alone in the real window after a stand-in login (the map switched off behind it, so that world changes
/// leave these frames alone): the bars, the experience line and the two item buffs as the server sent them, and the
/// buff texts some seconds of engine time later.
/// </summary>
[Collection(WindowCollection.Name)]
public class HudWindowTests(WindowSession window)
{
    [WindowFact]
    public async Task After_a_login_the_HUD_shows_the_servers_bars_experience_and_buffs_and_the_buffs_count_down()
    {
        using var services = new StandInServices();
        var previousWeb = Platform.Web;
        try
        {
            var map = await window.EnterAsNewPlayer(services, "thanhHud1", "matkhau1", "ThanhHud");
            await window.WaitFor(() => PopupThongBao.Instance?.ShowNoticeStart is { ActiveInHierarchy: true }, "the login notice");
            await window.Click(() => PopupThongBao.Instance!.ShowNoticeStart!.GetComponentInChildren<Button>()!);
            var hud = await window.OnWindow(_ => HUDController.Instance!);
            var buffs = await window.OnWindow(_ => hud.buffItemControllerUI!.listClone);
            await window.WaitFor(() => buffs.Count == 2 && buffs.Values.All(b => b.Object.ActiveInHierarchy), "the two item buffs");
            Assert.Equal("400", await window.OnWindow(_ => hud.panelInfo!.hpText!.Text));
            await window.OnWindow(_ => map.Object.SetActive(false));
            await window.Frame(10);
            ReferenceImages.AssertMatches("hud-login", await window.Frame());

            // The 90 s buff reads in seconds once under a minute is left; the text is held there for the frame.
            var shortBuff = buffs[452];
            await window.WaitFor(() => shortBuff.TimeText!.Text == "59s", "the short buff under a minute", frames: 4000);
            await window.OnWindow(_ =>
            {
                foreach (var icon in buffs.Values) icon.Enabled = false;
            });
            Assert.Equal(["59s", "29'"], await window.OnWindow(_ => new[] { buffs[452].TimeText!.Text, buffs[454].TimeText!.Text }));
            ReferenceImages.AssertMatches("hud-buffs-later", await window.Frame());

            // The features menu opens with its first row highlighted: its caption reads on the highlight.
            await window.Click(() => hud.panelButtons!.btnTinhNang!);
            await window.WaitFor(() => hud.panelButtons!.featureButtonsPanel!.ActiveInHierarchy, "the features menu");
            ReferenceImages.AssertMatches("hud-features", await window.Frame(4));
        }
        finally
        {
            await window.Leave(() => Platform.Web = previousWeb);
        }
    }
}
