using DataResponePB;
using Lantern.Game.Tests.Data;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Social;

/// <summary>The other-player window through the HUD's opener, as the answer to an information request fills it.</summary>
[Collection(ConfigStateCollection.Name)]
public sealed class OtherPlayerTests : IDisposable
{
    private readonly SocialRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static InfoOtherPlayerPB Answer(long id, string name, int guild, ThanThuPB? mount, params long[] itemIds)
    {
        var pb = new InfoOtherPlayerPB { Character = new InfoOtherCharacterPB { Id = id, Name = name, levelCharacter = 17 }, guildId = guild, thuCuoi = mount };
        foreach (var item in itemIds)
        {
            pb.listEquips.Add(new ItemBasePB { Id = item, infoId = SampleWorld.EquipId(1, 1), Type = 82 });
            pb.listNgocs.Add(new ItemBasePB { Id = item + 1000, infoId = SampleWorld.GemIds[0], Type = 83, Level = 1 });
            pb.listEquipThus.Add(new ItemBasePB { Id = item + 2000, infoId = SampleWorld.MountGearId(11, 1), Type = 84 });
        }
        return pb;
    }

    private PanelInfoOtherPlayer Open(InfoOtherPlayerPB pb)
    {
        GameSocketHandler.Instance.OtherPlayerInfo(pb);
        return (PanelInfoOtherPlayer)_rig.Hud.Find(HudPanels.panelInfoOtherPlayer)!;
    }

    [Fact]
    public void A_second_answer_keeps_nothing_of_the_first_player()
    {
        var panel = Open(Answer(11, "Truoc", 3, new ThanThuPB { Id = 5, idThanThu = SampleWorld.BeastRowId(1, 1) }, 1, 2));
        Assert.NotNull(panel.thanThu);
        Assert.Equal(2, panel.listEquip.Count);
        Assert.Equal("Truoc (Lv17)", panel._txtTenNhanVat!.Text);
        Assert.NotNull(panel.GetNgocData(1001));

        Open(Answer(12, "<#FF0000>Sau", 0, null, 7));
        Assert.Equal("<#FF0000>Sau (Lv17)", panel._txtTenNhanVat.VisibleText);
        Assert.Equal([7L], panel.listEquip.Select(e => e.id));
        Assert.Equal([2007L], panel.listEquipThu.Select(e => e.id));
        Assert.Null(panel.GetNgocData(1001));
        Assert.NotNull(panel.GetNgocData(1007));
        Assert.Null(panel.thanThu);
        Assert.Equal((12, 0), (panel.characterData.id, panel.guildId));
        Assert.True(panel.Object.ActiveSelf);
        Assert.Equal(PanelInfoOtherPlayer.TabTrangBi, panel.ShownTab);
    }

    // mount record → the mount tab opens
    public static TheoryData<ThanThuPB?, bool> Mounts => new()
    {
        { null, false },
        { new ThanThuPB { Id = 0 }, false },
        { new ThanThuPB { Id = 8, idThanThu = SampleWorld.BeastRowId(2, 3) }, true },
    };

    [Theory]
    [MemberData(nameof(Mounts))]
    public void The_mount_tab_opens_only_for_a_mount_with_an_id_and_otherwise_says_he_rides_nothing(ThanThuPB? mount, bool opens)
    {
        var panel = Open(Answer(11, "Ban", 0, mount));
        _rig.Companion.Calls.Clear();
        panel.ShowThuCuoi();
        Assert.Equal(opens ? PanelInfoOtherPlayer.TabThuCuoi : PanelInfoOtherPlayer.TabTrangBi, panel.ShownTab);
        Assert.Equal(opens, panel.panelThuCuoi!.ActiveSelf);
        Assert.Equal(!opens, _rig.Companion.Calls.Contains("ShowThongBao: " + PanelInfoOtherPlayer.NoMount));
    }

    [Fact]
    public void The_guild_tab_asks_for_the_players_guild_and_is_off_for_a_player_without_one()
    {
        var panel = Open(Answer(11, "Ban", 0, null));
        _rig.Step();
        Assert.False(panel.listTab[PanelInfoOtherPlayer.TabBangHoi].Interactable);
        Open(Answer(12, "Ban", 6, null));
        Assert.True(panel.listTab[PanelInfoOtherPlayer.TabBangHoi].Interactable);
        panel.listTab[PanelInfoOtherPlayer.TabBangHoi].Press();
        Assert.Equal(["8/40 6"], _rig.Requests.Sent);
        Assert.Equal(PanelInfoOtherPlayer.TabTrangBi, panel.ShownTab);
    }

    [Fact]
    public void Its_buttons_ask_for_a_friend_and_open_the_private_chat()
    {
        var panel = Open(Answer(11, "Ban", 0, null));
        _rig.Step();
        panel.btnAddFriend!.Press();
        panel.btnChat!.Press();
        Assert.Equal(["10/2 11"], _rig.Requests.Sent);
        Assert.False(panel.Object.ActiveSelf);
        Assert.Equal(11, _rig.Chat.idTarget);
    }
}
