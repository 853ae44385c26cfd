using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Services;

/// <summary>
/// The HUD's panel registry as the feature folders reach it: a feature makes, shows and probes its panels by their
/// rows in <see cref="HudPanels"/> without naming the HUD. The HUD offers it while it exists (the game scene); without
/// it no panel is made and every getter answers none. Main thread only.
/// </summary>
public interface IHudPanels : IService
{
    /// <summary>The row's panel, made on first use from the row's template; none while the row's screen is not in this client.</summary>
    Component? GetPanel(HudPanel row);

    /// <summary>The row's panel as <typeparamref name="T"/> (made on first use), or none.</summary>
    T? Get<T>(HudPanel row) where T : class;

    /// <summary>The row's panel when it has been made and still lives; never makes one.</summary>
    Component? Find(HudPanel row);

    /// <summary>Whether the row's panel has been made (and still lives).</summary>
    bool Has(HudPanel row);

    /// <summary>Whether the row's screen is in this client: made already, or a template is there to make it from.</summary>
    bool IsOpen(HudPanel row);

    /// <summary>Makes the row's panel when needed and shows it; without its screen, the not-open line and none.</summary>
    Component? Show(HudPanel row);

    /// <summary>Runs <paramref name="send"/> only when the screen its answer shows is in this client; else the not-open line.</summary>
    void SendFor(HudPanel row, Action send);

    // The HUD's own blocks, as feature panels touch them.

    /// <summary>The HUD's own object: a canvas hung under it hides with the HUD.</summary>
    Transform Transform { get; }

    /// <summary>The menu row's missions button (<c>PanelButtons.btnNhiemVu</c>), or none before the row is built.</summary>
    Button? btnNhiemVu { get; }

    /// <summary>The menu row's bag button (<c>PanelButtons.btnTuiDo</c>), or none before the row is built.</summary>
    Button? btnTuiDo { get; }

    /// <summary>The HUD's temporary panel (<c>HUDController.panelTemp</c>), or none.</summary>
    SceneObject? panelTemp { get; }

    /// <summary>Shows or hides the permanent blocks and hides the room-bound panels (<c>HUDController::ActiveCanvasInGame</c>).</summary>
    void ActiveCanvasInGame(bool active);

    /// <summary>The features menu of the menu row closes (<c>PanelButtons::CloseMenuTinhNang</c>).</summary>
    void CloseMenuTinhNang();

    /// <summary>Lights or clears the messages button's red dot (<c>PanelButtons::ActiveBtnTinNhanThongBao</c>).</summary>
    void ActiveBtnTinNhanThongBao(bool active);
}
