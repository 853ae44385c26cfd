/*
 * Checks the rank-up panel without a server. Me fills the hero and the bag, Open shows the panel
 * with a recorder in place of the network, and results are fed straight into
 * TotalUpgradeCharacter. With no HUD a result reaches the hero and the panel at once; with one,
 * OpenItemController shows it first and both wait until it is closed. Me has to run before Open,
 * because the panel reads the hero and the bag as it is made active.
 */
using DataResponePB;
using Lantern.Game.Combat.Progress;
using Lantern.Game.Data;
using Lantern.Game.Forge;
using Lantern.Game.Handlers;
using Lantern.Game.Heroes;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Tests.Combat;
using Lantern.Game.Tests.Skills;

namespace Lantern.Game.Tests.Progress;

public sealed class RankUpTests : IDisposable
{
    private readonly CombatRig _rig = new();
    private readonly RecordingProgressRequests _sent = new();
    /// <summary>
    /// The value found before the test. One test overwrites the setting, and Dispose puts it back
    /// before the rig goes, so that the change does not reach other tests.
    /// </summary>
    private readonly int _insurance = Config.rate_bao_hiem_nang_cap_nhan_vat;

    public RankUpTests() => RankUpTemplate.Register(_rig.Runtime);

    public void Dispose()
    {
        Config.rate_bao_hiem_nang_cap_nhan_vat = _insurance;
        _rig.Dispose();
    }

    /// <summary>The own hero at rank 1 of class 1 and <paramref name="level"/>, owning these materials and silver.</summary>
    private PlayerController Me(int level, long da, long dich, long hon, long silver)
    {
        var me = _rig.Hero(1, isMe: true);
        _rig.World.Game.myCharacter = me;
        (me.characterInfo.idSkin, me.characterInfo.levelCharacter) = (1, level);
        var bag = _rig.World.Game.myBag;
        bag.SetNumberVatpham((int)ItemType.DA_THIEN_MENH, da);
        bag.SetNumberVatpham((int)ItemType.DICH_CAN_HOAN, dich);
        bag.SetNumberVatpham((int)ItemType.HON_DAN, hon);
        bag.SetNumberVatpham((int)ItemType.SIVLER, silver);
        return me;
    }

    /// <summary>
    /// The recorder is set before the panel is made active, so whatever the panel sends is caught
    /// in _sent.
    /// </summary>
    private PanelNangBacNhanVat Open()
    {
        var panel = _rig.Runtime.Templates.Instantiate(RankUpTemplate.Path, null)!.GetComponent<PanelNangBacNhanVat>()!;
        panel.Requests = _sent;
        panel.Active();
        return panel;
    }

    /// <summary>
    /// One letter per requirement in the order stones, liquid, souls, level, silver: r for red, w
    /// for any other colour. With 3 stones of 4 and the rest met it gives "rwwww".
    /// </summary>
    private static string Colours(PanelNangBacNhanVat p) => string.Concat(
        new[] { p._dathienmenh!, p._dichcanhoan!, p._hondan! }.Select(s => s._amountText!.Color == PanelNangBacNhanVat.Red ? "r" : "w"))
        + (p._yeuCauLvl!.Color == PanelNangBacNhanVat.Red ? "r" : "w") + (p._yeuCauTien!.Color == PanelNangBacNhanVat.Red ? "r" : "w");

    /// <summary>
    /// The first row sits exactly on each limit, which must be enough. Each later row is one unit
    /// short in a single place, so it has a single r.
    /// </summary>
    public static TheoryData<int, long, long, long, long, string> Requirements => new()
    {
        // level, stones, liquid, souls, silver → the red marks (3 materials, level, silver); rank 2 needs level 40,
        // 4, 6 and 2 materials and 200.000 silver
        { 40, 4, 6, 2, 200000, "wwwww" },
        { 40, 3, 6, 2, 200000, "rwwww" },
        { 40, 4, 5, 2, 200000, "wrwww" },
        { 40, 4, 6, 1, 200000, "wwrww" },
        { 39, 4, 6, 2, 200000, "wwwrw" },
        { 40, 4, 6, 2, 199999, "wwwwr" },
    };

    [Theory, MemberData(nameof(Requirements))]
    public void Confirm_needs_every_requirement_and_each_short_one_is_marked_red(int level, long da, long dich, long hon, long silver, string marks)
    {
        Me(level, da, dich, hon, silver);
        var panel = Open();
        Assert.Equal(marks, Colours(panel));
        Assert.Equal(marks == "wwwww", panel._btnConfirm!.Interactable);
        Assert.Equal($"{da} / 4", panel._dathienmenh!._amountText!.Text);
        Assert.Equal("200.000", panel._yeuCauTien!.Text);
        Assert.Equal("60%", panel._rate!.Text);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, PanelNangBacNhanVat.LevelFormat, 60), panel._yeuCauLvlNext!.Text);
        // The heroes here are level 39 or 40, below 60, so this mark is red in each row, even
        // where confirm is allowed.
        Assert.Equal(PanelNangBacNhanVat.Red, panel._yeuCauLvlNext.Color);
        // Invoke runs the button's listeners directly, whatever Interactable says, so one request
        // is recorded for the short rows too.
        panel._btnConfirm.OnClick.Invoke();
        Assert.Equal(["(2,35)"], _sent.Sent);
    }

    [Fact]
    public void At_the_last_rank_the_next_rank_is_the_top_and_confirm_stays_off()
    {
        // Plenty of everything, so that only the rank can keep confirm off.
        var me = Me(99, 99, 99, 99, 99_999_999);
        // Rank 3 is the last one, so there is no next row to load. It must be set before Open, as
        // Me leaves the hero at rank 1.
        me.characterInfo.idSkin = 3;
        var panel = Open();
        Assert.Null(panel._infoNext);
        Assert.Equal(PanelNangBacNhanVat.MaxRankName, panel._capBacTiepTheo!.Text);
        Assert.Equal(PanelNangBacNhanVat.MaxLevelText, panel._yeuCauLvl!.Text);
        Assert.Equal("0%", panel._rate!.Text);
        Assert.False(panel._btnConfirm!.Interactable);
        Assert.Equal(panel.colorBlur, panel._hondan!.IconItem!.Color);
        // With no next rank the stat's next value repeats the current one.
        Assert.Equal(panel.tancong!._chiSoHienTai!.Text, panel.tancong._chiSoTiepTheo!.Text);
    }

    [Theory]
    [InlineData(true, 0, 0)]    // success clears the insurance
    [InlineData(false, 0, 7)]   // failure under the default step keeps it
    [InlineData(false, 5, 12)]
    public void The_result_sets_the_insurance_and_a_success_gives_the_new_rank_once_the_result_closes(bool success, int step, int insurance)
    {
        // A failure adds this step to the insurance: 7 + 5 = 12, and 7 + 0 = 7. A success sets it
        // to 0 whatever the step.
        Config.rate_bao_hiem_nang_cap_nhan_vat = step;
        var me = Me(40, 4, 6, 2, 200000);
        me.characterInfo.diemBaoHiemNangCap = 7;
        var panel = Open();
        // No HUD has been created here, so the result is applied within this call.
        GameSocketHandler.Instance.TotalUpgradeCharacter(new UpgradeCapNhanVatPB { Success = success, currentLevel = success ? 2 : 1 });
        Assert.Equal(insurance, me.characterInfo.diemBaoHiemNangCap);
        Assert.Equal(success ? 2 : 1, me.characterInfo.idSkin);
        // Reloaded for the rank now held: at rank 2 the next row is rank 3's.
        Assert.Equal(success ? "300.000" : "200.000", panel._yeuCauTien!.Text);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Through_the_huds_result_panel_the_rank_and_the_panels_reload_wait_for_the_result_to_close(bool success, int rank)
    {
        // With the HUD in place the result goes to its result panel first, which is the path under
        // test.
        HUDController.Create(_rig.Runtime);
        var me = Me(40, 4, 6, 2, 200000);
        var panel = Open();
        GameSocketHandler.Instance.TotalUpgradeCharacter(new UpgradeCapNhanVatPB { Success = success, currentLevel = rank });
        // The server spent the silver; the panel shows it once the result has closed.
        _rig.World.Game.myBag.SetNumberVatpham((int)ItemType.SIVLER, 0);
        var result = OpenItemController.Instance!;
        Assert.True(result.Object.ActiveSelf);
        // The silver is already 0, yet confirm is still on and the rank still 1: nothing has been
        // reloaded so far.
        Assert.Equal((1, true), (me.characterInfo.idSkin, panel._btnConfirm!.Interactable));

        // Lets the one-shot effect run out, with 0.1 s to spare, before close is pressed. Without
        // effect data the duration counts as 0.
        _rig.Seconds((result._fx?.Data?.DurationOf(OpenItemController.EffectOnce) ?? 0f) + 0.1f);
        result._btnClose!.Press();

        Assert.False(result.Object.ActiveSelf);
        Assert.Equal(rank, me.characterInfo.idSkin);
        // With no silver left the price is red and confirm is off in both cases; the price itself
        // tells which rank was loaded.
        Assert.Equal((success ? "300.000" : "200.000", PanelNangBacNhanVat.Red, false),
            (panel._yeuCauTien!.Text, panel._yeuCauTien.Color, panel._btnConfirm.Interactable));
    }

    [Fact]
    public void A_result_without_the_panel_makes_none_outside_the_hud_and_changes_nothing()
    {
        // Neither a rank-up panel nor a HUD exists in this test, so the result finds nothing to
        // act through and its rank 9 must not reach the hero.
        var me = Me(40, 4, 6, 2, 200000);
        GameSocketHandler.Instance.TotalUpgradeCharacter(new UpgradeCapNhanVatPB { Success = true, currentLevel = 9 });
        Assert.Equal(1, me.characterInfo.idSkin);
    }
}
