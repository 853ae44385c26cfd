/*
 * Fills one row of the match list from a server message and reports a click on it to the match
 * panel. Init can run again on the same row, since it overwrites the id and texts and clears the
 * selection mark.
 */
using System.Globalization;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Net;

namespace Lantern.Game.Activities.Battle;

/// <summary>One running team match in the match list. Main thread only.</summary>
public sealed class UIMatchToDoi : Component
{
    public long id;
    public Button? btnSellect;
    public Image? icon1, icon2;
    public Label? name1, name2, power1, power2, thanhVien1, thanhVien2;
    public SceneObject? bgSellect;

    /// <summary>
    /// The panel is looked up at the click, not when the listener is added, so without one the
    /// click does nothing.
    /// </summary>
    protected override void OnStart() => btnSellect?.OnClick.AddListener(() => PanelMatchToDoiPK.Instance?.Sellect(this));

    public void Init(MatchToDoiBattlePB pb)
    {
        bgSellect?.SetActive(false);
        id = pb.matchId;
        TeamBattlePortraits.Set(icon1, pb.Icon1);
        TeamBattlePortraits.Set(icon2, pb.Icon2);
        // The length limit applies to the raw name, before escaping lengthens it.
        UIToDoiInfo.SetText(name1, Label.Escape(ServerValues.Text(pb.Name1, ServerValues.MAX_NAME_LENGTH, CMDClient.LIST_MATCH_TODOI_BATTLE, "Name1")));
        UIToDoiInfo.SetText(name2, Label.Escape(ServerValues.Text(pb.Name2, ServerValues.MAX_NAME_LENGTH, CMDClient.LIST_MATCH_TODOI_BATTLE, "Name2")));
        UIToDoiInfo.SetText(power1, pb.Power1.ToString(CultureInfo.InvariantCulture));
        UIToDoiInfo.SetText(power2, pb.Power2.ToString(CultureInfo.InvariantCulture));
        // The five is fixed here, not sent: Number1 of 3 reads "3/5".
        UIToDoiInfo.SetText(thanhVien1, pb.Number1.ToString(CultureInfo.InvariantCulture) + "/5");
        UIToDoiInfo.SetText(thanhVien2, pb.Number2.ToString(CultureInfo.InvariantCulture) + "/5");
    }
}
