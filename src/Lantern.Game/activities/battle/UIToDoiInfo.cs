/*
 * Shows one party in the challenge form's list and passes a click on it back to the form. InitData
 * stores the form along with the party's values, so a click before the first InitData does
 * nothing.
 */
using System.Globalization;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Net;

namespace Lantern.Game.Activities.Battle;

/// <summary>A party that can be challenged, in the challenge form's list. Main thread only.</summary>
public sealed class UIToDoiInfo : Component
{
    public Image? imgIcon;
    public SceneObject? sellect;
    public Label? txtName, txtPower, txtMap, txtArea;
    public Button? btnSellect;
    /// <summary>
    /// The message's masterId, so a party is identified by its master.
    /// </summary>
    public long id;
    public PanelCreatePKToDoi? panelCreatePkToDoi;
    public string namePlayer = "";

    protected override void OnStart() => btnSellect?.OnClick.AddListener(Sellect);

    public long GetIdToDoi() => id;

    public void InitData(PanelCreatePKToDoi form, ToDoiDataPB pb)
    {
        sellect?.SetActive(false);
        TeamBattlePortraits.Set(imgIcon, pb.idNhanVat);
        panelCreatePkToDoi = form;
        // Kept unescaped for use as a value; only the label gets the escaped form, so markup in a
        // name shows as text.
        namePlayer = ServerValues.Text(pb.Name, ServerValues.MAX_NAME_LENGTH, CMDClient.LIST_TO_DOI_IN_MAP_BATTLE, "Name");
        id = pb.masterId;
        SetText(txtName, Label.Escape(namePlayer) + " ( Cấp " + pb.Level.ToString(CultureInfo.InvariantCulture) + " )");
        SetText(txtPower, pb.Power.ToString(CultureInfo.InvariantCulture));
        SetText(txtMap, "Thiên Đình");
        SetText(txtArea, "Khu Vực : " + pb.Area.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Emptied when the form hides its rows for a new list.</summary>
    public void Clear()
    {
        // Only the texts and the name go; id, portrait, form and selection mark stay until the
        // next InitData.
        SetText(txtName, "");
        SetText(txtPower, "");
        SetText(txtMap, "");
        SetText(txtArea, "");
        namePlayer = "";
    }

    public void Sellect() => panelCreatePkToDoi?.Sellect(this);

    /// <summary>
    /// Shared with UIMatchToDoi; a label that was not assigned is skipped.
    /// </summary>
    internal static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
