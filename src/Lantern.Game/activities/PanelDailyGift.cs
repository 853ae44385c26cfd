using System.Collections;
using Lantern.Engine.Core;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Activities;

/// <summary>
/// The daily login gift window: today's gift with its claim button, and the bonus rows of reached login days on a
/// recycling list. It reads the player's login-day record each time it is shown and after each claim's answer.
/// </summary>
public sealed class PanelDailyGift : Panel<PanelDailyGift>
{
    /// <summary>The container of today's cells.</summary>
    public Transform? content;
    // Made at wake, so that a window copied from its template shares none of them.
    public GiftCells listGift = new();
    public Dictionary<int, GiftDailyInfo> listInfoDaily = [];
    public List<GiftDailyInfo> listInfoDailyBonus = [];
    public RecyclingList? scrollView_1;
    public Label? txtNumberDay;
    public Button? btnGetGiftDaily;
    public Button? btnClose;

    protected override void OnWake()
    {
        base.OnWake();
        listGift = new GiftCells { Content = content };
        listInfoDaily = [];
        listInfoDailyBonus = [];
        foreach (var row in DataManager.Instance?.listGiftDailyInfo ?? [])
        {
            if (row is null) continue;
            listInfoDaily[row.day] = row;
            if (row.listGiftBonus is { Count: > 0 }) listInfoDailyBonus.Add(row);
        }
        if (scrollView_1 is not null) scrollView_1.BindRow = BindBonusRow;
        btnGetGiftDaily?.OnClick.AddListener(ClaimToday);
        btnClose?.OnClick.AddListener(Close);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Init();
    }

    private void ClaimToday()
    {
        // Dead at once: one claim per click, until an answer finds today's gift not yet taken.
        if (btnGetGiftDaily is not null) btnGetGiftDaily.Interactable = false;
        SendMsgUtils.GetGiftDaily();
    }

    private void BindBonusRow(SceneObject row, int index)
    {
        if (index < listInfoDailyBonus.Count) row.GetComponent<GiftDailyUI>()?.Init(listInfoDailyBonus[index]);
    }

    public void Init()
    {
        listGift.Hide();
        scrollView_1?.SetItemCount(listInfoDailyBonus.Count);
        var record = GameManager.Instance?.loginDaily;
        var day = record?.day ?? 0;
        if (txtNumberDay is not null) txtNumberDay.Text = day.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (listInfoDaily.TryGetValue(day, out var today)) listGift.Show(today.listGift);
        if (btnGetGiftDaily is not null) btnGetGiftDaily.Interactable = record is { received: false };
    }

    /// <summary>Waits until the list holds a bonus row, then one more frame. Nothing starts it.</summary>
    public IEnumerator WaitForcus()
    {
        var poll = Wait.Seconds(0.2f);
        while (scrollView_1 is null || scrollView_1.Rows.Count == 0) yield return poll;
        yield return null;
    }
}
