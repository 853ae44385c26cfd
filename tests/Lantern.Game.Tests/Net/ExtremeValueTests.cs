using DataResponePB;
using FriendPacketPB;
using Lantern.Engine.Diagnostics;
using Lantern.Game.Activities;
using Lantern.Game.Activities.Battle;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Shared;
using Lantern.Game.Guilds;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.Game.World;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;
using Lantern.Game.Tests.State;

namespace Lantern.Game.Tests.Net;

/// <summary>
/// The server sends each list length, countdown and text at its extreme (lists far past any screen, 2^31−1, −1,
/// 2^63−1, a text of a million letters) over the wire; the screen it feeds opens, a bounded number of frames run, and
/// it shows a bounded number of rows with nothing failing on the way.
/// </summary>
public sealed class ExtremeValueTests : IDisposable
{
    /// <summary>
    /// The player's own id. Messages about the own character, the own party and private chat lines
    /// must carry it to count as the player's.
    /// </summary>
    private const long Me = 7;
    /// <summary>
    /// The id in the closing notice; the companion's recorded call ends in ": 1" once it has been
    /// handled.
    /// </summary>
    private const int Marker = 1;
    /// <summary>Frames run once the messages are handled: the screens' routines and countdowns get their turns.</summary>
    private const int Frames = 90;
    /// <summary>Far more entries than any bound; the entries are small, so a message with a huge text stays one frame.</summary>
    private const int Many = 4000;
    /// <summary>The first entries of a list carry the extreme numbers; the rest only their ids.</summary>
    private const int Wild = 8;

    // A million letters: with a list of small entries still just under the largest frame the client takes.
    private static readonly string Huge = new('x', 1_000_000);

    /// <summary>
    /// Created before the rig and disposed after it, so errors logged during the rig's setup and
    /// teardown are recorded as well.
    /// </summary>
    private readonly LogRecorder _log = new();
    private readonly HudRig _rig = new();

    /// <summary>
    /// Set before a message is pushed, because handlers may compare ids with it.
    /// </summary>
    public ExtremeValueTests() => _rig.Game.characterInfo.id = Me;

    public void Dispose()
    {
        _rig.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// What a case sends, how its screen opens, how many rows (or seconds) it shows and the most it may show, and
    /// whether its texts and times came out bounded.
    /// </summary>
    public sealed record Extreme(Func<(int Id, object Body)[]> Messages, Func<HudRig, int> Shown, int Bound, Action<HudRig>? Open = null, Func<HudRig, bool>? Cut = null);

    /// <summary>
    /// Builds count items by calling make with 0 to count - 1, so a case can treat the first Wild
    /// indexes differently.
    /// </summary>
    private static T[] Of<T>(int count, Func<int, T> make) => [.. Enumerable.Range(0, count).Select(make)];

    private static PanelXepHang Ranking => PanelXepHang.Instance ?? throw new InvalidOperationException("no ranking window");

    /// <summary>
    /// Throws with the panel's name when it was not made or has another type, so a message that
    /// opened nothing fails clearly and is not counted as zero rows.
    /// </summary>
    private static T Panel<T>(HudRig rig, HudPanel row) where T : Lantern.Engine.Core.Component =>
        rig.Hud.Find(row) as T ?? throw new InvalidOperationException(row + " not made");

    /// <summary>
    /// Counts the visible rows; row objects that exist but are switched off do not count against
    /// the limit.
    /// </summary>
    private static int Active<T>(IEnumerable<T> rows) where T : Lantern.Engine.Core.Component => rows.Count(r => r.Object.ActiveSelf);

    /// <summary>
    /// Ids run from 1 to 4000. In the first eight entries the rank alternates between 2^31-1 and
    /// -1, while power and gold sit at opposite ends of the long range.
    /// </summary>
    private static ListInfoRankPB Players()
    {
        var pb = new ListInfoRankPB { timeSort = long.MaxValue };
        pb.listInfoes.AddRange(Of(Many, i => i < Wild
            ? new InfoRankPB { Id = i + 1, Rank = i % 2 == 0 ? int.MaxValue : -1, Power = long.MaxValue, Gold = long.MinValue, Level = int.MaxValue }
            : new InfoRankPB { Id = i + 1 }));
        // Put on the first entry so that the name check has something to cut as long as that entry
        // is among the rows kept.
        pb.listInfoes[0].Name = Huge;
        return pb;
    }

    /// <summary>
    /// Buff kinds 1 to 4000 alternate between -1 and 2^31-1 seconds, and kind 4001 has an ordinary
    /// 90. The case needs at least one visible buff and none above a day.
    /// </summary>
    private static MainCharacterPB OwnWithBuffs()
    {
        var pb = new MainCharacterPB { Id = Me, Name = "Toi" };
        for (var kind = 1; kind <= Many; kind++) pb.buffByItems[kind] = kind % 2 == 0 ? int.MaxValue : -1;
        pb.buffByItems[Many + 1] = 90;
        return pb;
    }

    /// <summary>
    /// Members get consecutive ids beginning at from. The challenge case uses 100 and 100,000, so
    /// the two sides, 100 to 4099 and 100,000 to 103,999, share no id.
    /// </summary>
    private static ToDoiMemberDataPB Side(long master, int from)
    {
        var side = new ToDoiMemberDataPB { masterId = master };
        side.listMembers.AddRange(Of(Many, i => i < Wild ? new MemberToDoiPB { playerId = from + i, Level = int.MaxValue, Power = long.MaxValue } : new MemberToDoiPB { playerId = from + i }));
        return side;
    }

    /// <summary>
    /// The key is the test's display name. Shown gives a single number, mostly a row count, but
    /// seconds for the countdowns and the length of the recorded hub call for the two notices,
    /// whose bounds therefore leave room for more than the server's text. Messages are built when a
    /// case runs, so listing the names does not create the large bodies.
    /// </summary>
    private static readonly Dictionary<string, Extreme> Cases = new()
    {
        ["power ranking: rows, places, values and a huge name"] = new(
            () => [(CMDClient.RANK_POWER, Players())],
            _ => Ranking.listRankInfo.Count,
            RankManager.MaxRows,
            Cut: _ => Ranking.listRankInfo.All(r => r.name.Length <= ServerValues.MAX_NAME_LENGTH)),
        ["guild ranking: rows and a huge master name"] = new(
            () =>
            {
                var pb = new ListInfoRankGuildPB { timeSort = -1 };
                pb.listInfoes.AddRange(Of(Many, i => i < Wild
                    ? new GuildRankInfoPB { Id = i + 1, Rank = int.MaxValue, Number = int.MaxValue, maxNumber = -1, Power = long.MaxValue }
                    : new GuildRankInfoPB { Id = i + 1 }));
                // The cut is checked on the master's name here, a different field from the player
                // name in the power ranking.
                pb.listInfoes[1].nameMaster = Huge;
                for (var i = 0; i < Wild; i++) pb.lastTimeOnlines[i] = long.MaxValue;
                return [(CMDClient.RANK_GUILD, pb)];
            },
            _ => Ranking.listRankGuildInfo.Count,
            RankManager.MaxRows,
            Cut: _ => Ranking.listRankGuildInfo.All(r => r.nameMaster.Length <= ServerValues.MAX_NAME_LENGTH)),
        ["friend list"] = new(
            () =>
            {
                var pb = new MyFriendPB { numberAddFriend = int.MaxValue };
                pb.Friends.AddRange(Of(Many, i => i < Wild ? new FriendPB { playerId = 100 + i, Level = -1, Power = long.MaxValue } : new FriendPB { playerId = 100 + i }));
                pb.Friends[0].Name = Huge;
                return [(CMDClient.FRIEND_LIST, pb)];
            },
            rig => Panel<PanelFriend>(rig, HudPanels.panelFriend).Listed.Count,
            Friend.MaxFriends,
            Cut: rig => Panel<PanelFriend>(rig, HudPanels.panelFriend).Listed.All(f => f.name.Length <= ServerValues.MAX_NAME_LENGTH)),
        ["chat: a million-letter line and a private line from each of many senders"] = new(
            () => [(CMDClient.CHAT, new ChatPB { playerId = 9, namePlayer = new string('n', 40_000), typeChat = (int)TypeChat.CHAT_ALL, Content = Huge, Level = int.MaxValue }),
                   .. Of(PanelChat.MaxConversations + 50, i => (CMDClient.CHAT, (object)new ChatPB { playerId = 1000 + i, namePlayer = "S" + i, typeChat = (int)TypeChat.CHAT_RIENG, Content = "hi", Target = Me }))],
            _ => PanelChat.Instance!.listChatRieng.Count,
            PanelChat.MaxConversations,
            _ =>
            {
                // Runs after the messages were handled, so the window has to show lines that came
                // in while it was closed. The private lines come from 50 more senders than
                // MaxConversations, each with an id of its own, so the oversupply is in
                // conversations and not in lines. The cut text may exceed MaxContent by the length
                // of the ellipsis.
                PanelChat.Instance!.OpenMenuChat();
                PanelChat.Instance.ShowChatTheGioi();
            },
            _ => PanelChat.Instance!.listChatTheGioi.Single() is var line
                && line.content.Length <= ChatText.MaxContent + ChatText.Ellipsis.Length && line.nameChat.Length <= ServerValues.MAX_NAME_LENGTH),
        ["system notice on the ticker"] = new(
            () => [(CMDClient.THONG_BAO_HE_THONG, new ThongBaoServerPB { Id = long.MaxValue, Content = Huge })],
            rig => rig.Hub.Calls.Single(c => c.StartsWith(nameof(INoticeHub.AddNoticeEvent), StringComparison.Ordinal)).Length,
            nameof(INoticeHub.AddNoticeEvent).Length + 2 + ServerValues.MAX_LINE_LENGTH),
        ["event name in its notice"] = new(
            () => [(CMDClient.ADD_NEW_EVENT, new EventPB { eventType = int.MaxValue, Name = Huge, timeRemain = long.MaxValue })],
            rig => rig.Hub.Calls.Single(c => c.StartsWith(nameof(INoticeHub.ShowEventNotice), StringComparison.Ordinal)).Length,
            200),
        ["guild search list"] = new(
            () =>
            {
                var pb = new ListGuildRearchPBResponse();
                pb.listGuildSearchs.AddRange(Of(Many, i => i < Wild
                    ? new GuildSearchPBResponse { Id = i + 1, currentMember = int.MaxValue, maxMember = -1, lastTimeOnline = long.MaxValue }
                    : new GuildSearchPBResponse { Id = i + 1 }));
                // No Cut goes with this name, so the case proves that the search list survives it
                // and stays within its rows, not how long the name comes out.
                pb.listGuildSearchs[0].Name = Huge;
                return [(CMDClient.SEARCH_GUILD, pb)];
            },
            rig => Active(Panel<UIListBangHoi>(rig, HudPanels.uiListBangHoi).listObjSellect),
            Guild.MaxSearchRows),
        ["own guild: members, requests and techs"] = new(
            () =>
            {
                // Three long lists besides: the slogan is a little shorter, so the message stays one frame.
                var pb = new GuildInfoPBResponse { Id = 3, maxMember = int.MaxValue, currentMember = -1, Slogan = Huge[..900_000] };
                pb.listGuildMembers.AddRange(Of(Many, i => i < Wild ? new GuildMemberPB { Id = 100 + i, memberType = 3, lastTimeOnline = long.MaxValue } : new GuildMemberPB { Id = 100 + i }));
                pb.listGuildMemberWaits.AddRange(Of(Many, i => new GuildMemberWaitPB { Id = 200 + i }));
                pb.guildTechLists.AddRange(Of(Many, i => i < Wild ? new GuildTechPB { Id = i, Level = int.MaxValue } : new GuildTechPB { Id = i }));
                // Shown takes the largest of the three list sizes and holds it to
                // Guild.MaxMembers, then Cut holds requests and techs to their own limits. A
                // request or tech limit raised above MaxMembers can therefore fail this case.
                return [(CMDClient.GUILD_INFO, pb)];
            },
            rig => rig.Game.myGuild is { } g ? Math.Max(g.guildMemberMap.Count, Math.Max(g.listMemberWait.Count, g.listGuildTech.Count)) : 0,
            Guild.MaxMembers,
            Cut: rig => rig.Game.myGuild!.slogan!.Length <= ServerValues.MAX_LINE_LENGTH
                && rig.Game.myGuild.listMemberWait.Count <= Guild.MaxJoinRequests && rig.Game.myGuild.listGuildTech.Count <= Guild.MaxTechs),
        ["area list"] = new(
            () =>
            {
                var pb = new ListAreaInfoPB();
                pb.listInfoes.AddRange(Of(Many, i => i < Wild ? new AreaInfoPB { idArea = i, numberPlayer = int.MaxValue, maxPlayer = -1 } : new AreaInfoPB { idArea = i }));
                // The area rows are counted as active children of the panel's content object, so
                // anything else placed visibly under it would count as an area.
                return [(CMDClient.PLAYER_GET_INFO_AREA, pb)];
            },
            rig => Panel<PanelSelectArea>(rig, HudPanels.panelSelectArea).content!.Children.Count(c => c.Object.ActiveSelf),
            PanelSelectArea.MaxAreas),
        ["parties to challenge"] = new(
            () =>
            {
                var pb = new ListToDoiDataPB();
                // The first eight parties carry an area of -1 beside the huge level and power, an
                // index that must not be used unchecked to look something up.
                pb.listDatas.AddRange(Of(Many, i => i < Wild ? new ToDoiDataPB { masterId = i + 1, Level = int.MaxValue, Power = long.MaxValue, Area = -1 } : new ToDoiDataPB { masterId = i + 1 }));
                pb.listDatas[0].Name = Huge;
                return [(CMDClient.LIST_TO_DOI_IN_MAP_BATTLE, pb)];
            },
            rig => Active(Panel<PanelCreatePKToDoi>(rig, HudPanels.panelCreatePkToDoi).listClone),
            GameSocketHandler.MaxTeamRows),
        ["running team matches"] = new(
            () =>
            {
                var pb = new ListMatchToDoiBattlePB();
                // The extremes sit on one side each, the player count on the first team and the
                // power on the second, with the other side left at its default.
                pb.listMatchs.AddRange(Of(Many, i => i < Wild ? new MatchToDoiBattlePB { matchId = i + 1, Number1 = int.MaxValue, Power2 = long.MaxValue } : new MatchToDoiBattlePB { matchId = i + 1 }));
                pb.listMatchs[0].Name1 = Huge;
                return [(CMDClient.LIST_MATCH_TODOI_BATTLE, pb)];
            },
            rig => Active(Panel<PanelMatchToDoiPK>(rig, HudPanels.panelMatchToDoiPk).listMatchToDoi),
            GameSocketHandler.MaxTeamRows),
        ["team challenge details: sides and a countdown of 2^31-1 seconds"] = new(
            () => [(CMDClient.GET_INFO_TODOI_BATTLE, new InfoToDoiBattlePB { Id = 5, toDoi1 = Side(1, 100), toDoi2 = Side(2, 100_000), timeRemain = int.MaxValue, Gold = long.MaxValue })],
            rig => Active(Panel<PanelInfoToDoiBattle>(rig, HudPanels.panelInfoToDoiBattle).listSlotToDoi),
            2 * PanelToDoi.PartySize,
            Cut: rig => Panel<PanelInfoToDoiBattle>(rig, HudPanels.panelInfoToDoiBattle).txtTimeRemain!.Text
                is var left && (left == ServerValues.DAY_SECONDS + "s" || left == ServerValues.DAY_SECONDS - 1 + "s")),
        ["party members"] = new(
            () => [(CMDClient.INFO_TO_DOI, Side(Me, 100))],
            rig => rig.Game.characterInfo.listToDoi.Count,
            PanelToDoi.PartySize),
        ["daily missions"] = new(
            () =>
            {
                var pb = new MissionDailyPlayerPB();
                // Each of the 4000 missions reports 2^31-1 completions, and the count is taken
                // from the player's data, not from a window.
                pb.listDatas.AddRange(Of(Many, i => new MissionDailyDataPB { Id = i, numberCompleted = int.MaxValue }));
                return [(CMDClient.MISSION_DAILY_DATA, pb)];
            },
            rig => rig.Game.missionDailyPlayer.datas.Count,
            MissionDailyPlayer.MaxMissions),
        ["item buffs on the buff bar: 2^31-1 and -1 seconds"] = new(
            () => [(CMDClient.INFO_MAIN_CHARACTER, OwnWithBuffs())],
            rig => rig.Hud.buffItemControllerUI!.listClone.Count,
            MainCharacterData.MaxItemBuffs,
            rig => rig.Game.myCharacter = new FakeHero(rig.Game.characterInfo),
            rig => rig.Hud.buffItemControllerUI!.listClone.Values.Where(i => i.Object.ActiveSelf).ToList() is { Count: > 0 } shown
                && shown.All(i => i.timeRemain <= ServerValues.DAY_SECONDS)),
        ["battle countdown of 2^31-1 seconds"] = new(
            () => [(CMDClient.UPDATE_STATE_BATTLE, new BattleStatePB { typeBattle = (int)TypeBattle.PHO_BAN, State = 1, Time = int.MaxValue, nameMap = Huge })],
            rig => Overlay(rig).time,
            ServerValues.DAY_SECONDS),
        ["win countdown of 2^63-1 seconds"] = new(
            () => [(CMDClient.PHO_BAN_TO_DOI_FINAL, new TargetPB { idTarget = long.MaxValue })],
            rig => Overlay(rig).time,
            ServerValues.DAY_SECONDS),
        ["dungeon combo of 2^31-1 seconds"] = new(
            () => [(CMDClient.UPDATE_STATE_BATTLE, new BattleStatePB { typeBattle = (int)TypeBattle.PHU_BAN, State = 1, Time = 60 }),
                   (CMDClient.INFO_COMBO_PHU_BAN, new InfoComboPhuBanPB { diemCurrent = int.MaxValue, maxDiem = -1, timeCount = int.MaxValue })],
            rig => Overlay(rig).timeCount,
            ServerValues.DAY_SECONDS),
    };

    /// <summary>
    /// The battle countdown cases read their seconds from this overlay. An unchecked cast of 2^63-1
    /// to int gives -1, which the lower end of the range check would catch. The combo case sends a
    /// battle state of 60 s first, so that the combo arrives during a battle.
    /// </summary>
    private static UIBattleInfo Overlay(HudRig rig) => rig.Hud.Get<UIBattleInfo>(HudPanels.uiBattleInfo)!;

    /// <summary>
    /// Hands the theory plain strings, which the runner can list and run one by one; the case
    /// itself, full of delegates, is looked up by name in the test.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory, MemberData(nameof(Names))]
    public void An_extreme_from_the_server_shows_a_bounded_screen_and_nothing_fails(string name)
    {
        var extreme = Cases[name];
        // Sent in array order, which matters where one message prepares the screen for the next.
        foreach (var (id, body) in extreme.Messages()) _rig.Peer.Push(id, body);
        // A notice after them: once it is handled, every message before it was.
        _rig.Peer.Push(CMDClient.SERVER_NOTICE, new MessagePB { messageId = Marker });
        Assert.True(_rig.StepUntil(() => _rig.Companion.Calls.Any(c => c.EndsWith(": " + Marker, StringComparison.Ordinal))), "the messages were not all handled");
        // Must follow the wait: the buff case builds its hero from character data that the message
        // has just filled in.
        extreme.Open?.Invoke(_rig);
        // Countdowns run on during these frames, which is why the team challenge accepts its cap
        // or one second less.
        for (var i = 0; i < Frames; i++) _rig.Step();

        var shown = extreme.Shown(_rig);
        Assert.InRange(shown, 0, extreme.Bound);
        // Zero would satisfy every bound, so without this check a message that was lost or ignored
        // would pass.
        Assert.True(shown > 0, "the screen shows nothing: the messages did not reach it");
        // Cases without a Cut pass here.
        Assert.True(extreme.Cut?.Invoke(_rig) ?? true, "a text or a time came out unbounded");
        // A handler that throws is logged and does not stop the frame, so the fault has to be
        // looked for in the log. Errors that begin with other words do not fail the test.
        Assert.DoesNotContain(_log.Lines(LogLevel.Error), l => l.StartsWith("handler of server message", StringComparison.Ordinal));
    }
}
