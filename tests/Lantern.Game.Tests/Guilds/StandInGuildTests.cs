using DataResponePB;
using Lantern.Game.Data;
using Lantern.Game.Guilds;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Tests.Activities;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.EndToEnd;
using Lantern.Game.World;
using Lantern.StandIn.Game;
using Lantern.StandIn.Http;
using Lantern.StandIn.SampleWorld;

namespace Lantern.Game.Tests.Guilds;

/// <summary>The stand-in's guilds over a socket, the answers played through the client's guild handlers and windows.</summary>
public sealed class StandInGuildTests : IDisposable
{
    private const string User = "banghoi";
    private readonly StandInServices _services = new();
    private readonly GuildRig _rig = new();
    /// <summary>
    /// Holds the clients that Enter opened. A test that enters twice disposes the first one early
    /// and Dispose meets it again, so disposing a RawClient twice has to be harmless.
    /// </summary>
    private readonly List<RawClient> _clients = [];
    /// <summary>
    /// Ids of the server notices in the order Play read them, so a test can compare its refusals in
    /// one list at the end. Notices read by NoticeOf or UpToProbe do not land here.
    /// </summary>
    private readonly List<int> _notices = [];
    private RawClient _client = null!;
    private long _me;

    public StandInGuildTests() => Enter(level: 30, gold: 5000);

    public void Dispose()
    {
        // The clients go before the services they are connected to.
        foreach (var c in _clients) c.Dispose();
        _services.Dispose();
        _rig.Dispose();
    }

    private GameServer Server => _services.Game;
    private StandInGuilds Guilds => Server.Guilds;

    private void Enter(int level, long gold, params (int Item, long Count)[] bag)
    {
        // The character is made on the first call and kept by later ones, which just change its
        // level and bag. The connection used to make it is closed, as a new one is opened below.
        if (Server.Characters.Get(User) is null) RawClient.NewCharacter(_services, User, "BangHoi1", 2).Client.Dispose();
        var character = Server.Characters.Get(User)!;
        // Set before the client enters, so the session starts with this level.
        Server.Characters.Restore(character with { Level = level });
        // The possessions the character entered with; nothing else reads them now.
        var counts = Server.Bags.Peek(User)!.Bag;
        // Only the gold and the items named are overwritten; whatever else the bag held stays.
        counts[StandInGuilds.GoldKind] = gold;
        foreach (var (item, count) in bag) counts[item] = count;
        (_client, _) = RawClient.Enter(_services, User);
        _clients.Add(_client);
        _me = character.Id;
        // The messages of entering are not played into the rig, so its id, level and bag are set
        // by hand. The id matters most: the donation handler compares it with the donor, and the
        // rank checks look it up.
        _rig.Game.characterInfo.id = _me;
        _rig.Game.characterInfo.levelCharacter = level;
        _rig.Game.myBag.SetNumberVatpham(ItemType.GOLD, gold);
        foreach (var (item, count) in bag) _rig.Game.myBag.SetNumberVatpham(item, count);
    }

    /// <summary>Plays the next message through the client's handlers, noting notices; its id.</summary>
    private int Play()
    {
        // Reads exactly one message. A request answered by two needs a second call, or the next
        // Ask will return the leftover.
        var (id, message) = GiftRig.Play(_client);
        if (message is MessagePB notice && id == CMDClient.SERVER_NOTICE) _notices.Add(notice.messageId);
        _rig.Step();
        return id;
    }

    private int Ask(int type)
    {
        // Returns the id of whatever message comes next; that it is the answer is for the caller
        // to assert.
        _client.Send(8, type);
        return Play();
    }

    private int Ask<T>(int type, T payload) where T : notnull
    {
        _client.Send(8, type, payload);
        return Play();
    }

    private void Found(string name = "Bang Mới")
    {
        // Needs a player without a guild who has the level and the gold; otherwise a notice comes
        // back and the assertion fails.
        Assert.Equal(CMDClient.CREATE_GUILD, Ask(15, new RequestCreateGuildPB { Name = name, flagId = 3 }));
    }

    [Fact]
    public void A_player_without_a_guild_gets_none_then_the_list_and_joins_an_open_bot_guild_three_seconds_later()
    {
        // For a player without a guild one request brings two messages: guild info, then the list
        // to choose from.
        Assert.Equal(CMDClient.GUILD_INFO, Ask(20));
        Assert.Equal(CMDClient.SEARCH_GUILD, Play());
        var list = (UIListBangHoi)_rig.Hud.Hud.Find(HudPanels.uiListBangHoi)!;
        // Rows without a guildInfo are unused, so they are left out of the count.
        Assert.Equal(4, list.listObjSellect.Count(r => r.guildInfo is not null));

        var open = Guilds.IdOf(StandInGuilds.BotGuildNames[0]);
        // A join that is accepted is answered with the guild itself, which sets the own guild and
        // opens the window.
        Assert.Equal(CMDClient.GUILD_INFO, Ask(5, new RequestJoinGuildPB { guildId = open }));
        Assert.Equal(open, _rig.Game.characterInfo.guildId);
        Assert.True(_rig.Game.myGuild!.CheckVaiTro(_me, GuildMemberType.MEMBER));
        Assert.True(_rig.Window!.Object.ActiveSelf);
        // Already in a guild now.
        Assert.Equal(CMDClient.SERVER_NOTICE, Ask(5, new RequestJoinGuildPB { guildId = Guilds.IdOf(StandInGuilds.BotGuildNames[2]) }));
        Assert.Equal([SampleTables.GuildAlreadyMessageId], _notices);
    }

    [Fact]
    public void A_closed_guild_keeps_the_request_and_a_low_level_is_refused()
    {
        var closed = Guilds.IdOf(StandInGuilds.BotGuildNames[3]);
        // Sent without reading, since a closed guild gives the applicant no direct answer. The
        // message read next has to be the guild asked for on the following line, which would fail
        // had anything else been sent.
        _client.Send(8, 5, new RequestJoinGuildPB { guildId = closed });
        Assert.Equal(CMDClient.GUILD_INFO_TARGET, Ask(40, new TargetPB { idTarget = closed }));
        Assert.Contains(_rig.Window!.currentGuild!.listMemberWait, w => w.id == _me);
        // GuildOf gives 0 for a player without a guild: the request waits, but he is not a member.
        Assert.Equal(0, Guilds.GuildOf(_me));

        _clients.ForEach(c => c.Dispose());
        Enter(level: 12, gold: 0);
        Assert.Equal(CMDClient.SERVER_NOTICE, Ask(5, new RequestJoinGuildPB { guildId = Guilds.IdOf(StandInGuilds.BotGuildNames[1]) }));
        // The player has no gold either, yet the notice is the one about the level, so the level
        // is checked before the fee.
        Assert.Equal(CMDClient.SERVER_NOTICE, Ask(15, new RequestCreateGuildPB { Name = "Bang Nhỏ" }));
        Assert.Equal([SampleTables.GuildLevelMessageId, SampleTables.GuildLevelMessageId], _notices);
    }

    /// <summary>
    /// Names with the notice each one earns: an empty one, one without a letter, and one of 51
    /// characters are badly formed; the name of an existing guild has a notice of its own.
    /// </summary>
    public static TheoryData<string, int> BadNames => new()
    {
        { "", SampleTables.GuildNameMessageId }, { " -45 ", SampleTables.GuildNameMessageId }, { new string('a', 51), SampleTables.GuildNameMessageId },
        { StandInGuilds.BotGuildNames[0], SampleTables.GuildNameTakenMessageId },
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void Founding_refuses_bad_and_taken_names(string name, int refusal)
    {
        // The constructor's player has the level and the gold, so the name is all that can be
        // refused.
        Assert.Equal(CMDClient.SERVER_NOTICE, Ask(15, new RequestCreateGuildPB { Name = name }));
        Assert.Equal([refusal], _notices);
    }

    [Fact]
    public void Founding_takes_the_fee_and_a_second_guild_or_too_little_gold_is_refused()
    {
        Found();
        // The rig's gold was set to 5000 by Enter and is lowered by the server's answer.
        Assert.Equal(5000 - StandInGuilds.CreateGold, _rig.Game.GetGold());
        Assert.True(_rig.Game.myGuild!.CheckVaiTro(_me, GuildMemberType.BANG_CHU));
        Assert.Equal(CMDClient.SERVER_NOTICE, Ask(15, new RequestCreateGuildPB { Name = "Bang Khác" }));
        // The master cannot leave; he can disband.
        Assert.Equal(CMDClient.SERVER_NOTICE, Ask(21));
        Assert.Equal(CMDClient.GUILD_DISBAND, Ask(13));
        Assert.Null(_rig.Game.myGuild);
        // Written straight into the server's bag after the disband: 999 does not cover the fee,
        // and with no guild left the check for an existing one can no longer refuse first.
        Server.Bags.Peek(User)!.Bag[StandInGuilds.GoldKind] = 999;
        Assert.Equal(CMDClient.SERVER_NOTICE, Ask(15, new RequestCreateGuildPB { Name = "Bang Khác" }));
        Assert.Equal([SampleTables.GuildAlreadyMessageId, SampleTables.GuildMasterStaysMessageId, SampleTables.GuildGoldMessageId], _notices);
    }

    [Fact]
    public void A_bots_request_reaches_the_master_who_approves_it()
    {
        Found();
        // Makes a bot ask to join the guild of this master. He receives two messages for it, the
        // request and then a notice.
        Guilds.BotAsks(_me);
        Assert.Equal(CMDClient.REQUEST_JOIN_GUILD, Play());
        Assert.Equal(CMDClient.SERVER_NOTICE, Play());
        var wait = Assert.Single(_rig.Game.myGuild!.listMemberWait);
        Assert.Equal([SampleTables.GuildRequestMessageId], _notices);

        _rig.Window!.OpenTab(PanelBangHoi.TabRequests);
        _rig.Step();
        _rig.Window.uiMenuDuyetMember!.listObjSellect.First(r => r.Object.ActiveSelf).btnDuyet!.Press();
        // The request travels on the rig's own connection: replay it on the stand-in's.
        _client.Send(8, 22, new MasterInviteJoinGuildPBRequest { memberId = wait.id });
        Assert.Equal(CMDClient.GUILD_MEMBER_INFO, Play());
        // The press removed the waiting entry on the client; the member himself arrives with the
        // server's answer, and both sides then name the same guild.
        Assert.True(_rig.Game.myGuild.guildMemberMap.ContainsKey(wait.id));
        Assert.Equal(_rig.Game.myGuild.id, Guilds.GuildOf(wait.id));
    }

    [Fact]
    public void Donations_fill_the_warehouse_and_the_contribution_and_the_refusals_change_nothing()
    {
        _clients.ForEach(c => c.Dispose());
        // Entered again to have five of item 502 in both bags, the server's and the rig's.
        Enter(level: 30, gold: 5000, (502, 5));
        Found();
        var guild = _rig.Game.myGuild!.id;
        // Read before the donation, as the character may already own some; a missing entry counts
        // as 0.
        var coins = Server.Bags.Peek(User)!.Bag.GetValueOrDefault(StandInGuilds.CoinKind);
        // Six is more than the five owned, and zero gives nothing; both are refused with the same
        // notice.
        Assert.Equal(CMDClient.SERVER_NOTICE, Ask(14, new DongQuyBangHoiPB { idItem = 502, Number = 6 }));
        Assert.Equal(CMDClient.SERVER_NOTICE, Ask(14, new DongQuyBangHoiPB { idItem = 502, Number = 0 }));
        Assert.Equal(CMDClient.GUILD_XUNG_QUY, Ask(14, new DongQuyBangHoiPB { idItem = 502, Number = 3 }));
        // Three of five given: 3 in the warehouse, 2 in the bag, and coins raised by three times
        // the rate. Had a refused donation taken anything, these sums would be off.
        Assert.Equal((3L, 2L, coins + 3L * SampleTables.DonationRateEach), (_rig.Game.myGuild!.GetNumberVatPhamCongHien(502), _rig.Game.GetNumberVatpham(502, ItemState.TUI_DO), _rig.Game.GetCoinGuild()));
        Assert.Equal(3, Guilds.Stock(guild, 502));
        Assert.Equal([SampleTables.GuildDonateMessageId, SampleTables.GuildDonateMessageId], _notices);
    }

    [Fact]
    public void Techs_take_warehouse_points_up_to_the_level_cap_and_the_level_up_needs_its_items()
    {
        Found();
        var guild = _rig.Game.myGuild!.id;
        var rule = SampleTables.GuildTech(1)!;
        // In this request itemId carries the tech's id, 1, while the item it uses up is
        // rule.ItemId. The warehouse is still empty, so the first try is refused for stock.
        Assert.Equal(CMDClient.SERVER_NOTICE, Ask(34, new UpGuildTechPB { itemId = 1, numberItemGuild = 10 }));
        Guilds.SetStock(guild, rule.ItemId, 250);
        // Spends 150 of 250, leaving 100. The 150 points make one level at 100 points and 50
        // towards the next, hence (1, 50, 100).
        Assert.Equal(CMDClient.GUILD_TECH_UP, Ask(34, new UpGuildTechPB { itemId = 1, numberItemGuild = 150 }));
        var tech = _rig.Game.myGuild!.GetGuildTech(1)!;
        Assert.Equal((1, 50, 100L), (tech.level, tech.currentPoint, _rig.Game.myGuild.GetNumberVatPhamCongHien(rule.ItemId)));
        // Level 1 caps techs at level 1.
        Assert.Equal(CMDClient.SERVER_NOTICE, Ask(34, new UpGuildTechPB { itemId = 1, numberItemGuild = 100 }));

        // The warehouse lacks the items for a level-up, so the notice is the one for stock again.
        Assert.Equal(CMDClient.SERVER_NOTICE, Ask(32));
        // One more than needed of each item, so the 1 left over shows that exactly the price was
        // taken.
        foreach (var (item, number) in SampleTables.GuildLevelNeeds(1)!) Guilds.SetStock(guild, item, number + 1);
        Assert.Equal(CMDClient.GUILD_UP_LEVEL, Ask(32));
        Assert.Equal(2, _rig.Game.myGuild.level);
        Assert.All(SampleTables.GuildLevelNeeds(1)!, n => Assert.Equal(1, _rig.Game.myGuild.GetNumberVatPhamCongHien(n.InfoId)));
        Assert.Equal([SampleTables.GuildStockMessageId, SampleTables.GuildTechTopMessageId, SampleTables.GuildStockMessageId], _notices);
    }

    [Fact]
    public void A_bot_masters_invitation_accepted_brings_the_guild()
    {
        // The invitation comes from the guild with FirstGuildId; accepting it below is answered
        // with the guild record.
        Guilds.BotInvites(_me);
        Assert.Equal(CMDClient.MASTER_INVITE_JOIN_GUILD, Play());
        _client.Send(8, 10, new MemberAcceptInviteJoinGuildPB { guildId = StandInGuilds.FirstGuildId, Accept = true });
        Assert.Equal(CMDClient.GUILD_INFO, Play());
        Assert.Equal(StandInGuilds.FirstGuildId, _rig.Game.characterInfo.guildId);
        // The master's actions are refused to a plain member.
        Assert.Equal(CMDClient.SERVER_NOTICE, Ask(13));
        Assert.Equal(CMDClient.EXIT_GUILD, Ask(21));
        Assert.Null(_rig.Game.myGuild);
        Assert.Equal([SampleTables.GuildRankMessageId], _notices);
    }

    // Below the guild feature's level the client opens no guild window: a member there could not read his guild,
    // chat in it or leave it, so no way in lets him join, even a guild that takes joiners from level 1.
    [Theory]
    [InlineData(1, false)]
    [InlineData(SampleTables.GuildFeatureLevel - 1, false)]
    [InlineData(SampleTables.GuildFeatureLevel, true)]
    public void No_way_into_a_guild_opens_below_the_guild_features_level(int level, bool joins)
    {
        _clients.ForEach(c => c.Dispose());
        Enter(level, gold: 0);
        // The return value tells whether an invitation went out, and below the level none does.
        Assert.Equal(joins, Guilds.BotInvites(_me));
        if (joins)
        {
            Assert.Equal(CMDClient.MASTER_INVITE_JOIN_GUILD, Play());
            _client.Send(8, 10, new MemberAcceptInviteJoinGuildPB { guildId = StandInGuilds.FirstGuildId, Accept = true });
            Assert.Equal(CMDClient.GUILD_INFO, Play());
            Assert.Equal(StandInGuilds.FirstGuildId, _rig.Game.characterInfo.guildId);
            Assert.Equal(CMDClient.EXIT_GUILD, Ask(21));
            Assert.Equal(0, Guilds.GuildOf(_me));
            return;
        }
        // An invitation sent while his level sufficed, answered below it; a request to a guild open from level 1.
        var character = Server.Characters.Get(User)!;
        // Raised just long enough for the invitation to be sent. The level is put back before the
        // answer, so accepting has to check it again and cannot rely on the check made when
        // inviting.
        Server.Characters.Restore(character with { Level = SampleTables.GuildFeatureLevel });
        Assert.True(Guilds.BotInvites(_me));
        Assert.Equal(CMDClient.MASTER_INVITE_JOIN_GUILD, Play());
        Server.Characters.Restore(character with { Level = level });
        Assert.Equal(CMDClient.SERVER_NOTICE, Ask(10, new MemberAcceptInviteJoinGuildPB { guildId = StandInGuilds.FirstGuildId, Accept = true }));
        // This guild's own requirement is met at level 1, so the refusal comes from the level of
        // the guild feature.
        Assert.Equal(CMDClient.SERVER_NOTICE, Ask(5, new RequestJoinGuildPB { guildId = Guilds.IdOf(StandInGuilds.BotGuildNames[2]) }));
        Assert.Equal([SampleTables.GuildLevelMessageId, SampleTables.GuildLevelMessageId], _notices);
        Assert.Equal(0, Guilds.GuildOf(_me));
    }

    [Fact]
    public void Guild_chat_reaches_the_guilds_players_and_its_bots_speak_in_it()
    {
        // Without a guild the line is refused with a notice; the same line is sent again below
        // once the player has joined.
        _client.Send(7, 4, new ChatPB { Content = "Chào bang" });
        Assert.Equal(CMDClient.SERVER_NOTICE, Play());
        Assert.Equal([SampleTables.NoGuildMessageId], _notices);
        Guilds.BotInvites(_me);
        Assert.Equal(CMDClient.MASTER_INVITE_JOIN_GUILD, Play());
        _client.Send(8, 10, new MemberAcceptInviteJoinGuildPB { guildId = StandInGuilds.FirstGuildId, Accept = true });
        Assert.Equal(CMDClient.GUILD_INFO, Play());

        _client.Send(7, 4, new ChatPB { Content = "Chào bang" });
        // Read raw with NextOf and not through Play, because the fields of the chat message are
        // what is checked. The sender gets his own line back.
        var line = MessageCodec.Decode<ChatPB>(NextOf(CMDClient.CHAT));
        Assert.Equal(((int)TypeChat.BANG_HOI, "Chào bang", _me), (line.typeChat, line.Content, line.playerId));
        // Makes a bot speak at once. Its text has to be one of the prepared lines and its author a
        // member of the same guild.
        Guilds.BotGuildLines();
        var bot = MessageCodec.Decode<ChatPB>(NextOf(CMDClient.CHAT));
        Assert.Equal((int)TypeChat.BANG_HOI, bot.typeChat);
        Assert.Contains(bot.Content, StandInGuilds.GuildLines);
        Assert.Equal(StandInGuilds.FirstGuildId, Guilds.GuildOf(bot.playerId));
    }

    private int Lobby(int type)
    {
        // The counterpart of Ask for group 11, the guild battles.
        _client.Send(11, type);
        return Play();
    }

    [Fact]
    public void The_lobby_lists_the_dungeon_takes_a_run_or_the_fee_and_refuses_who_may_not()
    {
        // Asked before a guild is founded, so it is refused; this is the first of the two notices
        // checked at the end.
        Assert.Equal(CMDClient.SERVER_NOTICE, Lobby(1));
        Found();
        Assert.Equal(CMDClient.GET_BATTLE, Lobby(1));
        // Taken once and read again after the last request, so the panel has to bring the rows of
        // this same list up to date.
        var rows = ((PanelPhoBan)_rig.Hud.Hud.Find(HudPanels.panelPhoBan)!).listUIClone;
        Assert.Equal("Lượt chơi: " + StandInGuilds.StandInGuildBattles.RunsADay, rows.Single(r => r.level == 1).txtState!.Text);
        // Each run starts from its lobby and is left before the next one opens.
        for (var run = 0; run < StandInGuilds.StandInGuildBattles.RunsADay; run++)
        {
            // Opening a run brings the master two messages, the permission and the lobby's
            // countdown. Advancing the clock by LobbyWait then starts the battle that LeaveRun
            // reads.
            Assert.Equal(CMDClient.MASTER_CAN_CREATE_PHOBAN, Lobby(2));
            Assert.Equal(CMDClient.WAIT_START_BATTLE, Play());
            Server.Clock.Advance(Guilds.Battles.LobbyWait);
            LeaveRun();
        }
        // No run left and no fee item; then one more run for the fee item.
        var bag = Server.Bags.Peek(User)!.Bag;
        bag.Remove(StandInGuilds.StandInGuildBattles.FeeItem);
        Assert.Equal(CMDClient.SERVER_NOTICE, Lobby(2));
        // Exactly the fee, so paying it has to remove the entry from the bag; an entry left at 0
        // would fail the ContainsKey check.
        bag[StandInGuilds.StandInGuildBattles.FeeItem] = StandInGuilds.StandInGuildBattles.Fee;
        Assert.Equal(CMDClient.MASTER_CAN_CREATE_PHOBAN, Lobby(2));
        Assert.Equal(CMDClient.WAIT_START_BATTLE, Play());
        Assert.False(bag.ContainsKey(StandInGuilds.StandInGuildBattles.FeeItem));
        Assert.Equal(CMDClient.GET_BATTLE, Lobby(1));
        Assert.Equal(UISellectPhoBan.StatePlaying, rows.Single(r => r.level == 1).txtState!.Text);
        // Type 3 enters the lobby that is already open and is answered with its countdown.
        Assert.Equal(CMDClient.WAIT_START_BATTLE, Lobby(3));
        var lobby = (PanelBattleGuild)_rig.Hud.Hud.Find(HudPanels._panelBattleGuild)!;
        Assert.True(lobby.panelPhoBan!.Object.ActiveSelf);
        Assert.Equal([SampleTables.NoGuildMessageId, SampleTables.GuildNoRunsMessageId], _notices);
    }

    /// <summary>Waits for the lobby's battle room, leaves it (11/4) and reads the way home.</summary>
    private BattleBaseInfoPB LeaveRun()
    {
        // ReadUntil passes over messages in between and does not play them into the rig, so the
        // rig's windows do not follow the battle.
        var room = _client.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE);
        _client.Send(11, 4);
        Assert.Equal(StandInWorld.HomeMap, _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).dataMap!.mapId);
        return room;
    }

    private int NoticeOf(int type)
    {
        // For refusals among other traffic: it reads on until a notice comes and returns its id,
        // without adding it to the list of notices.
        _client.Send(11, type);
        return _client.ReadUntil<MessagePB>(CMDClient.SERVER_NOTICE).messageId;
    }

    [Fact]
    public void The_dungeon_lobby_starts_its_run_with_who_waits_and_opens_again_once_it_is_over()
    {
        Found();
        // Nobody has opened a run yet, so there is none to enter. The same request gets another
        // notice, GuildRunBegunMessageId, after the run has started.
        Assert.Equal(SampleTables.GuildNoRunOpenMessageId, NoticeOf(3));
        Assert.Equal(CMDClient.MASTER_CAN_CREATE_PHOBAN, Lobby(2));
        Assert.Equal(CMDClient.WAIT_START_BATTLE, Play());
        Assert.Equal(CMDClient.WAIT_START_BATTLE, Lobby(3));
        // A second run is refused while the first one's lobby is open.
        Assert.Equal(SampleTables.GuildRunOpenMessageId, NoticeOf(2));

        Server.Clock.Advance(Guilds.Battles.LobbyWait);
        var room = _client.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE);
        Assert.Equal(((int)TypeBattle.PHO_BAN, StandInBattles.GuildDungeonMap, StandInBattles.GuildDungeonSeconds), (room.battleType, room.dataMap!.mapId, room.timeRemain));
        // The room holds the one player who entered the lobby.
        Assert.Equal([_me], room.otherPlayers.Select(h => h.Id));
        Assert.Equal(SampleTables.GuildRunBegunMessageId, NoticeOf(3));

        // He was the run's one player, so his leaving ends it: the lobby no longer reports it as
        // playing, and a new run can be opened.
        _client.Send(11, 4);
        Assert.Equal(StandInWorld.HomeMap, _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).dataMap!.mapId);
        _client.Send(11, 1);
        Assert.False(_client.ReadUntil<InfoPhoBanPB>(CMDClient.GET_BATTLE).Playing);
        Assert.Equal(CMDClient.MASTER_CAN_CREATE_PHOBAN, Lobby(2));
    }

    [Fact]
    public void Dvbh_starts_with_who_waits_and_a_lobby_left_empty_starts_nothing()
    {
        Found();
        Assert.Equal(CMDClient.MASTER_CAN_CREATE_DVBH, Lobby(13));
        // Leaves the lobby just opened, and nothing is read for it here.
        _client.Send(11, 14);
        // Answered after the leave (a connection is served in order): the lobby is empty when its time comes.
        Assert.Equal(CMDClient.GET_BATTLE, Lobby(1));
        Server.Clock.Advance(Guilds.Battles.LobbyWait);
        // The empty lobby closed without a battle: the next 11/13 opens a new one, whose battle starts.
        Assert.Equal(CMDClient.MASTER_CAN_CREATE_DVBH, Lobby(13));
        Server.Clock.Advance(Guilds.Battles.LobbyWait);
        // Just one battle can arrive here, the second lobby's, with the master who opened it
        // waiting inside.
        var room = _client.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE);
        Assert.Equal(((int)TypeBattle.DAI_VUONG_BANG_HOI, StandInBattles.DvbhMap, StandInBattles.DvbhEnemies), (room.battleType, room.dataMap!.mapId, room.enemyDatas.Count));
        Assert.Equal(SampleTables.GuildRunBegunMessageId, NoticeOf(13));
    }

    /// <summary>The ids of the messages up to the answer of a probe (11/23, answered by a notice).</summary>
    private List<int> UpToProbe()
    {
        // The answer marks the end of what was sent before: messages come in order, so one that is
        // missing from the list had not been sent when the probe was answered.
        _client.Send(11, 23);
        return _client.FramesUntil(CMDClient.SERVER_NOTICE);
    }

    /// <summary>
    /// The messages that would bring up a battle panel: the war's pairing, a lobby's countdown and
    /// the opening of a DVBH.
    /// </summary>
    private static readonly int[] LobbyMessages = [CMDClient.INFO_BATTLE_BHDC, CMDClient.WAIT_START_BATTLE, CMDClient.MASTER_CAN_CREATE_DVBH];

    [Fact]
    public void The_bots_timer_opens_the_war_and_dvbh_without_opening_a_players_panel_nor_taking_him_into_a_battle()
    {
        Found();
        var wars = Guilds.Battles;
        // Opened as by a timer and not by the player's request, so he has entered no lobby: no
        // message of theirs may reach him, and the DVBH must start without him.
        wars.OpenWar();
        wars.OpenDvbh(Guilds.GuildOf(_me));
        Server.Clock.Advance(wars.PairDelay);
        Server.Clock.Advance(wars.LobbyWait);
        var ids = UpToProbe();
        Assert.DoesNotContain(ids, LobbyMessages.Contains);
        Assert.DoesNotContain(CMDClient.INFO_BATTLE, ids);
        // The war the timer opened is paired all the same: its countdown runs.
        Assert.Equal(SampleTables.WarNotOpenMessageId, NoticeOf(23));
    }

    [Fact]
    public void A_master_in_a_battle_when_his_war_is_paired_is_not_shown_the_pairing()
    {
        Found();
        var wars = Guilds.Battles;
        // Signed up for the war first and in a DVBH battle afterwards, so the pairing that follows
        // finds the master in a battle.
        Assert.Equal(CMDClient.INFO_BATTLE_BHDC, Lobby(21));
        // Into DVBH's battle before the pairing comes.
        Assert.Equal(CMDClient.MASTER_CAN_CREATE_DVBH, Lobby(13));
        Server.Clock.Advance(wars.LobbyWait);
        _client.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE);
        Server.Clock.Advance(wars.PairDelay);
        // The pairing is withheld while he fights; a message sent to him would stand in the list
        // before the probe's answer.
        Assert.DoesNotContain(CMDClient.INFO_BATTLE_BHDC, UpToProbe());
    }

    [Fact]
    public void The_guild_war_is_joined_once_its_countdown_is_over_and_refused_before_and_after()
    {
        Found();
        // Type 23 asks to join the war, and its notice tells the stage: not paired before the
        // sign-up and until the pair delay is over, not open during the countdown, and not paired
        // again after the war.
        Assert.Equal(SampleTables.WarNotPairedMessageId, NoticeOf(23));
        var wars = Guilds.Battles;
        // In seconds, and set before the pairing, whose message carries it as timeRemain.
        wars.WarWait = 1;
        Assert.Equal(CMDClient.INFO_BATTLE_BHDC, Lobby(21));
        Assert.Equal(SampleTables.WarNotPairedMessageId, NoticeOf(23));
        Server.Clock.Advance(wars.PairDelay);
        var paired = _client.ReadUntil<InfoBangHoiChienPB>(CMDClient.INFO_BATTLE_BHDC);
        Assert.Equal(1, paired.timeRemain);
        Assert.Equal(SampleTables.WarNotOpenMessageId, NoticeOf(23));
        Server.Clock.Advance(TimeSpan.FromSeconds(wars.WarWait));

        // Set before the player joins. The clock is not advanced again below, so short values keep
        // the wait for the start, the result and the way home brief.
        var battles = Server.Battles;
        (battles.WarCountdown, battles.WarSeconds, battles.GuildEnd) = (1, 1, 1);
        _client.Send(11, 23);
        var room = _client.ReadUntil<BattleBaseInfoPB>(CMDClient.INFO_BATTLE);
        Assert.Equal(((int)TypeBattle.BANG_HOI_CHIEN, StandInBattles.GuildWarMap), (room.battleType, room.dataMap!.mapId));
        Assert.Equal(SampleTables.InBattleMessageId, NoticeOf(23));
        _client.ReadUntil<TargetPB>(CMDClient.START_BATTLE_BHDC);
        var result = _client.ReadUntil<ResultBHDCPB>(CMDClient.RESULT_BHDC);
        // The result names the two guilds in the order of the pairing.
        Assert.Equal((paired.Guild1!.Id, paired.Guild2!.Id, paired.Guild2.Name), (result.Id1, result.Id2, result.Guild2));
        Assert.Equal(StandInWorld.HomeMap, _client.ReadUntil<InfoMapToPlayerJoinPB>(CMDClient.INFOR_ROOM).dataMap!.mapId);
        // The war is over: its pairing is gone with it.
        Assert.Equal(SampleTables.WarNotPairedMessageId, NoticeOf(23));
    }

    [Fact]
    public void Dvbh_opens_creation_for_the_master_and_the_guild_war_pairs_after_its_wait()
    {
        Found();
        Assert.Equal(CMDClient.MASTER_CAN_CREATE_DVBH, Lobby(13));
        var lobby = (PanelBattleGuild)_rig.Hud.Hud.Find(HudPanels._panelBattleGuild)!;
        Assert.True(lobby.panelDvbh!.menuSellect!.ActiveSelf);

        Assert.Equal(CMDClient.INFO_BATTLE_BHDC, Lobby(21));
        // Signing up shows the waiting text at first, since no opponent is known yet.
        Assert.Equal(PanelBHDC.Waiting, lobby.panelBhdc!.txtTimeRemain!.Text);
        Server.Clock.Advance(Guilds.Battles.PairDelay);
        // Read with Play so that the panel gets the message. The countdown here is the unchanged
        // one, 90 seconds shown as 00:01:30, and the join button stays off while it runs.
        Assert.Equal(CMDClient.INFO_BATTLE_BHDC, Play());
        Assert.Equal(("00:01:30", false), (lobby.panelBhdc.txtTimeRemain.Text, lobby.panelBhdc.btnThamGia!.Interactable));
        Assert.True(lobby.panelBhdc.uiGuildInfo2!.Object.ActiveSelf);
    }

    [Fact]
    public void The_master_invites_a_bot_edits_hands_over_the_mastership_and_kicks()
    {
        Found();
        var bot = Server.Social.Bots[0].Id;
        // A bot accepts at once, so the invitation is answered with the new member.
        Assert.Equal(CMDClient.GUILD_MEMBER_INFO, Ask(8, new MasterInviteJoinGuildPBRequest { memberId = bot }));
        Assert.True(_rig.Game.myGuild!.guildMemberMap.ContainsKey(bot));
        Assert.Equal(CMDClient.EDIT_INFO_GUILD, Ask(7, new EditInfoGuildRequestPB { Slogan = "Mới", Open = false, levelRequire = 30 }));
        Assert.Equal(("Mới", false, 30), (_rig.Game.myGuild!.slogan, _rig.Game.myGuild.open, _rig.Game.myGuild.levelRequire));
        // The highest level a master may require is his own: 30 was accepted above, 31 is refused.
        Assert.Equal(CMDClient.SERVER_NOTICE, Ask(7, new EditInfoGuildRequestPB { Slogan = "x", levelRequire = 31 }));

        // Rank 1 hands over the mastership. That changes two members, so two member messages
        // follow the answer: the bot becomes master and the player a plain member.
        Assert.Equal(CMDClient.CHANGE_PERMISSION_GUILD, Ask(18, new ChangePermissionGuild { memberId = bot, guildMemberType = 1 }));
        Assert.Equal(CMDClient.GUILD_MEMBER_INFO, Play());
        Assert.Equal(CMDClient.GUILD_MEMBER_INFO, Play());
        var own = _rig.Game.myGuild!;
        Assert.Equal((GuildMemberType.BANG_CHU, GuildMemberType.MEMBER), (own.guildMemberMap[bot].Rank, own.guildMemberMap[_me].Rank));
        // No longer the master: his actions are refused.
        Assert.Equal(CMDClient.SERVER_NOTICE, Ask(17, new KickGuildMemberRequestPB { memberId = bot }));
        Assert.Equal([SampleTables.GuildEditMessageId, SampleTables.GuildRankMessageId], _notices);
    }

    [Fact]
    public void A_kicked_member_leaves_the_guild_on_both_sides()
    {
        Found();
        var bot = Server.Social.Bots[1].Id;
        Assert.Equal(CMDClient.GUILD_MEMBER_INFO, Ask(8, new MasterInviteJoinGuildPBRequest { memberId = bot }));
        // The answer removes the bot from the client's guild, and the server is then asked whether
        // it holds him as guildless too.
        Assert.Equal(CMDClient.KICK_MEMBER, Ask(17, new KickGuildMemberRequestPB { memberId = bot }));
        Assert.False(_rig.Game.myGuild!.guildMemberMap.ContainsKey(bot));
        Assert.Equal(0, Guilds.GuildOf(bot));
    }

    private byte[] NextOf(int id)
    {
        // Takes the very next message and fails on another id, where ReadUntil would skip it. The
        // body is returned undecoded and does not reach the rig.
        var (got, body) = _client.Next();
        Assert.Equal(id, got);
        return body;
    }
}
