using Lantern.Game.Services;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.Routines;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Ui;
using Network;

namespace Lantern.Game.Hud;

/// <summary>
/// The death popup: revival on the spot for gold, or the way home to the first city. While it is up the action
/// block (and, outside the keyboard scheme, the joystick) is scaled to nothing. A revival tap sends one request and
/// leaves the button unclickable for <see cref="RevivalLock"/> seconds, so a double tap cannot pay twice and a lost
/// answer can be retried. The HUD hides it when the server reports the revival. Main thread only.
/// </summary>
public sealed class DiePopUp : Component
{
    public const string Path = "Prefabs/UI/PanelPopup/DiePopUp";
    /// <summary>Real seconds the revival button stays unclickable after a tap.</summary>
    public const float RevivalLock = 2f;

    public Button? BtnGoHome, BtnGoRevival, BtnDialog;
    public SceneObject? bg;
    /// <summary>The gold coin in the gap the revival label leaves before its closing parenthesis.</summary>
    public Image? iconVang;

    private Routine? _lock;

    protected override void OnStart()
    {
        BtnGoHome?.OnClick.AddListener(OnClickGoHome);
        BtnGoRevival?.OnClick.AddListener(OnclickRevival);
        bg?.SetActive(false);
    }

    protected override void OnEnabled()
    {
        bg?.SetActive(false);
        BtnDialog?.Object.SetActive(true);
        if (BtnGoRevival is { } revival)
        {
            revival.Interactable = true;
            if (revival.Caption is { } caption) caption.Text = RevivalText(Config.revivalGold);
        }
        if (iconVang is not null && AgentOrbix.IconItem(GoldIcon) is { } coin)
        {
            iconVang.Sprite = coin;
            iconVang.Enabled = true;
        }
        ScaleControls(0f);
    }

    protected override void OnDisabled() => ScaleControls(1f);

    /// <summary>The item icon of gold.</summary>
    public const string GoldIcon = "2";

    /// <summary>The revival button's label at that price.</summary>
    public static string RevivalText(int gold) => "Hồi Sinh (" + gold.ToString(CultureInfo.InvariantCulture) + "   )";

    public void OnClickGoHome()
    {
        GameManager.Instance?.SendGoHome();
        ScaleControls(1f);
        Object.SetActive(false);
    }

    public void OnclickRevival()
    {
        if (BtnGoRevival is { Interactable: false }) return;
        SendMsgUtils.PlayerRevival();
        bg?.SetActive(false);
        BtnDialog?.Object.SetActive(true);
        if (BtnGoRevival is { } revival) _lock = StartRoutine(Unlock(revival));
    }

    private static IEnumerator Unlock(Button revival)
    {
        revival.Interactable = false;
        yield return Wait.RealSeconds(RevivalLock);
        revival.Interactable = true;
    }

    private static bool IsKeyboardScheme => GameManager.Instance is not { } game || game.typeRemote == TypeRemote.PC;

    /// <summary>The action block always; the joystick only outside the keyboard scheme.</summary>
    private static void ScaleControls(float scale)
    {
        if (HUDController.Instance is not { } hud) return;
        var size = new Vector3(scale, scale, scale);
        if (hud.panelActions is { } actions) actions.Transform.LocalScale = size;
        if (!IsKeyboardScheme && hud.GetPanel(HudPanels.panelJoystick) is { } stick) stick.Transform.LocalScale = size;
    }

    /// <summary>Registers the popup's template (a hidden window with its two buttons) when it is not there yet.</summary>
    public static void Register(EngineRuntime runtime)
    {
        if (runtime.Templates.IsRegistered(Path)) return;
        runtime.Templates.Register(Path, Build);
    }

    private static SceneObject Build(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "DiePopUp", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        UiBuild.ShadeOver(rt, root.Transform);
        var box = UiBuild.Panel(rt, "box", root.Transform, Vector2.Zero, new Vector2(640, 340));
        UiBuild.Text(rt, "title", box.Transform, new Vector2(0, 110), new Vector2(560, 60), 38, color: new Color32(255, 226, 140)).Text = "Bạn đã bị hạ gục!";
        var popup = root.Object.AddComponent<DiePopUp>();
        popup.BtnDialog = UiBuild.Button(rt, "BtnDialog", box.Transform, new Vector2(0, 30), "Chọn cách hồi sinh", light: false, size: new Vector2(420, 60));
        popup.BtnGoRevival = UiBuild.Button(rt, "BtnGoRevival", box.Transform, new Vector2(-150, -90), RevivalText(0), size: new Vector2(280, 80));
        popup.BtnGoHome = UiBuild.Button(rt, "BtnGoHome", box.Transform, new Vector2(150, -90), "Về thành", light: false, size: new Vector2(280, 80));
        // Over the three spaces at the label's end: right of its middle, where the price ends.
        var coin = UiBuild.Node(rt, "IconVang", popup.BtnGoRevival.Transform, new Vector2(88, 0), new Vector2(30, 30)).Object.AddComponent<Image>();
        coin.RaycastTarget = false;
        coin.Enabled = false;
        popup.iconVang = coin;
        var shade = UiBuild.Fill(rt, "bg", box.Transform);
        shade.Object.SetActive(false);
        popup.bg = shade.Object;
        root.Object.SetActive(false);
        return root.Object;
    }
}
