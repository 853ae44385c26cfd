/*
 * Fills the guild war result window from one server message and removes it when closed. InitInfo
 * writes both sides' emblem, name, id and damage, shows the winner's mark, then has AddGifts build
 * reward cells under each side. Widgets are nullable, and a missing one is skipped while the rest
 * is still filled. Call InitInfo once per window: reward cells are added and never cleared here.
 */
using System.Globalization;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data.Records;
using Lantern.Game.Net;
using Lantern.Game.Ui;

namespace Lantern.Game.Activities.Battle;

/// <summary>
/// The guild war's result: both guilds, their total damage, the winner and each side's rewards. Closing destroys
/// it, so the next result builds a fresh window. Main thread only.
/// </summary>
public sealed class PanelBHDCResult : Component
{
    public Image? icon1, icon2;
    public Label? txtName_1, txtName_2;
    public Label? id_1, id_2;
    public Label? damage_1, damage_2;
    public UIInfoGift? obj;
    public Transform? contentGift_1, contentGift_2;
    public SceneObject? team1Win, team2Win;
    public Button? btnClose;

    protected override void OnStart() => btnClose?.OnClick.AddListener(Close);

    public void InitInfo(ResultBHDCPB pb)
    {
        SetEmblem(icon1, pb.Icon1);
        SetEmblem(icon2, pb.Icon2);
        if (txtName_1 is not null) txtName_1.Text = Label.Escape(ServerValues.Text(pb.Guild1, ServerValues.MAX_NAME_LENGTH, CMDClient.RESULT_BHDC, "Guild1"));
        if (txtName_2 is not null) txtName_2.Text = Label.Escape(ServerValues.Text(pb.Guild2, ServerValues.MAX_NAME_LENGTH, CMDClient.RESULT_BHDC, "Guild2"));
        if (id_1 is not null) id_1.Text = "ID: " + pb.Id1.ToString(CultureInfo.InvariantCulture);
        if (id_2 is not null) id_2.Text = "ID: " + pb.Id2.ToString(CultureInfo.InvariantCulture);
        if (damage_1 is not null) damage_1.Text = "Tổng sát thương: " + pb.allDamge1.ToString(CultureInfo.InvariantCulture);
        if (damage_2 is not null) damage_2.Text = "Tổng sát thương: " + pb.allDamge2.ToString(CultureInfo.InvariantCulture);
        // Exactly one side counts as the winner: 1 marks the first guild, and any other value, 0
        // included, marks the second.
        team1Win?.SetActive(pb.GuildWin == 1);
        team2Win?.SetActive(pb.GuildWin != 1);
        AddGifts(pb.listGift1s, contentGift_1);
        AddGifts(pb.listGift2s, contentGift_2);
    }

    public void Close() => Object.Destroy();

    /// <summary>The most gift cells a side shows: one row under each guild's name.</summary>
    public const int MaxGifts = 20;

    /// <summary>
    /// Copies the template obj once per gift under the given side, up to MaxGifts. Without a
    /// template or a parent that side shows no rewards.
    /// </summary>
    private void AddGifts(List<GeneralItemPB> gifts, Transform? content)
    {
        if (obj is null || content is null) return;
        foreach (var gift in ServerValues.Rows(gifts, MaxGifts, CMDClient.RESULT_BHDC, "gifts"))
        {
            var cell = Object.Runtime.Instantiate(obj, content);
            // Activated explicitly so the cell shows even if the template it was copied from is
            // kept hidden.
            cell.Object.SetActive(true);
            cell.Init(new GeneralItem(gift));
        }
    }

    private static void SetEmblem(Image? icon, int flag)
    {
        if (icon is null) return;
        icon.Sprite = AgentOrbix.IconBieuTuongBangHoi(flag.ToString(CultureInfo.InvariantCulture));
        // A flag that yields no sprite turns the image off; a later one that yields a sprite turns
        // it on again.
        icon.Enabled = icon.Sprite is not null;
    }
}
