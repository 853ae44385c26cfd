using DataResponePB;
using FriendPacketPB;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Social;

/// <summary>The stand-in's parties, friends and flags over a socket, the answers played through the client's handlers.</summary>
public sealed class StandInPartyTests : StandInSocialTest
{
    [Fact]
    public void A_bot_invited_joins_two_seconds_later_and_the_party_ends_when_the_player_leaves()
    {
        var (a, aId) = Player("doitruong", "DoiTruong", 1);
        // The client must know its own id before the party messages are played, because they speak
        // of the player by id, as in the removal that empties his list at the end.
        _rig.Game.characterInfo.id = aId;
        a.Send(2, 57, new TargetPB { idTarget = StandInSocial.FirstBotId });
        // The wait for the bot is in this read, which returns once the party message arrives; the
        // length of the delay is not measured.
        var party = (ToDoiMemberDataPB)SocialWire.Play(a, CMDClient.INFO_TO_DOI)!;
        Assert.Equal(aId, party.masterId);
        var panel = (PanelToDoi)_rig.Hud.Find(HudPanels.panelToDoi)!;
        Assert.True(panel.Object.ActiveSelf);
        Assert.Equal([StandInSocial.FirstBotId, aId], _rig.Game.characterInfo.listToDoi.Select(m => m.id));
        Assert.Equal("2/5", panel.txtSoLuong!.Text);

        // The bot is in a party now: inviting it again is refused, and so is a second party.
        a.Send(2, 57, new TargetPB { idTarget = StandInSocial.FirstBotId });
        Assert.Equal(SampleTables.TargetInPartyMessageId, SocialWire.Refusal(a));
        a.Send(2, 63);
        Assert.Equal(SampleTables.InPartyMessageId, SocialWire.Refusal(a));

        // The removal names the player himself, so the client drops the whole party rather than
        // one member: the count goes from 2/5 to 0/5, not to 1/5.
        a.Send(2, 59);
        Assert.Equal(aId, ((TargetPB)SocialWire.Play(a, CMDClient.REMOVE_PLAYER_TODOI)!).idTarget);
        Assert.Empty(_rig.Game.characterInfo.listToDoi);
        Assert.Equal("0/5", panel.txtSoLuong.Text);
    }

    [Fact]
    public void The_inviting_bots_invitation_accepted_puts_the_player_in_its_party()
    {
        var (a, aId) = Player("moibot", "MoiBot", 1);
        // Asks for the invitation directly, so the test need not wait for the bots' own timing.
        _services.Game.Social.InviteFromBot(aId);
        Assert.Equal(StandInSocial.InvitingBotId, SocialWire.Next<InviteToDoiPB>(a, CMDClient.INVITE_TO_DOI).idTarget);
        a.Send(2, 58, new TargetPB { idTarget = StandInSocial.InvitingBotId });
        var party = SocialWire.Next<ToDoiMemberDataPB>(a, CMDClient.INFO_TO_DOI);
        Assert.Equal(StandInSocial.InvitingBotId, party.masterId);
        Assert.Equal([StandInSocial.InvitingBotId], party.listMembers.Select(m => m.playerId)); // the own record is the client's
    }

    [Fact]
    public void Only_the_leader_kicks_and_a_kicked_member_and_the_rest_are_told()
    {
        var (a, aId) = Player("truonga", "TruongA", 1);
        var (b, bId) = Player("thanhb", "ThanhB", 2);
        a.Send(2, 57, new TargetPB { idTarget = bId });
        SocialWire.Body(b, CMDClient.INVITE_TO_DOI);
        b.Send(2, 58, new TargetPB { idTarget = aId });
        // Both party messages are read here so that they are out of the way and the party is known
        // to exist before the kick is tried.
        SocialWire.Body(a, CMDClient.INFO_TO_DOI);
        SocialWire.Body(b, CMDClient.INFO_TO_DOI);
        b.Send(2, 60, new TargetPB { idTarget = aId });
        Assert.Equal(SampleTables.NotLeaderMessageId, SocialWire.Refusal(b));
        b.Send(2, 58, new TargetPB { idTarget = aId }); // the invitation was used
        // He is still in the party at this point, yet the answer is about the invitation: a used
        // invitation is reported ahead of his being in a party already.
        Assert.Equal(SampleTables.InviteExpiredMessageId, SocialWire.Refusal(b));

        a.Send(2, 60, new TargetPB { idTarget = bId });
        Assert.Equal(bId, MessageCodec.Decode<TargetPB>(SocialWire.Body(b, CMDClient.REMOVE_PLAYER_TODOI)).idTarget);
        SocialWire.Body(a, CMDClient.GIAI_TAN_TO_DOI); // a party of one is no party
    }

    [Fact]
    public void A_player_found_by_name_becomes_a_friend_and_the_free_requests_run_out_into_gold()
    {
        var (a, _) = Player("banbe", "BanBe", 3);
        a.Send(10, 1);
        SocialWire.Play(a, CMDClient.FRIEND_LIST);
        Assert.Equal(StandInSocial.FreeFriendRequests, _rig.Game.numberAddFriendFree);
        var panel = (PanelFriend)_rig.Hud.Find(HudPanels.panelFriend)!;

        // The name is typed in small letters and still finds "Người máy 2", so the search ignores
        // case.
        a.Send(10, 4, new MasterInviteNameJoinGuildPBRequest { Member = "người máy 2" });
        SocialWire.Play(a, CMDClient.SEARCH_PLAYER_BY_NAME);
        panel.btnGuiKetBan!.Press();
        // The button's request is only recorded by the rig and does not reach the socket, so the
        // same request is sent by hand on the next line.
        Assert.Equal($"10/2 {StandInSocial.FirstBotId + 1}", _rig.Requests.Sent.Single());
        a.Send(10, 2, new AddFriendRequestPB { friendId = StandInSocial.FirstBotId + 1 });
        var added = (AddFriendPB)SocialWire.Play(a, CMDClient.ADD_FRIEND)!;
        Assert.Equal("Người máy 2", _rig.Game.listFriends[StandInSocial.FirstBotId + 1].name);
        // The gold is unchanged because this request was a free one.
        Assert.Equal(StandInPlayer.StartGold, added.Gold);

        a.Send(10, 2, new AddFriendRequestPB { friendId = StandInSocial.FirstBotId + 1 });
        Assert.Equal(SampleTables.AlreadyFriendMessageId, SocialWire.Refusal(a));
        a.Send(10, 2, new AddFriendRequestPB { friendId = StandInSocial.FirstBotId });
        a.Send(10, 2, new AddFriendRequestPB { friendId = StandInSocial.FirstBotId + 2 });
        // Two requests are waiting for answers with the same id. This read takes the first, so the
        // one below sees the counter after the second, when it has come down to 0.
        SocialWire.Body(a, CMDClient.ADD_FRIEND);
        Assert.Equal(0, MessageCodec.Decode<AddFriendPB>(SocialWire.Body(a, CMDClient.ADD_FRIEND)).numberAddFriend);
        var (b, bId) = Player("banbe2", "BanBeHai", 4);
        a.Send(10, 2, new AddFriendRequestPB { friendId = bId });
        // With no free requests left, this one is paid for: the balance is the starting gold less
        // the price of one friend, which also shows that the earlier requests and the refused
        // repeat cost nothing.
        Assert.Equal(StandInPlayer.StartGold - StandInSocial.FriendGold, MessageCodec.Decode<AddFriendPB>(SocialWire.Body(a, CMDClient.ADD_FRIEND)).Gold);
        a.Send(10, 3, new RemoveFriendPB { friendId = bId });
        Assert.Equal(bId, MessageCodec.Decode<RemoveFriendPB>(SocialWire.Body(a, CMDClient.REMOVE_FRIEND)).friendId);
    }

    [Fact]
    public void Flags_and_kill_mode_go_to_the_room()
    {
        var (a, aId) = Player("cohieu", "CoHieu", 5);
        var (b, _) = Player("cohieu2", "CoHieuHai", 1);
        // The target field carries the flag's number here, not a player's id: the 4 comes back as
        // flagId, next to the id of the player who set it. It is read on the other connection to
        // show that the room was told.
        a.Send(2, 56, new TargetPB { idTarget = 4 });
        var flag = MessageCodec.Decode<SetFlagIdPB>(SocialWire.Body(b, CMDClient.SET_FLAG_ID));
        Assert.Equal((aId, 4), (flag.idPlayer, flag.flagId));
        a.Send(2, 82);
        var kill = MessageCodec.Decode<ActiveInfoPB>(SocialWire.Body(b, CMDClient.INFO_CUU_SAT));
        Assert.Equal((aId, true), (kill.playerId, kill.Active));
    }
}
