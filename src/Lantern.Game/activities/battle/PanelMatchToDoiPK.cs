/*
 * Lists the running team matches and asks the server to let the player watch the chosen one. Init
 * hides the old rows and fills one per match, a row reports its choice through Sellect, and Xem
 * sends that row's id. Rows are kept in listMatchToDoi and reused, so a row object does not stand
 * for a fixed match.
 */
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Common;
using Network;

namespace Lantern.Game.Activities.Battle;

/// <summary>The team matches running now, from which a player can watch one. Main thread only.</summary>
public sealed class PanelMatchToDoiPK : ManualSingleton<PanelMatchToDoiPK>
{
    public UIMatchToDoi? obj;
    public Transform? content;
    public Button? btnXem;
    public List<UIMatchToDoi> listMatchToDoi = [];
    public UIMatchToDoi? currentSellect;
    public Button? btnClose;

    protected override void OnStart()
    {
        btnXem?.OnClick.AddListener(Xem);
        btnClose?.OnClick.AddListener(() => Object.SetActive(false));
    }

    // A refresh drops the selection: the row it named may show another match now.
    public void Init(List<MatchToDoiBattlePB> matches)
    {
        Clean();
        foreach (var pb in matches)
        {
            // A hidden row is free. With 3 rows pooled and 5 matches, the first 3 are reused and 2
            // are created.
            var row = listMatchToDoi.FirstOrDefault(r => !r.Object.ActiveSelf);
            if (row is null)
            {
                if (obj is null || content is null) return;
                row = Object.Runtime.Instantiate(obj, content);
                listMatchToDoi.Add(row);
            }
            // Shown before the next pass, or the search above would pick the same row again.
            row.Object.SetActive(true);
            row.Init(pb);
        }
    }

    public void Clean()
    {
        foreach (var row in listMatchToDoi) row.Object.SetActive(false);
        currentSellect = null;
    }

    public void Sellect(UIMatchToDoi row)
    {
        // Clears the mark on every row first, so only one stays marked.
        foreach (var other in listMatchToDoi) other.bgSellect?.SetActive(false);
        currentSellect = row;
        row.bgSellect?.SetActive(true);
    }

    public void Xem()
    {
        // With no row chosen, nothing is sent.
        if (currentSellect is { } row) SendMsgUtils.ViewerJoinMatchToDoi(row.id);
    }
}
