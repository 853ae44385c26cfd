using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Hud;
using Lantern.Game.Inventory;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;
using Lantern.Game.Ui.Slot;
using Lantern.StandIn.Game;

namespace Lantern.Game.Tests.Social;

/// <summary>
/// Looking at another player over a socket: the stand-in describes his worn equipment, its gems, the beast he rides
/// and its gear; the answer played into the other-player window fills its equipment and mount pages.
/// </summary>
public sealed class StandInOtherPlayerTests : StandInSocialTest
{
    /// <summary>
    /// The returned window is the one the HUD holds, filled by the handler that Play calls. A later
    /// look fills the same window again, which is why a caller may ignore the result and go on
    /// using the first reference.
    /// </summary>
    private PanelInfoOtherPlayer Look(Lantern.Game.Tests.EndToEnd.RawClient asker, long id)
    {
        asker.Send(2, 15, new TargetPB { idTarget = id });
        SocialWire.Play(asker, CMDClient.OTHER_PLAYER_INFO);
        return (PanelInfoOtherPlayer)_rig.Hud.Find(HudPanels.panelInfoOtherPlayer)!;
    }

    [Fact]
    public void A_rider_is_seen_with_his_worn_equipment_its_gems_his_beast_and_its_gear_and_on_foot_without_a_beast()
    {
        var (a, aId) = Player("nhinthay1", "NhinThay", 1);
        var (b, _) = Player("nhinthay2", "NguoiXem", 2);
        var kept = _services.Game.Bags.Peek("nhinthay1")!;
        var beast = kept.Beasts[0]; // the sample's first beast, wearing two pieces
        // Waiting for the answer makes sure that he is mounted before the other connection asks;
        // otherwise the look could be handled first and show no beast.
        a.Send(6, 1, new TargetPB { idTarget = beast.Id });
        SocialWire.Body(a, CMDClient.MAIN_ACTIVE_THU);

        var panel = Look(b, aId);

        // Sorted ids are compared on both sides, so the test fixes which pieces are shown but not
        // their order.
        var worn = kept.Items.Values.Where(i => i.Type == (int)ItemType.EQUIP && i.State == (int)ItemState.TRANG_BI).Select(i => i.Id).Order();
        Assert.Equal(worn, panel.listEquip.Select(e => e.id).Order());
        var page = panel.panelTrangBi!;
        Assert.True(page.Object.ActiveInHierarchy);
        Assert.Equal(worn, page._listSlotsEquip.Values.Select(s => s.id).Order());
        Assert.All(page._listSlotsEquip.Values, s => Assert.Equal(StateSlot.Equip_Other, s.State));
        Assert.Equal("500", page.playerHP!.txtChiSo!.Text);
        var gems = panel.listEquip.SelectMany(e => e.listNgoc).ToList();
        // Needed because Assert.All passes on an empty list, which would hide gems missing from
        // the answer.
        Assert.NotEmpty(gems);
        Assert.All(gems, g => Assert.NotNull(panel.GetNgocData(g)));

        panel.ShowThuCuoi();
        var mount = panel.panelThuCuoi!;
        Assert.Equal(PanelInfoOtherPlayer.TabThuCuoi, panel.ShownTab);
        Assert.Equal(beast.Id, mount.currentId);
        Assert.Equal(beast.mapEquipThus.Values.Order(), panel.listEquipThu.Select(g => g.id).Order());
        // A slot with id 0 is empty. The beast wears only some pieces, so the empty slots are left
        // out before comparing.
        Assert.Equal(beast.mapEquipThus.Values.Order(), mount._listSlotsEquip.Values.Where(s => s.id != 0).Select(s => s.id).Order());

        // Off the beast, the next look has no mount.
        a.Send(6, 1, new TargetPB());
        SocialWire.Body(a, CMDClient.MAIN_ACTIVE_THU);
        Look(b, aId);
        Assert.Null(panel.thanThu);
        Assert.Empty(panel.listEquipThu);
        Assert.Equal(worn, panel.listEquip.Select(e => e.id).Order());
    }

    [Fact]
    public void A_bot_wears_the_sample_goods_of_its_class_and_rides_nothing()
    {
        var (b, _) = Player("nhinbot", "NhinBot", 2);

        var panel = Look(b, StandInSocial.FirstBotId);

        var bot = _services.Game.Social.Bots[0];
        Assert.Equal(10, panel.listEquip.Count);
        // The expected id is worked out from the bot's class and the type of each piece, so a
        // piece of another class fails even though the count is right.
        Assert.All(panel.listEquip, e => Assert.Equal(Lantern.StandIn.SampleWorld.SampleWorld.EquipId(bot.idCharater, (int)e.equipInfo!.typeEquip), e.infoId));
        Assert.Equal(10, panel.panelTrangBi!._listSlotsEquip.Values.Count(s => s.id != 0));
        Assert.Null(panel.thanThu);
        // Clears earlier calls so that the notice found below can only come from asking for the
        // mount page.
        _rig.Companion.Calls.Clear();
        panel.ShowThuCuoi();
        Assert.Contains("ShowThongBao: " + PanelInfoOtherPlayer.NoMount, _rig.Companion.Calls);
        Assert.Equal(PanelInfoOtherPlayer.TabTrangBi, panel.ShownTab);
    }
}
