using DataResponePB;
using Lantern.Engine.Rendering;
using Lantern.Game.Activities.Battle;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Net;
using Lantern.Game.Net.Messages;
using Lantern.Game.Services;
using Lantern.Game.Social;
using Lantern.Game.Ui;
using Lantern.Game.World;

namespace Lantern.Game.Handlers;

// The team challenge: the challenge form's candidates, the details window, its ready marks and ends, the match list
// and the start of the fight under the battle overlay.
public partial class GameSocketHandler
{
    public const string ChallengeCancelled = "Trận đấu đã bị hủy";
    public const string ChallengeTimedOut = "Hết thời gian chờ, trận thách đấu của tổ đội bạn đã bị hủy bỏ";
    public static readonly Color32 NameEnemy = new(255, 0, 0);
    /// <summary>The most parties the challenge form lists, or matches the match list shows: rows of a short scroll list.</summary>
    public const int MaxTeamRows = 50;

    /// <summary>129: the parties that can be challenged; none without a body.</summary>
    public void ListDataToDoiInMapBattle(object? message)
    {
        if (Hud?.Get<PanelCreatePKToDoi>(HudPanels.panelCreatePkToDoi) is not { } form) return;
        form.Object.SetActive(true);
        form.Init(message is ListToDoiDataPB pb ? [.. ServerValues.Rows(pb.listDatas, MaxTeamRows, CMDClient.LIST_TO_DOI_IN_MAP_BATTLE, "listDatas")] : []);
    }

    /// <summary>126: one challenge's details.</summary>
    public void PlayerShowInfoToDoiBattle(object? message)
    {
        if (message is not InfoToDoiBattlePB pb || Hud?.Get<PanelInfoToDoiBattle>(HudPanels.panelInfoToDoiBattle) is not { } details) return;
        details.Object.SetActive(true);
        details.Init(pb);
    }

    /// <summary>127: a side is ready; only the details window showing now marks it.</summary>
    public void PLayerReadyToDoiBattle(object? message)
    {
        if (message is TargetPB pb && ShownDetails() is { } details) details.ToDoiReady(pb.idTarget);
    }

    /// <summary>131: the challenge was called off.</summary>
    public void PlayerHuyThachDauToDoi(object? message)
    {
        if (ShownDetails() is not { } details) return;
        details.Object.SetActive(false);
        MyInfoMeHandler.gI().addInfoMe(ChallengeCancelled);
    }

    /// <summary>132: nobody readied in time.</summary>
    public void EndTimePanelThachDauToDoi(object? message)
    {
        if (ShownDetails() is not { } details) return;
        details.Object.SetActive(false);
        NoticeHub?.ShowLoiThaoTac(ChallengeTimedOut, null);
    }

    private static PanelInfoToDoiBattle? ShownDetails() =>
        Hud?.Find(HudPanels.panelInfoToDoiBattle) is PanelInfoToDoiBattle { Object.ActiveSelf: true } details ? details : null;

    /// <summary>130: the running matches; without a body the list is emptied.</summary>
    public void ListMacthToDoiBattle(object? message)
    {
        if (Hud?.Get<PanelMatchToDoiPK>(HudPanels.panelMatchToDoiPk) is not { } list) return;
        list.Object.SetActive(true);
        if (message is ListMatchToDoiBattlePB pb) list.Init([.. ServerValues.Rows(pb.listMatchs, MaxTeamRows, CMDClient.LIST_MATCH_TODOI_BATTLE, "listMatchs")]);
        else list.Clean();
    }

    /// <summary>128: the fight starts: the overlay, and each side's names white for the own side, red for the other.</summary>
    public void StartToDoiBattle(object? message)
    {
        if (message is not StartToDoiThachDauPB pb) return;
        if (DataManager.Instance?.GetMapInfo(pb.nameMap) is not { } map)
        {
            Lantern.Engine.Diagnostics.Log.Warning($"team challenge on map {pb.nameMap}, which the map table lacks: not shown");
            return;
        }
        Hud?.ShowUIBattleInfo(TypeBattle.TO_DOI_THACH_DAU, 3, ServerValues.Count(pb.timeRemain, ServerValues.DAY_SECONDS, CMDClient.START_TODOI_BATTLE, "timeRemain"), map.name ?? "", false);
        var me = GameManager.Instance?.GetMyID() ?? 0;
        var room = GameManager.Instance?.GetCurrentMap() as MapManager;
        foreach (var sent in new[] { pb.listToDoi1s, pb.listToDoi2s })
        {
            if (sent is null) continue;
            var side = ServerValues.Rows(sent, PanelToDoi.PartySize, CMDClient.START_TODOI_BATTLE, "listToDoi");
            var colour = side.Contains(me) ? NameWhite : NameEnemy;
            foreach (var id in side) room?.GetPlayer(id)?.SetNameColor(colour);
        }
    }
}
