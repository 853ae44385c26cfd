/*
 * Feeds a hand-built guild record to the guild window and reads back the donation, tech and
 * level-up pages made from it. Tests fill the record, the bag and any changed table entry first,
 * then open the page through the rig, which steps once before anything is read. Clicks are judged
 * by what the rig's hud recorded as sent, written "(group,type)", and where amounts matter the
 * last matching payload is decoded too.
 */
using DataResponePB;
using Lantern.Game.Guilds;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui;
using static Lantern.Game.Tests.Guilds.GuildRig;

namespace Lantern.Game.Tests.Guilds;

/// <summary>Donations, techs and the level-up popup, drawn from the own guild and the sample tables.</summary>
public sealed class GuildEconomyTests : IDisposable
{
    private readonly GuildRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Makes the record the own guild's, switches the tab and steps once, so callers read the page
    /// after that step. Whatever the page should show has to be in the record before this call.
    /// </summary>
    private PanelBangHoi Open(GuildInfoPBResponse record, int tab)
    {
        var window = _rig.Own(record);
        window.OpenTab(tab);
        _rig.Step();
        return window;
    }

    [Theory]
    // the guild's stock of item 502 (none: absent) and the own → the texts and the quantity's bound.
    [InlineData(null, 0L, "0", "0", 0)]
    [InlineData(0L, 3L, "0", "3", 3)]
    [InlineData(-5L, -5L, "0", "0", 0)]
    [InlineData(1099511627776L, 1099511627776L, "1.099.511.627.776", "1.099.511.627.776", int.MaxValue)]
    public void A_donation_row_shows_stocks_never_below_0_and_bounds_the_quantity_at_32_bits(long? guildStock, long own, string guildText, string ownText, int bound)
    {
        var record = Record(Me, Member(Me, 3), Member(50, 1));
        // A null case leaves item 502 out of the map altogether, so the row has to treat a missing
        // key like a stored 0.
        if (guildStock is { } stock) record.mapDongGops[502] = stock;
        _rig.Game.myBag.SetNumberVatpham(502, own);
        var row = Open(record, PanelBangHoi.TabDonations).uiGuildDongGop!.rows.Single(r => r.itemId == 502);
        Assert.Equal((guildText, ownText), (row._txtKhoBang!.Text, row._txtBanThan!.Text));
        // The bound follows the own stock, not the guild's: -5 gives 0, 3 gives 3, and
        // 1099511627776 is cut to int.MaxValue (2147483647) while the text still shows the full
        // amount.
        Assert.Equal((0, bound, 0), (row._input!.MinValue, row._input.MaxValue, row._input.Value));
        // The quantity starts at 0, and donating 0 must send nothing, even when there is stock to
        // give.
        row.OnClickDonate();
        Assert.Empty(_rig.Hud.Sent());
        if (bound == 0) return;
        row._input.Value = bound;
        row.OnClickDonate();
        Assert.Equal(["(8,14)"], _rig.Hud.Sent());
        Assert.Equal(bound, MessageCodec.Decode<DongQuyBangHoiPB>(_rig.Hud.Peer.Requests.Last(r => r is { Group: 8, Type: 14 }).Payload).Number);
    }

    [Fact]
    public void Donation_rows_follow_the_donation_table()
    {
        var page = Open(Record(Me, Member(Me, 1)), PanelBangHoi.TabDonations).uiGuildDongGop!;
        // Compares the sequences, so the order of the rows counts as well as their ids.
        Assert.Equal(_rig.Hud.Data.listItemGuildInfo.Select(i => i.itemId), page.rows.Select(r => r.itemId));
    }

    [Fact]
    public void Techs_show_the_guilds_from_the_highest_level_down_then_the_table_and_only_the_master_spends()
    {
        // Someone else, 50, is master here, which is why every spend button below has to be
        // disabled.
        var record = Record(50, Member(Me, 2), Member(50, 1));
        record.guildTechLists.Add(new GuildTechPB { Id = 5, Level = 1, currentPointTech = 30 });
        record.guildTechLists.Add(new GuildTechPB { Id = 2, Level = 4 });
        record.guildTechLists.Add(new GuildTechPB { Id = 7, Level = 2 });
        var page = Open(record, PanelBangHoi.TabTechs).panelUpgradeGuild!;
        // The rows are keyed by tech id, so the order on screen is taken from the sibling index.
        // Levels 4, 2 and 1 put techs 2, 7 and 5 first, and the unlearnt ones follow by id.
        var order = page.listUIInfoCongNghe.Values.OrderBy(r => r.Transform.SiblingIndex).Select(r => r.id).ToList();
        Assert.Equal([2, 7, 5, 1, 3, 4, 6, 8], order);
        Assert.All(page.listUIInfoCongNghe.Values, r => Assert.False(r.btnAction!.Interactable));

        var info = _rig.Hud.Data.listGuildTechInfo;
        var learnt = page.listUIInfoCongNghe[5];
        Assert.Equal("1", learnt.txtLevel!.Text);
        // The need is indexed by the level held: a level 1 tech reads entry 1, while an unlearnt
        // one counts as level 0 and reads entry 0.
        Assert.Equal("30/" + CodeUltimate.ConvertStringThousandsByDot(info[5].listGoldUpLevel[1]), learnt.txtExp!.Text);
        Assert.Equal(CodeUltimate.AddLineBuff(info[5].typeBuff, (long)info[5].listValueByLevel[1]), learnt.txtBuff!.Text);
        var none = page.listUIInfoCongNghe[1];
        Assert.Equal(("0", "0/" + CodeUltimate.ConvertStringThousandsByDot(info[1].listGoldUpLevel[0]), 0f), (none.txtLevel!.Text, none.txtExp!.Text, none.imgLoad!.FillAmount));
        Assert.Equal(info[1].propertiesName, none.txtName!.Text);
    }

    [Fact]
    public void A_tech_at_its_last_level_and_one_with_a_need_of_0_show_a_full_bar()
    {
        var info = _rig.Hud.Data.listGuildTechInfo;
        // Tech 4 is not in the record, so it stands at level 0 and reads this entry. A need of 0
        // leaves nothing to divide by, and the bar must come out full.
        info[4].listGoldUpLevel[0] = 0;
        var record = Record(Me, Member(Me, 1));
        // The stock of the item tech 3 takes, all 40 of which are spent below.
        record.mapDongGops[info[3].itemId] = 40;
        // A level equal to the table's count lies one past its last need, so the text shows "-"
        // for the need and the bar is full whatever the 70 points are. The buff comes from the
        // last value.
        record.guildTechLists.Add(new GuildTechPB { Id = 3, Level = info[3].listGoldUpLevel.Count, currentPointTech = 70 });
        var page = Open(record, PanelBangHoi.TabTechs).panelUpgradeGuild!;
        var last = page.listUIInfoCongNghe[3];
        Assert.Equal(("70/-", 1f), (last.txtExp!.Text, last.imgLoad!.FillAmount));
        Assert.Equal(CodeUltimate.AddLineBuff(info[3].typeBuff, (long)info[3].listValueByLevel[^1]), last.txtBuff!.Text);
        Assert.Equal(1f, page.listUIInfoCongNghe[4].imgLoad!.FillAmount);
        // The last level does not stop spending: the master can still press the button and the
        // request goes out.
        Assert.True(last.btnAction!.Interactable);
        last._input!.Value = 40;
        last.OnClickSpend();
        Assert.Equal(["(8,34)"], _rig.Hud.Sent());
        var sent = MessageCodec.Decode<UpGuildTechPB>(_rig.Hud.Peer.Requests.Last(r => r is { Group: 8, Type: 34 }).Payload);
        Assert.Equal((3, 40L), (sent.itemId, sent.numberItemGuild));
    }

    /// <summary>
    /// Level 10 has no next level, so that side shows "-" and the upgrade is disabled. Level 0 has
    /// no current level, yet can still be upgraded.
    /// </summary>
    [Theory]
    // guild level → current texts, next texts, upgrade enabled, required cells.
    [InlineData(2, "2", "3", true, 2)]
    [InlineData(10, "10", "-", false, 0)]
    [InlineData(0, "-", "1", true, 0)]
    public void The_level_up_popup_compares_this_level_with_the_next(int level, string current, string next, bool enabled, int cells)
    {
        var record = Record(Me, Member(Me, 1));
        record.Level = level;
        var info = _rig.Own(record).uiGuildThongTin!;
        info.btnNangCap!.Press();
        _rig.Step();
        var popup = info.popupNangCap!;
        Assert.True(popup.Object.ActiveSelf);
        Assert.Equal((current, next), (popup.txtCurrentLevel!.Text, popup.txtNextLevel!.Text));
        Assert.Equal(enabled, popup.btnUpgrade!.Interactable);
        // Counts active cells only, since the list may also hold hidden ones.
        Assert.Equal(cells, popup.listUIInfoGifts.Count(c => c.Object.ActiveSelf));
        if (current != "-") Assert.Equal(_rig.Hud.Data.GetGuildUpgradeInfo(level)!.maxMember.ToString(), popup.txtCurrentMaxMember!.Text);
        if (!enabled) return;
        // Pressing upgrade both closes the popup and sends the request.
        popup.btnUpgrade.Press();
        Assert.False(popup.Object.ActiveSelf);
        Assert.Equal(["(8,32)"], _rig.Hud.Sent());
    }
}
