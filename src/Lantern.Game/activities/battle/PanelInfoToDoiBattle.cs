using Lantern.Game.Services;
using System.Collections;
using System.Globalization;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Common;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Net;
using Lantern.Game.Social;
using Network;

namespace Lantern.Game.Activities.Battle;

/// <summary>
/// The details and ready window of one team challenge: both parties, the map, the stake, the ready marks and the
/// countdown that closes it. Main thread only.
/// </summary>
public sealed class PanelInfoToDoiBattle : ManualSingleton<PanelInfoToDoiBattle>
{
    public const int BothReadySeconds = 15;

    public SlotToDoi? obj;
    public SceneObject? toDoi1, toDoi2;
    public Transform? content1, content2;
    public Label? txtTimeRemain, txtTenMap, txtSilver;
    public SceneObject? toDoi1Ready, toDoi2Ready;
    public Button? btnHuy, btnReady;
    /// <summary>
    /// Slots of both sides together; the list only grows, and Init hides them all for reuse.
    /// </summary>
    public List<SlotToDoi> listSlotToDoi = [];
    public long currentId, toDoi1Id, toDoi2Id;

    private Routine? _countdown;

    protected override void OnStart()
    {
        btnHuy?.OnClick.AddListener(() => SendMsgUtils.PlayerHuyThachDauToDoi(currentId));
        btnReady?.OnClick.AddListener(() => SendMsgUtils.PlayerReadyThachDauToDoi(currentId));
    }

    public void Init(InfoToDoiBattlePB pb)
    {
        Runtime.Services.Get<IHudPanels>()?.Find(HudPanels.panelCreatePkToDoi)?.Object.SetActive(false);
        // Must come before FillSide, which takes hidden slots as free; otherwise the previous
        // challenge's members would stay on screen.
        foreach (var slot in listSlotToDoi) slot.Object.SetActive(false);
        var mapName = DataManager.Instance?.GetNameMap(pb.mapId) ?? "";
        UIToDoiInfo.SetText(txtTenMap, "Bản Đồ : " + Label.Escape(mapName));
        toDoi1Ready?.SetActive(pb.doi1Accept);
        toDoi2Ready?.SetActive(pb.doi2Accept);
        UIToDoiInfo.SetText(txtSilver, pb.Gold.ToString(CultureInfo.InvariantCulture));
        RestartCountdown(ServerValues.Count(pb.timeRemain, ServerValues.DAY_SECONDS, CMDClient.GET_INFO_TODOI_BATTLE, "timeRemain"));
        // Set before FillSide, whose warning names this challenge, and before SetButtons, which
        // compares the leader ids.
        currentId = pb.Id;
        toDoi1Id = pb.toDoi1?.masterId ?? 0;
        toDoi2Id = pb.toDoi2?.masterId ?? 0;
        // One set serves both sides, so a player listed in both parties is shown only in the
        // first.
        var shown = new HashSet<long>();
        FillSide(pb.toDoi1, content1, toDoi1, shown);
        FillSide(pb.toDoi2, content2, toDoi2, shown);
        SetButtons();
    }

    /// <summary>
    /// The id is a party leader's, not the challenge's; one that matches neither leader changes no
    /// mark.
    /// </summary>
    public void ToDoiReady(long id)
    {
        if (id == toDoi1Id) toDoi1Ready?.SetActive(true);
        else if (id == toDoi2Id) toDoi2Ready?.SetActive(true);
        SetButtons();
        // Once both marks are on, the remaining time is replaced by BothReadySeconds, whether it
        // was longer or shorter.
        if (toDoi1Ready is { ActiveSelf: true } && toDoi2Ready is { ActiveSelf: true }) RestartCountdown(BothReadySeconds);
    }

    /// <summary>Only a side's leader may cancel or ready, and only while the side is not ready yet.</summary>
    public void SetButtons()
    {
        var me = GameManager.Instance?.GetMyID() ?? 0;
        // The first side is tested first, and the second only when the player does not lead the
        // first. Anyone leading neither side gets both buttons disabled.
        var open = me == toDoi1Id ? toDoi1Ready is not { ActiveSelf: true }
            : me == toDoi2Id && toDoi2Ready is not { ActiveSelf: true };
        if (btnHuy is not null) btnHuy.Interactable = open;
        if (btnReady is not null) btnReady.Interactable = open;
    }

    /// <summary>At most one slot per player of the challenge: a repeated id is left out (logged).</summary>
    private void FillSide(ToDoiMemberDataPB? side, Transform? content, SceneObject? box, HashSet<long> shown)
    {
        if (side is null || content is null) return;
        var me = GameManager.Instance?.GetMyID() ?? 0;
        foreach (var member in ServerValues.Rows(side.listMembers, PanelToDoi.PartySize, CMDClient.GET_INFO_TODOI_BATTLE, "listMembers"))
        {
            if (!shown.Add(member.playerId))
            {
                Lantern.Engine.Diagnostics.Log.Warning($"team challenge {currentId}: player {member.playerId} listed twice, shown once");
                continue;
            }
            var slot = listSlotToDoi.FirstOrDefault(s => !s.Object.ActiveSelf);
            if (slot is null)
            {
                if (obj is null) return;
                slot = Object.Runtime.Instantiate(obj, content);
                listSlotToDoi.Add(slot);
            }
            // A reused slot may still hang under the other side's content, so it is moved each
            // time.
            slot.Transform.SetParent(content, false);
            slot.SetData(member);
            slot.Object.SetActive(true);
            // Puts the box of the player's own party first among its siblings.
            if (member.playerId == me) box?.Transform.SetAsFirstSibling();
            var leader = member.playerId == side.masterId;
            slot.SetDoiTruong(leader);
            // Moves the leader to the front wherever the server listed them; the others keep their
            // order of arrival only if their slots were already in it.
            if (leader) slot.Transform.SetAsFirstSibling();
        }
    }

    private void RestartCountdown(int seconds)
    {
        // Stops the earlier countdown first, or two would write the same label and the older one
        // would close the window early.
        StopRoutine(_countdown);
        _countdown = StartRoutine(Countdown(seconds));
    }

    /// <summary>
    /// Closes the window n + 1 seconds after starting: with n = 2 it shows 2s, 1s and 0s for a
    /// second each, then hides. A start of 0 skips the loop.
    /// </summary>
    private IEnumerator Countdown(int n)
    {
        UIToDoiInfo.SetText(txtTimeRemain, n.ToString(CultureInfo.InvariantCulture) + "s");
        while (n > 0)
        {
            yield return Wait.Seconds(1f);
            n--;
            UIToDoiInfo.SetText(txtTimeRemain, n.ToString(CultureInfo.InvariantCulture) + "s");
        }
        yield return Wait.Seconds(1f);
        Object.SetActive(false);
    }
}
