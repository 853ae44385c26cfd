using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Game.Activities;
using Lantern.Game.Companion;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Net;
using Lantern.Game.Services;
using Lantern.Game.Ui;
using Lantern.Game.World;
using Network;

namespace Lantern.Game.Handlers;

// The main mission, the daily missions, what a claim gave, the dungeon's hit reward and the seasonal events.
public partial class GameSocketHandler
{
    /// <summary>390: a new main-mission record (mission 0 keeps the old one); the missions window opens either way.</summary>
    public void MissionData(object? message)
    {
        var state = GameManager.Instance;
        if (message is MissionDataPB { currentMissionId: not 0 } pb && state is not null)
        {
            state.setMissionData(new MissionData(pb));
            HUDController.Instance?.OpenPanelNhiemVu();
            (state.GetCurrentMap() as MapManager)?.ReShowNPC();
            state.ThoNgocAction();
            return;
        }
        HUDController.Instance?.OpenPanelNhiemVu();
    }

    /// <summary>396: the first steps of the current mission are done.</summary>
    public void CurrentChillMissionData(object? message)
    {
        if (message is not ChillCurrentMissionPB pb || GameManager.Instance is not { } state) return;
        state.missionData.SetCurrentMission(pb.Chill);
        (state.GetCurrentMap() as MapManager)?.ReShowNPC();
    }

    /// <summary>393: the daily missions, replaced (an empty record without a body), on the window's daily tab.</summary>
    public void MissionDailyData(object? message)
    {
        if (GameManager.Instance is not { } state) return;
        state.missionDailyPlayer = message is MissionDailyPlayerPB { listDatas.Count: > 0 } pb ? new MissionDailyPlayer(pb) : new MissionDailyPlayer();
        HUDController.Instance?.GetPanelNhiemVu()?.InitNhiemVuHangNgay();
    }

    /// <summary>24: the companion names each known item received, then the client asks for the mission again.</summary>
    public void ListGiftItem(object? message)
    {
        if (message is not ListGiftItemPB pb) return;
        // Each gift is a companion line; the companion keeps only its last few queued.
        foreach (var gift in ServerValues.Rows(pb.listGifts, ThoNgoc.MaxQueued, CMDClient.LIST_GIFT_ITEM, "listGifts"))
        {
            if (DataManager.Instance?.GetInfoItem(gift.infoId) is not { } item) continue;
            MyInfoMeHandler.gI().addInfoMe("Bạn nhận được " + gift.Number + " " + item.name);
        }
        SendMsgUtils.GetMissionData();
    }

    /// <summary>123: the dungeon's reward for the hit count reached.</summary>
    public void ShowGiftPhuBan(object? message)
    {
        if (message is not GiftPhuBanPB pb || HUDController.Instance?.GetPanelGift() is not PanelGift popup) return;
        popup.InitGiftPhuBan(pb.maxHit);
    }

    /// <summary>134: an event starts.</summary>
    public void AddNewEvent(object? message)
    {
        if (message is not EventPB pb) return;
        GameManager.Instance?.AddNewEvent(pb.eventType);
        Runtime.Services.Get<INoticeHub>()?.ShowEventNotice("Sự kiện " + Lantern.Engine.UI.Label.Escape(ServerValues.Text(pb.Name, ServerValues.MAX_NAME_LENGTH, CMDClient.ADD_NEW_EVENT, "Name")) + " đã bắt đầu, hãy cùng tham gia nhé!");
    }

    /// <summary>135: an event ends.</summary>
    public void EventFinish(object? message)
    {
        if (message is not EventPB pb) return;
        GameManager.Instance?.CloseEvent(pb.eventType);
        Runtime.Services.Get<INoticeHub>()?.ShowEventNotice("Sự kiện " + Lantern.Engine.UI.Label.Escape(ServerValues.Text(pb.Name, ServerValues.MAX_NAME_LENGTH, CMDClient.EVENT_FINISH, "Name")) + " đã kết thúc!");
    }

    /// <summary>391: accepted, nothing to do.</summary>
    public void UpdateMissionChild(object? message)
    {
    }

    /// <summary>392: accepted, nothing to do.</summary>
    public void MissionReward(object? message)
    {
    }

    /// <summary>394: accepted, nothing to do.</summary>
    public void UpdateMissionDaily(object? message)
    {
    }

    /// <summary>395: accepted, nothing to do.</summary>
    public void MissionDailyReward(object? message)
    {
    }
}
