using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Services;
using Lantern.Game.Ui.Slot;
using Lantern.Game.Ui;

namespace Lantern.Game.Forge;

/// <summary>
/// The mount-gear enhancing window: the player's silver and gold above its one popup, and its own result popup.
/// Made by the HUD on first use and kept; showing it shows and reloads the popup. Main thread only.
/// </summary>
public sealed class PanelUpgradeMount : Panel<PanelUpgradeMount>
{
    public Label? _textSilver;
    public Label? _textGold;
    public List<Button> _listBtnOffPopup = [];
    public PopupCuongHoaMount? CuongHoaMount;
    public PopupUpgradeFinish? popupUpgradeFinish;
    public Button? btnClose;

    private bool _wired;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (!_wired)
        {
            _wired = true;
            foreach (var b in _listBtnOffPopup) b.OnClick.AddListener(() => Runtime.Services.Get<IItemSelection>()?.OffPopup());
            btnClose?.OnClick.AddListener(Close);
        }
        LoadMoney();
    }

    /// <summary>Writes the bag's silver and gold, dot-grouped.</summary>
    public void LoadMoney() => PanelUpgrade.WriteMoney(_textSilver, _textGold);
}
