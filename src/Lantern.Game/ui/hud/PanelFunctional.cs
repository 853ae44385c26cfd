using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Network;

/// <summary>
/// The function panel of the features menu: auto-attack settings, the friend list and the power ranking (both asked
/// of the server; the answers open their windows), and the position readout's switch. Main thread only.
/// </summary>
public sealed class PanelFunctional : Component
{
    public Button? btnFriend, btnAutoAttack, btnRanking, btnToaDo, btnClose;

    protected override void OnWake()
    {
        btnAutoAttack?.OnClick.AddListener(OnClickAutoAttack);
        btnFriend?.OnClick.AddListener(() => HUDController.Instance?.SendFor(HudPanels.panelFriend, SendMsgUtils.GetListFriend));
        btnRanking?.OnClick.AddListener(() => HUDController.Instance?.SendFor(HudPanels.panelXepHang,
            () => SendMsgUtils.GetRankPower(RankManager.Instance?.timeXepHangPower ?? 0)));
        btnToaDo?.OnClick.AddListener(() => HUDController.Instance?.OpenToaDo());
        btnClose?.OnClick.AddListener(() => Object.SetActive(false));
    }

    /// <summary>Shows the automatic-potion settings.</summary>
    public void OnClickAutoAttack() => AutoAttackHandler.gI().show();

    public static PanelFunctional Create(EngineRuntime runtime, Transform parent)
    {
        var box = UiBuild.Panel(runtime, "funtionalPanel", parent, new Vector2(-360, -70), new Vector2(320, 380));
        box.Object.SetActive(false);
        var panel = box.Object.AddComponent<PanelFunctional>();
        var size = new Vector2(260, 60);
        panel.btnAutoAttack = UiBuild.Button(runtime, "btnAutoAttack", box.Transform, new Vector2(0, 130), "Tự động đánh", size: size);
        panel.btnFriend = UiBuild.Button(runtime, "btnFriend", box.Transform, new Vector2(0, 60), "Bạn bè", size: size);
        panel.btnRanking = UiBuild.Button(runtime, "btnRanking", box.Transform, new Vector2(0, -10), "Xếp hạng", size: size);
        panel.btnToaDo = UiBuild.Button(runtime, "btnToaDo", box.Transform, new Vector2(0, -80), "Tọa độ", size: size);
        panel.btnClose = UiBuild.Button(runtime, "btnClose", box.Transform, new Vector2(0, -150), "Đóng", light: false, size: size);
        return panel;
    }
}
