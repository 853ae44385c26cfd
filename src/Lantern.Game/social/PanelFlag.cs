using Lantern.Game.Services;
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;
using Lantern.Game.Data;
using Lantern.Game.Data.Player;
using Lantern.Game.Hud;
using Lantern.Game.Net.Requests;
using Lantern.Game.Ui;
using Image = Lantern.Engine.UI.Image;

namespace Lantern.Game.Social;

/// <summary>
/// The PK flag panel: flags 1 to 7 and "no flag" (0). A press sends the new flag unless it is the one the panel
/// believes chosen; the buttons change their look only when the server's flag message comes back. Main thread only.
/// </summary>
public sealed class PanelFlag : Panel<PanelFlag>, IFlagPanel
{
    public const int Flags = 8;
    /// <summary>Each button's swatch, by flag id: the cloth of the flag a hero carries under it.</summary>
    public static readonly Color32[] FlagColours = [.. Enumerable.Range(0, Flags).Select(i => FlagLooks.Cloth(i)).Select(c => new Color32(c.R, c.G, c.B))];

    public Button[] ListBtnFlag = [];
    public Button? btnClose;
    public Sprite? flagSelectedSprite, flagUnSelectedSprite;
    /// <summary>The flag the panel believes chosen.</summary>
    public int flagId;

    private static ISocialRequests Requests => SocialRequests.Current;

    protected override void OnStart()
    {
        btnClose?.OnClick.AddListener(Close);
        for (var i = 0; i < ListBtnFlag.Length; i++)
        {
            var flag = i;
            ListBtnFlag[i].OnClick.AddListener(() => Press(flag));
        }
    }

    private void Press(int flag)
    {
        if (flag == flagId) return;
        flagId = flag;
        Requests.PlayerSetFlagId(flag);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        flagId = GameManager.Instance?.characterInfo.flagId ?? 0;
        SetFlagSelect(flagId);
    }

    // Closing the panel closes the HUD's feature menu it was opened from.
    protected override void OnDisabled()
    {
        base.OnDisabled();
        Runtime.Services.Get<IHudPanels>()?.CloseMenuTinhNang();
    }

    /// <summary>The server's flag for the own hero: that button selected, every other not.</summary>
    public void SetFlagSelect(int flag)
    {
        for (var i = 0; i < ListBtnFlag.Length; i++)
            if (ListBtnFlag[i].GetComponent<Image>() is { } image) image.Sprite = i == flag ? flagSelectedSprite : flagUnSelectedSprite;
    }

    public static void Register(EngineRuntime runtime)
    {
        if (runtime.Templates.IsRegistered(HudPanels.panelFlag.Template)) return;
        runtime.Templates.Register(HudPanels.panelFlag.Template, Build);
    }

    public static SceneObject Build(EngineRuntime rt)
    {
        var root = UiBuild.Node(rt, "PanelFlag", null, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        UiBuild.ShadeOver(rt, root.Transform);
        var box = UiBuild.Panel(rt, "Box", root.Transform, Vector2.Zero, new Vector2(1040, 520));
        UiBuild.Text(rt, "Title", box.Transform, new Vector2(0, 200), new Vector2(600, 70), 44, color: PanelChatTemplate.Gold).Text = "Cờ PK";
        var panel = root.Object.AddComponent<PanelFlag>();
        panel.btnClose = UiBuild.Button(rt, "BtnClose", box.Transform, new Vector2(470, 200), "X", light: false, size: new Vector2(70, 70));
        (panel.flagSelectedSprite, panel.flagUnSelectedSprite) = (UiArt.Button, UiArt.ButtonDark);
        var buttons = new Button[Flags];
        for (var i = 0; i < Flags; i++)
        {
            var caption = i == 0 ? "Không" : "Cờ " + i;
            buttons[i] = UiBuild.Button(rt, "Flag" + i, box.Transform, new Vector2(-390 + 260 * (i % 4), i < 4 ? 50 : -120), caption, light: false, size: new Vector2(220, 130));
            var swatch = UiBuild.Node(rt, "Swatch", buttons[i].Transform, new Vector2(0, 38), new Vector2(60, 30)).Object.AddComponent<Image>();
            swatch.Sprite = UiArt.White;
            swatch.Color = FlagColours[i];
            swatch.RaycastTarget = false;
        }
        panel.ListBtnFlag = buttons;
        root.Object.SetActive(false);
        return root.Object;
    }
}
