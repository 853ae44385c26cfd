using System.Collections;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Game.Data;
using Lantern.Game.Net.Requests;
using Lantern.Game.Net;
using Lantern.Game.Social;

namespace Lantern.Game.Data.Player;

// The timed routines of the player state. They belong to the GameManager object and end with it; their waits
// have no limit, so a screen that never appears means nothing is shown.
public sealed partial class GameManager
{
    private const string MissionLinePrefix = "Nhiệm vụ của bạn là ";
    private const string PunishmentCry = "á á, đau quá";

    /// <summary>Once a map exists, shows the first queued login notice; each Enter on the HUD shows the next.</summary>
    public void ShowNoticeLogin() => StartRoutine(WaitShowNoticeLogin());

    /// <summary>Hands the login answer's waiting chat lines and notices to the chat and the ticker once they exist.</summary>
    public void SetThongBao(InfoLoginPB pb)
    {
        StartRoutine(WaitData(pb));
        var text = missionData.GetTxtMotaCurrentChill();
        if (text.Length > 0) ThoNgocChatNhiemVu(MissionLinePrefix + text);
    }

    /// <summary>The companion speaks a line of its chat table once the HUD allows input, after the delay (seconds).</summary>
    public void ThoNgocChat(int chatId, float delay) => StartRoutine(WaitThoNgocNull(chatId, delay));

    /// <summary>The companion shows the text at once when it exists.</summary>
    public void ThoNgocChat(string text) => Runtime.Services.Get<ICompanion>()?.ShowThongBao(text);

    /// <summary>The companion shows the text 2 s after it exists.</summary>
    public void ThoNgocChatNhiemVu(string text) => StartRoutine(WaitLoginChatThoNgoc(text));

    /// <summary>The tutorial hints, at most one per player state: mission 2 at step 0, or mission 7 at step 1.</summary>
    public void ThoNgocAction()
    {
        if (check) return;
        var step = missionData.GetCurrentChillMission();
        if (missionData.currentMissionId == 2 && step == 0)
        {
            check = true;
            ThoNgocChat(9, 0f);
        }
        else if (missionData.currentMissionId == 7 && step == 1)
        {
            check = true;
            ThoNgocChat(10, 0f);
        }
    }

    /// <summary>The tutorial punishment: the own hero freezes, cries out, and the first mission is reported done.</summary>
    public void BiPhatToDanh() => StartRoutine(PunishmentSequence());

    private IEnumerator WaitShowNoticeLogin()
    {
        var poll = Wait.Seconds(0.2f);
        while (_mapManager is null) yield return poll;
        ShowNextLoginNotice();
        Runtime.Services.Get<IPlayerHud>()?.SetBtnEnterCallback(ShowNextLoginNotice);
    }

    private static void ShowNextLoginNotice() => Runtime.Services.Get<IStartupNotices>()?.ShowNoticeLogin();

    private static IEnumerator WaitData(InfoLoginPB pb)
    {
        var poll = Wait.Seconds(0.5f);
        while (!Runtime.Services.Has<IPlayerHud>() || !Runtime.Services.Has<IStartupNotices>()) yield return poll;
        // The chat keeps a bounded number of lines: more than it keeps would be made and dropped at once.
        const int id = CMDClient.LOGIN_SUCCESS;
        if (pb.messagePlayer is { } waiting)
        {
            if (waiting.listFromHeThongs.Count > 0) Runtime.Services.Get<IChatPanel>()?.DataChatHeThong(ChatLines(waiting.listFromHeThongs, "listFromHeThongs"), true);
            if (waiting.listFromBangHois.Count > 0) Runtime.Services.Get<IChatPanel>()?.DataChatHeThongToBangHoi(ChatLines(waiting.listFromBangHois, "listFromBangHois"), true);
        }
        // A list that arrives is handed on even when empty; the wire cannot tell absent from empty.
        Runtime.Services.Get<IChatPanel>()?.DataChatHeThongToBangHoi(ChatLines(pb.listThongBaoGuilds, "listThongBaoGuilds"), true);
        if (pb.listThongBaoHeThongs.Count > 0)
        {
            var texts = ServerValues.Entries(pb.listThongBaoHeThongs, MaxTickerTexts, id, "listThongBaoHeThongs").Values
                .Select(t => ServerValues.Text(t, ServerValues.MAX_LINE_LENGTH, id, "listThongBaoHeThongs")).ToList();
            Runtime.Services.Get<IStartupNotices>()?.AddNoticeEvent(texts);
            Runtime.Services.Get<IChatPanel>()?.DataChatHeThong(texts, false);
        }
    }

    /// <summary>The most ticker texts a login answer queues: each runs across the screen for several seconds.</summary>
    public const int MaxTickerTexts = 20;

    private static List<string> ChatLines(List<string> lines, string field)
    {
        var kept = ServerValues.Rows(lines, PanelChat.MaxKept, CMDClient.LOGIN_SUCCESS, field);
        return kept as List<string> ?? [.. kept];
    }

    private IEnumerator WaitLoginChatThoNgoc(string text)
    {
        while (!Runtime.Services.Has<ICompanion>()) yield return null;
        yield return Wait.Seconds(2f);
        ThoNgocChat(text);
    }

    private static IEnumerator WaitThoNgocNull(int chatId, float delay)
    {
        while (!CanMove()) yield return null;
        yield return Wait.Seconds(delay);
        Runtime.Services.Get<ICompanion>()?.ShowById(chatId);
    }

    private IEnumerator PunishmentSequence()
    {
        if (myCharacter is { } opening) _mapManager?.RunOpeningScene(opening);
        if (myCharacter is { } hero)
        {
            hero.denyInputKeyboard = true;
            hero.StopMoving();
        }
        yield return Wait.Seconds(0.5f);
        myCharacter?.ShowChat(PunishmentCry);
        yield return Wait.Seconds(2f);
        if (myCharacter is { } frozen) frozen.timeCantMove = 1e8f;
        Requests.SendMissionOneCompleted();
    }
}
