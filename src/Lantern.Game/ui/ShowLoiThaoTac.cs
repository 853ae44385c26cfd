using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// The hub's one-button error and information dialog. Its root stays active; the panel inside is shown and hidden.
/// Every show replaces the text, the OK binding and the HUD's Enter and Escape slots, so the button never runs an
/// earlier show's action. Main thread only.
/// </summary>
public sealed class ShowLoiThaoTac : Component
{
    public SceneObject? _showLoiThaoTac;
    public Label? _textLoiThaoTac;
    public Button? _btnYesLoiThaoTac;

    public bool IsShown => _showLoiThaoTac!.ActiveSelf;

    public void Show(string msg, Action? call)
    {
        _showLoiThaoTac!.SetActive(true);
        _textLoiThaoTac!.Text = msg ?? "";
        _btnYesLoiThaoTac!.OnClick.RemoveAllListeners();
        void Confirm() => CloseThenRun(call);
        _btnYesLoiThaoTac.OnClick.AddListener(Confirm);
        HudKeys.Set(Confirm, CloseNotice);
    }

    /// <summary>Hides the dialog without running its action.</summary>
    public void CloseNotice()
    {
        _showLoiThaoTac!.SetActive(false);
        HudKeys.Clear();
    }

    // The dialog closes before the action runs: an action that shows a second error keeps it on screen.
    private void CloseThenRun(Action? call)
    {
        CloseNotice();
        call?.Invoke();
    }
}
