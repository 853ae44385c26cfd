using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Handlers;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Social;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.Game.Tests.State;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Social;

/// <summary>Two players on the stand-in: its chat relay, played through the client's handlers where a player would see it.</summary>
public sealed class StandInChatTests : StandInSocialTest
{
    /// <summary>
    /// The sender's own copy has to be read before his next line is checked, because Next takes the
    /// first chat message waiting. If the copy of the world line were left unread, the read after
    /// the area line would return "Chào thế giới" instead.
    /// </summary>
    [Fact]
    public void World_area_and_private_lines_reach_the_other_player_with_the_senders_name_and_level()
    {
        var (a, aId) = Player("nguoia", "NguoiA", 1);
        var (b, bId) = Player("nguoib", "NguoiB", 2);
        // The hero on the map carries the sender's id, which lets the area line further down be
        // traced to a speaker and show up in his Done record.
        var speakerOnMap = new FakeHero(new MainCharacterData { id = aId });
        _rig.Game._mapManager = new FakeMap(_rig.Own, speakerOnMap);

        a.Send(7, 2, new ChatPB { Content = "Chào thế giới" });
        // One world line uses up one loudspeaker: a new character can send five, as the next test
        // shows, so 5 - 1 = 4. This read must come before the sender's chat copy is read, since
        // looking for one id throws away the others on the way.
        Assert.Equal(4, SocialWire.Next<UpdateResourcePB>(a, CMDClient.UPDATE_RESOURCE).Resources[StandInSocial.LoudspeakerKind]);
        var world = SocialWire.Next<ChatPB>(b, CMDClient.CHAT);
        Assert.Equal((aId, "NguoiA", (int)TypeChat.CHAT_ALL, "Chào thế giới", 1), (world.playerId, world.namePlayer, world.typeChat, world.Content, world.Level));
        Assert.Equal(world.Content, SocialWire.Next<ChatPB>(a, CMDClient.CHAT).Content); // the sender gets it too
        GameSocketHandler.Instance.ChatHandler(world);
        var filed = _rig.Chat.listChatTheGioi.Single();
        Assert.Equal(("NguoiA", 1), (filed.nameChat, filed.idCharacter));

        // An area line needs no target. The other player receives it because Player has already
        // sent both of them into the home city.
        a.Send(7, 1, new ChatPB { Content = "Ai đi săn không?" });
        var area = SocialWire.Next<ChatPB>(b, CMDClient.CHAT);
        Assert.Equal((int)TypeChat.CHAT_MAP, area.typeChat);
        Assert.Equal(area.Content, SocialWire.Next<ChatPB>(a, CMDClient.CHAT).Content);
        GameSocketHandler.Instance.ChatHandler(area);
        Assert.Contains("says Ai đi săn không?", speakerOnMap.Done);

        a.Send(7, 3, new ChatPB { Content = "Riêng tư", Target = bId });
        var secret = SocialWire.Next<ChatPB>(b, CMDClient.CHAT);
        Assert.Equal(((int)TypeChat.CHAT_RIENG, bId), (secret.typeChat, secret.Target));
        Assert.Equal(secret.Content, SocialWire.Next<ChatPB>(a, CMDClient.CHAT).Content);

        // The answering bot replies at once; a name is told on request.
        a.Send(7, 3, new ChatPB { Content = "bot ơi", Target = StandInSocial.AnsweringBotId });
        // Two chat messages reach the sender here, and both have the same id: first the copy of
        // his own line, then the bot's answer. Only the order of the reads tells them apart.
        Assert.Equal("bot ơi", SocialWire.Next<ChatPB>(a, CMDClient.CHAT).Content);
        var reply = SocialWire.Next<ChatPB>(a, CMDClient.CHAT);
        Assert.Equal((StandInSocial.AnsweringBotId, aId, StandInSocial.BotReply + "bot ơi"), (reply.playerId, reply.Target, reply.Content));
        a.Send(2, 26, new TargetPB { idTarget = bId });
        Assert.Equal("NguoiB", SocialWire.Next<InfoNamePB>(a, CMDClient.INFO_NAME_PLAYER).Name);
    }

    [Fact]
    public void The_relay_refuses_a_world_line_without_a_loudspeaker_an_offline_target_and_channels_the_player_has_none_of()
    {
        var (a, _) = Player("nguoic", "NguoiC", 3);
        // Uses up the five loudspeakers of a new character. Reading the chat copy in each round
        // confirms that the line was accepted, and keeps unread messages from piling up towards
        // the twenty that Body reads before it throws.
        for (var i = 0; i < 5; i++)
        {
            a.Send(7, 2, new ChatPB { Content = "loa " + i });
            SocialWire.Body(a, CMDClient.CHAT);
        }
        a.Send(7, 2, new ChatPB { Content = "hết loa" });
        Assert.Equal(SampleTables.NoLoudspeakerMessageId, SocialWire.Refusal(a));
        // The target is an id that neither the test's player nor a bot it uses has, so the relay
        // finds nobody online to deliver to.
        a.Send(7, 3, new ChatPB { Content = "có ai không", Target = 123456 });
        Assert.Equal(SampleTables.TargetOfflineMessageId, SocialWire.Refusal(a));
        a.Send(7, 4, new ChatPB { Content = "bang" });
        Assert.Equal(SampleTables.NoGuildMessageId, SocialWire.Refusal(a));
        a.Send(7, 6, new ChatPB { Content = "đội" });
        Assert.Equal(SampleTables.NoPartyMessageId, SocialWire.Refusal(a));
        foreach (var id in new[] { SampleTables.NoLoudspeakerMessageId, SampleTables.TargetOfflineMessageId, SampleTables.NoGuildMessageId, SampleTables.NoPartyMessageId })
            Assert.Equal(SampleTables.SocialTexts[id], GameManager.GetMessage(id));
    }

    [Fact]
    public void Party_lines_reach_every_member_once_the_invitation_is_accepted()
    {
        var (a, aId) = Player("nguoid", "NguoiD", 4);
        var (b, bId) = Player("nguoie", "NguoiE", 5);
        // Request 2/57 invites and names the invited player; 2/58 accepts and names the inviter.
        // Swapping the ids would make the answer refer to no invitation.
        a.Send(2, 57, new TargetPB { idTarget = bId });
        var invite = SocialWire.Next<InviteToDoiPB>(b, CMDClient.INVITE_TO_DOI);
        Assert.Equal((aId, "NguoiD"), (invite.idTarget, invite.Name));
        b.Send(2, 58, new TargetPB { idTarget = aId });
        Assert.Equal(aId, SocialWire.Next<ToDoiMemberDataPB>(a, CMDClient.INFO_TO_DOI).masterId);
        var forB = SocialWire.Next<ToDoiMemberDataPB>(b, CMDClient.INFO_TO_DOI);
        // The member list leaves out the player it is sent to: in a party of two, the second
        // player's list holds just the leader.
        Assert.Equal([aId], forB.listMembers.Select(m => m.playerId));

        b.Send(7, 6, new ChatPB { Content = "đi thôi" });
        Assert.Equal((int)TypeChat.TO_DOI, SocialWire.Next<ChatPB>(a, CMDClient.CHAT).typeChat);
        Assert.Equal("đi thôi", SocialWire.Next<ChatPB>(b, CMDClient.CHAT).Content);
    }

    [Fact]
    public void The_login_answer_carries_a_waiting_system_line_and_the_running_notices()
    {
        // Logs in without the Player helper because the test needs the whole login answer, of
        // which the helper passes on only the hero id. The client must therefore be added to the
        // list by hand to be disposed.
        var (client, login) = RawClient.NewCharacter(_services, "nguoif", "NguoiF", 1);
        _clients.Add(client);
        Assert.Equal([StandInSocial.WelcomeLine], login.messagePlayer!.listFromHeThongs);
        Assert.Empty(login.listThongBaoHeThongs);
        // Must be set before the second login, since the running notices are checked in the login
        // answer itself.
        _services.Game.Social.BotsTalk = true;
        var (again, talking) = RawClient.Enter(_services, "nguoif");
        _clients.Add(again);
        Assert.Contains(StandInSocial.SystemNotices[0], talking.listThongBaoHeThongs.Values);
        // The read below takes the first system notice to arrive and compares its text, so other
        // notices should not be running by then.
        _services.Game.Social.BotsTalk = false;
        client = again;
        // A player still making a character is not in the game yet: the notice does not reach the create screen.
        var (code, _, token) = _services.Gateway.Accounts.Register("chuaco", RawClient.Password);
        Assert.Equal(1, code);
        var creating = new RawClient(_services.Game.Host, _services.Game.Port);
        _clients.Add(creating);
        creating.Login(token!);
        Assert.Equal(ERROR_CODE.SUCCESS_NOT_CHAR, creating.Read<InfoLoginPB>(1).Code);
        // Sent while one connection is in the game and the other is logged in without a character.
        // The next read on the second connection expects the answer to the character's creation,
        // not this notice.
        _services.Game.Social.SendSystemNotice("Bảo trì sắp tới");
        Assert.Equal("Bảo trì sắp tới", SocialWire.Next<ThongBaoServerPB>(client, CMDClient.THONG_BAO_HE_THONG).Content);
        creating.Send(1, 5, new LoginPacketPB.CreateCharacterPB { idChar = 1, nameChar = "ChuaCo" });
        Assert.Equal(ERROR_CODE.SUCCESS, creating.Read<InfoLoginPB>(1).Code);
    }
}
