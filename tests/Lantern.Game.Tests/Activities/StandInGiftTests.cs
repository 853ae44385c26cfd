using DataResponePB;
using Lantern.Game.Activities;
using Lantern.Game.Data.Player;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Activities;

/// <summary>The stand-in's login days, daily and bonus gifts and wheel over a socket, the answers played through the client's handlers.</summary>
/// <summary>
/// Stand-in services with the sample world's player state: connections made by a test, and the server's messages
/// played through the client's handlers with the numbered notices noted.
/// </summary>
public abstract class StandInActivityTests : IDisposable
{
    private protected readonly StandInServices _services = new();
    private protected readonly GiftRig _rig = new();
    private protected readonly List<RawClient> _clients = [];
    private protected readonly List<int> _notices = [];

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        _services.Dispose();
        _rig.Dispose();
        GC.SuppressFinalize(this);
    }

    private protected GameServer Game => _services.Game;

    /// <summary>Plays the next message through the client's handlers, noting the notices; its id.</summary>
    private protected int Play(RawClient client)
    {
        var (id, message) = GiftRig.Play(client);
        if (message is MessagePB notice && id == CMDClient.SERVER_NOTICE) _notices.Add(notice.messageId);
        return id;
    }
}

/// <summary>The stand-in's login days, daily and bonus gifts and wheel over a socket, the answers played through the client's handlers.</summary>
public sealed class StandInGiftTests : StandInActivityTests
{
    /// <summary>A new connection logged in; the account and its character are made on the first.</summary>
    private (RawClient Client, InfoLoginPB Login) Enter(bool create = false)
    {
        var (client, login) = create ? RawClient.NewCharacter(_services, "quatang", "QuaTang1", 2) : RawClient.Enter(_services, "quatang");
        _clients.Add(client);
        return (client, login);
    }

    [Fact]
    public void A_claim_brings_the_days_gift_into_the_bag_and_the_popup_and_a_second_claim_is_refused()
    {
        var (client, login) = Enter(create: true);
        Assert.Equal((1, false), (login.loginDaily!.Day, login.loginDaily.Received));
        Assert.Equal(StandInGifts.StartTickets, login.resourcePlayer!.Resources[StandInGifts.TicketKind]);
        _rig.Game.loginDaily = new LoginDaily(login.loginDaily);
        _rig.Slots.SetBag((1, login.resourcePlayer.Resources[1]));
        var panel = ActivityPanels.OpenDailyGift()!;

        client.Send(2, 80);
        Assert.Equal(CMDClient.UPDATE_RESOURCE, Play(client));
        Assert.Equal(CMDClient.GET_GIFT_DAILY, Play(client));
        Assert.Equal([[(1, 1000), (52, 1)]], _rig.Popup.Shown);
        Assert.Equal(StandInPlayer.StartSilver + 1000, _rig.Game.GetSilver());
        Assert.True(_rig.Game.loginDaily!.received);
        Assert.False(panel.btnGetGiftDaily!.Interactable);

        client.Send(2, 80);
        Assert.Equal(CMDClient.SERVER_NOTICE, Play(client));
        // Day 1 has reached no bonus day; day 3's bonus needs the third login day.
        client.Send(2, 84, new ValueIntPB { Value = 3 });
        Assert.Equal(CMDClient.SERVER_NOTICE, Play(client));
        Assert.Equal([SampleTables.GiftTakenMessageId, SampleTables.BonusRefusedMessageId], _notices);
        Assert.Single(_rig.Popup.Shown);
    }

    [Fact]
    public void Login_days_count_first_logins_of_a_calendar_day_and_open_their_bonus_once()
    {
        Enter(create: true);
        Assert.Equal(1, Enter().Login.loginDaily!.Day); // the same day again
        Game.Gifts.AdvanceDays(1);
        Assert.Equal(2, Enter().Login.loginDaily!.Day);
        Game.Gifts.AdvanceDays(1);
        var (client, login) = Enter();
        Assert.Equal((3, false), (login.loginDaily!.Day, login.loginDaily.Received));

        client.Send(2, 84, new ValueIntPB { Value = 3 });
        Assert.Equal(CMDClient.UPDATE_RESOURCE, Play(client));
        Assert.Equal(CMDClient.GET_GIFT_DAILY, Play(client));
        Assert.Equal([[(2, 30)]], _rig.Popup.Shown);
        Assert.Equal([3], _rig.Game.loginDaily!.receivedBonus);
        foreach (var day in new[] { 3, 2, 6, 0 })
        {
            client.Send(2, 84, new ValueIntPB { Value = day });
            Assert.Equal(CMDClient.SERVER_NOTICE, Play(client));
        }
        Assert.All(_notices, id => Assert.Equal(SampleTables.BonusRefusedMessageId, id));
    }

    [Fact]
    public void Each_spin_takes_a_ticket_and_lands_on_the_seeded_cell_until_none_is_left()
    {
        var (client, login) = Enter(create: true);
        _rig.Slots.SetBag((StandInGifts.TicketKind, login.resourcePlayer!.Resources[StandInGifts.TicketKind]));
        var wheel = ActivityPanels.GetPanelVongQuay()!;
        wheel.Active();

        var cells = new List<int>();
        for (var spin = 0u; spin < StandInGifts.StartTickets; spin++)
        {
            client.Send(2, 81);
            var cell = StandInGifts.WheelCell(Game.Gifts.WheelSeed, spin);
            var prize = SampleTables.WheelPrize(cell);
            // A ticket prize rides on the spin's own count; any other comes first in a bag message.
            if (prize.InfoId != StandInGifts.TicketKind) Assert.Equal(CMDClient.UPDATE_RESOURCE, Play(client));
            Assert.Equal(CMDClient.RUN_VONG_QUAY, Play(client));
            cells.Add(cell);
            while (wheel.running) _rig.Step(0.01);
            Assert.Equal(cell, wheel.current);
        }
        Assert.Equal(cells.Select(c => new List<(int, int)> { SampleTables.WheelPrize(c) }), _rig.Popup.Shown);
        Assert.Equal(0, _rig.Game.myBag.GetSoluongVatPham(StandInGifts.TicketKind));
        Assert.False(wheel.btnQuay!.Interactable);

        client.Send(2, 81);
        Assert.Equal(CMDClient.SERVER_NOTICE, Play(client));
        Assert.Equal([SampleTables.NoTicketMessageId], _notices);
    }
}

/// <summary>The stand-in's rankings over a socket, played through the client's handlers into the ranking window.</summary>
public sealed class StandInRankingTests : IDisposable
{
    private readonly StandInServices _services = new();
    private readonly GiftRig _rig = new();
    private RawClient? _client;

    public void Dispose()
    {
        _client?.Dispose();
        _services.Dispose();
        _rig.Dispose();
    }

    private void Play(int expected) => Assert.Equal(expected, GiftRig.Play(_client!).Id);

    [Fact]
    public void Each_kind_comes_whole_with_its_version_and_the_same_version_again_brings_an_empty_list_the_window_opens_on_its_copy()
    {
        (_client, var login) = RawClient.NewCharacter(_services, "xephang", "XepHang1");
        var me = login.Main!;
        _rig.Game.characterInfo.id = me.Id;

        for (var kind = 0; kind < 3; kind++)
        {
            _client.Send(2, 70 + kind, new TargetPB { idTarget = 0 });
            var pb = _client.Read<ListInfoRankPB>(CMDClient.RANK_POWER + kind);
            Assert.Equal(StandInRankings.Rows, pb.listInfoes.Count);
            Assert.Equal(Enumerable.Range(1, StandInRankings.Rows), pb.listInfoes.Select(r => r.Rank));
            Assert.Equal(me.Id, pb.myInfo!.Id);
            Assert.NotEmpty(pb.lastTimeOnlines);
            _client.Send(2, 70 + kind, new TargetPB { idTarget = pb.timeSort });
            // Still with its time stamp: an answer of nothing but defaults would come without a body, which opens nothing.
            var again = _client.Read<ListInfoRankPB>(CMDClient.RANK_POWER + kind);
            Assert.Equal((0, pb.timeSort), (again.listInfoes.Count, again.timeSort));
        }

        _client.Send(2, 70, new TargetPB { idTarget = 0 });
        Play(CMDClient.RANK_POWER);
        var ranks = RankManager.Instance!;
        var version = ranks.timeXepHangPower;
        Assert.Equal(StandInRankings.Rows + 1, ranks.listRankPower.Count); // the own row comes after the first 100
        _client.Send(2, 70, new TargetPB { idTarget = version });
        Play(CMDClient.RANK_POWER);
        Assert.Equal((version, StandInRankings.Rows + 1), (ranks.timeXepHangPower, ranks.listRankPower.Count));
        Assert.True(PanelXepHang.Instance!.Object.ActiveSelf);

        _client.Send(2, 73, new TargetPB { idTarget = 0 });
        Play(CMDClient.RANK_GUILD);
        Assert.Equal(StandInRankings.GuildCount + StandInGuilds.BotGuildNames.Length, ranks.listRankGuild.Count);
        Assert.True(PanelXepHang.Instance.titleBangHoi!.ActiveSelf);
    }

    [Fact]
    public void The_guild_ranking_holds_the_servers_guilds_and_names_the_askers_own_guild_with_its_place()
    {
        (_client, var login) = RawClient.NewCharacter(_services, "banghoi", "BangHoi1");
        _client.Send(2, 73, new TargetPB { idTarget = 0 });
        Assert.Null(_client.Read<ListInfoRankGuildPB>(CMDClient.RANK_GUILD).myGuild);

        var guilds = _services.Game.Guilds;
        var id = guilds.IdOf(StandInGuilds.BotGuildNames[2]);
        Assert.True(guilds.Enroll(id, _services.Game.HeroOf(_services.Game.Peers.Last())!));
        _client.Send(2, 73, new TargetPB { idTarget = 0 });
        var pb = _client.Read<ListInfoRankGuildPB>(CMDClient.RANK_GUILD);
        Assert.Equal(StandInRankings.GuildCount + StandInGuilds.BotGuildNames.Length, pb.listInfoes.Count);
        Assert.Equal(Enumerable.Range(1, pb.listInfoes.Count), pb.listInfoes.Select(g => g.Rank));
        var row = pb.listInfoes.Single(g => g.Id == id);
        Assert.Equal((id, row.Rank, row.Number), (pb.myGuild!.Id, pb.myGuild.Rank, pb.myGuild.Number));

        // The own guild's row, already among the places the server listed, is not added a second time.
        _rig.Game.characterInfo.guildId = id;
        _client.Send(2, 73, new TargetPB { idTarget = 0 });
        Play(CMDClient.RANK_GUILD);
        Assert.Equal(pb.listInfoes.Count, RankManager.Instance!.listRankGuild.Count);
        Assert.Equal(1, RankManager.Instance.listRankGuild.Count(g => g.id == id));
    }
}
