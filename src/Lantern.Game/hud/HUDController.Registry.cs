using Lantern.Game.Services;
using System.Numerics;
using Kestova;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.UI;
using Lantern.Game.Activities;
using Lantern.Game.Ui;

namespace Lantern.Game.Hud;

// The panel registry: every feature panel is made from its row on first use and then kept.
public sealed partial class HUDController
{
    /// <summary>The feedback line of a feature whose screen is not in this client yet.</summary>
    public const string NotOpenText = "Chức năng này chưa được mở!";

    private readonly Dictionary<HudPanel, Component> _panels = [];
    private readonly HashSet<HudPanel> _reportedMissing = [];

    /// <summary>
    /// The row's panel: the one made before while it lives, else a new one from the row's template under the row's
    /// parent and placement, keeping the template's own active state. None, and nothing made, while no template is
    /// registered for the row (its screen is not built) or its root lacks the row's component.
    /// </summary>
    public Component? GetPanel(HudPanel row)
    {
        if (Find(row) is { } made) return made;
        if (TemplateOf(row) is not { } template)
        {
            if (_reportedMissing.Add(row)) Log.Warning($"the HUD has no template for {row.Field} ({row.Template})");
            return null;
        }
        var copy = Object.Runtime.Instantiate(template, ParentOf(row));
        if (copy.GetComponent<RectTransform>() is { } rect)
        {
            if (row.Placement == HudPlacement.Stretch) Stretch(rect);
            else copy.Transform.LocalScale = new Vector3(1, 1, 0);
        }
        var panel = copy.Components.FirstOrDefault(c => c.GetType().Name == row.Component);
        if (panel is null)
        {
            Log.Error($"the template {row.Template} has no {row.Component}: {row.Field} not made");
            copy.Destroy();
            return null;
        }
        _panels[row] = panel;
        return panel;
    }

    /// <summary>The row's panel as <typeparamref name="T"/> (made on first use), or none.</summary>
    public T? Get<T>(HudPanel row) where T : class => GetPanel(row) as T;

    /// <summary>The row's panel when it has been made and still lives; never makes one.</summary>
    public Component? Find(HudPanel row) =>
        _panels.TryGetValue(row, out var panel) && panel.Exists() ? panel : null;

    /// <summary>Whether the row's panel has been made (and still lives).</summary>
    public bool Has(HudPanel row) => Find(row) is not null;

    /// <summary>Whether the row's screen is in this client: made already, or a template is there to make it from.</summary>
    public bool IsOpen(HudPanel row) => Has(row) || TemplateOf(row) is not null;

    /// <summary>Makes the row's panel when needed and shows it; without its screen, the not-open line and none.</summary>
    public Component? Show(HudPanel row)
    {
        if (GetPanel(row) is not { } panel)
        {
            NotOpen();
            return null;
        }
        panel.Object.SetActive(true);
        return panel;
    }

    /// <summary>Runs <paramref name="send"/> only when the screen its answer shows is in this client; else the not-open line.</summary>
    public void SendFor(HudPanel row, Action send)
    {
        if (IsOpen(row)) send();
        else NotOpen();
    }

    /// <summary>The companion says the feature is not open.</summary>
    public static void NotOpen() => MyInfoMeHandler.gI().addInfoMe(NotOpenText);

    private SceneObject? TemplateOf(HudPanel row)
    {
        if (row.Parent == HudParent.Scene) return null;
        var templates = Object.Runtime.Templates;
        if (templates.IsRegistered(row.Template)) return templates.Get(row.Template);
        return row.FromBundle ? LoadPrefab.Instance.Load<SceneObject>(row.Template) : null;
    }

    private Transform ParentOf(HudPanel row) => row.Parent switch
    {
        HudParent.ButtonLayer => CanvasButtonActive ?? Transform,
        HudParent.Hud => Transform,
        _ => canvasPopup ?? Transform,
    };

    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    // ---- typed getters of the screens in this client ----

    public PanelInfoPlayer? GetPanelInfo() =>
        panelInfo is { } info && info.Exists() ? info : panelInfo = Get<PanelInfoPlayer>(HudPanels.panelInfo);

    public PanelActions? GetPanelActions() =>
        panelActions is { } actions && actions.Exists() ? actions : panelActions = Get<PanelActions>(HudPanels.panelActions);

    /// <summary>The on-screen joystick, made on first use under the HUD's own object (switched off on the keyboard scheme).</summary>
    public JoystickController? GetJoystick() => Get<JoystickController>(HudPanels.panelJoystick);

    public PanelXepHang? GetPanelXepHang() => Get<PanelXepHang>(HudPanels.panelXepHang);
    public PanelDailyGift? GetPanelDailyGift() => Get<PanelDailyGift>(HudPanels.panelDailyGift);
    public PanelVongQuay? GetPanelVongQuay() => Get<PanelVongQuay>(HudPanels.panelVongQuay);

    // ---- existence probes ----

    /// <summary>True when the character window has been made (the name notwithstanding).</summary>
    public bool CheckPanelInventoryNull() => Has(HudPanels.panelInventory);
    public bool PanelEvoMountNotNull() => Has(HudPanels.panelEvoMount);
    public bool PanelUpStarMountNotNull() => Has(HudPanels.panelUpStarThu);
    public bool PanelCreateOKToDoiNotNull() => Has(HudPanels.panelCreatePkToDoi);
}
