/*
 * Drives the battle messages through a HudRig: a test pushes them at the rig's peer, steps
 * simulated time and reads the panels, the companion's recorded calls and the player's state.
 * Receive is the way in for each test. It ends its batch with a marker notice and returns once
 * that notice shows up among the calls, so assertions run after the batch was handled. Rewards
 * that come on a timer need further StepSeconds after it. xUnit builds a new instance for each
 * case, so the rig and the marker count start afresh.
 */
using DataResponePB;
using Lantern.Game.Activities;
using Lantern.Game.Activities.Battle;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Handlers;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Tests.Data;
using Lantern.Game.Tests.Hud;
using Lantern.Game.World;

namespace Lantern.Game.Tests.Battles;

/// <summary>The battle messages as they come off the wire into the HUD: results, rewards, the arena's lines, the guild-war window.</summary>
public sealed class BattleHandlerTests : IDisposable
{
    /// <summary>
    /// Recognised by the ending ": 1" of a recorded call, so a battle line under test must not end
    /// that way: it would be taken for a marker.
    /// </summary>
    private const int Marker = 1;
    private readonly HudRig _rig = new();
    /// <summary>
    /// Markers pushed so far. Calls keeps the earlier ones, so the second Receive of a test has to
    /// wait for two, not one.
    /// </summary>
    private int _markers;

    /// <summary>
    /// A known player id, different from the 404 that a Quiet row uses for a player who is not
    /// there.
    /// </summary>
    public BattleHandlerTests() => _rig.Game.characterInfo.id = 7;

    public void Dispose() => _rig.Dispose();

    /// <summary>Pushes the messages, then a notice, and steps until the notice has been handled: every message before it was.</summary>
    private void Receive(params (int Id, object? Body)[] messages)
    {
        foreach (var (id, body) in messages) _rig.Peer.Push(id, body);
        _rig.Peer.Push(CMDClient.SERVER_NOTICE, new MessagePB { messageId = Marker });
        var seen = ++_markers;
        // Relies on messages being handled in the order they were pushed; the assertion fails if
        // the marker does not turn up while stepping.
        Assert.True(_rig.StepUntil(() => _rig.Companion.Calls.Count(c => c.EndsWith(": " + Marker, StringComparison.Ordinal)) >= seen));
    }

    /// <summary>
    /// Calls without the markers, leaving what the messages under test caused.
    /// </summary>
    private List<string> Lines => [.. _rig.Companion.Calls.Where(c => !c.EndsWith(": " + Marker, StringComparison.Ordinal))];

    private PanelGift? Gift => _rig.Hud.Find(HudPanels.panelGift) as PanelGift;

    /// <summary>
    /// Gives the item ids of the active cells in list order. A popup that is missing and one that
    /// is hidden both give an empty list.
    /// </summary>
    private List<int> GiftShown() => Gift is { Object.ActiveSelf: true } g
        ? [.. g.listObjSellect.Where(c => c.Object.ActiveSelf).Select(c => c.infoId)]
        : [];

    private static GeneralItemPB Item(int id, int n) => new() { infoId = id, Number = n };

    [Fact]
    public void The_guild_dungeon_rewards_follow_its_win_five_seconds_later_from_the_table_row()
    {
        // The key 3 is what the message below carries in Value; its rewards come from this row,
        // since the message holds no items. Value2 is the overlay's countdown, 20 giving 00:00:20.
        _rig.Data.listPhoBanInfo[3] = new PhoBanInfo { type = 3, listGiftMember = [new GeneralItem { infoId = 1, number = 150 }, new GeneralItem { infoId = 507, number = 3 }] };
        Receive((CMDClient.PHO_BAN_BANG_HOI_FINAL, new ValueIntPB { Value = 3, Value2 = 20 }));
        var overlay = _rig.Hud.Get<UIBattleInfo>(HudPanels.uiBattleInfo)!;
        Assert.Equal("00:00:20", overlay.txtTime!.Text);
        // Stops just short of the five seconds. The next 2.0 bring the total to 6.5, which leaves
        // 1.5 seconds for two cells at half a second each.
        _rig.StepSeconds(4.5);
        Assert.False(Gift is { Object.ActiveSelf: true });
        // The popup's cells come one by one, half a second apart.
        _rig.StepSeconds(2.0);
        Assert.Equal([1, 507], GiftShown());
    }

    [Fact]
    public void A_guild_dungeon_without_a_table_row_shows_no_rewards()
    {
        Receive((CMDClient.PHO_BAN_BANG_HOI_FINAL, new ValueIntPB { Value = 9, Value2 = 20 }));
        // Goes past the five-second delay, so an empty result is not merely an early look.
        _rig.StepSeconds(6);
        Assert.Empty(GiftShown());
    }

    [Fact]
    public void The_guild_dungeon_rewards_do_not_show_once_the_hud_has_gone()
    {
        _rig.Data.listPhoBanInfo[3] = new PhoBanInfo { type = 3, listGiftMember = [new GeneralItem { infoId = 1, number = 150 }] };
        Receive((CMDClient.PHO_BAN_BANG_HOI_FINAL, new ValueIntPB { Value = 3, Value2 = 20 }));
        _rig.StepSeconds(2);
        // Changes the scene two seconds into the wait; the five seconds after it pass the moment
        // the rewards were due.
        _rig.LoadGameScene();
        _rig.StepSeconds(5);
        Assert.Empty(GiftShown());
    }

    [Fact]
    public void The_guild_boss_fight_shows_its_rewards_at_once_and_an_empty_list_shows_nothing()
    {
        // The empty result goes first, before this test has opened a popup whose cells could be
        // mistaken for its own.
        var empty = new BattleResultPB { Win = true };
        Receive((CMDClient.RESULT_BATTLE_BHDV, empty));
        Assert.Empty(GiftShown());
        var result = new BattleResultPB { Win = true };
        result.listGifts.AddRange([Item(1, 500), Item(12, 2)]);
        Receive((CMDClient.RESULT_BATTLE_BHDV, result));
        // Time for two cells to appear, yet well under the guild dungeon's five seconds, so a
        // delayed popup would fail here.
        _rig.StepSeconds(1.5);
        Assert.Equal([1, 12], GiftShown());
    }

    [Fact]
    public void The_arena_full_line_comes_with_the_halls_ten_seconds_and_the_combo_reaches_the_overlay()
    {
        // Both messages go in one batch and act on the same overlay. The first has no body and
        // still takes effect, unlike the bodiless rows in Quiet.
        Receive((CMDClient.VO_DAI_DU_NGUOI, null), (CMDClient.INFO_COMBO_PHU_BAN, new InfoComboPhuBanPB { diemCurrent = 3, maxDiem = 40, timeCount = 5, enemyDie = 2 }));
        var overlay = _rig.Hud.Get<UIBattleInfo>(HudPanels.uiBattleInfo)!;
        Assert.Equal(["ShowThongBao: " + GameSocketHandler.ArenaFullLine], Lines);
        Assert.Equal((TypeBattle.SANH_VO_DAI, false, 10), (overlay.typeBattle, overlay.menuTime!.ActiveSelf, overlay.time));
        // maxDiem 40 is expected twice: as the overlay's maxPoint and as the player's giftPhuBan.
        Assert.Equal((3, 40, 5, 40), (overlay.currentPoint, overlay.maxPoint, overlay.timeCount, _rig.Game.characterInfo.giftPhuBan));
    }

    [Fact]
    public void The_guild_war_result_marks_the_winner_and_a_new_result_builds_a_fresh_window()
    {
        // The first guild's name holds markup to show that each "<" comes out doubled, turning
        // "<b>" into "<<b>". Only the first side gets gifts, hence two children there and none on
        // the other.
        var first = new ResultBHDCPB { Id1 = 11, Id2 = 12, Guild1 = "<b>Rồng</b>", Guild2 = "Hổ", allDamge1 = 1234567, allDamge2 = 99, GuildWin = 1 };
        first.listGift1s.AddRange([Item(1, 1000), Item(2, 5)]);
        Receive((CMDClient.RESULT_BHDC, first));
        var window = _rig.Hud.Get<PanelBHDCResult>(HudPanels.panelBhdcResult)!;
        Assert.True(window.Object.ActiveSelf);
        Assert.Equal(("<<b>Rồng<</b>", "ID: 11", "Tổng sát thương: 1234567", "Tổng sát thương: 99"),
            (window.txtName_1!.Text, window.id_1!.Text, window.damage_1!.Text, window.damage_2!.Text));
        Assert.Equal((true, false), (window.team1Win!.ActiveSelf, window.team2Win!.ActiveSelf));
        Assert.Equal(2, window.contentGift_1!.ChildCount);
        Assert.Equal(0, window.contentGift_2!.ChildCount);

        _rig.Step();
        window.btnClose!.Press();
        // The window is gone one step after the press, and the next result must then build
        // another.
        _rig.Step();
        Assert.False(window.Exists());
        // Names the second guild as winner and carries no gifts, so a mark or cell left from the
        // first result would show up below.
        Receive((CMDClient.RESULT_BHDC, new ResultBHDCPB { Guild1 = "A", Guild2 = "B", GuildWin = 2 }));
        var fresh = _rig.Hud.Get<PanelBHDCResult>(HudPanels.panelBhdcResult)!;
        Assert.NotSame(window, fresh);
        Assert.Equal((false, true, 0, 0), (fresh.team1Win!.ActiveSelf, fresh.team2Win!.ActiveSelf, fresh.contentGift_1!.ChildCount, fresh.contentGift_2!.ChildCount));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the message id and its body. The first five
    /// are handled without visible effect; the others lack the body their handler needs.
    /// </summary>
    public static TheoryData<string, int, object?> Quiet => new()
    {
        { "solo dungeon data", CMDClient.PHU_BAN_DATA, new PhuBanDataPB { currentPhuBanId = 3, numberUsed = 2 } },
        { "solo dungeon gift", CMDClient.RECEIVE_GIFT_PHU_BAN_DAILY, new ListGiftItemPB { listGifts = { Item(1, 5) } } },
        { "guild war creatable", CMDClient.MASTER_CAN_CREATE_BHDC, null },
        { "guild war room", CMDClient.BATTLE_BHDC, new BattleBHDCInfoPB { battleType = 6, dataMap = new MapControlDataPB { mapId = 50 } } },
        { "unknown player left", CMDClient.QUIT_BATTLE, new TargetPB { idTarget = 404 } },
        { "state without a body", CMDClient.UPDATE_STATE_BATTLE, null },
        { "result without a body", CMDClient.RESULT_BATTLE_PHOBAN, null },
        { "party dungeon end without a body", CMDClient.PHO_BAN_TO_DOI_FINAL, null },
        { "guild dungeon end without a body", CMDClient.PHO_BAN_BANG_HOI_FINAL, null },
        { "guild war start without a body", CMDClient.START_BATTLE_BHDC, null },
        { "guild war result without a body", CMDClient.RESULT_BHDC, null },
        { "combo without a body", CMDClient.INFO_COMBO_PHU_BAN, null },
        { "battle room without a body", CMDClient.INFO_BATTLE, null },
        { "arena hall without a body", CMDClient.VO_DAI_WAIT, null },
        { "arena match without a body", CMDClient.BATTLE_VO_DAI_START, null },
        { "party dungeon data without a body", CMDClient.PHO_BAN_TO_DOI_DATA, null },
    };

    [Theory]
    [MemberData(nameof(Quiet))]
    public void Messages_without_effect_or_without_their_body_change_nothing(string what, int id, object? body)
    {
        // Taken before the batch and compared at the end, so a row such as the guild war room,
        // which carries a map id, is caught if it changes the loading state.
        var loads = GameManager.Instance!.IsLoadingMap;
        Receive((id, body));
        Assert.False(_rig.Hud.Has(HudPanels.uiBattleInfo), what);
        Assert.False(_rig.Hud.Has(HudPanels.panelBhdcResult), what);
        Assert.False(_rig.Hud.Has(HudPanels.panelPhoBanToDoi), what);
        Assert.Empty(GiftShown());
        Assert.Empty(Lines);
        Assert.Equal(loads, GameManager.Instance!.IsLoadingMap);
    }
}
