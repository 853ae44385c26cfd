using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Activities;
using Lantern.Game.Activities.Battle;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Data.Shared;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.World;

namespace Lantern.Game.Handlers;

// Dungeons, guild battles and the arena: the room joins of the battle maps, the overlay's calls, the results and
// rewards, and the party dungeon's window.
public partial class GameSocketHandler
{
    public const string ArenaFullLine = "Người chơi đã đủ, đang thực hiện chia cặp đấu";
    public const string GuildWarName = "Bang Hội Chiến";
    public const string ArenaHallName = "Map Chờ";
    public const string ArenaName = "Võ Đài";
    /// <summary>Seconds after a won guild dungeon before its member rewards show.</summary>
    public const float GuildDungeonRewardDelay = 5f;

    private static HUDController? Hud => HUDController.Instance;

    // A countdown ticks once a second for as long as the server says: never below 0 or past a day.
    private static int Countdown(long seconds, int messageId, string field) => ServerValues.Count(seconds, ServerValues.DAY_SECONDS, messageId, field);

    /// <summary>112: a dungeon or battle room; the overlay shows once its map exists.</summary>
    public void PlayerJoinPhoBanSuccess(object? message)
    {
        if (message is not BattleBaseInfoPB pb || pb.dataMap is not { } map || GameManager.Instance is not { } game)
        {
            Lantern.Engine.Diagnostics.Log.Warning("battle room without its map ignored");
            return;
        }
        PanelSceneTransitions.Instance?.StartScene();
        var data = new MapData(map);
        const int id = CMDClient.INFO_BATTLE;
        var room = new RoomLists(data,
            [.. ServerValues.Rows(pb.enemyDatas, RoomLists.MaxEnemies, id, "enemyDatas").Select(e => new EnemyData(e, id))],
            [.. ServerValues.Rows(pb.otherPlayers, RoomLists.MaxPlayers, id, "otherPlayers").Select(p => new MainCharacterData(p, id))],
            [], [.. ServerValues.Rows(pb.listItemDrops, RoomLists.MaxDrops, id, "listItemDrops").Select(d => new BattleDropItem(d))], [], []);
        var name = DataManager.Instance?.GetNameMap(data.id) ?? "";
        EnterRoom(game, room, pb.mapSkillCooldowns, id,
            () => Hud?.ShowUIBattleInfo((TypeBattle)pb.battleType, pb.State, Countdown(pb.timeRemain, id, "timeRemain"), name, pb.animStart));
    }

    /// <summary>240: the arena's waiting hall (its overlay hides the time).</summary>
    public void PlayerJoinVoDaiWait(object? message) =>
        JoinArena(message, CMDClient.VO_DAI_WAIT, pb => Hud?.ShowUIBattleInfo(TypeBattle.SANH_VO_DAI, pb.State, Countdown(pb.Time, CMDClient.VO_DAI_WAIT, "Time"), ArenaHallName, false));

    /// <summary>241: an arena match.</summary>
    public void PlayerJoinMatchVoDai(object? message) =>
        JoinArena(message, CMDClient.BATTLE_VO_DAI_START, pb => Hud?.ShowUIBattleInfo(TypeBattle.VO_DAI, pb.State, Countdown(pb.Time, CMDClient.BATTLE_VO_DAI_START, "Time"), ArenaName, false));

    private void JoinArena(object? message, int id, Action<InfoMapVoDaiPB> overlay)
    {
        if (message is not InfoMapVoDaiPB pb || pb.dataMap is not { } map || GameManager.Instance is not { } game)
        {
            Lantern.Engine.Diagnostics.Log.Warning("arena room without its map ignored");
            return;
        }
        var room = new RoomLists(new MapData(map), [], [.. ServerValues.Rows(pb.otherPlayers, RoomLists.MaxPlayers, id, "otherPlayers").Select(p => new MainCharacterData(p, id))], [], [], [], []);
        EnterRoom(game, room, pb.mapSkillCooldowns, id, () => overlay(pb));
    }

    /// <summary>113: the battle's new state and countdown.</summary>
    public void UpdateBattleState(object? message)
    {
        if (message is not BattleStatePB pb) return;
        const int id = CMDClient.UPDATE_STATE_BATTLE;
        Hud?.ShowUIBattleInfo((TypeBattle)pb.typeBattle, pb.State, Countdown(pb.Time, id, "Time"), ServerValues.Text(pb.nameMap, ServerValues.MAX_NAME_LENGTH, id, "nameMap"), false);
    }

    /// <summary>114: the guild dungeon is over: the win title over the time left, whatever the body's kind.</summary>
    public void KetQuaPhoBan(object? message)
    {
        if (message is not BattleResultPB pb) return;
        Hud?.ShowUIBattleInfo(TypeBattle.PHO_BAN, 4, Countdown(pb.Time, CMDClient.RESULT_BATTLE_PHOBAN, "Time"), "", false);
    }

    /// <summary>115: a player left the battle room.</summary>
    public void PlayerQuitPhoBan(object? message)
    {
        if (message is not TargetPB pb || GameManager.Instance?.GetCurrentMap() is not MapManager map) return;
        map.PlayerQuitRoom(pb.idTarget);
    }

    /// <summary>119: the guild boss fight's rewards.</summary>
    public void KetQuaBHDV(object? message)
    {
        if (message is not BattleResultPB pb) return;
        var gifts = ServerValues.Rows(pb.listGifts, PanelGift.MaxCells, CMDClient.RESULT_BATTLE_BHDV, "listGifts").Select(g => new GeneralItem(g)).ToList();
        Lantern.Engine.Diagnostics.Log.Debug(gifts.Count + " - phần thưởng");
        Hud?.GetPanelGift(gifts);
    }

    /// <summary>121: the party dungeon is cleared: the win title and the seconds before the way home.</summary>
    public void PhoBanToDoiFinal(object? message)
    {
        if (message is not TargetPB pb) return;
        Hud?.ShowUIWinPhoBan(Countdown(pb.idTarget, CMDClient.PHO_BAN_TO_DOI_FINAL, "idTarget"));
    }

    /// <summary>124: the guild dungeon is won; its member rewards follow 5 s later unless the HUD has gone.</summary>
    public void PhoBanBangHoiFinal(object? message)
    {
        if (message is not ValueIntPB pb || Hud is not { } hud) return;
        hud.ShowUIWinPhoBan(Countdown(pb.Value2, CMDClient.PHO_BAN_BANG_HOI_FINAL, "Value2"));
        var type = pb.Value;
        hud.CallLater(GuildDungeonRewardDelay, () =>
        {
            if (DataManager.Instance?.GetPhoBanInfo(type)?.listGiftMember is { } gifts) HUDController.Instance?.GetPanelGift(gifts);
        });
    }

    /// <summary>222: the guild war starts: the barrier goes, then the start title and the countdown.</summary>
    public void StartBattleBHDC(object? message)
    {
        if (message is not TargetPB pb) return;
        (GameManager.Instance?.GetCurrentMap() as MapManager)?.OffVachNgan();
        Hud?.ShowUIBattleInfo(TypeBattle.BANG_HOI_CHIEN, 3, Countdown(pb.idTarget, CMDClient.START_BATTLE_BHDC, "idTarget"), GuildWarName, true);
    }

    /// <summary>227: the guild war's result window.</summary>
    public void EndBattleBHDC(object? message)
    {
        if (message is not ResultBHDCPB pb) return;
        if (Hud?.Get<PanelBHDCResult>(HudPanels.panelBhdcResult) is not { } panel) return;
        panel.Object.SetActive(true);
        panel.InitInfo(pb);
    }

    /// <summary>242: the solo dungeon's combo.</summary>
    public void GetInfoComboPhuBan(object? message)
    {
        if (message is not InfoComboPhuBanPB pb) return;
        Hud?.Get<UIBattleInfo>(HudPanels.uiBattleInfo)?.SetTextComBo(pb.diemCurrent, pb.maxDiem, Countdown(pb.timeCount, CMDClient.INFO_COMBO_PHU_BAN, "timeCount"));
    }

    /// <summary>243: the arena has its players: the line, then the hall's ten seconds.</summary>
    public void VoDaiDuNguoiThamGia(object? message)
    {
        MyInfoMeHandler.gI().addInfoMe(ArenaFullLine);
        Hud?.ShowUIBattleInfo(TypeBattle.SANH_VO_DAI, 1, 10, ArenaName, false);
    }

    /// <summary>810: the party dungeon's options.</summary>
    public void ShowPanelPhoBanToDoi(object? message)
    {
        if (message is not PhoBanToDoiPB pb || Hud?.Get<PanelPhoBanToDoi>(HudPanels.panelPhoBanToDoi) is not { } panel) return;
        panel.Object.SetActive(true);
        panel.InitData(pb);
    }

    /// <summary>81: nothing to do.</summary>
    public void GetInfoPhuBan(object? message) { }

    /// <summary>118: nothing to do.</summary>
    public void MasterGoCreateBHDC(object? message) { }

    /// <summary>225: nothing to do.</summary>
    public void PlayerJoinBHDC(object? message) { }
}
