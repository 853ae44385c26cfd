using System.Globalization;
using DataResponePB;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Data.Records;
using Network;

namespace Lantern.Game.Activities.Battle;

/// <summary>One option of the party-dungeon window: a level range, open or locked by the server's level. Main thread only.</summary>
public sealed class SellectPhoBanToDoi : Component
{
    public const string RunningText = "Đang diễn ra\n(Tổ Đội)";

    public Button? btnSellect;
    public Label? txtName;
    public Label? txtState;
    public Label? txtLuotChoi;
    public Label? txtNumberVp;
    public SceneObject? vatPham;
    public SceneObject? lockSellect;
    public bool active;
    public PhuBanToDoiInfo? phuBanToDoiInfo;

    protected override void OnStart() => btnSellect?.OnClick.AddListener(OnClick);

    /// <summary>Only stores the table row; nothing calls it.</summary>
    public void SetData(PhuBanToDoiInfo info) => phuBanToDoiInfo = info;

    /// <summary>The option's look for the server's data, or emptied without it.</summary>
    public void SetState(PhoBanToDoiPB? pb)
    {
        var info = phuBanToDoiInfo;
        if (txtName is not null && info is not null)
            txtName.Text = string.Create(CultureInfo.InvariantCulture, $"Cấp {info.levelRequire} - {info.maxLevel}");
        SetText(txtState, "");
        if (pb is null || info is null)
        {
            SetText(txtLuotChoi, "");
            vatPham?.SetActive(false);
            return;
        }
        if (pb.Type < info.levelRequire || pb.Type > info.maxLevel)
        {
            active = false;
            lockSellect?.SetActive(true);
            vatPham?.SetActive(false);
            SetText(txtLuotChoi, "");
            return;
        }
        active = true;
        lockSellect?.SetActive(false);
        SetText(txtState, pb.toDoi ? RunningText : "");
        if (pb.freeDay <= 0)
        {
            vatPham?.SetActive(true);
            SetText(txtLuotChoi, "");
        }
        else
        {
            vatPham?.SetActive(false);
            SetText(txtLuotChoi, pb.freeDay.ToString(CultureInfo.InvariantCulture) + " lượt");
        }
        var tickets = GameManager.Instance?.GetNumberVatpham((int)ItemType.VE_PHO_BAN_TO_DOI, ItemState.TUI_DO) ?? 0;
        SetText(txtNumberVp, tickets.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>An open option asks the server to start; the server picks the dungeon. A locked one does nothing.</summary>
    public void OnClick()
    {
        if (phuBanToDoiInfo is null || lockSellect is { ActiveSelf: true }) return;
        SendMsgUtils.StartPhoBanToDoi();
        PanelPhoBanToDoi.Instance?.Object.SetActive(false);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
