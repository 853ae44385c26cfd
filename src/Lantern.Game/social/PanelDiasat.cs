/*
 * Builds and runs a small two-button panel that asks the server to switch the kill mode on or off.
 * Register stores Build as the template, and Build returns an inactive tree with the button fields
 * filled. OnStart ties the buttons to requests, while Follow reads the hero's cuuSat and sets
 * which button can be pressed. A press changes nothing on the panel itself, which waits for cuuSat
 * to change.
 */
using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Net.Requests;
using Lantern.Game.Ui;

namespace Lantern.Game.Social;

/// <summary>
/// The kill-mode panel: on and off. It follows the own hero's kill mode as the server last reported it, when shown
/// and at every physics step: the button of the state in force is not interactable. Main thread only.
/// </summary>
public sealed class PanelDiasat : Component
{
    public Button? btnON;
    public Button? btnOff;
    public Button? btnClose;

    private static ISocialRequests Requests => SocialRequests.Current;

    protected override void OnStart()
    {
        // Requests is read once here, so both listeners keep the ISocialRequests that was current
        // at start.
        btnON?.OnClick.AddListener(Requests.ActiveCuuSat);
        btnOff?.OnClick.AddListener(Requests.UnActiveCuuSat);
        btnClose?.OnClick.AddListener(() => Object.SetActive(false));
    }

    protected override void OnEnabled() => Follow();

    protected override void OnPhysicsStep() => Follow();

    private void Follow()
    {
        // Without a game manager or a hero the mode counts as off, which leaves btnON pressable
        // and btnOff not.
        var on = GameManager.Instance?.myCharacter?.cuuSat ?? false;
        if (btnON is not null) btnON.Interactable = !on;
        if (btnOff is not null) btnOff.Interactable = on;
    }

    public static void Register(EngineRuntime runtime)
    {
        if (runtime.Templates.IsRegistered(HudPanels.panelDiasat.Template)) return;
        runtime.Templates.Register(HudPanels.panelDiasat.Template, Build);
    }

    public static SceneObject Build(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "PanelDiasat", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        UiBuild.ShadeOver(rt, root.Transform);
        var box = UiBuild.Panel(rt, "Box", root.Transform, Vector2.Zero, new Vector2(720, 400));
        UiBuild.Text(rt, "Title", box.Transform, new Vector2(0, 140), new Vector2(500, 70), 44, color: PanelChatTemplate.Gold).Text = "Sát Khí";
        // The buttons are assigned only after the component is added, so Follow's null checks
        // cover a run in between.
        var panel = root.Object.AddComponent<PanelDiasat>();
        panel.btnClose = UiBuild.Button(rt, "BtnClose", box.Transform, new Vector2(310, 140), "X", light: false, size: new Vector2(70, 70));
        panel.btnON = UiBuild.Button(rt, "BtnON", box.Transform, new Vector2(-160, -40), "Bật");
        panel.btnOff = UiBuild.Button(rt, "BtnOff", box.Transform, new Vector2(160, -40), "Tắt", light: false);
        root.Object.SetActive(false);
        return root.Object;
    }
}
