/*
 * Follows the full-screen result panel through its stages: the effect plays, then the preview,
 * banner and close button appear, then a press or the timer closes it and runs the close action.
 * Time is stepped on the engine's clock, so each test chooses the stage it looks at. Reload calls
 * are counted by a small recorder offered in place of the real screens, which shows whether a
 * close action ran once, twice or not at all. The stat row tests at the end use the panel only as
 * a place to hang their labels.
 */
using Lantern.Engine.UI;
using Lantern.Game.Forge;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Inventory;

/// <summary>The full-screen result panel on the engine's clock: its previews, banner, close actions and auto-close; and the stat row.</summary>
public sealed class ResultPanelTests : IDisposable
{
    private readonly InventoryRig _rig = new();
    private readonly OpenItemController _panel;
    private readonly Reloads _reloads = new();

    /// <summary>
    /// One object answers for both screens, so a test can also see that the wrong one was not
    /// reloaded.
    /// </summary>
    private sealed class Reloads : IRankUpScreenReload, IBeastScreensReload
    {
        public int RankUp, Beasts;
        public void ReloadRankUp() => RankUp++;
        public void ReloadBeastScreens() => Beasts++;
    }

    public ResultPanelTests()
    {
        ForgeTemplates.Register(_rig.Runtime);
        _rig.Slots.Offer(_reloads);
        _panel = _rig.Make<OpenItemController>(HudPanels.panelOpenItem.Template);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Read from the effect's own data, so the waits below follow the asset if its length changes.
    /// </summary>
    private float EffectSeconds => _panel._fx!.Data!.DurationOf(OpenItemController.EffectOnce);

    /// <summary>
    /// The small margin carries the clock past the end of the effect instead of stopping right on
    /// it.
    /// </summary>
    private void PastTheEffect() => _rig.Slots.World.Host.StepSeconds(EffectSeconds + 0.05);

    /// <summary>
    /// Built anew at each read, so it reflects the panel at that moment. A skin not yet set reads
    /// as an empty string.
    /// </summary>
    private (string Preview, bool PreviewShown, bool Banner, string BannerSkin, bool Armed) Shown =>
        (_panel._mount!.Figure.InitialSkinName ?? "", _panel._mount.Object.ActiveSelf, _panel._SpinPop!.Object.ActiveSelf,
            _panel._SpinPop.Figure.InitialSkinName ?? "", _panel._btnClose!.Interactable);

    [Fact]
    public void A_hatch_shows_kind_ones_preview_in_its_stars_skin_after_the_effect_and_no_banner()
    {
        _panel.RunPanelOpenThu(3);
        Assert.False(_panel._mount!.Object.ActiveSelf);
        // The close button stays dead while the effect runs, so an early tap cannot skip the
        // result.
        Assert.False(_panel._btnClose!.Interactable);

        PastTheEffect();

        // The banner's skin is left out of the comparison, as a hatch shows no banner.
        Assert.Equal(("3_sao", true, false, true), (Shown.Preview, Shown.PreviewShown, Shown.Banner, Shown.Armed));
        Assert.True(_panel._txtWarning!.ActiveSelf);
    }

    [Fact]
    public void A_rank_up_shows_the_new_skin_and_closing_puts_the_rank_on_once()
    {
        _panel.ChayTienHoaNhanVatThanhCong(4);
        PastTheEffect();
        Assert.Equal(("skin4", true, true, OpenItemController.SuccessSkin, true), Shown);

        _panel._btnClose!.Press();
        // Runs past the auto-close time after the press, to catch a timer that would run the close
        // action a second time.
        _rig.Slots.World.Host.StepSeconds(OpenItemController.AutoCloseSeconds + 1);

        // The rank given was 4, and it is the hero's skin by the time the panel has closed; the
        // reload count of 1 shows the timer added nothing.
        Assert.Equal((4, 1), (_rig.Game.characterInfo.idSkin, _reloads.RankUp));
        Assert.False(_panel.Object.ActiveSelf);
    }

    [Fact]
    public void Without_a_click_the_panel_closes_ten_seconds_after_the_banner_and_runs_the_close_action_once()
    {
        // A failed rank-up shows the skin the hero already has, so it is set to 2 to be told apart
        // in the preview.
        _rig.Game.characterInfo.idSkin = 2;
        _panel.ChayTienHoaNhanVatThatBai();
        PastTheEffect();
        Assert.Equal(("skin2", OpenItemController.FailSkin), (Shown.Preview, Shown.BannerSkin));

        // Half a second short of the limit the panel is still open, and one second later it is
        // closed. The count starts after the effect, not when the panel opens.
        _rig.Slots.World.Host.StepSeconds(OpenItemController.AutoCloseSeconds - 0.5);
        Assert.True(_panel.Object.ActiveSelf);
        _rig.Slots.World.Host.StepSeconds(1);
        Assert.False(_panel.Object.ActiveSelf);
        // Another full period shows that the timer does not fire again on the closed panel.
        _rig.Slots.World.Host.StepSeconds(OpenItemController.AutoCloseSeconds);
        Assert.Equal(1, _reloads.RankUp);
    }

    [Fact]
    public void A_failed_evolution_shows_the_beasts_kind_in_its_stars_skin_and_closing_reloads_nothing()
    {
        // Left unfinished on purpose: it sets a close action that the beast failure on the next
        // line has to clear, or closing would reload the rank-up screen.
        _panel.ChayTienHoaNhanVatThanhCong(4);
        _panel.ChayTienHoaThuCuoiThatBai(4, 5);
        PastTheEffect();
        // The second argument, 5, is the star and gives the skin name.
        Assert.Equal(("5_sao", OpenItemController.FailSkin, false), (Shown.Preview, Shown.BannerSkin, _panel.HasCloseAction));
        _panel._btnClose!.Press();
        Assert.Equal((0, 0), (_reloads.RankUp, _reloads.Beasts));
    }

    [Fact]
    public void A_beast_success_shows_the_success_banner_and_closing_reloads_the_beast_screens_once()
    {
        _panel.ChayTienHoaThuCuoiThanhCong(900, 23, isTienHoa: true);
        PastTheEffect();
        Assert.Equal((true, OpenItemController.SuccessSkin), (Shown.Banner, Shown.BannerSkin));
        _panel._btnClose!.Press();
        _rig.Slots.World.Host.StepSeconds(OpenItemController.AutoCloseSeconds + 1);
        // Only the beast screens are reloaded, and once, although the clock ran past the
        // auto-close time after the press.
        Assert.Equal((1, 0), (_reloads.Beasts, _reloads.RankUp));
    }

    /// <summary>
    /// Whole numbers are grouped in threes with dots, and the percent sign follows when asked for.
    /// </summary>
    [Theory]
    [InlineData(1_234_567L, 1_300_000L, false, "1.234.567", "1.300.000")]
    [InlineData(5L, 7L, true, "5%", "7%")]
    public void The_stat_row_groups_whole_numbers(long now, long next, bool percent, string shownNow, string shownNext)
    {
        var row = Row();
        row.SetChiSo(now, next, percent);
        Assert.Equal((shownNow, shownNext), (row._chiSoHienTai!.Text, row._chiSoTiepTheo!.Text));
    }

    /// <summary>
    /// Here the dot is the decimal point: 0.126 rounds to 0.13, and 15.0 loses its empty decimals.
    /// </summary>
    [Theory]
    [InlineData(12.5, 15.0, true, "12.5%", "15%")]
    [InlineData(0.126, 3.1, false, "0.13", "3.1")]
    public void The_stat_row_writes_reals_with_two_decimals_at_most(double now, double next, bool percent, string shownNow, string shownNext)
    {
        var row = Row();
        row.SetChiSo(now, next, percent);
        Assert.Equal((shownNow, shownNext), (row._chiSoHienTai!.Text, row._chiSoTiepTheo!.Text));
    }

    /// <summary>
    /// Wires a bare row by hand with just the two labels that SetChiSo writes to, so no template is
    /// needed.
    /// </summary>
    private StatsThu Row()
    {
        var row = _panel.Object.AddComponent<StatsThu>();
        row._chiSoHienTai = UiBuild.Text(_rig.Runtime, "Now", _panel.Transform, default, default, 20);
        row._chiSoTiepTheo = UiBuild.Text(_rig.Runtime, "Next", _panel.Transform, default, default, 20);
        return row;
    }
}
