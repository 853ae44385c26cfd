/*
 * Tests the tab on which a hero spreads free points over four rows, and the server messages that
 * refresh points and stats. Me makes the own hero with his points, and Open then shows the tab, so
 * Me has to run first. Tests type into the rows' inputs and read back texts, caps, buttons and the
 * recorded requests. Server messages are handed straight to GameSocketHandler, with no connection
 * involved.
 */
using DataResponePB;
using Lantern.Game.Combat.Progress;
using Lantern.Game.Handlers;
using Lantern.Game.Heroes;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Combat;
using Lantern.Game.Tests.Skills;
using Lantern.Game.Ui;

namespace Lantern.Game.Tests.Progress;

public sealed class StatPointsTests : IDisposable
{
    private readonly CombatRig _rig = new();
    /// <summary>
    /// Takes the place of the network: each request is kept as text, command first and then the
    /// four amounts.
    /// </summary>
    private readonly RecordingProgressRequests _sent = new();

    /// <summary>
    /// Open instantiates the tab by its template path, so the template has to be registered in this
    /// test's runtime first.
    /// </summary>
    public StatPointsTests() => StatPointsTemplate.Register(_rig.Runtime);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The four base values differ so that a mixed-up row would show, and 1234 is large enough to
    /// show the dot between thousands.
    /// </summary>
    private PlayerController Me(long free)
    {
        var me = _rig.Hero(1, isMe: true);
        _rig.World.Game.myCharacter = me;
        me.characterInfo.pointLevelUp = free;
        (me.characterInfo.pointDamage, me.characterInfo.pointArmor, me.characterInfo.pointHp, me.characterInfo.pointMana) = (1234, 2, 3, 4);
        return me;
    }

    private DiemTiemNang Open()
    {
        var o = _rig.Runtime.Templates.Instantiate(StatPointsTemplate.Path, null)!;
        var tab = o.GetComponent<DiemTiemNang>()!;
        tab.Requests = _sent;
        // Hiding and showing the tab after Requests is set makes every test start from a tab that
        // has just been shown with the recorder in place.
        o.SetActive(false);
        o.SetActive(true);
        return tab;
    }

    private static InputNumber Input(DiemCong row) => row._inputNumber!;

    [Fact]
    public void Each_row_is_bounded_at_its_own_last_change_so_rows_together_can_overrun_the_free_points()
    {
        Me(12000);
        var tab = Open();
        Assert.Equal("12.000", tab._diemChuaCong!.Text);
        Assert.Equal("1.234", tab._diemSucManh!._textPointGoc!.Text);
        // With 12000 free, each row is capped at 9999 and not at the free total.
        Assert.All(new[] { tab._diemSucManh, tab._diemThanPhap!, tab._diemSinhKhi!, tab._diemPhapLuc! }, r => Assert.Equal(9999, Input(r).MaxValue));
        Assert.False(tab._xacnhan!.Object.ActiveSelf);

        Input(tab._diemSucManh).Value = 9999;
        Assert.Equal("2.001", tab._diemChuaCong.Text);
        Assert.True(tab._xacnhan.Object.ActiveSelf);
        // This row still has its old cap of 9999, so it accepts the value. Only then is its cap
        // lowered to 2001, and the remainder becomes 2001 - 9999 = -7998.
        Input(tab._diemSinhKhi!).Value = 9999;
        Assert.Equal(2001, Input(tab._diemSinhKhi!).MaxValue);
        Assert.Equal("-7.998", tab._diemChuaCong.Text);
        Assert.Equal(DiemCong.Added, Input(tab._diemSinhKhi!)._input!.TextComponent!.Color);

        tab.SendToServer();
        // Amounts go out as typed, in row order, though they add up to 19998 against 12000 free.
        Assert.Equal(["(2,55) 9999 0 9999 0"], _sent.Sent);
    }

    [Fact]
    public void With_no_free_points_every_row_is_capped_at_0_and_the_buttons_never_show()
    {
        Me(0);
        var tab = Open();
        // The cap of 0 turns the 5 into 0, so nothing counts as added and neither button appears.
        Input(tab._diemPhapLuc!).Value = 5;
        Assert.Equal(0, Input(tab._diemPhapLuc!).Value);
        Assert.False(tab._xacnhan!.Object.ActiveSelf);
        Assert.False(tab._huy!.Object.ActiveSelf);
    }

    [Fact]
    public void Setting_the_only_row_back_to_0_hides_the_buttons_and_cancel_clears_every_input()
    {
        Me(30);
        var tab = Open();
        Input(tab._diemThanPhap!).Value = 4;
        Input(tab._diemSinhKhi!).Value = 6;
        // The other row still holds 6, so the buttons must stay until that one is 0 as well.
        Input(tab._diemThanPhap!).Value = 0;
        Assert.True(tab._huy!.Object.ActiveSelf);
        Input(tab._diemSinhKhi!).Value = 0;
        Assert.False(tab._huy.Object.ActiveSelf);
        Assert.Equal(DiemCong.None, Input(tab._diemSinhKhi!)._input!.TextComponent!.Color);

        Input(tab._diemSinhKhi!).Value = 6;
        tab._huy.OnClick.Invoke();
        Assert.Equal(0, Input(tab._diemSinhKhi!).Value);
        Assert.Equal("30", tab._diemChuaCong!.Text);
    }

    [Fact]
    public void A_dead_hero_cannot_spend_points()
    {
        var me = Me(30);
        var tab = Open();
        // 3 of 30 is an allowed spend, which leaves the hero's death as the only reason for
        // sending nothing.
        Input(tab._diemSucManh!).Value = 3;
        me.health!.AddSetHpToCache(0);
        tab.SendToServer();
        Assert.Empty(_sent.Sent);
        Assert.Contains("ShowLoiThaoTac: " + DiemTiemNang.DeadText, _rig.Calls);
    }

    [Fact]
    public void The_servers_points_reload_the_tab_only_while_it_shows()
    {
        var me = Me(30);
        var tab = Open();
        Input(tab._diemSucManh!).Value = 3;
        // These are the totals after the 3 typed points are spent: 30 - 3 = 27 free and 1234 + 3 =
        // 1237. The input must fall back to 0, or the 3 would be taken off again.
        GameSocketHandler.Instance.PlayerUpdatePoint(new UpdatePointLevelUpPB { pointTotal = 27, pointDamage = 1237, pointAmor = 2, pointHp = 3, pointMana = 4 });
        Assert.Equal("27", tab._diemChuaCong!.Text);
        Assert.Equal("1.237", tab._diemSucManh!._textPointGoc!.Text);
        Assert.Equal(0, Input(tab._diemSucManh).Value);
        Assert.Equal(DiemCong.None, Input(tab._diemSucManh)._input!.TextComponent!.Color);

        tab.Object.SetActive(false);
        GameSocketHandler.Instance.PlayerUpdatePoint(new UpdatePointLevelUpPB { pointTotal = 5 });
        Assert.Equal("27", tab._diemChuaCong.Text);
        // The hidden tab keeps its old text, but the hero's record takes the new total all the
        // same.
        Assert.Equal(5, me.characterInfo.pointLevelUp);
    }

    [Fact]
    public void A_stat_sheet_for_another_hero_changes_its_record_and_health_only()
    {
        var other = _rig.Hero(7);
        other.health!.MaxValue = 1000;
        other.health.CurrentValue = 1000;
        var pb = new UpdateChiSoPB { Id = 7 };
        pb.listChiSoes[(int)ChiSo.CURRENT_HP] = 640;
        GameSocketHandler.Instance.UpdateChiSoPlayer(pb);
        Assert.Equal((640, 640), (other.characterInfo.currentHp, other.health.CurrentValue));

        var armour = new UpdateChiSoPB { Id = 7 };
        // The sheet carries 64-bit values while the record keeps the low 32 bits of armour:
        // 4294967301 becomes 5.
        armour.listChiSoes[(int)ChiSo.ARMOR] = (1L << 32) + 5;
        GameSocketHandler.Instance.UpdateChiSoPlayer(armour);
        Assert.Equal(5, other.characterInfo.armor);

        // Nothing is asserted afterwards; the test passes if the unknown id causes no exception.
        GameSocketHandler.Instance.UpdateChiSoPlayer(new UpdateChiSoPB { Id = 404 });  // not in the room: nothing
    }

    [Fact]
    public void A_stat_sheet_for_the_own_hero_with_its_maximum_only_pushes_the_records_hp_and_mana_to_the_bars()
    {
        var me = Me(0);
        (me.characterInfo.currentHp, me.characterInfo.currentMana, me.characterInfo.maxMana) = (300, 70, 90);
        var pb = new UpdateChiSoPB { Id = 1 };
        pb.listChiSoes[(int)ChiSo.MAX_HP] = 800;
        GameSocketHandler.Instance.UpdateChiSoPlayer(pb);
        // The maximum comes from the sheet and the current 300 from the record; both mana values
        // come from the record.
        Assert.Equal((800, 300), (me.health!.MaxValue, me.health.CurrentValue));
        Assert.Equal((90, 70), (me.mana!.MaxValue, me.mana.CurrentValue));
    }
}
