/*
 * Plays party messages through the socket handler and checks the party window, the own character's
 * member list, the name colours on the map and the requests sent. Party builds and delivers the
 * server's message with its leader and members, and Shown reads the slots it fills. OnMap puts a
 * fake map in place and has to run before the message or SetSlot, because the five-hero bonus is
 * judged against the heroes standing there. Each test works on its own SocialRig.
 */
using DataResponePB;
using Lantern.Engine.Rendering;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.State;

namespace Lantern.Game.Tests.Social;

/// <summary>The party window, its member menu, the five-hero bonus and the party messages, with the HUD's registry.</summary>
public sealed class PartyTests : IDisposable
{
    private readonly SocialRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private PanelToDoi Panel => (PanelToDoi)_rig.Hud.GetPanel(HudPanels.panelToDoi)!;

    /// <summary>
    /// The hero number serves as the skin too, and the fixed power 12345 is what the slot later
    /// shows as "12.345".
    /// </summary>
    private static MemberToDoiPB Member(long id, int hero, int map = 1) => new() { playerId = id, Name = "Ban" + id, idChar = hero, idSkin = hero, Level = 3, Power = 12345, mapId = map, Area = 1 };

    /// <summary>The server's party message with these other members, played through the client's handler.</summary>
    private void Party(long master, params MemberToDoiPB[] members)
    {
        var pb = new ToDoiMemberDataPB { masterId = master };
        pb.listMembers.AddRange(members);
        GameSocketHandler.Instance.UpdateInfoToDoi(pb);
    }

    /// <summary>
    /// Sibling order is the order on screen, so the first entry is the top slot.
    /// </summary>
    private List<SlotToDoi> Shown => [.. Panel.listSlotToDoi.Where(s => s.Object.ActiveSelf).OrderBy(s => s.Transform.SiblingIndex)];

    /// <summary>Heroes on the map besides the own one and the speaker.</summary>
    private void OnMap(params long[] ids) =>
        _rig.Game._mapManager = new FakeMap([_rig.Own, _rig.Speaker, .. ids.Select(id => new FakeHero(new MainCharacterData { id = id }))]);

    [Fact]
    public void Without_a_party_the_window_offers_create_only_and_counts_nothing()
    {
        // Leader 0 with no members stands for having no party. The own player is not counted then,
        // hence "0/5".
        Party(0);
        Assert.Empty(Shown);
        Assert.Equal((true, false, false, false), (Panel.btnTaoToDoi!.Object.ActiveSelf, Panel.btnRoiDoi!.Object.ActiveSelf, Panel.btnGiaiTan!.Object.ActiveSelf, Panel.btnKick!.Object.ActiveSelf));
        Assert.Equal("0/5", Panel.txtSoLuong!.Text);
        // Sprite 1 is the unlit icon and sprite 0 the lit one.
        Assert.Same(Panel.sprites[1], Panel.iconNguHop!.Sprite);
        Assert.True(Panel.Object.ActiveSelf);
    }

    // other members' heroes, ids of them standing on the map → lit, grey
    public static TheoryData<int[], long[], bool, bool> Bonus => new()
    {
        { [2, 3, 4], [11, 12, 13], false, false },
        { [2, 3, 4, 5], [11, 12, 13, 14], true, false },
        { [2, 3, 4, 5], [11, 12, 13], false, true },
        { [2, 3, 4, 1], [11, 12, 13, 14], false, true },
    };

    /// <summary>
    /// The own hero is 1, so members 2 to 5 complete five different heroes. Three members leave the
    /// icon unlit but not grey. Grey needs a full party that fails the check: in the third case
    /// member 14 is not on the map, in the fourth a member repeats hero 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bonus))]
    public void The_bonus_lights_only_for_five_different_heroes_all_on_the_map(int[] heroes, long[] onMap, bool lit, bool grey)
    {
        _rig.Game.characterInfo.idCharater = 1;
        OnMap(onMap);
        // Members get the ids 11, 12 and so on by position, matching the ids placed on the map.
        Party(SocialRig.MyId, [.. heroes.Select((h, i) => Member(11 + i, h))]);
        Assert.Equal(lit ? Panel.sprites[0] : Panel.sprites[1], Panel.iconNguHop!.Sprite);
        Assert.Equal(grey ? PanelToDoi.Grey : new Color32(255, 255, 255), Panel.iconNguHop.Color);
        // The own player is counted on top of the members sent.
        Assert.Equal($"{heroes.Length + 1}/5", Panel.txtSoLuong!.Text);
    }

    [Fact]
    public void A_passing_check_after_a_failed_one_restores_the_icons_colour()
    {
        _rig.Game.characterInfo.idCharater = 1;
        // Member 14 is missing from the map, so the first check fails and greys the icon.
        OnMap(11, 12, 13);
        Party(SocialRig.MyId, Member(11, 2), Member(12, 3), Member(13, 4), Member(14, 5));
        OnMap(11, 12, 13, 14);
        // Runs the check again without a new message. Changing only the sprite would not be
        // enough, as the grey has to go back to white.
        Panel.SetSlot();
        Assert.Equal((Panel.sprites[0], new Color32(255, 255, 255)), (Panel.iconNguHop!.Sprite, Panel.iconNguHop.Color));
    }

    [Fact]
    public void The_leaders_slot_comes_first_with_the_only_mark_and_members_on_the_map_turn_cyan()
    {
        var onMap = new FakeHero(new MainCharacterData { id = 12 });
        _rig.Game._mapManager = new FakeMap(_rig.Own, _rig.Speaker, onMap);
        // Leader 12 is sent second, yet must come first in the window, while the own player,
        // absent from the message, comes last.
        Party(12, Member(11, 2), Member(12, 3));
        var slots = Shown;
        Assert.Equal([12L, 11L, SocialRig.MyId], slots.Select(s => s.playerId));
        Assert.Equal([true, false, false], slots.Select(s => s.doiTruong!.ActiveSelf));
        Assert.Equal("Ban12 (Lv 3)", slots[0]._namePlayer!.Text);
        Assert.Equal("12.345", slots[0]._powPlayer!.Text);
        // The last entry is negated, so the expected true means that the create button is hidden.
        // Being a plain member leaves only the leave button.
        Assert.Equal((false, true, false, true), (Panel.btnGiaiTan!.Object.ActiveSelf, Panel.btnRoiDoi!.Object.ActiveSelf, Panel.btnKick!.Object.ActiveSelf, Panel.btnTaoToDoi!.Object.ActiveSelf is false));
        // The last recorded call tells the current name colour. Member 12 and the own hero get the
        // member colour, and the speaker, on the map but outside the party, stays white.
        Assert.Equal("name " + GameSocketHandler.NameMember, onMap.Done.Last());
        Assert.Equal("name " + GameSocketHandler.NameMember, _rig.Own.Done.Last());
        Assert.Equal("name " + GameSocketHandler.NameWhite, _rig.Speaker.Done.Last());
    }

    [Fact]
    public void A_party_message_skips_the_own_id_and_repeats_and_keeps_at_most_four_others()
    {
        // Without the own id and the second 11, the first four others are 11 to 14, so 15 and 16
        // no longer fit.
        Party(SocialRig.MyId, Member(SocialRig.MyId, 1), Member(11, 2), Member(11, 2), Member(12, 3), Member(13, 4), Member(14, 5), Member(15, 1), Member(16, 2));
        var members = _rig.Game.characterInfo.listToDoi;
        Assert.Equal([11L, 12, 13, 14, SocialRig.MyId], members.Select(m => m.id));
        // The own entry is the very object of the character info, added last, not a copy made from
        // the message.
        Assert.Same(_rig.Game.characterInfo, members[^1]);
        Assert.Equal("5/5", Panel.txtSoLuong!.Text);
    }

    [Fact]
    public void The_member_menu_opens_for_others_only_toggles_and_acts_on_the_member_chosen_last()
    {
        Party(SocialRig.MyId, Member(11, 2), Member(12, 3));
        _rig.Step();
        var slots = Shown.ToDictionary(s => s.playerId);
        // The own slot opens no menu, since its actions are meant for other members.
        slots[SocialRig.MyId].Click();
        Assert.False(Panel.khungTuongTac!.ActiveSelf);
        slots[11].Click();
        Assert.True(Panel.khungTuongTac.ActiveSelf);
        slots[11].Click();
        Assert.False(Panel.khungTuongTac.ActiveSelf);
        // After the menu was opened and closed for 11, kicking must reach 12, the member clicked
        // last.
        slots[12].Click();
        Panel.btnKick!.Press();
        Assert.Equal(["2/60 12"], _rig.Requests.Sent);
        Assert.False(Panel.khungTuongTac.ActiveSelf);

        // Member 11 is now a friend already, so of the two presses below only the one for 12 sends
        // a request and shows the notice.
        _rig.Game.listFriends[11] = new Friend(new FriendPacketPB.FriendPB { playerId = 11 });
        slots[11].Click();
        Panel.btnKetBan!.Press();
        slots[12].Click();
        Panel.btnKetBan.Press();
        Assert.Equal(["2/60 12", "10/2 12"], _rig.Requests.Sent);
        Assert.Equal(["ShowThongBao: " + PanelToDoi.FriendSent], _rig.Companion.Calls);

        slots[12].Click();
        Panel.btnNhanTin!.Press();
        Assert.False(Panel.Object.ActiveSelf);
        Assert.True(_rig.Chat.listChatRieng.ContainsKey(12));
    }

    [Fact]
    public void Leaving_and_dissolving_empty_the_party_the_chats_party_channel_and_the_labels()
    {
        // The speaker is used as a member because he stands on the map, where his name colour can
        // be checked at the end.
        Party(SocialRig.MyId, Member(SocialRig.SpeakerId, 2), Member(11, 3));
        // A line of code 6 lands in the party channel, so there is something to clear.
        _rig.Chat.AddNewChat(SocialRig.Line(6, "đội"));

        // Removing another member keeps the party going with the remaining two.
        GameSocketHandler.Instance.RemovePlayerInToDoi(new TargetPB { idTarget = 11 });
        Assert.Equal([SocialRig.SpeakerId, SocialRig.MyId], _rig.Game.characterInfo.listToDoi.Select(m => m.id));
        Assert.Equal(2, Shown.Count);

        Panel.Close();
        // The own id in the same message means the player has left: the whole member list and the
        // party channel are emptied, even with the window closed.
        GameSocketHandler.Instance.RemovePlayerInToDoi(new TargetPB { idTarget = SocialRig.MyId });
        Assert.Empty(_rig.Game.characterInfo.listToDoi);
        Assert.Empty(_rig.Chat.listChatToDoi);

        Party(SocialRig.MyId, Member(SocialRig.SpeakerId, 2));
        // The dissolve message needs no content, so null is accepted. It also puts the speaker's
        // name back to white.
        GameSocketHandler.Instance.RemoveToDoi(null);
        Assert.Empty(_rig.Game.characterInfo.listToDoi);
        Assert.False(Panel.Object.ActiveSelf);
        Assert.Equal("name " + GameSocketHandler.NameWhite, _rig.Speaker.Done.Last());
        Assert.Equal("ShowThongBao: " + GameSocketHandler.PartyDissolved, _rig.Companion.Calls.Last());
    }
}
