/*
 * Exercises the client's guild model and the guild handlers of GameSocketHandler with no server
 * behind them. A test builds messages with the rig's Record, Member and Wait, passes them to a
 * Guild constructor or straight to a handler, and then reads back myGuild, the character's
 * guildId, the bag, the notice lines and the window. The handlers work on the game state that
 * GuildRig sets up, so the rig has to exist before a handler is called. xUnit makes a new instance
 * of the class per test case, so a case starts with its own rig, without a guild.
 */
using DataResponePB;
using Lantern.Game.Data.Player;
using Lantern.Game.Data;
using Lantern.Game.Guilds;
using Lantern.Game.Handlers;
using Lantern.Game.Net.Messages;
using Lantern.Game.Tests.Data;
using static Lantern.Game.Tests.Guilds.GuildRig;

namespace Lantern.Game.Tests.Guilds;

/// <summary>The guild record and the guild message handlers, against the window when it is made and when it is not.</summary>
public sealed class GuildModelTests : IDisposable
{
    private readonly GuildRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up at each use and not stored, so a test gets the instance that is current once the
    /// rig is built.
    /// </summary>
    private static GameSocketHandler H => GameSocketHandler.Instance;

    [Theory]
    [InlineData(1L, GuildMemberType.BANG_CHU)]
    [InlineData(3L, GuildMemberType.MEMBER)]
    [InlineData(2L, GuildMemberType.PHO_BANG)]
    // 2^32 + 1 would cut to 1 in 32 bits: an unknown wider value must not crown anyone.
    [InlineData(4294967297L, GuildMemberType.MEMBER)]
    [InlineData(7L, GuildMemberType.MEMBER)]
    [InlineData(-1L, GuildMemberType.MEMBER)]
    public void A_member_rank_outside_the_three_ranks_counts_as_a_plain_member(long sent, GuildMemberType rank)
    {
        // The member's id is 5 while the record's masterId is 1, so the rank can come from nothing
        // but the number sent.
        var guild = new global::Lantern.Game.Data.Player.Guild(Record(1, Member(5, sent)));
        Assert.Equal(rank, guild.guildMemberMap[5].Rank);
        // CheckVaiTro has to agree with Rank: true for the case sent as 1, false for the other
        // five.
        Assert.Equal(rank == GuildMemberType.BANG_CHU, guild.CheckVaiTro(5, GuildMemberType.BANG_CHU));
        Assert.Equal(rank switch { GuildMemberType.BANG_CHU => "Bang Chủ", GuildMemberType.PHO_BANG => "Phó Bang", _ => "Thành Viên" }, UIInfoGuildMember.RankText(guild.guildMemberMap[5].Rank));
    }

    [Fact]
    public void The_three_constructors_fill_their_own_fields_and_the_full_record_keeps_no_alias_of_the_message()
    {
        var record = Record(1, Member(1, 1), Member(2, 3));
        record.mapDongGops[502] = 40;
        record.guildTechLists.Add(new GuildTechPB { Id = 3, Level = 2, currentPointTech = 50 });
        record.listGuildMemberWaits.Add(Wait(8));
        var full = new global::Lantern.Game.Data.Player.Guild(record);
        // Id 9 and level 2 are Record's fixed values; the counts follow from the two members, one
        // tech and one request put in above.
        Assert.Equal((9, 2, 2, 1, 1, 8), (full.id, full.guildMemberMap.Count, full.level, full.listGuildTech.Count, full.listMemberWait.Count, (int)full.listMemberWait[0].id));
        Assert.Equal((3, 2, 50), (full.listGuildTech[0].id, full.listGuildTech[0].level, full.listGuildTech[0].currentPoint));
        // Writing 1 through the guild must leave the message's 40 alone; a guild that held on to
        // the message's own dictionary would turn it into 1.
        full.SetNumberVatPham(502, 1);
        Assert.Equal(40, record.mapDongGops[502]);

        var row = new global::Lantern.Game.Data.Player.Guild(new GuildSearchPBResponse { Id = 4, Name = "G", congNghe = "Công nghệ 3", maxMember = 25, lastTimeOnline = 60_000, levelRequire = 12 });
        Assert.Equal((4, "Công nghệ 3", 25, 60_000L, 12), (row.id, row.typeCongNghe, row.maxPlayer, row.lastTimeOnline, row.levelRequire));
        // A search row brings no members, and the map is then empty, not null, so it can be looped
        // over or searched without a test.
        Assert.Empty(row.guildMemberMap);

        var card = new global::Lantern.Game.Data.Player.Guild(new GuildInfoBHDCPB { Id = 6, Name = "Đối Thủ", Rank = 3, currentMember = 11, flagId = 5 });
        Assert.Equal((6, 3, 11, 5), (card.id, card.rank, card.currentMember, card.flagId));
    }

    [Fact]
    public void Requests_ranks_and_the_warehouse_answer_for_what_they_hold()
    {
        var record = Record(1, Member(1, 1), Member(2, 2));
        record.listGuildMemberWaits.Add(Wait(8));
        record.listGuildMemberWaits.Add(Wait(9));
        var guild = new global::Lantern.Game.Data.Player.Guild(record) { newRequest = true };

        // The flag follows what is left in the list, not the call: 77 matches nothing, removing 8
        // leaves 9 waiting, and removing 9 empties the list and clears the flag.
        guild.RemoveDonXin(77);
        Assert.True(guild.newRequest);
        guild.RemoveDonXin(8);
        Assert.True(guild.newRequest);
        guild.RemoveDonXin(9);
        Assert.False(guild.newRequest);
        Assert.Empty(guild.listMemberWait);

        Assert.True(guild.CheckVaiTro(2, GuildMemberType.PHO_BANG));
        Assert.False(guild.CheckVaiTro(2, GuildMemberType.BANG_CHU));
        // Id 3 belongs to no member, and a rank check on such an id answers false for each rank
        // instead of throwing on the missing key.
        foreach (var rank in Enum.GetValues<GuildMemberType>()) Assert.False(guild.CheckVaiTro(3, rank));
        Assert.Equal(0, guild.GetNumberVatPhamCongHien(505));
    }

    [Fact]
    public void A_repeated_member_id_keeps_one_member()
    {
        // The later record wins: points 1 are replaced by points 2. Filling the map with a plain
        // Add would throw on the second id 4.
        var guild = new global::Lantern.Game.Data.Player.Guild(Record(1, Member(4, 3, points: 1), Member(4, 2, points: 2)));
        Assert.Single(guild.guildMemberMap);
        Assert.Equal(2, guild.guildMemberMap[4].dedicationPoint);
    }

    /// <summary>
    /// Pairs of a handler's name and a body it has to ignore: no body, a message of another kind,
    /// or a guild message that leaves the own guild as it is, such as an UpGuildTechPB without its
    /// guildTech.
    /// </summary>
    public static TheoryData<string, object?> Bodies => new()
    {
        { nameof(GameSocketHandler.CreateGuild), null }, { nameof(GameSocketHandler.CreateGuild), new ChatPB() },
        { nameof(GameSocketHandler.ResponseJoinGuild), null }, { nameof(GameSocketHandler.ResponseJoinGuild), new ChatPB() },
        { nameof(GameSocketHandler.EditInfoGuild), null }, { nameof(GameSocketHandler.EditInfoGuild), new EditInfoGuildResponsePB() },
        { nameof(GameSocketHandler.GuildMemberInfo), null }, { nameof(GameSocketHandler.GuildMemberInfo), new ChatPB() },
        { nameof(GameSocketHandler.KickGuildMember), null }, { nameof(GameSocketHandler.ChangePermissionGuild), new ChatPB() },
        { nameof(GameSocketHandler.XungQuyBangHoi), null }, { nameof(GameSocketHandler.XungQuyBangHoi), new ChatPB() },
        { nameof(GameSocketHandler.GuildLevelUp), null }, { nameof(GameSocketHandler.GuildLevelUpTech), new ChatPB() },
        { nameof(GameSocketHandler.GuildInfoTarget), null }, { nameof(GameSocketHandler.GuildInfoTarget), new ChatPB() },
        { nameof(GameSocketHandler.CancelRequestJoinGuild), new CancelRequestJoinGuildPB { guildId = 9 } },
        { nameof(GameSocketHandler.ResultBuyItemShopGuild), null }, { nameof(GameSocketHandler.FindPlayerResponse), Wait(3) },
        { nameof(GameSocketHandler.GuildUnlockTech), new UpGuildTechPB { itemId = 502, numberItemGuild = 1 } },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_missing_body_or_one_of_another_class_changes_nothing(string handler, object? body)
    {
        var own = new global::Lantern.Game.Data.Player.Guild(Record(Me, Member(Me, 1), Member(2, 3)));
        // Assigned directly and not sent through GuildInfo, because that handler would open the
        // window and the check below expects none. The guildId then has to be set by hand as well.
        _rig.Game.myGuild = own;
        _rig.Game.characterInfo.guildId = 9;
        var gold = _rig.Game.GetGold();
        // Found by name, so a handler in the list needs exactly one public method of that name: an
        // overload would make GetMethod throw. The body is wrapped in an array, so a null body
        // arrives as one null argument and not as an empty argument list.
        typeof(GameSocketHandler).GetMethod(handler)!.Invoke(H, [body]);
        Assert.Same(own, _rig.Game.myGuild);
        Assert.Equal(9, _rig.Game.characterInfo.guildId);
        Assert.Equal((2, 0, 0), (own.guildMemberMap.Count, own.listMemberWait.Count, own.listVatPhamCongHien.Count));
        Assert.Equal(gold, _rig.Game.GetGold());
        Assert.Null(_rig.Window);
        Assert.Empty(_rig.Lines);
    }

    [Fact]
    public void The_own_guild_is_set_by_343_and_341_and_dropped_by_343_without_a_body_349_and_354()
    {
        // The message's Gold is the new balance, not the price: 5000 becomes 4000, where a
        // subtraction would leave 1000.
        _rig.Game.myBag.SetNumberVatpham(ItemType.GOLD, 5000);
        H.CreateGuild(new ResponseCreateGuildPB { Guild = Record(Me, Member(Me, 1)), Gold = 4000 });
        Assert.Equal((9, 4000L), (_rig.Game.characterInfo.guildId, _rig.Game.GetGold()));
        Assert.Equal(GameSocketHandler.CreatedLine, _rig.Lines[^1]);
        Assert.True(_rig.Window!.Object.ActiveSelf);

        // The same message that brings the own guild clears it when it has no body.
        H.GuildInfo(null);
        Assert.Null(_rig.Game.myGuild);
        Assert.Equal(0, _rig.Game.characterInfo.guildId);

        // A guild has to be brought in again before each way out, as the one before has dropped
        // it. The disband message names guild 1 while the own guild is 9, and the own guild goes
        // all the same.
        foreach (var leave in (Action[])[() => H.ExitGuild(null), () => H.GuildDisband(new DisbandGuildPB { guildId = 1 })])
        {
            _rig.Own(Record(Me, Member(Me, 3)));
            Assert.Equal(9, _rig.Game.characterInfo.guildId);
            leave();
            Assert.Null(_rig.Game.myGuild);
            Assert.Equal(0, _rig.Game.characterInfo.guildId);
            Assert.False(_rig.Window!.Object.ActiveSelf);
        }
        Assert.Equal([GameSocketHandler.LeftLine, GameSocketHandler.DisbandedLine], _rig.Lines[^2..]);
    }

    [Fact]
    public void Requests_kicks_and_rank_changes_reach_the_own_guild_while_the_window_is_closed()
    {
        _rig.Own(Record(Me, Member(Me, 1), Member(2, 3), Member(3, 3)));
        // Hidden before the messages come, so the changes checked below must have been written to
        // the guild itself and not just to the rows of a page.
        _rig.Window!.Object.SetActive(false);
        var own = _rig.Game.myGuild!;

        H.ResponseJoinGuild(Wait(8, "<#FF0000>Lão</color>"));
        H.KickGuildMember(new KickGuildMemberRequestPB { memberId = 2 });
        H.ChangePermissionGuild(new ChangePermissionGuild { memberId = 3, guildMemberType = 2 });

        Assert.Equal([8L], own.listMemberWait.Select(w => w.id));
        Assert.True(own.newRequest);
        Assert.False(own.guildMemberMap.ContainsKey(2));
        Assert.Equal(GuildMemberType.PHO_BANG, own.guildMemberMap[3].Rank);
        // The name is escaped into the line: it shows as typed, never as markup.
        Assert.Equal(GameSocketHandler.RequestLine + "<<#FF0000>Lão<</color>", _rig.Lines[^1]);

        // The window opened again shows what arrived meanwhile.
        _rig.Window.Object.SetActive(true);
        // Member 2 was removed and 3 promoted while the window was hidden, so opening the tab has
        // to build its rows from the guild as it is now. The ids are sorted before the comparison,
        // as the map's order means nothing.
        _rig.Window.OpenTab(PanelBangHoi.TabMembers);
        var rows = _rig.Window.uiGuilldMember!.listMemberUI;
        Assert.Equal([3L, Me], rows.Keys.Order());
        Assert.Equal("Phó Bang", rows[3].txtChucVu!.Text);
    }

    [Theory]
    [InlineData(Me, 120L, 120L)]
    [InlineData(Me, 100L, 100L)]
    [InlineData(55L, 999L, 100L)]
    public void A_donation_sets_the_warehouse_for_every_donor_and_the_bag_and_coins_for_the_own(long donor, long coins, long ownCoins)
    {
        // Coins start at 100 and item 502 at 10, so a value that changes can be told from one that
        // stays.
        _rig.Own(Record(Me, Member(Me, 1), Member(55, 3)));
        _rig.Game.myBag.SetNumberVatpham(ItemType.DIEM_CONG_HIEN, 100);
        _rig.Game.myBag.SetNumberVatpham(502, 10);
        // The numbers are new totals, not amounts given: the warehouse becomes 16 and the donor's
        // bag 4. With coins at 120 the notice names the gain, 120 - 100 = 20, and at 100 it names
        // 0. Donor 55 moves the warehouse but leaves the own bag at 10 and the own coins at 100.
        H.XungQuyBangHoi(new DongQuyBangHoiResponsePB { idItem = 502, numberMe = 4, numberGuild = 16, diemCongHien = coins, playerId = donor });

        Assert.Equal(16, _rig.Game.myGuild!.GetNumberVatPhamCongHien(502));
        Assert.Equal(ownCoins, _rig.Game.GetCoinGuild());
        Assert.Equal(donor == Me ? 4 : 10, _rig.Game.GetNumberVatpham(502, ItemState.TUI_DO));
        if (donor == Me) Assert.Equal(string.Format(GameSocketHandler.DonatedLine, coins - 100), _rig.Lines[^1]);
        else Assert.DoesNotContain(_rig.Lines, l => l.StartsWith("Xung quỹ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_up_replaces_the_warehouse_whole_and_a_tech_point_adds_a_tech_the_guild_lacked()
    {
        var record = Record(Me, Member(Me, 1));
        record.mapDongGops[502] = 50;
        record.mapDongGops[503] = 7;
        _rig.Own(record);
        var levelUp = new UpLevelGuildResponsePB { guildLevel = 3 };
        // The message lists 503 alone. The old 50 of item 502 must vanish, which merging the two
        // maps would not do, and 503 goes from 7 to 2.
        levelUp.mapVatPhams[503] = 2;
        H.GuildLevelUp(levelUp);
        var own = _rig.Game.myGuild!;
        Assert.Equal(3, own.level);
        Assert.Equal([(503, 2L)], own.listVatPhamCongHien.Select(kv => (kv.Key, kv.Value)));
        Assert.Equal(GameSocketHandler.LevelLine + 3, _rig.Lines[^1]);

        // The record held no techs, so tech 3 is added here, and stock 9 is stored for item 504 as
        // a total.
        H.GuildLevelUpTech(new UpGuildTechPB { itemId = 504, numberItemGuild = 9, guildTech = new GuildTechPB { Id = 3, Level = 1, currentPointTech = 40 } });
        Assert.Equal((3, 1, 40), (own.listGuildTech[0].id, own.listGuildTech[0].level, own.listGuildTech[0].currentPoint));
        Assert.Equal(9, own.GetNumberVatPhamCongHien(504));
        Assert.Equal(GameSocketHandler.TechLine + _rig.Hud.Data.listGuildTechInfo[3].propertiesName, _rig.Lines[^1]);

        // A tech the table lacks: kept, no line, and the shown techs page still redraws (the warehouse stock).
        _rig.Window!.OpenTab(PanelBangHoi.TabTechs);
        var lines = _rig.Lines.Count;
        H.GuildLevelUpTech(new UpGuildTechPB { itemId = 504, numberItemGuild = 12, guildTech = new GuildTechPB { Id = 99, Level = 4 } });
        Assert.Equal(lines, _rig.Lines.Count);
        Assert.Equal(4, own.GetGuildTech(99)!.level);
        // The stock was 9 before this message, so the text 12 can come from nothing but a redraw
        // after it.
        Assert.Equal("12", _rig.Window.panelUpgradeGuild!.listUIInfoCongNghe[3]._txtSLTrongKho!.Text);
    }

    [Fact]
    public void Donations_level_ups_and_tech_points_without_an_own_guild_change_nothing()
    {
        // The donor is the own character, so with a guild this would set the coins to 50; without
        // one they stay at 0.
        H.XungQuyBangHoi(new DongQuyBangHoiResponsePB { idItem = 502, numberMe = 4, playerId = Me, diemCongHien = 50 });
        H.GuildLevelUp(new UpLevelGuildResponsePB { guildLevel = 3 });
        H.GuildLevelUpTech(new UpGuildTechPB { guildTech = new GuildTechPB { Id = 1, Level = 1 } });
        H.GuildMemberInfo(Member(3, 1));
        Assert.Null(_rig.Game.myGuild);
        Assert.Equal(0, _rig.Game.GetCoinGuild());
        Assert.Empty(_rig.Lines);
    }

    [Fact]
    public void Another_guild_is_shown_but_never_stored()
    {
        _rig.Own(Record(Me, Member(Me, 3)));
        var own = _rig.Game.myGuild;
        var other = Record(50, Member(50, 1));
        // Record gives each guild id 9; without another id the shown guild could not be told from
        // the own one.
        other.Id = 12;
        H.GuildInfoTarget(other);
        Assert.Same(own, _rig.Game.myGuild);
        Assert.Equal(12, _rig.Window!.currentGuild!.id);
    }
}
