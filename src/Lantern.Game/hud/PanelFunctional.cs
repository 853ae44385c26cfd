using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Combat.Hero;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Hud;

/// <summary>
/// The function panel of the features menu: auto-attack settings, the friend list, the party and the power ranking
/// (asked of the server; the answers open their windows), the party dungeon's options (likewise), the PK flag and
/// kill-mode panels (on the world's maps only) and the position readout's switch. Main thread only.
/// </summary>
public sealed class PanelFunctional : Component
{
    public Button? btnFriend, btnAutoAttack, btnRanking, btnToaDo, btnClose;
    // Nothing else in the HUD opens these three; the menu row has no room for them.
    public Button? btnToDoi, btnFlag, btnDiaSat;
    /// <summary>The HUD's party-dungeon control: the NPC's entry starts a run at once, this one shows the options first.</summary>
    public Button? btnPhoBanToDoi;

    protected override void OnWake()
    {
        btnAutoAttack?.OnClick.AddListener(OnClickAutoAttack);
        btnFriend?.OnClick.AddListener(() => HUDController.Instance?.SendFor(HudPanels.panelFriend, SendMsgUtils.GetListFriend));
        btnRanking?.OnClick.AddListener(() => HUDController.Instance?.SendFor(HudPanels.panelXepHang,
            () => SendMsgUtils.GetRankPower(RankManager.Instance?.timeXepHangPower ?? 0)));
        btnToaDo?.OnClick.AddListener(() => HUDController.Instance?.OpenToaDo());
        btnToDoi?.OnClick.AddListener(() => Then(h => h.OpenToDoi()));
        btnFlag?.OnClick.AddListener(() => Then(h => h.OpenFlag()));
        btnDiaSat?.OnClick.AddListener(() => Then(h => h.OpenDiaSat()));
        btnPhoBanToDoi?.OnClick.AddListener(() => Then(h => h.GetDataPhoBanToDoi()));
        btnClose?.OnClick.AddListener(() => Object.SetActive(false));
    }

    // The panel steps aside for the window the button brings.
    private void Then(Action<HUDController> open)
    {
        Object.SetActive(false);
        if (HUDController.Instance is { } hud) open(hud);
    }

    /// <summary>Shows the automatic-potion settings.</summary>
    public void OnClickAutoAttack() => AutoAttackHandler.gI().show();

    public static PanelFunctional Create(EngineRuntime runtime, Transform parent)
    {
        var box = UiBuild.Panel(runtime, "funtionalPanel", parent, new Vector2(-360, -185), new Vector2(320, 660));
        box.Object.SetActive(false);
        var panel = box.Object.AddComponent<PanelFunctional>();
        var size = new Vector2(260, 60);
        var y = 280f;
        Button Row(string name, string caption, bool light = true)
        {
            var button = UiBuild.Button(runtime, name, box.Transform, new Vector2(0, y), caption, light: light, size: size);
            y -= 70;
            return button;
        }
        panel.btnAutoAttack = Row("btnAutoAttack", "Tự động đánh");
        panel.btnFriend = Row("btnFriend", "Bạn bè");
        panel.btnToDoi = Row("btnToDoi", "Tổ đội");
        panel.btnFlag = Row("btnFlag", "Cờ PK");
        panel.btnDiaSat = Row("btnDiaSat", "Sát khí");
        panel.btnPhoBanToDoi = Row("btnPhoBanToDoi", "Phó bản tổ đội");
        panel.btnRanking = Row("btnRanking", "Xếp hạng");
        panel.btnToaDo = Row("btnToaDo", "Tọa độ");
        panel.btnClose = Row("btnClose", "Đóng", light: false);
        return panel;
    }
}
